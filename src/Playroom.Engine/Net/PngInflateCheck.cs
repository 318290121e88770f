using System.Buffers.Binary;
using System.IO.Compression;

namespace Playroom.Engine.Net;

/// <summary>
/// Inflates a PNG's pixel data through a counter before the decoder sees it: a file that states a small size but
/// inflates to gigabytes (a few kilobytes can) is refused after the bytes its stated size needs, with a constant
/// small buffer, instead of being inflated whole into memory.
/// </summary>
internal static class PngInflateCheck
{
    private const int SignatureLength = 8;

    /// <summary>Null when the pixel data inflates to no more than the stated size needs; otherwise why not.</summary>
    public static string? Check(ReadOnlySpan<byte> file, CancellationToken token)
    {
        int at = SignatureLength;
        long needed = -1;
        uint width = 0, height = 0;
        using var packed = new MemoryStream();
        while (at + 8 <= file.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            ReadOnlySpan<byte> type = file.Slice(at + 4, 4);
            long dataStart = at + 8L;
            if (length > int.MaxValue || dataStart + length + 4 > file.Length) break; // cut short: the decoder says so
            ReadOnlySpan<byte> data = file.Slice((int)dataStart, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return "picture header could not be read";
                width = BinaryPrimitives.ReadUInt32BigEndian(data);
                height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                needed = RawSize(width, height, data[8], data[9], data[12]);
                if (needed < 0) return "picture header could not be read";
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                packed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at = (int)(dataStart + length + 4);
        }
        if (needed < 0) return "picture header could not be read";

        token.ThrowIfCancellationRequested();
        packed.Position = 0;
        byte[] chunk = new byte[16 * 1024];
        long inflated = 0;
        try
        {
            using var pixels = new ZLibStream(packed, CompressionMode.Decompress);
            int read;
            while ((read = pixels.Read(chunk, 0, chunk.Length)) > 0)
            {
                inflated += read;
                if (inflated > needed)
                    return "picture data inflates past its stated size (" + width + " x " + height + " px needs " + needed + " bytes)";
                token.ThrowIfCancellationRequested();
            }
        }
        catch (InvalidDataException)
        {
            return "picture data is damaged";
        }
        return null;
    }

    // The bytes of filtered scanlines a PNG of this size and kind inflates to, or -1 for a kind PNG does not have.
    private static long RawSize(uint width, uint height, byte depth, byte colour, byte interlace)
    {
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || interlace > 1 || width == 0 || height == 0) return -1;
        long bits = (long)channels * depth;
        if (interlace == 0) return Rows(width, height, bits);

        // seven passes, each a smaller picture of its own
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
        {
            if (width <= x0[p] || height <= y0[p]) continue;
            long w = (width - x0[p] + dx[p] - 1) / dx[p];
            long h = (height - y0[p] + dy[p] - 1) / dy[p];
            total += Rows((uint)w, (uint)h, bits);
        }
        return total;
    }

    private static long Rows(uint width, uint height, long bitsPerPixel) => height * (1 + (width * bitsPerPixel + 7) / 8);
}
