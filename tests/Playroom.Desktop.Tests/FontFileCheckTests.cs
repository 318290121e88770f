/*
 * Checks that FontFileCheck.Problem returns null for a usable font and a telling message for a
 * damaged or foreign one. Font builds a minimal file in memory, a header, a directory and
 * zero-filled tables, because the cases here turn on the directory. Several refusal cases start
 * from one good file and cut or alter it, so that a single thing is wrong and the expected message
 * belongs to that fault.
 */
using System.Buffers.Binary;
using System.Text;
using Playroom.Desktop.Fonts;

namespace Playroom.Desktop.Tests;

public sealed class FontFileCheckTests
{
    // a table directory with the given tables, each 16 bytes long and placed after the directory
    private static byte[] Font(uint tag, params string[] tables)
    {
        // The header takes 12 bytes and a directory record 16, so six tables give a directory of
        // 108 bytes and a file of 204.
        int directory = 12 + tables.Length * 16;
        var data = new byte[directory + tables.Length * 16];
        BinaryPrimitives.WriteUInt32BigEndian(data, tag);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // A record holds tag, checksum, offset and length, four bytes each. The checksum stays
            // zero, which is the correct sum for a table of zeros.
            var entry = data.AsSpan(12 + i * 16, 16);
            // Tags are four bytes padded with spaces, so "CFF" is written as "CFF ".
            Encoding.ASCII.GetBytes(tables[i].PadRight(4)).CopyTo(entry);
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)(directory + i * 16));
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], 16);
        }
        return data;
    }

    private static readonly string[] TrueTypeTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf"];

    [Fact]
    public void Well_formed_TrueType_and_OpenType_directories_pass()
    {
        Assert.Null(FontFileCheck.Problem(Font(0x00010000, TrueTypeTables)));
        Assert.Null(FontFileCheck.Problem(Font(0x4F54544F, "cmap", "head", "hhea", "hmtx", "CFF")));
    }

    [Fact]
    public void An_installed_system_font_passes()
    {
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(dejaVu)) return; // a machine without it proves nothing here
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(dejaVu)));
    }

    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("text", "not a TrueType or OpenType font")]
    [InlineData("collection", "not a TrueType or OpenType font")]
    [InlineData("directory cut", "table directory runs past the end")]
    [InlineData("table cut", "a table lies past the end")]
    [InlineData("huge offset", "a table lies past the end")]
    [InlineData("no cmap", "lacks the tables")]
    [InlineData("no outlines", "no glyph outlines")]
    public void A_damaged_or_foreign_file_is_refused_before_the_native_loader_sees_it(string damage, string expected)
    {
        byte[] good = Font(0x00010000, TrueTypeTables);
        // Cutting to 40 bytes ends inside the second directory record. Dropping the last 4 leaves
        // the directory whole, but the final table, bytes 188 to 204, then runs past the end at
        // 200.
        byte[] data = damage switch
        {
            "empty" => [],
            "text" => Encoding.ASCII.GetBytes("this is not a font, only words"),
            "collection" => Font(0x74746366, TrueTypeTables), // "ttcf"
            "directory cut" => good[..40],
            "table cut" => good[..^4],
            "huge offset" => WithOffset(good, 0xFFFFFFF0),
            "no cmap" => Font(0x00010000, "head", "hhea", "hmtx", "loca", "glyf"),
            "no outlines" => Font(0x00010000, "cmap", "head", "hhea", "hmtx"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        Assert.Contains(expected, FontFileCheck.Problem(data), StringComparison.Ordinal);
    }

    /// <summary>
    /// Overwrites the offset in the first record of a copy. With 0xFFFFFFF0, offset plus length 16
    /// wraps to 0 in 32 bits, so a bounds check done in uint would let it through.
    /// </summary>
    private static byte[] WithOffset(byte[] font, uint offset)
    {
        var copy = (byte[])font.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 8), offset);
        return copy;
    }
}
