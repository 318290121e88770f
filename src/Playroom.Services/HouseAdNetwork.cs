using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Services;

/// <summary>
/// The desktop's ad network: "house ads" for the game's own modes. An interstitial loads after a delay and shows as a
/// full-screen card whose close button appears after <see cref="CloseButtonDelay"/> seconds; a banner is a slim strip.
/// Settings "adDelay" (seconds, 0.5), "adFill" (false: nothing ever loads) and "adFail" (true: every load fails) are
/// read at each request; the same values can be set from code to script a test. Times are real seconds, so ads
/// keep going while the game is paused. Events are delivered in the frame's pump phase.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Setting: seconds from a load request to the ad being ready.</summary>
    public const string DelayKey = "adDelay";

    /// <summary>Setting: false makes every request go unanswered.</summary>
    public const string FillKey = "adFill";

    /// <summary>Setting: true makes every load fail.</summary>
    public const string FailKey = "adFail";

    /// <summary>
    /// Setting: seconds of play from one interstitial to the next (0: no limit); a load asked for sooner fails at once,
    /// so nothing waits for an ad that will not come.
    /// </summary>
    public const string EveryKey = "interstitialEvery";

    /// <summary>Seconds an interstitial is up before its close button shows.</summary>
    public const float CloseButtonDelay = 2f;

    private const float DefaultDelay = 0.5f;

    private readonly World _world;
    private readonly List<Action<string, string>> _handlers = new(2);
    private readonly List<(string Name, string Message)> _queued = new(8);
    private readonly List<(string Name, string Message)> _delivering = new(8);
    private readonly List<Banner> _banners = new(2);
    private Slot _slot;
    private float _readyAt;
    private float _shownAt;
    private int _nextAd;
    private HouseAd? _showingAd;
    private bool _closeVisible;
    private bool _bannerDrawn;
    private HouseAd? _bannerAd;
    private float _lastShownAt = float.NegativeInfinity;

    /// <summary>Makes the network of one engine; it hooks itself into the frame's pump phase.</summary>
    public HouseAdNetwork(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        world.PumpPhase += Pump;
    }

    private enum Slot
    {
        Empty,
        Loading,
        Ready,
    }

    private struct Banner
    {
        public string Name;
        public AdPosition Position;
        public int Margin;
        public float VisibleFrom;
    }

    /// <summary>The modes promoted, in turn (the engine's plain defaults until content gives pictures).</summary>
    public IReadOnlyList<HouseAd> Ads { get; set; } = DefaultAds;

    /// <summary>The engine's own house ads: text and colour only.</summary>
    public static IReadOnlyList<HouseAd> DefaultAds { get; } =
    [
        new("Tank Battle", "Roll out and win the day!", null, UI.Colour.FromBytes(0x6f, 0x9a, 0x4f)),
        new("Hill Drive", "How far can your car go?", null, UI.Colour.FromBytes(0xe0, 0x8a, 0x2c)),
        new("The Activity House", "Help Teddy and friends get ready!", null, UI.Colour.FromBytes(0x4a, 0x8f, 0xc7)),
    ];

    /// <summary>The picture on the interstitial's close button (a cross), or none: the button shows an "X".</summary>
    public Sprite? CloseIcon { get; set; }

    /// <summary>What a child's tap on the interstitial's picture or the banner plays: the game's own tap sound, which follows its sound switch; none is silent.</summary>
    public Action? PictureTapSound { get; set; }

    /// <summary>The mode a scene belongs to, by its name (an ad's title), so the game never promotes the mode the child is in.</summary>
    public Func<string, string?>? ModeOfScene { get; set; }

    /// <summary>Seconds to load; null reads the "adDelay" setting.</summary>
    public float? LoadDelay { get; set; }

    /// <summary>Whether loads are answered; null reads the "adFill" setting.</summary>
    public bool? Fill { get; set; }

    /// <summary>Whether loads fail; null reads the "adFail" setting.</summary>
    public bool? Fail { get; set; }

    /// <summary>The banner id given at initialisation.</summary>
    public string BannerId { get; private set; } = "";

    /// <summary>The interstitial id given at initialisation.</summary>
    public string InterstitialId { get; private set; } = "";

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The test mode asked for.</summary>
    public bool Testing { get; private set; } = true;

    /// <summary>The audience asked for.</summary>
    public AdGender Gender { get; private set; }

    /// <summary>How many interstitial loads were asked for.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>True while an interstitial is loading.</summary>
    public bool IsLoading => _slot == Slot.Loading;

    /// <summary>True while an interstitial card is up.</summary>
    public bool IsShowingInterstitial => _showingAd is not null;

    /// <summary>How many interstitials went up.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>The ad on the interstitial card, or null.</summary>
    public HouseAd? ShowingAd => _showingAd;

    /// <summary>True once the interstitial's close button shows.</summary>
    public bool CloseButtonVisible => _showingAd is not null && _closeVisible;

    /// <summary>True when a banner of that name was asked for and not removed.</summary>
    public bool HasBanner(string bannerName) => IndexOf(bannerName) >= 0;

    /// <summary>True when a banner is on the screen now.</summary>
    public bool BannerVisible => VisibleBanner() >= 0;

    /// <inheritdoc />
    public void AddInterstitialEventHandler(Action<string, string> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <inheritdoc />
    public void RemoveInterstitialEventHandler(Action<string, string> handler) => _handlers.Remove(handler);

    /// <inheritdoc />
    public void Initialize(string bannerId, string interstitialId)
    {
        BannerId = bannerId ?? "";
        InterstitialId = interstitialId ?? "";
        IsInitialized = true;
        Log.Info("house ads: ready (banner '" + BannerId + "', interstitial '" + InterstitialId + "')");
    }

    /// <inheritdoc />
    public void SetTesting(bool testing) => Testing = testing;

    /// <inheritdoc />
    public void SetGender(AdGender gender) => Gender = gender;

    /// <inheritdoc />
    public void LoadInterstitial()
    {
        LoadRequests++;
        if (_slot != Slot.Empty) return; // one interstitial at a time is loaded or on its way
        float wait = Every() - (Now - _lastShownAt);
        if (wait > 0f)
        {
            // too soon after the last one: the request fails now, so the road goes straight on
            _queued.Add((AdEvents.Failed, "capped: the next interstitial in " + MathF.Ceiling(wait).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"));
            return;
        }
        _slot = Slot.Loading;
        _readyAt = Answers() ? Now + Delay() : float.PositiveInfinity;
    }

    /// <inheritdoc />
    public bool IsInterstitialReady() => _slot == Slot.Ready;

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        if (_showingAd is not null || _slot != Slot.Ready) return;
        _slot = Slot.Empty;
        _showingAd = NextAd();
        _shownAt = Now;
        _lastShownAt = Now;
        _closeVisible = false;
        InterstitialsShown++;
        _world.Platform.Overlay.ShowInterstitial(_showingAd, CloseNow, CloseIcon, PictureTapSound);
        Log.Info("house ads: interstitial for " + _showingAd.Title);
        _queued.Add((AdEvents.Opened, _showingAd.Title));
    }

    /// <summary>Closes the interstitial now, as its close button does; false when none is up.</summary>
    public bool CloseInterstitial()
    {
        if (_showingAd is null) return false;
        _showingAd = null;
        _world.Platform.Overlay.HideInterstitial();
        _queued.Add((AdEvents.Closed, ""));
        return true;
    }

    /// <inheritdoc />
    public void ShowBannerRelative(AdSize size, AdPosition position, int verticalMargin, string bannerName)
    {
        bannerName ??= "";
        int i = IndexOf(bannerName);
        var banner = i >= 0 ? _banners[i] : new Banner { Name = bannerName, VisibleFrom = Answers() && !Fails() ? Now + Delay() : float.PositiveInfinity };
        banner.Position = position;
        banner.Margin = Math.Max(0, verticalMargin);
        if (i >= 0) _banners[i] = banner;
        else _banners.Add(banner);
        SyncBanner();
    }

    /// <inheritdoc />
    public void RemoveBanner(string bannerName)
    {
        int i = IndexOf(bannerName);
        if (i < 0) return;
        _banners.RemoveAt(i);
        SyncBanner();
    }

    private float Now => _world.Clock.RealTime;

    private Configuration Settings => _world.Platform.Configuration;

    private float Delay() => MathF.Max(0f, LoadDelay ?? Settings.GetFloat(DelayKey, DefaultDelay));

    private bool Answers() => Fill ?? Settings.GetBool(FillKey, true);

    private float Every() => MathF.Max(0f, Settings.GetFloat(EveryKey, 0f));

    private bool Fails() => Fail ?? Settings.GetBool(FailKey, false);

    private void CloseNow() => CloseInterstitial();

    // the next mode in turn, passing over the one the child is in
    private HouseAd NextAd()
    {
        var ads = Ads.Count > 0 ? Ads : DefaultAds;
        var ad = ads[_nextAd % ads.Count];
        for (int tries = 0; tries < ads.Count; tries++)
        {
            ad = ads[_nextAd % ads.Count];
            _nextAd++;
            if (!IsCurrentMode(ad)) break;
        }
        return ad;
    }

    private bool IsCurrentMode(HouseAd? ad) =>
        ad is not null && ModeOfScene is not null && string.Equals(ModeOfScene(_world.ActiveScene.Name), ad.Title, StringComparison.Ordinal);

    private int IndexOf(string? name)
    {
        for (int i = 0; i < _banners.Count; i++)
            if (string.Equals(_banners[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private int VisibleBanner()
    {
        float now = Now;
        for (int i = _banners.Count - 1; i >= 0; i--)
            if (_banners[i].VisibleFrom <= now) return i;
        return -1;
    }

    private void SyncBanner()
    {
        int i = VisibleBanner();
        if (i < 0)
        {
            if (_bannerDrawn) _world.Platform.Overlay.HideBanner();
            _bannerDrawn = false;
            return;
        }
        if (!_bannerDrawn || IsCurrentMode(_bannerAd))
        {
            // each time a banner comes up it promotes the next mode; one left up from another mode's scene moves on
            _bannerAd = NextAd();
        }
        _world.Platform.Overlay.ShowBanner(_bannerAd!, _banners[i].Position, _banners[i].Margin, PictureTapSound);
        _bannerDrawn = true;
    }

    private void Pump()
    {
        if (_slot == Slot.Loading && Now >= _readyAt)
        {
            if (Fails())
            {
                _slot = Slot.Empty;
                _queued.Add((AdEvents.Failed, "no house ad could be loaded"));
            }
            else
            {
                _slot = Slot.Ready;
                _queued.Add((AdEvents.Loaded, ""));
            }
        }
        if (_showingAd is not null && !_closeVisible && Now - _shownAt >= CloseButtonDelay)
        {
            _closeVisible = true;
            _world.Platform.Overlay.SetCloseVisible(true);
        }
        if (_banners.Count > 0 && !_bannerDrawn && VisibleBanner() >= 0) SyncBanner();
        Deliver();
    }

    // events raised while handlers run wait for the next frame
    private void Deliver()
    {
        if (_queued.Count == 0) return;
        _delivering.AddRange(_queued);
        _queued.Clear();
        for (int e = 0; e < _delivering.Count; e++)
        {
            var (name, message) = _delivering[e];
            for (int h = 0; h < _handlers.Count; h++)
            {
                try
                {
                    _handlers[h](name, message);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "interstitial event '" + name + "'");
                }
            }
        }
        _delivering.Clear();
    }
}
