/*
 * Puts an enemy tank at a set distance from a player tank and checks how it drives, when it fires
 * and when it does neither. Duel builds the pair through HitRig, with the enemy at the origin and
 * the player to its left, so a negative drive value means closing in. The tests then read or write
 * the controller's fields and move time forward themselves.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Physics;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Driving;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class EnemyTankTests
{
    /// <summary>
    /// The enemy starts kinematic so that forces cannot change the distance under test. The
    /// returned transform is the player's Body, the parent of its collider object.
    /// </summary>
    private static (HeadlessHost Host, EnemyTankController Enemy, Transform Player) Duel(float distance, SceneObject? shell = null)
    {
        EnemyTankController? enemy = null;
        Transform? player = null;
        var host = HitRig.Host((b, _) =>
        {
            enemy = HitRig.Enemy(b, new Vector2(0f, 0f), shell, kinematic: true);
            player = HitRig.Player(b, new Vector2(-distance, 0f)).Transform.Parent!;
        });
        host.Step();
        return (host, enemy!, player!);
    }

    /// <summary>
    /// The result depends on the drive before the step as well as on the distance. From rest the
    /// enemy starts closing in just below 11, while at 8 it keeps the drive it had, 1 or -1. At 6.5
    /// it stops and fires, and at 5 it backs off, still firing.
    /// </summary>
    [Theory]
    [InlineData(11.0f, 0f, 0f, false)]
    [InlineData(10.99f, 0f, -1f, false)]
    [InlineData(8f, 1f, 1f, false)] // backing off goes on until the player comes within 7
    [InlineData(8f, -1f, -1f, false)]
    [InlineData(6.5f, -1f, 0f, true)]
    [InlineData(6.5f, 1f, 0f, true)]
    [InlineData(5f, 0f, 1f, true)]
    [InlineData(20f, 1f, 1f, false)]
    public void An_enemy_waits_closes_in_holds_or_backs_off_by_the_distance_to_the_player(float d, float before, float after, bool firing)
    {
        var (host, enemy, _) = Duel(d);
        enemy.HoriTemp = before;
        DriveRig.StepPhysics(host);
        Assert.Equal(after, enemy.HoriTemp);
        Assert.Equal(firing, enemy.isFiring);
        Assert.Equal(d, enemy.distance, 3);
    }

    [Fact]
    public void Within_range_an_enemy_fires_a_shell_toward_the_player_every_two_seconds_and_is_kicked_back()
    {
        var shell = HitRig.Projectile("EnemyShell", "EnemyShell");
        var (host, enemy, _) = Duel(6.5f, shell);
        // A kinematic body ignores impulses, so the recoil needs a dynamic one.
        enemy.rb!.BodyType = RigidBodyType2D.Dynamic;
        host.Advance(1.9f);
        Assert.Equal(0, HitRig.Count(host, "EnemyShell(Clone)"));
        host.Advance(0.2f);
        Assert.Equal(1, HitRig.Count(host, "EnemyShell(Clone)"));
        var fired = enemy.temp34!;
        // Recorded now because the pool may hand out the same object again, and then this count
        // tells the two shots apart.
        int use = fired.PoolUses;
        Assert.True(fired.GetComponent<RigidBody2D>()!.Velocity.X < -8f); // to the left, toward the player
        Assert.InRange(fired.Transform.Position.X, -3f, -1f);
        Assert.InRange(enemy.rb.Velocity.X, 0.5f, 1.1f); // an impulse of 10 on a mass of 10

        host.Advance(2f);
        // the next shot flies: the same pooled shell taken out again, or a new one
        Assert.True(enemy.LastShellFlying);
        Assert.NotEqual((fired, use), (enemy.temp34!, enemy.temp34!.PoolUses));
    }

    [Fact]
    public void An_enemy_destroyed_while_it_aims_fires_nothing()
    {
        var shell = HitRig.Projectile("EnemyShell", "EnemyShell");
        var (host, enemy, _) = Duel(6.5f, shell);
        host.Advance(1f);
        Assert.True(enemy.isFiring);
        enemy.isDead = true;
        enemy.Enabled = false;
        // The shot would have been due at 2 s; this runs on to 4 s.
        host.Advance(3f);
        Assert.Equal(0, HitRig.Count(host, "EnemyShell(Clone)"));
    }

    [Fact]
    public void With_no_player_in_the_battle_an_enemy_stays_idle_and_nothing_throws()
    {
        // Opened before the scene is built so that messages logged during start-up are caught too.
        using var log = new LogCapture();
        EnemyTankController? enemy = null;
        var host = HitRig.Host((b, _) => enemy = HitRig.Enemy(b, Vector2.Zero, HitRig.Projectile("EnemyShell", "EnemyShell")));
        host.Advance(5f);
        Assert.Null(enemy!.CurrentTank);
        Assert.Equal(0f, enemy.HoriTemp);
        Assert.False(enemy.isFiring);
        Assert.Equal(0, HitRig.Count(host, "EnemyShell(Clone)"));
        Assert.Equal(0, log.Count("Exception"));
        Assert.True(log.Contains("no player tank; staying idle"));
    }
}
