/*
 * Tests the conversions between window pixels, the reference screen, the viewport and the world,
 * and the layout of anchored rectangles. A window point passes through Letterbox to the 1920 x
 * 1080 reference screen and from there through the camera to the world, and the tests follow that
 * path both ways. The rectangle tests read local positions, corners and containment that follow
 * from anchor, pivot, size and rotation. At 100 UI units to a world unit, the camera sees 19.2 x
 * 10.8.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.DrawOrderTests;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

/// <summary>
/// Camera.Main is static, so these tests must not run beside others that load a scene with a
/// camera.
/// </summary>
[Collection("Scene")]
public sealed class SpaceTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(333, 1024)]
    public void A_window_point_survives_the_trip_to_the_world_and_back_at_any_window_size(int width, int height)
    {
        var host = Host(b => MainCamera(b, new Vector3(4f, -2f, -10f)));
        var camera = Camera.Main!;
        var box = new Letterbox(width, height);

        // the picture's corners are the view's corners, whatever the bars
        var lowerLeft = camera.ScreenToWorldPoint(new Vector3(box.WindowToReference(new Vector2(box.OffsetX, box.OffsetY + box.PictureHeight)), 100f));
        // Window y grows downwards and world y upwards: OffsetY is the picture's upper edge, and
        // OffsetY plus PictureHeight its lower one.
        var upperRight = camera.ScreenToWorldPoint(new Vector3(box.WindowToReference(new Vector2(box.OffsetX + box.PictureWidth, box.OffsetY)), 100f));
        // The view reaches half of 19.2 x 10.8 to each side of the camera at (4, -2).
        AssertNear(new Vector2(4f - 9.6f, -2f - 5.4f), new Vector2(lowerLeft.X, lowerLeft.Y));
        AssertNear(new Vector2(4f + 9.6f, -2f + 5.4f), new Vector2(upperRight.X, upperRight.Y));
        Assert.Equal(90f, lowerLeft.Z, 4);

        // The points need not lie on the picture. In a 333 x 1024 window the picture is only about
        // 187 high, so the first point, near (100, 717), falls on the lower bar and must still
        // survive the round trip.
        foreach (var window in new[] { new Vector2(width * 0.3f, height * 0.7f), new Vector2(width * 0.5f, height * 0.5f), new Vector2(box.OffsetX + 1f, box.OffsetY + 1f) })
        {
            var world = camera.ScreenToWorldPoint(new Vector3(box.WindowToReference(window), 100f));
            var screen = camera.WorldToScreenPoint(world);
            AssertNear(window, box.ReferenceToWindow(new Vector2(screen.X, screen.Y)), 1e-2f);
            Assert.Equal(100f, screen.Z, 3);
        }
        // the bars are even on both sides (to the whole pixel) and the picture keeps 16:9
        Assert.Equal(16f / 9f, box.PictureWidth / box.PictureHeight, 3);
        // One of the two offsets is zero, as bars appear on one pair of sides at most.
        Assert.True(MathF.Min(MathF.Abs(box.OffsetX), MathF.Abs(box.OffsetY)) < 1e-3f);
        Assert.Equal(MathF.Floor(box.OffsetY), box.OffsetY);
        // A whole-pixel offset cannot always split the rest evenly. At 1000 x 1000 the picture is
        // 562.5 high and 437.5 remain; an offset of 218 leaves 1.5 over, hence the allowance of 2.
        Assert.InRange(height - box.PictureHeight - 2f * box.OffsetY, -1e-3f, 2f);
        Assert.InRange(width - box.PictureWidth - 2f * box.OffsetX, -1e-3f, 2f);
    }

    [Fact]
    public void A_pointer_on_a_bar_falls_outside_the_reference_screen()
    {
        var box = new Letterbox(2000, 1000); // bars left and right
        Assert.True(box.OffsetX > 0f);
        Assert.False(box.IsOnPicture(new Vector2(box.OffsetX / 2f, 500f)));
        // The picture is about 1778 wide, so each bar is about 111. A point halfway across the
        // left one maps to roughly -60 on the reference screen.
        Assert.True(box.WindowToReference(new Vector2(box.OffsetX / 2f, 500f)).X < 0f);
        Assert.True(box.IsOnPicture(new Vector2(1000f, 500f)));
    }

    [Fact]
    public void Viewport_points_run_from_the_lower_left_to_the_upper_right_of_the_view()
    {
        var host = Host(b => MainCamera(b, new Vector3(10f, 0f, -15f)));
        var camera = Camera.Main!;

        var world = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.5f, 15f));
        // 0.3 is 0.2 of the view's width left of its middle, and a depth of 15 from the camera at
        // z -15 ends at 0.
        Assert.Equal(new Vector3(10f - 0.2f * 19.2f, 0f, 0f), world, new Vector3Comparer(1e-4f));
        var back = camera.WorldToViewportPoint(new Vector3(10f, 5.4f, 0f));
        Assert.Equal(new Vector3(0.5f, 1f, 15f), back, new Vector3Comparer(1e-4f));
        Assert.Equal((19.2f, 10.8f), (camera.ViewWidth, camera.ViewHeight));
        Assert.Same(camera, host.World.Find(Camera.MainCameraName)!.GetComponent<Camera>());
    }

    [Fact]
    public void An_anchored_position_is_measured_from_its_anchor_and_survives_the_parent_being_resized()
    {
        var host = Host(b => Canvas(b, "Canvas"));
        var canvas = host.World.Find("Canvas")!;
        var corner = SceneObject.CreateUI("Corner", canvas).Rect();
        corner.SetAnchor(new Vector2(0f, 1f)); // upper left of the screen
        corner.Pivot = new Vector2(0f, 1f);
        corner.Size = new Vector2(200f, 100f);
        corner.AnchoredPosition = new Vector2(20f, -30f);

        // Local positions count from the canvas's centre, which puts its upper-left corner at
        // (-960, 540).
        Assert.Equal(new Vector3(-960f + 20f, 540f - 30f, 0f), corner.LocalPosition);
        corner.GetWorldCorners(out var ll, out _, out var ur, out _);
        // The pivot is the upper-left corner, so the rectangle hangs down from (-940, 510): its
        // lower edge is at 410, or 4.1 in world units.
        AssertNear(new Vector2(-9.4f, 4.1f), new Vector2(ll.X, ll.Y));
        AssertNear(new Vector2(-7.4f, 5.1f), new Vector2(ur.X, ur.Y));

        // The canvas's upper-left corner moves to (-500, 250). The anchored position is what stays
        // fixed, and the local position follows from it.
        canvas.Rect().Size = new Vector2(1000f, 500f);
        Assert.Equal(new Vector2(20f, -30f), corner.AnchoredPosition);
        Assert.Equal(new Vector3(-500f + 20f, 250f - 30f, 0f), corner.LocalPosition);

        // a stretched child follows the parent's size
        var back = SceneObject.CreateUI("Back", canvas).Rect();
        back.StretchToParent();
        canvas.Rect().Size = new Vector2(1920f, 1080f);
        // Read straight after the resize, with no Step between, so the stretched size must already
        // follow the parent.
        Assert.Equal(new Vector2(1920f, 1080f), back.Size);
        Assert.Equal(Vector2.Zero, back.AnchoredPosition);
    }

    [Fact]
    public void A_turned_rectangle_contains_only_the_points_inside_it()
    {
        var host = Host(b => Image(b, "Stick", Canvas(b, "Canvas"), 0f, 0f, 400f, 40f));
        var stick = host.World.Find("Stick")!.Rect();
        stick.EulerZ = 90f;

        // Turned, the 4 x 0.4 stick reaches 2 up and down but only 0.2 sideways; without the turn
        // both answers would be reversed.
        Assert.True(stick.ContainsWorldPoint(new Vector2(0f, 1.9f)));
        Assert.False(stick.ContainsWorldPoint(new Vector2(1.9f, 0f)));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
