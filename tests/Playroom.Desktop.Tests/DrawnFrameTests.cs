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

    private static DrawCommand[] Frame() =>
    [
        new DrawCommand { Kind = DrawKind.Quad, Sprite = Square, LowerLeft = new(-1f, -1f), LowerRight = new(1f, -1f), UpperRight = new(1f, 1f), UpperLeft = new(-1f, 1f), Colour = Colour.White, FillAmount = 1f },
        new DrawCommand { Kind = DrawKind.Text, Text = "Hello", FontSize = 40f, Colour = Colour.Black, Clipped = true, ClipMin = new(-2f, -2f), ClipMax = new(2f, 2f) },
    ];

    public static TheoryData<string, Action<DrawCommand[]>> Changes => new()
    {
        { "a corner moved a little", c => c[0].UpperRight += new Vector2(0.001f, 0f) },
        { "another picture", c => c[0].Sprite = Round },
        { "a fainter tint", c => c[0].Colour = Colour.White.WithAlpha(0.9f) },
        { "a fill run down", c => c[0].FillAmount = 0.5f },
        { "mirrored", c => c[0].FlipX = true },
        { "another text", c => c[1].Text = "Hello!" },
        { "the clip box moved", c => c[1].ClipMax = new Vector2(2f, 3f) },
        { "one command fewer", c => { } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_matches_the_last_drawn_only_while_every_command_draws_the_same(string what, Action<DrawCommand[]> change)
    {
        var drawn = new DrawnFrame();
        uint TextureOf(in DrawCommand c) => c.Sprite is null ? 0u : 7u;
        Assert.False(drawn.Matches(Frame(), Size, Colour.White, TextureOf)); // nothing drawn yet

        drawn.Remember(Frame(), Size, Colour.White, TextureOf);
        Assert.True(drawn.Matches(Frame(), Size, Colour.White, TextureOf));
        // the same text in another string, another source object or order: the same pixels
        var same = Frame();
        same[1].Text = string.Concat("Hel", "lo");
        same[1].SortingOrder = 9;
        Assert.True(drawn.Matches(same, Size, Colour.White, TextureOf));

        var changed = Frame();
        change(changed);
        ReadOnlySpan<DrawCommand> now = what == "one command fewer" ? changed.AsSpan(0, 1) : changed;
        Assert.False(drawn.Matches(now, Size, Colour.White, TextureOf), what);
    }

    [Fact]
    public void A_new_texture_a_new_size_or_background_or_a_forgotten_frame_draws_again()
    {
        var drawn = new DrawnFrame();
        uint id = 7;
        uint TextureOf(in DrawCommand c) => c.Sprite is null ? 0u : id;
        drawn.Remember(Frame(), Size, Colour.White, TextureOf);

        Assert.False(drawn.Matches(Frame(), new Vector2(1920f, 1080f), Colour.White, TextureOf));
        Assert.False(drawn.Matches(Frame(), Size, Colour.Black, TextureOf));
        id = 8; // the sprite's art arrived in place of its stand-in
        Assert.False(drawn.Matches(Frame(), Size, Colour.White, TextureOf));
        id = 7;
        Assert.True(drawn.Matches(Frame(), Size, Colour.White, TextureOf));
        drawn.Forget();
        Assert.False(drawn.Matches(Frame(), Size, Colour.White, TextureOf));
    }
}
