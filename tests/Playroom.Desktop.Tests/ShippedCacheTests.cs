/*
 * Checks how pictures drawn at build time and a user's own cache work together. Ship fills a cache
 * in a pretend install folder, and FirstStart builds a rasterizer that has that cache beside a
 * user cache in a separate folder. The tests then ask for pictures and look at FromCache, the
 * pixels and the log. Snapshots of the install folder, taken before and after, show that starting
 * the game leaves it unchanged.
 */
using System.Security.Cryptography;
using System.Text;
using Playroom.Desktop.Art;
using Playroom.Desktop.Boot;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Tests;

/// <summary>The pictures made at build time and shipped beside the game, read at a first start; the game's own folder is never written.</summary>
[Collection("Scene")]
public sealed class ShippedCacheTests : IDisposable
{
    // left half red, right half blue
    private const string Halves =
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>" +
        "<rect x='0' y='0' width='50' height='50' fill='#FF0000'/><rect x='50' y='0' width='50' height='50' fill='#0000FF'/></svg>";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "playroom-shipped-" + Guid.NewGuid().ToString("N"));

    private string Install => Path.Combine(_root, "install");

    private string UserCache => Path.Combine(_root, "user", "art");

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Name and size have defaults, so two requests can differ in their SVG bytes alone; that is
    /// how a picture changed after the build is imitated.
    /// </summary>
    private static ArtRequest Request(string svg, string name = "halves", int w = 120, int h = 60) => new(name, Encoding.UTF8.GetBytes(svg), w, h);

    private static string Recoloured(string blue) => Halves.Replace("#0000FF", blue, StringComparison.Ordinal);

    // what the install folder holds: every file's path and a hash of its bytes
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(Install, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Install, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    // the build's step: the game's pictures into the install folder's cache
    private void Ship(params ArtRequest[] requests) =>
        Assert.Equal(requests.Length, ShippedCache.WriteArt(new ArtDiskCache(Path.Combine(Install, ShippedCache.FolderName, "art")), requests));

    /// <summary>
    /// Each call makes new cache and rasterizer objects, so a later start can know of an earlier
    /// one only through the files on disk.
    /// </summary>
    private ArtRasterizer FirstStart() =>
        new(new ArtDiskCache(UserCache), ShippedCache.Art(Path.Combine(Install, ShippedCache.FolderName)));

    private static (byte R, byte G, byte B) RightHalf(RasterizedArt art)
    {
        // Pixels are stored row by row, four bytes each. At 120x60 this is row 30, column 90: (30
        // * 120 + 90) * 4 = 14760. Column 90 is the middle of the right half, well away from the
        // colour edge at 60.
        int i = (art.Height / 2 * art.Width + art.Width * 3 / 4) * 4;
        return (art.Pixels[i], art.Pixels[i + 1], art.Pixels[i + 2]);
    }

    [Fact]
    public void A_first_start_reads_the_shipped_pictures_and_draws_a_changed_one_afresh_into_the_user_cache_only()
    {
        Ship(Request(Halves), Request(Recoloured("#FFFF00"), "sun"));
        var shipped = Snapshot();

        var start = FirstStart();
        RasterizedArt same = start.Rasterize(Request(Halves));
        // the same name and size, but the picture was changed after the build
        RasterizedArt changed = start.Rasterize(Request(Recoloured("#00FF00")));

        Assert.True(same.FromCache);
        // A rasterizer without a cache draws afresh, which gives the pixels to compare with.
        Assert.Equal(new ArtRasterizer(null).Rasterize(Request(Halves)).Pixels, same.Pixels);
        Assert.False(changed.FromCache);
        Assert.Equal((0, 255, 0), RightHalf(changed));
        Assert.Equal(shipped, Snapshot());
        // the changed picture went where later starts find it: the user's cache
        Assert.Single(Directory.GetFiles(UserCache));
        // The hit must come from the user's cache, as the shipped entry still holds the blue
        // version.
        Assert.True(FirstStart().Rasterize(Request(Recoloured("#00FF00"))).FromCache);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("other size")]
    public void A_damaged_shipped_entry_is_logged_and_passed_over_and_the_picture_still_shows(string damage)
    {
        Ship(Request(Halves));
        string entry = Assert.Single(Directory.GetFiles(Path.Combine(Install, ShippedCache.FolderName, "art")));
        byte[] bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "garbage": File.WriteAllBytes(entry, Encoding.UTF8.GetBytes("not a cache entry at all")); break;
            case "truncated": File.WriteAllBytes(entry, bytes[..(bytes.Length / 2)]); break;
            case "empty": File.WriteAllBytes(entry, []); break;
            // Flips a single bit and keeps the file's length, so a check of the length alone would
            // not notice this damage.
            case "other size": bytes[4] ^= 1; File.WriteAllBytes(entry, bytes); break;
        }
        // Taken after the damage, so the comparison below demands that the damaged bytes stay as
        // they are, neither repaired nor deleted.
        var shipped = Snapshot();

        using var log = new LogCapture();
        RasterizedArt art = FirstStart().Rasterize(Request(Halves));

        Assert.False(art.IsPlaceholder);
        Assert.Equal(new ArtRasterizer(null).Rasterize(Request(Halves)).Pixels, art.Pixels);
        Assert.Equal(1, log.Count("art cache: the shipped entry for 'halves' is damaged"));
        // left as it was: the game's folder is not the game's to change
        Assert.Equal(shipped, Snapshot());
        // The shipped entry is still damaged, so this hit shows that the first start stored its
        // drawing in the user's cache.
        Assert.True(FirstStart().Rasterize(Request(Halves)).FromCache);
    }

    [Fact]
    public void Making_the_cache_again_draws_only_what_changed_and_drops_entries_nothing_asks_for()
    {
        Ship(Request(Halves), Request(Recoloured("#FFFF00"), "sun"));
        string folder = Path.Combine(Install, ShippedCache.FolderName, "art");
        // Two files that are not entries: the unfinished temporary one must go, the README must
        // stay.
        File.WriteAllText(Path.Combine(folder, "left.rgbz.1.1.tmp"), "half written by a build that was stopped");
        File.WriteAllText(Path.Combine(folder, "README"), "not an entry");

        int drawn = ShippedCache.WriteArt(new ArtDiskCache(folder), [Request(Halves), Request(Recoloured("#00FFFF"), "sun")]);

        // WriteArt returns how many pictures it drew. Halves is already there with the same bytes,
        // so only the recoloured sun counts.
        Assert.Equal(1, drawn);
        string[] others = Directory.GetFiles(folder).Where(f => !f.EndsWith(".rgbz", StringComparison.Ordinal)).Select(f => Path.GetFileName(f)).ToArray();
        Assert.Equal(["README"], others);
        // The old yellow sun has been dropped; otherwise there would be three entries.
        Assert.Equal(2, Directory.GetFiles(folder, "*.rgbz").Length);
        var start = FirstStart();
        // Nothing has been written to the user's cache in this test, so the hit comes from the
        // shipped one.
        Assert.True(start.Rasterize(Request(Recoloured("#00FFFF"), "sun")).FromCache);
        Assert.False(start.Rasterize(Request(Recoloured("#FFFF00"), "sun")).FromCache);
    }

    [Fact]
    public void A_game_shipped_without_a_cache_reads_none_and_the_shipped_cache_is_only_ever_read()
    {
        Assert.Null(ShippedCache.Art(Path.Combine(_root, "nothing-here")));
        Ship(Request(Halves));
        ArtDiskCache shipped = ShippedCache.Art(Path.Combine(Install, ShippedCache.FolderName))!;
        var before = Snapshot();

        Assert.True(shipped.ReadOnly);
        // Storing into a read-only cache does nothing and does not throw, as the unchanged
        // snapshot shows.
        shipped.Store(ArtDiskCache.KeyFor([1, 2, 3], 1, 1), "dot", 1, 1, [0, 0, 0, 0]);
        // An empty set of keys to keep would condemn the one shipped entry, yet nothing is removed
        // and the count is 0.
        Assert.Equal(0, shipped.RemoveAllBut(new HashSet<string>()));
        Assert.Equal(before, Snapshot());
    }
}
