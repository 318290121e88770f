/*
 * Plays the rewarded-video offer of a small shop scene from the tap on its button to the stored
 * coin total, once for each way the video can end. Host builds the scene and runs an optional hook
 * on the world before loading it; Scripted is used in that hook to install a video service whose
 * readiness and results the test decides. Without the hook the offer plays a card of its own,
 * which the test drives with simulated time. Outcomes are read from the preferences, the coin
 * label, the log and whether the two panels can still be found.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Engine.UI;
using Playroom.Game.Ads;

namespace Playroom.Game.Tests.Ads;

[Collection("Scene")]
public sealed class RewardVideoTests
{
    // an offer panel with its button, a second panel, the coin label and the no-video notice
    private static HeadlessHost Host(Action<World>? platform = null)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Shop", b =>
        {
            var canvas = AdRoadRig.Stage(b);
            var panel1 = GameFixture.Image(b, "Panel1", canvas, 0f, 0f, 800f, 600f);
            var panel2 = GameFixture.Image(b, "Panel2", canvas, 0f, 400f, 400f, 100f);
            var notice = GameFixture.Image(b, "VideoNotAvailable", canvas, 0f, -400f, 600f, 100f);
            notice.SetActive(false);
            var coins = b.UI("Coins", canvas).Add<TextLabel>(l => l.Text = "0");
            var offer = panel1.Add<RewardVideoAd>(r =>
            {
                r.TotalCoins = coins;
                r.VideoNotAvailable = notice;
                r.Panel1 = panel1;
                r.Panel2 = panel2;
            });
            // The tap reaches the offer by method name in a string, so renaming ShowRewardedAd
            // breaks these tests at run time and not at compile time.
            GameFixture.Image(b, "Watch", panel1, 0f, -150f, 300f, 120f).Add<Button>(btn => btn.OnClick.Add(offer, "ShowRewardedAd"));
        }));
        // The hook needs a world but must come before Load, so that the scripted service is in
        // place when the scene's components start.
        platform?.Invoke(host.World);
        host.Load("Shop");
        return host;
    }

    private static ScriptedRewardedVideo Scripted(World world, bool rewarded, bool fallback)
    {
        var video = new ScriptedRewardedVideo(world);
        video.SetReady(RewardVideoAd.Placement, rewarded);
        // The null key is the default video, tried when the named placement is not ready.
        video.SetReady(null, fallback);
        world.Platform.RewardedVideo = video;
        return video;
    }

    /// <summary>
    /// A missing key reads as 0, so tests that store no total beforehand start from zero coins.
    /// </summary>
    private static int Coins(HeadlessHost host) => host.World.Preferences.GetInt("TotalCoins", 0);

    private static string Label(HeadlessHost host) => host.Find("Coins").GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(ShowResult.Finished, 100, false, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, 0, true, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, 0, true, "The ad failed to be shown.")]
    public void A_rewarded_video_pays_only_when_finished_and_only_once_however_often_it_is_reported(ShowResult result, int coins, bool panelsOpen, string line)
    {
        ScriptedRewardedVideo? video = null;
        var host = Host(w => video = Scripted(w, rewarded: true, fallback: true));
        host.World.Preferences.SetInt("TotalCoins", 0);
        using var log = new LogCapture();

        host.TapObject(host.Find("Watch"));
        // Both videos are ready in this test, so the exact call list also shows that the named
        // placement is preferred to the default one.
        Assert.Equal(["initialize playroom-video False", "show rewardedVideo"], video!.Calls);
        Assert.Equal(0, Coins(host)); // nothing until the service reports

        // The same result comes twice. Both reports are logged, hence the count of 2 below, but a
        // finished video still pays 100 and not 200.
        video.Deliver(result);
        video.Deliver(result);
        host.Step();

        Assert.Equal(coins, Coins(host));
        Assert.Equal(panelsOpen, host.World.Find("Panel1") is not null);
        Assert.Equal(panelsOpen, host.World.Find("Panel2") is not null);
        Assert.Equal(2, log.Count(line));
        if (coins > 0) Assert.Equal("100", Label(host));
    }

    [Fact]
    public void With_only_the_default_video_ready_it_plays_without_a_callback_and_pays_at_once()
    {
        ScriptedRewardedVideo? video = null;
        var host = Host(w => video = Scripted(w, rewarded: false, fallback: true));
        host.World.Preferences.SetInt("TotalCoins", 250);

        host.TapObject(host.Find("Watch"));

        // This path has no callback to wait for, so the total goes from 250 to 350 within the tap,
        // without a step in between.
        Assert.Equal("show video without callback", video!.Calls[^1]);
        Assert.Equal(350, Coins(host));
        Assert.Equal("350", Label(host));
        Assert.Null(host.World.Find("Panel1"));
        Assert.Null(host.World.Find("Panel2"));
    }

    [Fact]
    public void With_no_video_the_notice_shows_two_seconds_then_the_offer_closes_and_nothing_is_paid()
    {
        var host = Host(w => Scripted(w, rewarded: false, fallback: false));

        host.TapObject(host.Find("Watch"));
        Assert.True(host.Showing("VideoNotAvailable"));
        // The two advances bracket the two-second notice: at 1.9 s all is still open, at 2.1 s all
        // is closed.
        host.Advance(1.9f);
        Assert.True(host.Showing("VideoNotAvailable"));
        Assert.True(host.Showing("Panel1"));
        host.Advance(0.2f);

        Assert.False(host.Showing("VideoNotAvailable"));
        Assert.Null(host.World.Find("Panel1"));
        Assert.Null(host.World.Find("Panel2"));
        Assert.Equal(0, Coins(host));
    }

    [Fact]
    public void On_the_desktop_the_video_card_plays_five_seconds_before_paying_and_skipping_it_pays_nothing()
    {
        var host = Host();
        host.TapObject(host.Find("Watch"));
        Assert.True(host.Showing("House Video"));
        // Payment is bracketed in the same way: nothing at 4.8 s, 100 coins at 5.1 s.
        host.Advance(4.8f);
        Assert.Equal(0, Coins(host));
        host.Advance(0.3f);
        Assert.Equal(100, Coins(host));
        Assert.False(host.Showing("House Video"));

        // A second host starts again from zero coins. After the skip at 1 s it runs on to 6 s,
        // past the moment when an unskipped card would have paid.
        var again = Host();
        again.TapObject(again.Find("Watch"));
        again.Advance(1f);
        again.TapObject(again.Find("House Video Skip"));
        again.Advance(5f);
        Assert.Equal(0, Coins(again));
        Assert.True(again.Showing("Panel1"));
    }
}
