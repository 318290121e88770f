using System.Buffers.Binary;

namespace Playroom.Desktop.Fonts;

/// <summary>
/// Checks a font file's table directory before the native font loader sees it: that loader trusts
/// the offsets it reads and crashes the process on a damaged or mislabelled file.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F;   // "OTTO"

    /// <summary>Null when the file looks loadable, else the reason it does not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != TrueType && tag != AppleTrueType && tag != OpenTypeCff) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length) return "its table directory runs past the end of the file";

        bool cmap = false, head = false, hhea = false, hmtx = false, loca = false, glyf = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = data.Slice(12 + i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "a table lies past the end of the file";
            switch (System.Text.Encoding.ASCII.GetString(entry[..4]))
            {
                case "cmap": cmap = true; break;
                case "head": head = true; break;
                case "hhea": hhea = true; break;
                case "hmtx": hmtx = true; break;
                case "loca": loca = true; break;
                case "glyf": glyf = true; break;
                case "CFF ": cff = true; break;
            }
        }
        if (!(cmap && head && hhea && hmtx)) return "it lacks the tables every font has";
        if (!(loca && glyf) && !cff) return "it has no glyph outlines";
        return null;
    }
}
