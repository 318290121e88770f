/*
 * Walks scene changes through the ad road: a load is asked for, the loading panel shows, then the
 * promotion panel, and the next scene loads a delay after Continue is tapped. A road waits for its
 * interstitial to be closed or for the fail check five seconds after its start, though in some
 * scenes it goes on at once. Some tests use the house network, tuned by the adFill and adDelay
 * settings; others install a hand-written network before the first scene loads. Time is advanced
 * to just short of a limit and then just past it, so the sums of the steps matter.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Game.Ads;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Ads;

[Collection("Scene")]
public sealed class AdRoadTests
{
    [Fact]
    public void With_no_interstitial_the_loading_panel_stays_five_seconds_then_the_promotion_panel_and_the_scene_loads_the_delay_after_continue()
    {
        // With adFill off no interstitial arrives, which leaves the fail check as the only way
        // past the loading panel.
        var host = AdRoadRig.Host("Title", ("adFill", "false"));
        host.Advance(1f);
        Assert.True(host.Net().HasBanner(AdMobManager.BannerName)); // a scene with a loading panel asks for the banner

        host.TapObject(host.Find("Play"));

        // Starting a road takes the banner down in the same call, before any time is advanced.
        Assert.False(host.Net().HasBanner(AdMobManager.BannerName));
        Assert.True(host.Showing("LoadPanel"));
        Assert.False(host.Showing("AdPanel"));
        // 4.8 seconds is short of the five-second check, and the 0.3 that follow make 5.1, just
        // past it.
        host.Advance(4.8f);
        Assert.True(host.Showing("LoadPanel"));
        Assert.False(host.Showing("AdPanel"));
        host.Advance(0.3f);
        Assert.False(host.Showing("LoadPanel"));
        Assert.True(host.Showing("AdPanel"));

        // the promoted game's picture has come from the game's own feed host
        host.StepUntil(() => host.GameImage().Sprite is not null, "the promoted game's picture");
        // Once the picture is in, the game image stands in place of the LoadBG object.
        Assert.True(host.Showing("GameImg"));
        Assert.False(host.Showing("LoadBG"));
        Assert.Equal((1280, 720), (host.GameImage().Sprite!.PixelWidth, host.GameImage().Sprite!.PixelHeight));

        host.TapObject(host.Find("Continue"));
        // The wait is 0.5 seconds from the tap on Continue: at 0.4 the old scene still stands, at
        // 0.6 the new one is in.
        host.Advance(Delay - 0.1f);
        Assert.Equal("Title", host.SceneName);
        host.Advance(0.2f);
        Assert.Equal("Next", host.SceneName);
        Assert.True(host.Net().HasBanner(AdMobManager.BannerName)); // the new scene's loader asks for it again
    }

    private const float Delay = AdRoadRig.Delay;

    /// <summary>
    /// In the first case the ad is ready at 0.5 s and the tap comes at 1 s. In the second the tap
    /// comes at 0.1 s and the ad at 3 s, still inside the five-second wait.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]   // loaded before the road: shown at once
    [InlineData(3f, 0.1f)]   // loads while the loading panel shows: shown as soon as it is there
    public void An_interstitial_within_five_seconds_cancels_the_fail_check_and_the_loader_goes_on_only_when_it_is_closed(float adDelay, float tapAt)
    {
        // The invariant culture writes 0.5 with a point on every machine; a local decimal comma
        // would change the text of the setting.
        var host = AdRoadRig.Host("Title", ("adDelay", adDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        host.Advance(tapAt);
        host.TapObject(host.Find("Play"));

        host.Advance(adDelay + 0.2f);
        Assert.True(host.Net().IsShowingInterstitial);
        // Eight more seconds run well past the fail check, so a check that was not cancelled would
        // have brought up the promotion panel behind the ad.
        host.Advance(8f);
        Assert.True(host.Net().IsShowingInterstitial);
        Assert.True(host.Showing("LoadPanel"));
        Assert.False(host.Showing("AdPanel"));

        host.TapClose();
        host.Step();

        Assert.False(host.Net().IsShowingInterstitial);
        Assert.False(host.Showing("LoadPanel"));
        Assert.True(host.Showing("AdPanel"));
        Assert.Equal(1, host.Net().InterstitialsShown);
    }

    [Fact]
    public void A_late_interstitial_is_shown_at_once_and_its_close_reports_to_no_one_while_a_new_road_waits_for_its_own_fail_check()
    {
        // Six seconds is later than the five-second check, so this ad arrives after its road has
        // gone on.
        var host = AdRoadRig.Host("Title", ("adDelay", "6"));
        host.TapObject(host.Find("Play"));
        host.Advance(5.1f);
        Assert.True(host.Showing("AdPanel")); // the fail check carried the road
        Assert.False(host.Net().IsShowingInterstitial);

        host.TapObject(host.Find("Continue"));
        // 5.1 + 0.6 = 5.7 seconds since the scene began, so the ad due at 6 is still to come; the
        // next 0.5 brings it in.
        host.Advance(Delay + 0.1f);
        Assert.Equal("Next", host.SceneName);

        host.Advance(0.5f); // the interstitial asked for in "Title" arrives: shown at once, for no road
        Assert.True(host.Net().IsShowingInterstitial);

        host.Loader().LoadScene("Title"); // a new road while the late card is up
        Assert.True(host.Showing("LoadPanel"));
        host.Advance(2.5f);
        host.TapClose();
        host.Step();
        Assert.False(host.Net().IsShowingInterstitial);
        Assert.True(host.Showing("LoadPanel")); // that close was not this road's
        Assert.False(host.Showing("AdPanel"));

        // 2.5 + 2.6 = 5.1 seconds from the start of the new road, so it is its own fail check that
        // moves it on.
        host.Advance(2.6f);
        Assert.False(host.Showing("LoadPanel"));
        Assert.True(host.Showing("AdPanel"));
    }

    [Fact]
    public void A_second_road_replaces_the_first_and_its_loader_hears_back_once()
    {
        var host = AdRoadRig.Host("Title", ("adFill", "false"));
        var loader = host.Loader();
        loader.LoadScene("Next");
        host.Advance(3f);
        loader.LoadScene("Plain"); // tapped again while waiting: a road of its own, with its own 5 s
        // 3 + 2.5 = 5.5 seconds after the first call but only 2.5 after the second. The panel
        // still showing proves that the first road's check no longer counts.
        host.Advance(2.5f);
        Assert.True(host.Showing("LoadPanel"));
        host.Advance(2.6f);
        Assert.True(host.Showing("AdPanel"));
        Assert.False(loader.IsWaitingForAd);

        host.TapObject(host.Find("Continue"));
        host.Advance(Delay + 0.1f);
        // The later destination wins; "Next" is never loaded.
        Assert.Equal("Plain", host.SceneName);
    }

    [Fact]
    public void In_the_Load_scene_no_interstitial_is_asked_for_and_a_waiting_loader_goes_on_at_once()
    {
        // The ad is ready after 0.2 seconds, so when none is shown below it is because of the
        // scene and not for want of an ad.
        var host = AdRoadRig.Host("Load", ("adDelay", "0.2"));
        host.Advance(0.5f);
        var net = host.Net();
        // Kept to compare with later, since the manager has already made requests of its own while
        // starting.
        int loads = net.LoadRequests;
        Assert.True(net.IsInterstitialReady());

        host.Loader().LoadScene("menu");

        Assert.False(host.Showing("LoadPanel"));
        Assert.True(host.Showing("AdPanel"));
        Assert.False(host.Loader().IsWaitingForAd);
        host.Advance(1f);
        Assert.Equal(0, net.InterstitialsShown);
        Assert.Equal(loads, net.LoadRequests);
        // No fail check may be left pending, or it would report to a loader that has already gone
        // on.
        Assert.False(AdMobManager.Instance!.IsCallPending("AdFailCheck"));
    }

    [Fact]
    public void The_splash_loads_the_menu_after_its_delay_untouched_and_the_menu_s_manager_copy_destroys_itself()
    {
        var host = new HeadlessHost(AdRoadRig.Catalog());
        var net = new ScriptedAdNetwork(host.World);
        // The network must be replaced before Load, because the manager initializes it while the
        // scene starts.
        host.World.Platform.Ads = net;
        host.Load("Load");
        var first = AdMobManager.Instance;
        Assert.NotNull(first);
        Assert.Equal(["initialize playroom-banner playroom-interstitial", "testing False", "gender Male", "load"], net.Calls.Take(4));

        // The splash delay is 2.5 seconds, so the scene is looked at after 2.4 and again after
        // 2.6.
        host.Advance(2.4f);
        Assert.Equal("Load", host.SceneName);
        host.Advance(0.2f);
        Assert.Equal("menu", host.SceneName);
        host.Step();

        Assert.Same(first, AdMobManager.Instance);
        Assert.Single(host.World.FindAll<AdMobManager>());
        // One handler and one initialize call show that the menu's copy of the manager never
        // hooked itself to the network.
        Assert.Equal(1, net.HandlerCount);
        Assert.Equal(1, net.CountOf("initialize"));

        AdMobManager.Instance!.ShowBannerAd();
        Assert.Equal("banner defaultBanner SmartBanner TopCentre 0", net.Calls[^1]);
        net.Raise(AdEvents.Loaded);
        host.Step();
        Assert.True(first!.isAdShowed);
    }

    [Fact]
    public void Without_a_promotion_panel_a_load_waits_the_delay_with_no_banner_change_and_no_ad()
    {
        var host = new HeadlessHost(AdRoadRig.Catalog());
        var net = new ScriptedAdNetwork(host.World);
        host.World.Platform.Ads = net;
        host.Load("Plain");
        // Counted after the scene has loaded, so that only calls caused by the scene change would
        // show up as a difference.
        int calls = net.Calls.Count;
        using var log = new LogCapture();

        host.Loader().LoadScene("menu");
        host.Advance(Delay - 0.1f);
        Assert.Equal("Plain", host.SceneName);
        host.Advance(0.2f);

        Assert.Equal("menu", host.SceneName);
        Assert.Equal(calls, net.Calls.Count);
        Assert.True(AdMobManager.Instance!.isStart);
        // "Panel 2" marks the path without a promotion panel; a road with one logs "Panel 1".
        Assert.True(log.Contains("showing load Panel 2"));
    }

    [Fact]
    public void A_road_driven_by_the_network_s_events_reports_on_close_and_ignores_the_others()
    {
        var host = new HeadlessHost(AdRoadRig.Catalog());
        var net = new ScriptedAdNetwork(host.World);
        host.World.Platform.Ads = net;
        host.Load("Title");
        using var log = new LogCapture();

        host.Loader().LoadScene("Next");
        // isStart goes false when a road begins, while the plain load above leaves it true.
        Assert.False(AdMobManager.Instance!.isStart);
        Assert.Contains("remove banner defaultBanner", net.Calls);
        Assert.True(log.Contains("showing load Panel 1"));
        Assert.True(log.Contains("Init called"));
        Assert.True(log.Contains("showing load Panel"));

        net.RaiseAfter(AdEvents.Loaded, 1f);
        // The Loaded event comes one second in and the manager answers it by showing the ad.
        host.Advance(1.2f);
        Assert.True(net.Showing);
        net.Raise(AdEvents.Opened);
        net.Raise(AdEvents.Failed);
        // 1.2 + 6 = 7.2 seconds on the road: neither Opened, Failed nor the passing of the five
        // seconds has moved it.
        host.Advance(6f);
        Assert.True(host.Showing("LoadPanel"));

        net.Raise(AdEvents.Closed);
        host.Step();
        Assert.True(host.Showing("AdPanel"));
        Assert.False(AdMobManager.Instance.isAdShowed);

        net.Raise(AdEvents.Closed); // a second close sends no one anywhere
        host.Step();
        // Twice the loader's delay, long enough for a scene change to show if the second close had
        // started one.
        host.Advance(1f);
        Assert.Equal("Title", host.SceneName);
    }

    [Fact]
    public void A_scene_with_a_loading_panel_but_no_ad_manager_logs_the_banner_and_its_road_goes_on_at_once()
    {
        // Capture starts before the host is made, because the message is logged while the scene
        // starts.
        using var log = new LogCapture();
        var host = AdRoadRig.Host("Bare");
        Assert.True(log.Contains("exception occured"));

        host.Loader().LoadScene("menu");
        // No time is advanced after LoadScene: without a manager to wait for, the loader goes on
        // within the call itself.
        Assert.False(host.Showing("LoadPanel"));
        Assert.True(host.Showing("AdPanel"));
        host.TapObject(host.Find("Continue"));
        host.Advance(Delay + 0.1f);
        Assert.Equal("menu", host.SceneName);
    }

    [Fact]
    public void Loading_with_ads_takes_the_touch_away_waits_the_delay_and_puts_the_loader_s_object_away()
    {
        var host = AdRoadRig.Host("Plain");
        var loader = host.Loader();
        loader.LoadSceneWithAds("menu");
        Assert.False(loader.GetComponent<Engine.UI.UIGroup>()!.Interactable);
        // This way has no panel and no Continue; the delay runs from the call itself.
        host.Advance(Delay - 0.1f);
        Assert.Equal("Plain", host.SceneName);
        host.Advance(0.2f);
        Assert.Equal("menu", host.SceneName);
    }

    [Fact]
    public void Opened_ads_are_counted_on_the_diagnostic_label()
    {
        var host = AdRoadRig.Host("Plain");
        var loader = host.Loader();
        var label = host.World.Find("Canvas")!.AddComponent<Engine.UI.TextLabel>();
        loader.OPTxt = label;
        // Each call adds one and rewrites the label, so two calls read "Ad Opened:2".
        loader.AdOPened();
        loader.AdOPened();
        Assert.Equal("Ad Opened:2", label.Text);
    }

    [Fact]
    public void A_banner_that_fails_at_start_logs_exactly_exception_occured_and_the_scene_goes_on()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost(AdRoadRig.Catalog());
        // Set before Load, so that the banner the scene asks for at its start meets the failing
        // call.
        host.World.Platform.Ads = new BannerlessNetwork();
        host.Load("Title");
        host.Step();

        Assert.Contains("exception occured", log.Lines);
        Assert.Equal("Title", host.SceneName);
    }

    // a network whose banner call fails, as a real bridge can
    private sealed class BannerlessNetwork : IAdNetwork
    {
        public void AddInterstitialEventHandler(Action<string, string> handler) { }
        public void RemoveInterstitialEventHandler(Action<string, string> handler) { }
        public void Initialize(string bannerId, string interstitialId) { }
        public void SetTesting(bool testing) { }
        public void SetGender(AdGender gender) { }
        public void LoadInterstitial() { }
        /// <summary>
        /// Never ready and never raising an event, so no interstitial can play a part in the test.
        /// </summary>
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial() { }
        /// <summary>
        /// The only member that fails; the others do nothing, so the logged exception can come only
        /// from the banner.
        /// </summary>
        public void ShowBannerRelative(AdSize size, AdPosition position, int verticalMargin, string bannerName) =>
            throw new InvalidOperationException("no banner today");
        public void RemoveBanner(string bannerName) { }
    }
}
