using Playroom.Desktop.Window;

namespace Playroom.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    // where the window stands, its new size, the screen's origin and size; then where it must go (-1: stays)
    [InlineData(320, 180, 1777, 1000, 0, 0, 1920, 1080, 71, 40)]     // grown from a centred 1280x720: hung off the right and bottom
    [InlineData(0, 152, 1240, 697, 0, 0, 1280, 1024, -1, -1)]        // still wholly on the screen: left where it is
    [InlineData(-30, 10, 800, 600, 0, 0, 1920, 1080, 560, 240)]      // partly off the left edge
    [InlineData(2000, 100, 1280, 720, 1920, 0, 2560, 1440, -1, -1)]  // on a second screen to the right, inside it
    [InlineData(3500, 900, 1280, 720, 1920, 0, 2560, 1440, 2560, 360)] // off that screen's corner: centred on it
    [InlineData(10, 10, 2000, 1200, 0, 0, 1920, 1080, 0, 0)]         // larger than the screen: its corner at the screen's
    public void A_resized_window_that_would_hang_off_the_screen_is_centred_on_it(
        int x, int y, int w, int h, int sx, int sy, int sw, int sh, int toX, int toY)
    {
        var moved = GameWindow.PlaceOnScreen((x, y), (w, h), (sx, sy), (sw, sh));
        if (toX < 0) Assert.Null(moved);
        else Assert.Equal((toX, toY), moved);
    }

    [Fact]
    public void A_screen_that_reports_no_size_moves_nothing() =>
        Assert.Null(GameWindow.PlaceOnScreen((5000, 5000), (1280, 720), (0, 0), (0, 0)));
}
