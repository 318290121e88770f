using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Net;
using Playroom.Engine.Storage;
using Playroom.Game.Ads;
using Playroom.Game.Tests.Ads;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The more-games row of the hub played with the pointer: its six icons, paging by arrow and by swipe, and the grown-ups' hold.</summary>
[Collection("Scene")]
public sealed class MoreGamesPanelTests
{
    private const int Icons = 6;

    private static HeadlessHost Hub(out MoreGameControl panel)
    {
        var host = ScenePlay.Host(MenuScene.Name, new MemoryPreferences());
        var control = host.World.FindFirst<MoreGameControl>()!;
        host.StepUntil(() => control.loadObjs.All(o => !o!.ActiveSelf), "all six icons");
        panel = control;
        return host;
    }

    [Fact]
    public void The_hub_s_six_icons_fill_from_the_game_s_own_feed_each_with_its_own_game()
    {
        var host = Hub(out var panel);
        var games = panel.xmlldr!.moreGames1;

        Assert.Equal(Icons, games.Count);
        for (int i = 0; i < Icons; i++)
        {
            Assert.StartsWith("download:", panel.smallImgs[i]!.Sprite!.Id, StringComparison.Ordinal);
            Assert.Contains("&place=moregames", games[i].link, StringComparison.Ordinal);
        }
        Assert.Equal(Icons, panel.smallImgs.Select(s => s!.Sprite!.Id).Distinct().Count());
        Assert.Equal("The Toy Shop", games[3].name);
    }

    [Fact]
    public void The_row_pages_by_its_arrows_and_by_a_swipe_and_an_icon_opens_its_game_only_after_a_hold()
    {
        var host = Hub(out var panel);
        var opened = ((RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;
        var games = panel.xmlldr!.moreGames1;

        // a child's tap on an icon opens nothing
        host.Tap("Icon 1");
        host.Advance(0.5f);
        Assert.Empty(opened);
        host.Hold("Icon 1", 2.2f);
        Assert.Equal([games[1].link], opened);

        host.Tap("Right Arrow");
        host.Advance(0.8f);
        Assert.True(panel.isRightGroupVisible);
        // the fourth icon now sits where the first was
        host.Hold("Icon 3", 2.2f);
        Assert.Equal(games[3].link, opened[^1]);

        // a swipe to the right brings the left group back; one to the left goes right again
        var middle = host.ScreenPointOf(GameFixture.Find(host, "Viewport"));
        host.Drag(middle, middle + new Vector2(260f, 0f));
        host.Advance(0.8f);
        Assert.False(panel.isRightGroupVisible);
        host.Drag(middle, middle + new Vector2(-260f, 0f));
        host.Advance(0.8f);
        Assert.True(panel.isRightGroupVisible);
        // a swipe that starts on an icon opens nothing either
        int before = opened.Count;
        host.Drag(host.ScreenPointOf(GameFixture.Find(host, "Icon 4")), middle + new Vector2(300f, 0f), 60);
        host.Advance(0.8f);
        Assert.False(panel.isRightGroupVisible);
        Assert.Equal(before, opened.Count);
    }

    [Fact]
    public void In_the_house_the_row_comes_with_the_next_button_and_fetches_its_games_only_then()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", 0);
        var host = ScenePlay.Host(L1.Name, prefs);
        host.Advance(1f);
        Assert.False(host.Shows("More Games"));
        // a feed arriving in the middle of play would cost the level's frames for a row nobody sees yet
        var control = host.World.FindFirst<MoreGameControl>(true)!;
        // the loopback feed answers well within this, had it been asked
        for (var until = DateTime.UtcNow.AddSeconds(1.5); DateTime.UtcNow < until; Thread.Sleep(10)) host.Step(1);
        Assert.Empty(control.xmlldr!.moreGames1);

        var next = host.World.FindAll<Game.Shell.SceneActivity>(true).Select(a => a.nextBtn).First(n => n is { Transform.Parent.SceneObject.ActiveInHierarchy: true })!;
        next.SetActive(true);
        host.Step(2);
        Assert.True(host.Shows("More Games"));
        host.StepUntil(() => control.loadObjs.All(o => !o!.ActiveSelf), "all six icons");
        Assert.Equal(Icons, control.xmlldr.moreGames1.Count);
    }
}
