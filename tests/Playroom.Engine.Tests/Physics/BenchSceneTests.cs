using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Bench;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

[Collection("Scene")]
public sealed class BenchSceneTests
{
    [Fact]
    public void The_timing_fields_build_and_drive_for_a_few_seconds_without_a_logged_error()
    {
        using var log = new LogCapture();

        var hill = PhysicsBenchScenes.CreateHillDrive();
        var carStart = hill.World.FindWithTag("Player")!.Transform.Position.X;
        for (int i = 0; i < 250; i++) PhysicsBenchScenes.Step(hill);
        Assert.True(hill.World.FindWithTag("Player")!.Transform.Position.X > carStart + 10f);
        Assert.Equal(150, hill.World.FindAllWithTag("coin").Length);

        var field = PhysicsBenchScenes.CreateTankField();
        for (int i = 0; i < 250; i++) PhysicsBenchScenes.Step(field);
        Assert.Equal(10 * 6, field.World.Physics.BodyCount);
        foreach (var tank in field.World.FindAllWithTag("Enemy")) Assert.InRange(tank.Transform.Position.Y, 0f, 3f);

        var volley = PhysicsBenchScenes.CreateShellField();
        for (int i = 0; i < 250; i++) PhysicsBenchScenes.Step(volley);
        // five seconds: each of a lane's five shells passes each receiver of the lane three to five times, none slips through
        foreach (var counter in volley.World.FindAll<PhysicsBenchScenes.HitCounter>())
            Assert.InRange(counter.Hits, 15, 25);

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warn", StringComparison.Ordinal));
    }
}
