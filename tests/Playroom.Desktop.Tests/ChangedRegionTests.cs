/*
 * Edits a random command list over 400 frames and repaints a kept picture as DrawnFrame.Compare
 * answers: all of it, just the boxes in the region, or nothing. The shown commands are then
 * painted from scratch into a second buffer, and the two must match float for float. PixelModel
 * paints in software and owns the kept picture, the view and the text layouts, which are also used
 * to box the commands. Compare must run before the painting and Remember after it, because the
 * next frame is judged against what was last drawn. A separate test covers how FrameRegion joins
 * boxes.
 */
using System.Numerics;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Assets;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

/// <summary>
/// Frames drawn only where they changed, on a small picture of plain pixels: each command fills the pixels whose
/// centres fall in its quad (a text, its lines' boxes and their outline), blended over what is there, tinted by its
/// texture. The picture kept and redrawn in the changed boxes must equal the whole list drawn afresh, frame after frame
/// (the list as shown: a command that only crept by a fraction of a pixel is shown where it was drawn).
/// </summary>
public sealed class ChangedRegionTests
{
    /// <summary>
    /// A sprite's index here is also its index in textureIds, so both must keep the same length and
    /// order.
    /// </summary>
    private static readonly Sprite[] Sprites = [new("Art/a.svg", 100, 100), new("Art/b.svg", 100, 100), new("Art/c.svg", 100, 100)];
    private static readonly string[] Texts = ["Hi", "Hello there", "One two three four five six", "A much longer line that runs past its box", ""];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_picture_redrawn_only_in_its_changed_boxes_equals_the_whole_list_drawn_afresh(int seed)
    {
        // A fixed seed repeats the same edits, so a failing frame number can be reached again.
        var rng = new Random(seed);
        var model = new PixelModel(new Vector2(160f, 90f));
        var drawn = new DrawnFrame();
        var region = new FrameRegion();
        var textureIds = new uint[] { 11, 12, 13 };
        var list = new List<DrawCommand>();
        for (int i = 0; i < 24; i++) list.Add(RandomCommand(rng));
        var background = new Colour(0.2f, 0.5f, 0.9f);
        int regions = 0, same = 0, wholes = 0, kept = 0;
        long regionArea = 0;

        for (int frame = 0; frame < 400; frame++)
        {
            // One frame in four gets no edit, which supplies the "same" frames counted below; the
            // others get one to three, as the upper bound of Next is exclusive.
            int changes = rng.Next(4) == 0 ? 0 : rng.Next(1, 4);
            for (int k = 0; k < changes; k++)
                Change(rng, list, textureIds, ref background, model);

            var commands = list.ToArray();
            var textures = new uint[commands.Length];
            var boxes = new PixelRect[commands.Length];
            for (int i = 0; i < commands.Length; i++)
            {
                // A command without a sprite gets texture 0, which none of the sprites use.
                textures[i] = commands[i].Sprite is { } s ? textureIds[Array.IndexOf(Sprites, s)] : 0u;
                // Boxes are worked out after the edits because a resize among them replaces the
                // view and size they depend on.
                boxes[i] = CommandBounds.Of(in commands[i], model.View, model.Size, model.Layouts, model.Measurer);
            }
            region.Clear();
            var shown = new DrawCommand[commands.Length];
            // Compare fills both region and shown; everything painted below comes from shown, so
            // the kept and the fresh picture are judged on the same commands.
            var change = drawn.Compare(commands, textures, boxes, model.Size, background, model.View, region, shown);
            // what is drawn may keep a command that only crept where it was, never one the eye could tell apart
            for (int i = 0; i < commands.Length; i++)
            {
                if (shown[i].DrawsTheSameAs(in commands[i])) continue;
                kept++;
                Assert.True(DrawnFrame.LooksSame(in shown[i], in commands[i], model.View), "frame " + frame + ": command " + i + " shown elsewhere");
            }
            switch (change)
            {
                case FrameChange.Whole:
                    wholes++;
                    model.DrawWhole(model.Screen, shown, textures, background);
                    break;
                case FrameChange.Region:
                    regions++;
                    regionArea += region.Area;
                    // Checked before painting, so a region with too many or overlapping boxes
                    // fails here and not as a puzzling pixel difference.
                    AssertBoxesApart(region);
                    for (int r = 0; r < region.Count; r++) model.DrawBox(region[r], shown, textures, boxes, background);
                    break;
                default:
                    same++;
                    break;
            }
            // The shown list is remembered, not the requested one. A command held back while it
            // creeps is therefore measured from where it was drawn, and many tiny steps add up
            // until it has to be redrawn.
            drawn.Remember(shown, textures, boxes, model.Size, background, model.View);

            var fresh = new float[model.Screen.Length];
            model.DrawWhole(fresh, shown, textures, background);
            // The result is an index into RGB floats, so dividing by 3 gives the pixel. At width
            // 160, index 1447 is pixel 482, reported as 2,3.
            int wrong = model.FirstDifference(fresh);
            Assert.True(wrong < 0, "frame " + frame + " (" + change + "): pixel " + (wrong / 3 % (int)model.Size.X) + "," + (wrong / 3 / (int)model.Size.X) + " differs");
        }
        // the frames drawn in boxes must be most of them, and cover far less than the picture
        Assert.True(regions > 200 && same > 40 && wholes > 0 && kept > 20, "regions " + regions + ", same " + same + ", whole " + wholes + ", kept " + kept);
        // The limit is 10800 of the 14400 pixels at the larger size. The assert above has already
        // made sure that regions is not zero.
        Assert.True(regionArea / regions < 160 * 90 * 3 / 4, "average region " + regionArea / regions + " pixels");
    }

    [Fact]
    public void A_region_keeps_a_few_boxes_apart_joining_the_ones_that_meet_or_lie_close()
    {
        var region = new FrameRegion();
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(10, 0, 20, 10)); // shares an edge: one box
        Assert.Equal(1, region.Count);
        Assert.Equal(new PixelRect(0, 0, 20, 10), region[0]);
        region.Add(new PixelRect(500, 500, 510, 510)); // far off: a box of its own
        region.Add(PixelRect.Empty);
        Assert.Equal(2, region.Count);
        // The joined box gives 20 x 10 = 200 and the far one 10 x 10 = 100; the empty box adds
        // neither a box nor area.
        Assert.Equal(300, region.Area);

        // a box that reaches two others joins all three
        region.Add(new PixelRect(15, 5, 505, 505));
        Assert.Equal(1, region.Count);
        Assert.Equal(new PixelRect(0, 0, 510, 510), region[0]);

        // past the most boxes, the closest pair is joined and nothing is lost
        region.Clear();
        // The loop runs to MaxBoxes inclusive, so it adds one box more than the region may hold
        // and forces a join.
        for (int i = 0; i <= FrameRegion.MaxBoxes; i++) region.Add(new PixelRect(i * 200, i * 100, i * 200 + 4, i * 100 + 4));
        Assert.Equal(FrameRegion.MaxBoxes, region.Count);
        AssertBoxesApart(region);
        for (int i = 0; i <= FrameRegion.MaxBoxes; i++)
            Assert.True(Covered(region, new PixelRect(i * 200, i * 100, i * 200 + 4, i * 100 + 4)), "box " + i + " lost");
    }

    /// <summary>
    /// True only if a single region box holds the entire box: the overlap must equal the box
    /// itself, so a box covered piecemeal by two others does not count.
    /// </summary>
    private static bool Covered(FrameRegion region, PixelRect box)
    {
        for (int i = 0; i < region.Count; i++)
            if (region[i].Intersect(box) == box) return true;
        return false;
    }

    private static void AssertBoxesApart(FrameRegion region)
    {
        Assert.InRange(region.Count, 0, FrameRegion.MaxBoxes);
        for (int a = 0; a < region.Count; a++)
            for (int b = a + 1; b < region.Count; b++)
                Assert.False(region[a].Intersects(region[b]), region[a] + " overlaps " + region[b]);
    }

    /// <summary>
    /// Makes one random edit. Cases that return have changed the list, the texture ids, the
    /// background or the model directly; cases that break have changed only the copy c, which the
    /// last line writes back.
    /// </summary>
    private static void Change(Random rng, List<DrawCommand> list, uint[] textureIds, ref Colour background, PixelModel model)
    {
        int i = list.Count == 0 ? 0 : rng.Next(list.Count);
        var c = list.Count == 0 ? default : list[i];
        // Rolls 12 to 14 land in the default move, and so do 2 and 8 when their conditions fail,
        // for example a text edit rolled for a quad.
        switch (rng.Next(17))
        {
            case 0:
                // Count + 1 lets the new command also go at the very end, on top of the others.
                list.Insert(rng.Next(list.Count + 1), RandomCommand(rng));
                return;
            case 1:
                if (list.Count > 0) list.RemoveAt(i);
                return;
            // For the last command j is clamped to i, so it swaps with itself and nothing changes.
            case 2 when list.Count > 1:
                // two neighbours change places
                int j = Math.Min(i + 1, list.Count - 1);
                (list[i], list[j]) = (list[j], list[i]);
                return;
            case 3:
                // the art of a picture arrives in place of its stand-in
                textureIds[rng.Next(textureIds.Length)] += 10;
                return;
            case 4:
                // Both edits are kept rare, as they touch the whole picture; a resize to the
                // current size does nothing.
                if (rng.Next(6) == 0) background = new Colour((float)rng.NextDouble(), 0.4f, 0.6f);
                else if (rng.Next(6) == 0) model.Resize(rng.Next(2) == 0 ? new Vector2(160f, 90f) : new Vector2(144f, 81f));
                return;
            case 5:
                // Zero alpha makes a command vanish while it stays in the list, so the pixels it
                // used to cover must be repainted.
                c.Colour = c.Colour with { A = rng.Next(3) switch { 0 => 0f, 1 => 0.5f, _ => 1f } };
                break;
            case 6:
                c.Clipped = !c.Clipped;
                // The clip box is rolled even when clipping has just gone off. It is at least one
                // unit wide and high, so it never turns inside out.
                c.ClipMin = new Vector2(Next(rng, -9f, 0f), Next(rng, -5f, 0f));
                c.ClipMax = c.ClipMin + new Vector2(Next(rng, 1f, 9f), Next(rng, 1f, 5f));
                break;
            case 7:
                c.FillAmount = (float)rng.NextDouble();
                break;
            case 8 when c.Kind == DrawKind.Text:
                c.Text = Texts[rng.Next(Texts.Length)];
                c.Alignment = (TextAlignment)rng.Next(9);
                c.WordWrap = rng.Next(2) == 0;
                break;
            case 9:
                c.Sprite = rng.Next(4) == 0 ? null : Sprites[rng.Next(Sprites.Length)];
                break;
            case 10:
                // a big move: from one side of the picture to the other
                Move(ref c, new Vector2(Next(rng, -12f, 12f), Next(rng, -6f, 6f)));
                break;
            case 11:
                Turn(ref c, Next(rng, -0.5f, 0.5f));
                break;
            case 15 or 16:
                // a creep of a fraction of a pixel, a slow drift
                Move(ref c, new Vector2(Next(rng, -0.04f, 0.04f), Next(rng, -0.04f, 0.04f)));
                break;
            default:
                // the usual: a little move, a bob or a drag step
                Move(ref c, new Vector2(Next(rng, -0.3f, 0.3f), Next(rng, -0.3f, 0.3f)));
                break;
        }
        // With an empty list c was only a default command, and the edit is dropped.
        if (list.Count > 0) list[i] = c;
    }

    /// <summary>
    /// Builds a quad, or one time in four a text, around a centre. Corners can lie well outside the
    /// picture, for example a centre at x = 9 with a half width of 4 reaches 13, so cropping at the
    /// edges is exercised too.
    /// </summary>
    private static DrawCommand RandomCommand(Random rng)
    {
        var centre = new Vector2(Next(rng, -9f, 9f), Next(rng, -5f, 5f));
        var half = new Vector2(Next(rng, 0.1f, 4f), Next(rng, 0.1f, 2.5f));
        var c = new DrawCommand
        {
            LowerLeft = centre - half,
            LowerRight = centre + new Vector2(half.X, -half.Y),
            UpperRight = centre + half,
            UpperLeft = centre + new Vector2(-half.X, half.Y),
            Colour = new Colour((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), rng.Next(5) == 0 ? 0.5f : 1f),
            FillAmount = 1f,
        };
        if (rng.Next(4) == 0)
        {
            c.Kind = DrawKind.Text;
            c.Text = Texts[rng.Next(Texts.Length)];
            c.FontSize = Next(rng, 40f, 90f);
            c.UnitScale = 0.01f;
            c.Alignment = (TextAlignment)rng.Next(9);
            c.WordWrap = rng.Next(2) == 0;
            c.HasOutline = rng.Next(2) == 0;
            c.OutlineWidth = Next(rng, 2f, 8f);
            c.OutlineColour = new Colour(0.1f, 0.1f, 0.1f, rng.Next(4) == 0 ? 0f : 1f);
        }
        else
        {
            c.Kind = DrawKind.Quad;
            c.Sprite = rng.Next(4) == 0 ? null : Sprites[rng.Next(Sprites.Length)];
            // Half of the rolls, 3 to 5, give no fill method; the other three values get one roll
            // each.
            c.FillMethod = rng.Next(6) switch { 0 => ImageFillMethod.Horizontal, 1 => ImageFillMethod.Vertical, 2 => ImageFillMethod.Radial360, _ => ImageFillMethod.None };
            c.FillOrigin = rng.Next(2);
            c.FillAmount = (float)rng.NextDouble();
            c.FlipX = rng.Next(2) == 0;
        }
        if (rng.Next(3) == 0) Turn(ref c, Next(rng, -1f, 1f));
        if (rng.Next(5) == 0)
        {
            c.Clipped = true;
            c.ClipMin = new Vector2(Next(rng, -9f, 0f), Next(rng, -5f, 0f));
            c.ClipMax = c.ClipMin + new Vector2(Next(rng, 1f, 9f), Next(rng, 1f, 5f));
        }
        return c;
    }

    private static void Move(ref DrawCommand c, Vector2 by)
    {
        c.LowerLeft += by;
        c.LowerRight += by;
        c.UpperRight += by;
        c.UpperLeft += by;
    }

    private static void Turn(ref DrawCommand c, float radians)
    {
        // The centre is read once, before any corner moves, so all four corners turn about the
        // same point and the shape is kept.
        var centre = c.Centre;
        var turn = Matrix3x2.CreateRotation(radians, centre);
        c.LowerLeft = Vector2.Transform(c.LowerLeft, turn);
        c.LowerRight = Vector2.Transform(c.LowerRight, turn);
        c.UpperRight = Vector2.Transform(c.UpperRight, turn);
        c.UpperLeft = Vector2.Transform(c.UpperLeft, turn);
    }

    /// <summary>
    /// Scales a roll from 0 to 1 onto the range: a roll of 0.25 between -9 and 9 gives -4.5.
    /// </summary>
    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    // a picture of RGB floats, drawn the way the renderer draws: each box from its background up, held inside it
    private sealed class PixelModel(Vector2 size)
    {
        public Vector2 Size { get; private set; } = size;
        public ViewTransform View { get; private set; } = ViewTransform.Of(null, size);
        /// <summary>
        /// Three floats per pixel, row after row from the top: 160 x 90 x 3 = 43200 at the larger
        /// size.
        /// </summary>
        public float[] Screen { get; private set; } = new float[(int)size.X * (int)size.Y * 3];
        public ITextMeasurer Measurer { get; } = new ApproximateTextMeasurer();
        public TextLayoutCache Layouts { get; } = new(new ApproximateTextMeasurer());

        private int Width => (int)Size.X;
        private int Height => (int)Size.Y;

        public void Resize(Vector2 size)
        {
            // Returning early keeps the picture, which matters because Compare may then ask for
            // only a few boxes to be redrawn.
            if (size == Size) return;
            Size = size;
            View = ViewTransform.Of(null, size);
            // a new back buffer holds nothing worth keeping
            Screen = new float[(int)size.X * (int)size.Y * 3];
            // Grey filler stands for unknown contents: if the frame after a resize were not fully
            // repainted, it would show up as a difference.
            Array.Fill(Screen, 0.77f);
        }

        /// <summary>
        /// The buffer passed in must match the current Size, since rows are found by Width.
        /// </summary>
        public void DrawWhole(float[] pixels, DrawCommand[] commands, uint[] textures, Colour background)
        {
            var all = new PixelRect(0, 0, Width, Height);
            Fill(pixels, all, background);
            for (int i = 0; i < commands.Length; i++) Paint(pixels, in commands[i], textures[i], all);
        }

        public void DrawBox(PixelRect box, DrawCommand[] commands, uint[] textures, PixelRect[] boxes, Colour background)
        {
            // The background has to go down first because painting blends. White at alpha 0.5 over
            // black gives 0.5, but painted again over that it would give 0.75.
            Fill(Screen, box, background);
            // List order is kept so that overlapping commands blend as in the whole picture. A
            // command is skipped by its box alone, so a box too small for its command surfaces as
            // a wrong pixel.
            for (int i = 0; i < commands.Length; i++)
                if (boxes[i].Intersects(box)) Paint(Screen, in commands[i], textures[i], box);
        }

        public int FirstDifference(float[] other)
        {
            // Exact comparison works because both pictures run the same arithmetic in the same
            // order; a tolerance could hide a missed repaint.
            for (int i = 0; i < other.Length; i++)
                if (Screen[i] != other[i]) return i;
            return -1;
        }

        private void Fill(float[] pixels, PixelRect box, Colour colour)
        {
            // Boxes may reach past the picture; cutting them here keeps the index in range. Right
            // and Bottom are exclusive.
            box = box.Intersect(new PixelRect(0, 0, Width, Height));
            for (int y = box.Top; y < box.Bottom; y++)
                for (int x = box.Left; x < box.Right; x++)
                {
                    int p = (y * Width + x) * 3;
                    (pixels[p], pixels[p + 1], pixels[p + 2]) = (colour.R, colour.G, colour.B);
                }
        }

        private void Paint(float[] pixels, in DrawCommand c, uint texture, PixelRect limit)
        {
            if (!CommandBounds.Shows(in c)) return;
            limit = limit.Intersect(new PixelRect(0, 0, Width, Height));
            // The clip only ever narrows the limit, so a clipped command still stays inside the
            // box being redrawn.
            if (c.Clipped) limit = limit.Intersect(CommandBounds.ClipBox(in c, View, Size));
            if (c.Kind == DrawKind.Text)
            {
                var placement = TextPlacement.Of(in c, View, Layouts, Measurer);
                if (placement.IsEmpty) return;
                // The outline width is scaled by PerUi into pixels, like the line widths below.
                float outline = c.OutlineWidth * placement.PerUi;
                for (int i = 0; i < placement.Lines.Count; i++)
                {
                    if (placement.Lines[i].Length == 0) continue;
                    var at = placement.LineOrigin(i);
                    var across = placement.Right * (placement.WidthOf(i) * placement.PerUi);
                    var down = placement.Downward * placement.Size;
                    // The outline goes down before its line's own box, so the text colour ends up
                    // on top.
                    if (c.HasOutline && c.OutlineColour.A > 0f && outline > 0f)
                    {
                        // The outline box starts one outline width up and left of the line and is
                        // two widths longer each way. With an outline of 3, a 40 x 12 line gets a
                        // 46 x 18 box around it.
                        var grow = (placement.Right + placement.Downward) * outline;
                        var wide = placement.Right * outline * 2f + placement.Downward * 0f;
                        Polygon(pixels, limit, at - grow, at - grow + down + placement.Downward * outline * 2f,
                            at - grow + down + across + wide + placement.Downward * outline * 2f, at - grow + across + wide, c.OutlineColour, 1f);
                    }
                    Polygon(pixels, limit, at, at + down, at + down + across, at + across, c.Colour, 1f);
                }
                return;
            }
            Vector2 ll, lr, ur, ul;
            // A radial fill is painted as its full quad whatever its FillAmount; the other methods
            // are cut down to the filled part.
            if (c.FillMethod == ImageFillMethod.Radial360) (ll, lr, ur, ul) = (c.LowerLeft, c.LowerRight, c.UpperRight, c.UpperLeft);
            else c.GetFilledQuad(out ll, out lr, out ur, out ul, out _, out _);
            // Texture 0 gives 0.4, and ids 11, 12 and 13 give 0.55, 0.7 and 0.85, so a change of
            // sprite is visible.
            float tint = 0.4f + 0.15f * (texture % 5);
            // The corners are passed in order around the outline, as the edge tests in Polygon
            // need.
            Polygon(pixels, limit, View.ToPixels(ul), View.ToPixels(ll), View.ToPixels(lr), View.ToPixels(ur), c.Colour, tint);
        }

        private void Polygon(float[] pixels, PixelRect limit, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Colour colour, float tint)
        {
            // Written as a negation so that a NaN alpha is turned away as well.
            if (!(colour.A > 0f)) return;
            // Two triangles' cross products add up to twice the signed area, 2 for a unit square.
            // The sign depends on the winding, hence Abs. A quad squashed to a line is skipped, as
            // its edge tests would be close to zero and tell nothing.
            float area = Cross(b - a, c - a) + Cross(c - a, d - a);
            if (MathF.Abs(area) < 1e-3f) return;
            var box = PixelRect.Around(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), 0f).Intersect(limit);
            float alpha = Math.Clamp(colour.A, 0f, 1f);
            for (int y = box.Top; y < box.Bottom; y++)
                for (int x = box.Left; x < box.Right; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(d - c, p - c), s4 = Cross(a - d, p - d);
                    // A pixel centre is inside when it lies on the same side of all four edges.
                    // Both signs are accepted because a quad can wind either way, and a centre
                    // exactly on an edge counts as inside.
                    bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
                    if (!inside) continue;
                    int i = (y * Width + x) * 3;
                    // Ordinary blending: at alpha 0.5, a red of 1 with tint 0.4 over 0.2 gives 0.1
                    // + 0.2 = 0.3.
                    pixels[i] = pixels[i] * (1f - alpha) + colour.R * tint * alpha;
                    pixels[i + 1] = pixels[i + 1] * (1f - alpha) + colour.G * tint * alpha;
                    pixels[i + 2] = pixels[i + 2] * (1f - alpha) + colour.B * tint * alpha;
                }
        }

        /// <summary>
        /// The sign tells which side of u the vector v lies on, and zero means they are parallel:
        /// (1,0) with (0,1) gives 1, swapped it gives -1.
        /// </summary>
        private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }
}
