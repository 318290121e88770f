/*
 * Checks two promises of EmbeddedFeedServer through real requests made with Downloads: a resolver
 * that throws costs one answer and not the server, and a delayed path does not block the rest.
 * Both tests hold their server and client in using declarations, so these close even when an
 * assertion fails.
 */
using System.Text;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Services;

namespace Playroom.Engine.Tests.Net;

[Collection("Scene")]
public sealed class EmbeddedFeedServerTests
{
    [Fact]
    public void It_answers_on_loopback_only_and_keeps_serving_after_a_faulty_resolver()
    {
        using var log = new LogCapture();
        using var server = new EmbeddedFeedServer(path => path switch
        {
            "/broken.xml" => throw new InvalidOperationException("sample feed missing"),
            "/mobileGameAd2.xml" => (Encoding.UTF8.GetBytes("<data/>"), "text/xml"),
            _ => null,
        });
        using var downloads = new Downloads();

        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.NotEqual(0, server.BaseAddress.Port);

        DownloadRequest broken = downloads.GetText(server.UrlOf("/broken.xml"));
        // The failed request is finished before the next is sent, so the feed arriving proves the
        // server outlived the exception.
        Pumping.UntilDone(downloads, broken);
        DownloadRequest feed = downloads.GetText(server.UrlOf("/mobileGameAd2.xml"));
        Pumping.UntilDone(downloads, feed);

        Assert.Equal("HTTP 500 Internal Server Error", broken.Error);
        Assert.True(log.Contains("sample feed missing"));
        Assert.Equal("<data/>", feed.Text);
    }

    [Fact]
    public void A_slow_path_does_not_hold_up_the_others()
    {
        using var server = new EmbeddedFeedServer(path => (Encoding.UTF8.GetBytes(path), "text/plain"));
        server.SetDelay("/slow.txt", TimeSpan.FromSeconds(30));
        using var downloads = new Downloads();

        DownloadRequest slow = downloads.GetText(server.UrlOf("/slow.txt"));
        DownloadRequest fast = downloads.GetText(server.UrlOf("/fast.txt"));
        // Pumps until the fast request is done; the slow one, held for 30 s, must still be open.
        Pumping.UntilDone(downloads, fast);

        Assert.Equal("/fast.txt", fast.Text);
        Assert.False(slow.IsDone);
    }
}
