/*
 * Builds a more-games panel with a chosen number of icons, feeds it from a local server and checks
 * what each icon shows and opens. Feed and the rig's pictures have to be set up before Panel,
 * since the loader asks for the feed as soon as the scene runs. Downloads take real time, so the
 * tests step the host until the running sequences are done, and a request count or a filled result
 * guards against looking too early. Paging and direct calls by index need no feed.
 */
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Ads;

namespace Playroom.Game.Tests.Ads;

/// <summary>The more-games panel against a loopback feed server: icons by index, paging, and which game a tap opens.</summary>
[Collection("Scene")]
public sealed class MoreGamesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own server, request
    /// count and log.
    /// </summary>
    private readonly PromoRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    private HeadlessHost Panel(int icons, out MoreGameControl panel)
    {
        // Filled in by the scene builder below and handed out afterwards, because a lambda cannot
        // assign an out parameter.
        MoreGameControl? made = null;
        var host = _rig.Host((b, canvas) =>
        {
            var content = GameFixture.Image(b, "Content", canvas, 0f, 0f, 1200f, 200f);
            var start = GameFixture.Image(b, "StartPos", canvas, 0f, 0f, 10f, 10f);
            // The end lies 600 UI units to the left of the start, so showing the right group
            // slides the row left.
            var end = GameFixture.Image(b, "EndPos", canvas, -600f, 0f, 10f, 10f);
            var dot = GameFixture.Image(b, "Dot", canvas, 0f, -200f, 20f, 20f);
            var small = new Image?[icons];
            var loads = new SceneObject?[icons];
            for (int i = 0; i < icons; i++)
            {
                var icon = GameFixture.Image(b, "Icon" + i, content, -500f + i * 200f, 0f, 160f, 160f);
                small[i] = icon.GetComponent<Image>();
                // Cleared so that a sprite found here later can only be one that was loaded.
                icon.GetComponent<Image>()!.Sprite = null;
                loads[i] = GameFixture.Image(b, "Spinner" + i, content, -500f + i * 200f, 0f, 60f, 60f);
            }
            var loader = b.Object("Loader");
            made = b.Object("Panel").Add<MoreGameControl>(m =>
            {
                m.content = content;
                m.startPos = start;
                m.endPos = end;
                m.dot = dot;
                m.smallImgs = small;
                m.loadObjs = loads;
                m.dotSprs = [new Sprite("Art/dot_left.svg", 20, 20), new Sprite("Art/dot_right.svg", 20, 20)];
            });
            // Panel and loader point at each other, so the panel is made first and its link back
            // is set once the loader exists.
            var x = loader.Add<XMLLoader>(l => l.moregameCtrl = made);
            made.xmlldr = x;
        });
        panel = made!;
        return host;
    }

    private void Feed(int games)
    {
        // "{host}" stays as literal text in these plain strings, to be filled in with the server's
        // address. The ampersand is escaped as XML requires and reads back as a single "&".
        var entries = "";
        for (int i = 0; i < games; i++)
            entries += "<game><n>Game " + i + "</n><i>{host}/icon" + i + ".png</i><l>https://store.example.org/g" + i + "?a=1&amp;b=" + i + "</l></game>";
        _rig.Text(XMLLoader.FeedPath, "<?xml version=\"1.0\"?><root><data>" + entries + "</data></root>");
    }

    [Fact]
    public void Five_games_fill_four_icons_each_with_its_own_picture_whatever_order_they_arrive_in()
    {
        Feed(5);
        // Each picture has its own width, 10 to 14 pixels, so the width tells which picture landed
        // in which icon.
        for (int i = 0; i < 5; i++) _rig.Picture("/icon" + i + ".png", 10 + i);
        // the first icons come last
        _rig.Server.SetDelay("/icon0.png", TimeSpan.FromMilliseconds(300));
        _rig.Server.SetDelay("/icon1.png", TimeSpan.FromMilliseconds(150));
        var host = Panel(4, out var panel);

        // Icon 0 is held back longest, by 300 ms; waiting for the sequences as well covers the
        // fifth picture, which no icon shows.
        host.StepUntil(() => panel.smallImgs[0]!.Sprite is not null && host.World.Sequences.RunningCount == 0, "every icon");

        Assert.Equal(5, panel.xmlldr!.moreGames1.Count);
        // All five pictures are asked for, once each, although there are only four icons.
        for (int i = 0; i < 5; i++) Assert.Equal(1, _rig.Asked("/icon" + i + ".png"));
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(10 + i, panel.smallImgs[i]!.Sprite!.PixelWidth);
            Assert.False(panel.loadObjs[i]!.ActiveSelf, "spinner " + i + " still turning");
        }
        // the fifth game has no icon to show it; the feed's escaped ampersand is opened as one
        Assert.Equal("https://store.example.org/g4?a=1&b=4", panel.xmlldr.moreGames1[4].link);
        Assert.Equal("Game 4", panel.xmlldr.moreGames1[4].name);
    }

    [Fact]
    public void A_feed_that_fails_asks_for_no_icon_and_leaves_every_spinner_turning()
    {
        var host = Panel(3, out var panel);
        // The request count keeps this from passing before the feed has been asked for, when no
        // sequence may be running yet.
        host.StepUntil(() => host.World.Sequences.RunningCount == 0 && _rig.Server.RequestCount >= 1, "the feed");

        Assert.Empty(panel.xmlldr!.moreGames1);
        Assert.Equal(1, _rig.Server.RequestCount);
        Assert.Contains("Error", _log.Lines);
        Assert.All(panel.loadObjs, o => Assert.True(o!.ActiveSelf));
    }

    [Fact]
    public void One_icon_that_fails_leaves_only_that_icon_waiting()
    {
        Feed(3);
        _rig.Picture("/icon0.png", 10);
        _rig.Picture("/icon2.png", 12);
        var host = Panel(3, out var panel);
        // Four requests are the feed and three icons; icon 1 has no picture on the server, so its
        // download fails.
        host.StepUntil(() => _rig.Server.RequestCount >= 4 && host.World.Sequences.RunningCount == 0, "the icons");

        Assert.Equal(10, panel.smallImgs[0]!.Sprite!.PixelWidth);
        Assert.Null(panel.smallImgs[1]!.Sprite);
        Assert.True(panel.loadObjs[1]!.ActiveSelf);
        Assert.Equal(12, panel.smallImgs[2]!.Sprite!.PixelWidth);
        Assert.Contains("Error", _log.Lines);
    }

    [Fact]
    public void The_row_pages_once_per_side_and_the_dot_follows()
    {
        var host = Panel(2, out var panel);
        var content = host.Find("Content");
        var start = host.Find("StartPos").Transform.Position;
        var end = host.Find("EndPos").Transform.Position;
        Assert.Equal("Art/dot_left.svg", host.Find("Dot").GetComponent<Image>()!.Sprite!.Id);

        panel.ShowRightGroup();
        host.Advance(0.35f);
        // a second press on the way does not start the slide again
        panel.ShowRightGroup();
        // 0.35 + 0.4 = 0.75 seconds after the first press the row has arrived, in spite of the
        // second press.
        host.Advance(0.4f);
        GameFixture.Near(end, content.Transform.Position, 0.01f);
        Assert.True(panel.isRightGroupVisible);
        Assert.Equal("Art/dot_right.svg", host.Find("Dot").GetComponent<Image>()!.Sprite!.Id);

        panel.ShowLeftGroup();
        // Pressed again before a single frame has run, so the guard must hold from the moment of
        // the first press.
        panel.ShowLeftGroup();
        host.Advance(0.75f);
        GameFixture.Near(start, content.Transform.Position, 0.01f);
        Assert.False(panel.isRightGroupVisible);
        Assert.Equal("Art/dot_left.svg", host.Find("Dot").GetComponent<Image>()!.Sprite!.Id);
    }

    [Fact]
    public void An_icon_opens_its_own_game_and_an_icon_beyond_the_feed_opens_nothing()
    {
        Feed(2);
        var host = Panel(4, out var panel);
        // No pictures are served here, so the wait is on the two feed entries and not on sprites.
        host.StepUntil(() => panel.xmlldr!.moreGames1.Count == 2 && host.World.Sequences.RunningCount == 0, "the feed");
        var opened = PromoRig.Opener(host).Opened;

        // Index 3 has an icon but no game, as the feed holds two; -1 lies below both lists.
        panel.ShowMoreGame(3);
        panel.ShowMoreGame(-1);
        Assert.Empty(opened);
        panel.ShowMoreGame(1);
        Assert.Equal(["https://store.example.org/g1?a=1&b=1"], opened);
    }

    [Fact]
    public void Ids_past_the_icons_are_ignored_and_big_pictures_go_where_they_are_told()
    {
        Image? big = null;
        var host = Panel(2, out var panel);
        var sprite = new Sprite("Art/poster.svg", 10, 10);
        // With two icons the valid indexes are 0 and 1, so 2 is the first one past the end.
        panel.LoadSmallSpr(2, sprite);
        panel.LoadSmallSpr(-1, sprite);
        Assert.All(panel.smallImgs, i => Assert.Null(i!.Sprite));

        big = host.Find("Dot").GetComponent<Image>();
        panel.bigImgs = [big];
        panel.LoadBigSpr(0, sprite);
        // bigImgs holds one image, so index 5 is passed over and only index 0 receives the sprite.
        panel.LoadBigSpr(5, sprite);
        Assert.Same(sprite, big!.Sprite);
    }
}
