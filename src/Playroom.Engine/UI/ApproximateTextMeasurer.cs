namespace Playroom.Engine.UI;

/// <summary>A font-free measure: every character half the font size wide (a space a quarter), lines 1.2 sizes apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += text[i] == ' ' ? fontSize * 0.25f : fontSize * 0.5f;
        return w;
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
