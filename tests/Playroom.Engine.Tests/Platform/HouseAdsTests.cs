/*
 * Plays the house ads in a headless engine and checks their timing, events, overlay and handling
 * of touches. Host builds a world with two scenes of the same content, installs the services,
 * applies the settings, loads scene A and collects interstitial events in _events. Loading, events
 * and animation move with the frame loop, so a test calls Step or Advance between a request and
 * the check of its outcome. PointerRecorder's static journal tells whether a touch got through the
 * overlay to the scene below.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.Tests.UI;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;
using Playroom.Services;

namespace Playroom.Engine.Tests.Platform;

[Collection("Scene")]
public sealed class HouseAdsTests
{
    /// <summary>
    /// Entries look like "loaded@31", name then frame number, so the tests split at '@' to compare
    /// names alone. xUnit makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _events = [];

    // two scenes with a camera and a full-screen button, so a touch that gets past the overlay is seen
    private HeadlessHost Host(params (string Key, string Value)[] settings)
    {
        // The journal is static and would otherwise still hold clicks from an earlier test.
        PointerRecorder.Journal.Clear();
        var host = new HeadlessHost(new SceneCatalog().Add("A", Build).Add("B", Build));
        // Must run before Net is used, which casts Platform.Ads to the network installed here.
        HouseServices.Install(host.World);
        foreach (var (key, value) in settings) host.World.Platform.Configuration.Set(key, value);
        host.Load("A");
        host.World.Platform.Ads.AddInterstitialEventHandler((name, _) => _events.Add(name + "@" + host.World.Clock.FrameCount));
        return host;

        static void Build(SceneBuilder b)
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas", 5, "UI");
            // Covers the whole canvas, so a touch the overlay lets through lands here and is
            // journaled as "Floor.Click".
            Image(b, "Floor", canvas, 0f, 0f, 1920f, 1080f).Add<PointerRecorder>();
        }
    }

    private static HouseAdNetwork Net(HeadlessHost host) => (HouseAdNetwork)host.World.Platform.Ads;

    /// <summary>
    /// Looks in the commands of a freshly built draw list, so the text must really be drawn; an
    /// object that merely exists is not enough. The match is exact.
    /// </summary>
    private static bool Drawn(HeadlessHost host, string text)
    {
        foreach (ref readonly var c in host.BuildDrawList().Commands)
            if (c.Kind == DrawKind.Text && c.Text == text) return true;
        return false;
    }

    /// <summary>
    /// A missing object and an inactive one both count as not shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.World.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void An_interstitial_loads_after_the_delay_shows_a_card_above_the_scene_and_closes_by_its_button_after_two_seconds()
    {
        var host = Host();
        var net = Net(host);
        Assert.Same(net, host.World.Platform.Ads);

        net.LoadInterstitial();
        Assert.Empty(_events);
        host.Advance(0.4f);
        // Without an adDelay setting the ad must still be missing after 0.4 seconds and be there
        // after 0.6.
        Assert.False(net.IsInterstitialReady());
        host.Advance(0.2f);
        Assert.True(net.IsInterstitialReady());
        Assert.Equal(["loaded"], _events.ConvertAll(e => e.Split('@')[0]));

        net.ShowInterstitial();
        Assert.Single(_events); // "opened" waits for the frame loop
        host.Step();
        Assert.Equal("opened", _events[^1].Split('@')[0]);
        // Showing uses up the loaded ad, so another show needs another load.
        Assert.False(net.IsInterstitialReady());
        Assert.True(Drawn(host, net.ShowingAd!.Title));

        // the card is drawn last, on the overlay layer
        var list = host.BuildDrawList();
        // Commands are drawn in list order, so the last one ends up on top.
        Assert.Equal(SortingLayers.Overlay, list[list.Count - 1].SortingLayer);

        // the backdrop takes the touch and the close button is not there yet
        host.Tap(Screen(700f, 400f));
        Assert.Empty(PointerRecorder.Journal);
        Assert.True(net.IsShowingInterstitial);

        host.Advance(2f);
        Assert.True(net.CloseButtonVisible);
        // the cross beats, so a child who cannot read the card's words still sees where to tap
        var close = host.World.Find(HouseAdOverlay.InterstitialCloseName)!;
        // Six samples over 0.6 seconds are compared by their spread, so the test does not depend
        // on the point of the beat at which sampling starts.
        float[] sizes = [.. Enumerable.Range(0, 6).Select(_ => { host.Advance(0.1f); return close.Transform.LocalScale.X; })];
        Assert.True(sizes.Max() - sizes.Min() > 0.03f, "the cross stands still: " + string.Join(", ", sizes));
        host.TapObject(close);
        host.Step();

        Assert.False(net.IsShowingInterstitial);
        // Closing must put the scale back to exactly 1, whatever point the beat had reached.
        Assert.Equal(1f, close.Transform.LocalScale.X);
        Assert.Equal("closed", _events[^1].Split('@')[0]);
        Assert.False(Shown(host, HouseAdOverlay.InterstitialName));
        Assert.Empty(PointerRecorder.Journal);

        // The same recorder now hears a tap, which proves that the empty journal above came from
        // the overlay and not from a floor that cannot be hit.
        host.Tap(Screen(0f, 0f));
        Assert.Contains("Floor.Click", PointerRecorder.Journal);
    }

    [Fact]
    public void A_tap_on_the_interstitials_picture_answers_with_the_games_sound_and_a_shake_and_opens_nothing()
    {
        var host = Host();
        var net = Net(host);
        int sounds = 0;
        net.PictureTapSound = () => sounds++;
        net.LoadInterstitial();
        host.Advance(0.6f);
        net.ShowInterstitial();
        host.Step();
        var picture = host.World.Find(HouseAdOverlay.InterstitialName)!.Transform.Find("Card")!.Find("Picture")!.SceneObject;

        // before the cross shows: the picture swings and the sound plays; the card stays and nothing under it is touched
        host.TapObject(picture);
        // The picture swings both ways and passes through zero, so the largest absolute angle of
        // several samples is used; a single sample could fall on an upright moment.
        float[] turns = [.. Enumerable.Range(0, 6).Select(_ => { host.Advance(0.05f); return MathF.Abs(picture.Transform.EulerZ); })];
        Assert.True(turns.Max() > 1f, "the picture stands still: " + string.Join(", ", turns));
        Assert.Equal(1, sounds);
        Assert.True(net.IsShowingInterstitial);
        // No third event may appear: a tap on the picture neither closes the card nor reports
        // anything to the game.
        Assert.Equal(["loaded", "opened"], _events.ConvertAll(e => e.Split('@')[0]));
        Assert.Empty(PointerRecorder.Journal);

        // once the cross shows, a tap on the picture also shakes the cross, the way on, while it keeps beating
        host.Advance(2f);
        var close = host.World.Find(HouseAdOverlay.InterstitialCloseName)!;
        host.TapObject(picture);
        float[] crossTurns = [.. Enumerable.Range(0, 6).Select(_ => { host.Advance(0.05f); return MathF.Abs(close.Transform.EulerZ); })];
        Assert.True(crossTurns.Max() > 3f, "the cross does not shake: " + string.Join(", ", crossTurns));
        Assert.Equal(2, sounds);
        // Sampled after the shake, to show that turning the cross did not end or replace its scale
        // animation.
        float[] sizes = [.. Enumerable.Range(0, 6).Select(_ => { host.Advance(0.1f); return close.Transform.LocalScale.X; })];
        Assert.True(sizes.Max() - sizes.Min() > 0.03f, "the cross stopped beating");

        // closed mid-shake, the card comes back upright next time
        host.TapObject(picture);
        // Only 0.1 seconds pass after the tap, so the card closes while the shake is still
        // running.
        host.Advance(0.1f);
        host.TapObject(close);
        host.Step();
        Assert.False(net.IsShowingInterstitial);
        // Compared with exactly 0, so the angles must be reset on closing; a swing that has merely
        // almost died down would fail.
        Assert.Equal(0f, picture.Transform.EulerZ);
        Assert.Equal(0f, close.Transform.EulerZ);
        Assert.Empty(PointerRecorder.Journal);
    }

    /// <summary>
    /// Waits of 1.9 and 2.1 seconds bracket a delay of 2. Without fill even 30 seconds bring no
    /// event, not a failure either, while adFail gives "failed" although adFill is true.
    /// </summary>
    [Theory]
    [InlineData("true", "false", "0.5", 0.6f, "loaded")]
    [InlineData("true", "false", "2", 1.9f, "")]
    [InlineData("true", "false", "2", 2.1f, "loaded")]
    [InlineData("false", "false", "0.5", 30f, "")]
    [InlineData("true", "true", "0.5", 0.6f, "failed")]
    public void The_settings_decide_when_and_whether_an_interstitial_arrives(string fill, string fail, string delay, float wait, string outcome)
    {
        var host = Host(("adFill", fill), ("adFail", fail), ("adDelay", delay));
        var net = Net(host);

        net.LoadInterstitial();
        net.LoadInterstitial(); // a second request while one is on its way changes nothing
        host.Advance(wait);

        // The names are joined, so a second request that counted would give "loaded,loaded" and
        // fail.
        Assert.Equal(outcome, string.Join(",", _events.ConvertAll(e => e.Split('@')[0])));
        Assert.Equal(outcome == "loaded", net.IsInterstitialReady());
        // Tried for each row: with no ad loaded the call must simply do nothing.
        net.ShowInterstitial();
        host.Step();
        Assert.Equal(outcome == "loaded", net.IsShowingInterstitial);
    }

    [Fact]
    public void Showing_with_nothing_loaded_or_twice_shows_one_card_and_a_load_during_the_card_is_kept_for_later()
    {
        var host = Host(("adDelay", "0"));
        var net = Net(host);
        net.ShowInterstitial();
        host.Step();
        Assert.False(net.IsShowingInterstitial);

        net.LoadInterstitial();
        // Even with a delay of 0 the ad needs a frame to arrive, so showing comes after a step.
        host.Step();
        net.ShowInterstitial();
        // Asked for while the first ad is being shown; that ad is already used up, so this request
        // is accepted and fetches a second one.
        net.LoadInterstitial();
        host.Step();
        net.ShowInterstitial(); // the new one is ready but a card is up already
        host.Step();
        Assert.Equal(1, net.InterstitialsShown);
        // The refused show must not use up the waiting ad.
        Assert.True(net.IsInterstitialReady());

        net.CloseInterstitial();
        // No load comes before this show, so the count of 2 proves that the ad loaded during the
        // first card was kept.
        net.ShowInterstitial();
        host.Step();
        Assert.Equal(2, net.InterstitialsShown);
    }

    [Fact]
    public void The_banner_stands_at_the_top_centre_survives_a_scene_load_answers_a_tap_and_goes_by_its_name()
    {
        var host = Host();
        var net = Net(host);
        int sounds = 0;
        net.PictureTapSound = () => sounds++;
        // The last argument names the banner, and RemoveBanner must be given the same name to take
        // it away.
        net.ShowBannerRelative(AdSize.SmartBanner, AdPosition.TopCentre, 0, "defaultBanner");
        host.Step();
        Assert.False(net.BannerVisible); // it takes the load delay to arrive
        host.Advance(0.6f);
        Assert.True(net.BannerVisible);

        var banner = host.World.Find(HouseAdOverlay.BannerName)!;
        ((UIRect)banner.Transform).GetWorldBounds(out var min, out var max);
        Assert.Equal(5.4f, max.Y, 3); // the top edge of the view
        Assert.Equal(0f, (min.X + max.X) / 2f, 3);

        host.World.Scenes.Load("B");
        // The scene switch happens in the frame loop, so the new scene is checked only after
        // stepping.
        host.Step(2);
        Assert.Equal("B", host.SceneName);
        Assert.True(Shown(host, HouseAdOverlay.BannerName));
        var list = host.BuildDrawList();
        Assert.Equal(SortingLayers.Overlay, list[list.Count - 1].SortingLayer);

        // a child's tap on the strip plays the game's sound and shakes its picture; it reaches nothing under it
        PointerRecorder.Journal.Clear();
        host.TapObject(banner);
        var picture = banner.Transform.Find("Picture")!.SceneObject;
        float[] turns = [.. Enumerable.Range(0, 6).Select(_ => { host.Advance(0.05f); return MathF.Abs(picture.Transform.EulerZ); })];
        Assert.True(turns.Max() > 1f, "the banner's picture stands still: " + string.Join(", ", turns));
        Assert.Equal(1, sounds);
        Assert.Empty(PointerRecorder.Journal);

        // A name that belongs to no banner must leave the shown one alone.
        net.RemoveBanner("another");
        host.Step();
        Assert.True(net.BannerVisible);
        net.RemoveBanner("defaultBanner");
        host.Step();
        Assert.False(net.BannerVisible);
        Assert.False(Shown(host, HouseAdOverlay.BannerName));
        Assert.Equal(0f, picture.Transform.EulerZ);
    }

    [Fact]
    public void With_no_fill_the_banner_never_shows()
    {
        var host = Host(("adFill", "false"));
        var net = Net(host);
        net.ShowBannerRelative(AdSize.SmartBanner, AdPosition.TopCentre, 0, "defaultBanner");
        host.Advance(5f);
        // The request is remembered under its name although no ad arrived, so HasBanner and
        // BannerVisible answer different questions.
        Assert.True(net.HasBanner("defaultBanner"));
        Assert.False(net.BannerVisible);
        Assert.Null(host.World.Find(HouseAdOverlay.BannerName));
    }

    [Fact]
    public void Events_are_delivered_on_the_frame_loop_and_a_handler_that_throws_does_not_stop_the_others()
    {
        var host = Host(("adDelay", "0"));
        var net = Net(host);
        // Registered before the handler that fills late, so an exception that ended delivery would
        // leave late empty.
        net.AddInterstitialEventHandler((_, _) => throw new InvalidOperationException("boom"));
        var late = new List<string>();
        net.AddInterstitialEventHandler((name, _) => late.Add(name));

        net.LoadInterstitial();
        // A delay of 0 still does not call handlers from inside LoadInterstitial.
        Assert.Empty(late);
        host.Step();
        Assert.Equal(["loaded"], late);
    }

    [Fact]
    public void Frames_with_the_banner_the_interstitial_and_a_video_counting_down_allocate_nothing()
    {
        var host = Host(("adDelay", "0"));
        var net = Net(host);
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;
        net.ShowBannerRelative(AdSize.SmartBanner, AdPosition.TopCentre, 0, "defaultBanner");
        net.LoadInterstitial();
        host.Step();
        net.ShowInterstitial();
        video.Show("rewardedVideo", _ => { });
        // Lets the overlay open and the draw list be built once, so what they allocate the first
        // time stays out of the measurement.
        host.Step(10);
        host.BuildDrawList();
        // in a game the tween pool is filled long before an ad; here the cross's beat would grow it once
        var warm = new SceneObject("Warm");
        host.World.Tweens.Start(TweenRequest.ScaleTo(warm, Vector3.One * 2f, 1f));
        host.Step();
        host.World.Tweens.Stop(warm);
        host.Step();

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Long enough for the cross to appear and short enough for the video to be still counting,
        // as the checks after the loop confirm.
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            host.BuildDrawList();
        }
        // Taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(net.CloseButtonVisible);
        Assert.True(video.IsShowing);
        Assert.True(net.BannerVisible);
    }
}
