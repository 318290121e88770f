using System.Diagnostics;
using System.Globalization;

namespace Playroom.Bench;

/// <summary>
/// Start-up as a player sees it: the real executable from process start to its first drawn frame (it prints one
/// timestamped line then), with an empty art cache (first start) and with the cache filled (every later start),
/// and the process's peak resident memory. In a window on a display when one can be had, else headless.
/// </summary>
internal static class StartupBench
{
    private const string FirstFrame = "first frame: ";

    public sealed record Start(double FirstFrameMs, double PeakRssMb, string? Problem);

    public sealed record Figures(string Mode, IReadOnlyList<Start> Cold, IReadOnlyList<Start> Warm, string? Note)
    {
        public double ColdMs => Stats.Median(Ok(Cold), s => s.FirstFrameMs);
        public double WarmMs => Stats.Median(Ok(Warm), s => s.FirstFrameMs);
        public double ColdPeakRssMb => Stats.Median(Ok(Cold), s => s.PeakRssMb);
        public double WarmPeakRssMb => Stats.Median(Ok(Warm), s => s.PeakRssMb);

        private static List<Start> Ok(IReadOnlyList<Start> starts) => starts.Where(s => s.Problem is null).ToList();
    }

    public static Figures Run(int runs)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop");
        if (!File.Exists(exe)) return new Figures("none", [], [], "the executable is not beside the benchmark: " + exe);
        using var screen = VirtualScreen.Open();
        string mode = screen is null ? "headless (no display could be had)" : screen.Virtual ? "window on a private Xvfb" : "window on " + screen.Display;
        string root = Path.Combine(Path.GetTempPath(), "playroom-bench-start-" + Environment.ProcessId);
        var cold = new List<Start>();
        var warm = new List<Start>();
        try
        {
            for (int r = 0; r < runs; r++)
            {
                string cache = Path.Combine(root, "cache" + r);
                string data = Path.Combine(root, "data" + r);
                cold.Add(Once(exe, screen?.Display, cache, data));
                warm.Add(Once(exe, screen?.Display, cache, data));
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        string? note = null;
        foreach (var s in cold.Concat(warm))
            if (s.Problem is not null) note ??= s.Problem;
        return new Figures(mode, cold, warm, note);
    }

    private static Start Once(string exe, string? display, string cache, string data)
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
            foreach (string a in new[] { "-f", "%M", "-o", rssFile, exe }) start.ArgumentList.Add(a);
        }
        foreach (string a in new[] { "--frames", "20", "--mute", "--data-dir", data }) start.ArgumentList.Add(a);
        if (display is null) start.ArgumentList.Add("--headless");
        else start.Environment["DISPLAY"] = display;
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment.Remove("PLAYROOM_CACHE_DIR");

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
        double rss = double.NaN;
        if (timeTool && File.Exists(rssFile) && double.TryParse(File.ReadAllText(rssFile).Trim().Split('\n')[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double kb))
            rss = kb / 1024.0;
        if (process.ExitCode != 0)
            return new Start(ms, rss, "exit " + process.ExitCode + ": " + Tail(stderr.Result));
        if (double.IsNaN(ms)) return new Start(ms, rss, "no '" + FirstFrame + "' line on standard output");
        return new Start(ms, rss, null);
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "" : lines[^1].Trim();
    }
}
