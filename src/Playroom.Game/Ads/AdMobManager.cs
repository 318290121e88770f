using Playroom.Engine.Platform;
using Playroom.Game.Shell;

namespace Playroom.Game.Ads;

/// <summary>
/// The one ad manager of the run: shows and removes the banner, and carries the interstitial step of a scene change
/// (the ad road). The loader waiting on the road hears back once, when the interstitial shown for it closes or when
/// 5 s passed with none up; a loader that is gone, or no longer waiting, hears nothing.
/// </summary>
public sealed class AdMobManager : Behaviour
{
    /// <summary>The name the game's banner is shown and removed under.</summary>
    public const string BannerName = "defaultBanner";

    /// <summary>The scene the splash runs in: no interstitial is ever asked for there.</summary>
    public const string LoadSceneName = "Load";

    private const float FailCheckDelay = 5f;

    public LoadSceneControl? loadCtrl;
    public string bannerId = "playroom-banner";
    public string interstitialId = "playroom-interstitial";
    public bool isAdShowed;
    public bool isStart = true;

    /// <summary>The live ad manager, kept across scene loads.</summary>
    public static AdMobManager? Instance;

    private IAdNetwork? ad;
    private bool bannerWanted;
    private readonly List<SceneObject> panelsUp = new(4);
    private Action<string, string>? handler;

    // the ad road: each request opens a road; its loader hears back at most once
    private int road;
    private bool roadOpen;
    private bool interstitialUp;
    private int interstitialRoad;

    // a new run of the app starts without an ad manager
    static AdMobManager() => StaticState.Register(static () => Instance = null);

    protected override void Created()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Transform.SetParent(null);
        Instance = this;
        World.KeepAcrossLoads(SceneObject);

        ad = World.Platform.Ads;
        handler = onInterstitialEvent;
        ad.AddInterstitialEventHandler(handler);
        ad.Initialize(bannerId, interstitialId);
        ad.SetTesting(false);
        ad.SetGender(AdGender.Male);
        ad.LoadInterstitial();
    }

    protected override void Start() => isStart = true;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (ad is not null && handler is not null) ad.RemoveInterstitialEventHandler(handler);
    }

    /// <summary>Shows the smart-size banner at the top centre; while a dimmed panel is up it waits for the panel to close.</summary>
    public void ShowBannerAd()
    {
        bannerWanted = true;
        if (!PanelUp()) ad?.ShowBannerRelative(AdSize.SmartBanner, AdPosition.TopCentre, 0, BannerName);
    }

    /// <summary>Removes the banner.</summary>
    public void RemoveBannerAd()
    {
        bannerWanted = false;
        ad?.RemoveBanner(BannerName);
    }

    /// <summary>True when the game has asked for the banner and not removed it (it may be waiting under a panel).</summary>
    public bool IsBannerWanted => bannerWanted;

    /// <summary>A dimmed panel opened: the banner goes while it is up, and nothing is forgotten about it.</summary>
    public void PanelOpened(SceneObject panel)
    {
        if (!panelsUp.Contains(panel)) panelsUp.Add(panel);
        ad?.RemoveBanner(BannerName);
    }

    /// <summary>A dimmed panel closes: the banner comes back once no panel is up, and only if it was wanted.</summary>
    public void PanelClosed(SceneObject panel)
    {
        panelsUp.Remove(panel);
        if (bannerWanted && !PanelUp()) ad?.ShowBannerRelative(AdSize.SmartBanner, AdPosition.TopCentre, 0, BannerName);
    }

    // panels of a scene that is gone, or switched off some other way, no longer count
    private bool PanelUp()
    {
        for (int i = panelsUp.Count - 1; i >= 0; i--)
            if (!panelsUp[i].Exists() || !panelsUp[i].ActiveInHierarchy) panelsUp.RemoveAt(i);
        return panelsUp.Count > 0;
    }

    /// <summary>Starts the interstitial step of a scene change for the scene's waiting loader.</summary>
    public void ShowInterstitialAd()
    {
        if (Scenes.ActiveSceneName == LoadSceneName)
        {
            // no ads on the splash, but a loader waiting there must not wait for ever
            var waiting = FindLoader();
            if (waiting is not null && waiting.IsWaitingForAd) waiting.LoadSceneAfterAdMobAd();
            return;
        }
        // a new road replaces one still open: only its own fail check may run
        CancelCalls("AdFailCheck");
        road++;
        roadOpen = true;
        loadCtrl = FindLoader();
        ShowIfLoaded();
        AdCall();
    }

    /// <summary>Asks for an interstitial and starts the 5 s fail check.</summary>
    public void AdCall()
    {
        CallIntilAd();
        CallLater("AdFailCheck", FailCheckDelay);
    }

    /// <summary>Asks for an interstitial, and shows it when one is ready.</summary>
    public void CallIntilAd()
    {
        if (ad is null) return;
        ad.LoadInterstitial();
        if (ad.IsInterstitialReady())
        {
            CancelCalls();
            ShowIfLoaded();
        }
        else ad.LoadInterstitial();
    }

    /// <summary>5 s after the request: the road goes on without an interstitial, unless one is up for it.</summary>
    public void AdFailCheck()
    {
        if (interstitialUp && interstitialRoad == road && roadOpen) return; // its close carries the road
        ReportToLoader();
    }

    /// <summary>What the network reports: a loaded interstitial is shown once the road was taken; a close sends the loader on.</summary>
    public void onInterstitialEvent(string eventName, string msg)
    {
        switch (eventName)
        {
            case AdEvents.Loaded:
                isAdShowed = true;
                if (!isStart && Scenes.ActiveSceneName != LoadSceneName) ShowIfLoaded();
                // an interstitial on the screen for this road carries it now; without one the fail check stays
                if (!roadOpen || (interstitialUp && interstitialRoad == road)) CancelCalls("AdFailCheck");
                break;
            case AdEvents.Closed:
                isAdShowed = false;
                bool ownRoad = interstitialUp && interstitialRoad == road;
                interstitialUp = false;
                if (ownRoad) ReportToLoader();
                break;
            case AdEvents.Failed:
                // no interstitial is coming (none to be had, or too soon after the last): the road goes on now
                if (roadOpen && !(interstitialUp && interstitialRoad == road))
                {
                    CancelCalls("AdFailCheck");
                    ReportToLoader();
                }
                break;
        }
    }

    private void ShowIfLoaded()
    {
        if (ad is null) return;
        bool ready = ad.IsInterstitialReady();
        ad.ShowInterstitial();
        if (!ready || ad.IsInterstitialReady() || interstitialUp) return;
        interstitialUp = true;
        interstitialRoad = roadOpen ? road : 0;
    }

    private void ReportToLoader()
    {
        if (!roadOpen) return;
        roadOpen = false;
        var loader = loadCtrl;
        loadCtrl = null;
        if (loader.Exists() && loader.IsWaitingForAd) loader.LoadSceneAfterAdMobAd();
    }

    // the scene's loader; when it has several, the one waiting on the road
    private LoadSceneControl? FindLoader()
    {
        var loaders = World.FindAll<LoadSceneControl>();
        for (int i = 0; i < loaders.Length; i++)
            if (loaders[i].IsWaitingForAd) return loaders[i];
        return loaders.Length > 0 ? loaders[0] : null;
    }
}
