/*
 * Follows a promotion feed from the XML on a loopback server through the loader into the list of
 * games, and on to the picture in the ad panel and the link behind the store button. Most tests
 * set the feed and files first and then call Host, which loads the title scene and so starts the
 * download; they step frames until the loader is done and then look at the list, the panel, the
 * log or the opener. The file table and the request counts are shared with the server's callback,
 * which is how a test can prove that something was never asked for.
 */
using System.Collections.Concurrent;
using System.Text;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Platform;
using Playroom.Game.Ads;
using Playroom.Services;

namespace Playroom.Game.Tests.Ads;

/// <summary>
/// Runs in the same xUnit collection as the other scene tests, so they do not run in parallel with
/// each other.
/// </summary>
[Collection("Scene")]
public sealed class PromotionFeedTests : IDisposable
{
    private const string FeedPath = "/PromoApps/FullScreenAds2.xml";

    /// <summary>
    /// The server's callback reads this table and counts requests while a test may still be
    /// writing, so both maps have to stand concurrent use.
    /// </summary>
    private readonly ConcurrentDictionary<string, (byte[] Body, string ContentType)> _files = new();
    private readonly ConcurrentDictionary<string, int> _asked = new();
    private readonly EmbeddedFeedServer _server;
    private readonly LogCapture _log = new();

    public PromotionFeedTests()
    {
        _server = new EmbeddedFeedServer(path =>
        {
            // Counts before the lookup, so a request for a path without a file is counted too.
            _asked.AddOrUpdate(path, 1, (_, n) => n + 1);
            return _files.TryGetValue(path, out var file) ? file : null;
        });
        _files["/pic.png"] = (Picture(), "image/png");
    }

    public void Dispose()
    {
        _server.Dispose();
        _log.Dispose();
    }

    // A PNG stating 1 x 1 px whose pixel data inflates to `mib` MiB of zeros (the decoder does not check checksums).
    private static byte[] Bomb(int mib)
    {
        // The stated size needs 5 bytes of pixel data, one filter byte and four of colour, while
        // 256 rounds of the loop give 268,435,456. The body stays small because zeros compress
        // well.
        using var zlib = new MemoryStream();
        // The compressor has to be closed before the bytes are taken, or the end of its stream
        // would be missing.
        using (var z = new System.IO.Compression.ZLibStream(zlib, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            for (int i = 0; i < mib; i++) z.Write(new byte[1024 * 1024]);
        // Writes a PNG chunk: the length as four bytes with the highest first, the type, the data,
        // and four zero bytes in place of the checksum. The 13 bytes of IHDR give the length 0, 0,
        // 0, 13.
        byte[] Chunk(string type, byte[] data) =>
            [(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length, .. Encoding.ASCII.GetBytes(type), .. data, 0, 0, 0, 0];
        return [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR", [0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0]), .. Chunk("IDAT", zlib.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// Borrows a picture from the sample feeds. It is 1280 pixels wide, which the last test uses to
    /// recognise it.
    /// </summary>
    private static byte[] Picture() =>
        Content.Feeds.SampleFeeds.Resolve("/PromoApps/pictures/hill-drive.png", new Uri("http://127.0.0.1/"))!.Value.Body;

    private string Url(string path) => _server.UrlOf(path);

    /// <summary>
    /// The server's address is known only at run time, so feeds write {pic} and get the full
    /// address here.
    /// </summary>
    private void Feed(string xml) => _files[FeedPath] = (Encoding.UTF8.GetBytes(xml.Replace("{pic}", Url("/pic.png"), StringComparison.Ordinal)), "text/xml");

    private int Asked(string path) => _asked.TryGetValue(path, out int n) ? n : 0;

    // the ad road scene, with its feed from this test's server
    private HeadlessHost Host()
    {
        // The settings must be in place before Load, because the loader in the scene starts from
        // them.
        var host = new HeadlessHost(AdRoadRig.Catalog());
        host.World.Platform.Configuration.Set(FeedHost.HostKey, _server.BaseAddress.AbsoluteUri);
        host.World.Platform.Configuration.Set("adFill", "false");
        host.Load("Title");
        return host;
    }

    /// <summary>
    /// Needs both conditions: the request count is reached while an answer may still be on its way,
    /// and no running sequence may just mean that nothing has started.
    /// </summary>
    private static void FeedDone(HeadlessHost host, int requests, EmbeddedFeedServer server) =>
        host.StepUntil(() => server.RequestCount >= requests && host.World.Sequences.RunningCount == 0, "the feed loader to finish");

    [Fact]
    public void The_game_s_own_feed_lists_its_three_modes_with_their_links_decoded_and_shows_the_first_picture()
    {
        var host = AdRoadRig.Host("Title", ("adFill", "false"));
        var opener = new RecordingUrlOpener();
        host.World.Platform.UrlOpener = opener;
        host.StepUntil(() => host.GameImage().Sprite is not null, "the picture");

        var games = host.Feed().moreGames;
        Assert.Equal(["Tank Battle", "Hill Drive", "The Activity House"], games.ConvertAll(g => g.name));
        Assert.All(games, g => Assert.Equal(g.potImg, g.landImg));
        Assert.All(games, g => Assert.Equal("1", g.isAdShow));
        Assert.StartsWith("http://127.0.0.1:", games[0].potImg, StringComparison.Ordinal);
        // the feed writes its ampersands as markup; the store page is opened with the ampersand they stand for
        Assert.Equal("https://store.example.org/apps/playroom-tank-battle?from=playroom&place=fullscreen", games[0].link);
        Assert.StartsWith("http://127.0.0.1:", host.Feed().urlXML, StringComparison.Ordinal);

        // the panel has its picture before it is shown; the store button opens the first game
        host.Loader().LoadScene("Next");
        host.Advance(5.1f);
        // A short tap must open nothing, as the empty opener shows half a second later. The press
        // held for 2.1 seconds is what opens the link.
        host.TapObject(host.Find("GetButton"));
        host.Advance(0.5f);
        Assert.Empty(opener.Opened);
        host.PointerDown(host.ScreenPointOf(host.Find("GetButton")));
        host.Advance(2.1f);
        host.PointerUp();
        Assert.Equal([games[0].link], opener.Opened);
    }

    [Fact]
    public void Entries_are_read_by_position_a_fifth_child_is_ignored_and_short_entries_are_skipped_in_order()
    {
        // Four entries, each with its own twist: a fifth child, a missing fourth field, an element
        // name that is not this loader's, and child names that differ from the first entry's. The
        // first and the last must be kept, in that order.
        Feed("""
            <?xml version="1.0"?>
            <feed><data>
              <game2><a>One</a><b>{pic}?a=1&amp;b=2</b><c>https://store.example.org/one?x=1&amp;y=2</c><d>1</d><e>extra</e></game2>
              <game2><a>Short</a><b>{pic}</b><c>https://store.example.org/short</c></game2>
              <game><a>Other feed's</a><b>x</b><c>y</c><d>z</d></game>
              <game2><name>Two &lt;b&gt;</name><img>{pic}</img><link>https://store.example.org/two</link><flag>0</flag></game2>
            </data></feed>
            """);
        var host = Host();
        host.StepUntil(() => host.GameImage().Sprite is not null, "the picture");

        var games = host.Feed().moreGames;
        // names are shown as the feed has them; addresses are decoded before they are fetched or opened
        Assert.Equal(["One", "Two &lt;b&gt;"], games.ConvertAll(g => g.name));
        Assert.Equal("https://store.example.org/one?x=1&y=2", games[0].link);
        Assert.Equal(Url("/pic.png") + "?a=1&b=2", games[0].potImg);
        // The entry with flag 0 stays in the list; the flag is stored as text and does not filter
        // here.
        Assert.Equal(["1", "0"], games.ConvertAll(g => g.isAdShow));
        Assert.True(_log.Contains("has 3 of 4 fields; skipped"));
        // Both kept entries name this picture but it is fetched once, for the first of them. The
        // query is not part of the counted path.
        Assert.Equal(1, Asked("/pic.png"));
    }

    [Theory]
    [InlineData("not well-formed", "<data><game2><a>One</a>")]
    [InlineData("external entity", "<?xml version=\"1.0\"?><!DOCTYPE data [<!ENTITY x SYSTEM \"{secret}\">]><data><game2><a>&x;</a><b>{pic}</b><c>l</c><d>1</d></game2></data>")]
    [InlineData("empty data", "<data></data>")]
    [InlineData("no data at all", "<games><game2><a>One</a><b>{pic}</b><c>l</c><d>1</d></game2></games>")]
    [InlineData("nested a hundred thousand deep", "<data><game2><a>One</a><b>{pic}</b><c>l</c><d>{deep}</d></game2></data>")]
    public void A_feed_that_is_broken_empty_or_declares_entities_leaves_the_list_empty_and_asks_for_no_picture(string kind, string xml)
    {
        // The secret is really served, so a parser that followed the entity would succeed and be
        // counted. Zero requests shows that it was never followed.
        _files["/secret"] = (Encoding.UTF8.GetBytes("SECRET"), "text/plain");
        // Opens and closes 100,000 nested elements, enough to exhaust the stack of a reader that
        // recurses once per level.
        string deep = string.Concat(Enumerable.Repeat("<i>", 100_000)) + string.Concat(Enumerable.Repeat("</i>", 100_000));
        Feed(xml.Replace("{secret}", Url("/secret"), StringComparison.Ordinal).Replace("{deep}", deep, StringComparison.Ordinal));
        var host = Host();
        FeedDone(host, 1, _server);

        Assert.Empty(host.Feed().moreGames);
        Assert.Equal(0, Asked("/pic.png"));
        Assert.Equal(0, Asked("/secret"));
        Assert.Null(host.GameImage().Sprite);
        // The other two cases are well-formed XML that merely has no games, so no error is asked
        // of them.
        if (kind is "not well-formed" or "external entity" or "nested a hundred thousand deep") Assert.True(_log.Contains("Error"), kind);

        // the panel stays on its loading background and its continue button still works
        host.Loader().LoadScene("Next");
        host.Advance(5.1f);
        Assert.True(host.Showing("LoadBG"));
        Assert.False(host.Showing("AdBG"));
        host.TapObject(host.Find("Continue"));
        host.Advance(AdRoadRig.Delay + 0.1f);
        Assert.Equal("Next", host.SceneName);
    }

    [Theory]
    [InlineData("missing picture", "/gone.png")]
    [InlineData("picture over the size cap", "/huge.png")]
    [InlineData("not a picture", "/page.png")]
    [InlineData("not a web address", "file:///etc/hostname")]
    [InlineData("a 1 x 1 px picture inflating to 256 MiB", "/bomb.png")]
    public void A_picture_that_cannot_be_had_logs_Error_and_leaves_the_panel_as_it_was(string kind, string picture)
    {
        // Built only for its own case, since compressing 256 MiB takes time.
        if (picture == "/bomb.png") _files["/bomb.png"] = (Bomb(256), "image/png");
        var huge = new byte[DownloadLimits.Default.MaxPictureBytes + 1];
        Picture().CopyTo(huge, 0);
        _files["/huge.png"] = (huge, "image/png");
        // Served as image/png although it is HTML, so the content itself has to be found unusable,
        // not its stated type.
        _files["/page.png"] = (Encoding.UTF8.GetBytes("<html>hello</html>"), "image/png");
        string url = picture.StartsWith('/') ? Url(picture) : picture;
        Feed("<data><game2><a>One</a><b>" + url + "</b><c>https://store.example.org/one</c><d>1</d></game2></data>");
        var host = Host();

        // The game is listed even though its picture fails, so the wait asks for one entry and for
        // the loader to have ended.
        host.StepUntil(() => host.Feed().moreGames.Count == 1 && host.World.Sequences.RunningCount == 0, kind);

        Assert.True(_log.Lines.Contains("Error"), kind);
        Assert.Null(host.GameImage().Sprite);
        host.Loader().LoadScene("Next");
        host.Advance(5.1f);
        Assert.True(host.Showing("LoadBG"));
        Assert.True(host.Showing("LoadTxt"));
        Assert.False(host.Showing("AdBG"));
    }

    [Fact]
    public void A_slow_feed_that_answers_after_the_scene_changed_is_never_applied()
    {
        Feed("<data><game2><a>One</a><b>{pic}</b><c>https://store.example.org/one</c><d>1</d></game2></data>");
        _server.SetDelay(FeedPath, TimeSpan.FromMilliseconds(400));
        var host = Host();
        // Taken before the scene changes, because the old loader is the one whose list must stay
        // empty.
        var old = host.Feed();

        host.World.Scenes.Load("menu");
        host.Step();
        // The server's delay of 400 ms runs in real time, not in host frames, so the test sleeps
        // past it and then steps to let a late answer show itself.
        Thread.Sleep(700);
        host.Step(5);

        Assert.Empty(old.moreGames);
        Assert.Equal(0, Asked("/pic.png"));
    }

    /// <summary>
    /// In the last two cases the part before the @ is only user information and the real host is
    /// evil.example. The second writes the @ as &amp;#64;, so it is caught only if the link is
    /// judged after decoding.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/one?x=1&amp;y=2", "https://store.example.org/one?x=1&y=2")]
    [InlineData("http://store.example.com/one", "http://store.example.com/one")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("intent://store/#Intent;end", null)]
    [InlineData("/apps/one", null)]
    [InlineData("https://store.example.org@evil.example/", null)]
    [InlineData("https://store.example.org&#64;evil.example/", null)]
    public void The_store_button_opens_only_web_links(string link, string? opens)
    {
        bool opened = opens is not null;
        Feed("<data><game2><a>One</a><b>{pic}</b><c>" + link + "</c><d>1</d></game2></data>");
        var host = Host();
        var opener = new RecordingUrlOpener();
        host.World.Platform.UrlOpener = opener;
        host.StepUntil(() => host.GameImage().Sprite is not null, "the picture");

        // Calls the panel directly and so skips the long press that the button needs.
        host.World.FindFirst<AdPanelControl>(true)!.ShowAdGame();

        Assert.Equal(opened ? [opens!] : [], opener.Opened);
        Assert.Equal(!opened, _log.Contains("Refused to open link"));
    }

    [Fact]
    public void The_store_button_with_no_games_does_nothing()
    {
        // An empty data element is a valid feed with no games, so the button has no first entry to
        // open.
        Feed("<data/>");
        var host = Host();
        var opener = new RecordingUrlOpener();
        host.World.Platform.UrlOpener = opener;
        FeedDone(host, 1, _server);

        host.World.FindFirst<AdPanelControl>(true)!.ShowAdGame();

        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void A_second_place_for_the_picture_gets_it_too()
    {
        Feed("<data><game2><a>One</a><b>{pic}</b><c>https://store.example.org/one</c><d>1</d></game2></data>");
        // Builds a scene of its own, because this loader needs a second image wired to it besides
        // the one in the panel.
        var host = new HeadlessHost(new SceneCatalog().Add("Big", b =>
        {
            var canvas = AdRoadRig.Stage(b);
            var big = GameFixture.Image(b, "BigAd", canvas).GetComponent<Engine.UI.Image>()!;
            var panel = b.UI("Panel", canvas).Add<AdPanelControl>();
            panel.gameImg = GameFixture.Image(b, "Game", canvas).GetComponent<Engine.UI.Image>();
            b.Object("Loader").Add<AdsXMLLoader>(x =>
            {
                x.adPanelCtrl = panel;
                x.BigAdImage = big;
            });
        }));
        host.World.Platform.Configuration.Set(FeedHost.HostKey, _server.BaseAddress.AbsoluteUri);
        host.Load("Big");

        host.StepUntil(() => host.Find("BigAd").GetComponent<Engine.UI.Image>()!.Sprite is { PixelWidth: 1280 }, "the big picture");
        // Both places must hold the very same sprite object, not two equal copies.
        Assert.Same(host.Find("BigAd").GetComponent<Engine.UI.Image>()!.Sprite, host.Find("Game").GetComponent<Engine.UI.Image>()!.Sprite);
    }
}
