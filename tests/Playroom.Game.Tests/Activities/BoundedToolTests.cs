/*
 * Checks two drag controls on separate headless scenes. Dabber builds a tool limited to a
 * rectangle that first wipes crumbs off and then, after StartTool, builds cream up on the same
 * spots. Kitchen builds a pot whose lid must be on before the stove knob can be tapped, once to
 * start cooking and once to end it. Completion hooks write log lines, so the tests can count how
 * often an activity or stage ended. Distances in the tests are world units, one for every hundred
 * canvas units in the builders.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>The tool kept inside a rectangle (<see cref="DragLimitControl"/>) and the cooking control (<see cref="DragControl"/>).</summary>
[Collection("Scene")]
public sealed class BoundedToolTests
{
    // a dabber inside the box x 0..5, y 0..3 (world units), three patches of crumbs in it and three of cream
    private static HeadlessHost Dabber(float startX = 250f, float startY = 150f) => ToolRig.Host((b, canvas) =>
    {
        // The start position is a parameter so that a test can stand the tool exactly on an edge
        // of its box.
        var tool = GameFixture.Image(b, "Dabber", canvas, startX, startY, 80f, 80f);
        var t = tool.Add<DragLimitControl>();
        ToolRig.Wire(tool, t, nameof(t.BeginDragObj), nameof(t.DragObj), nameof(t.EndDragObj), passSelf: true);
        SceneObject Patch(string name, float x, float alpha)
        {
            var p = GameFixture.Image(b, name, canvas, x, 150f, 60f, 60f);
            // patches lie under the tool for the pointer, whatever their drawing order
            p.Add<UIGroup>(g =>
            {
                g.Alpha = alpha;
                g.BlocksRaycasts = false;
            });
            return p;
        }
        // Neighbouring patches are 1.5 units apart and the reach is 0.6, so the tool is near one
        // at a time. With a step of 0.5 a crumb goes from 1 to 0.5 to 0 in two passes.
        t.dust = [Patch("Crumb0", 100f, 1f), Patch("Crumb1", 250f, 1f), Patch("Crumb2", 400f, 1f)];
        // Lies on the same spots as the crumbs but starts transparent. StartTool later puts this
        // array in the place of dust.
        t.dustGroup = [Patch("Cream0", 100f, 0f), Patch("Cream1", 250f, 0f), Patch("Cream2", 400f, 0f)];
        (t.leftL, t.rightL, t.downL, t.upL) = (0f, 5f, 0f, 3f);
        (t.fadeValue, t.hitValue, t.defaultStart) = (0.5f, 0.6f, true);
        t.bar = GameFixture.Image(b, "Bar", canvas, 0f, 450f, 300f, 30f);
        t.activities = [new EventHook().Add(() => Log.Info("crumbs off")), new EventHook().Add(() => Log.Info("cream on"))];
    });

    private static SceneObject Tool(HeadlessHost host) => host.Any("Dabber");

    /// <summary>
    /// The axes are limited separately: a finger at (8, 1) leaves the tool at x 4.9 but lets y
    /// follow to 1. The tool stops 0.1 short of an edge, which matters because a tool exactly on an
    /// edge no longer moves, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 4.9f, 1f)]
    [InlineData(8f, 7f, 4.9f, 2.9f)]
    [InlineData(-3f, -2f, 0.1f, 0.1f)]
    [InlineData(2f, 2f, 2f, 2f)]
    public void The_tool_follows_the_finger_only_inside_its_box(float toX, float toY, float atX, float atY)
    {
        var host = Dabber();
        host.DragThrough(Tool(host), new Vector3(toX, toY, 0f));

        var p = Tool(host).Transform.Position;
        Assert.Equal(atX, p.X, 3);
        Assert.Equal(atY, p.Y, 3);
    }

    [Fact]
    public void A_tool_standing_on_an_edge_of_its_box_does_not_move_any_more()
    {
        // Zero is the left limit itself, so the tool begins on the edge, not outside the box.
        var host = Dabber(startX: 0f);
        var before = Tool(host).Transform.Position;

        host.DragThrough(Tool(host), new Vector3(2f, 1.5f, 0f));

        GameFixture.Near(before, Tool(host).Transform.Position);
    }

    [Fact]
    public void Wiping_off_the_crumbs_ends_the_first_activity_once_and_the_next_start_builds_up_the_cream()
    {
        using var log = new LogCapture();
        var host = Dabber();
        var t = Tool(host).GetComponent<DragLimitControl>()!;

        // two passes over every crumb take them off; the activity ends once, whatever the rest of that pass touched
        for (int pass = 0; pass < 3; pass++)
            host.DragThrough(Tool(host), new Vector3(1f, 1.5f, 0f), new Vector3(2.5f, 1.5f, 0f), new Vector3(4f, 1.5f, 0f));
        // The third pass runs over crumbs that are already gone and must not end the activity a
        // second time.
        Assert.Equal(1, log.Count("crumbs off"));
        Assert.Equal(1, t.activityCount);
        Assert.All(t.dust, d => Assert.Equal(0f, d!.GetComponent<UIGroup>()!.Alpha));

        // Moves on to the second activity. In plus mode a touch raises alpha, and dust now refers
        // to the cream array itself, so the crumbs can no longer be reached through it.
        t.StartTool();
        Assert.True(t.isPlusMode);
        Assert.Same(t.dustGroup, t.dust);
        for (int pass = 0; pass < 3; pass++)
            host.DragThrough(Tool(host), new Vector3(1f, 1.5f, 0f), new Vector3(2.5f, 1.5f, 0f), new Vector3(4f, 1.5f, 0f));
        Assert.Equal(1, log.Count("cream on"));
        // Two touches of 0.5 bring the cream from 0 to 1; the surplus third pass must not push
        // alpha past 1.
        Assert.All(t.dustGroup, d => Assert.Equal(1f, d!.GetComponent<UIGroup>()!.Alpha));
        Assert.False(log.Contains("no hook"));
    }

    // a pot with its lid beside it, the stove button, a bar and the frying particles
    private static HeadlessHost Kitchen() => ToolRig.Host((b, canvas) =>
    {
        var root = b.UI("Cooking", canvas);
        var c = root.Add<DragControl>();
        var lid = GameFixture.Image(b, "Lid", canvas, -500f, 0f, 120f, 60f);
        lid.Add<UIGroup>();
        var hooks = lid.Add<PointerHooks>();
        // Wired by hand because the three handlers differ: the begin handler is given the lid, the
        // other two get no argument.
        hooks.BeginDrag.Add(c, nameof(c.BeginDragRunObj), lid);
        hooks.Drag.Add(c, nameof(c.DragRunObj));
        hooks.EndDrag.Add(c, nameof(c.EndDragCap));
        c.dragObj = lid;
        // Eight units from where the lid starts, so the lid has to be carried to come within
        // reach.
        c.targetObj = GameFixture.Image(b, "LidOn", canvas, 300f, 0f, 120f, 60f);
        c.targetObj.SetActive(false);
        c.runObj = GameFixture.Image(b, "Ghost", canvas, 0f, 0f, 120f, 60f);
        // The ghost must not block the pointer from what lies under it.
        c.runObj.Add<UIGroup>(g => g.BlocksRaycasts = false);
        c.runObj.SetActive(false);
        c.btn = GameFixture.Image(b, "Knob", canvas, 300f, -350f, 120f, 120f);
        c.btn.Add<Button>(x => x.OnClick.Add(c, nameof(c.StoveControl)));
        // The knob starts locked; putting the lid on is what unlocks it.
        c.btn.Add<UIGroup>(g => g.Interactable = g.BlocksRaycasts = false);
        c.arrow = GameFixture.Image(b, "KnobArrow", canvas, 0f, 0f, 60f, 60f);
        c.arrow.Add<UIGroup>(g => g.BlocksRaycasts = false);
        c.arrow.SetActive(false);
        c.fryP = b.UI("Steam", canvas);
        c.fryP.SetActive(false);
        c.bar = GameFixture.Image(b, "CookBar", canvas, 0f, 400f, 300f, 30f);
        c.Steps = [new EventHook().Add(() => Log.Info("porridge cooked"))];
    });

    /// <summary>
    /// The limit is strict: 3.9 units places the lid, exactly 4.0 does not. The rig sets no
    /// distance, so the limit is the control's own.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.0f, false)]
    public void A_lid_let_go_closer_than_four_units_goes_on_and_readies_the_stove(float off, bool placed)
    {
        var host = Kitchen();
        host.DragThrough(host.Any("Lid"), ToolRig.Beside(host.Any("LidOn"), 0f, -off));

        Assert.Equal(placed, host.Any("LidOn").ActiveSelf);
        Assert.Equal(!placed, host.Any("Lid").ActiveSelf);
        // The lid's alpha must be back at 1 whether it was placed or refused.
        Assert.Equal(1f, host.Any("Lid").GetComponent<UIGroup>()!.Alpha);
        Assert.Equal(placed, host.Any("KnobArrow").ActiveSelf);
        Assert.Equal(placed, host.Any("Knob").GetComponent<UIGroup>()!.Interactable);
    }

    [Fact]
    public void Two_taps_on_the_stove_five_seconds_apart_cook_with_the_bar_and_fire_the_first_stage_once()
    {
        using var log = new LogCapture();
        var host = Kitchen();
        host.DragThrough(host.Any("Lid"), host.Any("LidOn").Transform.Position);

        host.TapObject(host.Any("Knob"));
        host.Advance(0.1f);
        Assert.True(host.Any("Steam").ActiveSelf);
        Assert.False(host.Any("Knob").GetComponent<UIGroup>()!.Interactable);
        // This tap falls while the knob is locked during cooking, so it must neither stop the
        // steam nor fire the stage.
        host.TapObject(host.Any("Knob"));
        Assert.False(log.Contains("porridge cooked"));

        host.Advance(5f);
        // A full bar and an unlocked knob go together: only now does a tap count as the second
        // one.
        Assert.Equal(1f, host.Any("CookBar").Transform.LocalScale.X, 3);
        Assert.True(host.Any("Knob").GetComponent<UIGroup>()!.Interactable);
        host.TapObject(host.Any("Knob"));
        // Gives the tap one frame to take effect before the result is read.
        host.Step();
        Assert.False(host.Any("Steam").ActiveSelf);
        Assert.Equal(1, log.Count("porridge cooked"));
    }
}
