/*
 * Feeds Downloads with oversized pictures, deep XML and bad redirects from a LoopbackHttp server,
 * and checks that refusals arrive as an error or an empty result. Answers and redirects are
 * registered first, then requests are started and pumped until done, and the server's Asked list
 * shows which paths were really fetched. PictureDecoder and PrivateAddresses are also called
 * directly. Png, Chunk and Crc32 build PNG files by hand, so the pixel data can be made longer
 * than the header says.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Engine.Tests.Net;

/// <summary>Pictures, feeds and redirects made to hurt: each is refused with one line and the frame loop goes on.</summary>
[Collection("Scene")]
public sealed class HostileDownloadsTests : IDisposable
{
    private readonly LoopbackHttp _server = new();
    private readonly LogCapture _log = new();
    private readonly Downloads _downloads = new();

    public void Dispose()
    {
        _downloads.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// At 8-bit RGBA a row takes one filter byte plus 4 bytes per pixel: 1 x 1 needs 5 bytes, and 3
    /// x 2 needs 2 * (1 + 12) = 26. Those two decode; 6 bytes for 1 x 1 is already one too many.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, true)]
    [InlineData(1, 1, 6, false)]
    [InlineData(3, 2, 2 * 13, true)]
    [InlineData(1, 1, 16 * 1024 * 1024, false)]
    [InlineData(4096, 1, 64 * 1024 * 1024, false)]
    public void A_picture_whose_pixels_inflate_past_its_stated_size_is_refused_before_it_is_decoded(int width, int height, int inflated, bool decodes)
    {
        _server.Answer("/p.png", Png(width, height, inflated), "image/png");

        DownloadRequest request = _downloads.GetPicture(_server.Url("/p.png"));
        Pumping.UntilDone(_downloads, request);

        Assert.Equal(decodes, request.Succeeded);
        if (decodes)
        {
            Assert.Equal((width, height), (request.Sprite!.PixelWidth, request.Sprite.PixelHeight));
            return;
        }
        Assert.Null(request.Sprite);
        Assert.StartsWith("picture data inflates past its stated size (" + width + " x " + height + " px", request.Error, StringComparison.Ordinal);
        Assert.Equal(1, _log.Count("Download failed"));
    }

    [Fact]
    public void A_picture_cancelled_while_it_waited_for_the_decoder_is_never_decoded()
    {
        // Both pictures are valid, so the token is what must stop the decoder. Assert.Throws wants
        // the exact type and rejects a subclass such as TaskCanceledException.
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        Assert.Throws<OperationCanceledException>(() => PictureDecoder.Decode(TestPictures.Png(8, 8), 4096, cancelled.Token, out _));
        Assert.Throws<OperationCanceledException>(() => PictureDecoder.Decode(TestPictures.Jpeg(8, 8), 4096, cancelled.Token, out _));
    }

    [Fact]
    public void A_feed_nested_a_hundred_thousand_deep_is_refused_in_the_background_with_one_line()
    {
        // Well-formed XML with a complete four-child entry, so depth is the ground for refusal.
        var deep = new StringBuilder("<data><game2><a>x</a><b>y</b><c>z</c><d>");
        for (int i = 0; i < 100_000; i++) deep.Append("<i>");
        for (int i = 0; i < 100_000; i++) deep.Append("</i>");
        deep.Append("</d></game2></data>");
        _server.Answer("/deep.xml", Encoding.UTF8.GetBytes(deep.ToString()), "text/xml");
        _server.Answer("/fine.xml", Encoding.UTF8.GetBytes("<r><data><game2><a>One</a><b>p?a=1&amp;b=2</b><c>l</c><d>1</d></game2></data></r>"), "text/xml");

        DownloadRequest hostile = _downloads.GetFeed(_server.Url("/deep.xml"), "//data/game2", 4);
        DownloadRequest fine = _downloads.GetFeed(_server.Url("/fine.xml"), "//data/game2", 4);
        // the frame loop only hands results over: both arrive read
        Pumping.UntilDone(_downloads, hostile);
        Pumping.UntilDone(_downloads, fine);

        // The download itself worked, so the request succeeds; the refused feed shows as an empty,
        // non-null list and one log line.
        Assert.True(hostile.Succeeded);
        Assert.Empty(hostile.Entries!);
        Assert.Equal(1, _log.Count("nested deeper than " + FeedReader.MaxDepth));
        FeedEntry entry = Assert.Single(fine.Entries!);
        // The indexer gives the field as written, entity included; Address decodes it to a plain
        // ampersand.
        Assert.Equal("p?a=1&amp;b=2", entry[1]);
        Assert.Equal("p?a=1&b=2", entry.Address(1));
    }

    [Fact]
    public void Redirects_are_followed_on_loopback_and_refused_when_too_many_or_to_no_web_address()
    {
        _server.Answer("/b", "arrived"u8.ToArray(), "text/plain");
        _server.Redirect("/a", "/b");
        _server.Redirect("/loop", "/loop", 307);
        _server.Redirect("/ftp", "ftp://127.0.0.1/b");
        _server.Redirect("/file", "file:///etc/passwd", 301);
        // The text before the @ is user information, so the real host is loopback and the target
        // would answer. The address is refused all the same, which is why /b is asked once, by /a.
        _server.Redirect("/user", "http://store.example.org@127.0.0.1:" + _server.Port + "/b");

        DownloadRequest followed = _downloads.GetText(_server.Url("/a"));
        DownloadRequest loop = _downloads.GetText(_server.Url("/loop"));
        DownloadRequest ftp = _downloads.GetText(_server.Url("/ftp"));
        DownloadRequest file = _downloads.GetText(_server.Url("/file"));
        DownloadRequest user = _downloads.GetText(_server.Url("/user"));
        foreach (var r in new[] { followed, loop, ftp, file, user }) Pumping.UntilDone(_downloads, r);

        Assert.Equal("arrived", followed.Text);
        Assert.Equal("too many redirects (over 5)", loop.Error);
        // The first request plus five followed redirects make six; the sixth redirect is refused.
        Assert.Equal(6, _server.Asked.Count(a => a == "/loop"));
        Assert.Contains("not an http or https address", ftp.Error, StringComparison.Ordinal);
        Assert.Contains("not an http or https address", file.Error, StringComparison.Ordinal);
        Assert.Contains("not an http or https address", user.Error, StringComparison.Ordinal);
        Assert.Equal(1, _server.Asked.Count(a => a == "/b"));
    }

    [Fact]
    public void A_redirect_from_an_outside_host_to_this_machine_is_refused_and_never_asked()
    {
        // here 127.0.0.1 plays a host out on the internet and "localhost" the machine itself
        _downloads.IsInsideHost = (host, _) => ValueTask.FromResult(host == "localhost");
        _server.Answer("/secret", "SECRET"u8.ToArray(), "text/plain");
        // Both redirects lead to the same target; what differs is the host the request starts
        // from, so the refusal depends on crossing from outside to inside.
        _server.Redirect("/out", _server.Url("/secret", "localhost"));
        _server.Redirect("/in", _server.Url("/secret", "localhost"));

        DownloadRequest fromOutside = _downloads.GetText(_server.Url("/out"));
        DownloadRequest fromInside = _downloads.GetText(_server.Url("/in", "localhost"));
        Pumping.UntilDone(_downloads, fromOutside);
        Pumping.UntilDone(_downloads, fromInside);

        Assert.Null(fromOutside.Text);
        Assert.Equal("redirected from 127.0.0.1 to localhost on this machine or the local network; refused", fromOutside.Error);
        Assert.Equal("SECRET", fromInside.Text);
        // The one hit belongs to the inside request, so the other was refused before its target
        // was asked.
        Assert.Equal(1, _server.Asked.Count(a => a == "/secret"));
    }

    /// <summary>
    /// The private 172 block runs from second number 16 to 31, so 32 is outside. An IPv4 address
    /// mapped into IPv6 is judged by its IPv4 part, so the two ::ffff cases differ.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.8.9.10", true)]
    [InlineData("10.1.2.3", true)]
    [InlineData("172.16.0.1", true)]
    [InlineData("172.31.255.255", true)]
    [InlineData("172.32.0.1", false)]
    [InlineData("192.168.1.1", true)]
    [InlineData("169.254.169.254", true)]
    [InlineData("100.64.0.1", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("8.8.8.8", false)]
    [InlineData("93.184.216.34", false)]
    [InlineData("::1", true)]
    [InlineData("::", true)]
    [InlineData("fe80::1", true)]
    [InlineData("fd12:3456::1", true)]
    [InlineData("::ffff:192.168.0.1", true)]
    [InlineData("::ffff:8.8.8.8", false)]
    [InlineData("2606:4700::1111", false)]
    public void Loopback_private_and_link_local_addresses_count_as_inside(string address, bool inside) =>
        Assert.Equal(inside, PrivateAddresses.IsInside(IPAddress.Parse(address)));

    // A PNG of the given size, 8-bit RGBA, whose pixel data inflates to exactly `inflated` zero bytes.
    private static byte[] Png(int width, int height, int inflated)
    {
        using var packed = new MemoryStream();
        // This using block closes the compressor before ToArray is called; closing it writes out
        // the last data and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[64 * 1024];
            // Writes 64 KiB blocks and a shorter last one where needed: 5 bytes take one write, 16
            // MiB takes 256.
            for (int left = inflated; left > 0; left -= zeros.Length) z.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        // Bytes 8 and 9 set 8 bits per channel and RGBA colour. The last three stay 0: standard
        // compression and filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;

        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, but the checksum covers type and data together, so
        // typed joins them first.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it: lowest bit first, starting from all ones and inverted at the
    /// end. A wrong sum could get a file refused as damaged, hiding the result under test.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
