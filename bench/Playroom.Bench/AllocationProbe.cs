using System.Globalization;

namespace Playroom.Bench;

/// <summary>
/// <c>alloc SCENE [FRAMES]</c>: finds where a scene's frames allocate. Every warm frame that allocates is printed
/// with its bytes split by the frame's phases (input and pointer events; physics and every-frame calls; downloads,
/// timed calls and sequences; tweens, fades and after-update calls; the end of the frame), so the reading of code
/// can start in the right place. With <c>--volley</c> in a battle every enemy fires every 2 s, as the closest ones
/// do in a fight.
/// </summary>
internal static class AllocationProbe
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Playroom.Bench alloc SCENE [FRAMES] [--volley]");
            return 2;
        }
        string scene = args[1];
        bool volley = args.Contains("--volley");
        var counts = args.Skip(2).Where(a => a != "--volley").ToArray();
        int frames = counts.Length > 0 ? int.Parse(counts[0], CultureInfo.InvariantCulture) : 1200;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        var host = ScenePlay.Start(scene);
        var world = host.World;
        var marks = new long[5];
        world.InputPhase += () => marks[0] = GC.GetAllocatedBytesForCurrentThread();
        world.PumpPhase += () => marks[1] = GC.GetAllocatedBytesForCurrentThread();
        world.MotionPhase += () => marks[2] = GC.GetAllocatedBytesForCurrentThread();
        world.DrawPhase += () => marks[3] = GC.GetAllocatedBytesForCurrentThread();
        var drag = new DragLoop(world);
        var enemies = volley ? world.FindAll<Playroom.Game.Tank.EnemyTankController>() : [];
        var player = volley ? world.FindFirst<Playroom.Game.Tank.TankCollider>() : null;
        int shown = 0;
        var totals = new long[5]; // per phase, over the frames after the first 5 s of the measured ones
        for (int f = 0; f < 120 + frames; f++)
        {
            drag.BeforeFrame();
            long start = GC.GetAllocatedBytesForCurrentThread();
            if (player is not null) BattleBench.KeepFiring(enemies, player); // counted with the frame's start
            world.Frame(FrameTime);
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (world.ActiveScene.Name != scene)
            {
                Console.WriteLine("frame " + f + ": went on to '" + world.ActiveScene.Name + "'; loading '" + scene + "' again");
                host.Load(scene);
                continue;
            }
            if (f < 120 || end == start) continue;
            if (f >= 420)
            {
                totals[0] += marks[0] - start;
                totals[1] += marks[1] - marks[0];
                totals[2] += marks[2] - marks[1];
                totals[3] += marks[3] - marks[2];
                totals[4] += end - marks[3];
            }
            if (++shown > 60) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {f} (t={world.Clock.TimeSinceSceneLoad:0.00} s): {end - start} B = start+input {marks[0] - start}, physics+updates {marks[1] - marks[0]}, timers+sequences {marks[2] - marks[1]}, tweens+after {marks[3] - marks[2]}, end {end - marks[3]}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after 5 s, {Math.Max(0, frames - 300)} frames: start+input {totals[0]}, physics+updates {totals[1]}, timers+sequences {totals[2]}, tweens+after {totals[3]}, end {totals[4]} B"));
        Console.WriteLine(shown + " allocating frames of " + frames + (player is not null ? " (every enemy firing every 2 s)" : "") + (drag.Draggables > 0 ? " (dragging " + drag.Draggables + " items)" : ""));
        return 0;
    }
}
