using System.Diagnostics;

namespace Playroom.Desktop.Tests;

/// <summary>Starts the real executable (under xvfb-run when asked for a screen and there is no display) and collects what it says.</summary>
internal static class Executable
{
    public sealed record Result(int Code, string Stdout, string Stderr);

    public static Result Run(bool onScreen, string cacheDir, params string[] args) => RunAsync(onScreen, cacheDir, null, args).GetAwaiter().GetResult();

    public static Task<Result> RunAsync(bool onScreen, string cacheDir, params string[] args) => RunAsync(onScreen, cacheDir, null, args);

    private static int _runs;

    public static async Task<Result> RunAsync(bool onScreen, string cacheDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var result = await RunOnceAsync(onScreen, cacheDir, environment, args);
        // xvfb-run -a can lose a race for a display number with a run started beside it; one more try settles it
        if (result.Code != 0 && result.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal))
            result = await RunOnceAsync(onScreen, cacheDir, environment, args);
        return result;
    }

    private static async Task<Result> RunOnceAsync(bool onScreen, string cacheDir, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop.dll");
        bool xvfb = onScreen && DisplayFact.NeedsXvfb;
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfb)
        {
            start.ArgumentList.Add("-a");
            // runs side by side start their search for a free display at different numbers
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add((100 + Environment.ProcessId % 100 * 20 + Interlocked.Increment(ref _runs) % 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["PLAYROOM_CACHE_DIR"] = cacheDir;
        // a run must never touch the real user's data
        if (!args.Contains("--data-dir")) start.Environment["XDG_DATA_HOME"] = Path.Combine(cacheDir, "..", "data-home");
        if (environment is not null)
            foreach (var (key, value) in environment) start.Environment[key] = value;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not finish within 120 s: " + string.Join(' ', args));
        }
        return new Result(process.ExitCode, await stdout, await stderr);
    }
}
