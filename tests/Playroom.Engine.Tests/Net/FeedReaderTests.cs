/*
 * Tests how FeedReader turns text into data: ReadEntries picks the elements matching a path and
 * returns their first few children by position, and ReadLines splits a plain list. Malformed XML,
 * a doctype or a lack of matches gives an empty list, not an exception, so the captured log is
 * what tells an error from an empty feed. LogCapture is therefore opened before the read.
 */
using System.Text;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Services;

namespace Playroom.Engine.Tests.Net;

[Collection("Scene")]
public sealed class FeedReaderTests
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration lands at
    /// the very start, where XML requires it. The last game2 has four children but sits outside
    /// data and must not match.
    /// </summary>
    private const string FullScreenFeed = """
        <?xml version="1.0" encoding="utf-8"?>
        <root>
          <data>
            <game2>
              <name>Bubble Bath</name>
              <pic>https://cdn.example.com/bath.png</pic>
              <!-- a note for the editors, not a field -->
              <link>https://store.example.com/app?id=bath&amp;ref=promo</link>
              <show>true</show>
              <extra>ignored fifth child</extra>
            </game2>
            <game>
              <name>Not a full-screen entry</name>
              <img>https://cdn.example.com/x.png</img>
              <link>https://store.example.com/x</link>
            </game>
            <game2><a>Car Wash</a><b>https://cdn.example.com/wash.png</b><c>https://store.example.com/wash</c><d>false</d></game2>
          </data>
          <game2><a>Outside data</a><b>u</b><c>l</c><d>f</d></game2>
        </root>
        """;

    [Fact]
    public void Entries_under_data_are_read_by_child_position_with_entities_kept_and_extra_children_ignored()
    {
        using var log = new LogCapture();

        List<FeedEntry> games = FeedReader.ReadEntries(FullScreenFeed, "//data/game2", 4);

        Assert.Equal(2, games.Count);
        // Position decides, not the child's name: the comment between pic and link takes no slot,
        // the fifth child is dropped, and the ampersand entity stays undecoded.
        Assert.Equal(["Bubble Bath", "https://cdn.example.com/bath.png", "https://store.example.com/app?id=bath&amp;ref=promo", "true"], games[0].Fields);
        Assert.Equal(["Car Wash", "https://cdn.example.com/wash.png", "https://store.example.com/wash", "false"], games[1].Fields);
        Assert.Empty(log.Lines);

        // Element names match whole: game does not pick up game2.
        List<FeedEntry> more = FeedReader.ReadEntries(FullScreenFeed, "//data/game", 3);
        Assert.Equal("Not a full-screen entry", Assert.Single(more)[0]);
    }

    [Fact]
    public void An_entry_with_too_few_children_is_skipped_and_the_others_keep_their_order()
    {
        using var log = new LogCapture();
        // The second entry has two children and the third none, which makes two skipped lines. In
        // the fourth, loose text takes no slot, so l3 is at index 2.
        const string feed = """
            <data>
              <game><n>one</n><i>i1</i><l>l1</l></game>
              <game><n>short</n><i>i2</i></game>
              <game/>
              <game><n>two</n><i>i3</i>text between<l>l3</l><x>x</x></game>
            </data>
            """;

        List<FeedEntry> games = FeedReader.ReadEntries(feed, "//data/game", 3);

        Assert.Equal(["one", "two"], [games[0][0], games[1][0]]);
        Assert.Equal("l3", games[1][2]);
        Assert.Equal(2, log.Count("skipped"));
    }

    /// <summary>
    /// The second case has the right path and four children, so the bare ampersand alone spoils it.
    /// </summary>
    [Theory]
    [InlineData("<data><game2><n>a</n></game2>")]
    [InlineData("<data><game2><n>a & b</n><p/><l/><s/></game2></data>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    public void A_feed_that_is_not_well_formed_gives_an_empty_list_and_an_error_line(string feed)
    {
        using var log = new LogCapture();

        Assert.Empty(FeedReader.ReadEntries(feed, "//data/game2", 4));
        Assert.True(log.Contains("Error"));
    }

    /// <summary>
    /// The third case holds a complete game2, but under other instead of data.
    /// </summary>
    [Theory]
    [InlineData("<data></data>")]
    [InlineData("<data/>")]
    [InlineData("<root><other><game2><a/><b/><c/><d/></game2></other></root>")]
    public void A_feed_with_no_matching_entries_gives_an_empty_list_without_error(string feed)
    {
        using var log = new LogCapture();

        Assert.Empty(FeedReader.ReadEntries(feed, "//data/game2", 4));
        Assert.False(log.Contains("Error"));
    }

    [Fact]
    public void A_feed_with_a_doctype_is_rejected_and_its_entities_are_never_fetched()
    {
        string secretFile = Path.Combine(Path.GetTempPath(), "playroom-feed-secret-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(secretFile, "SECRET-CONTENT-42");
        using var server = new EmbeddedFeedServer(_ => (Encoding.UTF8.GetBytes("REMOTE-CONTENT-43"), "text/plain"));
        using var log = new LogCapture();
        try
        {
            // The feeds try a local file, a remote entity, a remote parameter entity and nested
            // expansion, where b grows to 10 * 10 = 100 letters. All four are otherwise complete
            // entries, so an empty result comes from the doctype.
            string[] feeds =
            [
                Feed("<!ENTITY x SYSTEM \"" + new Uri(secretFile).AbsoluteUri + "\">", "&x;"),
                Feed("<!ENTITY x SYSTEM \"" + server.UrlOf("/entity") + "\">", "&x;"),
                Feed("<!ENTITY % p SYSTEM \"" + server.UrlOf("/dtd") + "\"> %p;", "plain"),
                Feed("<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">", "&b;"),
            ];

            for (int i = 0; i < feeds.Length; i++)
            {
                List<FeedEntry> games = FeedReader.ReadEntries(feeds[i], "//data/game2", 4);

                Assert.Empty(games);
            }

            // One error line per feed, four in all; neither marker may leak into the log, and the
            // server must see no request.
            Assert.Equal(feeds.Length, log.Count("Error"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("SECRET-CONTENT-42", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Contains("REMOTE-CONTENT-43", StringComparison.Ordinal));
            Assert.Equal(0, server.RequestCount);
        }
        finally
        {
            File.Delete(secretFile);
        }

        static string Feed(string internalSubset, string name) =>
            "<?xml version=\"1.0\"?>\n<!DOCTYPE data [" + internalSubset + "]>\n" +
            "<data><game2><n>" + name + "</n><p>https://cdn.example.com/p.png</p><l>https://store.example.com/</l><s>true</s></game2></data>";
    }

    /// <summary>
    /// CRLF, a lone CR and LF all end a line. A # or // makes a comment at the start of a line, so
    /// #frag and the slashes of an address stay, and kept lines are not trimmed.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\nthree", new[] { "one", "two", "three" })]
    [InlineData("one\r\ntwo\rthree\n", new[] { "one", "two", "three" })]
    [InlineData("\n\n// heading\none\n#hidden\n\r\n   \ntwo\r\n\r\n", new[] { "one", "two" })]
    [InlineData("https://example.com/a#frag\n com.maker.game ", new[] { "https://example.com/a#frag", " com.maker.game " })]
    [InlineData("", new string[0])]
    [InlineData("# only comments\r\n//\r\n", new string[0])]
    public void A_line_list_keeps_its_non_blank_non_comment_lines_in_order(string text, string[] expected)
    {
        Assert.Equal(expected, FeedReader.ReadLines(text));
    }
}
