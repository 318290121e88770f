/*
 * Tests Downloads against a local EmbeddedFeedServer for text, pictures, limits, failures and
 * cancellation. A request works in the background and its outcome waits in a queue; Pump, called
 * on the test thread, is what fills in the request. Pumping.UntilQueued waits without applying
 * anything, so a test can look at the moment between arrival and hand-over, while
 * Pumping.UntilDone goes on until the request is finished. The server looks paths up in _files
 * when asked, so Serve must come before the matching Get call.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Services;

namespace Playroom.Engine.Tests.Net;

[Collection("Scene")]
public sealed class DownloadsTests : IDisposable
{
    private readonly ConcurrentDictionary<string, (byte[] Body, string ContentType)> _files = new();
    private readonly EmbeddedFeedServer _server;
    private readonly LogCapture _log = new();
    private Downloads _downloads = new();

    public DownloadsTests()
    {
        // A path missing from _files resolves to null, which the server answers with 404.
        _server = new EmbeddedFeedServer(path => _files.TryGetValue(path, out var file) ? file : null);
    }

    /// <summary>
    /// xUnit builds a new instance of this class per test and disposes it afterwards. One test has
    /// already disposed the server by then, so a second Dispose on it must be harmless.
    /// </summary>
    public void Dispose()
    {
        _downloads.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    private void Serve(string path, byte[] body, string contentType) => _files[path] = (body, contentType);

    [Fact]
    public void A_text_arrives_only_when_the_frame_loop_pumps()
    {
        // The body opens with a byte order mark that must not show up in Text, and the umlauts
        // come out right only if the bytes are read as UTF-8.
        Serve("/news.txt", Encoding.UTF8.GetBytes("\uFEFFGrüße aus dem Spielzimmer\nline two"), "text/plain; charset=utf-8");

        DownloadRequest request = _downloads.GetText(_server.UrlOf("/news.txt"));
        Pumping.UntilQueued(_downloads, 1);

        Assert.False(request.IsDone);
        Assert.Null(request.Text);

        _downloads.Pump();

        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal("Grüße aus dem Spielzimmer\nline two", request.Text);
    }

    [Fact]
    public void A_png_picture_arrives_as_a_centred_sprite_with_its_exact_rgba_pixels()
    {
        // Unequal sides expose swapped width and height. PNG is lossless, so all 5 * 3 * 4 = 60
        // bytes can be compared exactly.
        byte[] rgba = TestPictures.Pattern(5, 3);
        Serve("/icons/1.png", TestPictures.Png(5, 3, rgba), "image/png");

        DownloadRequest request = _downloads.GetPicture(_server.UrlOf("/icons/1.png"));
        Pumping.UntilQueued(_downloads, 1);
        Assert.Null(request.Sprite);
        _downloads.Pump();

        Assert.True(request.Succeeded, request.Error);
        var sprite = request.Sprite!;
        Assert.Equal((5, 3), (sprite.PixelWidth, sprite.PixelHeight));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(rgba, sprite.Pixels);
        Assert.Null(request.Text);
    }

    [Fact]
    public void A_jpeg_picture_arrives_decoded_to_rgba()
    {
        Serve("/big/ad.jpg", TestPictures.Jpeg(40, 24), "image/jpeg");

        DownloadRequest request = _downloads.GetPicture(_server.UrlOf("/big/ad.jpg"));
        Pumping.UntilDone(_downloads, request);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal((40, 24), (request.Sprite!.PixelWidth, request.Sprite.PixelHeight));
        Assert.Equal(40 * 24 * 4, request.Sprite.Pixels!.Length);
        // a JPEG has no alpha: every pixel comes out opaque
        for (int i = 3; i < request.Sprite.Pixels.Length; i += 4) Assert.Equal(255, request.Sprite.Pixels[i]);
    }

    /// <summary>
    /// Columns: the case name used in the switch below, whether the body is sent chunked, and how
    /// the error must begin. The name "missing" has no case in the switch, so nothing is served and
    /// the lookup ends in 404.
    /// </summary>
    public static TheoryData<string, bool, string> BrokenPictures => new()
    {
        { "missing", false, "HTTP 404" },
        { "over the byte cap", false, "too large (over 4194304 bytes)" },
        { "over the byte cap", true, "too large (over 4194304 bytes)" },
        { "wider than the pixel cap", false, "picture too large (4097 x 1 px" },
        { "taller than the pixel cap", true, "picture too large (1 x 4097 px" },
        { "huge header, tiny file", false, "picture too large (60000 x 60000 px" },
        { "not a picture", false, "not a PNG or JPEG picture" },
        { "a gif", false, "not a PNG or JPEG picture" },
        { "damaged after the header", false, "picture could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_comes_back_as_a_failed_request_and_a_log_line(string broken, bool chunked, string reason)
    {
        // A chunked answer states no length up front, so the byte cap has to hold while the body
        // is being read, not just against a header.
        _server.SendChunked = chunked;
        switch (broken)
        {
            case "over the byte cap":
                // 4194305 bytes, one over the cap, starting with a real PNG so that the size is
                // what gets it refused.
                byte[] huge = new byte[4 * 1024 * 1024 + 1];
                TestPictures.Png(2, 2).CopyTo(huge, 0);
                Serve("/p", huge, "image/png");
                break;
            // A single row of 4097 pixels is a tiny area, so the cap applies to a side and not
            // just to the pixel count.
            case "wider than the pixel cap": Serve("/p", TestPictures.Png(4097, 1), "image/png"); break;
            case "taller than the pixel cap": Serve("/p", TestPictures.Png(1, 4097), "image/png"); break;
            case "huge header, tiny file": Serve("/p", PngClaiming(60000, 60000), "image/png"); break;
            // Served as image/png and still refused: the bytes decide, not the content type.
            case "not a picture": Serve("/p", Encoding.UTF8.GetBytes("<html>sorry</html>"), "image/png"); break;
            case "a gif": Serve("/p", Encoding.ASCII.GetBytes("GIF89a\x01\0\x01\0"), "image/gif"); break;
            case "damaged after the header":
                // Half the file keeps the signature and header, so the size check passes and the
                // failure comes from decoding.
                byte[] png = TestPictures.Png(64, 64);
                Serve("/p", png[..(png.Length / 2)], "image/png");
                break;
        }

        DownloadRequest request = _downloads.GetPicture(_server.UrlOf("/p"));
        Pumping.UntilDone(_downloads, request);

        Assert.False(request.Succeeded);
        Assert.Null(request.Sprite);
        Assert.StartsWith(reason, request.Error, StringComparison.Ordinal);
        Assert.Equal(1, _log.Count("Download failed"));
        Assert.True(_log.Contains(reason));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_over_one_mebibyte_is_refused(bool chunked)
    {
        _server.SendChunked = chunked;
        // One byte over 1048576 is refused, while the second file, at exactly 1048576, passes: the
        // limit is inclusive.
        Serve("/links.txt", new byte[1024 * 1024 + 1], "text/plain");
        Serve("/exact.txt", Encoding.ASCII.GetBytes(new string('a', 1024 * 1024)), "text/plain");

        DownloadRequest over = _downloads.GetText(_server.UrlOf("/links.txt"));
        DownloadRequest exact = _downloads.GetText(_server.UrlOf("/exact.txt"));
        Pumping.UntilDone(_downloads, over);
        Pumping.UntilDone(_downloads, exact);

        Assert.Equal("too large (over 1048576 bytes)", over.Error);
        Assert.Null(over.Text);
        Assert.True(exact.Succeeded, exact.Error);
        Assert.Equal(1024 * 1024, exact.Text!.Length);
    }

    [Fact]
    public void A_host_slower_than_the_timeout_gives_a_timed_out_failure()
    {
        _downloads = new Downloads(new DownloadLimits { Timeout = TimeSpan.FromMilliseconds(300) });
        Serve("/slow.xml", Encoding.UTF8.GetBytes("<data/>"), "text/xml");
        _server.SetDelay("/slow.xml", TimeSpan.FromSeconds(30));

        DownloadRequest request = _downloads.GetText(_server.UrlOf("/slow.xml"));
        Pumping.UntilDone(_downloads, request);

        Assert.False(request.Succeeded);
        Assert.StartsWith("timed out", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_port_gives_a_refused_failure()
    {
        // Port 0 lets the system pick a free port; once the probe stops, nothing listens there and
        // a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        DownloadRequest request = _downloads.GetText("http://127.0.0.1:" + port + "/feed.xml");
        Pumping.UntilDone(_downloads, request);

        Assert.False(request.Succeeded);
        Assert.Equal("connection refused", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{port}/news.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/news.txt")]
    [InlineData("127.0.0.1:{port}/news.txt")]
    [InlineData(" http://127.0.0.1:{port}/news.txt")]
    [InlineData("")]
    public void A_non_web_address_is_refused_without_touching_the_network(string address)
    {
        // The file exists on the server, so a request that slipped through would show in
        // RequestCount. The port is filled in at run time because attribute arguments must be
        // constants.
        Serve("/news.txt", Encoding.UTF8.GetBytes("hello"), "text/plain");
        string url = address.Replace("{port}", _server.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

        DownloadRequest text = _downloads.GetText(url);
        DownloadRequest picture = _downloads.GetPicture(url);
        // Even a refusal that needs no network work stays hidden until Pump, the same as a
        // finished download.
        Assert.False(text.IsDone);
        _downloads.Pump();

        Assert.True(text.IsDone && picture.IsDone);
        Assert.Equal("not an http or https address", text.Error);
        Assert.Equal("not an http or https address", picture.Error);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void A_cancelled_request_drops_a_result_that_already_arrived()
    {
        Serve("/feed.xml", Encoding.UTF8.GetBytes("<data/>"), "text/xml");
        DownloadRequest request = _downloads.GetText(_server.UrlOf("/feed.xml"));
        Pumping.UntilQueued(_downloads, 1);

        // The result is already queued here, so Pump has to drop it; a cancelled request ends with
        // IsDone false and writes no failure line.
        request.Cancel();
        _downloads.Pump();

        Assert.True(request.IsCancelled);
        Assert.False(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Null(request.Text);
        Assert.Equal(0, _log.Count("Download failed"));
    }

    [Fact]
    public void A_request_cancelled_while_the_host_is_slow_never_turns_done()
    {
        Serve("/icon.png", TestPictures.Png(2, 2), "image/png");
        _server.SetDelay("/icon.png", TimeSpan.FromSeconds(30));
        DownloadRequest request = _downloads.GetPicture(_server.UrlOf("/icon.png"));
        DownloadRequest other = _downloads.GetPicture(_server.UrlOf("/missing.png"));

        request.Cancel();
        // Two queued outcomes are awaited, so the cancelled request must queue one as well. The
        // single log line then belongs to the 404.
        Pumping.UntilQueued(_downloads, 2);
        _downloads.Pump();

        Assert.False(request.IsDone);
        Assert.Null(request.Sprite);
        Assert.True(other.IsDone);
        Assert.Equal("HTTP 404 Not Found", other.Error);
        Assert.Equal(1, _log.Count("Download failed"));
    }

    [Fact]
    public void Stopping_the_server_ends_a_slow_answer_instead_of_leaving_it_hanging()
    {
        Serve("/slow.txt", Encoding.UTF8.GetBytes("late"), "text/plain");
        _server.SetDelay("/slow.txt", TimeSpan.FromSeconds(60));
        DownloadRequest request = _downloads.GetText(_server.UrlOf("/slow.txt"));
        while (_server.RequestCount == 0) Thread.Sleep(5);

        // The loop above waits until the server has received the request, so this ends an answer
        // in progress, seen as 503. A request sent later finds the port closed.
        _server.Dispose();
        Pumping.UntilDone(_downloads, request);

        Assert.False(request.Succeeded);
        Assert.Equal("HTTP 503 Service Unavailable", request.Error);

        DownloadRequest after = _downloads.GetText(_server.UrlOf("/slow.txt"));
        Pumping.UntilDone(_downloads, after);
        Assert.Equal("connection refused", after.Error);
    }

    // A PNG signature and header that claim a picture far too large, with no pixel data behind them.
    private static byte[] PngClaiming(int width, int height)
    {
        byte[] real = TestPictures.Png(1, 1);
        // 33 bytes are the 8-byte signature plus the header chunk: 4 length, 4 type, 13 data, 4
        // checksum. Width therefore starts at 16 and height at 20. The checksum still belongs to 1
        // x 1, so the size must be judged without relying on it.
        byte[] file = real[..33];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(20), height);
        return file;
    }
}
