/*
 * Checks how feed addresses are made, once with the embedded server and once with a configured
 * host. The first test opens a real loopback listener and downloads through it, so the address,
 * the served body and the 404 answer are checked together. The second only joins strings and makes
 * no request.
 */
using System.Text;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Engine.Tests.Net;
using Playroom.Services;

namespace Playroom.Engine.Tests.Platform;

[Collection("Scene")]
public sealed class FeedHostTests
{
    /// <summary>
    /// Writes the server's own address into the body, so the text depends on where it is served.
    /// Null for another path ends as a 404 in the test.
    /// </summary>
    private static (byte[] Body, string ContentType)? Files(string path, Uri at) =>
        path == "/PromoApps/FullScreenAds2.xml"
            ? (Encoding.UTF8.GetBytes("<data><game2><img>" + at + "p.png</img></game2></data>"), "text/xml")
            : null;

    [Fact]
    public void The_embedded_host_serves_the_given_files_on_loopback_with_its_own_address_inside()
    {
        var host = new HeadlessHost(new SceneCatalog());
        var feeds = host.World.Platform.Feeds;
        feeds.EmbeddedFiles = Files;
        feeds.EmbeddedServer = EmbeddedFeeds.Serve;
        Assert.True(feeds.IsEmbedded);

        string url = feeds.AddressOf("/PromoApps/FullScreenAds2.xml");
        Assert.StartsWith("http://127.0.0.1:", url, StringComparison.Ordinal);
        Assert.EndsWith("/PromoApps/FullScreenAds2.xml", url, StringComparison.Ordinal);

        // a later engine with the same files reuses the listener
        var again = new HeadlessHost(new SceneCatalog());
        again.World.Platform.Feeds.EmbeddedFiles = Files;
        again.World.Platform.Feeds.EmbeddedServer = EmbeddedFeeds.Serve;
        Assert.Equal(url, again.World.Platform.Feeds.AddressOf("/PromoApps/FullScreenAds2.xml"));

        var request = again.World.Downloads.GetText(url);
        Pumping.UntilDone(again.World.Downloads, request);
        Assert.True(request.Succeeded, request.Error);
        Assert.Contains(url[..url.IndexOf("/PromoApps", StringComparison.Ordinal)] + "/p.png", request.Text, StringComparison.Ordinal);

        // The first engine gives the address and the second downloads it, which works because both
        // use one listener.
        var missing = again.World.Downloads.GetText(feeds.AddressOf("/nothing.xml"));
        Pumping.UntilDone(again.World.Downloads, missing);
        Assert.Contains("404", missing.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A trailing slash on the host must not double: "games/" and "/mobileGameAd2.xml" meet with
    /// one. A host without a scheme, a file address and "embedded" with no server set all give an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("https://feeds.example.org", "/PromoApps/FullScreenAds2.xml", "https://feeds.example.org/PromoApps/FullScreenAds2.xml")]
    [InlineData("http://feeds.example.org/games/", "/mobileGameAd2.xml", "http://feeds.example.org/games/mobileGameAd2.xml")]
    [InlineData("file:///etc", "/passwd", "")]
    [InlineData("feeds.example.org", "/a.xml", "")]
    [InlineData("embedded", "/a.xml", "")]
    public void A_configured_host_is_joined_to_the_path_and_anything_but_a_web_address_gives_no_address(string setting, string path, string expected)
    {
        var host = new HeadlessHost(new SceneCatalog());
        host.World.Platform.Configuration.Set(FeedHost.HostKey, setting);
        using var log = new LogCapture();

        Assert.Equal(expected, host.World.Platform.Feeds.AddressOf(path));
        // A log line is expected exactly when the address is empty, so a valid host must also stay
        // quiet.
        Assert.Equal(expected.Length == 0, log.Lines.Count > 0);
    }
}
