using System.Diagnostics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Bench;

/// <summary>
/// The cost of one fixed physics step in the arcade modes' worlds: a long hill track with a car and coins, ten tanks,
/// and a volley of fast shells through trigger receivers beside the physics library stepping the same bodies alone.
/// </summary>
internal static class PhysicsStepBench
{
    public sealed record Run(double MicrosPerStep, double BytesPerStep, int Gen0);

    public static readonly (string Name, string Description, Func<Action> Create)[] Worlds =
    [
        ("physics: hill drive", "3800-unit edge-chain terrain, one car on two wheel joints, 150 trigger coins", () => Stepper(PhysicsBenchScenes.CreateHillDrive())),
        ("physics: 10 tanks", "ten tanks on wheel joints with parts, on a 150-unit ground", () => Stepper(PhysicsBenchScenes.CreateTankField())),
        ("physics: 50 shells", "50 continuous shells at 70-100 units/s through 20 one-unit trigger receivers (swept)", () => Stepper(PhysicsBenchScenes.CreateShellField())),
        ("frame: Level2 driving", "the moon level's whole headless frame (60 a second) while the buggy drives on, gas held", DriveBench.Frame),
        ("physics: Level2 driving", "one physics step of the same scene: the drive model, the world step, the coin, roof and finish contacts", DriveBench.Step),
        ("physics: Level2, library alone", "the same ground, ramps, coins, cans, crates and car stepped by the physics library itself", DriveBench.Raw),
        ("frame: Battle3 volley", "the snowy playground's whole headless frame with all nine enemy tanks firing every 2 s", BattleBench.Frame),
        ("physics: Battle3 volley", "one physics step of the same scene: nine enemy drives, the player's, the world step, the shell and coin contacts", BattleBench.Step),
        ("physics: Battle3, library alone", "the same ground, tanks, wheels, crates and shells in flight stepped by the physics library itself", BattleBench.Raw),
        ("physics: 50 shells, library alone", "the same bodies stepped by the physics library itself (bullets, its own sensors)", () => new RawShellField().Step),
    ];

    /// <summary>The engine's step of a world beside the physics library stepping the same bodies alone.</summary>
    public static readonly (string Name, Func<Action> Engine, Func<Action> Library)[] Pairs =
    [
        ("Level2 driving", DriveBench.Step, DriveBench.Raw),
        ("50 shells", () => Stepper(PhysicsBenchScenes.CreateShellField()), () => new RawShellField().Step),
        ("Battle3 volley", BattleBench.Step, BattleBench.Raw),
    ];

    public sealed record SideBySide(double EngineMicros, double LibraryMicros)
    {
        public double Ratio => EngineMicros / LibraryMicros;
    }

    /// <summary>Both worlds built fresh and warmed together, then stepped in alternating batches of ten, so both see the same machine.</summary>
    public static SideBySide RunSideBySide(Func<Action> engine, Func<Action> library, int warmup, int steps)
    {
        var e = engine();
        var l = library();
        for (int i = 0; i < warmup; i++)
        {
            e();
            l();
        }
        long te = 0, tl = 0;
        int done = 0;
        for (; done < steps; done += 10)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 10; i++) e();
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 10; i++) l();
            long t2 = Stopwatch.GetTimestamp();
            te += t1 - t0;
            tl += t2 - t1;
        }
        double scale = 1e6 / Stopwatch.Frequency / done;
        return new SideBySide(te * scale, tl * scale);
    }

    private static Action Stepper(HeadlessHost host) => () => PhysicsBenchScenes.Step(host);

    public static Run RunOnce(Func<Action> create, int warmup, int steps, double warmSeconds = 0)
    {
        // warming up on fresh worlds of the measured run's length, so a long warm-up never drives the car off the
        // end of its track or piles the shells up: every measured step is a step of a world in its ordinary state
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < warmSeconds)
        {
            var warm = create();
            for (int i = 0; i < warmup + steps; i++) warm();
        }
        var step = create();
        for (int i = 0; i < warmup; i++) step();
        int g0 = GC.CollectionCount(0);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        return new Run((t1 - t0) * 1e6 / Stopwatch.Frequency / steps, (a1 - a0) / (double)steps, GC.CollectionCount(0) - g0);
    }
}
