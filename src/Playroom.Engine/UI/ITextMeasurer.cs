namespace Playroom.Engine.UI;

/// <summary>Measures text as it will be drawn; the desktop supplies one from its font, headless runs use an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of a run of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance between two lines at a font size.</summary>
    float LineHeight(float fontSize);
}
