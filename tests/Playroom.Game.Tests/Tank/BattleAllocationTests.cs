using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class BattleAllocationTests
{
    [Fact]
    public void In_a_long_snowy_battle_the_enemies_shots_allocate_nothing()
    {
        var host = ScenePlay.Host("Battle3", new MemoryPreferences());
        host.Advance(1f);
        var enemies = host.World.FindAll<EnemyTankController>();
        var player = host.World.FindFirst<TankCollider>()!;
        player.Power = 1000; // the player's tank stands the whole fight
        long startBytes = 0, waitBytes = 0, pump = 0;
        bool counting = false;
        // the shots themselves run where the sequences resume: between the pump and the motion phase
        host.World.PumpPhase += () => pump = GC.GetAllocatedBytesForCurrentThread();
        host.World.MotionPhase += () =>
        {
            if (counting) waitBytes += GC.GetAllocatedBytesForCurrentThread() - pump;
        };

        // every enemy fires every 2 s whether the player is near or not, as the closest ones do in a fight
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                foreach (var e in enemies)
                {
                    if (e.isFiring || e.isDead) continue;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    e.isFiring = true;
                    e.StartSequence("Fire2");
                    if (counting) startBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                host.Step();
            }
        }

        Frames(60 * 6); // the first volleys fill the shell pool
        int shots = enemies.Sum(e => e.temp34!.PoolUses);
        counting = true;
        Frames(60 * 8);

        Assert.True(enemies.Sum(e => e.temp34!.PoolUses) >= shots + 3 * enemies.Length, "every enemy fired on, every 2 s");
        Assert.Equal(0, startBytes);
        Assert.Equal(0, waitBytes);
    }
}
