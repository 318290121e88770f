/*
 * Checks the rewarded video that HouseServices installs: its countdown, its skip button and the
 * cases that report failure. Host loads a scene with only a camera and a canvas, and the tests
 * pass _results.Add as the callback. Results arrive through the frame loop, so a step or an
 * advance comes between an action and the check of its result.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;
using Playroom.Services;

namespace Playroom.Engine.Tests.Platform;

[Collection("Scene")]
public sealed class HouseRewardedVideoTests
{
    private readonly List<ShowResult> _results = [];

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("A", b =>
        {
            MainCamera(b);
            Canvas(b, "Canvas");
        }));
        HouseServices.Install(host.World);
        host.Load("A");
        return host;
    }

    /// <summary>
    /// Reads the label on the countdown's first child, so it can be called only once a video has
    /// been shown; before that, there is no object to read.
    /// </summary>
    private static string Countdown(HeadlessHost host) =>
        host.World.Find(HouseAdOverlay.VideoCountdownName)!.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_video_counts_down_five_seconds_and_reports_finished_on_the_frame_loop()
    {
        var host = Host();
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;
        video.Initialize("playroom-game", false);

        video.Show("rewardedVideo", _results.Add);
        Assert.True(video.IsShowing);
        Assert.Equal("5", Countdown(host));
        host.Advance(1.5f);
        // The countdown rounds up: 5 - 1.5 = 3.5 shows "4", and after 4.8 seconds the remaining
        // 0.2 still shows "1". The last 0.3 takes the total to 5.1, past the end.
        Assert.Equal("4", Countdown(host));
        host.Advance(3.3f);
        Assert.Empty(_results);
        Assert.Equal("1", Countdown(host));
        host.Advance(0.3f);

        Assert.Equal([ShowResult.Finished], _results);
        Assert.False(video.IsShowing);
        Assert.False(host.World.Find(HouseAdOverlay.VideoName) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_skip_button_reports_skipped()
    {
        var host = Host();
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;
        video.Show("rewardedVideo", _results.Add);
        host.Advance(1f);

        host.TapObject(host.World.Find(HouseAdOverlay.VideoSkipName)!);
        host.Step();

        Assert.Equal([ShowResult.Skipped], _results);
        Assert.False(video.IsShowing);
    }

    [Fact]
    public void A_placement_set_not_ready_and_a_second_show_during_a_video_report_failed()
    {
        var host = Host();
        // The key is "videoReady." and the placement name, so only this placement is blocked and
        // IsReady without a name stays true.
        host.World.Platform.Configuration.Set("videoReady.rewardedVideo", "false");
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;

        Assert.False(video.IsReady("rewardedVideo"));
        Assert.True(video.IsReady());
        video.Show("rewardedVideo", _results.Add);
        Assert.False(video.IsShowing);
        host.Step();
        Assert.Equal([ShowResult.Failed], _results);

        // Shown without a callback, so the second Failed can come only from the refused call
        // below.
        video.Show();
        Assert.True(video.IsShowing);
        video.Show("video", _results.Add);
        host.Step();
        Assert.Equal([ShowResult.Failed, ShowResult.Failed], _results);
        Assert.True(video.IsShowing);

        // Overrides the "false" from the configuration, even while another video is running.
        video.SetReady("rewardedVideo", true);
        Assert.True(video.IsReady("rewardedVideo"));
    }
}
