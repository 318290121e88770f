/*
 * Measures the managed memory the test thread allocates while a piece is dragged and the settings
 * button spins, and expects none.
 */
using System.Numerics;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class ShellAllocationTests
{
    [Fact]
    public void A_spinning_settings_button_and_a_piece_dragged_through_the_step_flow_allocate_nothing_per_frame()
    {
        var host = FlowRig.Host();
        var piece = host.Find("Piece");
        var start = host.ScreenPointOf(piece);
        host.PointerDown(start);
        host.PointerMove(start + new Vector2(40f, 0f));
        host.Settings().SettingsControl();
        // These moves warm up the path, so one-time costs such as JIT compilation fall before the
        // first reading.
        for (int i = 0; i < 3; i++) host.PointerMove(start + new Vector2(50f + i, 0f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) host.PointerMove(start + new Vector2(60f + 5f * i, -2f * i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the button really did turn.
        Assert.NotEqual(0f, host.Find("SettingsBtn").Transform.EulerZ);
        host.PointerUp();
    }
}
