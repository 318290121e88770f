/*
 * Turns the command line into one action and a process exit code. Main first offers the raw
 * arguments to the monkey command, then parses them and tries the one-shot actions in a fixed
 * order, so the first one asked for wins and the rest are ignored. Only when none applies does it
 * settle on a scene and hand over to a headless or a windowed run, whose result becomes the exit
 * code. The helpers check paths and the display beforehand and keep no state.
 */
using System.Reflection;
using Playroom.Content.Scenes;
using Playroom.Desktop.Boot;
using Playroom.Desktop.CommandLine;
using Playroom.Desktop.Monkey;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Desktop;

internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitBadArguments = 2;

    private static int Main(string[] args)
    {
        // Comes before parsing, so the monkey command reads its own arguments and
        // CommandLineParser never sees them.
        if (MonkeyCommand.Asked(args)) return MonkeyCommand.Run(args, GameScenes.Create);
        ParsedCommandLine parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok) return BadArguments(parsed.Error!);
        CommandLineOptions options = parsed.Options;
        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine("Playroom " + Version());
            return ExitOk;
        }

        if (options.IconFile is not null)
        {
            if (ScreenshotFolderProblem(options.IconFile) is { } iconFolder) return BadArguments(iconFolder);
            return Playroom.Desktop.Window.GameIcon.WritePng(options.IconFile) ? ExitOk : ExitFailure;
        }

        if (options.CacheFolder is not null) return ShippedCache.Write(options.CacheFolder, options.CacheForThisMachine);

        // Checked before the catalogue is built, so a bad path ends with code 2 before any scene
        // runs.
        if (options.ScreenshotFile is not null && ScreenshotFolderProblem(options.ScreenshotFile) is { } folder) return BadArguments(folder);

        SceneCatalog catalog = GameScenes.Create();
        if (options.ListScenes)
        {
            for (int i = 0; i < catalog.Names.Count; i++) Console.WriteLine(catalog.Names[i]);
            return ExitOk;
        }
        // Comes before the empty-catalogue check: with no scenes registered, a named scene gives
        // code 2 and no name gives code 1.
        if (options.Scene is not null && !catalog.Contains(options.Scene))
            return BadArguments("unknown scene '" + options.Scene + "' (see --list-scenes)");
        if (catalog.Names.Count == 0)
        {
            Console.Error.WriteLine("playroom: no scenes are registered");
            return ExitFailure;
        }
        string scene = options.Scene ?? catalog.Names[0];
        // the drawing library crashes outright when it finds no display, so that is asked first
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("playroom: no display to open the window on; run it on a desktop (DISPLAY or WAYLAND_DISPLAY), under xvfb-run, or with --headless");
            return ExitFailure;
        }

        // Only the run itself is covered; an exception thrown by the steps above leaves Main
        // unhandled.
        try
        {
            return options.Headless ? HeadlessRun.Run(options, catalog, scene) : WindowRun.Run(options, catalog, scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "playroom");
            Console.Error.WriteLine(LogLine.Printable("playroom: stopped by an error: " + ex.GetType().Name + ": " + ex.Message));
            return ExitFailure;
        }
    }

    /// <summary>
    /// On Linux this only looks for a non-empty variable and does not try to connect, so a stale
    /// DISPLAY still passes. Other systems always pass.
    /// </summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static int BadArguments(string error)
    {
        // the error quotes what was given, which may hold anything
        Console.Error.WriteLine(LogLine.Printable("playroom: " + error));
        return ExitBadArguments;
    }

    // The screenshot goes into an existing folder, or a new last folder inside an existing one; nothing deeper is made.
    private static string? ScreenshotFolderProblem(string file)
    {
        // Null means the path is usable. If only /shots exists, /shots/new/a.png passes because
        // its parent's parent is there, while /shots/new/deep/a.png is refused. Nothing is created
        // here.
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "--screenshot needs a file path, not '" + file + "'";
        }
        if (Directory.Exists(full)) return "--screenshot needs a file, and '" + file + "' is a folder";
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder)) return null;
        string? parent = Path.GetDirectoryName(folder);
        if (!string.IsNullOrEmpty(parent) && Directory.Exists(parent)) return null;
        return "--screenshot: the folder '" + folder + "' does not exist, nor the one it would be made in";
    }

    /// <summary>
    /// Prefers the informational version, which may carry a text suffix, then the numeric assembly
    /// version.
    /// </summary>
    private static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
