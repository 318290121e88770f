using System.Runtime.InteropServices;
using Playroom.Desktop.Art;
using Playroom.Engine.Assets;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// The textures sprites are drawn with, found by sprite. The game's art is kept by id and pixel size:
/// a scene's pictures are put here when it loads (<see cref="KeepOnly"/> lets go of the rest first),
/// and a picture drawn that is not here yet is drawn from its SVG (or the disk cache) on the spot, with
/// a log line. Downloaded pictures are uploaded on first use and let go when no longer drawn. Anything
/// else draws the checker placeholder. The pixels are the caller's: nothing here keeps them.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    /// <summary>Frames a downloaded picture may go undrawn before its texture is let go.</summary>
    public const int DownloadedIdleFrames = 600;

    private const int SpriteCacheLimit = 4096;
    private const int SweepEvery = 120;

    private readonly Dictionary<Sprite, Texture2D> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ArtKey, Texture2D> _art = [];
    private readonly Dictionary<Sprite, Downloaded> _downloaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _idle = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ITextureDevice _device;
    private readonly ArtRasterizer _rasterizer;
    private readonly Func<string, byte[]> _svgOf;
    private int _frame;
    private bool _disposed;

    /// <summary>Makes a store on a device that draws art missing from a scene's load with the rasteriser, reading SVG bytes by id.</summary>
    public TextureStore(ITextureDevice device, ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        _device = device;
        _rasterizer = rasterizer;
        _svgOf = svgOf;
        var checker = ArtRasterizer.PlaceholderFor("placeholder", 64, 64);
        Placeholder = device.Upload(checker.Pixels, checker.Width, checker.Height, checker.Name);
    }

    /// <summary>The texture drawn where a picture is missing.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>How many art textures there are.</summary>
    public int ArtCount => _art.Count;

    /// <summary>The bytes of the art textures' pixels.</summary>
    public long ArtBytes { get; private set; }

    /// <summary>How many downloaded pictures are on the GPU.</summary>
    public int DownloadedCount => _downloaded.Count;

    /// <summary>How many pictures were drawn because they were used before anything loaded them.</summary>
    public int LoadedOnDemand { get; private set; }

    /// <summary>True when the picture is here.</summary>
    public bool Has(ArtKey key) => _art.ContainsKey(key);

    /// <summary>The pictures here, in no order.</summary>
    public IReadOnlyCollection<ArtKey> Pictures => _art.Keys;

    /// <summary>
    /// Lets go of every art texture <paramref name="needed"/> does not name and returns the needed pictures
    /// not here yet, the largest first (they take longest to load).
    /// </summary>
    public List<ArtKey> KeepOnly(IReadOnlySet<ArtKey> needed, out int kept, out int released)
    {
        var gone = new List<ArtKey>();
        foreach (var key in _art.Keys)
            if (!needed.Contains(key)) gone.Add(key);
        foreach (var key in gone) Release(key);
        released = gone.Count;
        kept = _art.Count;
        // the sprite shortcut may point at a texture just let go
        _bySprite.Clear();
        return Missing(needed);
    }

    /// <summary>The pictures named that are not here yet, the largest first (they take longest to load).</summary>
    public List<ArtKey> Missing(IReadOnlySet<ArtKey> wanted)
    {
        var missing = new List<ArtKey>();
        foreach (var key in wanted)
            if (!_art.ContainsKey(key)) missing.Add(key);
        missing.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return missing;
    }

    private void Release(ArtKey key)
    {
        var texture = _art[key];
        _art.Remove(key);
        if (texture.Id == Placeholder.Id) return;
        ArtBytes -= (long)texture.Width * texture.Height * 4;
        _device.Unload(texture);
    }

    /// <summary>Makes a picture's texture now (kept under the size asked for, even when a placeholder of another size stands in).</summary>
    public void Add(ArtKey key, RasterizedArt art)
    {
        if (!_art.ContainsKey(key)) Store(key, art);
    }

    private Texture2D Store(ArtKey key, RasterizedArt art)
    {
        Texture2D uploaded = _device.Upload(art.Pixels, art.Width, art.Height, art.Name);
        var texture = uploaded.Id != 0 ? uploaded : Placeholder;
        if (uploaded.Id != 0) ArtBytes += (long)uploaded.Width * uploaded.Height * 4;
        _art[key] = texture;
        return texture;
    }

    /// <summary>Marks the start of a frame: downloaded pictures not drawn for a while are let go.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0 || _downloaded.Count == 0) return;
        _idle.Clear();
        foreach (var (sprite, d) in _downloaded)
            if (_frame - d.LastUsed > DownloadedIdleFrames) _idle.Add(sprite);
        for (int i = 0; i < _idle.Count; i++)
        {
            var d = _downloaded[_idle[i]];
            if (d.Owned) _device.Unload(d.Texture);
            _downloaded.Remove(_idle[i]);
        }
        _idle.Clear();
    }

    /// <summary>The texture to draw a sprite with; never fails (the placeholder stands in).</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (sprite.Pixels is not null) return GetDownloaded(sprite);
        if (_bySprite.TryGetValue(sprite, out var known)) return known;

        var key = ArtKey.Of(sprite);
        if (!_art.TryGetValue(key, out var texture))
        {
            if (ArtKey.IsContentArt(sprite))
            {
                Log.Info("art: '" + sprite.Id + "' at " + sprite.PixelWidth + "x" + sprite.PixelHeight + " px was not loaded with the scene; loading it now");
                LoadedOnDemand++;
                texture = Store(key, _rasterizer.Rasterize(new ArtRequest(sprite.Id, _svgOf(sprite.Id), sprite.PixelWidth, sprite.PixelHeight)));
            }
            else
            {
                if (_reported.Add(sprite.Id)) Log.Warn("art: no picture for '" + sprite.Id + "'; drawing the placeholder");
                texture = Placeholder;
            }
        }
        // a scene that makes sprites without end must not grow this without end; it is only a shortcut
        if (_bySprite.Count >= SpriteCacheLimit) _bySprite.Clear();
        _bySprite[sprite] = texture;
        return texture;
    }

    private Texture2D GetDownloaded(Sprite sprite)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_downloaded, sprite);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry))
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }
        Texture2D texture = _device.Upload(sprite.Pixels!, sprite.PixelWidth, sprite.PixelHeight, sprite.Id);
        bool owned = texture.Id != 0;
        _downloaded[sprite] = new Downloaded(owned ? texture : Placeholder, owned, _frame);
        return owned ? texture : Placeholder;
    }

    /// <summary>Lets go of every texture.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var unloaded = new HashSet<uint>();
        foreach (var t in _art.Values)
            if (t.Id != Placeholder.Id && unloaded.Add(t.Id)) _device.Unload(t);
        foreach (var d in _downloaded.Values)
            if (d.Owned && unloaded.Add(d.Texture.Id)) _device.Unload(d.Texture);
        if (Placeholder.Id != 0) _device.Unload(Placeholder);
        _art.Clear();
        _downloaded.Clear();
        _bySprite.Clear();
        ArtBytes = 0;
    }

    private struct Downloaded(Texture2D texture, bool owned, int lastUsed)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool Owned = owned;
        public int LastUsed = lastUsed;
    }
}
