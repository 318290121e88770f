/*
 * Tests a scroll view with its clipping, its linked scroll bar and the drags that move it. Panel
 * puts a 600 x 400 view over a backdrop and gives it content three times as large each way, which
 * leaves 1200 units hidden across and 800 down. Tests move the content by dragging, by normalised
 * position, through the bar or by its anchored position, and check that the rest follows. Pointer
 * events land in the static journal, which Panel clears for each scene.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.DrawOrderTests;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

[Collection("Scene")]
public sealed class ScrollViewTests
{
    // a 600 x 400 view at the centre over a backdrop; its 1800 x 1200 content starts with its upper-left corner in the view's
    private static HeadlessHost Panel()
    {
        PointerRecorder.Journal.Clear();
        return Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            Image(b, "Backdrop", canvas, 0f, 0f, 1920f, 1080f).Add<PointerRecorder>();
            var view = Image(b, "View", canvas, 0f, 0f, 600f, 400f);
            var content = b.UI("Content", view);
            var rect = content.Rect();
            // With anchor and pivot both at the upper left, an anchored position of zero is the
            // start of the scroll range, and an x of -600 is half of the 1200 hidden units.
            rect.SetAnchor(new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.Size = new Vector2(1800f, 1200f);
            rect.AnchoredPosition = Vector2.Zero;
            Image(b, "Near", content, -800f, 500f, 100f, 100f).SetAnchorsOf(new Vector2(0.5f));
            // The centre is 450 below the content's top, so the square begins exactly at the
            // view's lower edge, 400 down. Across, it lies within the view, so only the vertical
            // clip hides it.
            Image(b, "Far", content, -400f, 150f, 100f, 100f); // just below the view
            Image(b, "Sticker", content, -650f, 450f, 80f, 80f).Add<DragOnly>();
            var bar = Image(b, "Bar", canvas, 0f, -300f, 600f, 30f);
            var handle = b.UI("Handle", bar);
            handle.Rect().StretchToParent();
            // Added before the ScrollView, whose callback fetches this component from the bar.
            bar.Add<ScrollBar>(s => s.HandleRect = handle.Rect());
            view.Add<ScrollView>(s =>
            {
                s.Content = rect;
                s.HorizontalScrollBar = bar.GetComponent<ScrollBar>();
            });
        });
    }

    private static ScrollView ViewOf(HeadlessHost host) => host.World.Find("View")!.GetComponent<ScrollView>()!;

    [Fact]
    public void The_view_clips_its_content_in_drawing_and_for_the_pointer()
    {
        var host = Panel();
        var far = CommandOf(host, "Far");
        Assert.True(far.Clipped);
        // Clip limits are in world units: 600 x 400 at 100 to the unit is 6 x 4 about the origin.
        // The view's own image is not clipped by them.
        AssertNear(new Vector2(-3f, -2f), far.ClipMin);
        AssertNear(new Vector2(3f, 2f), far.ClipMax);
        Assert.False(CommandOf(host, "View").Clipped);

        // "Far" lies outside the view: a tap on it reaches the backdrop
        var farCentre = host.ScreenPointOf(host.World.Find("Far")!);
        Assert.False(host.World.UI.HitTest(farCentre) == host.World.Find("Far"));
        host.Tap(farCentre);
        Assert.Equal("Backdrop.Down", PointerRecorder.Journal[0]);
    }

    [Fact]
    public void Normalised_positions_run_from_the_left_and_bottom_and_move_the_content()
    {
        var host = Panel();
        var view = ViewOf(host);
        var content = host.World.Find("Content")!.Rect();

        // Vertical 1 is the top, so content that starts at its upper left reads (0, 1).
        Assert.Equal(new Vector2(0f, 1f), view.NormalizedPosition);

        view.HorizontalNormalizedPosition = 1f;
        view.VerticalNormalizedPosition = 0f;
        content.GetWorldCorners(out var lowerLeft, out _, out var upperRight, out _);
        AssertNear(new Vector2(3f, -2f), new Vector2(upperRight.X, lowerLeft.Y)); // right and bottom edges in view

        // The 2 is out of range and reads back as 1. The linked bar takes the new horizontal value
        // at once, without a Step.
        view.NormalizedPosition = new Vector2(0.5f, 2f);
        Assert.Equal(new Vector2(0.5f, 1f), view.NormalizedPosition);
        Assert.Equal(0.5f, host.World.Find("Bar")!.GetComponent<ScrollBar>()!.Value, 4);
    }

    [Fact]
    public void Dragging_the_content_scrolls_it_and_it_stops_at_its_edges()
    {
        var host = Panel();
        var view = ViewOf(host);
        var positions = new List<Vector2>();
        view.OnValueChanged.Add(p => positions.Add(p));

        host.Drag(Screen(200f, 0f), Screen(-100f, 0f), steps: 3); // content pulled 300 left of 1200 hidden
        // 300 / 1200 is 0.25, so the whole pull counts and nothing is lost to the drag threshold.
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(0.25f, positions[^1].X, 3);

        host.Drag(Screen(-250f, 0f), Screen(250f, -150f), steps: 3); // beyond the left and the top edges
        // Only 300 units were hidden on the left, so the pull of 500 stops at 0; the content was
        // already at its top, so the downward pull changes nothing.
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.DoesNotContain("Backdrop.BeginDrag", PointerRecorder.Journal);
    }

    [Fact]
    public void A_drag_that_begins_on_a_draggable_child_goes_to_the_child_and_the_content_stays()
    {
        var host = Panel();
        var view = ViewOf(host);
        var sticker = host.ScreenPointOf(host.World.Find("Sticker")!);

        host.Drag(sticker, sticker + new Vector2(-200f, 0f));

        Assert.Contains("Sticker.BeginDrag", PointerRecorder.Journal);
        // Had the content followed the pointer's 200 units, this would read about 0.167.
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_linked_scroll_bar_follows_the_content_and_moves_it()
    {
        var host = Panel();
        var view = ViewOf(host);
        var bar = host.World.Find("Bar")!.GetComponent<ScrollBar>()!;
        var heard = new List<float>();
        bar.OnValueChanged.Add(v => heard.Add(v));
        Assert.Equal(1f / 3f, bar.Size, 3); // 600 of 1800 in view

        // content moved by code is reported at the end of the frame
        var content = host.World.Find("Content")!.Rect();
        content.AnchoredPosition = new Vector2(-600f, 0f);
        host.Step();
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.5f, heard[^1], 3);

        // Works in the other direction too: setting the bar moves the view without a Step.
        bar.Value = 1f;
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);

        // dragging the handle by a third of the free track moves the view a half
        host.Drag(Screen(200f, -300f), Screen(0f, -300f), steps: 2);
        // The handle is 200 wide on a 600 bar, so at value 1 it covers x 100 to 300 and the press
        // at 200 is on it. Moving it 200 of the 400 units it can travel brings the value from 1 to
        // 0.5.
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 2);
        var handle = host.World.Find("Handle")!.Rect();
        // The handle's left anchor is the value times the free share of the bar: 0.5 * 2/3 = 1/3.
        Assert.Equal(new Vector2(1f / 3f, 0f), handle.AnchorMin, new ApproxComparer());
    }

    private sealed class ApproxComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-2f;
        /// <summary>
        /// Vectors within a tolerance count as equal, so only a constant hash can agree with Equals
        /// for all of them.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

internal static class AnchorHelpers
{
    /// <summary>
    /// Returns the object so that the call can follow Image in a single expression.
    /// </summary>
    public static SceneObject SetAnchorsOf(this SceneObject o, Vector2 anchor)
    {
        o.Rect().SetAnchor(anchor);
        return o;
    }
}
