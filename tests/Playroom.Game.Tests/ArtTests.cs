/*
 * Checks the embedded SVG pictures that Art serves. One theory parses the raw bytes of each name
 * in Art.All and holds the markup to a small, self-contained subset of SVG, so that the declared
 * size can be relied on. The facts after it load sprites through Art.Get and check pixel size,
 * world size, caching and the naming rules that tie related pictures together. MissingArtTests
 * covers names that do not exist, for which Art answers with its placeholder picture and one log
 * line.
 */
using System.Globalization;
using System.Xml.Linq;
using Playroom.Content;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests;

public sealed class ArtTests
{
    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    // anything a plain rasteriser may draw differently, or that reaches outside the file
    private static readonly HashSet<string> Forbidden = new(StringComparer.Ordinal)
    {
        "filter", "image", "text", "tspan", "textPath", "style", "foreignObject", "script", "font", "font-face",
        "mask", "pattern", "symbol", "use", "switch", "a", "animate", "animateTransform", "set",
    };

    /// <summary>
    /// Each name becomes a test case of its own, so a failure points at one picture and the others
    /// are still checked. A picture added to Art.All is covered without a change here.
    /// </summary>
    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        foreach (var name in Art.All) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_is_plain_svg_whose_size_is_its_view_box(string name)
    {
        // GetString keeps a byte order mark as a character and Parse rejects text that starts with
        // one, so a picture has to be saved as UTF-8 without it.
        var doc = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Art.Bytes(name)));
        Assert.Null(doc.DocumentType);
        var root = doc.Root!;
        Assert.Equal(SvgNs + "svg", root.Name);

        // NumberStyles.None accepts digits only: "300" passes, while "300px", "12.5" and "-3"
        // throw, and so does a missing attribute. The test then fails before it reaches the range
        // checks.
        int w = int.Parse((string)root.Attribute("width")!, NumberStyles.None, CultureInfo.InvariantCulture);
        int h = int.Parse((string)root.Attribute("height")!, NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.InRange(w, 8, 1920);
        Assert.InRange(h, 8, 1080);
        // The comparison is on the exact text, so a 300 by 380 picture must say "0 0 300 380".
        // Commas, decimals or a shifted origin fail even where a browser would accept them.
        Assert.Equal($"0 0 {w} {h}", (string?)root.Attribute("viewBox"));

        // The ids are gathered in a pass of their own because an element may refer to a gradient
        // that is defined further down the document.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in doc.Descendants())
        {
            var id = (string?)e.Attribute("id");
            if (id != null) ids.Add(id);
        }

        foreach (var e in doc.Descendants())
        {
            Assert.Equal(SvgNs, e.Name.Namespace);
            Assert.False(Forbidden.Contains(e.Name.LocalName), $"{name} uses <{e.Name.LocalName}>");
            foreach (var a in e.Attributes())
            {
                // LINQ to XML lists xmlns declarations among the attributes; they are not drawing
                // attributes and are left out of the rules below.
                if (a.IsNamespaceDeclaration) continue;
                string local = a.Name.LocalName;
                Assert.False(local is "style" or "class" or "filter" or "mask" or "font-family", $"{name} uses the attribute {local}");
                // Only the local name is compared, so this catches a plain href as well as one
                // with a namespace prefix.
                if (local == "href") Assert.Fail($"{name} links to '{a.Value}'");
                if (a.Value.Contains("url(", StringComparison.Ordinal))
                {
                    Assert.StartsWith("url(#", a.Value);
                    // The first five characters are "url(#", so "url(#sky)" is cut from index 5 up
                    // to the bracket at index 8 and gives "sky".
                    string target = a.Value[5..a.Value.IndexOf(')', StringComparison.Ordinal)];
                    Assert.True(ids.Contains(target), $"{name} refers to a missing gradient '{target}'");
                }
            }
        }
    }

    [Fact]
    public void A_sprite_carries_the_pixel_size_written_in_its_file_and_is_read_once()
    {
        var teddy = Art.Get("chars/teddy");
        Assert.Equal("Art/chars/teddy.svg", teddy.Id);
        Assert.Equal((300, 380), (teddy.PixelWidth, teddy.PixelHeight));
        // World size is pixel size divided by 100, so 380 pixels give 3.8 units. The last argument
        // is the number of decimals compared.
        Assert.Equal(3.8f, teddy.WorldSize.Y, 3);
        Assert.Same(teddy, Art.Get("chars/teddy"));
        // The short name and the full resource name must lead to the same cached sprite, not to
        // two equal ones.
        Assert.Same(teddy, Art.Get("Art/chars/teddy.svg"));

        var play = Art.Get("ui/play");
        Assert.Equal((260, 260), (play.PixelWidth, play.PixelHeight));
        Assert.Equal(2.6f, play.WorldSize.X, 3);
    }

    [Fact]
    public void Full_screen_backgrounds_fill_the_reference_screen_exactly()
    {
        // Without the count the test would pass when no name starts with the prefix, since the
        // loop would then check nothing.
        int count = 0;
        foreach (var name in Art.All)
        {
            if (!name.StartsWith("Art/bg/", StringComparison.Ordinal)) continue;
            var s = Art.Get(name);
            Assert.True(s.PixelWidth == 1920 && s.PixelHeight == 1080, $"{name} is {s.PixelWidth} x {s.PixelHeight}");
            count++;
        }
        Assert.True(count >= 7, "the sky, the meadow, the garden and the four rooms");
    }

    [Fact]
    public void Every_outline_target_has_the_item_it_stands_for_and_the_same_size()
    {
        var names = new HashSet<string>(Art.All, StringComparer.Ordinal);
        foreach (var name in Art.All)
        {
            foreach (var suffix in new[] { "_grey.svg", "_white.svg" })
            {
                if (!name.EndsWith(suffix, StringComparison.Ordinal)) continue;
                // The suffix is cut off and the extension put back: "ball_grey.svg" loses nine
                // characters and becomes "ball.svg".
                string item = name[..^suffix.Length] + ".svg";
                Assert.True(names.Contains(item), $"{name} has no {item}");
                var a = Art.Get(name);
                var b = Art.Get(item);
                Assert.True(a.PixelWidth == b.PixelWidth && a.PixelHeight == b.PixelHeight, $"{name} and {item} differ in size");
            }
        }
    }

    [Fact]
    public void Every_friend_has_a_standing_figure_and_a_head_for_buttons()
    {
        foreach (var friend in new[] { "teddy", "bunny", "puppy", "kitty", "duckling" })
        {
            Assert.Contains("Art/chars/" + friend + ".svg", Art.All);
            Assert.Contains("Art/chars/" + friend + "_head.svg", Art.All);
        }
    }
}

/// <summary>
/// Asks Art for names that do not exist, as a sprite and as bytes, and expects the placeholder plus
/// a single log line. Classes in the "Scene" collection do not run in parallel with each other,
/// which keeps their log captures and shared static state apart.
/// </summary>
[Collection("Scene")]
public sealed class MissingArtTests
{
    [Fact]
    public void A_missing_picture_draws_the_placeholder_and_is_reported_once()
    {
        // The capture is opened before the first request, so the expected count of 1 covers both
        // calls.
        using var log = new LogCapture();
        var first = Art.Get("ui/no_such_button");
        var again = Art.Get("ui/no_such_button");

        Assert.Equal(Art.MissingId, first.Id);
        Assert.Same(first, again);
        Assert.True(first.PixelWidth > 0 && first.PixelHeight > 0);
        Assert.Equal(1, log.Count("ui/no_such_button"));
        Assert.Contains(Art.MissingId, Art.All);
    }

    [Fact]
    public void Bytes_of_an_unknown_resource_are_the_placeholder_picture()
    {
        using var log = new LogCapture();
        var bytes = Art.Bytes("Art/nowhere.svg");
        Assert.Equal(Art.Bytes(Art.MissingId), bytes);
        Assert.Equal(1, log.Count("Art/nowhere.svg"));
    }
}
