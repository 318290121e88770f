/*
 * Tests that the rate button opens a store page made from a configured address and the app's id.
 * Fixture stores the address under the component's own setting key and gives the component its id;
 * RateUs is then called directly, and the recording opener shows which links got out.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class RateUsControlTests
{
    /// <summary>
    /// The id is escaped before it replaces {id}: "a b&amp;c=d" becomes "a%20b%26c%3Dd", so its
    /// &amp; and = cannot add parameters to the query.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.org/app/{id}", "org.playroom.teddy", "https://store.example.org/app/org.playroom.teddy")]
    [InlineData("https://store.example.org/details?id={id}", "a b&c=d", "https://store.example.org/details?id=a%20b%26c%3Dd")]
    public void Rate_us_opens_the_store_page_of_the_app_with_its_id_put_in_as_data(string page, string id, string opened)
    {
        var (host, rate) = Fixture(page, id);
        rate.RateUs();
        Assert.Equal([opened], Opened(host));
    }

    /// <summary>
    /// An empty setting and a refused scheme log different lines, so the log tells the two causes
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("", "no store page is configured")]
    [InlineData("javascript:alert({id})", "Refused to open link")]
    [InlineData("file:///etc/{id}", "Refused to open link")]
    public void A_missing_or_unsafe_store_page_opens_nothing_and_says_why(string page, string line)
    {
        var (host, rate) = Fixture(page, "org.playroom.teddy");
        using var log = new LogCapture();
        rate.RateUs();
        Assert.Empty(Opened(host));
        Assert.True(log.Contains(line));
    }

    private static (HeadlessHost, RateUsControl) Fixture(string page, string id)
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            b.World.Platform.Configuration.Set(RateUsControl.StorePageSetting, page);
            GameFixture.Image(b, "Rate", canvas).Add<RateUsControl>(r => r.bundleIdentifier = id);
        });
        return (host, host.Find("Rate").GetComponent<RateUsControl>()!);
    }

    private static IReadOnlyList<string> Opened(HeadlessHost host) => ((RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;
}
