using Playroom.Desktop.Fonts;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>Measures text with the face the window draws it in, so the engine wraps lines where they really end.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Lines stand this many font sizes apart.</summary>
    public const float LineSpacing = 1.2f;

    private readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || !(fontSize > 0f)) return 0f;
        return _fonts.Measure(text, fontSize, _fonts.SpacingFor(fontSize)).X;
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
