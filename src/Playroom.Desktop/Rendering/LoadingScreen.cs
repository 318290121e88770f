using System.Numerics;
using Playroom.Desktop.Fonts;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>What shows while the art loads: the game's name and a progress bar, drawn straight into the picture.</summary>
internal sealed class LoadingScreen
{
    private static readonly Color Background = new(0xff, 0xf4, 0xdc, 0xff);
    private static readonly Color Ink = new(0x5b, 0x3a, 0x29, 0xff);
    private static readonly Color Track = new(0xe4, 0xde, 0xd8, 0xff);
    private static readonly Color Fill = new(0x52, 0xc4, 0x5a, 0xff);
    private static readonly Rectangle Bar = new(560f, 600f, 800f, 56f);

    private const string Title = "Playroom";
    private const float TitleSize = 128f;

    private readonly FontLibrary _fonts;
    private readonly float _titleWidth;
    private float _shown;

    public LoadingScreen(FontLibrary fonts)
    {
        _fonts = fonts;
        _titleWidth = fonts.Measure(Title, TitleSize, fonts.SpacingFor(TitleSize)).X;
    }

    /// <summary>Starts the bar again at 0, for the next load.</summary>
    public void Reset() => _shown = 0f;

    /// <summary>Draws the screen at a progress of 0 to 1 (the bar never runs backwards), scaled to the picture's size.</summary>
    public void Draw(float progress, Vector2 pictureSize)
    {
        _shown = MathF.Max(_shown, Math.Clamp(progress, 0f, 1f));
        Raylib.ClearBackground(Background);
        float scale = MathF.Min(pictureSize.X / 1920f, pictureSize.Y / 1080f);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        _fonts.DrawRotated(Title, new Vector2(MathF.Round(960f - _titleWidth * 0.5f), 380f), 0f, TitleSize, Ink);

        const float roundness = 1f;
        Raylib.DrawRectangleRounded(Bar, roundness, 16, Track);
        float inner = Bar.Width - 16f;
        if (_shown > 0f)
        {
            var fill = new Rectangle(Bar.X + 8f, Bar.Y + 8f, MathF.Max(Bar.Height - 16f, inner * _shown), Bar.Height - 16f);
            Raylib.DrawRectangleRounded(fill, roundness, 16, Fill);
        }
        Raylib.DrawRectangleRoundedLinesEx(Bar, roundness, 16, 6f, Ink);
        Rlgl.PopMatrix();
    }
}
