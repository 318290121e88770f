/*
 * Drives the news ticker, the wall of recommended games and the link opener in a headless host,
 * and checks what they show and which addresses reach the recording opener. A test first puts its
 * texts and pictures on the loopback server of the rig, then builds a small scene through Ticker
 * or Posters, and steps frames until the downloads are done before it asserts. The order matters,
 * because the server answers a path that has no file yet with nothing. The rig, its request counts
 * and the log capture are instance fields, so xUnit gives every test case a fresh set and disposes
 * it afterwards.
 */
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Ads;

/// <summary>The news ticker and the recommended games against a loopback server, and which links they may open.</summary>
[Collection("Scene")]
public sealed class NewsAndRecommendedTests : IDisposable
{
    /// <summary>
    /// These paths serve twice: as keys of the files on the server and as the relative addresses
    /// given to the components, which reach the server through the feed host that the rig
    /// configures.
    /// </summary>
    private const string News = "/news.txt";
    private const string Links = "/links.txt";

    private readonly PromoRig _rig = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Hands out the component through a local that the build callback fills, so the callback must
    /// have run by the time Host returns. The default of 2 seconds is the time one line stays on
    /// show.
    /// </summary>
    private HeadlessHost Ticker(out GameNews news, float lineTime = 2f)
    {
        GameNews? made = null;
        // the links come first, so the lines are timed from the moment the test sees both texts
        _rig.Server.SetDelay(News, TimeSpan.FromMilliseconds(300));
        var host = _rig.Host((b, canvas) =>
        {
            var board = GameFixture.Image(b, "Board", canvas, 0f, 0f, 800f, 120f);
            // The board starts hidden, so finding it active later proves that the ticker itself
            // showed it.
            board.SetActive(false);
            var words = b.UI("Words", board).Add<TextLabel>();
            var ticker = b.UI("Ticker", canvas);
            // The length of this clip sets the pace: the first test expects it back as NextTime.
            ticker.Add<Animator>(a => a.Controller = new AnimatorController().AddState("Roll", new AnimationClip("Roll", lineTime)));
            made = ticker.Add<GameNews>(n =>
            {
                n.newsURL = News;
                n.linksURL = Links;
                n.target = board;
                n.ShowTXT = words;
            });
        });
        news = made!;
        return host;
    }

    [Fact]
    public void The_ticker_shows_the_news_lines_in_order_wraps_and_opens_the_link_of_the_line_on_show()
    {
        // Mixes both comment marks, an empty line, a line of spaces, and the endings CRLF, LF and
        // a lone CR. Three stories must be left, with no stray CR in their text.
        _rig.Text(News, "// for us\r\n# also for us\r\n\r\nFirst story\r\n  \r\nSecond story\nThird story\r");
        // Links pair with stories by position after comments and blanks are dropped, so the bare
        // id on the third raw line belongs to "Second story" and opens as a store address.
        _rig.Text(Links, "# links\r\nhttps://playroom.example.org/one\r\norg.playroom.two\r\n\r\nhttps://playroom.example.org/three\r\n");
        var host = Ticker(out var news);
        host.StepUntil(() => news.LinkURLs.Count > 0 && news.LinkURLsView.Count == 3, "both texts");
        var opened = PromoRig.Opener(host).Opened;
        var words = news.ShowTXT!;

        Assert.True(news.target!.ActiveSelf);
        Assert.Equal(2f, news.NextTime);
        // every change of line is caught as it happens, and its link asked for at once
        var seen = new List<string> { words.Text };
        news.viewAd();
        // Three changes at 2 seconds each need about 6 seconds. The cap of 420 frames is 7 seconds
        // at 60 frames a second, so a ticker that sticks fails the assert below instead of looping
        // forever.
        for (int frame = 0; frame < 60 * 7 && seen.Count < 4; frame++)
        {
            host.Step();
            // Compares with the last text only, not with the whole list, so "First story" is
            // recorded again when the ticker wraps.
            if (words.Text == seen[^1]) continue;
            seen.Add(words.Text);
            news.viewAd();
        }
        Assert.Equal(["First story", "Second story", "Third story", "First story"], seen);
        Assert.Equal(
            ["https://playroom.example.org/one", "https://store.example.org/app/org.playroom.two", "https://playroom.example.org/three", "https://playroom.example.org/one"],
            opened);
    }

    /// <summary>
    /// With null the news file is never put on the server, so the request finds nothing; the other
    /// case is served but parses to no lines. Both must end alike.
    /// </summary>
    [Theory]
    [InlineData("no news at all", null, "https://playroom.example.org/one")]
    [InlineData("only comments and blank lines", "// nothing\r\n#\r\n\r\n", "https://playroom.example.org/one")]
    public void Without_a_news_line_the_ticker_never_starts_and_its_button_opens_nothing(string kind, string? text, string links)
    {
        if (text is not null) _rig.Text(News, text);
        _rig.Text(Links, links);
        var host = Ticker(out var news);
        // The count of 2 covers the news and the links, found or not. Waiting for the sequences to
        // end as well keeps the checks for "nothing shown" from passing before the answers were
        // handled.
        host.StepUntil(() => _rig.Server.RequestCount >= 2 && host.World.Sequences.RunningCount == 0, kind);

        Assert.False(news.target!.ActiveSelf, kind);
        Assert.Equal("", news.ShowTXT!.Text);
        // The link list does have an entry here, so an empty opener shows that the button needs a
        // news line and not just a link.
        news.viewAd();
        Assert.Empty(PromoRig.Opener(host).Opened);
    }

    [Fact]
    public void A_news_line_without_a_link_opens_nothing_while_the_lines_with_links_still_open()
    {
        _rig.Text(News, "One\r\nTwo\r\n");
        _rig.Text(Links, "https://playroom.example.org/one\r\n");
        var host = Ticker(out var news);
        host.StepUntil(() => news.LinkURLs.Count > 0 && news.LinkURLsView.Count == 1, "both texts");
        var opened = PromoRig.Opener(host).Opened;

        // After 1 second the first line is still on show and its link opens. After 2 more, at 3
        // seconds, the second line is on show and has no link. Had the ticker not moved on, the
        // first link would be recorded twice.
        host.Advance(1f);
        news.viewAd();
        host.Advance(2f);
        news.viewAd();
        Assert.Equal(["https://playroom.example.org/one"], opened);
        Assert.Equal(1, news.temp2);
    }

    // what a line of a downloaded link list may open, and as what
    [Theory]
    [InlineData("https://playroom.example.org/news?a=1&b=2", "https://playroom.example.org/news?a=1&b=2")]
    [InlineData("HTTPS://playroom.example.org/", "HTTPS://playroom.example.org/")]
    [InlineData("org.playroom.tanks", "https://store.example.org/app/org.playroom.tanks")]
    [InlineData("Game_2", "https://store.example.org/app/Game_2")]
    [InlineData("http://playroom.example.org/plain", null)]
    [InlineData("https://store.example.org@evil.example/", null)]
    [InlineData("https://", null)]
    [InlineData("//evil.example/page", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=org.playroom.tanks", null)]
    [InlineData("org.playroom/../../account", null)]
    [InlineData("org.playroom.tanks?ref=x", null)]
    [InlineData("org playroom", null)]
    [InlineData(".hidden", null)]
    [InlineData("orgé.playroom", null)]
    [InlineData("-rf", null)]
    [InlineData("", null)]
    public void A_link_opens_directly_only_as_an_https_address_and_otherwise_only_as_a_plain_store_app_id(string link, string? opens)
    {
        // No texts are served in this test. The scene is there to supply a component and the
        // opener of its world.
        var host = Ticker(out var news);
        var opened = PromoRig.Opener(host).Opened;

        // The return value must agree with the opener: true exactly when an address was recorded.
        Assert.Equal(opens is not null, PromoLink.Open(news, link, "test"));
        Assert.Equal(opens is null ? [] : [opens], opened);
        if (opens is null) Assert.True(_log.Contains("not opened") || _log.Contains("Refused"), link);
        // the store helper takes the same ids, and nothing else
        int before = opened.Count;
        bool id = PromoLink.IsAppId(link);
        Assert.Equal(id, MenuTools.OpenGooglePlay(news, link));
        Assert.Equal(id ? ["https://store.example.org/app/" + link] : [], opened.Skip(before));
    }

    [Fact]
    public void With_a_store_scheme_an_app_id_opens_the_store_app_and_an_https_link_still_opens_as_it_is()
    {
        var host = Ticker(out var news);
        // With this gate an app id becomes a market address instead of a store page. The third
        // call below shows that a link which spells out a market address itself is still not
        // opened.
        host.World.Platform.UrlGate = new UrlGate("market");
        var opened = PromoRig.Opener(host).Opened;

        PromoLink.Open(news, "org.playroom.tanks", "test");
        PromoLink.Open(news, "https://playroom.example.org/x", "test");
        PromoLink.Open(news, "market://details?id=org.evil", "test");
        Assert.Equal(["market://details?id=org.playroom.tanks", "https://playroom.example.org/x"], opened);
    }

    [Fact]
    public void The_game_s_own_news_and_link_lists_have_a_link_for_every_line_and_every_link_opens()
    {
        static List<string> Lines(string path)
        {
            // Resolve is called directly and no server runs, so the address only fills in the base
            // that the feeds are built with.
            var file = Content.Feeds.SampleFeeds.Resolve(path, new Uri("http://127.0.0.1:1/"));
            Assert.NotNull(file);
            // Makes sure the lists really have CRLF endings, so that the parsing below is tried on
            // them.
            Assert.Contains("\r\n", System.Text.Encoding.UTF8.GetString(file.Value.Body), StringComparison.Ordinal);
            return LineList.Parse(System.Text.Encoding.UTF8.GetString(file.Value.Body));
        }

        var news = Lines(Content.Feeds.SampleFeeds.NewsPath);
        var links = Lines(Content.Feeds.SampleFeeds.NewsLinksPath);
        var posters = Lines(Content.Feeds.SampleFeeds.RecommendedLinksPath);
        Assert.NotEmpty(news);
        // Story n opens link n, so a shorter link list would leave the last stories with nothing
        // to open.
        Assert.Equal(news.Count, links.Count);
        Assert.Equal(Content.Feeds.SampleFeeds.RecommendedPictures.Length, posters.Count);
        Assert.All(news, l => Assert.False(l.StartsWith('#') || l.StartsWith("//", StringComparison.Ordinal)));
        Assert.All(links.Concat(posters), l => Assert.NotEqual(PromoLink.Kind.Refused, PromoLink.Classify(l)));
        Assert.All(Content.Feeds.SampleFeeds.RecommendedPictures, p => Assert.NotNull(Content.Feeds.SampleFeeds.Resolve(p, new Uri("http://127.0.0.1:1/"))));
    }

    // ---- recommended games ----

    private HeadlessHost Posters(out RecommendedGames wall, params string[] pictures)
    {
        RecommendedGames? made = null;
        var host = _rig.Host((b, canvas) =>
        {
            var slots = new Image?[pictures.Length];
            // Makes one hidden slot per picture, 400 apart: three pictures stand at x = -400, 0
            // and 400.
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = GameFixture.Image(b, "Poster" + i, canvas, -400f + i * 400f, 0f, 300f, 200f);
                slot.SetActive(false);
                slots[i] = slot.GetComponent<Image>();
            }
            var loading = GameFixture.Image(b, "Loading", canvas, 0f, -300f, 80f, 80f);
            var failed = GameFixture.Image(b, "Failed", canvas, 300f, -300f, 80f, 80f);
            // Failed starts hidden, so seeing it active later means that the wall reported a
            // failure.
            failed.SetActive(false);
            made = b.Object("Wall").Add<RecommendedGames>(r =>
            {
                r.targetSprite = slots;
                r.ImagesURL = pictures;
                r.gameLinks = Links;
                r.Loading = loading;
                r.Failed = failed;
            });
        });
        wall = made!;
        return host;
    }

    /// <summary>
    /// A count of zero can also mean that nothing has started yet, so the waits below pair this
    /// with a request count or with the number of loaded pictures.
    /// </summary>
    private static bool Idle(HeadlessHost host) => host.World.Sequences.RunningCount == 0;

    [Fact]
    public void A_picture_that_fails_stops_the_pass_at_its_slot_and_a_retry_goes_on_from_there()
    {
        // The links are for slots 0, 1 and 2, plus one more than there are slots. The picture
        // /p1.png is left out on purpose, so the pass fails at slot 1.
        _rig.Text(Links, "# slot by slot\r\norg.playroom.zero\r\nhttps://playroom.example.org/one\r\norg.playroom.two\r\norg.playroom.extra\r\n");
        _rig.Picture("/p0.png", 10);
        _rig.Picture("/p2.png", 12);
        var host = Posters(out var wall, "/p0.png", "/p1.png", "/p2.png");
        host.StepUntil(() => Idle(host) && _rig.Asked("/p1.png") == 1, "the first pass");

        // One picture was loaded, which is also the index of the slot where the retry must go on.
        Assert.Equal(1, wall.loaded);
        Assert.True(wall.targetSprite[0]!.SceneObject.ActiveSelf);
        // The width tells which file a sprite came from: 10 is /p0.png.
        Assert.Equal(10, wall.targetSprite[0]!.Sprite!.PixelWidth);
        Assert.Equal(System.Numerics.Vector2.Zero, wall.targetSprite[0]!.Sprite!.Pivot);
        Assert.False(wall.targetSprite[1]!.SceneObject.ActiveSelf, "a failed picture must not show");
        Assert.False(wall.targetSprite[2]!.SceneObject.ActiveSelf);
        Assert.Equal(0, _rig.Asked("/p2.png"));
        Assert.False(wall.Loading!.ActiveSelf);
        Assert.True(wall.Failed!.ActiveSelf);
        Assert.Contains("Error", _log.Lines);

        _rig.Picture("/p1.png", 11);
        wall.Reload();
        Assert.False(wall.Failed!.ActiveSelf);
        Assert.True(wall.Loading!.ActiveSelf);
        host.StepUntil(() => Idle(host) && wall.loaded == 3, "the retry");

        // The retry keeps slot 0 and does not fetch its picture again, but it does fetch the link
        // list a second time.
        Assert.Equal(1, _rig.Asked("/p0.png"));
        Assert.Equal(2, _rig.Asked("/links.txt"));
        Assert.Equal([10, 11, 12], wall.targetSprite.Select(s => s!.Sprite!.PixelWidth));
        Assert.False(wall.Loading!.ActiveSelf);
        Assert.False(wall.Failed!.ActiveSelf);

        var opened = PromoRig.Opener(host).Opened;
        // Goes one past both ends. Index -1 opens nothing, and neither does 3, although the list
        // has a fourth link, because there are three slots.
        for (int i = -1; i <= 3; i++) wall.LoadAd(i);
        Assert.Equal(["https://store.example.org/app/org.playroom.zero", "https://playroom.example.org/one", "https://store.example.org/app/org.playroom.two"], opened);
    }

    [Fact]
    public void A_retry_while_pictures_load_runs_one_load_and_the_stopped_one_never_shows_its_late_picture()
    {
        _rig.Text(Links, "org.playroom.zero\r\n");
        _rig.Picture("/p0.png", 10);
        _rig.Server.SetDelay("/p0.png", TimeSpan.FromMilliseconds(500));
        var host = Posters(out var wall, "/p0.png");
        // the server counts a request when it comes in (the links, then the picture), before the picture's delay
        host.StepUntil(() => _rig.Server.RequestCount >= 2, "the first picture asked for");
        Assert.Equal(0, wall.loaded);

        // the picture changes and the host speeds up; the retry must show the new one, never the old one arriving late
        _rig.Picture("/p0.png", 20);
        _rig.Server.SetDelay("/p0.png", TimeSpan.Zero);
        // Called twice in a row so that a retry on top of a retry is covered too; the checks below
        // want one picture counted and no sequence left.
        wall.Reload();
        wall.Reload();
        host.StepUntil(() => Idle(host) && wall.loaded == 1, "the retry");
        // Waits in real time for longer than the 500 ms delay, so the answer to the stopped load
        // has had time to arrive; the five steps then give it a chance to be applied.
        Thread.Sleep(700);
        host.Step(5);

        Assert.Equal(1, wall.loaded);
        // A width of 10 here would be the picture of the stopped load.
        Assert.Equal(20, wall.targetSprite[0]!.Sprite!.PixelWidth);
        Assert.Equal(0, host.World.Sequences.RunningCount);
    }

    [Theory]
    [InlineData("not a web address", "file:///etc/hostname")]
    [InlineData("a page that is no picture", "/page.png")]
    [InlineData("over the size cap", "/huge.png")]
    [InlineData("no address", "")]
    public void A_picture_address_that_is_not_http_or_a_picture_over_the_caps_shows_nothing(string kind, string picture)
    {
        _rig.Text(Links, "org.playroom.zero\r\n");
        _rig.Text("/page.png", "<html>hello</html>");
        // One byte over the cap and starting with a valid PNG, so the size is what rules it out.
        var huge = new byte[DownloadLimits.Default.MaxPictureBytes + 1];
        PromoRig.Png(8, 8).CopyTo(huge, 0);
        _rig.Bytes("/huge.png", huge, "image/png");
        var host = Posters(out var wall, picture);
        // Some of these addresses never reach the server, so the wait counts the request for the
        // links instead of one for the picture.
        host.StepUntil(() => Idle(host) && _rig.Asked(Links) == 1, kind);

        Assert.Equal(0, wall.loaded);
        Assert.False(wall.targetSprite[0]!.SceneObject.ActiveSelf, kind);
        Assert.True(wall.Failed!.ActiveSelf, kind);
        Assert.Contains("Error", _log.Lines);
    }
}
