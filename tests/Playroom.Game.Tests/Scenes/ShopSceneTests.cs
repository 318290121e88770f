using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Net;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Tests.Ads;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The toy shop played with the pointer: the claw machine to a new sticker, and the promotion pieces behind the grown-ups' hold.</summary>
[Collection("Scene")]
public sealed class ShopSceneTests
{
    private static SceneObject Claw(HeadlessHost host) => GameFixture.Find(host, "Claw");

    // the claw is held by its top, so its tip is lower than the finger by the tip's offset
    private static Vector2 FingerFor(HeadlessHost host, SceneObject over)
    {
        var claw = Claw(host);
        var tip = GameFixture.Find(host, "Claw Tip");
        var offset = claw.Transform.Position - tip.Transform.Position;
        return host.ScreenPointOf(over.Transform.Position + offset);
    }

    private static void Glide(HeadlessHost host, Vector2 from, Vector2 to, int steps = 12)
    {
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
    }

    // picks the toy up with the claw and lets go at `dropAt`
    private static void Catch(HeadlessHost host, SceneObject toy, Vector2 dropAt)
    {
        var start = host.ScreenPointOf(Claw(host));
        host.PointerDown(start);
        host.Step();
        var over = FingerFor(host, toy);
        Glide(host, start, over);
        Glide(host, over, dropAt);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void Three_catches_carried_to_the_chute_win_the_next_sticker_and_a_drop_elsewhere_keeps_the_toy_on_the_claw()
    {
        var prefs = new MemoryPreferences();
        var host = ScenePlay.Host(ShopScene.Name, prefs);
        host.Advance(1f);
        Assert.Equal("100000", prefs.GetString(ShopScene.StickerKey));
        Assert.False(host.Shows("Sticker Lock 0"));
        Assert.True(host.Shows("Sticker Lock 1"));
        var chute = host.ScreenPointOf(GameFixture.Find(host, "Chute"));
        var toys = new[] { GameFixture.Find(host, "Claw Toy 0"), GameFixture.Find(host, "Claw Toy 1"), GameFixture.Find(host, "Claw Toy 2") };

        // let go far from the chute: the claw jumps home still holding the toy
        Catch(host, toys[0], new Vector2(960f, 700f));
        Assert.False(toys[0].ActiveSelf);
        Assert.True(host.Shows("Carried"));
        Assert.False(host.Shows("Prize 0"));
        // nothing more is caught while the claw is full; letting go at the chute delivers the one it holds
        Catch(host, toys[1], chute);
        Assert.True(toys[1].ActiveSelf);
        Assert.True(host.Shows("Prize 0"));
        Assert.Equal("1/3", GameFixture.Find(host, "Claw Count").GetComponent<TextLabel>()!.Text);

        Catch(host, toys[1], chute);
        Catch(host, toys[2], chute);
        host.Advance(0.5f);

        Assert.Equal("3/3", GameFixture.Find(host, "Claw Count").GetComponent<TextLabel>()!.Text);
        Assert.True(host.Shows("Prize 1") && host.Shows("Prize 2"));
        Assert.False(host.Shows("Claw"));
        Assert.Equal("110000", prefs.GetString(ShopScene.StickerKey));
        Assert.False(host.Shows("Sticker Lock 1"));
        Assert.True(host.Shows("Sticker Lock 2"));
        Assert.True(host.Shows("Book Caption Won"));
        Assert.True(host.Shows("Play Again"));

        // another round wins the sticker after
        host.Tap("Play Again");
        host.Advance(1f);
        Assert.Equal(ShopScene.Name, host.SceneName);
        Assert.True(host.Shows("Claw"));
        Assert.False(host.Shows("Sticker Lock 1"));
    }

    [Fact]
    public void The_news_board_and_the_posters_fill_from_the_game_s_own_server_and_open_only_after_a_grown_up_s_hold()
    {
        var host = ScenePlay.Host(ShopScene.Name, new MemoryPreferences());
        var wall = host.World.FindFirst<RecommendedGames>()!;
        host.StepUntil(() => wall.loaded == 3 && host.Shows("News Board"), "the posters and the news");
        var opened = ((RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;
        Assert.False(host.Shows("Poster Spinner"));
        Assert.False(host.Shows("Poster Retry"));

        host.Tap("Poster 1");
        host.Tap("News Board");
        host.Advance(0.5f);
        Assert.Empty(opened);

        host.Hold("Poster 1", 2.2f);
        Assert.Equal(["https://store.example.org/apps/playroom-party-hats"], opened);
        host.Hold("Poster 0", 2.2f);
        Assert.Equal("https://store.example.org/app/org.playroom.toyshop", opened[^1]);
        var news = host.World.FindFirst<GameNews>()!;
        // the ticker may move on to its next line during the hold (when the feed landed decides its beat): the line
        // shown as the hold began or the one shown as it ended
        int before = news.temp2;
        host.Hold("News Board", 2.2f);
        Assert.Equal(3, opened.Count);
        Assert.Contains(opened[^1], new[] { Address(news.LinkURLsView[before]), Address(news.LinkURLsView[news.temp2]) });
    }

    private static string Address(string link) =>
        link.StartsWith("https://", StringComparison.Ordinal) ? link : "https://store.example.org/app/" + link;
}
