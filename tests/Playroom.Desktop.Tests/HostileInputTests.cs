/*
 * Starts the game with broken files, bad arguments and stop signals, and judges it by exit code,
 * output and what is left on disk. Most of the work happens in a child process, through
 * Executable.Run or, where a signal must be sent midway, a process started by hand. Preferences
 * are then read back with a new FilePreferences, so a value counts only if it reached the disk.
 * The link test alone opens a session inside the test process.
 */
using System.Diagnostics;
using System.Text;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Tests;

/// <summary>The real executable against files, signals and arguments a hostile tester would hand it.</summary>
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one gets its own folder, and Dispose
    /// removes it with whatever the game wrote there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileInputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Cache => Path.Combine(_folder, "cache");

    private string Data => Path.Combine(_folder, "data");

    [Theory]
    [InlineData("preferences.json", "not UTF-8")]
    [InlineData("preferences.json", "lone surrogate")]
    [InlineData("preferences.json", "pipe")]
    [InlineData("preferences.json", "folder")]
    [InlineData("settings.json", "device")]
    [InlineData("settings.json", "pipe")]
    public void The_game_starts_whatever_sits_where_its_files_should_be(string name, string kind)
    {
        // The data folder must exist first, because the obstacle is planted in it before the game
        // starts.
        Directory.CreateDirectory(Data);
        string path = Path.Combine(Data, name);
        switch (kind)
        {
            case "not UTF-8":
                // 0xEB opens a three-byte UTF-8 sequence, but a quote follows, so strict decoding
                // fails in the middle of the name.
                File.WriteAllBytes(path, [.. "{\"strings\":{\"name\":\"Zo"u8, 0xEB, .. "\",\"level\":\"1110\"}}"u8]);
                break;
            case "lone surrogate":
                File.WriteAllText(path, "{\"strings\":{\"name\":\"\\ud800\",\"level\":\"1110\"}}", Encoding.ASCII);
                break;
            case "pipe":
                // Opening a pipe for reading blocks until something opens it for writing, and
                // nothing does, so a plain read would hang the start.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Reading /dev/zero never reaches an end, so a loader that reads the whole file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        var run = Executable.Run(false, Cache, "--headless", "--frames", "5", "--scene", "DevPlayground", "--data-dir", Data, "--seed", "Grade=2");

        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        // Stack trace lines begin this way, so the problem has to be reported as a message that
        // names the path, not as a dumped exception.
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        Assert.Contains(path, run.Stderr, StringComparison.Ordinal);
        // The seeded Grade must survive the process even where a pipe or a folder stood in place
        // of preferences.json.
        using var prefs = new FilePreferences(Data);
        Assert.Equal(2, prefs.GetInt("Grade"));
        // what could be read of a damaged file is kept
        if (kind is "not UTF-8" or "lone surrogate") Assert.Equal("1110", prefs.GetString("level"));
    }

    [Theory]
    [InlineData("--screenshot|{dir}/f.png|--at|99999999999999999999", "--at must be at most 600 seconds")]
    [InlineData("--headless|--frames|99999999999999999999", "--frames must be at most 1000000")]
    [InlineData("--scene|Evil\n2026-01-01 INFO forged\u001b[2J", "unknown scene 'Evil\\n2026-01-01 INFO forged\\x1B[2J'")]
    [InlineData("--screenshot|/playroom-no-such-root-{id}/a/b/f.png", "does not exist")]
    [InlineData("--screenshot|{dir}/none/deeper/f.png", "does not exist")]
    [InlineData("--screenshot|{dir}", "is a folder")]
    public void A_hostile_argument_exits_with_2_and_one_printable_line_and_makes_no_folders(string args, string expected)
    {
        string id = Guid.NewGuid().ToString("N");
        // The cases separate arguments with a bar because one holds spaces and a newline that must
        // reach the game unchanged. The number of twenty nines is too large even for an unsigned
        // 64-bit integer.
        string[] argv = args.Replace("{dir}", _folder, StringComparison.Ordinal).Replace("{id}", id, StringComparison.Ordinal).Split('|');

        var run = Executable.Run(false, Cache, argv);

        Assert.Equal(2, run.Code);
        // A newline passed through raw would split the message in two, so a single line shows that
        // it was escaped.
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
        // The id makes this root's name unique to the case, so a folder found here could only come
        // from this run.
        Assert.False(Directory.Exists("/playroom-no-such-root-" + id));
        Assert.False(Directory.Exists(Path.Combine(_folder, "none")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_with_no_window_only_records_the_links_it_is_asked_to_open(bool headless)
    {
        string[] args = headless ? ["--headless", "--data-dir", Data] : ["--data-dir", Data];
        using var session = Boot.GameSession.Open(CommandLine.CommandLineParser.Parse(args).Options, Content.Scenes.GameScenes.Create());

        var opener = session.World.Platform.UrlOpener;
        Assert.Equal(headless, opener is Engine.Net.RecordingUrlOpener);
        Assert.Equal(!headless, opener is Engine.Net.XdgUrlOpener);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task Being_told_to_stop_puts_the_preferences_on_disk_before_the_process_ends(string signal)
    {
        // a shell's background job starts with Ctrl-C ignored, and a child keeps that: the game never hears it there
        if (signal == "INT" && InterruptIgnored()) return;
        string dll = Path.Combine(AppContext.BaseDirectory, "Playroom.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No --frames is given, so the game keeps running until the signal arrives.
        foreach (string a in new[] { dll, "--headless", "--scene", "DevPlayground", "--data-dir", Data, "--seed", "level=\"1100\"" })
            start.ArgumentList.Add(a);
        start.Environment["PLAYROOM_CACHE_DIR"] = Cache;
        using var game = Process.Start(start)!;
        // Reading starts at once and runs alongside the game, which could otherwise block on a
        // full error pipe.
        var errors = game.StandardError.ReadToEndAsync();
        // One minute covers all the waits together, not each of them.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // Waiting for the first frame makes sure the signal meets a running game and not one
            // still starting up.
            string? first = await game.StandardOutput.ReadLineAsync(timeout.Token);
            Assert.StartsWith("first frame: ", first, StringComparison.Ordinal);
            // Process.Kill would send SIGKILL, which a process cannot handle, so the kill command
            // delivers the named signal.
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync(timeout.Token);
            await game.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // Reached with the game alive when a wait timed out or an assertion failed; otherwise
            // the child would outlive the test.
            if (!game.HasExited) game.Kill();
        }

        Assert.Contains("stopping on SIG" + signal + "; preferences saved", File.ReadAllText(Path.Combine(Data, "playroom.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", await errors, StringComparison.Ordinal);
        using var prefs = new FilePreferences(Data);
        Assert.Equal("1100", prefs.GetString("level"));
    }

    /// <summary>
    /// Reads this process's mask of ignored signals, where signal n is bit n - 1. A mask ending in
    /// 6 has bits 1 and 2 set, so 6 &amp; 2 is not zero and the answer is true. Without the field
    /// it returns false and the test goes ahead.
    /// </summary>
    private static bool InterruptIgnored()
    {
        const string Field = "SigIgn:";
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(Field, StringComparison.Ordinal))
                return (Convert.ToUInt64(line[Field.Length..].Trim(), 16) & 0x2) != 0; // bit 1: signal 2, SIGINT
        return false;
    }
}
