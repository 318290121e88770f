/*
 * Checks the task in which items are dragged onto targets step by step: the distance rule, the
 * order of steps, the set-up delay, the finish and what happens when pieces of the scene are
 * missing. DragRig builds a task with a number of items and targets and lets a test change the
 * manager before SetUp runs it through its delayed start; after that the items carry numbered
 * names. Most tests then drop items beside a target through the pointer and read the outcome from
 * the item, the counter and the log. The manager keeps the step and the count between drops, so
 * the order of drops within a test matters.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>
/// xUnit does not run the classes of one collection side by side, which keeps the log lines of one
/// test out of another's capture, as Log is static.
/// </summary>
[Collection("Scene")]
public sealed class DragAndDropManagerTests
{
    private static DragAndDropManager Task(HeadlessHost host) => host.Find("Task").GetComponent<DragAndDropManager>()!;

    /// <summary>
    /// An item is switched off when it is placed, so being inactive is how these tests recognise a
    /// placement.
    /// </summary>
    private static bool IsPlaced(SceneObject item) => !item.ActiveSelf;

    /// <summary>
    /// The distance is measured in a straight line: (-2.1, 2.1) is 2.97 away and counts, although
    /// its two parts add up to 4.2. Exactly 3 is already too far, whichever the direction.
    /// </summary>
    [Theory]
    [InlineData(2.99f, 0f, true)]
    [InlineData(3.00f, 0f, false)]
    [InlineData(0f, -3.00f, false)]
    [InlineData(-2.1f, 2.1f, true)]
    public void An_item_dropped_near_its_target_is_placed_only_when_strictly_closer_than_three(float dx, float dy, bool placed)
    {
        var host = DragRig.Manager(3, 1).SetUp();
        var m = Task(host);
        var item = m.DragObjects[0]!;
        var start = item.Transform.Position;
        var dropAt = m.DragHit[0]!.Transform.Position + new Vector3(dx, dy, 0f);

        // the drop point is set exactly, as the scene's bindings would deliver it: no pointer lands on a float's last bit
        m.beginDragItems(item);
        // The item must be moved between the two calls, because the first remembers where it was
        // picked up and the second measures where it lies.
        item.Transform.Position = dropAt;
        m.EndDragItems();
        host.Step();

        Assert.Equal(placed, IsPlaced(item));
        Assert.Equal(placed, m.DragEndObjects[0]!.ActiveSelf);
        // The counter stays empty until the first placement and does not start at "0/3".
        Assert.Equal(placed ? "1/3" : "", host.Counter());
        var star = host.Find("Star").GetComponent<ParticleEffect>()!;
        Assert.Equal(placed, star.IsPlaying);
        // The star bursts where the item was let go, not at the centre of the target.
        if (placed) GameFixture.Near(dropAt, star.Transform.Position);
        // placed or not, the item is back where it was picked up, among the other items
        GameFixture.Near(start, item.Transform.Position);
        Assert.Same(host.Find("Items").Transform, item.Transform.Parent);
    }

    /// <summary>
    /// A hundred pixels make one world unit, so moving the pointer by (200, 150) moves the item by
    /// (2, 1.5) and leaves its depth alone.
    /// </summary>
    [Fact]
    public void A_dragged_item_is_lifted_above_the_rest_and_a_missed_one_jumps_back_at_once()
    {
        var host = DragRig.Manager(2, 1).SetUp();
        var m = Task(host);
        var item = m.DragObjects[1]!;
        var start = item.Transform.Position;
        var from = host.ScreenPointOf(item);

        host.PointerDown(from);
        host.PointerMove(from + new Vector2(200f, 150f));
        // While it is dragged the item hangs under another parent, which draws it over its
        // neighbours; the release has to undo this.
        Assert.Same(host.Find("Top").Transform, item.Transform.Parent);
        GameFixture.Near(new Vector3(start.X + 2f, start.Y + 1.5f, start.Z), item.Transform.Position, 0.02f);

        host.PointerUp();
        // No step is run after the release, so the item must be back within that very event and
        // not by a slide.
        GameFixture.Near(start, item.Transform.Position);
        Assert.Same(host.Find("Items").Transform, item.Transform.Parent);
        Assert.True(item.ActiveSelf);
    }

    /// <summary>
    /// Each item is tried on the wrong target before the right one, so a refusal must neither place
    /// it nor move the count on, nor spoil the next try.
    /// </summary>
    [Fact]
    public void With_counts_two_and_three_the_first_two_items_go_only_to_the_first_target_and_the_rest_only_to_the_second()
    {
        var host = DragRig.Manager(5, 2, m => m.ItemSeparator = ["2", "3"]).SetUp();
        var m = Task(host);

        // The first number is the step and the second runs on over all the items, so it does not
        // start again in the second step.
        Assert.Equal(["DragObjects-0-0", "DragObjects-0-1", "DragObjects-1-2", "DragObjects-1-3", "DragObjects-1-4"], m.DragObjects.Select(o => o!.Name));
        Assert.Equal(["0", "1"], m.DragHit.Select(o => o!.Name));

        for (int k = 0; k < 5; k++)
        {
            var item = m.DragObjects[k]!;
            int own = k < 2 ? 0 : 1;
            var start = item.Transform.Position;
            host.DropBeside(item, m.DragHit[1 - own]!, 0.2f);
            Assert.False(IsPlaced(item), "item " + k + " taken by the other step's target");
            GameFixture.Near(start, item.Transform.Position);
            // The count before this item's own placement equals k, and for the first item there is
            // no text yet.
            Assert.Equal(k == 0 ? "" : k + "/5", host.Counter());

            host.DropBeside(item, m.DragHit[own]!, 0.2f);
            Assert.True(IsPlaced(item), "item " + k + " not taken by its own target");
            Assert.Equal(k + 1 + "/5", host.Counter());
        }
    }

    /// <summary>
    /// SetUp is left out here on purpose of the test, so the state before the first second has
    /// passed can be looked at.
    /// </summary>
    [Fact]
    public void Set_up_waits_a_second_then_numbers_the_items_hides_the_end_objects_and_runs_the_hand_until_the_first_drag()
    {
        using var log = new LogCapture();
        var host = DragRig.Manager(3, 1);
        var m = Task(host);
        var item = host.Find("Item0");
        var start = item.Transform.Position;

        // Half the waiting time: the items still have their scene names, and a name without
        // numbers gives no step to drop into.
        host.Advance(0.5f);
        // touched before set-up, an item has no step yet and is left alone
        host.DropBeside(item, m.DragHit[0]!, 0f);
        Assert.Equal("Item0", item.Name);
        Assert.True(item.ActiveSelf);
        GameFixture.Near(start, item.Transform.Position);
        Assert.True(m.DragEndObjects[0]!.ActiveSelf);
        Assert.True(log.Contains("'Item0' is not a numbered item"));

        host.Advance(0.5f);
        Assert.Equal("DragObjects-0-0", item.Name);
        // The end objects were on view until now; the set-up hides them so that a placement can
        // reveal them.
        Assert.All(m.DragEndObjects, e => Assert.False(e!.ActiveSelf));
        var hand = host.Find("Hand");
        Assert.True(hand.ActiveSelf);
        host.Advance(0.5f);
        float handX = hand.Transform.Position.X;
        // Half a second into its run the hand is well clear of both the item and the target, which
        // shows that it is moving between them.
        Assert.InRange(handX, item.Transform.Position.X + 0.5f, m.DragHit[0]!.Transform.Position.X - 0.5f);

        // A drop five units off places nothing, but picking an item up is enough to put the hand
        // away.
        host.DropBeside(m.DragObjects[1]!, m.DragHit[0]!, 5f);
        Assert.False(hand.ActiveSelf);
        // Two seconds leave room for a hand that would start over; it has to stay away.
        host.Advance(2f);
        host.DropBeside(m.DragObjects[1]!, m.DragHit[0]!, 0f);
        Assert.False(hand.ActiveSelf);
    }

    /// <summary>
    /// Both endings are asked for in one set-up through isEndMove, and isLastHide decides whether
    /// the task is hidden as well, so the slide is only looked at when the task stays in view.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placing_the_last_item_fires_the_completion_once_stops_the_dragging_and_slides_the_target_out_or_hides_the_task(bool lastHide)
    {
        int fired = 0;
        using var log = new LogCapture();
        var host = DragRig.Manager(3, 1, m =>
        {
            m.onCompleteDrag.Add(() => fired++);
            m.isLastHide = lastHide;
            m.isEndMove = true;
        }).SetUp();
        var m = Task(host);

        for (int k = 0; k < 3; k++)
        {
            // Checked before each drop, so a completion that came one item early would be caught.
            Assert.Equal(0, fired);
            host.DropBeside(m.DragObjects[k]!, m.DragHit[0]!, 0.5f);
        }

        Assert.Equal(1, fired);
        Assert.Equal("3/3", host.Counter());
        Assert.Equal(1, log.Count("DRAG AND DROP FINISHED"));
        // The finish puts this group on the task to shut out further drags; without a completion
        // callback there is none, as the next test shows.
        var group = m.SceneObject.GetComponent<UIGroup>()!;
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(!lastHide, m.SceneObject.ActiveSelf);
        if (lastHide) return;
        // The slide out takes about a second and moves the target, not the whole task.
        host.Advance(1.1f);
        GameFixture.Near(host.Find("OutPos").Transform.Position, m.DragHit[0]!.Transform.Position);
    }

    /// <summary>
    /// Hiding and sliding are both switched on, yet neither happens, nor is the dragging locked:
    /// they all depend on a completion callback being there.
    /// </summary>
    [Fact]
    public void With_no_completion_callback_finishing_only_writes_the_log_line()
    {
        using var log = new LogCapture();
        var host = DragRig.Manager(2, 1, m =>
        {
            m.isLastHide = true;
            m.isEndMove = true;
        }).SetUp();
        var m = Task(host);
        var targetAt = m.DragHit[0]!.Transform.Position;

        host.DropBeside(m.DragObjects[0]!, m.DragHit[0]!, 0.5f);
        host.DropBeside(m.DragObjects[1]!, m.DragHit[0]!, 0.5f);
        host.Advance(1.1f);

        Assert.Equal("2/2", host.Counter());
        Assert.Equal(1, log.Count("DRAG AND DROP FINISHED"));
        Assert.True(m.SceneObject.ActiveSelf);
        Assert.Null(m.SceneObject.GetComponent<UIGroup>());
        GameFixture.Near(targetAt, m.DragHit[0]!.Transform.Position);
    }

    /// <summary>
    /// The last item is tried first, then again after the first one is placed, and is refused both
    /// times because the second item is next. Only when that is in does the same drop succeed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_by_one_items_are_taken_only_in_order_with_or_without_end_objects(bool endObjectVisible)
    {
        int fired = 0;
        var host = DragRig.Manager(3, 1, m =>
        {
            m.Isonebyone = true;
            m.EndObjectVisible = endObjectVisible;
            m.onCompleteDrag.Add(() => fired++);
        }).SetUp();
        var m = Task(host);
        var target = m.DragHit[0]!;

        host.DropBeside(m.DragObjects[2]!, target, 0.3f);
        Assert.False(IsPlaced(m.DragObjects[2]!));
        Assert.Equal("", host.Counter());

        host.DropBeside(m.DragObjects[0]!, target, 0.3f);
        Assert.True(IsPlaced(m.DragObjects[0]!));

        host.DropBeside(m.DragObjects[2]!, target, 0.3f);
        Assert.False(IsPlaced(m.DragObjects[2]!));
        Assert.Equal("1/3", host.Counter());

        host.DropBeside(m.DragObjects[1]!, target, 0.3f);
        host.DropBeside(m.DragObjects[2]!, target, 0.3f);
        Assert.True(IsPlaced(m.DragObjects[1]!));
        Assert.True(IsPlaced(m.DragObjects[2]!));
        Assert.Equal("3/3", host.Counter());
        Assert.Equal(1, fired);
        // With EndObjectVisible off the end objects stay hidden even after a placement, and the
        // count and the completion are none the worse.
        Assert.All(m.DragEndObjects, e => Assert.Equal(endObjectVisible, e!.ActiveSelf));
    }

    /// <summary>
    /// A placement sets isFreeze and the manager does not clear it by itself; the test clears it in
    /// the scene's stead.
    /// </summary>
    [Fact]
    public void In_freeze_mode_every_drag_is_ignored_after_a_placement_until_the_scene_lets_go()
    {
        var host = DragRig.Manager(3, 1, m => m.isFreezeMode = true).SetUp();
        var m = Task(host);
        var target = m.DragHit[0]!;
        var second = m.DragObjects[1]!;
        var secondAt = second.Transform.Position;

        // This placement is what freezes the task, so it has to succeed first.
        host.DropBeside(m.DragObjects[0]!, target, 0.3f);
        Assert.True(m.isFreeze);

        host.DropBeside(second, target, 0.3f);
        Assert.True(second.ActiveSelf);
        GameFixture.Near(secondAt, second.Transform.Position);
        Assert.Equal("1/3", host.Counter());

        // let go in the middle of a drag that began frozen: that drag picked nothing up and places nothing
        var from = host.ScreenPointOf(second);
        var to = host.ScreenPointOf(target);
        host.PointerDown(from);
        host.PointerMove(Vector2.Lerp(from, to, 0.3f));
        // The freeze is lifted between two moves of one drag. As no item was picked up at its
        // start, the rest of the drag has nothing to move or to place.
        m.isFreeze = false;
        host.PointerMove(Vector2.Lerp(from, to, 0.7f));
        host.PointerMove(to);
        host.PointerUp();
        Assert.Equal("1/3", host.Counter());
        Assert.True(second.ActiveSelf);
        GameFixture.Near(secondAt, second.Transform.Position);

        // A drag that begins after the freeze is lifted works as usual, and its placement freezes
        // the task again.
        host.DropBeside(second, target, 0.3f);
        Assert.True(IsPlaced(second));
        Assert.Equal("2/3", host.Counter());
        Assert.True(m.isFreeze);
    }

    /// <summary>
    /// The same drop is made before and after InitDragFunction, so starting the task is the only
    /// difference between being ignored and being placed.
    /// </summary>
    [Fact]
    public void When_the_task_does_not_start_by_itself_the_items_stay_in_view_but_cannot_be_dragged_until_it_is_started()
    {
        var host = DragRig.Manager(2, 1, m => m.DragOnStart = false).SetUp();
        var m = Task(host);
        var item = m.DragObjects[0]!;
        var start = item.Transform.Position;

        host.DropBeside(item, m.DragHit[0]!, 0.3f);
        Assert.True(item.ActiveInHierarchy);
        // The items are locked without being faded, so a waiting task looks the same as a running
        // one.
        Assert.Equal(1f, item.GetComponent<UIGroup>()!.Alpha);
        GameFixture.Near(start, item.Transform.Position);
        var hand = m.HandArrow!;
        Assert.False(hand.ActiveSelf);

        m.InitDragFunction();
        Assert.True(hand.ActiveSelf);
        host.DropBeside(item, m.DragHit[0]!, 0.3f);
        Assert.True(IsPlaced(item));
    }

    /// <summary>
    /// Counts are used from the left while they are positive numbers; at the first that is not, the
    /// items left over make one step. A count above what is left takes the rest, as "4", "4" gives
    /// four and one. A surplus entry changes no step but is logged like the other misfits.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2", "3" }, "0,0,1,1,1", false)]
    [InlineData(new[] { "2" }, "0,0,1,1,1", true)]
    [InlineData(new[] { "2", "x", "1" }, "0,0,1,1,1", true)]
    [InlineData(new[] { "2", "-1" }, "0,0,1,1,1", true)]
    [InlineData(new[] { "0", "5" }, "0,0,0,0,0", true)]
    [InlineData(new string[0], "0,0,0,0,0", true)]
    [InlineData(new[] { "4", "4" }, "0,0,0,0,1", true)]
    [InlineData(new[] { "2", "3", "1" }, "0,0,1,1,1", true)]
    public void A_separator_that_does_not_fit_the_items_is_logged_once_and_the_remaining_items_make_one_step(string[] separator, string steps, bool logged)
    {
        using var log = new LogCapture();
        var host = DragRig.Manager(5, 2, m => m.ItemSeparator = separator).SetUp();
        var m = Task(host);

        // The expected steps are written as single digits with commas between, so item k's digit
        // is at place 2 * k; the loop further down reads its target that way, and two-digit steps
        // would break it.
        var expected = steps.Split(',').Select((s, i) => "DragObjects-" + s + "-" + i);
        Assert.Equal(expected, m.DragObjects.Select(o => o!.Name));
        Assert.Equal(logged ? 1 : 0, log.Count("Item Separator"));

        // every item can still be placed on its step's target
        for (int k = 0; k < 5; k++) host.DropBeside(m.DragObjects[k]!, m.DragHit[steps[2 * k] - '0']!, 0.3f);
        Assert.Equal("5/5", host.Counter());
    }

    /// <summary>
    /// Both the level name and CustomEndMode have to match before an outline is recoloured; the
    /// last two cases each lack one of them.
    /// </summary>
    [Theory]
    [InlineData("Fridge", true, true)]
    [InlineData("Fridge", false, false)]
    [InlineData("Kitchen", true, false)]
    public void In_the_fridge_a_filled_grey_outline_turns_white(string levelName, bool customEnd, bool white)
    {
        var grey = new Colour(0.5f, 0.5f, 0.5f, 0.6f);
        var host = DragRig.Manager(2, 1, m =>
        {
            m.LevelName = levelName;
            m.CustomEndMode = customEnd;
            // The outlines are greyed before the set-up with an alpha of 0.6, so turning white
            // also means becoming fully opaque.
            foreach (var e in m.DragEndObjects) e!.GetComponent<Image>()!.Colour = grey;
        }).SetUp();
        var m = Task(host);

        // The second item is placed and the first is not, which shows that only the outline just
        // filled changes.
        host.DropBeside(m.DragObjects[1]!, m.DragHit[0]!, 0.3f);

        Assert.Equal(white ? Colour.White : grey, m.DragEndObjects[1]!.GetComponent<Image>()!.Colour);
        Assert.Equal(grey, m.DragEndObjects[0]!.GetComponent<Image>()!.Colour);
    }

    /// <summary>
    /// Each missing piece costs only its own effect: both items are still placed, counted and
    /// followed by the finish.
    /// </summary>
    [Fact]
    public void Missing_hand_star_and_end_objects_are_logged_and_the_items_still_count()
    {
        using var log = new LogCapture();
        var host = DragRig.Manager(2, 1, m =>
        {
            m.HandArrow = null;
            m.StarParticle = null;
            // One end object for two items, so only the second placement finds none and the line
            // is logged once.
            m.DragEndObjects = [m.DragEndObjects[0]];
        }).SetUp();
        var m = Task(host);
        Assert.True(log.Contains("Hand Pointer Missing"));

        host.DropBeside(m.DragObjects[0]!, m.DragHit[0]!, 0.3f);
        host.DropBeside(m.DragObjects[1]!, m.DragHit[0]!, 0.3f);

        // Two items are placed without a star, but the missing star is reported only once.
        Assert.Equal(1, log.Count("Star Particle Not Set"));
        Assert.Equal(1, log.Count("Drag End Item Not Set"));
        Assert.Equal("2/2", host.Counter());
        Assert.True(log.Contains("DRAG AND DROP FINISHED"));
    }

    /// <summary>
    /// Only the manager's list of targets is emptied; Target0 is still in the scene, so there is a
    /// place to drop on and the item comes back for want of an entry.
    /// </summary>
    [Fact]
    public void Without_targets_a_dropped_item_is_logged_and_goes_back()
    {
        using var log = new LogCapture();
        var host = DragRig.Manager(1, 1, m => m.DragHit = []).SetUp();
        var m = Task(host);
        var item = m.DragObjects[0]!;
        var start = item.Transform.Position;

        host.DropBeside(item, host.Find("Target0"), 0f);

        Assert.True(log.Contains("Drag Hit Object Not Set"));
        Assert.True(item.ActiveSelf);
        GameFixture.Near(start, item.Transform.Position);
    }
}
