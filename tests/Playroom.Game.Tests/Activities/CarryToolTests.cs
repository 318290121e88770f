/*
 * Checks a tool that catches a toy by passing over it and delivers it when let go near a box. Rig
 * builds five toys, two targets and a chosen number of slots, and Carry makes one pick-up and
 * release in a single drag. The caught toy is hidden and a carried picture on the tool shown in
 * its place until delivery fills the next slot and raises the count. State is kept between drags,
 * so a toy that misses the box is still on the tool when the next drag begins.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>The pick-and-carry tool (<see cref="DragAndDropWithToolManager"/>) on a small scene.</summary>
[Collection("Scene")]
public sealed class CarryToolTests
{
    // five items in a row on the left, the tool low in the middle, two targets on the right far apart, three slots
    private static HeadlessHost Rig(int slots = 3) => ToolRig.Host((b, canvas) =>
    {
        var tool = GameFixture.Image(b, "Claw", canvas, 0f, -350f, 120f, 120f);
        var m = tool.Add<DragAndDropWithToolManager>();
        ToolRig.Wire(tool, m, nameof(m.beginDragTool), nameof(m.onDragTool), nameof(m.EndDragTool), passSelf: true);
        // A child of the tool, so it travels along without being moved itself. It is shown while a
        // toy is held.
        var carried = GameFixture.Image(b, "Carried", tool, 0f, 0f, 60f, 60f);
        carried.SetActive(false);
        m.DragTool = tool;
        m.hitObjOnTool = carried;
        // The toys stand 1.5 units apart in one column, from y 3 down to y -3.
        m.DragObjects = Enumerable.Range(0, 5).Select(i => (SceneObject?)GameFixture.Image(b, "Toy" + i, canvas, -700f, 300f - 150f * i, 80f, 80f)).ToArray();
        // The two targets are 6 units apart, so a release near one cannot count as near the other.
        m.DragHit = [GameFixture.Image(b, "Box", canvas, 600f, 300f, 200f, 200f), GameFixture.Image(b, "Shelf", canvas, 600f, -300f, 200f, 200f)];
        // The slots lie on the box and are left active here, but the tests find them hidden until
        // a delivery, so the tool hides them when it starts.
        m.DragEndObjects = Enumerable.Range(0, slots).Select(i => (SceneObject?)GameFixture.Image(b, "Slot" + i, canvas, 540f + 60f * i, 300f, 50f, 50f)).ToArray();
        m.countTxt = b.UI("Count", canvas).Add<TextLabel>();
        m.HandArrow = canvas.Transform.Find("Hand")!.SceneObject;
        m.onCompleteDrag.Add(() => Log.Info("carry done"));
    });

    private static DragAndDropWithToolManager Task(HeadlessHost host) => host.Any("Claw").GetComponent<DragAndDropWithToolManager>()!;

    // picks the toy up by passing over it, then lets go at the point
    private static void Carry(HeadlessHost host, string toy, Vector3 to) =>
        host.DragThrough(host.Any("Claw"), host.Any(toy).Transform.Position, to);

    [Fact]
    public void Five_toys_and_three_slots_the_task_ends_on_the_third_delivery_with_the_tool_gone_and_two_toys_left()
    {
        using var log = new LogCapture();
        var host = Rig();
        var box = host.Any("Box").Transform.Position;

        for (int i = 0; i < 3; i++)
        {
            Carry(host, "Toy" + i, box);
            Assert.True(host.Any("Slot" + i).ActiveSelf);
            // The total counts toys, not slots, so the task ends showing 3/5.
            Assert.Equal(i + 1 + "/5", Task(host).countTxt!.Text);
            // Both sides must agree: no completion after deliveries 1 and 2, and completion
            // straight after the third.
            Assert.Equal(i < 2, !log.Contains("carry done"));
        }

        host.Advance(1f);
        Assert.False(host.Any("Claw").ActiveSelf);
        // With the slots used up, the toys left over stay where they are.
        Assert.True(host.Any("Toy3").ActiveSelf && host.Any("Toy4").ActiveSelf);
        Assert.Equal(1, log.Count("carry done"));
        Assert.True(log.Contains("DRAG AND DROP FINISHED"));
    }

    [Fact]
    public void A_toy_let_go_away_from_the_box_stays_on_the_tool_and_blocks_other_catches_until_it_is_delivered()
    {
        var host = Rig();
        var box = host.Any("Box").Transform.Position;
        var home = host.Any("Claw").Transform.Position;

        // 2.5 units from the box is a miss, while 1.9 further down is a delivery; the rig sets no
        // distance, so the limit belongs to the tool.
        Carry(host, "Toy0", box + new Vector3(2.5f, 0f, 0f));
        GameFixture.Near(home, host.Any("Claw").Transform.Position);
        Assert.True(host.Any("Carried").ActiveSelf);
        Assert.False(host.Any("Toy0").ActiveSelf);

        // over another toy with the first still on the tool: nothing is caught; next to the second target: no delivery
        Carry(host, "Toy1", host.Any("Shelf").Transform.Position);
        Assert.True(host.Any("Toy1").ActiveSelf);
        // Only the box, first in DragHit, takes deliveries in this test; the shelf does not.
        Assert.False(host.Any("Slot0").ActiveSelf);

        // Goes straight to the box without passing a toy, so what is delivered is the toy caught
        // two drags earlier.
        host.DragThrough(host.Any("Claw"), box + new Vector3(1.9f, 0f, 0f));
        Assert.True(host.Any("Slot0").ActiveSelf);
        Assert.False(host.Any("Carried").ActiveSelf);
        Assert.Equal("1/5", Task(host).countTxt!.Text);
    }

    [Fact]
    public void A_tool_that_passes_over_two_toys_in_one_drag_catches_only_the_first_it_reaches()
    {
        var host = Rig();
        var between = (host.Any("Toy1").Transform.Position + host.Any("Toy2").Transform.Position) / 2f;
        // the two toys are 1.5 apart: sweep over both
        host.DragThrough(host.Any("Claw"), host.Any("Toy2").Transform.Position, between, host.Any("Toy1").Transform.Position, host.Any("Box").Transform.Position);

        // Toy2 wins because the tool reached it first, although Toy1 comes earlier in the array.
        Assert.False(host.Any("Toy2").ActiveSelf);
        Assert.True(host.Any("Toy1").ActiveSelf);
        // The first slot is filled by the first delivery and takes its sprite from the toy caught,
        // not from the toy with the slot's number.
        Assert.Same(host.Any("Toy2").GetComponent<Image>()!.Sprite, host.Any("Slot0").GetComponent<Image>()!.Sprite);
    }
}
