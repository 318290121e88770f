/*
 * Checks that repeated frames of UI work cost no managed memory, and that dragging and tapping act
 * on objects where they stand in the world. The two allocation tests first make the calls they
 * will measure, so that first-use costs fall outside the count, then compare the current thread's
 * allocation counter before and after a hundred frames. The last test measures nothing and drives
 * the host's object-level helpers under a shifted camera.
 */
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

[Collection("Scene")]
public sealed class AllocationTests
{
    [Fact]
    public void Building_the_draw_list_and_hit_testing_allocate_nothing_after_the_first_frame()
    {
        var host = Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            var panel = b.UI("Panel", canvas);
            panel.Add<UIGroup>(g => g.Alpha = 0.5f);
            panel.Add<ClipRect>();
            for (int i = 0; i < 20; i++) Image(b, "Item" + i, panel, i * 40f - 400f, 0f);
            var label = b.UI("Label", canvas);
            label.Add<TextLabel>(t => t.Text = "Hello");
            var sprite = b.Object("Sprite");
            sprite.Add<WorldSprite>(s => s.Sprite = Square);
        });
        var ui = host.World.UI;
        // One build and one hit test run before the counter is read, since the first frame is
        // allowed to allocate.
        ui.BuildDrawList();
        ui.HitTest(Screen(0f, 0f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            ui.BuildDrawList();
            ui.HitTest(Screen(frame, 0f));
        }
        // Read before the assertions, so nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty items, the label and the world sprite make 22; the canvas and the panel, which
        // carries only a group and a clip, add no command.
        Assert.Equal(22, ui.DrawList.Count);
    }

    /// <summary>Keeps its object under the pointer, as the drag components do.</summary>
    private sealed class Follower : Behaviour, IDragHandler
    {
        public void OnDrag(PointerEventData data) => Transform.Position = data.WorldPosition();
    }

    [Fact]
    public void Dragging_an_item_across_frames_allocates_nothing_and_leaves_it_under_the_pointer()
    {
        var host = Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            for (int i = 0; i < 10; i++) Image(b, "Back" + i, canvas, i * 50f, 0f);
            Image(b, "Item", canvas, -400f, -200f).Add<Follower>();
        });
        var item = host.World.Find("Item")!;
        host.PointerDown(host.ScreenPointOf(item));
        // These moves take the pointer from x -400 to -320, so the drag is already under way when
        // the counting starts.
        for (int i = 0; i < 5; i++) host.PointerMove(Screen(-400f + i * 20f, -200f));
        host.BuildDrawList();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            host.PointerMove(Screen(-300f + frame, -200f + frame));
            host.BuildDrawList();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.PointerUp();

        Assert.Equal(0, allocated);
        // The last frame is 99, which puts the pointer at -300 + 99 = -201 and -200 + 99 = -101.
        Assert.Equal(Screen(-201f, -101f), host.ScreenPointOf(item));
    }

    [Fact]
    public void The_host_drags_and_taps_objects_where_they_stand()
    {
        var host = Host(b =>
        {
            // With the camera at x 5, a helper that took world positions for screen positions
            // would miss both objects.
            MainCamera(b, new System.Numerics.Vector3(5f, 0f, -10f));
            var canvas = Canvas(b, "Canvas");
            Image(b, "Item", canvas, -400f, -200f).Add<Follower>();
            Image(b, "Button", canvas, 400f, 200f).Add<Button>();
        });
        var item = host.World.Find("Item")!;
        var clicks = 0;
        host.World.Find("Button")!.GetComponent<Button>()!.OnClick.Add(() => clicks++);

        host.DragObject(item, new System.Numerics.Vector3(6f, 1f, 0f));
        host.TapObject(host.World.Find("Button")!);

        Assert.Equal(6f, item.Transform.Position.X, 3);
        Assert.Equal(1f, item.Transform.Position.Y, 3);
        Assert.Equal(1, clicks);
    }
}
