using System.Runtime.InteropServices;
using Playroom.Desktop.Art;
using Playroom.Engine.Assets;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// The textures sprites are drawn with, found by sprite: the game's art, drawn at start-up by id and
/// pixel size, goes to the GPU the first time it is drawn or, a little each frame, before that; art
/// asked for at another size is drawn on first use; downloaded pictures are uploaded on first use and
/// let go when no longer drawn. Anything else draws the checker placeholder. Needs the window open.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    /// <summary>Frames a downloaded picture may go undrawn before its texture is let go.</summary>
    public const int DownloadedIdleFrames = 600;

    private const string ArtPrefix = "Art/";
    private const int SpriteCacheLimit = 4096;
    private const int SweepEvery = 120;

    private readonly Dictionary<Sprite, Texture2D> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ArtKey, Texture2D> _art = [];
    private readonly Dictionary<ArtKey, RasterizedArt> _pending = [];
    private readonly Queue<ArtKey> _pendingOrder = new();
    private readonly Dictionary<Sprite, Downloaded> _downloaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _idle = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ArtRasterizer _rasterizer;
    private readonly Func<string, byte[]> _svgOf;
    private int _frame;
    private bool _disposed;

    /// <summary>Makes a store that draws art missing at start-up with the rasteriser, reading SVG bytes by id.</summary>
    public TextureStore(ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        _rasterizer = rasterizer;
        _svgOf = svgOf;
        Placeholder = ArtTextures.Upload(ArtRasterizer.PlaceholderFor("placeholder", 64, 64));
    }

    /// <summary>The texture drawn where a picture is missing.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>How many art textures are on the GPU.</summary>
    public int ArtCount => _art.Count;

    /// <summary>How many downloaded pictures are on the GPU.</summary>
    public int DownloadedCount => _downloaded.Count;

    /// <summary>How many drawn sprites wait to go to the GPU.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Makes room for this many sprites, so handing them over later allocates nothing more.</summary>
    public void ExpectArt(int count)
    {
        _art.EnsureCapacity(count);
        _pending.EnsureCapacity(count);
        _pendingOrder.EnsureCapacity(count);
    }

    /// <summary>Uploads rasterised art under its id and size now.</summary>
    public void Add(RasterizedArt art)
    {
        var key = new ArtKey(art.Name, art.Width, art.Height);
        if (!_art.ContainsKey(key)) Store(key, art);
    }

    // under the size asked for: a placeholder for a size out of range comes back smaller than that
    private Texture2D Store(ArtKey key, RasterizedArt art)
    {
        _pending.Remove(key);
        Texture2D uploaded = ArtTextures.Upload(art);
        var texture = uploaded.Id != 0 ? uploaded : Placeholder;
        _art[key] = texture;
        return texture;
    }

    /// <summary>Keeps art rasterised for a sprite id and size, to upload when first drawn (or by <see cref="UploadPending"/>).</summary>
    public void AddPending(string id, int width, int height, RasterizedArt art)
    {
        var key = new ArtKey(id, width, height);
        if (_art.ContainsKey(key) || !_pending.TryAdd(key, art)) return;
        _pendingOrder.Enqueue(key);
    }

    /// <summary>Uploads waiting sprites for about <paramref name="budget"/>; returns how many still wait.</summary>
    public int UploadPending(TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_pendingOrder.Count > 0)
        {
            var key = _pendingOrder.Dequeue();
            // drawn already, on first use
            if (!_pending.TryGetValue(key, out var art)) continue;
            if (!_art.ContainsKey(key)) Store(key, art);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget) break;
        }
        return _pending.Count;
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
            if (d.Owned) Raylib.UnloadTexture(d.Texture);
            _downloaded.Remove(_idle[i]);
        }
        _idle.Clear();
    }

    /// <summary>The texture to draw a sprite with; never fails (the placeholder stands in).</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (sprite.Pixels is not null) return GetDownloaded(sprite);
        if (_bySprite.TryGetValue(sprite, out var known)) return known;

        var key = new ArtKey(sprite.Id, sprite.PixelWidth, sprite.PixelHeight);
        if (!_art.TryGetValue(key, out var texture))
        {
            if (_pending.TryGetValue(key, out var drawn))
            {
                texture = Store(key, drawn);
            }
            else if (sprite.Id.StartsWith(ArtPrefix, StringComparison.Ordinal))
            {
                Log.Info("art: '" + sprite.Id + "' at " + sprite.PixelWidth + "x" + sprite.PixelHeight + " px was not drawn at start-up; drawing it now");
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
        Texture2D texture = ArtTextures.Upload(sprite.Pixels!, sprite.PixelWidth, sprite.PixelHeight, sprite.Id);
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
            if (t.Id != Placeholder.Id && unloaded.Add(t.Id)) Raylib.UnloadTexture(t);
        foreach (var d in _downloaded.Values)
            if (d.Owned && unloaded.Add(d.Texture.Id)) Raylib.UnloadTexture(d.Texture);
        if (Placeholder.Id != 0) Raylib.UnloadTexture(Placeholder);
        _art.Clear();
        _pending.Clear();
        _pendingOrder.Clear();
        _downloaded.Clear();
        _bySprite.Clear();
    }

    private readonly record struct ArtKey(string Id, int Width, int Height);

    private struct Downloaded(Texture2D texture, bool owned, int lastUsed)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool Owned = owned;
        public int LastUsed = lastUsed;
    }
}
