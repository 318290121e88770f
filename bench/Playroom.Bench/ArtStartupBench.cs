using System.Diagnostics;
using System.Globalization;
using Playroom.Desktop.Art;
using Playroom.Engine.Logging;

namespace Playroom.Bench;

/// <summary>
/// Start-up cost of the art: about 60 sprites of 1 to 3 KB at sizes from 100 to 1000 px, rasterised
/// with an empty disk cache (a first start) and again with it filled (every later start), each in a
/// fresh process so the runtime's own warm-up is counted as a player would feel it.
/// </summary>
internal static class ArtStartupBench
{
    private const int Count = 60;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "art-once") return Once(args[1]);

        string cache = Path.Combine(Path.GetTempPath(), "playroom-bench-art-" + Environment.ProcessId);
        int rounds = 3;
        var requests = Requests();
        long svgBytes = 0, pixelBytes = 0;
        foreach (var r in requests)
        {
            svgBytes += r.Svg.Length;
            pixelBytes += (long)r.Width * r.Height * 4;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"art: {requests.Count} sprites, {svgBytes / requests.Count} B of SVG on average, {pixelBytes / 1e6:0.0} MB of pixels, {Environment.ProcessorCount} cores"));

        for (int round = 1; round <= rounds; round++)
        {
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
            string cold = Child(cache);
            string warm = Child(cache);
            Console.WriteLine("round " + round + ": first start " + cold + "; later start " + warm);
        }
        long onDisk = 0;
        foreach (string f in Directory.GetFiles(Path.Combine(cache, "art"))) onDisk += new FileInfo(f).Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache on disk: {onDisk / 1e6:0.0} MB"));

        // in one warm process: drawing all on all cores versus one at a time, and the cache read alone
        Log.ConsoleEnabled = false;
        var none = new ArtRasterizer(null);
        none.RasterizeAll(requests);
        var clock = Stopwatch.StartNew();
        none.RasterizeAll(requests);
        double parallel = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var r in requests) none.Rasterize(r);
        double serial = clock.Elapsed.TotalMilliseconds;
        var cached = new ArtRasterizer(new ArtDiskCache(Path.Combine(cache, "art")));
        clock.Restart();
        cached.RasterizeAll(requests);
        double read = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm process: draw all in parallel {parallel:0} ms, one at a time {serial:0} ms, read all from cache {read:0} ms"));
        Directory.Delete(cache, recursive: true);
        return 0;
    }

    // one start: everything the game does before its first frame can show the art
    private static int Once(string cache)
    {
        var clock = Stopwatch.StartNew();
        var results = new ArtRasterizer(ArtDiskCache.Default(cache)).RasterizeAll(Requests());
        double ms = clock.Elapsed.TotalMilliseconds;
        int fromCache = 0;
        foreach (var r in results) if (r.FromCache) fromCache++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms:0} ms ({fromCache} from cache)"));
        return 0;
    }

    private static string Child(string cache)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // under the dotnet host the program is its first argument; the app host is the program itself
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        start.ArgumentList.Add("art-once");
        start.ArgumentList.Add(cache);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        string line = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return line + string.Create(CultureInfo.InvariantCulture, $", process {clock.Elapsed.TotalMilliseconds:0} ms");
    }

    // the game's own character art plus made-up sprites, at sizes spread from 100 to 1000 px
    private static List<ArtRequest> Requests()
    {
        var requests = new List<ArtRequest>(Count);
        IReadOnlyList<string> names = Playroom.Content.Art.All;
        for (int i = 0; i < Count; i++)
        {
            int size = 100 + i * 900 / (Count - 1);
            if (i < names.Count)
            {
                requests.Add(new ArtRequest(names[i], Playroom.Content.Art.Bytes(names[i]), size, size * 5 / 4));
            }
            else
            {
                requests.Add(new ArtRequest("sample" + i, SampleArt.Make(i), size, size));
            }
        }
        return requests;
    }
}
