/*
 * Turns the argument list into a filled CommandLineOptions or one line of error text, stopping at
 * the first mistake. Parse walks the arguments, sets the plain switches itself and hands each
 * option that carries a value to Apply, which passes sizes on to ParseSize. Both helpers return
 * null once the value is stored and the error text otherwise, and Parse wraps that text as a
 * failure. Rules between options are checked only after the last argument, so the order in which
 * they were typed does not matter to them.
 */
using System.Globalization;

namespace Playroom.Desktop.CommandLine;

/// <summary>Reads the executable's options; every mistake becomes one clear line, never an exception.</summary>
public static class CommandLineParser
{
    /// <summary>The smallest window the picture still reads well in.</summary>
    public const int MinWidth = 640;

    /// <summary>The smallest window height.</summary>
    public const int MinHeight = 360;

    /// <summary>
    /// Inclusive and applied to each side on its own: 16384 passes, 16385 is refused.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>The latest a screenshot may be taken, in seconds: later than this is a typing slip, and would never come.</summary>
    public const double MaxScreenshotAt = 600;

    /// <summary>The most frames a run may be asked for (about four and a half hours at 60 a second).</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>The text printed for --help.</summary>
    public const string Usage =
        """
        Usage: Playroom [options]

          --scene NAME            open this scene first
          --windowed              start in a window (the default)
          --fullscreen            start full screen (F11 toggles)
          --kiosk                 child lock: full screen with a big pointer; leaving it (F11)
                                  needs a grown-up's hold (also a setting in the parents' corner)
          --size WxH              window size, at least 640x360 (default 1280x720)
          --mute                  no sound; the audio device is not opened
          --data-dir DIR          keep preferences and the log in DIR
          --headless              run without a window; nothing is drawn
          --frames N              quit after N frames (at most 1000000)
          --screenshot FILE       save the picture as PNG into an existing folder, then quit
          --at SECONDS            when to take the screenshot (default 0: the first frame; at most 600)
          --visit NAME            go on to this scene 3 s after the one before came in (repeatable:
                                  one after another; for trying scene changes and their memory)
          --list-scenes           print the scene names and quit
          --write-icon FILE       write the game's icon (256x256 PNG) for a launcher, then quit
          --write-cache DIR       draw every picture and make every sound into DIR, to ship
                                  beside the game (the build does this), then quit
          --write-cache-here DIR  the same, with the sounds only as this machine plays them
          --seed KEY=VALUE        set a stored preference before the first scene (repeatable);
                                  a number is stored as one, "VALUE" in quotes as a string
          --monkey SECONDS        play headless with random input and report (see --monkey --help)
          --version               print the version and quit
          --help                  print this text and quit

        Exit codes: 0 ok, 1 runtime failure, 2 bad arguments.
        """;

    /// <summary>Reads the arguments as given to Main.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // ScreenshotAt is 0 both by default and after "--at 0", so only this flag can tell that
        // --at was typed.
        bool atGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only: "--seed=a=b" gives the name "--seed" and the value
            // "a=b". Position 2 would mean an empty name, so "--=x" stays whole and ends as an
            // unknown option, as does "-h=x", which has a single dash.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Without this check "--mute=no" would drop the "no" and mute the game.
            if (inlineValue is not null && IsSwitch(name)) return ParsedCommandLine.Failure(name + " takes no value");

            switch (name)
            {
                case "--windowed": options.Windowed = true; break;
                case "--fullscreen": options.Fullscreen = true; break;
                case "--kiosk": options.Kiosk = true; break;
                case "--mute": options.Mute = true; break;
                case "--headless": options.Headless = true; break;
                case "--list-scenes": options.ListScenes = true; break;
                case "--version": options.Version = true; break;
                case "--help" or "-h": options.Help = true; break;

                case "--scene" or "--size" or "--data-dir" or "--frames" or "--screenshot" or "--at" or "--seed" or "--write-icon" or "--write-cache" or "--write-cache-here" or "--visit":
                {
                    string? value = inlineValue;
                    if (value is null)
                    {
                        // Taking the next argument also moves the loop past it. One that starts
                        // with "--" counts as the next option, so "--scene --mute" fails instead
                        // of opening a scene called "--mute"; such a value can still be given as
                        // "--scene=--mute". A single dash is let through: "--at -1" reaches Apply,
                        // which refuses it there.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                        else return ParsedCommandLine.Failure(name + " needs a value (see --help)");
                    }
                    string? error = Apply(options, name, value);
                    if (error is not null) return ParsedCommandLine.Failure(error);
                    if (name == "--at") atGiven = true;
                    break;
                }

                default:
                    return ParsedCommandLine.Failure(
                        arg.StartsWith('-') ? "unknown option '" + arg + "' (see --help)" : "unexpected argument '" + arg + "' (see --help)");
            }
        }

        // Kiosk and fullscreen may be given together; only --windowed contradicts them.
        if (options.Windowed && options.Fullscreen) return ParsedCommandLine.Failure("--windowed and --fullscreen cannot both be given");
        if (options.Windowed && options.Kiosk) return ParsedCommandLine.Failure("--windowed and --kiosk cannot both be given");
        if (atGiven && options.ScreenshotFile is null) return ParsedCommandLine.Failure("--at needs --screenshot FILE");
        if (options.Headless && options.ScreenshotFile is not null) return ParsedCommandLine.Failure("--screenshot needs a window; drop --headless");
        return ParsedCommandLine.Success(options);
    }

    /// <summary>
    /// Must name the same "--" switches as the cases in Parse: one left out here would accept
    /// "=value" and silently ignore it.
    /// </summary>
    private static bool IsSwitch(string name) =>
        name is "--windowed" or "--fullscreen" or "--kiosk" or "--mute" or "--headless" or "--list-scenes" or "--version" or "--help";

    /// <summary>
    /// Given twice, an option keeps its last value, except that visits add up and seeds replace
    /// only the same key.
    /// </summary>
    private static string? Apply(CommandLineOptions options, string name, string value)
    {
        // Catches "--scene=" as well as an empty argument, neither of which is null in Parse.
        if (value.Length == 0) return name + " needs a value (see --help)";
        switch (name)
        {
            case "--scene":
                options.Scene = value;
                return null;
            case "--data-dir":
                options.DataDir = value;
                return null;
            case "--visit":
                options.AddVisit(value);
                return null;
            case "--write-icon":
                options.IconFile = value;
                return null;
            // Folder and flag are set together, so when both forms are given the later one decides
            // both.
            case "--write-cache" or "--write-cache-here":
                options.CacheFolder = value;
                options.CacheForThisMachine = name == "--write-cache-here";
                return null;
            case "--screenshot":
                options.ScreenshotFile = value;
                return null;
            case "--size":
                return ParseSize(options, value);
            case "--frames":
                // Picks the message for numbers that are too large, including those that overflow
                // an int: "1000001" and "99999999999" both get "at most". Zeros are trimmed first
                // so that "000" falls through to the "at least 1" message below.
                if (value.Length > 0 && value.All(char.IsAsciiDigit) && value.TrimStart('0').Length > 0
                    && (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int many) || many > MaxFrames))
                    return "--frames must be at most " + MaxFrames + ", not '" + value + "'";
                // NumberStyles.None allows digits alone, so "+5", "-5", "1.5" and " 5" fail here
                // along with "0".
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return "--frames needs a whole number of at least 1, not '" + value + "'";
                options.Frames = frames;
                return null;
            case "--at":
                // With no sign or exponent allowed, "-1" and "1e2" fail and no negative time gets
                // through. The finite check matters because "NaN" parses, and NaN is not greater
                // than the maximum, so the next test would let it pass.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at))
                    return "--at needs seconds as a number such as 2.5, not '" + value + "'";
                if (at > MaxScreenshotAt) return "--at must be at most " + MaxScreenshotAt + " seconds, not '" + value + "'";
                options.ScreenshotAt = at;
                return null;
            case "--seed":
                int eq = value.IndexOf('=', StringComparison.Ordinal);
                // Refuses a missing '=' and an empty key, but "KEY=" is accepted and stores an
                // empty string. Quotes stay in the value; Seeds.Apply reads them later to choose
                // the stored type.
                if (eq <= 0) return "--seed needs KEY=VALUE, not '" + value + "'";
                options.AddSeed(value[..eq], value[(eq + 1)..]);
                return null;
            // Reached only by a name that Parse lists as taking a value but that has no case here.
            default:
                return "unknown option '" + name + "' (see --help)";
        }
    }

    private static string? ParseSize(CommandLineOptions options, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // For "1280x720" x is 4, giving 1280 and 720. Testing x first keeps AsSpan from being
        // called with -1 when there is no separator. "x720", "1280x" and "1x2x3" are refused too,
        // the last because "2x3" is no number.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return "--size needs WIDTHxHEIGHT such as 1280x720, not '" + value + "'";
        if (w < MinWidth || h < MinHeight) return "--size must be at least " + MinWidth + "x" + MinHeight + ", not '" + value + "'";
        if (w > MaxSide || h > MaxSide) return "--size must be at most " + MaxSide + " on each side, not '" + value + "'";
        options.Size = (w, h);
        return null;
    }
}
