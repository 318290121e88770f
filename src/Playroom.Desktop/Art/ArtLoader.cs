using System.Collections.Concurrent;
using System.Diagnostics;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Art;

/// <summary>
/// Loads one scene's pictures: read from the disk cache (or drawn from their SVG) on all cores, each
/// handed to the texture store on the frame thread as soon as it is ready, so its pixels are garbage
/// the moment its texture is made. Never more than <see cref="InFlightLimit"/> bytes of pixels wait at
/// once, so a large scene does not hold all its pixels and all its textures together.
/// </summary>
internal sealed class ArtLoader
{
    /// <summary>Bytes of pixels read but not yet made into textures, at most (one larger picture may go alone).</summary>
    public const long InFlightLimit = 8L << 20;

    // pixels made into textures between collections: their arrays are garbage at once, and left to the
    // collector's own pace they would stand in memory beside their textures
    private const long CollectEvery = 4L << 20;

    private readonly ConcurrentQueue<(ArtKey Key, RasterizedArt Art)> _ready = new();
    private readonly SemaphoreSlim _readySignal = new(0);
    private readonly object _gate = new();
    private readonly List<ArtKey> _keys;
    private readonly Task _work;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _scene;
    private readonly int _kept;
    private readonly int _released;
    private long _inFlight;
    private long _sinceCollect;

    private int _next;
    private int _handed;
    private int _fromCache;
    private int _placeholders;

    private ArtLoader(string scene, List<ArtKey> keys, int kept, int released, ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        _scene = scene;
        _keys = keys;
        _kept = kept;
        _released = released;
        int workers = Math.Min(Environment.ProcessorCount, keys.Count);
        var loops = new Task[workers];
        for (int i = 0; i < workers; i++) loops[i] = Task.Run(() => Work(rasterizer, svgOf));
        _work = Task.WhenAll(loops);
    }

    /// <summary>
    /// Lets go of the textures the scene does not need and starts loading those it needs that are not in the store.
    /// </summary>
    public static ArtLoader ForScene(string scene, IReadOnlySet<ArtKey> needed, TextureStore store, ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        var missing = store.KeepOnly(needed, out int kept, out int released);
        return new ArtLoader(scene, missing, kept, released, rasterizer, svgOf);
    }

    /// <summary>
    /// Starts loading the pictures of the scene's set-aside parts that have come to show (their names go in the log
    /// line), keeping everything there is; null when none has. Looked at before every frame is drawn.
    /// </summary>
    public static ArtLoader? ForShown(string scene, SceneArt art, TextureStore store, ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        var shown = art.TakeShown(out string names);
        if (shown is null) return null;
        var missing = store.Missing(shown);
        return missing.Count == 0 ? null : new ArtLoader(scene + "' showing '" + names, missing, store.ArtCount, 0, rasterizer, svgOf);
    }

    /// <summary>How far loading has come, 0 to 1.</summary>
    public float Progress => _keys.Count == 0 ? 1f : Math.Clamp(_handed / (float)_keys.Count, 0f, 1f);

    /// <summary>True once every picture is in the store.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How many pictures this load reads.</summary>
    public int Total => _keys.Count;

    private void Work(ArtRasterizer rasterizer, Func<string, byte[]> svgOf)
    {
        while (true)
        {
            int i = Interlocked.Increment(ref _next) - 1;
            if (i >= _keys.Count) return;
            var key = _keys[i];
            Reserve(key.Bytes);
            RasterizedArt art;
            try
            {
                art = rasterizer.Rasterize(new ArtRequest(key.Id, svgOf(key.Id), key.Width, key.Height));
            }
            catch (Exception ex)
            {
                // the rasteriser catches what the SVG library throws; this is anything else, so the load still ends
                Log.Error("art: '" + key.Id + "' could not be loaded: " + ex.Message);
                art = ArtRasterizer.PlaceholderFor(key.Id, Math.Clamp(key.Width, 1, 256), Math.Clamp(key.Height, 1, 256));
            }
            _ready.Enqueue((key, art));
            _readySignal.Release();
        }
    }

    // waits while the pixels already waiting would go over the limit with these
    private void Reserve(long bytes)
    {
        lock (_gate)
        {
            while (_inFlight > 0 && _inFlight + bytes > InFlightLimit) Monitor.Wait(_gate);
            _inFlight += bytes;
        }
    }

    private void Unreserve(long bytes)
    {
        lock (_gate)
        {
            _inFlight -= bytes;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Makes textures of what is ready, waiting for more for up to <paramref name="budget"/>; true once every
    /// picture is in the store.
    /// </summary>
    public bool HandOver(TextureStore store, TimeSpan budget)
    {
        if (IsDone) return true;
        long start = Stopwatch.GetTimestamp();
        while (_handed < _keys.Count)
        {
            var left = budget - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return false;
            if (!_readySignal.Wait(left))
            {
                if (!_work.IsCompleted) return false;
                // the workers stopped short: what they did not hand over is drawn on first use
                Log.Error("art: loading '" + _scene + "' stopped: " + _work.Exception?.GetBaseException().Message);
                break;
            }
            if (!_ready.TryDequeue(out var ready)) continue;
            store.Add(ready.Key, ready.Art);
            Unreserve(ready.Key.Bytes);
            _sinceCollect += ready.Key.Bytes;
            if (_sinceCollect >= CollectEvery)
            {
                _sinceCollect = 0;
                // aggressive: the freed arrays' memory goes back to the system now, not after the load, when
                // the scene's textures already stand beside it (20 MB off L1's peak, 40 to 100 ms on its load)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            _handed++;
            if (ready.Art.FromCache) _fromCache++;
            if (ready.Art.IsPlaceholder) _placeholders++;
        }
        IsDone = true;
        Log.Info("art: '" + _scene + "' loaded " + _handed + " pictures in " + _clock.ElapsedMilliseconds + " ms (" + _fromCache
                 + " from the cache, " + _placeholders + " placeholders), kept " + (_kept) + ", let go of " + _released + "; "
                 + store.ArtCount + " textures, " + (store.ArtBytes >> 20) + " MB");
        return true;
    }

    /// <summary>Hands everything over, waiting as long as it takes.</summary>
    public void LoadNow(TextureStore store)
    {
        while (!HandOver(store, TimeSpan.FromSeconds(1)))
        {
        }
    }
}
