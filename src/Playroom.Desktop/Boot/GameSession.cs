using Playroom.Content.Feeds;
using Playroom.Content.Settings;
using Playroom.Desktop.CommandLine;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Services;

namespace Playroom.Desktop.Boot;

/// <summary>
/// What one run of the game owns, window or not: the data folder, the log file in it, the preferences,
/// the configuration and the engine over the game's scenes. Disposing flushes the preferences.
/// </summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>The name of the configuration file in the data folder.</summary>
    public const string SettingsFile = "settings.json";

    private const int ScreenshotSeed = 1;

    private readonly FileLogSink _log;
    private readonly FilePreferences _preferences;
    private readonly ShutdownSignals _signals;
    private bool _disposed;

    private GameSession(string dataFolder, FileLogSink log, FilePreferences preferences, World world)
    {
        DataFolder = dataFolder;
        _log = log;
        _preferences = preferences;
        _signals = new ShutdownSignals(preferences);
        World = world;
    }

    /// <summary>Where preferences, settings and the log live.</summary>
    public string DataFolder { get; }

    /// <summary>The engine.</summary>
    public World World { get; }

    /// <summary>Opens the data folder and its files, writes the seeds and makes the engine.</summary>
    public static GameSession Open(CommandLineOptions options, SceneCatalog catalog)
    {
        string data = DataFolders.Data(options.DataDir);
        // the log goes first, so anything the preferences or settings have to say is kept
        var log = new FileLogSink(data);
        Log.AddSink(log);
        Log.Info("playroom: data in " + data);

        var preferences = new FilePreferences(data);
        Seeds.Apply(options.Seeds, preferences);

        var configuration = new Configuration(DefaultSettings.Create());
        configuration.LoadOverrides(Path.Combine(data, SettingsFile));

        // a screenshot is taken on a fixed clock with a fixed seed, so the same scene gives the same picture
        var world = new World(catalog, preferences, options.ScreenshotFile is not null ? ScreenshotSeed : null);
        world.Platform.Configuration = configuration;
        world.Platform.ChildLockAsked = options.Kiosk;
        StoredQuality.Apply(preferences, world.Platform);
        // a run with no window has no one to show a browser to: links are only recorded
        world.Platform.UrlOpener = options.Headless ? new RecordingUrlOpener() : new XdgUrlOpener();
        HouseServices.Install(world, SampleFeeds.HouseAds, Content.Art.Get("ui/close"), SampleFeeds.ModeOf, SampleFeeds.AdPictureTapped);
        return new GameSession(data, log, preferences, world);
    }

    /// <summary>Puts every preference on disk and closes the log file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _signals.Dispose();
        _preferences.Dispose();
        Log.RemoveSink(_log);
        _log.Dispose();
    }
}
