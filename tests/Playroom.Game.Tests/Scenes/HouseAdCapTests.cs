using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Services;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The house ads on the road into the house: how often an interstitial comes, how it is closed, and what it promotes.</summary>
[Collection("Scene")]
public sealed class HouseAdCapTests
{
    // the gift opens in three taps; its play button takes the road to the house
    private static void TakeTheRoad(HeadlessHost host)
    {
        host.Advance(3.5f);
        for (int i = 0; i < 3; i++) host.Tap("Gift");
        host.Advance(0.5f);
        host.Tap("Play");
    }

    private static void Continue(HeadlessHost host)
    {
        host.Tap("Continue");
        host.Advance(0.7f);
        Assert.Equal(HomeScene.Name, host.SceneName);
    }

    [Fact]
    public void An_interstitial_comes_at_most_once_in_three_minutes_and_a_capped_road_goes_straight_on()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        TakeTheRoad(host);
        host.Advance(0.7f);
        Assert.True(host.Net().IsShowingInterstitial);
        var close = host.World.Find(HouseAdOverlay.InterstitialCloseName);
        Assert.Null(close); // the close button waits a moment
        host.Advance(HouseAdNetwork.CloseButtonDelay);
        close = host.World.Find(HouseAdOverlay.InterstitialCloseName)!;
        // big enough for a small finger, with a cross to see, not only a letter
        Assert.True(((UIRect)close.Transform).Size.X >= 120f && ((UIRect)close.Transform).Size.Y >= 120f);
        Assert.Same(Content.Art.Get("ui/close"), close.GetComponent<Image>()!.Sprite);
        host.TapObject(close);
        host.Advance(0.3f);
        Continue(host);

        // back on the title within three minutes: no second ad screen, and no five-second wait for one
        host.World.Scenes.Load(HomeTitleScene.Name);
        host.Step();
        TakeTheRoad(host);
        host.Advance(0.3f);
        Assert.False(host.Net().IsShowingInterstitial);
        Assert.True(host.Shows("AdPanel"));
        Continue(host);

        // three minutes on, the next trip has its interstitial again
        host.Advance(180f);
        host.World.Scenes.Load(HomeTitleScene.Name);
        host.Step();
        TakeTheRoad(host);
        host.Advance(0.7f);
        Assert.True(host.Net().IsShowingInterstitial);
        Assert.Equal(2, host.Net().InterstitialsShown);
    }

    [Theory]
    [InlineData("HomeTitle", true)]
    [InlineData("Home", true)]
    [InlineData("L1", true)]
    [InlineData("menu", false)]
    public void The_house_ads_never_promote_the_mode_the_child_is_in(string scene, bool inTheHouse)
    {
        var host = ScenePlay.Host(scene, null, ("interstitialEvery", "0"), ("adDelay", "0"));
        var net = host.Net();
        var titles = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            net.LoadInterstitial();
            host.Step(2);
            net.ShowInterstitial();
            titles.Add(net.ShowingAd!.Title);
            net.CloseInterstitial();
            host.Step();
        }
        Assert.Equal(!inTheHouse, titles.Contains("The Activity House"));
        Assert.Contains("Tank Battle", titles);

        // a banner left up from elsewhere moves on from the house's own ad
        Game.Ads.AdMobManager.Instance!.ShowBannerAd();
        host.Advance(0.2f);
        var bannerTitle = host.World.Find("House Banner")!.Transform.Find("Title")!.SceneObject.GetComponent<TextLabel>()!.Text;
        if (inTheHouse) Assert.NotEqual("The Activity House", bannerTitle);
    }
}
