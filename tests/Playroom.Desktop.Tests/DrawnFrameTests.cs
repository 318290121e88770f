/*
 * Checks how DrawnFrame decides whether a new list of draw commands needs drawing again: not at
 * all (Same), only in part (Region) or completely (Whole). A test first calls Remember with a
 * frame taken as drawn, then Compare with a changed one, and reads the answer and the region
 * filled in. The helpers work out the texture ids and pixel boxes that both calls need, so no
 * graphics device is involved.
 */
using System.Numerics;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Assets;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

public sealed class DrawnFrameTests
{
    private static readonly Sprite Square = new("Art/square.svg", 100, 100);
    private static readonly Sprite Round = new("Art/round.svg", 100, 100);
    private static readonly Vector2 Size = new(1280f, 720f);
    private static readonly ViewTransform View = ViewTransform.Of(null, Size);

    /// <summary>
    /// Builds new commands on each call, so a test can alter its frame without touching the
    /// remembered one or another case. Command 0 is the square and command 1 the clipped text; the
    /// changes below rely on these positions.
    /// </summary>
    private static DrawCommand[] Frame() =>
    [
        new DrawCommand { Kind = DrawKind.Quad, Sprite = Square, LowerLeft = new(-1f, -1f), LowerRight = new(1f, -1f), UpperRight = new(1f, 1f), UpperLeft = new(-1f, 1f), Colour = Colour.White, FillAmount = 1f },
        new DrawCommand { Kind = DrawKind.Text, Text = "Hello", FontSize = 40f, Colour = Colour.Black, Clipped = true, ClipMin = new(-2f, -2f), ClipMax = new(2f, 2f) },
    ];

    /// <summary>
    /// Each action alters one thing in a new frame. The last does nothing, because an action cannot
    /// shorten the array; the test recognises that case by its name and passes only the first
    /// command.
    /// </summary>
    public static TheoryData<string, Action<DrawCommand[]>> Changes => new()
    {
        { "a corner moved a pixel", c => c[0].UpperRight += new Vector2(0.016f, 0f) },
        { "another picture", c => c[0].Sprite = Round },
        { "a fainter tint", c => c[0].Colour = Colour.White.WithAlpha(0.9f) },
        { "a fill run down", c => c[0].FillAmount = 0.5f },
        { "mirrored", c => c[0].FlipX = true },
        { "another text", c => c[1].Text = "Hello!" },
        { "the clip box moved", c => c[1].ClipMax = new Vector2(2f, 3f) },
        { "one command fewer", c => { } },
    };

    // the textures the commands draw with (7 for the sprite) and a box for each
    private static FrameChange Compare(DrawnFrame drawn, ReadOnlySpan<DrawCommand> commands, Vector2 size, Colour background, uint id = 7) =>
        Compare(drawn, commands, size, background, View, new FrameRegion(), id);

    /// <summary>
    /// The last array passed on receives the commands as they should be shown, and must be as long
    /// as the list. Boxes are measured with the fixed View and Size even when other ones are passed
    /// in, so a test of a new size or view changes that argument alone.
    /// </summary>
    private static FrameChange Compare(DrawnFrame drawn, ReadOnlySpan<DrawCommand> commands, Vector2 size, Colour background, ViewTransform view, FrameRegion region, uint id = 7)
    {
        var (textures, boxes) = Measure(commands, id);
        return drawn.Compare(commands, textures, boxes, size, background, view, region, new DrawCommand[commands.Length]);
    }

    private static void Remember(DrawnFrame drawn, ReadOnlySpan<DrawCommand> commands, Vector2 size, Colour background, uint id = 7)
    {
        var (textures, boxes) = Measure(commands, id);
        drawn.Remember(commands, textures, boxes, size, background, View);
    }

    /// <summary>
    /// Gives each command with a sprite the texture id passed in, and text the id 0. Changing the
    /// id therefore looks like new art for the square only.
    /// </summary>
    private static (uint[], PixelRect[]) Measure(ReadOnlySpan<DrawCommand> commands, uint id)
    {
        var textures = new uint[commands.Length];
        var boxes = new PixelRect[commands.Length];
        var layouts = new TextLayoutCache(new ApproximateTextMeasurer());
        for (int i = 0; i < commands.Length; i++)
        {
            textures[i] = commands[i].Sprite is null ? 0u : id;
            boxes[i] = CommandBounds.Of(in commands[i], View, Size, layouts, new ApproximateTextMeasurer());
        }
        return (textures, boxes);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_matches_the_last_drawn_only_while_every_command_draws_the_same(string what, Action<DrawCommand[]> change)
    {
        var drawn = new DrawnFrame();
        Assert.Equal(FrameChange.Whole, Compare(drawn, Frame(), Size, Colour.White)); // nothing drawn yet

        Remember(drawn, Frame(), Size, Colour.White);
        Assert.Equal(FrameChange.Same, Compare(drawn, Frame(), Size, Colour.White));
        // the same text in another string, another source object or order: the same pixels
        var same = Frame();
        // Concat builds a new string object at run time, so this passes only if texts are compared
        // by content and not by reference.
        same[1].Text = string.Concat("Hel", "lo");
        same[1].SortingOrder = 9;
        Assert.Equal(FrameChange.Same, Compare(drawn, same, Size, Colour.White));

        var changed = Frame();
        change(changed);
        ReadOnlySpan<DrawCommand> now = what == "one command fewer" ? changed.AsSpan(0, 1) : changed;
        // only what changed is drawn again: the square or the text, never the whole picture
        var region = new FrameRegion();
        Assert.Equal(FrameChange.Region, Compare(drawn, now, Size, Colour.White, View, region));
        // The upper bound is half the picture, 1280 x 720 / 2 = 460800 pixels; the lower bound
        // rules out an empty region.
        Assert.InRange(region.Area, 1, (long)(Size.X * Size.Y / 2));
    }

    [Fact]
    public void A_new_texture_a_new_size_background_or_view_or_a_forgotten_frame_draws_again()
    {
        var drawn = new DrawnFrame();
        Remember(drawn, Frame(), Size, Colour.White);

        Assert.Equal(FrameChange.Whole, Compare(drawn, Frame(), new Vector2(1920f, 1080f), Colour.White));
        Assert.Equal(FrameChange.Whole, Compare(drawn, Frame(), Size, Colour.Black));
        // the camera moved: every command lands elsewhere on the picture though none changed
        Assert.Equal(FrameChange.Whole, Compare(drawn, Frame(), Size, Colour.White, ViewTransform.Of(null, Size * 0.5f), new FrameRegion()));
        // the sprite's art arrived in place of its stand-in: the square is drawn again
        Assert.Equal(FrameChange.Region, Compare(drawn, Frame(), Size, Colour.White, id: 8));
        // Same again with the old texture id: the comparisons above have not altered what was
        // remembered, only Remember and Forget do.
        Assert.Equal(FrameChange.Same, Compare(drawn, Frame(), Size, Colour.White));
        drawn.Forget();
        Assert.Equal(FrameChange.Whole, Compare(drawn, Frame(), Size, Colour.White));
    }

    [Fact]
    public void A_command_creeping_by_less_than_half_a_pixel_stays_where_it_was_drawn_until_it_has_gone_that_far()
    {
        var drawn = new DrawnFrame();
        // Dividing a distance in pixels by this gives world units, which the command corners are
        // in.
        float unit = View.Scale.X; // pixels a world unit
        var frame = Frame();
        Remember(drawn, frame, Size, Colour.White);
        var drawnSquare = frame[0];
        // 0.12 of a pixel a frame, the slow bob of a card: four frames keep the square where it was drawn
        int frames = 0;
        FrameChange change;
        var shown = new DrawCommand[frame.Length];
        var region = new FrameRegion();
        do
        {
            frames++;
            var now = Frame();
            // The offset is the whole distance from the start, not one step, because each round
            // begins with a new frame.
            Move(ref now[0], new Vector2(0f, 0.12f * frames / unit));
            var (textures, boxes) = Measure(now, 7);
            // The region is reused from round to round, so it is emptied first; its area must come
            // from this comparison alone.
            region.Clear();
            change = drawn.Compare(now, textures, boxes, Size, Colour.White, View, region, shown);
            if (change == FrameChange.Same)
            {
                Assert.True(shown[0].DrawsTheSameAs(in drawnSquare), "frame " + frames + ": the square must be shown where it was drawn");
                // Remembers the commands as shown, not as they are now. If the moved ones were
                // remembered, each round would differ by only 0.12 of a pixel, and the square
                // would never be drawn again however far it went.
                drawn.Remember(shown, textures, boxes, Size, Colour.White, View);
            }
            else
            {
                Assert.True(shown[0].DrawsTheSameAs(in now[0]), "once it has gone far enough it is drawn where it is now");
                Assert.True(region.Area > 0);
            }
        }
        while (change == FrameChange.Same && frames < 20);
        Assert.Equal(FrameChange.Region, change);
        Assert.Equal(5, frames); // 0.6 px is past half a pixel; 0.48 still looks the same
    }

    /// <summary>
    /// The flag says whether the change may be left undrawn. A tint fainter by 0.001 is about a
    /// quarter of one of 255 levels and may; one full level may not. In the last case the corner's
    /// tenth of a pixel would pass by itself, but the fill has no such leeway, so the command is
    /// drawn again.
    /// </summary>
    public static TheoryData<string, Action<DrawCommand[]>, bool> Creeps => new()
    {
        { "a tint fainter by less than a colour level", c => c[0].Colour = new Colour(1f, 1f, 1f, 1f - 0.001f), true },
        { "a tint fainter by a colour level", c => c[0].Colour = new Colour(1f, 1f, 1f, 1f - 1f / 255f), false },
        { "the text's clip box grown by a tenth of a pixel", c => c[1].ClipMax += new Vector2(0.1f / View.Scale.X, 0f), true },
        { "the text's clip box grown by a pixel", c => c[1].ClipMax += new Vector2(1f / View.Scale.X, 0f), false },
        { "a corner a tenth of a pixel out and a fill run down a little", c =>
            {
                c[0].UpperRight += new Vector2(0.1f / View.Scale.X, 0f);
                c[0].FillAmount = 0.999f;
            }, false },
    };

    [Theory]
    [MemberData(nameof(Creeps))]
    public void Only_what_the_eye_cannot_tell_apart_from_the_drawn_picture_is_left_as_drawn(string what, Action<DrawCommand[]> change, bool looksSame)
    {
        var drawn = new DrawnFrame();
        Remember(drawn, Frame(), Size, Colour.White);
        var now = Frame();
        change(now);
        // Written as a true-or-false check so that a failure can name the case.
        Assert.True((looksSame ? FrameChange.Same : FrameChange.Region) == Compare(drawn, now, Size, Colour.White), what);
    }

    /// <summary>
    /// Moves the four corners by the same amount, so the square keeps its size and shape and only
    /// its place differs.
    /// </summary>
    private static void Move(ref DrawCommand c, Vector2 by)
    {
        c.LowerLeft += by;
        c.LowerRight += by;
        c.UpperRight += by;
        c.UpperLeft += by;
    }
}
