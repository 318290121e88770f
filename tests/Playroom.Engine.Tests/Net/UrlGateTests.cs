using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Engine.Tests.Net;

[Collection("Scene")]
public sealed class UrlGateTests
{
    [Theory]
    [InlineData("https://example.com/app?id=7&amp;ref=promo", true, true)]
    [InlineData("http://example.com", true, true)]
    [InlineData("HTTPS://EXAMPLE.COM/Page", true, true)]
    [InlineData("https://127.0.0.1:8080/feed.xml", true, true)]
    [InlineData("market://details?id=com.maker.game", false, true)]
    [InlineData("MARKET://details?id=com.maker.game", false, true)]
    [InlineData("market:details?id=com.maker.game", false, false)]
    [InlineData("market://", false, false)]
    [InlineData("file:///etc/passwd", false, false)]
    [InlineData("javascript:alert(1)", false, false)]
    [InlineData("JavaScript://example.com/%0aalert(1)", false, false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false, false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false, false)]
    [InlineData("ftp://example.com/game.apk", false, false)]
    [InlineData("mailto:someone@example.com", false, false)]
    [InlineData("/etc/passwd", false, false)]
    [InlineData("example.com/app", false, false)]
    [InlineData("//example.com/app", false, false)]
    [InlineData("https:\\\\example.com", false, false)]
    [InlineData("http:///no-host", false, false)]
    [InlineData(" https://example.com", false, false)]
    [InlineData("https://example.com\n", false, false)]
    [InlineData("https://exa mple.com", false, false)]
    [InlineData("java\tscript:alert(1)", false, false)]
    [InlineData("\u202Ehttps://example.com", false, false)]
    [InlineData("https://example.com/\u200Bx", false, false)]
    [InlineData("https://store.example.org@evil.example/", false, false)]
    [InlineData("https://user:secret@example.com/", false, false)]
    [InlineData("https://@example.com/", false, false)]
    [InlineData("http://a@b@example.com", false, false)]
    [InlineData("https://example.com/people/@maker", true, true)]
    [InlineData("https://example.com/?to=a@example.com#@top", true, true)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void Only_web_addresses_and_a_configured_store_scheme_pass(string? url, bool onDesktop, bool withStoreScheme)
    {
        Assert.Equal(onDesktop, new UrlGate().IsAllowed(url));
        Assert.Equal(onDesktop, UrlGate.IsWebAddress(url));
        Assert.Equal(withStoreScheme, new UrlGate("market").IsAllowed(url));
    }

    [Fact]
    public void An_allowed_link_is_handed_to_the_platform_and_a_refused_one_is_logged_instead()
    {
        using var log = new LogCapture();
        var opener = new RecordingUrlOpener();
        var gate = new UrlGate();

        Assert.True(gate.TryOpen("https://example.com/privacy", opener));
        Assert.False(gate.TryOpen("file:///home/child/secret\nFAKE LOG LINE", opener));

        Assert.Equal(["https://example.com/privacy"], opener.Opened);
        Assert.Equal(1, log.Count("Refused to open link"));
        // the refused link is quoted on one line, so it cannot forge a log line of its own
        Assert.Contains(log.Lines, l => l.Contains("\"file:///home/child/secret?FAKE LOG LINE\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https")]
    [InlineData("mar ket")]
    [InlineData("1store")]
    public void A_store_scheme_that_is_not_a_plain_scheme_name_leaves_store_links_off(string scheme)
    {
        using var log = new LogCapture();

        var gate = new UrlGate(scheme);

        Assert.Null(gate.StoreScheme);
        Assert.True(log.Contains("store links stay off"));
    }
}
