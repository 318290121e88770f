using System.Diagnostics;
using SkiaSharp;

namespace Playroom.Desktop.Tests;

/// <summary>Runs the real executable: its exit codes, and a screenshot under a virtual screen.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-exe-tests-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--size 10x10", "--size must be at least 640x360")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--scene NoSuchScene", "unknown scene 'NoSuchScene'")]
    public void Bad_arguments_exit_with_2_and_one_line(string args, string expected)
    {
        var (code, stdout, stderr) = Run(false, args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_the_scene_list_exit_with_0()
    {
        var help = Run(false, "--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--screenshot FILE", help.Stdout, StringComparison.Ordinal);

        var scenes = Run(false, "--list-scenes");
        Assert.Equal(0, scenes.Code);
        Assert.Contains("DevPicture", scenes.Stdout, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Under_a_virtual_screen_the_window_saves_a_screenshot_that_is_not_blank()
    {
        string shot = Path.Combine(_folder, "shots", "dev.png");
        var (code, _, stderr) = Run(true, "--screenshot", shot, "--at", "0.3", "--mute");
        Assert.True(code == 0, "exit " + code + ": " + stderr);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1920, 1080), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 7)
            for (int x = 0; x < bitmap.Width; x += 7)
                colours.Add((uint)bitmap.GetPixel(x, y));
        // sky, hills, sprites and text: far more than a cleared screen
        Assert.True(colours.Count > 200, colours.Count + " colours");
        // the picture is the right way up: sky on top, grass at the bottom
        SKColor top = bitmap.GetPixel(960, 5), bottom = bitmap.GetPixel(960, 1075);
        Assert.True(top.Blue > top.Green && bottom.Green > bottom.Blue, "top " + top + ", bottom " + bottom);
        Assert.False(File.Exists(shot + ".tmp"));
    }

    private (int Code, string Stdout, string Stderr) Run(bool onScreen, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop.dll");
        var start = new ProcessStartInfo(onScreen && DisplayFact.NeedsXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (onScreen && DisplayFact.NeedsXvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["PLAYROOM_CACHE_DIR"] = Path.Combine(_folder, "cache");

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not finish within 120 s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fact that needs a screen: a real one (DISPLAY set) or xvfb-run; skipped where neither can be had.</summary>
public sealed class DisplayFact : FactAttribute
{
    public DisplayFact()
    {
        if (!HasDisplay && !HasXvfbRun) Skip = "no display: neither DISPLAY nor xvfb-run is available";
    }

    internal static bool NeedsXvfb => !HasDisplay;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool HasXvfbRun
    {
        get
        {
            string? path = Environment.GetEnvironmentVariable("PATH");
            if (path is null) return false;
            foreach (string dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (File.Exists(Path.Combine(dir, "xvfb-run"))) return true;
            return false;
        }
    }
}
