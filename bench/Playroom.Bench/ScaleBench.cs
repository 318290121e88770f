using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;

namespace Playroom.Bench;

/// <summary>
/// How the engine's per-frame work grows with the size of a scene, at 100, 1000 and 10000 of a thing: world sprites
/// over 1000 orders (draw-list build), UI images in one canvas (a press), tween starts, particles, and continuous
/// shells with a trigger each beside the physics library stepping the same bodies alone.
/// </summary>
internal static class ScaleBench
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    private static readonly int[] Sizes = [100, 1000, 10000];
    private static readonly Sprite Square = new("Art/bench.svg", 100, 100);
    private static string? _only; // a word of the rows to run, or all of them

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 5;
        _only = args.Length > 2 ? args[2] : null;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        Console.WriteLine(string.Create(Ci, $"scale bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, median of {runs} runs (after a second of uncounted ones)"));
        Console.WriteLine();
        Console.WriteLine("| work | 100 | 1000 | 10000 | bytes at 10000 |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Row("world sprites over 1000 orders: draw-list build, order changed (µs)", runs, n => SpriteBuild(n, reorder: true, far: false));
        Row("world sprites over 1000 orders: draw-list build, order kept (µs)", runs, n => SpriteBuild(n, reorder: false, far: false));
        Row("the same sprites strung along 4000 units, a few in view: draw-list build, order changed (µs)", runs, n => SpriteBuild(n, reorder: true, far: true));
        Row("UI images in one canvas: a press while images move (µs)", runs, n => Press(n, switched: false));
        Row("UI images in one canvas: a press, the first hit test after something was switched (µs)", runs, n => Press(n, switched: true));
        Row("starting one tween on each of N objects, all N starts, pool warm (µs)", runs, n => TweenStarts(n));
        Row("N particles in flight: one frame and its draw-list build (µs)", runs, n => Particles(n));
        ShellRows(runs);
        return 0;
    }

    private static void Row(string what, int runs, Func<int, (double Micros, double Bytes)> measure)
    {
        if (_only is not null && !what.Contains(_only, StringComparison.OrdinalIgnoreCase)) return;
        var cells = new List<string>();
        double bytes = 0;
        foreach (int n in Sizes)
        {
            // uncounted, for a second at least, so the runtime has optimised the hot code before the counted runs
            var warm = Stopwatch.StartNew();
            do measure(n); while (warm.Elapsed.TotalSeconds < 1.0);
            var results = new List<(double Micros, double Bytes)>();
            for (int i = 0; i < runs; i++) results.Add(measure(n));
            cells.Add(Stats.Median(results, x => x.Micros).ToString(n == 10000 ? "0" : "0.0", Ci));
            bytes = Stats.Median(results, x => x.Bytes);
        }
        Console.WriteLine("| " + what + " | " + string.Join(" | ", cells) + " | " + bytes.ToString("0", Ci) + " |");
    }

    // the setup's garbage (a scene of 10000 objects) is collected first, and each round is timed alone, so that a
    // collection of it landing in a round does not count as the round's work; the median round is the figure
    private static (double, double) Time(int rounds, Action body)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var each = new double[rounds];
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            each[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        return (Stats.Median(each), (a1 - a0) / (double)rounds);
    }

    private static int Rounds(int n) => n >= 10000 ? 15 : n >= 1000 ? 30 : 200;

    private static (double, double) SpriteBuild(int n, bool reorder, bool far)
    {
        var host = Host(b =>
        {
            for (int i = 0; i < n; i++)
            {
                var o = b.Object("S" + i);
                // far: the camera's view is about 19 units wide, so at most a few hundred of them stand in it
                o.Transform.Position = far ? new Vector3((i * 4000f / n) - 2000f, i % 11 - 5f, 0f) : new Vector3(i % 19 - 9f, i % 11 - 5f, 0f);
                int order = (int)((i * 7919L) % 1000);
                o.Add<WorldSprite>(s => { s.Sprite = Square; s.SortingOrder = order; });
            }
        });
        var ui = host.World.UI;
        var moved = host.World.Find("S0")!.GetComponent<WorldSprite>()!;
        ui.BuildDrawList();
        int flip = 0;
        return Time(Rounds(n), () =>
        {
            if (reorder) moved.SortingOrder = ++flip % 1000;
            ui.BuildDrawList();
        });
    }

    private static (double, double) Press(int n, bool switched)
    {
        var host = Host(b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            for (int i = 0; i < n; i++)
            {
                var o = b.UI("I" + i, canvas);
                var rect = (UIRect)o.Transform;
                rect.Size = new Vector2(40f, 40f);
                rect.AnchoredPosition = new Vector2(i % 40 * 45f - 900f, i / 40 % 22 * 45f - 500f);
                o.Add<Image>(img => img.Sprite = Square);
            }
        });
        var world = host.World;
        var moving = (UIRect)world.Find("I" + (n / 2))!.Transform;
        world.UI.HitTest(new Vector2(960f, 540f));
        int k = 0;
        return Time(Rounds(n) * 4, () =>
        {
            // something switched on or off makes the next hit test walk the whole tree again; a move does not
            if (switched) world.StateVersion++;
            else moving.AnchoredPosition = new Vector2(k % 40 * 45f - 900f, 0f);
            world.UI.HitTest(new Vector2(100f + k++ % 1700, 540f));
        });
    }

    private static (double, double) TweenStarts(int n)
    {
        var host = Host(b =>
        {
            for (int i = 0; i < n; i++) b.Object("T" + i);
        });
        var objects = new SceneObject[n];
        for (int i = 0; i < n; i++) objects[i] = host.World.Find("T" + i)!;
        var tweens = host.World.Tweens;
        // a first volley fills the tween pool, as a scene's opening does; the measured one starts from the pool
        for (int i = 0; i < n; i++) tweens.Start(TweenRequest.MoveTo(objects[i], new Vector3(1f, 2f, 0f), 1f));
        for (int i = 0; i < n; i++) tweens.Stop(objects[i]);
        host.Step();
        return Time(1, () =>
        {
            for (int i = 0; i < n; i++) tweens.Start(TweenRequest.MoveTo(objects[i], new Vector3(1f, 2f, 0f), 1f));
        });
    }

    private static (double, double) Particles(int n)
    {
        var host = Host(b => b.Object("Sparks").Add<ParticleEffect>(p =>
        {
            p.MaxParticles = n;
            p.Lifetime = FloatRange.Constant(100f);
            p.Sprite = Square;
        }));
        var effect = host.World.Find("Sparks")!.GetComponent<ParticleEffect>()!;
        effect.Play();
        effect.Emit(n);
        var ui = host.World.UI;
        host.Step();
        ui.BuildDrawList(); // the draw list grows to its size once
        return Time(Rounds(n), () =>
        {
            host.Step();
            ui.BuildDrawList();
        });
    }

    /// <summary>
    /// The shells and the library stepping the same bodies, side by side: both worlds built together, warmed past the
    /// first lap (every shell has met its receivers, so the engine's pair pools are full) and for a second at least,
    /// then stepped in alternating batches, so both see the same machine.
    /// </summary>
    private static void ShellRows(int runs)
    {
        var engine = new List<string>();
        var library = new List<string>();
        var ratio = new List<string>();
        double engineBytes = 0, libraryBytes = 0;
        foreach (int n in Sizes)
        {
            var host = PhysicsBenchScenes.CreateShellField(n, triggerShells: true);
            var raw = new RawShellField(n, triggerShells: true);
            Action step = () => PhysicsBenchScenes.Step(host);
            Action rawStep = raw.Step;
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < 100 || warm.Elapsed.TotalSeconds < 1.0; i++)
            {
                step();
                rawStep();
            }
            int batch = n >= 10000 ? 1 : n >= 1000 ? 5 : 20;
            var results = new List<(double Engine, double Library, double EngineBytes, double LibraryBytes)>();
            for (int r = 0; r < runs; r++)
            {
                double e = 0, l = 0, eb = 0, lb = 0;
                for (int k = 0; k < 10; k++)
                {
                    var (eu, ebk) = Time(batch, step);
                    var (lu, lbk) = Time(batch, rawStep);
                    e += eu / 10;
                    l += lu / 10;
                    eb += ebk / 10;
                    lb += lbk / 10;
                }
                results.Add((e, l, eb, lb));
            }
            string format = n == 10000 ? "0" : "0.0";
            engine.Add(Stats.Median(results, x => x.Engine).ToString(format, Ci));
            library.Add(Stats.Median(results, x => x.Library).ToString(format, Ci));
            ratio.Add(Stats.Median(results, x => x.Engine / x.Library).ToString("0.00", Ci));
            engineBytes = Stats.Median(results, x => x.EngineBytes);
            libraryBytes = Stats.Median(results, x => x.LibraryBytes);
        }
        Console.WriteLine("| N continuous shells with a trigger each: one step (µs) | " + string.Join(" | ", engine) + " | " + engineBytes.ToString("0", Ci) + " |");
        Console.WriteLine("| the same shells stepped by the physics library alone, side by side (µs) | " + string.Join(" | ", library) + " | " + libraryBytes.ToString("0", Ci) + " |");
        Console.WriteLine("| shells: the engine's step over the library's | " + string.Join(" | ", ratio) + " | |");
    }

    private static HeadlessHost Host(Action<SceneBuilder> build) => new HeadlessHost(new SceneCatalog().Add("Scale", build)).Load("Scale");
}
