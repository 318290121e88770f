using System.Diagnostics;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Bench;

/// <summary>
/// One scene on the headless host: the build from the load request to its first frame, then the cost and the
/// garbage of its frames once warm, with its own activity running and a finger dragging its items where it has any.
/// A scene that loads another of itself (a splash moving on) is loaded again and warmed again; the frames that
/// switch are left out.
/// </summary>
internal static class SceneFrameBench
{
    private const float FrameTime = 1f / 60f;

    public static SceneRun RunOnce(Func<SceneCatalog> catalog, string scene, int warmup, int frames, double warmSeconds = 0)
    {
        var host = new HeadlessHost(catalog(), new MemoryPreferences(), seed: 1);
        var world = host.World;
        // the game reaches every scene from its first one, which leaves its kept objects (sound, ads, the exit question)
        string first = world.Catalog.Names[0];
        if (scene != first)
        {
            host.Load(first);
            host.Step(2);
        }
        bool switched = false;
        string? switchedTo = null;
        world.SceneLoaded += name =>
        {
            switched = true;
            switchedTo = name;
        };

        var watch = Stopwatch.StartNew();
        host.Load(scene);
        double buildMs = watch.Elapsed.TotalMilliseconds;

        var drag = new DragLoop(world);
        int warm = 0, measured = 0, allocating = 0, left = 0;
        long guard = 0;
        long ticks = 0, bytes = 0, steadyBytes = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        string? leftTo = null;
        switched = false;
        long cap = (warmup + frames) * 20L + (warmSeconds > 0 ? 5_000_000L : 0L);
        while (measured < frames && guard++ < cap)
        {
            drag.BeforeFrame();
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (switched)
            {
                left++;
                leftTo ??= switchedTo;
                switched = false;
                host.Load(scene);
                switched = false;
                warm = 0;
                drag = new DragLoop(world);
                continue;
            }
            // the runtime moves hot code to its optimised form only after a while of steady calls: an uncounted
            // run asks for that long a warm-up, so the counted runs measure what a child gets after a few seconds
            if (warm < warmup || watch.Elapsed.TotalSeconds < warmSeconds)
            {
                warm++;
                continue;
            }
            measured++;
            ticks += t1 - t0;
            bytes += a1 - a0;
            // the second half: past a scene's opening act (things flying in, pools filling)
            if (measured > frames / 2) steadyBytes += a1 - a0;
            if (a1 > a0) allocating++;
            gen0 += GC.CollectionCount(0) - c0;
            gen1 += GC.CollectionCount(1) - c1;
            gen2 += GC.CollectionCount(2) - c2;
        }
        world.Input.SetPointer(new System.Numerics.Vector2(960f, 540f), false);
        double n = Math.Max(1, measured);
        return new SceneRun(buildMs, ticks * 1e6 / Stopwatch.Frequency / n, bytes / n, steadyBytes / Math.Max(1.0, measured - frames / 2), allocating, gen0, gen1, gen2, measured,
            drag.Drags, drag.Draggables, left, leftTo);
    }
}
