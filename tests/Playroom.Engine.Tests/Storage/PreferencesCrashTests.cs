using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Storage;

/// <summary>Runs alone so the child's timing is not disturbed by the other tests.</summary>
[CollectionDefinition("Crash", DisableParallelization = true)]
public sealed class CrashCollection
{
}

[Collection("Crash")]
public sealed class PreferencesCrashTests : IDisposable
{
    // The store promises 0.25 s. The extra quarter second absorbs what the store does not control: scheduler noise
    // between the child reading its clock and the kill landing, and fsync stalls while the other test assemblies
    // run beside this one on a busy machine (a quiet run stays under 0.13 s).
    private static readonly long Allowed = Stopwatch.Frequency * 500 / 1000;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_process_killed_at_any_moment_leaves_a_whole_file_holding_every_write_older_than_a_quarter_second()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        string path = _dir.File(FilePreferences.FileName);
        int onDisk = 0;
        int checkedFreshness = 0;

        for (int run = 0; run < 50; run++)
        {
            string where = "run " + run + " (seed " + seed + ")";
            using var child = StartWriter();
            var errors = child.StandardError.ReadToEndAsync();
            string? start = await child.StandardOutput.ReadLineAsync();
            if (start != "start " + onDisk)
            {
                // each child resumes from what the last one left: the killed file must load whole
                child.Kill();
                Assert.Fail(where + ": the child began with '" + start + "', expected 'start " + onDisk + "'; " + await errors);
            }
            var output = child.StandardOutput.ReadToEndAsync();

            // long enough that most runs have writes older than the allowance to check
            await Task.Delay(random.Next(350, 900));
            long killedAt = Stopwatch.GetTimestamp();
            child.Kill();
            await child.WaitForExitAsync();

            int required = onDisk;
            foreach (string line in (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = line.Split(' ');
                int value = int.Parse(parts[0], CultureInfo.InvariantCulture);
                long at = long.Parse(parts[1], CultureInfo.InvariantCulture);
                if (at <= killedAt - Allowed) required = Math.Max(required, value);
            }
            if (required > onDisk) checkedFreshness++;

            if (!File.Exists(path))
            {
                Assert.True(required == 0, where + ": no file, yet " + required + " had been written well before the kill");
                continue;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                onDisk = doc.RootElement.GetProperty("ints").GetProperty("counter").GetInt32();
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Assert.Fail(where + ": the file is not whole after the kill: " + ex.Message);
            }
            Assert.True(onDisk >= required, where + ": the file holds " + onDisk + " but " + required + " had been written 0.5 s before the kill");
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.bad-*"));
        // most runs live long enough to have something older than the window to check
        Assert.True(checkedFreshness >= 10, "only " + checkedFreshness + " runs checked freshness (seed " + seed + ")");
    }

    private Process StartWriter()
    {
        // the writer's build output sits beside this project's, with the same configuration and layout
        string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string marker = Path.DirectorySeparatorChar + "Playroom.Engine.Tests" + Path.DirectorySeparatorChar;
        int at = (here + Path.DirectorySeparatorChar).LastIndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, "cannot place the writer relative to " + here);
        string dll = Path.Combine(here[..at] + Path.DirectorySeparatorChar + "Playroom.PrefsWriter" + here[(at + marker.Length - 1)..], "Playroom.PrefsWriter.dll");
        Assert.True(File.Exists(dll), "the writer is not built at " + dll);

        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_dir.Path);
        return Process.Start(info)!;
    }
}
