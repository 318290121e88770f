using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The hand that shows a child where to tap on the hub and in the house, played with the pointer.</summary>
[Collection("Scene")]
public sealed class TapHintTests
{
    // the hand starts hidden, so it is found through its hint
    private static SceneObject Hand(HeadlessHost host) => host.World.FindFirst<TapHint>()!.Hand!;

    private static float Distance(HeadlessHost host, SceneObject a, SceneObject b) =>
        Vector2.Distance(host.ScreenPointOf(a), host.ScreenPointOf(b));

    [Theory]
    [InlineData("1000", "0000", "Window0")]
    [InlineData("1100", "1000", "Window1")]
    [InlineData("1111", "1110", "Window3")]
    public void In_the_house_a_child_who_taps_nothing_is_shown_the_newest_open_window_until_the_next_touch(string level, string fin, string window)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("level", level);
        prefs.SetString("levelFin", fin);
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(3f);
        var hand = Hand(host);
        Assert.False(hand.ActiveSelf, "no hand while the child has only just arrived");

        host.Advance(5f);
        Assert.True(hand.ActiveSelf, "after a while with no touch the hand comes");
        var target = GameFixture.Find(host, window);
        for (int i = 0; i < 4; i++)
        {
            var other = GameFixture.Find(host, "Window" + i);
            if (other != target) Assert.True(Distance(host, hand, target) < Distance(host, hand, other), "the hand is on " + window + ", not Window" + i);
        }

        // a touch anywhere (here the sky) sends it away, and it comes back after another while
        host.Tap(new Vector2(960f, 1000f));
        Assert.False(hand.ActiveSelf);
        Assert.Equal(HomeScene.Name, host.SceneName);
        host.Advance(7f);
        Assert.True(hand.ActiveSelf);
    }

    [Theory]
    [InlineData("1111", "1111")]
    [InlineData("1100", "1100")]
    public void In_the_house_the_hand_leaves_a_child_alone_once_every_open_level_has_its_star(string level, string fin)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("level", level);
        prefs.SetString("levelFin", fin);
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(10f);
        Assert.False(Hand(host).ActiveSelf, "the hand points at a level already played to its star (over the party, too)");
    }

    [Fact]
    public void In_the_house_the_hand_stays_away_while_the_first_visit_greeting_is_up()
    {
        var host = ScenePlay.Host(HomeScene.Name, new MemoryPreferences());
        host.Advance(9f);
        Assert.True(host.Shows("TermsPanel"));
        Assert.False(Hand(host).ActiveSelf);
    }

    [Fact]
    public void On_the_hub_a_poke_anywhere_on_the_closed_shop_shakes_its_lock_and_shows_the_house_that_opens_it()
    {
        var host = ScenePlay.Host(MenuScene.Name, new MemoryPreferences(), ["Shop", "Selection"]);
        host.Advance(3f);
        var shop = GameFixture.Find(host, "Shop");
        var padlock = shop.Transform.Find("Lock")!.SceneObject;
        var hand = Hand(host);
        Assert.False(hand.ActiveSelf);

        // the card's left half, well away from the padlock on its lower right
        host.Tap(host.ScreenPointOf(shop) + new Vector2(-110f, 40f));
        host.Advance(0.1f);
        Assert.NotEqual(0f, padlock.Transform.EulerZ);
        Assert.True(hand.ActiveSelf);
        var house = GameFixture.Find(host, "House");
        Assert.True(Distance(host, hand, house) < Distance(host, hand, shop), "the hand is on the house card");
        Assert.Equal(MenuScene.Name, host.SceneName);

        // the hand follows the bobbing card and goes at the next touch, which opens the house
        host.Advance(1.5f);
        Assert.True(Distance(host, hand, house) < 150f);
        host.Tap("House");
        Assert.False(hand.ActiveSelf);
        host.Advance(0.4f);
        Assert.Equal(HomeTitleScene.Name, host.SceneName);
    }

    [Fact]
    public void On_the_hub_quick_pokes_at_the_closed_shop_leave_the_house_card_its_own_size()
    {
        var host = ScenePlay.Host(MenuScene.Name, new MemoryPreferences(), ["Shop", "Selection"]);
        host.Advance(3f);
        var shop = GameFixture.Find(host, "Shop");
        var house = GameFixture.Find(host, "House");
        var rest = house.Transform.LocalScale;

        // each poke lands while the house card is still in the jump the last one gave it
        for (int i = 0; i < 4; i++)
        {
            host.Tap(host.ScreenPointOf(shop) + new Vector2(-110f, 40f));
            host.Advance(0.13f);
            Assert.True(Hand(host).ActiveSelf, "every poke shows the hand on the house");
        }
        host.Advance(1f);
        Assert.Equal(rest, house.Transform.LocalScale);
    }
}
