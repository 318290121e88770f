/*
 * Checks how Letterbox fits a 1920 by 1080 picture into a window of another shape and converts
 * points between the two. Window points count y downwards and reference points upwards, so the
 * conversion flips y as well as scaling and shifting. The same few window sizes run through the
 * tests, 1000 by 800 being the one with bars above and below.
 */
using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller of w / 1920 and h / 1080 sets the scale. For 1000 by 800 that is 0.5208, so the
    /// picture is 562.5 high; half the remaining 237.5 is 118.75, and the expected offset is the
    /// whole pixel 118.
    /// </summary>
    [Theory]
    // window, then where the picture lands: x, y, width, height
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 800, 0, 118, 1000, 562.5f)]   // taller: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]   // wider: bars left and right
    [InlineData(640, 360, 0, 0, 640, 360)]
    public void The_picture_is_as_large_as_fits_and_centred(int w, int h, float x, float y, float pw, float ph)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(x, box.OffsetX, 3);
        Assert.Equal(y, box.OffsetY, 3);
        Assert.Equal(pw, box.PictureWidth, 3);
        Assert.Equal(ph, box.PictureHeight, 3);
        Assert.Equal(16f / 9f, box.PictureWidth / box.PictureHeight, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    [InlineData(2560, 1080)]
    public void The_pointer_maps_into_reference_pixels_with_y_up(int w, int h)
    {
        var box = new Letterbox(w, h);

        // the picture's top-left corner in the window is the reference's top-left: (0, 1080)
        Assert.Equal(new Vector2(0, 1080), box.WindowToReference(new Vector2(box.OffsetX, box.OffsetY)));
        // its bottom-right corner is (1920, 0)
        var bottomRight = box.WindowToReference(new Vector2(box.OffsetX + box.PictureWidth, box.OffsetY + box.PictureHeight));
        Assert.Equal(1920f, bottomRight.X, 2);
        Assert.Equal(0f, bottomRight.Y, 2);
        // and the window's centre is the reference centre
        var centre = box.WindowToReference(new Vector2(box.OffsetX + box.PictureWidth / 2, box.OffsetY + box.PictureHeight / 2));
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
    }

    [Fact]
    public void Window_and_reference_points_map_back_and_forth()
    {
        // A window with bars and a fractional scale, so the offset, the scale and the flip must
        // all cancel out.
        var box = new Letterbox(1000, 800);
        var p = new Vector2(123.5f, 987.25f);
        var back = box.WindowToReference(box.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_picture()
    {
        // The picture covers window rows 118 to 680.5. Row 20 maps to a reference y of about 1268
        // and row 790 to about -210, both outside 0 to 1080, while row 400 maps to about 539.
        var box = new Letterbox(1000, 800);
        Assert.False(Letterbox.Contains(box.WindowToReference(new Vector2(500, 20))));   // top bar
        Assert.False(Letterbox.Contains(box.WindowToReference(new Vector2(500, 790))));  // bottom bar
        Assert.True(Letterbox.Contains(box.WindowToReference(new Vector2(500, 400))));
    }

    [Fact]
    public void A_minimised_window_of_zero_size_gives_no_division_by_zero()
    {
        // The scale must stay above zero because mapping a window point to the reference divides
        // by it.
        var box = new Letterbox(0, 0);
        Assert.True(float.IsFinite(box.Scale) && box.Scale > 0);
        Assert.True(float.IsFinite(box.WindowToReference(Vector2.Zero).X));
    }
}
