using System.Diagnostics;
using System.Globalization;

namespace Playroom.Bench;

/// <summary>
/// Start-up as a player sees it: the real executable from process start to its first drawn frame (it prints one
/// timestamped line then), with an empty user cache (a first start: only what was shipped beside the game) and with
/// it filled (every later start), and the process's peak resident memory; beside them, a bare raylib program
/// (Playroom.BareStart) loading the pictures the game loads for the same first scene. The three run in turn, round after round, so
/// a busy machine weighs on each alike. In a window on a display when one can be had, else headless (no baseline).
/// </summary>
internal static class StartupBench
{
    private const string FirstFrame = "first frame: ";

    // CpuMs: the whole run's processor time, user and system (its 20 frames and shutdown too): the work done, which a busy
    // machine distorts less than the wall time
    public sealed record Start(double FirstFrameMs, double PeakRssMb, string? Problem, double CpuMs = double.NaN);

    public sealed record Figures(string Mode, IReadOnlyList<Start> Cold, IReadOnlyList<Start> Warm, IReadOnlyList<Start> Bare, int BarePictures, string? Note,
                                 IReadOnlyList<Start>? OtherCold = null, IReadOnlyList<Start>? OtherWarm = null)
    {
        public double ColdMs => Stats.Median(Ok(Cold), s => s.FirstFrameMs);
        public double WarmMs => Stats.Median(Ok(Warm), s => s.FirstFrameMs);
        public double BareMs => Stats.Median(Ok(Bare), s => s.FirstFrameMs);
        public double ColdPeakRssMb => Stats.Median(Ok(Cold), s => s.PeakRssMb);
        public double WarmPeakRssMb => Stats.Median(Ok(Warm), s => s.PeakRssMb);
        public double BarePeakRssMb => Stats.Median(Ok(Bare), s => s.PeakRssMb);
        public double WarmCpuMs => Stats.Median(Ok(Warm), s => s.CpuMs);
        public double OtherWarmCpuMs => Stats.Median(Ok(OtherWarm ?? []), s => s.CpuMs);
        public double BareCpuMs => Stats.Median(Ok(Bare), s => s.CpuMs);
        public double OtherColdMs => Stats.Median(Ok(OtherCold ?? []), s => s.FirstFrameMs);
        public double OtherWarmMs => Stats.Median(Ok(OtherWarm ?? []), s => s.FirstFrameMs);
        public double OtherColdPeakRssMb => Stats.Median(Ok(OtherCold ?? []), s => s.PeakRssMb);
        public double OtherWarmPeakRssMb => Stats.Median(Ok(OtherWarm ?? []), s => s.PeakRssMb);

        private static List<Start> Ok(IReadOnlyList<Start> starts) => starts.Where(s => s.Problem is null).ToList();
    }

    // set by --keep-driver-cache: a first start empties only the game's cache
    private static bool _keepDriverCache;

    /// <summary>
    /// <c>start [RUNS] [--exe PATH] [--against PATH] [--scene NAME] [--list FILE] [--keep-driver-cache]</c>: the table
    /// alone, every run listed; with --against, another build of the game (main's, say) starts in the same rounds, in
    /// turn with the first; with --list, only the list of pictures the bare program loads is written (for runs by
    /// hand); with --keep-driver-cache, a first start empties only the game's cache, not the graphics driver's shader
    /// cache (which a fresh XDG_CACHE_HOME empties too, though the game neither writes nor reads it).
    /// </summary>
    public static int Command(string[] args)
    {
        int runs = 5;
        string? exe = null, against = null, scene = null, list = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Length) exe = args[++i];
            else if (args[i] == "--against" && i + 1 < args.Length) against = args[++i];
            else if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (args[i] == "--list" && i + 1 < args.Length) list = args[++i];
            else if (args[i] == "--keep-driver-cache") _keepDriverCache = true;
            else if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) runs = n;
            else
            {
                Console.Error.WriteLine("usage: Playroom.Bench start [RUNS] [--exe PATH] [--against PATH] [--scene NAME] [--list FILE] [--keep-driver-cache]");
                return 2;
            }
        }
        if (list is not null)
        {
            int count = FirstFramePictures(exe ?? Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop"), scene, list);
            Console.WriteLine(count + " pictures listed in " + list);
            return 0;
        }
        Figures f = Run(runs, exe, scene, against);
        Console.WriteLine("start-up of " + (exe ?? "the executable beside the bench") + (against is null ? "" : " against " + against)
                          + " (" + f.Mode + "), " + runs + " rounds; ms to the first frame / peak MB:");
        bool other = f.OtherCold is not null && f.OtherWarm is not null;
        Console.WriteLine("| round | first start | later start |" + (other ? " first start, against | later start, against |" : "") + " bare raylib, " + f.BarePictures + " pictures |");
        Console.WriteLine("|---|---:|---:|" + (other ? "---:|---:|" : "") + "---:|");
        for (int r = 0; r < f.Cold.Count; r++)
            Console.WriteLine("| " + (r + 1) + " | " + Cell(f.Cold[r]) + " | " + Cell(f.Warm[r]) + " | "
                              + (other ? Cell(f.OtherCold![r]) + " | " + Cell(f.OtherWarm![r]) + " | " : "")
                              + (r < f.Bare.Count ? Cell(f.Bare[r]) : "") + " |");
        string otherMedians = other ? string.Create(CultureInfo.InvariantCulture, $" {f.OtherColdMs:0} / {f.OtherColdPeakRssMb:0} | {f.OtherWarmMs:0} / {f.OtherWarmPeakRssMb:0} |") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| median | {f.ColdMs:0} / {f.ColdPeakRssMb:0} | {f.WarmMs:0} / {f.WarmPeakRssMb:0} |{otherMedians} {f.BareMs:0} / {f.BarePeakRssMb:0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first start / later start {f.ColdMs / f.WarmMs:0.00}; later start / bare {f.WarmMs / f.BareMs:0.00}"));
        string otherCpu = other ? string.Create(CultureInfo.InvariantCulture, $", against {f.OtherWarmCpuMs:0} ms") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"processor time of a whole later start, median: {f.WarmCpuMs:0} ms{otherCpu}; bare {f.BareCpuMs:0} ms"));
        if (other)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"against: first start / later start {f.OtherColdMs / f.OtherWarmMs:0.00}; later start / bare {f.OtherWarmMs / f.BareMs:0.00}; later start / against's {f.WarmMs / f.OtherWarmMs:0.00}"));
        if (f.Note is not null) Console.WriteLine("note: " + f.Note);
        return 0;
    }

    private static string Cell(Start s) =>
        s.Problem is not null ? "failed" : string.Create(CultureInfo.InvariantCulture, $"{s.FirstFrameMs:0} / {s.PeakRssMb:0}");

    public static Figures Run(int runs, string? exe = null, string? scene = null, string? against = null)
    {
        exe ??= Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop");
        if (!File.Exists(exe)) return new Figures("none", [], [], [], 0, "no executable at " + exe);
        using var screen = VirtualScreen.Open();
        string mode = screen is null ? "headless (no display could be had)" : screen.Virtual ? "window on a private Xvfb" : "window on " + screen.Display;
        string root = Path.Combine(Path.GetTempPath(), "playroom-bench-start-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        string bare = Path.Combine(AppContext.BaseDirectory, "Playroom.BareStart");
        string list = Path.Combine(root, "pictures.txt");
        int pictures = screen is null ? 0 : FirstFramePictures(exe, scene, list);
        var cold = new List<Start>();
        var warm = new List<Start>();
        var baseline = new List<Start>();
        List<Start>? otherCold = against is null ? null : [], otherWarm = against is null ? null : [];
        try
        {
            for (int r = 0; r < runs; r++)
            {
                string cache = Path.Combine(root, "cache" + r);
                string data = Path.Combine(root, "data" + r);
                // the two builds take turns at going first, so neither always meets the other's leftovers
                bool otherFirst = r % 2 == 1;
                if (against is not null && otherFirst) Both(against, "other" + r, otherCold!, otherWarm!);
                cold.Add(Once(exe, screen?.Display, cache, data, scene));
                warm.Add(Once(exe, screen?.Display, cache, data, scene));
                if (against is not null && !otherFirst) Both(against, "other" + r, otherCold!, otherWarm!);
                if (pictures > 0 && File.Exists(bare)) baseline.Add(Once(bare, screen?.Display, cache, data, null, list));
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        string? note = pictures == 0 ? "no bare baseline: no display, or the first frame's pictures are not in the shipped cache" : null;
        foreach (var s in cold.Concat(warm).Concat(baseline).Concat(otherCold ?? []).Concat(otherWarm ?? []))
            if (s.Problem is not null) note ??= s.Problem;
        return new Figures(mode, cold, warm, baseline, pictures, note, otherCold, otherWarm);

        void Both(string other, string name, List<Start> first, List<Start> later)
        {
            string cache = Path.Combine(root, "cache-" + name), data = Path.Combine(root, "data-" + name);
            first.Add(Once(other, screen?.Display, cache, data, scene));
            later.Add(Once(other, screen?.Display, cache, data, scene));
        }
    }

    // The cache entries of the pictures the game loads for its first scene (the scene's own and the shared ones), as
    // shipped beside the executable, into a list file.
    private static int FirstFramePictures(string exe, string? scene, string list)
    {
        string shipped = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(exe))!, "cache", "art");
        using var art = Playroom.Desktop.Art.SceneArt.Listen();
        var host = new Playroom.Engine.Core.HeadlessHost(GameCatalog.Create(), new Playroom.Engine.Storage.MemoryPreferences(), seed: 1);
        art.Follow(host.World);
        host.Load(scene ?? host.World.Catalog.Names[0]);
        host.Step(1);
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in art.Needed(host.World))
        {
            string file = Path.Combine(shipped, Playroom.Desktop.Art.ArtDiskCache.KeyFor(Playroom.Desktop.Art.ContentArt.SvgOf(key.Id), key.Width, key.Height) + ".rgbz");
            if (File.Exists(file)) files.Add(file);
        }
        File.WriteAllLines(list, files);
        return files.Count;
    }

    private static Start Once(string exe, string? display, string cache, string data, string? scene, string? bareList = null)
    {
        string rssFile = Path.Combine(Path.GetDirectoryName(cache)!, "rss.txt");
        Directory.CreateDirectory(cache);
        bool timeTool = File.Exists("/usr/bin/time");
        var start = new ProcessStartInfo(timeTool ? "/usr/bin/time" : exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (timeTool)
        {
            foreach (string a in new[] { "-f", "%U %S %M", "-o", rssFile, exe }) start.ArgumentList.Add(a);
        }
        if (bareList is not null) start.ArgumentList.Add(bareList);
        else foreach (string a in new[] { "--frames", "20", "--mute", "--data-dir", data }) start.ArgumentList.Add(a);
        if (scene is not null) foreach (string a in new[] { "--scene", scene }) start.ArgumentList.Add(a);
        if (display is null) start.ArgumentList.Add("--headless");
        else start.Environment["DISPLAY"] = display;
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment.Remove("PLAYROOM_CACHE_DIR");
        // one shader cache for every run of the bench, so only the game's own cache starts empty
        if (_keepDriverCache) start.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(Path.GetTempPath(), "playroom-bench-start-" + Environment.ProcessId, "driver-cache");

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return new Start(double.NaN, double.NaN, "the executable did not finish in two minutes");
        }
        double ms = double.NaN;
        foreach (string line in stdout.Split('\n'))
        {
            int at = line.IndexOf(FirstFrame, StringComparison.Ordinal);
            if (at < 0) continue;
            int open = line.LastIndexOf('('), close = line.IndexOf(" ms after start", StringComparison.Ordinal);
            if (open >= 0 && close > open && double.TryParse(line[(open + 1)..close], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) ms = v;
        }
        double rss = double.NaN, cpu = double.NaN;
        string[] times = timeTool && File.Exists(rssFile) ? File.ReadAllText(rssFile).Trim().Split('\n')[^1].Split(' ') : [];
        if (times.Length == 3 && double.TryParse(times[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double kb)) rss = kb / 1024.0;
        if (times.Length == 3 && double.TryParse(times[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double user)
            && double.TryParse(times[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double system))
            cpu = (user + system) * 1000.0;
        if (process.ExitCode != 0)
            return new Start(ms, rss, "exit " + process.ExitCode + ": " + Tail(stderr.Result));
        if (double.IsNaN(ms)) return new Start(ms, rss, "no '" + FirstFrame + "' line on standard output");
        return new Start(ms, rss, null, cpu);
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "" : lines[^1].Trim();
    }
}
