/*
 * Plays the tank and map selection scene through taps and checks buying, choosing, scrolling, the
 * sound switch and the coin video. Selection starts the scene on in-memory preferences and hands
 * the same store back, so a test can read there what the scene has saved. Loading the scene again
 * on that store acts as a later visit. The scene opens on the tanks, so a test that needs the maps
 * on show first taps a tank that is not locked. The short waits after taps give panels time to
 * open or close before they are checked.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Net;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;
using Playroom.Services;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class SelectionTests
{
    private static HeadlessHost Selection(int coins, out MemoryPreferences prefs)
    {
        prefs = new MemoryPreferences();
        // Stored before the scene loads, so that it opens with this wallet.
        prefs.SetInt("TotalCoins", coins);
        var host = ScenePlay.Host(SelectionScene.Name, prefs, SelectionScene.Maps);
        host.Advance(0.5f);
        return host;
    }

    /// <summary>
    /// Lock names repeat from card to card, so a lock is found through the button it belongs to.
    /// </summary>
    private static SceneObject Child(HeadlessHost host, string parent, string child) =>
        GameFixture.Find(host, parent).Transform.Find(child)!.SceneObject;

    /// <summary>
    /// The label is looked up on every call because loading the scene again replaces it.
    /// </summary>
    private static string Wallet(HeadlessHost host) => GameFixture.Find(host, "TotalCoins").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The rows sit on both sides of the price: 200 coins buy a tank lock at 200 and leave 0, while
    /// 199 buy nothing and stay 199.
    /// </summary>
    [Theory]
    [InlineData("2", "TankLock", 200, 200, true)]
    [InlineData("2", "TankLock", 199, 200, false)]
    [InlineData("Battle2", "MapLock", 150, 150, true)]
    [InlineData("Battle2", "MapLock", 149, 150, false)]
    public void A_lock_is_bought_only_with_enough_coins_and_stays_bought(string button, string lockName, int coins, int price, bool bought)
    {
        var host = Selection(coins, out var prefs);
        if (lockName == "MapLock") host.Tap("1"); // on to the maps
        var padlock = Child(host, button, lockName);
        Assert.True(padlock.ActiveSelf);

        host.TapObject(padlock);
        host.Advance(0.6f);

        Assert.Equal(!bought, padlock.ActiveSelf);
        Assert.Equal(bought ? coins - price : coins, prefs.GetInt("TotalCoins", -1));
        // The purchase is saved under the button name followed by the lock name, such as
        // "2TankLock", so renaming either object would lose what was bought.
        Assert.Equal(bought ? 1 : 0, prefs.GetInt(button + lockName, 0));
        Assert.Equal((bought ? coins - price : coins).ToString(System.Globalization.CultureInfo.InvariantCulture), Wallet(host));
        // Despite its name, this panel comes up when there are not enough coins.
        Assert.Equal(!bought, host.Shows("EnoughCoins"));

        // a bought lock stays open on the next visit; one not bought is still there
        host.World.Scenes.Load(SelectionScene.Name);
        host.Advance(0.5f);
        // The new visit starts on the tank panel again, whichever panel was open before.
        if (lockName == "MapLock") host.Tap("1");
        Assert.Equal(!bought, Child(host, button, lockName).ActiveSelf);
    }

    [Theory]
    [InlineData("2", "TankLock")]
    [InlineData("3", "TankLock")]
    [InlineData("Battle2", "MapLock")]
    [InlineData("Battle3", "MapLock")]
    public void A_closed_card_shows_its_price_and_padlock_clear_of_its_name(string button, string lockName)
    {
        // With no coins and empty preferences, the locks are sure to be closed.
        var host = Selection(0, out _);
        if (lockName == "MapLock") host.Tap("1");
        var card = GameFixture.Find(host, button);
        var padlock = card.Transform.Find(lockName)!.SceneObject;
        var name = Bounds(host, card.Transform.Find("Name")!.SceneObject);
        var price = Bounds(host, padlock.Transform.Find("Price")!.SceneObject);
        var lockPicture = Bounds(host, padlock.Transform.Find("Padlock")!.SceneObject);
        // Along the screen's Y axis the order has to be name, price tag, padlock. Edges that just
        // touch are allowed.
        Assert.True(price.Min.Y >= name.Max.Y, "the price tag " + price + " lies over the name " + name);
        Assert.True(lockPicture.Min.Y >= price.Max.Y, "the padlock " + lockPicture + " lies over the price tag " + price);
        // the shade has the card's own rounded shape, not a square over its corners
        Assert.Same(card.GetComponent<Image>()!.Sprite, padlock.GetComponent<Image>()!.Sprite);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(HeadlessHost host, SceneObject o)
    {
        ((UIRect)o.Transform).GetWorldCorners(out var a, out _, out var c, out _);
        var p = host.ScreenPointOf(a);
        var q = host.ScreenPointOf(c);
        // The two corners are opposite ones, and sorting them gives a proper box whichever way the
        // screen's Y axis runs.
        return (System.Numerics.Vector2.Min(p, q), System.Numerics.Vector2.Max(p, q));
    }

    [Fact]
    public void The_selection_resets_the_tank_to_1_then_a_tank_button_stores_its_number_and_the_maps_show()
    {
        var host = Selection(0, out var prefs);
        // A 3 is stored first so that the 1 read after loading must have been written by the
        // scene.
        prefs.SetInt("CarNumber", 3);
        host.World.Scenes.Load(SelectionScene.Name);
        host.Advance(0.5f);
        Assert.Equal(1, prefs.GetInt("CarNumber", -1));
        Assert.True(host.Shows("TankPanel"));
        Assert.False(host.Shows("MapPanel"));

        host.TapObject(Child(host, "2", "TankLock")); // a locked tank cannot be chosen
        Assert.Equal(1, prefs.GetInt("CarNumber", -1));
        host.Advance(0.6f);
        Assert.True(host.Shows("EnoughCoins"));
        host.TapObject(GameFixture.Find(host, "EnoughCoins").Transform.Find("Card/Close")!.SceneObject);
        host.Advance(0.6f);
        Assert.False(host.Shows("EnoughCoins"));

        host.Tap("0");
        // The button named "0" stores 0, so the fallback of -1 is needed to tell a saved 0 from a
        // missing key.
        Assert.Equal(0, prefs.GetInt("CarNumber", -1));
        Assert.False(host.Shows("TankPanel"));
        Assert.True(host.Shows("MapPanel"));
    }

    /// <summary>
    /// The stages come in a fixed order: the load panel, the interstitial, the ad panel, then the
    /// battle scene, which has the same name as the button. The interstitial and the ad panel both
    /// need a tap before the road goes on.
    /// </summary>
    [Fact]
    public void A_map_button_takes_the_ad_road_to_the_battle_of_its_name()
    {
        var host = Selection(0, out _);
        host.Tap("1");
        host.Tap("Battle1");
        Assert.True(host.Shows("LoadPanel"));
        host.Advance(2.6f); // the house interstitial is up; its close button comes after two seconds
        host.TapObject(host.World.Find("House Interstitial Close")!);
        host.Advance(0.5f);
        Assert.True(host.Shows("AdPanel"));
        host.Tap("Continue");
        host.Advance(1f);
        Assert.Equal("Battle1", host.SceneName);
    }

    [Fact]
    public void The_arrows_snap_both_rows_between_three_stops()
    {
        var host = Selection(0, out _);
        var selection = host.World.FindFirst<Selection>()!;
        var tanks = selection.CarScroller!;
        var maps = selection.LevelScroller!; // on the hidden map panel: the arrows move it all the same
        Assert.Equal(0f, tanks.HorizontalNormalizedPosition, 3);

        // The third press checks that the row stays at the end and does not wrap round.
        float[] right = [0.55f, 1f, 1f];
        foreach (float stop in right)
        {
            host.Tap("ArrowRight");
            Assert.Equal(stop, tanks.HorizontalNormalizedPosition, 3);
        }
        Assert.Equal(1f, maps.HorizontalNormalizedPosition, 3);
        // The way back ends at 0.098, not at the 0 where the row started, and a further press
        // stays there.
        float[] left = [0.55f, 0.098f, 0.098f];
        foreach (float stop in left)
        {
            host.Tap("ArrowLeft");
            Assert.Equal(stop, tanks.HorizontalNormalizedPosition, 3);
            Assert.Equal(stop, maps.HorizontalNormalizedPosition, 3);
        }
    }

    [Fact]
    public void The_sound_switch_silences_the_scene_but_not_the_run_wide_sounds_and_the_second_press_brings_it_back()
    {
        var host = Selection(0, out _);
        var music = GameFixture.Find(host, "SelectionMusic").GetComponent<AudioSource>()!;
        // The sources under the "Audio" tag are the run-wide ones; they are collected first and
        // must stay enabled while the music is switched off.
        var clicks = host.World.FindWithTag("Audio")!.GetComponentsInChildren<AudioSource>();
        var button = GameFixture.Find(host, "SoundBtn").GetComponent<Image>()!;
        Assert.True(music.IsPlaying);

        host.Tap("SoundBtn");
        Assert.False(music.Enabled);
        Assert.False(music.IsPlaying);
        Assert.Same(Content.Art.Get("ui/sound_off"), button.Sprite);
        Assert.All(clicks, c => Assert.True(c.Enabled));

        host.Tap("SoundBtn");
        Assert.True(music.Enabled && music.IsPlaying);
        Assert.Same(Content.Art.Get("ui/sound_on"), button.Sprite);
    }

    /// <summary>
    /// The sums run 120 + 100 = 220 after the video, then 220 - 200 = 20 after the purchase. The
    /// starting 120 is too little for the tank, which is what brings up the offer.
    /// </summary>
    [Fact]
    public void Too_few_coins_offer_a_video_that_only_a_grown_up_opens_and_a_watched_video_pays_100_coins()
    {
        var host = Selection(120, out var prefs);
        // The cast gives the test IsShowing and End, so it can finish the video itself and need
        // not wait for it to play.
        var video = (HouseRewardedVideo)host.World.Platform.RewardedVideo;
        host.TapObject(Child(host, "2", "TankLock"));
        host.Advance(0.6f);
        Assert.True(host.Shows("EnoughCoins"));

        host.Tap("WatchVideoBtn"); // a child's tap
        host.Advance(0.5f);
        Assert.False(video.IsShowing);

        // A short tap does nothing; the button has to be held, here for 2.1 s, before the video
        // opens.
        host.Hold("WatchVideoBtn", 2.1f);
        Assert.True(video.IsShowing);
        video.End(ShowResult.Finished);
        // The reward is checked after these steps, which give the scene time to handle the
        // finished video.
        host.Step(2);

        Assert.Equal(220, prefs.GetInt("TotalCoins", 0));
        Assert.Equal("220", Wallet(host));
        Assert.False(host.Shows("EnoughCoins"));

        // now the tank can be bought
        host.TapObject(Child(host, "2", "TankLock"));
        Assert.Equal(20, prefs.GetInt("TotalCoins", 0));
    }
}
