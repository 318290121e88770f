/*
 * Publishes the desktop game into a temporary folder with the dotnet command, then drives the
 * result purely through child processes and the files they leave. Run starts each process, Listing
 * records a folder's state, and one long test chains the stages. Their order matters: the
 * published folder is used headless, then in a window, then as the source of the install, and the
 * uninstall is run from the installed copy. HOME points at a folder under the same temporary root
 * throughout, so the real account is untouched by whatever follows HOME.
 */
using System.Diagnostics;

namespace Playroom.Desktop.Tests;

/// <summary>The folder a parent puts on a family computer: published self-contained, installed and removed again.</summary>
public sealed class PublishedGameTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "playroom-published-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder appears only once the test has begun writing, so a failure before that leaves
    /// nothing to delete.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder towards the drive's root; Parent is null there,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Playroom.slnx"))) return dir.FullName;
        throw new InvalidOperationException("not inside the source tree");
    }

    /// <summary>
    /// Gives the exit code and the standard output followed by the standard error. A null cwd means
    /// the current directory; entries in env are set last, so they survive the clearing and replace
    /// inherited values.
    /// </summary>
    private static (int Code, string Output) Run(string file, string? cwd, IReadOnlyDictionary<string, string>? env, bool clean, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = cwd ?? Environment.CurrentDirectory,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        if (clean)
        {
            // nothing of the SDK or of this test run: what a family computer would have
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/bin:/bin";
        }

        if (env is not null)
            foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs. Waiting first could hang, because a child
        // that fills a pipe nobody reads stops at its next write and never exits.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // The whole tree is killed because dotnet, bash and xvfb-run start processes of their
            // own, which would otherwise live on and hold files in the temporary folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " did not finish");
        }

        return (p.ExitCode, output.Result + errors.Result);
    }

    // every file of a folder with its size and time: what a run must leave as it found it
    private static Dictionary<string, (long, DateTime)> Listing(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void The_published_folder_runs_without_the_sdk_and_installs_and_uninstalls_exactly_what_it_puts_there()
    {
        string folder = Path.Combine(_root, "game");
        // Runs with the test's own environment, since dotnet has to be found through PATH; the
        // later runs get the bare one.
        var publish = Run("dotnet", null, null, false, "publish", Path.Combine(RepoRoot(), "src", "Playroom.Desktop"),
            "-p:PublishProfile=linux-x64", "-p:PublishDir=" + folder + "/", "-nologo", "-v", "q");
        Assert.True(publish.Code == 0, publish.Output);
        Assert.True(File.Exists(Path.Combine(folder, "Playroom.Desktop")));
        Assert.True(File.Exists(Path.Combine(folder, "install.sh")));

        string home = Path.Combine(_root, "home");
        string fresh = Path.Combine(_root, "fresh");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(fresh);
        var env = new Dictionary<string, string> { ["HOME"] = home };

        var headless = Run(Path.Combine(folder, "Playroom.Desktop"), fresh, env, true, "--headless", "--frames", "60");
        Assert.True(headless.Code == 0, headless.Output);
        // Works on the joined text only because Run puts standard output before standard error.
        Assert.StartsWith("first frame: ", headless.Output, StringComparison.Ordinal);

        // the pictures and sounds came made; a first start in a window reads them and writes nothing beside itself
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "cache", "art"), "*.rgbz"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "cache", "sound"), "*.pcm"));
        // Where xvfb-run is not installed this block is skipped, and the install stages still run.
        if (File.Exists("/usr/bin/xvfb-run"))
        {
            var shipped = Listing(folder);
            // The display number lies between 300 and 499, so test processes side by side seldom
            // ask for the same one: process 12345 gives 300 + 145 = 445. With -a, xvfb-run tries
            // another number if that one is taken.
            var window = Run("/usr/bin/xvfb-run", fresh, env, true, "-a", "-n", (300 + Environment.ProcessId % 200).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-s", "-screen 0 1280x1024x24", Path.Combine(folder, "Playroom.Desktop"), "--frames", "5", "--mute");
            Assert.True(window.Code == 0, window.Output);
            Assert.Equal(shipped, Listing(folder));
            string userCache = Path.Combine(home, ".cache", "playroom");
            foreach (string made in new[] { "art", "sound" })
                Assert.False(Directory.Exists(Path.Combine(userCache, made)) && Directory.EnumerateFiles(Path.Combine(userCache, made)).Any(),
                    "made at the first start, though shipped: " + made);
        }

        // a clean account: what the install adds is exactly what the uninstall takes away
        Directory.Delete(home, recursive: true);
        // The account must start empty, because the last assertion accepts nothing at all in it,
        // including leftovers of the runs above.
        Directory.CreateDirectory(home);
        var install = Run("/bin/bash", fresh, env, true, Path.Combine(folder, "install.sh"), "--user");
        Assert.True(install.Code == 0, install.Output);
        string share = Path.Combine(home, ".local", "share");
        string launcher = Path.Combine(share, "applications", "playroom.desktop");
        Assert.Contains("Exec=\"" + Path.Combine(share, "playroom-app", "Playroom.Desktop") + "\"", File.ReadAllText(launcher), StringComparison.Ordinal);
        byte[] icon = File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "playroom.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], icon[..4]);
        var installed = Run(Path.Combine(share, "playroom-app", "Playroom.Desktop"), fresh, env, true, "--headless", "--frames", "30");
        Assert.True(installed.Code == 0, installed.Output);
        // Delete throws if the folder is missing, so this also demands that the installed game's
        // run created it.
        Directory.Delete(Path.Combine(share, "playroom"), recursive: true); // the game's own progress, which the uninstall keeps

        var uninstall = Run("/bin/bash", fresh, env, true, Path.Combine(share, "playroom-app", "install.sh"), "--uninstall", "--user");
        Assert.True(uninstall.Code == 0, uninstall.Output);
        // Directories count as entries too, so even an empty .local left behind fails the test.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }
}
