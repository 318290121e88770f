/*
 * Drives the bin task in small scenes from DragRig.Dustbin, whose two numbers are the count of
 * items and the count of bins and whose callback sets options before the task starts. The tests
 * press, drag and drop through the host, then check the counter text, which objects are on, and
 * where the bin, lid and items are. Movements take time, so a test advances the host before it
 * checks a resting place, and checks without advancing where something must happen at once.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Game.Activities;
using Playroom.Game.Tests.Shell;

namespace Playroom.Game.Tests.Activities;

[Collection("Scene")]
public sealed class DustbinCleanupTests
{
    private static DustbinCleanup Task(HeadlessHost host) => host.Find("Task").GetComponent<DustbinCleanup>()!;

    [Fact]
    public void The_bin_task_gathers_its_things_from_its_children_and_is_ready_at_once_with_the_counter_at_zero()
    {
        var host = DragRig.Dustbin(4, 2);
        var d = Task(host);

        // Nothing was assigned by the rig's caller: the task must find its children itself and
        // keep them in this order, because item and end object are matched by index.
        Assert.Equal(["DragObjects-0-0", "DragObjects-0-1", "DragObjects-0-2", "DragObjects-0-3"], d.DragObjects.Select(o => o!.Name));
        Assert.Equal(["0", "1"], d.DragHit.Select(o => o!.Name));
        Assert.Equal(["End0", "End1", "End2", "End3"], d.DragEndObjects.Select(o => o!.Name));
        Assert.All(d.DragEndObjects, e => Assert.False(e!.ActiveSelf));
        Assert.Equal(["DustBinOutPos", "DustBinInPos"], d.dustbinMovePoses.Select(o => o!.Name));
        // The lid is the first bin's first child, even when there are several bins.
        Assert.Same(d.DragHit[0]!.Transform.GetChild(0).SceneObject, d.DustbinLid);
        Assert.Equal("0 / 4", host.Counter());
        var hand = host.Find("Hand");
        Assert.True(hand.ActiveSelf);
        host.Advance(0.5f);
        // By now the hint hand must be more than one unit above the first item, where it would be
        // if it had not moved.
        Assert.True(hand.Transform.Position.Y > d.DragObjects[0]!.Transform.Position.Y + 1f, "the hand runs up to the bin");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_throw_into_the_bin_sparkles_chimes_and_counts_with_spaces_round_the_slash(bool endObjectVisible)
    {
        var host = DragRig.Dustbin(4, 1, d => d.EndObjectVisible = endObjectVisible);
        var d = Task(host);
        host.Advance(0.35f);
        // The third item is thrown first on purpose: the counter must show how many went in, 1,
        // and not the item's number, while the end object that may appear is the one with the
        // item's own index, 2.
        var item = d.DragObjects[2]!;

        // Let go a little off the bin's centre, which must still count as a hit.
        host.DropBeside(item, d.DragHit[0]!, 0.4f, -0.3f);

        Assert.False(item.ActiveSelf);
        Assert.Equal("1 / 4", host.Counter());
        Assert.Equal(endObjectVisible, d.DragEndObjects[2]!.ActiveSelf);
        Assert.True(host.Find("Star").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(host.Device().IsAudible(ShellRig.SourceClips["reveal"]));
    }

    [Fact]
    public void With_no_counts_given_every_item_goes_only_into_the_first_of_several_bins()
    {
        var host = DragRig.Dustbin(3, 2);
        var d = Task(host);

        for (int k = 0; k < 3; k++)
        {
            var item = d.DragObjects[k]!;
            // With no counts given the second bin refuses the item; the wait after it is long
            // enough for the item to glide home, so that it can be picked up again.
            host.DropBeside(item, d.DragHit[1]!, 0f);
            host.Advance(0.35f);
            Assert.True(item.ActiveSelf, "item " + k + " went into the second bin");
            host.DropBeside(item, d.DragHit[0]!, 0f);
            Assert.False(item.ActiveSelf, "item " + k + " missed the first bin");
        }
        // The refused drops must not have been counted: six drops, three throws.
        Assert.Equal("3 / 3", host.Counter());
    }

    [Theory]
    [InlineData(false, 320f)]
    [InlineData(true, 40f)]
    public void The_lid_opens_while_an_item_is_held_near_the_bin_and_shuts_when_it_moves_away_or_goes_in(bool reverseOpen, float openAngle)
    {
        var host = DragRig.Dustbin(2, 1, d =>
        {
            d.CanLidAnimMode = true;
            d.ReverseOpen = reverseOpen;
        });
        var d = Task(host);
        var lid = d.DustbinLid!;
        var item = d.DragObjects[0]!;
        var from = host.ScreenPointOf(item);
        // Beside the bin and not on it: the lid has to open for an item that comes near, before it
        // is let go.
        var nearBin = host.ScreenPointOf(d.DragHit[0]!.Transform.Position + new Vector3(1.5f, -1f, 0f));

        host.PointerDown(from);
        // A small move starts the drag while the item is still far from the bin, so the lid must
        // stay shut although something is held.
        host.PointerMove(from + new Vector2(0f, 40f));
        host.Advance(1.1f);
        Assert.Equal(0f, lid.Transform.EulerZ, 0.5f);

        host.PointerMove(nearBin);
        host.Advance(1.1f);
        Assert.Equal(openAngle, lid.Transform.EulerZ, 0.5f);

        host.PointerMove(from);
        host.Advance(1.1f);
        // The modulo lets a lid that comes to rest at a full 360 degrees count as shut, just like
        // one at 0.
        Assert.Equal(0f, lid.Transform.EulerZ % 360f, 0.5f);

        host.PointerMove(nearBin);
        host.Advance(1.1f);
        host.PointerUp();
        // No time passes between letting go and this check: the item vanishes at once, and the lid
        // shuts after it.
        Assert.False(item.ActiveSelf);
        host.Advance(1.1f);
        Assert.Equal(0f, lid.Transform.EulerZ % 360f, 0.5f);
    }

    [Fact]
    public void A_missed_item_glides_back_in_a_third_of_a_second_and_stays_on_the_top_layer()
    {
        var host = DragRig.Dustbin(2, 1);
        var d = Task(host);
        var item = d.DragObjects[1]!;
        var start = item.Transform.Position;

        host.DragObject(item, start + new Vector3(3f, 2f, 0f));
        // The item was let go about 3.6 units from its start (3 across, 2 up). A distance from 0.5
        // to 3.5 therefore shows that it has set off but not arrived, so it glides and does not
        // jump.
        float halfway = Vector3.Distance(start, item.Transform.Position);
        Assert.InRange(halfway, 0.5f, 3.5f);
        host.Advance(0.35f);

        GameFixture.Near(start, item.Transform.Position);
        Assert.True(item.ActiveSelf);
        // It does not go back to its old parent; the drag moved it to the top layer and it stays
        // there.
        Assert.Same(host.Find("Top").Transform, item.Transform.Parent);
        Assert.Equal("0 / 2", host.Counter());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bin_slides_in_at_the_start_and_out_at_the_end_even_with_nothing_listening(bool selfOff)
    {
        // Capturing begins before the scene is built, so that no line is missed.
        using var log = new LogCapture();
        var host = DragRig.Dustbin(2, 1, d =>
        {
            d.isStartMove = true;
            d.isEndMove = true;
            d.isSelfOff = selfOff;
        });
        var d = Task(host);
        var bin = d.DragHit[0]!;
        var outPos = host.Find("DustBinOutPos").Transform.Position;
        var inPos = host.Find("DustBinInPos").Transform.Position;
        // Checked with some slack, as the bin may already have begun to slide in.
        Assert.True(Vector3.Distance(outPos, bin.Transform.Position) < 0.5f, "the bin starts outside");
        host.Advance(1.05f);
        GameFixture.Near(inPos, bin.Transform.Position);

        host.DropBeside(d.DragObjects[0]!, bin, 0f);
        host.DropBeside(d.DragObjects[1]!, bin, 0f);
        // No completion listener was added in this test, so the log line is the sign that the task
        // has finished.
        Assert.True(log.Contains("DRAG AND DROP FINISHED"));
        host.Advance(1.05f);

        GameFixture.Near(outPos, bin.Transform.Position);
        // With isSelfOff the task switches its own object off after the bin has left; otherwise it
        // stays on.
        Assert.Equal(!selfOff, d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Finishing_with_a_listener_stops_the_dragging_and_fires_the_completion_once()
    {
        int fired = 0;
        var host = DragRig.Dustbin(2, 1, d => d.onCompleteDrag.Add(() => fired++));
        var d = Task(host);

        host.DropBeside(d.DragObjects[0]!, d.DragHit[0]!, 0f);
        // One of two items is in, so completion must not fire yet.
        Assert.Equal(0, fired);
        host.DropBeside(d.DragObjects[1]!, d.DragHit[0]!, 0f);

        Assert.Equal(1, fired);
        // Switching off the group is what stops further dragging.
        Assert.False(d.SceneObject.GetComponent<Engine.UI.UIGroup>()!.Interactable);
    }
}
