using System.Collections.Concurrent;
using System.Diagnostics;
using Playroom.Desktop.Rendering;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Art;

/// <summary>
/// Draws the game's art on all cores in the background (through the disk cache) and hands each
/// sprite's pixels to the texture store as soon as it is ready; the store puts them on the GPU.
/// </summary>
internal sealed class ArtLoader
{
    private readonly ConcurrentQueue<(ArtRequest Request, RasterizedArt Art)> _ready = new();
    private readonly Task _work;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile int _total = -1;
    private int _handed;
    private int _fromCache;
    private int _placeholders;

    private ArtLoader(ArtRasterizer rasterizer) =>
        _work = Task.Run(() =>
        {
            ArtRequest[] requests = ContentArt.StartupRequests();
            _total = requests.Length;
            rasterizer.RasterizeAll(requests, (i, art) => _ready.Enqueue((requests[i], art)));
        });

    /// <summary>Starts drawing every picture of the game.</summary>
    public static ArtLoader Start(ArtRasterizer rasterizer) => new(rasterizer);

    /// <summary>How far drawing has come, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            int total = _total;
            if (total < 0) return 0f;
            return total == 0 ? 1f : Math.Clamp(_handed / (float)total, 0f, 1f);
        }
    }

    /// <summary>True once every picture's pixels are with the store.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How many pictures there are (0 until the list is made).</summary>
    public int Total => Math.Max(0, _total);

    /// <summary>Hands what is ready to the store; true once everything has been drawn and handed over.</summary>
    public bool HandOver(TextureStore store)
    {
        if (IsDone) return true;
        if (_total > 0) store.ExpectArt(_total);
        Drain(store);
        if (!_work.IsCompleted) return false;
        if (_work.IsFaulted) Log.Error("art: drawing failed: " + _work.Exception?.GetBaseException().Message);
        // anything queued between the last look and the work finishing
        Drain(store);
        IsDone = true;
        Log.Info("art: " + _handed + " sprites drawn in " + _clock.ElapsedMilliseconds + " ms (" + _fromCache + " from the cache, "
                 + _placeholders + " placeholders)");
        return true;
    }

    private void Drain(TextureStore store)
    {
        while (_ready.TryDequeue(out var ready))
        {
            var (request, art) = ready;
            // kept under the size asked for, even when a placeholder of another size stands in
            store.AddPending(request.Name, request.Width, request.Height, art);
            _handed++;
            if (art.FromCache) _fromCache++;
            if (art.IsPlaceholder) _placeholders++;
        }
    }
}
