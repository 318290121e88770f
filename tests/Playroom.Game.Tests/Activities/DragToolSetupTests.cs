/*
 * Checks a tray of three tools, each of which must be dropped on the place with the same index.
 * Tests build the scene through Tray, whose callback can add a pop-up or an exit for the tray, and
 * then drag with the pointer or call the task's drag methods directly. A hit hides the tool and
 * its tray slot and shows the place for good; a miss sends the tool home and hides the place
 * again. Completion follows the third hit, at once or after the tray has slid out, and is read
 * from the log.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

[Collection("Scene")]
public sealed class DragToolSetupTests
{
    // a tray of three bath things low on the screen, each place high up and 4 units from the next
    private static HeadlessHost Tray(Action<DragToolSetup, SceneBuilder, SceneObject>? configure = null) => ToolRig.Host((b, canvas) =>
    {
        var task = b.UI("Tray", canvas);
        var s = task.Add<DragToolSetup>();
        s.hand = canvas.Transform.Find("Hand")!.SceneObject;
        var top = b.UI("Top", canvas);
        s.dragParent = top;
        s.dragObjs = new SceneObject?[3];
        s.endObjs = new SceneObject?[3];
        s.gridObjs = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            s.gridObjs[i] = GameFixture.Image(b, "Slot" + i, task, -400f + 400f * i, -350f, 150f, 150f);
            // BeginDrag takes the tool as its argument, so the binding passes the item itself;
            // EndDrag takes none and works on the tool already held.
            s.dragObjs[i] = ToolRig.Wire(GameFixture.Image(b, "Tool" + i, task, -400f + 400f * i, -350f),
                s, nameof(DragToolSetup.BeginDrag), nameof(DragToolSetup.onDrag), nameof(DragToolSetup.EndDrag), passSelf: true);
            // Places are children of the canvas, not of the tray, so sliding or hiding the tray
            // leaves them where they are.
            s.endObjs[i] = GameFixture.Image(b, "Place" + i, canvas, -400f + 400f * i, 300f);
            s.endObjs[i]!.Add<UIGroup>();
        }
        s.rewP = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
        // Places are 4 units apart, so with a reach of 1 no drop can be near two of them.
        s.hitValue = 1f;
        // The turn of a held tool: the tests expect 30 degrees during a drag and 0 after a miss.
        s.startRotateZ = 30f;
        s.defaultStart = true;
        s.OnComplete.Add(() => Log.Info("tray done"));
        configure?.Invoke(s, b, canvas);
    });

    private static DragToolSetup Task(HeadlessHost host) => host.Find("Tray").GetComponent<DragToolSetup>()!;

    [Fact]
    public void Each_tool_counts_only_on_its_own_place_and_the_tray_completes_after_the_last_with_the_reveal()
    {
        using var log = new LogCapture();
        var host = Tray();
        var s = Task(host);
        var tool0 = s.dragObjs[0]!;
        var start = tool0.Transform.Position;
        // The scene builds them as Tool0 to Tool2, so the task has renamed each to its index by
        // now. Tests therefore reach the tools through dragObjs, not by their built names.
        Assert.Equal(["0", "1", "2"], s.dragObjs.Select(o => o!.Name));
        Assert.All(s.endObjs, e => Assert.False(e!.ActiveSelf));

        // on another tool's place: a miss, back home, not turned, still in the drag layer
        host.DragThrough(tool0, s.endObjs[1]!.Transform.Position);
        Assert.True(tool0.ActiveSelf);
        GameFixture.Near(start, tool0.Transform.Position);
        Assert.Equal(0f, tool0.Transform.EulerZ, 3);
        Assert.Same(host.Find("Top").Transform, tool0.Transform.Parent);
        Assert.False(s.endObjs[0]!.ActiveSelf);
        Assert.False(s.endObjs[1]!.ActiveSelf);

        for (int i = 0; i < 3; i++)
        {
            var tool = s.dragObjs[i]!;
            // 0.9 is just inside the reach of 1, so this also tests that a drop need not be exact.
            host.DragThrough(tool, ToolRig.Beside(s.endObjs[i]!, 0.9f));
            Assert.False(tool.ActiveSelf);
            Assert.False(s.gridObjs[i]!.ActiveSelf);
            Assert.True(s.endObjs[i]!.ActiveSelf);
            Assert.Equal(1f, s.endObjs[i]!.getAlpha(), 3);
            // The log must stay without the completion line after tools 0 and 1 and have it right
            // after tool 2.
            Assert.Equal(i == 2, log.Contains("tray done"));
        }
        // Exactly three, one for each hit: the earlier drop on the wrong place must not play the
        // sound.
        Assert.Equal(3, host.Plays("reveal"));
        Assert.True(host.Find("Burst").GetComponent<ParticleEffect>()!.IsPlaying);

        // a tool that is in its place is gone and cannot be picked up again
        host.DragThrough(tool0, Vector3.Zero);
        Assert.False(tool0.ActiveSelf);
    }

    [Fact]
    public void While_a_tool_is_held_its_place_shows_faintly_and_goes_again_on_a_miss_with_its_opacity_restored()
    {
        var host = Tray();
        var s = Task(host);
        var tool = s.dragObjs[2]!;
        var place = s.endObjs[2]!;

        // The pointer is driven by hand here because the checks need the moment between press and
        // release.
        host.PointerDown(host.ScreenPointOf(tool));
        host.PointerMove(host.ScreenPointOf(tool) + new Vector2(40f, 40f));
        Assert.True(place.ActiveSelf);
        Assert.Equal(0.5f, place.getAlpha(), 3);
        Assert.Equal(30f, tool.Transform.EulerZ, 3);
        // The held tool must be the last child of its parent.
        Assert.Equal(tool.Transform.Parent!.ChildCount - 1, tool.Transform.SiblingIndex);
        host.PointerUp();
        host.Step();

        Assert.False(place.ActiveSelf);
        Assert.Equal(1f, place.getAlpha(), 3);
    }

    [Fact]
    public void Drags_before_the_tools_show_are_ignored_and_a_pop_up_holds_them_back_until_the_scene_calls_ShowTool()
    {
        var host = Tray((s, b, canvas) =>
        {
            s.myPopup = GameFixture.Image(b, "Popup", canvas, 0f, 0f, 400f, 300f);
            s.myPopup.SetActive(false);
        });
        var s = Task(host);
        var tool = s.dragObjs[0]!;
        var start = tool.Transform.Position;
        // The callback hid the pop-up, so the task itself has opened it at the start.
        Assert.True(host.Find("Popup").ActiveSelf);

        s.BeginDrag(tool);
        // Puts the tool right on its place, so the drop would count if the drag had been accepted;
        // only the missing ShowTool call can stop it.
        tool.Transform.Position = s.endObjs[0]!.Transform.Position;
        s.EndDrag();
        Assert.True(tool.ActiveSelf);
        Assert.False(s.endObjs[0]!.ActiveSelf);
        // The ignored drag does not bring the tool home, so the test does it before the real drag.
        tool.Transform.Position = start;

        s.ShowTool();
        host.DragThrough(tool, s.endObjs[0]!.Transform.Position);
        Assert.False(tool.ActiveSelf);
        Assert.True(s.endObjs[0]!.ActiveSelf);
    }

    /// <summary>
    /// The flags cover all four mixes of hiding and sliding; completion must come in each, but with
    /// a slide it comes later.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void After_the_last_drop_the_tray_may_slide_out_and_hide_and_completion_always_comes(bool hide, bool move)
    {
        using var log = new LogCapture();
        var host = Tray((s, b, canvas) =>
        {
            s.isLastHide = hide;
            s.isLastMove = move;
            // Index 0 is the exit, 14 units below the centre, and index 1 the position inside the
            // screen.
            s.movePoses = [ToolRig.Spot(b, "Out", canvas, 0f, -1400f), ToolRig.Spot(b, "In", canvas, 0f, 0f)];
        });
        var s = Task(host);
        for (int i = 0; i < 3; i++) host.DragThrough(s.dragObjs[i]!, s.endObjs[i]!.Transform.Position);

        // Without a slide, completion is already logged after the last drop, even if the tray
        // hides; with one it must still be pending.
        Assert.Equal(!move, log.Contains("tray done"));
        // Gives the slide time to end before the final state is read.
        host.Advance(1.1f);
        Assert.True(log.Contains("tray done"));
        Assert.Equal(!hide, s.SceneObject.ActiveSelf);
        if (move) GameFixture.Near(host.Find("Out").Transform.Position, s.Transform.Position);
    }
}
