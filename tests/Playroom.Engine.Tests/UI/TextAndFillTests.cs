/*
 * Tests line breaking, the drawing of labels, the outline of a radial fill and the copying of a UI
 * tree. Line breaking and the fill are called directly with plain values. The label and copy tests
 * load a small scene through UIFixture, then read the components and the commands in the host's
 * draw list.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.DrawOrderTests;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

[Collection("Scene")]
public sealed class TextAndFillTests
{
    // the approximate measure: letters half the font size, spaces a quarter; font size 20 gives letters 10 wide
    [Theory]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("hi\nthere you", 1000f, new[] { "hi", "there you" })]
    [InlineData("a  \n\nb", 1000f, new[] { "a  ", "", "b" })]
    public void Text_breaks_at_line_breaks_then_between_words_and_cuts_a_word_too_long(string text, float width, string[] expected)
    {
        var lines = new List<(int Start, int Length)>();
        // In the first case "one two" measures 30 + 5 + 30 = 65 and fits in 75, but with " three"
        // it would be 120. The space at the break belongs to neither line, whereas spaces before a
        // line break stay. A width of 0 turns wrapping off.
        TextLayout.BreakLines(text, width, 20f, new ApproximateTextMeasurer(), lines);

        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    [Fact]
    public void A_label_wraps_in_its_rectangle_and_is_drawn_with_its_settings_and_group_alpha()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            canvas.Add<UIGroup>(g => g.Alpha = 0.5f);
            var o = b.UI("Caption", canvas);
            o.Rect().Size = new Vector2(75f, 100f);
            o.Add<TextLabel>(t =>
            {
                t.Text = "one two three";
                t.FontSize = 20f;
                t.HasOutline = true;
                t.Alignment = TextAlignment.UpperLeft;
            });
        });
        var label = host.World.Find("Caption")!.GetComponent<TextLabel>()!;

        Assert.Equal(2, label.LineCount);
        // This is the widest line after wrapping, "one two"; the unwrapped text would measure 120.
        Assert.Equal(65f, label.PreferredWidth, 3);
        var c = CommandOf(host, "Caption");
        Assert.Equal(DrawKind.Text, c.Kind);
        // The command carries the whole text without breaks, although the label counts two lines.
        Assert.Equal(("one two three", 20f, TextAlignment.UpperLeft, true), (c.Text, c.FontSize, c.Alignment, c.HasOutline));
        // The alpha comes from the group on the canvas, not from the label.
        Assert.Equal(0.5f, c.Colour.A);
        // One UI unit is a hundredth of a world unit.
        Assert.Equal(0.01f, c.UnitScale, 5);
        // a caption is not a pointer target
        Assert.Null(host.World.UI.HitTest(Screen(0f, 0f)));
    }

    // a bubble popped out to nothing takes its words with it; a small one still shows them, small
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0.05f, 0.05f, true)]
    public void A_label_whose_parent_shrank_to_nothing_is_not_drawn(float x, float y, bool drawn)
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            var bubble = b.UI("Bubble", canvas);
            bubble.Rect().Size = new Vector2(200f, 100f);
            var o = b.UI("Caption", bubble);
            o.Rect().Size = new Vector2(200f, 100f);
            o.Add<TextLabel>(t => t.Text = "hello");
        });
        // Only the parent is scaled, and only after loading, so the caption has to take its
        // parents' scale into account; a zero on either axis is enough to drop it.
        host.World.Find("Bubble")!.Transform.LocalScale = new Vector3(x, y, 1f);

        bool found = false;
        foreach (ref readonly var c in host.BuildDrawList().Commands)
            found |= c.Kind == DrawKind.Text && c.Text == "hello";
        Assert.Equal(drawn, found);
    }

    [Theory]
    [InlineData(0.25f, 0, true, 4)]   // bottom, clockwise a quarter: centre, start, one corner, end
    [InlineData(0.5f, 0, true, 5)]
    [InlineData(1f, 2, false, 7)]     // whole pie: start and end meet, four corners between
    [InlineData(0.1f, 1, false, 3)]   // a sliver from the right, no corner
    public void A_radial_fill_is_a_fan_from_the_centre_round_the_rim(float amount, int origin, bool clockwise, int points)
    {
        // A 2 x 2 square about the origin keeps the expected points simple: edge middles at
        // distance 1 and corners at (±1, ±1).
        var c = new DrawCommand
        {
            LowerLeft = new Vector2(-1f, -1f),
            LowerRight = new Vector2(1f, -1f),
            UpperRight = new Vector2(1f, 1f),
            UpperLeft = new Vector2(-1f, 1f),
            FillMethod = ImageFillMethod.Radial360,
            FillAmount = amount,
            FillOrigin = origin,
            FillClockwise = clockwise,
        };
        // The count varies with the amount, so the buffers are sized for the largest fan.
        Span<Vector2> p = stackalloc Vector2[DrawCommand.MaxRadialPoints];
        Span<Vector2> uv = stackalloc Vector2[DrawCommand.MaxRadialPoints];

        // From the middle of an edge the first corner comes after 45 degrees and the next ones
        // every 90. An amount of 0.1 is 36 degrees and passes none; 0.5 is 180 and passes two,
        // giving centre, start, two corners and end.
        Assert.Equal(points, c.GetRadialFill(p, uv));
        AssertNear(Vector2.Zero, p[0]);
        var start = origin switch { 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, 1f), 3 => new Vector2(-1f, 0f), _ => new Vector2(0f, -1f) };
        AssertNear(start, p[1]);
        if (amount == 0.25f) AssertNear(new Vector2(-1f, -1f), p[2]); // clockwise from the bottom goes left first
        // Half a turn from the bottom ends at the middle of the top, the last of the five points.
        if (amount == 0.5f) AssertNear(new Vector2(0f, 1f), p[4]);
        AssertNear(new Vector2(0.5f, 0.5f), uv[0]);
    }

    [Fact]
    public void A_copied_UI_tree_keeps_its_layout_and_its_copy_scrolls_its_own_content()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            var view = Image(b, "View", canvas, -300f, 0f, 400f, 200f);
            var content = b.UI("Content", view);
            content.Rect().Size = new Vector2(800f, 200f);
            Image(b, "Cell", content, 0f, 0f);
            view.Add<ScrollView>(s =>
            {
                s.Content = content.Rect();
                s.Vertical = false;
            });
        });
        var original = host.World.Find("View")!;
        var copy = host.World.Spawn(original, host.World.Find("Canvas")!.Transform);
        copy.Rect().AnchoredPosition = new Vector2(300f, 0f);

        var view = copy.GetComponent<ScrollView>()!;
        // The copy's Content must be the child inside the copy; a reference to the original's
        // would make the scroll below move the wrong view.
        Assert.NotSame(original.GetComponent<ScrollView>()!.Content, view.Content);
        // The builder adds no ClipRect itself, yet the copy must have one to clip its own content.
        Assert.NotNull(copy.GetComponent<ClipRect>());
        Assert.Equal(new Vector2(400f, 200f), copy.Rect().Size);

        view.HorizontalNormalizedPosition = 1f;
        // The 800 wide content is centred in a 400 wide view, so 200 of the 400 hidden units lie
        // to the left. Reading 0.5 also shows that scrolling the copy left the original alone.
        Assert.Equal(0.5f, original.GetComponent<ScrollView>()!.HorizontalNormalizedPosition, 3); // centred content: half way
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        // Matching by prefix counts the copied cell even if its name has something appended.
        Assert.Equal(2, DrawOrder(host).FindAll(n => n.StartsWith("Cell", StringComparison.Ordinal)).Count);
    }
}
