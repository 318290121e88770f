namespace Playroom.Game.Ads;

/// <summary>
/// Reads the plain line lists of the news ticker and the recommended games: lines end with CR, LF or both; blank
/// lines and comment lines (starting with "//" or "#") are dropped; the rest keep their order, trimmed.
/// </summary>
public static class LineList
{
    /// <summary>The lines of a downloaded text that count, in order.</summary>
    public static List<string> Parse(string? text)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return lines;
        foreach (var raw in text.Split(['\r', '\n'], StringSplitOptions.None))
        {
            // a byte-order mark or stray spaces around a line are not part of it
            string line = raw.Trim().TrimStart('\uFEFF').Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith('#')) continue;
            lines.Add(line);
        }
        return lines;
    }
}
