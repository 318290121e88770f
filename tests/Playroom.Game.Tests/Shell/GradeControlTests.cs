/*
 * Tests GradeControl, which picks entries from its arrays by the level stored under the "Grade"
 * preference and applies them to its object. Fixture writes the level, builds a canvas with one
 * Item and lets the test fill the arrays while the scene is being built. Loading the scene applies
 * them, so the tests only read the result.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class GradeControlTests
{
    private static readonly Sprite Wide = new("Art/wide.svg", 300, 100);

    private static HeadlessHost Fixture(int? grade, Action<GradeControl, SceneBuilder, SceneObject> setup)
    {
        var prefs = new MemoryPreferences();
        // With null the key is never written, which is how the default level gets tested.
        if (grade is int g) prefs.SetInt("Grade", g);
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var cam = b.Object(Camera.MainCameraName);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var item = GameFixture.Image(b, "Item", canvas);
            item.Add<GradeControl>(c => setup(c, b, canvas));
        }), prefs);
        host.Load("Fixture");
        return host;
    }

    [Fact]
    public void Only_the_chosen_levels_object_stays_on()
    {
        // Level 1 selects index 1, so Bowl stays and its neighbours on both sides go off.
        var host = Fixture(1, (c, b, canvas) => c.objs = [b.Object("Cup", canvas), b.Object("Bowl", canvas), b.Object("Plate", canvas)]);
        var shown = new[] { "Cup", "Bowl", "Plate" }.Select(n => host.World.Find(n) is not null).ToArray();
        Assert.Equal([false, true, false], shown);
    }

    [Fact]
    public void Every_array_set_for_the_level_is_applied_and_the_default_level_is_0()
    {
        var host = Fixture(null, (c, b, canvas) =>
        {
            var spot = b.Object("Spot", canvas);
            spot.Transform.LocalPosition = new Vector3(200f, -100f, 0f);
            c.mySprs = [Wide, null];
            c.myPoses = [spot, null];
            c.isEnable = [false, true];
            c.myClrs = [Colour.FromBytes(255, 90, 95), Colour.White];
        });
        var item = host.Find("Item");

        Assert.Same(Wide, item.GetComponent<Image>()!.Sprite);
        // The item takes the sprite's own size, 300 by 100, along with the picture.
        Assert.Equal(new Vector2(300f, 100f), item.Rect().Size);
        GameFixture.Near(host.Find("Spot").Transform.Position, item.Transform.Position);
        // Guards the check above, which would also pass if the spot and the item both sat at the
        // origin.
        Assert.NotEqual(Vector3.Zero, item.Transform.LocalPosition);
        Assert.False(item.GetComponent<UIGroup>()!.Interactable);
        Assert.Equal(Colour.FromBytes(255, 90, 95), item.GetComponent<Image>()!.Colour);
    }

    [Fact]
    public void An_empty_entry_leaves_the_sprite_and_place_alone_and_a_hidden_level_switches_the_object_off()
    {
        var host = Fixture(1, (c, b, canvas) =>
        {
            // Level 1 meets the null in both arrays. Index 0 holds real values, so falling back to
            // it would change the sprite and fail the test.
            c.mySprs = [Wide, null];
            c.myPoses = [b.Object("Spot", canvas), null];
            c.isVisible = [true, false];
        });
        // The item is expected to be inactive, so it is reached through its active parent's
        // transform.
        var item = host.World.Find("Canvas")!.Transform.Find("Item")!.SceneObject;

        Assert.Same(GameFixture.Square, item.GetComponent<Image>()!.Sprite);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.False(item.ActiveSelf);
    }

    [Fact]
    public void An_array_without_an_entry_for_the_level_is_skipped_with_a_line_and_the_rest_still_apply()
    {
        // Must be opened before the fixture, because the line is logged while the scene loads.
        using var log = new LogCapture();
        var host = Fixture(3, (c, b, canvas) =>
        {
            // Level 3 needs index 3: this array ends at index 1 and is skipped, while the four
            // colours below just reach it.
            c.isEnable = [true, false];
            c.myClrs = [Colour.White, Colour.White, Colour.White, Colour.Black];
        });

        Assert.True(log.Contains("isEnable has 2 entries, none for level 3"));
        Assert.Equal(Colour.Black, host.Find("Item").GetComponent<Image>()!.Colour);
    }
}
