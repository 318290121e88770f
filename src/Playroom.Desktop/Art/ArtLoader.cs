using System.Collections.Concurrent;
using System.Diagnostics;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Art;

/// <summary>
/// Draws the game's art on all cores in the background while the window's thread uploads each sprite
/// as soon as it is ready, a slice at a time between loading-screen frames.
/// </summary>
internal sealed class ArtLoader
{
    private readonly ConcurrentQueue<RasterizedArt> _ready = new();
    private readonly Task _work;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile int _total = -1;
    private int _uploaded;
    private int _fromCache;
    private int _placeholders;

    private ArtLoader(ArtRasterizer rasterizer) =>
        _work = Task.Run(() =>
        {
            ArtRequest[] requests = ContentArt.StartupRequests();
            _total = requests.Length;
            rasterizer.RasterizeAll(requests, (_, art) => _ready.Enqueue(art));
        });

    /// <summary>Starts drawing every picture of the game.</summary>
    public static ArtLoader Start(ArtRasterizer rasterizer) => new(rasterizer);

    /// <summary>How far loading has come, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            int total = _total;
            if (total < 0) return 0f;
            return total == 0 ? 1f : Math.Clamp(_uploaded / (float)total, 0f, 1f);
        }
    }

    /// <summary>True once every picture is on the GPU.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Uploads ready sprites for up to <paramref name="budget"/>; true once everything is loaded.</summary>
    public bool UploadSome(TextureStore store, TimeSpan budget)
    {
        if (IsDone) return true;
        var slice = Stopwatch.StartNew();
        while (_ready.TryDequeue(out var art))
        {
            store.Add(art);
            _uploaded++;
            if (art.FromCache) _fromCache++;
            if (art.IsPlaceholder) _placeholders++;
            if (slice.Elapsed >= budget) return false;
        }
        if (!_work.IsCompleted) return false;
        if (_work.IsFaulted) Log.Error("art: loading failed: " + _work.Exception?.GetBaseException().Message);
        // anything queued between the last look and the work finishing
        while (_ready.TryDequeue(out var late))
        {
            store.Add(late);
            _uploaded++;
        }
        IsDone = true;
        Log.Info("art: " + _uploaded + " sprites ready in " + _clock.ElapsedMilliseconds + " ms (" + _fromCache + " from the cache, "
                 + _placeholders + " placeholders)");
        return true;
    }
}
