using System.Diagnostics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Bench;

/// <summary>The cost of one fixed physics step in the arcade modes' worlds: a long hill track with a car and coins, and ten tanks.</summary>
internal static class PhysicsStepBench
{
    public sealed record Run(double MicrosPerStep, double BytesPerStep, int Gen0);

    public static readonly (string Name, string Description, Func<HeadlessHost> Create)[] Worlds =
    [
        ("physics: hill drive", "3800-unit edge-chain terrain, one car on two wheel joints, 150 trigger coins", PhysicsBenchScenes.CreateHillDrive),
        ("physics: 10 tanks", "ten tanks on wheel joints with parts, on a 150-unit ground", PhysicsBenchScenes.CreateTankField),
    ];

    public static Run RunOnce(Func<HeadlessHost> create, int warmup, int steps, double warmSeconds = 0)
    {
        var host = create();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < warmup || clock.Elapsed.TotalSeconds < warmSeconds; i++) PhysicsBenchScenes.Step(host);
        int g0 = GC.CollectionCount(0);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) PhysicsBenchScenes.Step(host);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        return new Run((t1 - t0) * 1e6 / Stopwatch.Frequency / steps, (a1 - a0) / (double)steps, GC.CollectionCount(0) - g0);
    }
}
