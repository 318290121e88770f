/*
 * Checks how an SVG becomes a block of RGBA pixels: scaling, straight alpha, the placeholder for
 * bad input, the disk cache, and drawing many sprites at once. Each test builds requests with
 * Request, runs them through an ArtRasterizer, and reads single pixels back with At or compares
 * whole pixel arrays. Passing null to the rasterizer draws without a cache; the cache tests give
 * it an ArtDiskCache over this instance's temporary folder. Tests that expect a complaint open a
 * LogCapture before the call that should log, then count the matching lines.
 */
using System.Text;
using Playroom.Desktop.Art;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The rasterizer is
/// handed no log, so the captures listen to something shared, and exact line counts need that
/// quiet.
/// </summary>
[Collection("Scene")]
public sealed class ArtRasterizerTests : IDisposable
{
    // left half red, right half blue, a 100x50 picture box
    private const string Halves =
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>" +
        "<rect x='0' y='0' width='50' height='50' fill='#FF0000'/><rect x='50' y='0' width='50' height='50' fill='#0000FF'/></svg>";

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every run has its own
    /// folder name and starts with an empty cache. Only the path is made here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-art-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that draw without a cache never create the folder, and Directory.Delete throws
        // when it is missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static ArtRequest Request(string svg, int w, int h, string name = "halves") => new(name, Encoding.UTF8.GetBytes(svg), w, h);

    private static (byte R, byte G, byte B, byte A) At(RasterizedArt art, int x, int y)
    {
        // Pixels lie row by row, four bytes each. In a 100x50 picture, (99, 49) gives (4900 + 99)
        // * 4 = 19996, the last pixel of 20000 bytes.
        int i = (y * art.Width + x) * 4;
        return (art.Pixels[i], art.Pixels[i + 1], art.Pixels[i + 2], art.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(100, 50)]
    [InlineData(400, 200)]
    [InlineData(300, 60)] // another aspect: each axis is scaled on its own to fill the sprite
    public void The_picture_box_fills_exactly_the_requested_size(int w, int h)
    {
        var art = new ArtRasterizer(null).Rasterize(Request(Halves, w, h));

        Assert.False(art.IsPlaceholder);
        Assert.Equal((w, h), (art.Width, art.Height));
        Assert.Equal(w * h * 4, art.Pixels.Length);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), At(art, 0, 0));
        // Sampling two pixels either side of the seam keeps clear of any blending there: for a
        // width of 300 the columns are 148 and 152.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), At(art, w / 2 - 2, h - 1));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), At(art, w / 2 + 2, 0));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), At(art, w - 1, h - 1));
    }

    [Fact]
    public void Pixels_are_straight_alpha_with_colour_bled_into_the_clear_border()
    {
        // a half-transparent orange square in the middle of a clear picture
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'>" +
                           "<rect x='10' y='10' width='20' height='20' fill='#FF8000' fill-opacity='0.5'/></svg>";
        var art = new ArtRasterizer(null).Rasterize(Request(svg, 40, 40, "glass"));

        var inside = At(art, 20, 20);
        Assert.Equal(255, inside.R);
        // 0x80 is 128; multiplied by the half alpha it would come out near 64.
        Assert.InRange(inside.G, 126, 130); // not darkened by premultiplying
        Assert.Equal(0, inside.B);
        // Half of 255 is 127.5, so rounding either way passes.
        Assert.InRange(inside.A, 126, 129);

        // the clear pixel next to the square stays clear but carries its colour, so filtering shows no dark fringe
        var beside = At(art, 9, 20);
        // The square covers columns 10 to 29, so column 9 is the nearest clear one.
        Assert.Equal(0, beside.A);
        Assert.Equal(255, beside.R);
        Assert.InRange(beside.G, 126, 130);

        // far away nothing is bled
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), At(art, 0, 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg")]
    [InlineData("hello")]
    [InlineData("<html/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'></svg>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='50' height='50' viewBox='0 0 0 10'><rect width='5' height='5'/></svg>")]
    public void A_sprite_that_cannot_be_drawn_is_logged_and_shows_the_placeholder(string svg)
    {
        using var log = new LogCapture();
        var art = new ArtRasterizer(null).Rasterize(Request(svg, 64, 32, "broken-teddy"));

        Assert.True(art.IsPlaceholder);
        Assert.Equal((64, 32), (art.Width, art.Height));
        Assert.Equal(1, log.Count("'broken-teddy'"));
        Assert.Contains(log.Lines, l => l.StartsWith("art: 'broken-teddy'", StringComparison.Ordinal) && l.Contains("placeholder", StringComparison.Ordinal));
        // the checker is opaque magenta and white with a dark border
        Assert.Equal(((byte)40, (byte)40, (byte)40, (byte)255), At(art, 0, 0));
        // Four pixels in from the corner is already past the border and inside a magenta square.
        var magenta = At(art, 4, 4);
        Assert.Equal(((byte)255, (byte)0, (byte)255, (byte)255), magenta);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(9000, 10)]
    public void A_size_out_of_range_is_logged_and_shows_a_small_placeholder(int w, int h)
    {
        using var log = new LogCapture();
        var art = new ArtRasterizer(null).Rasterize(Request(Halves, w, h));
        Assert.True(art.IsPlaceholder);
        // The requested size cannot be used here, so the test fixes only bounds for the
        // placeholder, not its exact size.
        Assert.InRange(art.Width, 1, 256);
        Assert.InRange(art.Height, 1, 256);
        Assert.Equal(1, log.Count("'halves' asked for"));
    }

    [Fact]
    public void A_second_start_reads_the_same_pixels_from_the_disk_cache()
    {
        var first = new ArtRasterizer(new ArtDiskCache(_folder)).Rasterize(Request(Halves, 200, 100));
        // A second rasterizer and a second cache object share only the folder with the first pair,
        // so the hit has to come from disk.
        var second = new ArtRasterizer(new ArtDiskCache(_folder)).Rasterize(Request(Halves, 200, 100));

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Fact]
    public void Changed_bytes_or_a_changed_size_miss_the_cache()
    {
        var rasterizer = new ArtRasterizer(new ArtDiskCache(_folder));
        rasterizer.Rasterize(Request(Halves, 200, 100));

        Assert.False(rasterizer.Rasterize(Request(Halves, 201, 100)).FromCache);
        // Name and size stay the same, so only the SVG's bytes can cause this miss.
        Assert.False(rasterizer.Rasterize(Request(Halves.Replace("#0000FF", "#00FF00", StringComparison.Ordinal), 200, 100)).FromCache);
        // The first entry must outlive the two written after it.
        Assert.True(rasterizer.Rasterize(Request(Halves, 200, 100)).FromCache);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("other size")]
    public void A_damaged_cache_entry_is_logged_drawn_again_and_replaced(string damage)
    {
        var cache = new ArtDiskCache(_folder);
        var good = new ArtRasterizer(cache).Rasterize(Request(Halves, 120, 60));
        // Assert.Single also fails if one sprite leaves more than one file behind.
        string entry = Assert.Single(Directory.GetFiles(_folder));
        byte[] bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "garbage": File.WriteAllBytes(entry, Encoding.UTF8.GetBytes("not a cache entry at all")); break;
            case "truncated": File.WriteAllBytes(entry, bytes[..(bytes.Length / 2)]); break;
            // Flipping one bit keeps the file's length, and that alone must be enough for the
            // entry to be refused.
            case "other size": bytes[4] ^= 1; File.WriteAllBytes(entry, bytes); break;
        }

        using var log = new LogCapture();
        var again = new ArtRasterizer(cache).Rasterize(Request(Halves, 120, 60));
        Assert.False(again.FromCache);
        Assert.False(again.IsPlaceholder);
        Assert.Equal(good.Pixels, again.Pixels);
        Assert.Equal(1, log.Count("art cache: the entry for 'halves' was damaged"));

        // A hit now shows the redraw overwrote the damaged file; otherwise this would miss again.
        Assert.True(new ArtRasterizer(cache).Rasterize(Request(Halves, 120, 60)).FromCache);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_once_and_drawing_goes_on()
    {
        // a file where the folder should be
        Directory.CreateDirectory(_folder);
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        using var log = new LogCapture();
        var rasterizer = new ArtRasterizer(new ArtDiskCache(blocked));

        var a = rasterizer.Rasterize(Request(Halves, 50, 25));
        // Another size needs an entry of its own, so the blocked folder is met twice but may be
        // logged only once.
        var b = rasterizer.Rasterize(Request(Halves, 60, 30));

        Assert.False(a.IsPlaceholder || b.IsPlaceholder);
        Assert.Equal(1, log.Count("art cache: cannot write"));
    }

    [Fact]
    public void Many_sprites_in_parallel_come_back_in_order_and_equal_to_one_at_a_time()
    {
        var requests = new List<ArtRequest>();
        for (int i = 0; i < 24; i++)
        {
            // Each sprite gets its own red, from 00 to E6 (23 * 10 = 230), always two hex digits,
            // so results in the wrong order would differ.
            string svg = Halves.Replace("#FF0000", "#" + (i * 10).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + "0000", StringComparison.Ordinal);
            requests.Add(Request(svg, 40 + i * 7, 20 + i * 3, "sprite" + i));
        }
        requests.Add(Request("<svg", 30, 30, "broken"));

        using var log = new LogCapture();
        var rasterizer = new ArtRasterizer(new ArtDiskCache(_folder));
        var all = rasterizer.RasterizeAll(requests);

        // This count must come before the loop below, which draws the broken sprite again while
        // the log is still being captured.
        Assert.Equal(1, log.Count("'broken'"));
        Assert.Equal(requests.Count, all.Length);
        for (int i = 0; i < requests.Count; i++)
        {
            Assert.Equal(requests[i].Name, all[i].Name);
            Assert.Equal(new ArtRasterizer(null).Rasterize(requests[i]).Pixels, all[i].Pixels);
        }
        Assert.True(all[^1].IsPlaceholder);
    }
}
