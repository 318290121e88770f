using System.Text;

namespace Playroom.Engine.Net;

/// <summary>Makes outside text safe to put in one log line: quoted, control characters shown as '?', cut when long.</summary>
public static class LogText
{
    private const int MaxLength = 200;

    public static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 5);
        sb.Append('"');
        for (int i = 0; i < text.Length && i < MaxLength; i++)
        {
            char c = text[i];
            sb.Append(char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format ? '?' : c);
        }
        if (text.Length > MaxLength) sb.Append('…');
        sb.Append('"');
        return sb.ToString();
    }
}
