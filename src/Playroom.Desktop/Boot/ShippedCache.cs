using System.Diagnostics;
using Playroom.Content.Sounds;
using Playroom.Desktop.Art;
using Playroom.Desktop.Audio;

namespace Playroom.Desktop.Boot;

/// <summary>
/// The pictures and sounds made when the game is built and shipped beside its executable ("cache/art" and
/// "cache/sound"), so even a first start reads them instead of drawing every picture and making every sound. The
/// game only reads them (its folder may well be read-only); what is missing or changed there is made into the
/// user's cache as before, so a changed picture never shows an old one.
/// </summary>
internal static class ShippedCache
{
    /// <summary>The folder's name beside the executable.</summary>
    public const string FolderName = "cache";

    /// <summary>Where the game looks for it: beside its own executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The shipped pictures, read only; null when the game came without them.</summary>
    public static ArtDiskCache? Art(string? folder = null)
    {
        string art = Path.Combine(folder ?? Folder, "art");
        return Directory.Exists(art) ? new ArtDiskCache(art, readOnly: true) : null;
    }

    /// <summary>The shipped sounds' folder (it need not exist).</summary>
    public static string SoundFolder(string? folder = null) => Path.Combine(folder ?? Folder, "sound");

    /// <summary>
    /// Draws every picture and makes every sound of the game into <paramref name="folder"/>, for a build to ship:
    /// only what is not there yet, and entries nothing asks for any more are removed. With
    /// <paramref name="thisMachineOnly"/> (a developer's build) the sounds are made only as this machine plays them.
    /// Returns the exit code: 0, or 1 when the folder could not be written.
    /// </summary>
    public static int Write(string folder, bool thisMachineOnly = false)
    {
        var clock = Stopwatch.StartNew();
        var art = new ArtDiskCache(Path.Combine(folder, "art"));
        // the window's icon too, so a start never loads the SVG library only to draw it
        ArtRequest[] requests = [.. ContentArt.AllRequests(), .. Window.GameIcon.Requests()];
        // pictures and sounds side by side: the longest tune, not the sum, sets how long a build waits
        Task<int> pictures = Task.Run(() => WriteArt(art, requests));
        int sounds = SoundBank.WriteCache(SoundFolder(folder), SoundFontFinder.Find(), thisMachineOnly);
        int drawn = pictures.GetAwaiter().GetResult();
        if (drawn < 0 || sounds < 0) return 1;
        // for the build's output: which part of the work a rebuild had to do
        Console.WriteLine("playroom: shipped cache in " + Path.GetFullPath(folder) + ": " + drawn + " of " + requests.Length
                          + " pictures drawn and " + sounds + " sounds made in " + clock.ElapsedMilliseconds + " ms");
        return 0;
    }

    /// <summary>
    /// Draws into <paramref name="cache"/> the pictures it does not hold yet and removes the entries none of
    /// <paramref name="requests"/> asks for; returns how many were drawn, or -1 when the cache could not be written.
    /// </summary>
    public static int WriteArt(ArtDiskCache cache, IReadOnlyList<ArtRequest> requests)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<ArtRequest>();
        foreach (ArtRequest request in requests)
        {
            string key = ArtDiskCache.KeyFor(request.Svg ?? [], request.Width, request.Height);
            keys.Add(key);
            if (!cache.Contains(key)) missing.Add(request);
        }
        new ArtRasterizer(cache).RasterizeAll(missing);
        if (cache.WriteFailed) return -1;
        cache.RemoveAllBut(keys);
        return missing.Count;
    }
}
