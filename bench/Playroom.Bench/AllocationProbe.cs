using System.Globalization;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Bench;

/// <summary>
/// <c>alloc SCENE [FRAMES]</c>: finds where a scene's frames allocate. Every warm frame that allocates is printed
/// with its bytes split by the frame's phases (input and pointer events; physics and every-frame calls; downloads,
/// timed calls and sequences; tweens, fades and after-update calls; the end of the frame), so the reading of code
/// can start in the right place.
/// </summary>
internal static class AllocationProbe
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Playroom.Bench alloc SCENE [FRAMES]");
            return 2;
        }
        string scene = args[1];
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1200;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        var host = new HeadlessHost(GameCatalog.Create(), new MemoryPreferences(), seed: 1);
        var world = host.World;
        string first = world.Catalog.Names[0];
        if (scene != first)
        {
            host.Load(first);
            host.Step(2);
        }
        host.Load(scene);
        var marks = new long[5];
        world.InputPhase += () => marks[0] = GC.GetAllocatedBytesForCurrentThread();
        world.PumpPhase += () => marks[1] = GC.GetAllocatedBytesForCurrentThread();
        world.MotionPhase += () => marks[2] = GC.GetAllocatedBytesForCurrentThread();
        world.DrawPhase += () => marks[3] = GC.GetAllocatedBytesForCurrentThread();
        var drag = new DragLoop(world);
        int shown = 0;
        for (int f = 0; f < 120 + frames; f++)
        {
            drag.BeforeFrame();
            long start = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(FrameTime);
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (world.ActiveScene.Name != scene)
            {
                Console.WriteLine("frame " + f + ": went on to '" + world.ActiveScene.Name + "'; loading '" + scene + "' again");
                host.Load(scene);
                continue;
            }
            if (f < 120 || end == start) continue;
            if (++shown > 60) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {f} (t={world.Clock.TimeSinceSceneLoad:0.00} s): {end - start} B = start+input {marks[0] - start}, physics+updates {marks[1] - marks[0]}, timers+sequences {marks[2] - marks[1]}, tweens+after {marks[3] - marks[2]}, end {end - marks[3]}"));
        }
        Console.WriteLine(shown + " allocating frames of " + frames + (drag.Draggables > 0 ? " (dragging " + drag.Draggables + " items)" : ""));
        return 0;
    }
}
