/*
 * Runs the monkey from the command line. Run takes the monkey's own arguments out first and hands
 * the remainder to the ordinary CommandLineParser, so a bad argument ends with exit code 2 before
 * a session is opened. It then opens a GameSession, loads the starting scene, lets MonkeyPlayer
 * play and prints its MonkeyReport, whose ExitCode becomes the result. Console logging, the
 * handler for unobserved tasks and the temporary data folder last only for the run and are undone
 * in the finally block.
 */
using System.Globalization;
using Playroom.Desktop.Boot;
using Playroom.Desktop.CommandLine;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// <c>--monkey SECONDS [--seed N] [--trace]</c>: plays the game headless with random input for that much game time
/// and prints the report; exit 1 when anything threw. The other options (--scene, --data-dir, --seed KEY=VALUE)
/// mean what they always do; without --data-dir the run gets a fresh folder of its own, so no child's progress is touched.
/// </summary>
internal static class MonkeyCommand
{
    public const string Usage =
        """
        Usage: Playroom --monkey SECONDS [--seed N] [--pace X] [--trace] [--scene NAME] [--data-dir DIR] [--seed KEY=VALUE ...]

          plays the game headless for SECONDS of game time with random taps, drags, back keys and pauses;
          prints the scenes visited, gestures made, logged exceptions and the heap at every scene change.
          --seed N    the monkey's and the game's random seed (default 1)
          --pace X    at most X seconds of game time a second of real time (default: as fast as it goes);
                      downloads run in real time, so a memory reading wants a pace (30 is plenty)
          --trace     print every gesture and scene change as it happens

        Exit codes: 0 nothing threw, 1 an exception was logged or a frame threw, 2 bad arguments.
        """;

    /// <summary>True when the command line asks for the monkey.</summary>
    public static bool Asked(string[] args)
    {
        // Matches the bare word or the form with "=", so "--monkeys" does not count.
        foreach (string a in args)
            if (a == "--monkey" || a.StartsWith("--monkey=", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Runs the monkey over the catalog; returns the exit code.</summary>
    public static int Run(string[] args, Func<SceneCatalog> catalogs)
    {
        if (Array.IndexOf(args, "--help") >= 0 || Array.IndexOf(args, "-h") >= 0)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        double seconds = double.NaN;
        int seed = 1;
        bool trace = false;
        // 0 means no limit: MonkeyPlayer only sleeps when MaxSpeed is above 0.
        double pace = 0;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // "--monkey=60" gives "60"; "--monkey=" gives an empty text, not null, so it still
            // enters the branch below and is refused as no number.
            string? inline = a.StartsWith("--monkey=", StringComparison.Ordinal) ? a["--monkey=".Length..] : null;
            if (a == "--monkey" || inline is not null)
            {
                // The next argument is consumed whatever it is: "--monkey --trace" tries to read
                // "--trace" as seconds and ends in the error.
                string? value = inline ?? (i + 1 < args.Length ? args[++i] : null);
                // Written as !(seconds > 0) because NaN parses as a double and fails every
                // comparison; "0", "-5" and "NaN" stop here, and infinity or "1e8" at the upper
                // bound.
                if (value is null || !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0) || seconds > 1e7)
                    return Bad("--monkey needs a number of seconds above 0, not '" + value + "'");
            }
            else if (a == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
            {
                // Only a whole number is the monkey's seed. "--seed coins=5" fails the int parse,
                // so both words reach the ordinary parser through rest.
                seed = s;
                i++;
            }
            else if (a == "--trace") trace = true;
            else if (a == "--pace")
            {
                string? value = i + 1 < args.Length ? args[++i] : null;
                if (value is null || !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out pace) || !(pace > 0) || pace > 1e6)
                    return Bad("--pace needs a number above 0, not '" + value + "'");
            }
            else if (a is "--headless" or "--mute") { /* the monkey is always headless and silent */ }
            else rest.Add(a);
        }

        ParsedCommandLine parsed = CommandLineParser.Parse(rest);
        if (!parsed.Ok) return Bad(parsed.Error!);
        CommandLineOptions options = parsed.Options;
        if (options.ScreenshotFile is not null || options.Frames is not null || options.Fullscreen || options.Size is not null)
            return Bad("--monkey runs headless for its own time; window, screenshot and --frames options do not apply");
        SceneCatalog catalog = catalogs();
        if (catalog.Names.Count == 0) return Bad("no scenes are registered");
        if (options.Scene is not null && !catalog.Contains(options.Scene)) return Bad("unknown scene '" + options.Scene + "' (see --list-scenes)");

        string? ownFolder = null;
        if (options.DataDir is null)
        {
            ownFolder = Path.Combine(Path.GetTempPath(), "playroom-monkey-" + Environment.ProcessId + "-" + seed.ToString(CultureInfo.InvariantCulture));
            // Must be set before GameSession.Open, which receives these options.
            options.DataDir = ownFolder;
        }
        Log.ConsoleEnabled = false;
        // The runtime raises this when a faulted task is finalized; the forced collections in
        // MonkeyPlayer.SampleMemory bring that about during play, while LoggedProblems is
        // listening.
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            // Declared inside the try so that the session is disposed before the finally block
            // deletes its folder.
            using var session = GameSession.Open(options, catalog);
            World world = session.World;
            // Seeded before the first scene loads, so its random draws depend on the seed too; the
            // player keeps a separate generator with the same seed.
            world.Random.Seed(seed);
            world.Platform.UrlOpener = new RecordingUrlOpener();
            string scene = options.Scene ?? catalog.Names[0];
            // The player's constructor takes the active scene as the one to return to after a
            // quit, so a scene has to be loaded by then.
            world.LoadNow(scene);
            var player = new MonkeyPlayer(world, seed) { Trace = trace ? Console.Out : null, MaxSpeed = pace };
            MonkeyReport report = player.Play(seconds);
            report.WriteTo(Console.Out);
            return report.ExitCode;
        }
        catch (Exception ex)
        {
            // Exceptions from a world frame are caught and counted by the player; this gets the
            // others, such as a failure to open the session, and no report is printed.
            Console.Error.WriteLine("playroom: the monkey stopped on an error: " + ex);
            return 1;
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
            Log.ConsoleEnabled = true;
            if (ownFolder is not null && Directory.Exists(ownFolder))
            {
                try { Directory.Delete(ownFolder, recursive: true); }
                catch (IOException) { /* a folder in temp left behind is no failure */ }
            }
        }
    }

    // a task's failure nobody looked at is an exception like any other
    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Log.Exception(e.Exception, "an unobserved task");

    private static int Bad(string error)
    {
        Console.Error.WriteLine(LogLine.Printable("playroom: " + error));
        return 2;
    }
}
