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
        ui.BuildDrawList();
        ui.HitTest(Screen(0f, 0f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            ui.BuildDrawList();
            ui.HitTest(Screen(frame, 0f));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(22, ui.DrawList.Count);
    }
}
