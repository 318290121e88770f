/*
 * Plays the room-cleaning manager through a headless scene in its two stages and checks its clock.
 * Room builds the tools named by the digits of an order string, with the mess they work on, and
 * starts straight with the cleaning; Tidy builds on Room and puts the drag-and-drop stage in
 * front. The manager works on timers, so a test advances the host before it expects the next tool
 * or thing to be ready. Progress is read from patch alphas and the loader bar, and the end of each
 * stage from lines in the log.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>The room-cleaning manager: tidying by drag and drop, then the tools in their order, and the wall clock.</summary>
[Collection("Scene")]
public sealed class CleaningManagerTests
{
    // tools low on the screen, one a tool number; every kind of mess high up, apart from each other
    private static HeadlessHost Room(string order, Action<CleaningManager, SceneBuilder, SceneObject>? configure = null, int toolCount = 4) => ToolRig.Host((b, canvas) =>
    {
        var m = canvas.Add<CleaningManager>();
        (m.loader, m.bar) = CleanRig.Loader(b, canvas);
        // The digits of the order are used as indexes here, so toolCount must be larger than the
        // highest digit; the slots of tools that the order leaves out stay null.
        m.CleanObjects = new SceneObject?[toolCount];
        // Distinct lets an order such as "00" offer one tool twice without building it twice.
        foreach (int n in order.Select(c => c - '0').Distinct())
        {
            var tool = GameFixture.Image(b, "Tool" + n, canvas, -800f + 150f * n, -400f, 100f, 100f);
            // One manager answers for all the tools, so each hook hands over its own tool to tell
            // it which one is meant.
            ToolRig.Wire(tool, m, nameof(CleaningManager.BeginClean), nameof(CleaningManager.onDrag), nameof(CleaningManager.EndClean), passSelf: true);
            m.CleanObjects[n] = tool;
        }
        m.dust1 = [CleanRig.Patch(b, "Dust", canvas, -600f, 200f, 1f)];
        // The water starts invisible because the spray has to bring it in before the cloth can
        // wipe it off.
        m.sprayWater = [CleanRig.Patch(b, "WaterA", canvas, -100f, 200f, 0f), CleanRig.Patch(b, "WaterB", canvas, 200f, 200f, 0f)];
        // The mud lies exactly where the water lies, so one wipe reaches both.
        m.dirtyMud = [CleanRig.Patch(b, "MudA", canvas, -100f, 200f, 1f), CleanRig.Patch(b, "MudB", canvas, 200f, 200f, 1f)];
        m.floorWater = [CleanRig.Patch(b, "Puddle", canvas, 600f, 300f, 1f)];
        m.dummy = [CleanRig.Patch(b, "Coat", canvas, 700f, 100f, 0f)];
        m.cleaningOrder = order;
        // Skips the tidying, so the first tool comes without anything being put away; Tidy turns
        // it on again.
        m.isDragObjAtStart = false;
        m.onCompleteCleaning.Add(() => Log.Info("room clean"));
        // Runs last, so a test's own settings replace the ones above.
        configure?.Invoke(m, b, canvas);
    });

    private static CleaningManager Manager(HeadlessHost host) => host.Find("Canvas").GetComponent<CleaningManager>()!;

    // the tools go by their tool numbers once the cleaning starts
    private static SceneObject Tool(HeadlessHost host, int n) => Manager(host).CleanObjects[n]!;

    private static Vector3 At(HeadlessHost host, string name) => host.Any(name).Transform.Position;

    /// <summary>
    /// The tools run in one unbroken chain, each relying on what the one before left: the cloth has
    /// water to wipe only because the spray brought it in.
    /// </summary>
    [Fact]
    public void The_tools_come_in_their_order_each_going_home_and_away_when_its_mess_is_gone_and_the_level_ends_after_the_last()
    {
        using var log = new LogCapture();
        var host = Room("0123");
        host.Advance(1f);
        Assert.True(Tool(host, 0).ActiveSelf);
        Assert.False(Tool(host, 1).ActiveSelf);
        var home = Tool(host, 0).Transform.Position;

        // the duster fades the dust by 0.005 a touch: it is done at 98 %, with a faint rest left
        host.Rub(Tool(host, 0), At(host, "Dust"), 300, letGo: false);
        // The pointer is still down here: the tool goes away at the touch that finishes its mess
        // and does not wait to be let go.
        Assert.False(Tool(host, 0).ActiveSelf);
        GameFixture.Near(home, Tool(host, 0).Transform.Position);
        // Stopping at 98 % leaves about 0.02; the range allows for rounding and for one touch of
        // 0.005 more.
        Assert.InRange(CleanRig.Alpha(host.Any("Dust")), 0.005f, 0.021f);
        Assert.False(host.Any("Loader").ActiveSelf);
        // The bar is set back for the next tool, which starts its own count.
        Assert.Equal(0.01f, CleanRig.BarOf(host), 4);
        host.PointerUp();
        Assert.True(Tool(host, 1).ActiveSelf);

        // the spray brings each water patch in with five touches
        host.Advance(1f);
        host.Rub(Tool(host, 1), At(host, "WaterA"), 5);
        Assert.Equal(1f, CleanRig.Alpha(host.Any("WaterA")), 3);
        // One water patch of two is fully in, so the spray is half done and stays.
        Assert.Equal(0.5f, CleanRig.BarOf(host), 3);
        Assert.True(Tool(host, 1).ActiveSelf);
        host.Rub(Tool(host, 1), At(host, "WaterB"), 5);
        Assert.False(Tool(host, 1).ActiveSelf);

        // the cloth wipes the water and the mud under it together
        host.Advance(1f);
        host.Rub(Tool(host, 2), At(host, "WaterA"), 210);
        host.Rub(Tool(host, 2), At(host, "WaterB"), 210);
        Assert.False(Tool(host, 2).ActiveSelf);
        // Both stood at 1 when the cloth came, so equal values show that they fade in step.
        Assert.Equal(CleanRig.Alpha(host.Any("WaterA")), CleanRig.Alpha(host.Any("MudA")), 3);
        Assert.True(CleanRig.Alpha(host.Any("MudA")) < 0.05f);

        host.Advance(1f);
        // The last tool has been offered by now, and being offered must not end the level.
        Assert.False(log.Contains("room clean"));
        host.Rub(Tool(host, 3), At(host, "Puddle"), 300);
        Assert.True(log.Contains("CLEANING LEVEL FINSIHED"));
        Assert.True(log.Contains("room clean"));
        Assert.Equal(1, Manager(host).showerMode);
    }

    /// <summary>
    /// Nothing changes at 1.6 units from the dust. Within reach, 40 touches of 0.005 make 0.2 and
    /// 20 more after a release make 0.3, so letting go loses no progress.
    /// </summary>
    [Fact]
    public void A_tool_dragged_out_of_reach_changes_nothing_and_let_go_goes_home_keeping_its_progress_and_the_loader()
    {
        var host = Room("0");
        host.Advance(1f);
        var tool = Tool(host, 0);
        var home = tool.Transform.Position;
        host.Rub(tool, ToolRig.Beside(host.Any("Dust"), 1.6f), 20);
        Assert.Equal(1f, CleanRig.Alpha(host.Any("Dust")));
        Assert.Equal(0.01f, CleanRig.BarOf(host), 4);

        host.Rub(tool, At(host, "Dust"), 40);
        GameFixture.Near(home, tool.Transform.Position);
        Assert.True(host.Any("Loader").ActiveSelf);
        Assert.Equal(0.2f, CleanRig.BarOf(host), 3);
        host.Rub(tool, At(host, "Dust"), 20);
        Assert.Equal(0.3f, CleanRig.BarOf(host), 3);
    }

    /// <summary>
    /// The order has four characters but names tools up to 9, so a tool number must not be taken
    /// for a place in the order; toolCount 10 gives the array slots 0 to 9.
    /// </summary>
    [Fact]
    public void An_order_with_tool_numbers_past_its_length_runs_to_the_end()
    {
        using var log = new LogCapture();
        var host = Room("0689", toolCount: 10);
        host.Advance(1f);
        host.Rub(Tool(host, 0), At(host, "Dust"), 300);
        foreach (var n in new[] { 6, 8, 9 })
        {
            host.Advance(1f);
            Assert.True(Tool(host, n).ActiveSelf, "tool " + n + " was not offered");
            // The three later tools all work on the same coat, and 220 touches are enough for each
            // of them to finish.
            host.Rub(Tool(host, n), At(host, "Coat"), 220);
        }
        Assert.True(log.Contains("room clean"));
        Assert.True(CleanRig.Alpha(host.Any("Coat")) >= 0.98f);
        // An exception that was only written to the log would not fail the test by itself, so the
        // lines are searched for one.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The dust is left with a faint rest the first time, so there is still something the second
    /// round could wrongly take away.
    /// </summary>
    [Fact]
    public void The_duster_offered_again_after_it_was_done_cleans_nothing()
    {
        var host = Room("00");
        host.Advance(1f);
        host.Rub(Tool(host, 0), At(host, "Dust"), 220);
        float rest = CleanRig.Alpha(host.Any("Dust"));
        Assert.True(rest > 0f);
        host.Advance(1f);
        Assert.True(Tool(host, 0).ActiveSelf);
        host.Rub(Tool(host, 0), At(host, "Dust"), 50);
        Assert.Equal(rest, CleanRig.Alpha(host.Any("Dust")));
        Assert.Equal(1, Manager(host).showerMode);
    }

    // six things in two steps: three to the box on the left, three to the shelf on the right
    private static HeadlessHost Tidy(Action<CleaningManager>? configure = null) => Room("0", (m, b, canvas) =>
    {
        // Room switched the tidying off; this runs after it and switches it on again.
        m.isDragObjAtStart = true;
        m.DragHit = [ToolRig.Spot(b, "Box", canvas, -500f, 0f), ToolRig.Spot(b, "Shelf", canvas, 500f, 0f)];
        // The things start outside the two-unit reach of their places: the first is at (-3, -2)
        // and the box at (-5, 0), about 2.8 units away.
        m.DragObjects = Enumerable.Range(0, 6).Select(i => GameFixture.Image(b, "Thing" + i, canvas, -300f + 120f * i, -200f, 80f, 80f)).ToArray()!;
        foreach (var item in m.DragObjects)
        {
            var hooks = item!.Add<PointerHooks>();
            hooks.BeginDrag.Add(m, nameof(CleaningManager.beginDragItems), item);
            hooks.Drag.Add(m, nameof(CleaningManager.onDragItems));
            hooks.EndDrag.Add(m, nameof(CleaningManager.EndDragItems));
        }
        m.DragEndObjs = Enumerable.Range(0, 6).Select(i => GameFixture.Image(b, "Put" + i, canvas, -500f + 200f * (i / 3), 100f + 40f * (i % 3), 40f, 40f)).ToArray()!;
        // Two steps of three things, which together must cover the six in DragObjects.
        m.dragItemsSeperator = ["3", "3"];
        m.dragCountText = b.UI("Count", canvas).Add<TextLabel>();
        m.popup = GameFixture.Image(b, "Card", canvas, 0f, 300f);
        m.handArrow = canvas.Transform.Find("Hand")!.SceneObject;
        m.StarParticle = b.Object("Star").Add<ParticleEffect>();
        m.onCompleteDragItem.Add(() => Log.Info("tidy"));
        configure?.Invoke(m);
    });

    /// <summary>
    /// The two distances sit on either side of the limit, and exactly 2 already counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(1.99f, true)]
    [InlineData(2.00f, false)]
    public void A_thing_is_put_away_only_strictly_closer_than_two_units_to_its_place(float distance, bool placed)
    {
        var host = Tidy();
        // The tidying needs about two seconds to get ready before a thing can be dragged.
        host.Advance(2.1f);
        var thing = Manager(host).DragObjects[0]!;
        var home = thing.Transform.Position;
        host.DragObject(thing, ToolRig.Beside(Manager(host).DragHit[0]!, distance));
        host.Step();
        Assert.Equal(!placed, thing.ActiveSelf);
        Assert.Equal(placed, host.Any("Put0").ActiveSelf);
        // Placed or missed, the thing is moved back to its start; when placed it is switched off
        // there and its counterpart shows instead.
        GameFixture.Near(home, thing.Transform.Position);
    }

    [Fact]
    public void Tidying_counts_to_fifteen_refuses_the_other_steps_place_and_after_the_last_thing_starts_the_cleaning()
    {
        using var log = new LogCapture();
        var host = Tidy();
        host.Advance(2.1f);
        Assert.True(host.Any("Hand").ActiveSelf);
        Assert.False(Tool(host, 0).ActiveSelf);

        // The shelf belongs to the second step, so the first thing is refused there, but the
        // attempt still puts the hand away.
        host.DragObject(Manager(host).DragObjects[0]!, Manager(host).DragHit[1]!.Transform.Position);
        host.Step();
        Assert.True(Manager(host).DragObjects[0]!.ActiveSelf);
        Assert.False(host.Any("Hand").ActiveSelf);

        for (int i = 0; i < 6; i++)
        {
            host.DragObject(Manager(host).DragObjects[i]!, Manager(host).DragHit[i / 3]!.Transform.Position);
            host.Step();
            // The label counts out of fifteen although only six things are in play, so its total
            // does not follow DragObjects.
            if (i == 2) Assert.Equal("3/15", host.Any("Count").GetComponent<TextLabel>()!.Text);
            // Whole division sends things 0 to 2 to the box and 3 to 5 to the shelf; the stage may
            // only end with the sixth.
            Assert.Equal(i == 5, log.Contains("DRAG AND DROP FINISHED"));
        }
        Assert.Equal(6, host.Plays("reveal"));
        Assert.True(log.Contains("tidy"));
        // The card shrinks away and the first tool is offered within about two seconds of the last
        // thing.
        host.Advance(2.1f);
        Assert.Equal(0f, host.Any("Card").Transform.LocalScale.X, 2);
        Assert.True(Tool(host, 0).ActiveSelf);
    }

    /// <summary>
    /// In this mode a tool waits for its icon to be tapped. The second icon is tapped too early
    /// first, then again once the first tool is done, so only the order decides whether it answers.
    /// </summary>
    [Fact]
    public void With_icons_only_the_next_tools_icon_can_be_tapped_and_it_fetches_that_tool()
    {
        var host = Room("01", (m, b, canvas) =>
        {
            m.isIconClean = true;
            m.cleanObjPanel = b.UI("Icons", canvas);
            m.cleanIconBtn = [GameFixture.Image(b, "Icon0", m.cleanObjPanel, -200f, 300f), GameFixture.Image(b, "Icon1", m.cleanObjPanel, 200f, 300f)];
            for (int i = 0; i < 2; i++)
            {
                int n = i;
                // Each icon passes its own index, which has to be the number of the tool it
                // fetches.
                m.cleanIconBtn[i]!.Add<Button>().OnClick.Add(m, nameof(CleaningManager.EnableObj), n);
            }
        });
        host.Advance(1.1f);
        host.TapObject(host.Any("Icon1"));
        host.Step();
        Assert.False(Tool(host, 1).ActiveSelf);
        Assert.False(Tool(host, 0).ActiveSelf);
        host.TapObject(host.Any("Icon0"));
        host.Advance(1f);
        Assert.True(Tool(host, 0).ActiveSelf);

        host.Rub(Tool(host, 0), At(host, "Dust"), 220);
        host.TapObject(host.Any("Icon1"));
        host.Advance(1f);
        Assert.True(Tool(host, 1).ActiveSelf);
    }

    /// <summary>
    /// At 15:30:45 the hands turn 45 * 6 = 270, 30 * 6 = 180 and 15 * 30 = 450 degrees, clockwise
    /// and so negative. The hour hand takes nothing from the minutes.
    /// </summary>
    [Fact]
    public void The_clock_shows_the_local_time_the_hour_hand_standing_on_the_full_hour()
    {
        var host = Room("0", (m, b, canvas) =>
        {
            m.secondStick = b.UI("Seconds", canvas);
            m.MinuteStick = b.UI("Minutes", canvas);
            m.HourStick = b.UI("Hours", canvas);
        });
        Manager(host).ShowTime(new DateTime(2026, 12, 25, 15, 30, 45));
        AssertTurned(-270f, host.Any("Seconds"));
        AssertTurned(-180f, host.Any("Minutes"));
        AssertTurned(-450f, host.Any("Hours"));
        Manager(host).ShowTime(new DateTime(2026, 12, 25, 15, 59, 59));
        // One second before four o'clock the hour hand still stands on three, which rules out any
        // creeping between the hours.
        AssertTurned(-450f, host.Any("Hours"));

        // it keeps time by itself, once a second
        host.Advance(1.1f);
        var now = DateTime.Now;
        // The time set by hand above has been replaced by the real one, so the expected hour is
        // read from the system clock.
        AssertTurned(-30f * now.Hour, host.Any("Hours"));
    }

    private static void AssertTurned(float degrees, SceneObject hand)
    {
        // Comparing rotations instead of angles makes -450 and -90 the same. A quaternion and its
        // negative are one rotation, hence the absolute value; 0.9999 allows about 1.6 degrees,
        // less than one minute's step of 6.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.Transform.Rotation)) > 0.9999f, hand.Name + " is not turned to " + degrees);
    }
}
