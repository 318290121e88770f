/*
 * Plays the level at grade 1 up to the cream close-up, then goes through 240 single steps and
 * looks at the lids after each one. The steps on which a lid picture shows also check its place
 * and width against the face. The changes of picture are gathered on the way and compared at the
 * end with one whole blink.
 */
using System.Numerics;
using Playroom.Content;
using Playroom.Content.Scenes;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Scenes;

/// <summary>Bunny's face in the cream close-up of the bathroom: she blinks there as she does everywhere else.</summary>
[Collection("Scene")]
public sealed class FaceCloseUpTests
{
    [Fact]
    public void The_close_up_of_Bunnys_head_blinks_with_lids_drawn_for_it_over_her_eyes_at_the_close_ups_size()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", 1);
        var host = ScenePlay.Host(L1.Name, prefs);
        var player = new LevelPlayer(host, 1);
        player.Reach("FaceCream");

        var face = host.Find("FaceCreamFace");
        var lids = face.Transform.Find("Lids")!.SceneObject.GetComponent<Image>()!;
        Sprite[] frames = [.. Enumerable.Range(0, 3).Select(k => Art.Get("chars/face/bunny_head_lid_" + k))];
        var seen = new List<int>();
        for (int i = 0; i < 4 * 60; i++)
        {
            host.Step();
            // -1 stands for no lid showing, and also for a sprite that is none of the three
            // frames.
            int shown = lids.Enabled && lids.SceneObject.ActiveInHierarchy ? Array.IndexOf(frames, lids.Sprite) : -1;
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            if (shown < 0) continue;
            // the lids lie on the close-up: its middle, its size
            var rect = (UIRect)lids.SceneObject.Transform;
            GameFixture.Near(face.Transform.Position, rect.Position, 0.01f);
            Assert.Equal(face.Rect().Size.X, rect.Size.X * rect.LossyScale.X / face.Transform.LossyScale.X, 1);
        }

        // Repeats were dropped above, so this holds however long each frame stays; the watch must
        // begin with the eyes open.
        Assert.Equal([-1, 0, 1, 2, 1, 0, -1], seen.Take(7));
    }
}
