using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Engine.Platform;

/// <summary>What the game asks of the operating system: links, vibration, quitting, screen and quality settings, configuration, ads and feeds.</summary>
public sealed class PlatformServices
{
    private readonly Action _flush;
    private readonly World? _world;
    private IAdNetwork? _ads;
    private IRewardedVideo? _video;

    internal PlatformServices(Action flush)
    {
        _flush = flush;
        Feeds = new FeedHost(this);
    }

    internal PlatformServices(World world)
        : this(() => world.Preferences.Flush()) => _world = world;

    /// <summary>The banner and interstitial ad network (desktop: the game's house ads; unset: a scripted one with no fill).</summary>
    public IAdNetwork Ads
    {
        get => _ads ??= new ScriptedAdNetwork(OwnWorld);
        set => _ads = value;
    }

    /// <summary>The rewarded video service (desktop: the game's countdown card; unset: a scripted one that shows nothing).</summary>
    public IRewardedVideo RewardedVideo
    {
        get => _video ??= new ScriptedRewardedVideo(OwnWorld);
        set => _video = value;
    }

    /// <summary>Where the promotion feeds are fetched from.</summary>
    public FeedHost Feeds { get; }

    /// <summary>The engine these services belong to (for services the embedding program adds).</summary>
    public World World => OwnWorld;

    private World OwnWorld => _world ?? World.Current;

    /// <summary>How links are opened once the gate lets them through (headless: recorded).</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>The one gate every link passes.</summary>
    public UrlGate UrlGate { get; set; } = new();

    /// <summary>The vibrator (desktop: recorded and logged).</summary>
    public IVibrator Vibrator { get; set; } = new RecordingVibrator();

    /// <summary>Configuration values.</summary>
    public Configuration Configuration { get; set; } = new();

    /// <summary>True once the game asked to quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The frame rate the game asks for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The graphics quality level the game asks for, 0 (lowest) to 5 (highest, until a grown-up picks another).</summary>
    public int QualityLevel { get; set; } = 5;

    /// <summary>The screen size the game asked for last, or null; the desktop maps it to its window.</summary>
    public ScreenRequest? RequestedScreen { get; private set; }

    /// <summary>Asks for a screen size (headless: only remembered).</summary>
    public void SetResolution(int width, int height, bool fullscreen) => RequestedScreen = new ScreenRequest(width, height, fullscreen);

    /// <summary>True when the run was started with the child lock asked for (the game adds its own stored setting).</summary>
    public bool ChildLockAsked { get; set; }

    /// <summary>True once a grown-up let the child lock go for the rest of this run.</summary>
    public bool ChildLockLifted { get; set; }

    /// <summary>The device's local date and time; tests put their own clock here.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    /// <summary>Opens a link if the gate allows it; true when it was handed to the system.</summary>
    public bool OpenUrl(string? url) => UrlGate.TryOpen(url, UrlOpener);

    /// <summary>Asks to quit: preferences are flushed now, the window closes at the end of the frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        Log.Info("quit requested");
        _flush();
        QuitRequested = true;
    }
}
