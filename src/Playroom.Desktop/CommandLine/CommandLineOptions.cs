namespace Playroom.Desktop.CommandLine;

/// <summary>What the command line asked for; defaults mean "not given".</summary>
public sealed class CommandLineOptions
{
    /// <summary>The scene to open first, or null for the game's first scene.</summary>
    public string? Scene { get; internal set; }

    /// <summary>True when --windowed was given.</summary>
    public bool Windowed { get; internal set; }

    /// <summary>True when --kiosk was given: the child lock for this run (full screen, leaving it needs a grown-up).</summary>
    public bool Kiosk { get; internal set; }

    /// <summary>True when --fullscreen was given.</summary>
    public bool Fullscreen { get; internal set; }

    /// <summary>The window size from --size, or null for the default.</summary>
    public (int Width, int Height)? Size { get; internal set; }

    /// <summary>True when sound must stay off (no audio device is opened).</summary>
    public bool Mute { get; internal set; }

    /// <summary>The folder for preferences and the log, or null for the per-user default.</summary>
    public string? DataDir { get; internal set; }

    /// <summary>True when the game runs without a window (nothing is drawn).</summary>
    public bool Headless { get; internal set; }

    /// <summary>How many frames to run before quitting, or null to run until closed.</summary>
    public int? Frames { get; internal set; }

    /// <summary>Where to save a screenshot of the reference picture, or null for none.</summary>
    public string? ScreenshotFile { get; internal set; }

    /// <summary>Write the game's icon as a PNG here (for a launcher) and quit.</summary>
    public string? IconFile { get; internal set; }

    /// <summary>Draw every picture and make every sound into this folder (the cache shipped beside the game) and quit.</summary>
    public string? CacheFolder { get; internal set; }

    /// <summary>True when --write-cache-here gave the folder: the sounds only as this machine plays them (a developer's build).</summary>
    public bool CacheForThisMachine { get; internal set; }

    /// <summary>Seconds after start at which the screenshot is taken (then the game quits).</summary>
    public double ScreenshotAt { get; internal set; }

    /// <summary>True when the scene names should be printed instead of running.</summary>
    public bool ListScenes { get; internal set; }

    /// <summary>Preference values to set before the first scene loads, by key; a later --seed of the same key wins.</summary>
    public IReadOnlyDictionary<string, string> Seeds => _seeds;

    /// <summary>True when the version should be printed instead of running.</summary>
    public bool Version { get; internal set; }

    /// <summary>True when the usage text should be printed instead of running.</summary>
    public bool Help { get; internal set; }

    private readonly Dictionary<string, string> _seeds = new(StringComparer.Ordinal);

    /// <summary>Scenes to go on to after the first, one after another, each a few seconds after the last came in.</summary>
    public IReadOnlyList<string> Visits => _visits;

    private readonly List<string> _visits = [];

    internal void AddVisit(string scene) => _visits.Add(scene);

    internal void AddSeed(string key, string value) => _seeds[key] = value;
}
