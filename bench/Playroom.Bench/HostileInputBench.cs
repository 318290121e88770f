using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Playroom.Engine.Net;
using StbImageSharp;

namespace Playroom.Bench;

/// <summary>
/// <c>hostile [MIB]</c>: the memory a picture bomb costs (a 1 x 1 px PNG whose pixel data inflates to MIB mebibytes,
/// 1024 by default) through the game's decoder, beside what the bare decoder would have spent on it; and the time a
/// feed nested a hundred thousand deep takes to be refused. Peak memory is the process's resident high-water mark
/// (reset before each measure) above its resident size just before.
/// </summary>
internal static class HostileInputBench
{
    public static int Run(string[] args)
    {
        int mib = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1024;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;

        byte[] bomb = Bomb(mib);
        Console.WriteLine("PNG bomb: 1 x 1 px stated, " + mib + " MiB of pixel data, file " + bomb.Length / 1024 + " KiB");

        var (peak, ms, outcome) = Measure(() =>
        {
            var sprite = PictureDecoder.Decode(bomb, DownloadLimits.Default.MaxPictureSide, CancellationToken.None, out string? error);
            return sprite is null ? "refused: " + error : "decoded";
        });
        Console.WriteLine("  the game's decoder: peak " + peak + " MiB above the baseline, " + ms + " ms, " + outcome);

        (peak, ms, outcome) = Measure(() =>
        {
            try
            {
                var image = ImageResult.FromMemory(bomb, ColorComponents.RedGreenBlueAlpha);
                return "decoded " + image.Width + " x " + image.Height;
            }
            catch (InvalidOperationException ex)
            {
                return "failed: " + ex.Message;
            }
        });
        Console.WriteLine("  the bare decoder:   peak " + peak + " MiB above the baseline, " + ms + " ms, " + outcome);

        string deep = DeepFeed(100_000);
        (peak, ms, outcome) = Measure(() => FeedReader.ReadEntries(deep, "//data/game2", 4).Count + " entries");
        Console.WriteLine("Feed nested 100000 deep (" + Encoding.UTF8.GetByteCount(deep) / 1024 + " KiB): read in " + ms + " ms, off the frame loop, " + outcome
                          + ", peak " + peak + " MiB above the baseline");
        return 0;
    }

    private static (long PeakMib, long Ms, string Outcome) Measure(Func<string> work)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // Linux: "5" resets the resident high-water mark to the current resident size
        File.WriteAllText("/proc/self/clear_refs", "5");
        long baseline = Status("VmRSS");
        var clock = Stopwatch.StartNew();
        string outcome = work();
        long ms = clock.ElapsedMilliseconds;
        long peak = Status("VmHWM");
        return ((peak - baseline) / 1024, ms, outcome);
    }

    // kB, from /proc/self/status
    private static long Status(string field)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
            return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        return 0;
    }

    private static string DeepFeed(int depth)
    {
        var xml = new StringBuilder("<data><game2><a>x</a><b>y</b><c>z</c><d>");
        for (int i = 0; i < depth; i++) xml.Append("<i>");
        for (int i = 0; i < depth; i++) xml.Append("</i>");
        return xml.Append("</d></game2></data>").ToString();
    }

    private static byte[] Bomb(int mib)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < mib; i++) z.Write(zeros);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 1);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8;
        header[9] = 6;
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // the decoder does not check the chunk checksums, so none are computed
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write([0, 0, 0, 0]);
    }
}
