using Playroom.Content.Scenes;
using SkiaSharp;

namespace Playroom.Desktop.Tests;

/// <summary>Every registered scene, opened by the real executable in a virtual screen, draws a picture and exits cleanly.</summary>
public sealed class SceneSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-smoke-" + Guid.NewGuid().ToString("N"));

    public SceneSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public async Task Every_scene_shows_a_picture_after_two_seconds_and_exits_with_0()
    {
        var names = GameScenes.Create().Names;
        Assert.NotEmpty(names);
        string cache = Path.Combine(_folder, "cache");
        // one start fills the art cache, so the scenes after it start warm; then they run side by side
        var first = await Shoot(names[0], cache);
        using var gate = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 4));
        var rest = new List<Task<string?>>();
        for (int i = 1; i < names.Count; i++)
        {
            string name = names[i];
            rest.Add(Task.Run(async () =>
            {
                await gate.WaitAsync();
                try { return await Shoot(name, cache); }
                finally { gate.Release(); }
            }));
        }
        var problems = new List<string>();
        if (first is not null) problems.Add(first);
        foreach (var t in rest)
            if (await t is string problem) problems.Add(problem);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // null when the scene ran and drew; otherwise what was wrong, naming the scene
    private async Task<string?> Shoot(string scene, string cache)
    {
        string shot = Path.Combine(_folder, scene + ".png");
        var run = await Executable.RunAsync(true, cache, "--scene", scene, "--screenshot", shot, "--at", "2", "--mute",
            "--data-dir", Path.Combine(_folder, "data-" + scene));
        if (run.Code != 0) return scene + ": exit " + run.Code + ": " + Tail(run.Stderr);
        foreach (string line in run.Stderr.Split('\n'))
            if (line.StartsWith("Error:", StringComparison.Ordinal)) return scene + ": logged " + line;
        using var bitmap = SKBitmap.Decode(shot);
        if (bitmap is null) return scene + ": no readable PNG at " + shot;
        return Blankness(bitmap) is string blank ? scene + ": " + blank : null;
    }

    /// <summary>Why a picture counts as blank (one colour, or almost all of it the most common colour), or null.</summary>
    internal static string? Blankness(SKBitmap bitmap)
    {
        var counts = new Dictionary<uint, int>();
        int samples = 0;
        for (int y = 0; y < bitmap.Height; y += 6)
            for (int x = 0; x < bitmap.Width; x += 6)
            {
                uint c = (uint)bitmap.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                samples++;
            }
        if (counts.Count == 1) return "the picture is one colour (" + new SKColor(counts.Keys.First()) + ")";
        var (clear, most) = counts.MaxBy(kv => kv.Value);
        float differ = 1f - most / (float)samples;
        // the camera's clear colour may fill much of a plain scene, but never all but a few specks
        return differ < 0.05f ? "only " + (differ * 100f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                                 + " % of the picture differs from " + new SKColor(clear) : null;
    }

    private static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
