using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Services;

/// <summary>
/// The desktop's rewarded video: a card with a countdown of <see cref="Length"/> seconds and a skip button. Skipping
/// reports skipped, the end of the countdown finished, a placement that is not ready failed. Whether a placement
/// is ready is the setting "videoReady." + placement name (true unless set); code can override it to script a test.
/// Results are handed to the callback in the frame's pump phase.
/// </summary>
public sealed class HouseRewardedVideo : IRewardedVideo
{
    /// <summary>Setting prefix: "videoReady.rewardedVideo" = false makes that placement never ready.</summary>
    public const string ReadyKeyPrefix = "videoReady.";

    /// <summary>Seconds a video lasts.</summary>
    public const float Length = 5f;

    private readonly World _world;
    private readonly Dictionary<string, bool> _readyOverrides = new(StringComparer.Ordinal);
    private readonly List<(Action<ShowResult>? Callback, ShowResult Result)> _results = new(4);
    private readonly List<(Action<ShowResult>? Callback, ShowResult Result)> _delivering = new(4);
    private Action<ShowResult>? _callback;
    private HouseAd? _showingAd;
    private float _startedAt;
    private int _nextAd = 1;

    /// <summary>Makes the service of one engine; it hooks itself into the frame's pump phase.</summary>
    public HouseRewardedVideo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        world.PumpPhase += Pump;
    }

    /// <summary>The modes the videos are about, in turn.</summary>
    public IReadOnlyList<HouseAd> Ads { get; set; } = HouseAdNetwork.DefaultAds;

    /// <summary>The game id given at initialisation.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The test mode given at initialisation.</summary>
    public bool TestMode { get; private set; }

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while a video card is up.</summary>
    public bool IsShowing => _showingAd is not null;

    /// <summary>The placement of the video on the screen, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>How many videos went up.</summary>
    public int VideosShown { get; private set; }

    /// <summary>Makes a placement ready or not, whatever the settings say.</summary>
    public void SetReady(string placementId, bool ready) => _readyOverrides[placementId ?? IRewardedVideo.DefaultPlacement] = ready;

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        Log.Info("house video: ready (game '" + GameId + "')");
    }

    /// <inheritdoc />
    public bool IsReady(string? placementId = null)
    {
        string name = placementId ?? IRewardedVideo.DefaultPlacement;
        if (_readyOverrides.TryGetValue(name, out bool ready)) return ready;
        return _world.Platform.Configuration.GetBool(ReadyKeyPrefix + name, true);
    }

    /// <inheritdoc />
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        placementId ??= IRewardedVideo.DefaultPlacement;
        if (_showingAd is not null)
        {
            Log.Warn("house video: '" + placementId + "' asked for while a video plays; reported failed");
            _results.Add((resultCallback, ShowResult.Failed));
            return;
        }
        if (!IsReady(placementId))
        {
            Log.Warn("house video: placement '" + placementId + "' is not ready; reported failed");
            _results.Add((resultCallback, ShowResult.Failed));
            return;
        }
        var ads = Ads.Count > 0 ? Ads : HouseAdNetwork.DefaultAds;
        _showingAd = ads[_nextAd % ads.Count];
        _nextAd++;
        _callback = resultCallback;
        ShowingPlacement = placementId;
        _startedAt = _world.Clock.RealTime;
        VideosShown++;
        _world.Platform.Overlay.ShowVideo(_showingAd, SkipNow, SecondsLeft());
        Log.Info("house video: '" + placementId + "' plays for " + _showingAd.Title);
    }

    /// <inheritdoc />
    public void Show() => Show(IRewardedVideo.DefaultPlacement, null);

    /// <summary>Skips the video now, as its skip button does; false when none plays.</summary>
    public bool Skip() => End(ShowResult.Skipped);

    /// <summary>Ends the video now with a result (tests); false when none plays.</summary>
    public bool End(ShowResult result)
    {
        if (_showingAd is null) return false;
        _showingAd = null;
        ShowingPlacement = null;
        _world.Platform.Overlay.HideVideo();
        _results.Add((_callback, result));
        _callback = null;
        return true;
    }

    private void SkipNow() => Skip();

    private int SecondsLeft() => (int)MathF.Ceiling(MathF.Max(0f, Length - (_world.Clock.RealTime - _startedAt)));

    private void Pump()
    {
        if (_showingAd is not null)
        {
            if (_world.Clock.RealTime - _startedAt >= Length) End(ShowResult.Finished);
            else _world.Platform.Overlay.SetSecondsLeft(SecondsLeft());
        }
        if (_results.Count == 0) return;
        _delivering.AddRange(_results);
        _results.Clear();
        for (int i = 0; i < _delivering.Count; i++)
        {
            var (callback, result) = _delivering[i];
            if (callback is null) continue;
            try
            {
                callback(result);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "rewarded video result " + result);
            }
        }
        _delivering.Clear();
    }
}
