namespace Playroom.Engine.UI;

/// <summary>Breaks text into lines that fit a width: at explicit line breaks, then between words; a word wider than the line is cut.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with (start, length) of each line of <paramref name="text"/>; no wrapping when maxWidth is 0 or less.</summary>
    public static void BreakLines(string? text, float maxWidth, float fontSize, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            BreakParagraph(text, paragraph, end, maxWidth, fontSize, measurer, lines);
            paragraph = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float maxWidth, float fontSize, ITextMeasurer measurer, List<(int, int)> lines)
    {
        if (maxWidth <= 0f || start == end)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            if (measurer.MeasureWidth(text.AsSpan(lineStart, end - lineStart), fontSize) <= maxWidth)
            {
                lines.Add((lineStart, end - lineStart));
                return;
            }
            // the longest run of whole words that fits; a single long word is cut where it overflows
            int lastBreak = -1;
            int fit = lineStart;
            for (int i = lineStart; i < end; i++)
            {
                if (measurer.MeasureWidth(text.AsSpan(lineStart, i - lineStart + 1), fontSize) > maxWidth) break;
                fit = i + 1;
                if (text[i] == ' ') lastBreak = i;
            }
            int lineEnd = lastBreak > lineStart ? lastBreak : Math.Max(fit, lineStart + 1);
            lines.Add((lineStart, lineEnd - lineStart));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }
}
