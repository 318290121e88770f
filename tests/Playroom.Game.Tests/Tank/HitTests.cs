/*
 * Shoots projectiles at tanks built by HitRig and checks the damage, the knock-back, the break-up
 * and what the LevelManager shows afterwards; the last tests cover a crate and the heading of
 * shells in flight. Most shots go through FireAt, which also runs the scene for 0.3 s, so the hit
 * is over when it returns. Those 0.3 s count towards the delays that start when a tank pops, so
 * adding or removing a shot shifts the later timing checks. Objects that a hit detaches or removes
 * are looked up before the shot.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class HitTests
{
    /// <summary>
    /// The three templates differ in name and tag alone, so a difference in damage cannot come from
    /// size, mass or speed. A new template is made on every read.
    /// </summary>
    private static SceneObject Shell => HitRig.Projectile("PlayerShell", "shel");
    private static SceneObject Bomb => HitRig.Projectile("PlayerBomb", "Bomb");
    private static SceneObject EnemyShell => HitRig.Projectile("EnemyShell", "EnemyShell");

    // a projectile from 4 units left of the target at 20 units a second: it arrives in about 0.15 s
    private static SceneObject FireAt(HeadlessHost host, SceneObject template, Vector3 target, float side = -1f)
    {
        // A side of -1 starts left of the target and flies right; 1 starts right of it and flies
        // left. In 0.3 s a free projectile covers 6 units, so one that is not stopped ends 2 units
        // past the target's centre.
        var copy = HitRig.Launch(host, template, new Vector2(target.X + 4f * side, target.Y), new Vector2(-20f * side, 0f));
        host.Advance(0.3f);
        return copy;
    }

    /// <summary>
    /// The rows cover an exact kill, a survivor, and a bomb worth more than the points left.
    /// </summary>
    [Theory]
    [InlineData("ss", 2, true)]
    [InlineData("s", 2, false)]
    [InlineData("b", 2, true)]
    [InlineData("b", 1, true)]
    [InlineData("ssb", 5, false)]
    public void An_enemy_loses_one_point_to_a_shell_and_two_to_a_bomb(string shots, int power, bool destroyed)
    {
        EnemyTankController? enemy = null;
        var host = HitRig.Host((b, _) => enemy = HitRig.Enemy(b, Vector2.Zero, power: power));
        host.Step();
        var receiver = enemy!.SceneObject.Transform.Find("Collider")!.SceneObject.GetComponent<EnemyCollider>()!;
        foreach (char c in shots)
        {
            // The position is read again for every shot because the hit before has pushed the tank
            // away.
            var p = FireAt(host, c == 's' ? Shell : Bomb, enemy.Transform.Position);
            Assert.False(p.Exists()); // a projectile that hits is gone
        }
        Assert.Equal(destroyed, enemy.isDead);
        Assert.Equal(!destroyed, enemy.Enabled);
        // Writing a bomb as two shells turns the string length into points: "ssb" becomes "ssss",
        // so 5 - 4 leaves 1. Power is not held at zero: a bomb on a tank with 1 point leaves -1.
        Assert.Equal(power - shots.Replace("b", "ss").Length, receiver.Power);
    }

    [Fact]
    public void A_shell_knocks_an_enemy_away_from_the_player_and_spins_it()
    {
        EnemyTankController? enemy = null;
        // Five points let the tank survive the shell, so its body is still whole when the velocity
        // is read.
        var host = HitRig.Host((b, _) => enemy = HitRig.Enemy(b, Vector2.Zero, power: 5));
        host.Step();
        FireAt(host, Shell, enemy!.Transform.Position);
        Assert.True(enemy.rb!.Velocity.X > 0.5f);
        Assert.True(enemy.rb.AngularVelocity > 0f);
    }

    [Fact]
    public void An_enemy_hit_by_three_shells_pops_once_and_the_battle_hears_of_it_once_two_seconds_later()
    {
        EnemyTankController? enemy = null;
        LevelManager? manager = null;
        var host = HitRig.Host((b, canvas) =>
        {
            manager = HitRig.Manager(b, canvas);
            enemy = HitRig.Enemy(b, Vector2.Zero, shell: EnemyShell, power: 2);
        });
        host.Step();
        var body = enemy!.SceneObject;
        var head = body.Transform.Find("Head")!.SceneObject;
        // Looked up while the tank is whole, since the pop takes the parts out from under Collider
        // and this path would no longer find them.
        var parts = new[] { "Barrel", "Turret", "Hull" }.Select(n => body.Transform.Find("Collider/" + n)!.SceneObject).ToArray();
        // Both extra shells hang at rest far from the line of fire. They share a template, so only
        // the link in temp34 can decide which of them goes with the tank.
        enemy.temp34 = HitRig.Launch(host, EnemyShell, new Vector2(-30f, 5f), Vector2.Zero); // its last shot, still in the air
        var others = HitRig.Launch(host, EnemyShell, new Vector2(-30f, 8f), Vector2.Zero); // another tank's

        var at = body.Transform.Position;
        FireAt(host, Shell, at);
        FireAt(host, Shell, at);
        var third = FireAt(host, Shell, body.Transform.Position + new Vector3(0f, 0f, 0f));
        Assert.True(third.Exists()); // the tank is in pieces: the third shell flies on
        Assert.True(enemy.isDead);
        Assert.False(head.ActiveInHierarchy);
        Assert.True(host.Shows("EnemyBlast"));
        Assert.False(enemy.temp34.Exists());
        Assert.True(others.Exists());
        foreach (var part in parts)
        {
            // The parts must leave the tank's hierarchy to fly on their own.
            Assert.Null(part.Transform.Parent);
            Assert.Equal(RigidBodyType2D.Dynamic, part.GetComponent<RigidBody2D>()!.BodyType);
            Assert.NotEqual(Vector2.Zero, part.GetComponent<RigidBody2D>()!.Velocity);
        }
        Assert.Contains(parts, p => p.GetComponent<RigidBody2D>()!.AngularVelocity != 0f); // they tumble
        // The tank has already popped, but its report to the manager is still waiting.
        Assert.Equal(0f, manager!.LevelSlider!.Value);

        // The second shell popped the tank about 0.45 s before this point. The waits below
        // therefore reach about 0.95, 2.25 and 4.25 s after the pop: past the end of the parts,
        // past the report, and far enough for a second report to show up as 2/9.
        host.Advance(0.5f);
        Assert.All(parts, p => Assert.False(p.Exists())); // gone 0.7 s after the pop
        host.Advance(1.3f);
        Assert.Equal(1f / 9f, manager.LevelSlider.Value, 4);
        Assert.False(host.Shows("EnemyBlast"));
        Assert.Equal(0, HitRig.Count(host, "Enemy"));
        host.Advance(2f);
        Assert.Equal(1f / 9f, manager.LevelSlider.Value, 4);
        // Popping an ordinary tank moves the bar but does not complete the level.
        Assert.False(manager.LevelCompletePanel!.ActiveSelf);
    }

    /// <summary>
    /// There are three parts, so five wheels leave 5 - 3 = 2 on the root. With one wheel, the
    /// second and third part have none to throw and the pop must still go through.
    /// </summary>
    [Theory]
    [InlineData(3, 3)] // each part takes its wheel along
    [InlineData(1, 1)]
    [InlineData(5, 3)] // wheels past the last part stay on
    public void A_part_throws_off_the_wheel_of_its_own_index_only(int wheels, int thrown)
    {
        EnemyTankController? enemy = null;
        var host = HitRig.Host((b, _) => enemy = HitRig.Enemy(b, Vector2.Zero, power: 1, wheels: wheels));
        host.Step();
        // The wheels are children of the root, not of the body, so a thrown wheel shows as a
        // missing child here. The count is taken a little over 1 s after the pop, before the root
        // itself is removed at about 2 s.
        var root = enemy!.Transform.Parent!;
        FireAt(host, Bomb, enemy.Transform.Position);
        host.Advance(1f);
        int left = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Name.StartsWith("Wheel", StringComparison.Ordinal)) left++;
        Assert.Equal(wheels - thrown, left);
    }

    [Fact]
    public void The_boss_popping_completes_the_level_once_with_the_bar_full()
    {
        EnemyTankController? boss = null;
        LevelManager? manager = null;
        var host = HitRig.Host((b, canvas) =>
        {
            manager = HitRig.Manager(b, canvas);
            // The name of the collider object is what makes this tank the boss; the rest is built
            // like any other enemy.
            boss = HitRig.Enemy(b, Vector2.Zero, colliderName: EnemyCollider.BossName, power: 2);
        });
        host.Step();
        FireAt(host, Bomb, boss!.Transform.Position);
        // The first bomb has already used up both points, so this one checks that a further shot
        // does not disturb the ending.
        FireAt(host, Bomb, boss.Transform.Position);
        // This ends just short of 2 s after the pop, counting the rest of the first shot and all
        // of the second, so the panel must still be hidden. The next half second crosses the mark.
        host.Advance(1.5f);
        Assert.False(manager!.LevelCompletePanel!.ActiveSelf);
        host.Advance(0.5f);
        Assert.True(manager.LevelCompletePanel.ActiveSelf);
        Assert.Equal(1f, manager.LevelSlider!.Value);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(0, HitRig.Count(host, "Enemy"));
    }

    [Fact]
    public void Enemy_shells_knock_the_player_back_ring_it_and_the_last_one_ends_the_battle_once()
    {
        TankCollider? player = null;
        LevelManager? manager = null;
        var host = HitRig.Host((b, canvas) =>
        {
            manager = HitRig.Manager(b, canvas);
            player = HitRig.Player(b, Vector2.Zero, power: 3);
        });
        // Gives the camera a follower that the player's last hit can switch off. The tag belongs
        // to nothing built here, so the camera does not chase the tank.
        host.Find(Camera.MainCameraName).AddComponent<SmoothFollow2D>().targetTag = "Nobody";
        host.Step();
        var body = player!.Transform.Parent!.SceneObject;
        var rb = body.GetComponent<RigidBody2D>()!;

        // Launched without FireAt because the ring has to be seen at 0.2 s, and it is gone again
        // by 0.4 s.
        var first = HitRig.Launch(host, EnemyShell, new Vector2(4f, 0f), new Vector2(-20f, 0f));
        host.Advance(0.2f);
        Assert.False(first.Exists());
        Assert.True(rb.Velocity.X < -1f); // knocked back, away from the enemies
        Assert.True(player.circleEffect!.ActiveSelf);
        // The player is down from 3 points to 2, yet the bar reads 0.9, so it does not show the
        // tank's own share of points left. The hit that brings Power to 0 empties it.
        Assert.Equal(0.9f, manager!.healthSlider!.Value, 4);
        host.Advance(0.2f);
        Assert.False(player.circleEffect.ActiveSelf); // the ring is a blink

        // Stops the drift and spin from the first hit so that the next two shells meet a level
        // tank at rest.
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        rb.Rotation = 0f;
        FireAt(host, EnemyShell, body.Transform.Position, 1f);
        FireAt(host, EnemyShell, body.Transform.Position, 1f);
        Assert.Equal(0, player.Power);
        Assert.Equal(0f, manager.healthSlider.Value);
        Assert.False(host.World.UI.MainCamera!.GetComponent<SmoothFollow2D>()!.Enabled);
        Assert.False(body.Transform.Find("Head")!.SceneObject.ActiveSelf);
        Assert.True(host.Shows("PlayerBlast"));

        var late = FireAt(host, EnemyShell, body.Transform.Position, 1f);
        Assert.True(late.Exists()); // past its last point the tank takes no more hits
        Assert.Equal(0, player.Power);

        // Nearly 3 s have passed since the last counted hit, enough for the end screen to come up
        // and the blast to go.
        host.Advance(2.5f);
        Assert.True(manager.gameOverPanel!.ActiveSelf);
        Assert.False(host.Shows("PlayerBlast"));
    }

    [Fact]
    public void A_crate_is_kicked_forward_and_up_by_the_player_only()
    {
        RigidBody2D? kicked = null, still = null;
        var host = HitRig.Host((b, _) =>
        {
            kicked = Crate(b, "Crate0", new Vector2(0f, 0f));
            still = Crate(b, "Crate1", new Vector2(0f, 10f));
        });
        host.Step();
        var player = SceneObject.CreateTemplate("Bumper");
        player.Tag = "Player";
        player.Add<RigidBody2D>(r => r.GravityScale = 0f);
        player.Add<CircleCollider2D>(c => c.Radius = 0.3f);
        // Flies at the second crate just as the bumper flies at the first, but without the
        // player's tag.
        var other = HitRig.Projectile("Ball", "Untagged");
        HitRig.Launch(host, player, new Vector2(-3f, 0f), new Vector2(20f, 0f));
        HitRig.Launch(host, other, new Vector2(-3f, 10f), new Vector2(20f, 0f));
        host.Advance(0.2f);
        Assert.True(kicked!.Velocity.X > 1f && kicked.Velocity.Y > 0.3f);
        Assert.True(still!.Velocity.Length() < 0.01f);
    }

    private static RigidBody2D Crate(SceneBuilder b, string name, Vector2 at)
    {
        var crate = b.Object(name);
        crate.Transform.Position = new Vector3(at, 0f);
        var rb = crate.Add<RigidBody2D>(r => { r.GravityScale = 0f; r.Mass = 1.5f; });
        // A trigger is not pushed by contact, so the speed a crate picks up has to come from
        // Hurdle.
        crate.Add<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 1.2f); c.IsTrigger = true; });
        crate.Add<Hurdle>();
        return rb;
    }

    /// <summary>
    /// Speed does not matter, only direction: (0, -2) gives -90 degrees just as (0, -1) would.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -2f, -90f)]
    public void A_flying_shell_points_where_it_goes(float vx, float vy, float degrees)
    {
        var host = HitRig.Host((_, _) => { });
        var template = HitRig.Projectile("Dart", "shel");
        template.Add<DirectionController>();
        var dart = HitRig.Launch(host, template, Vector2.Zero, new Vector2(vx, vy));
        host.Step(2);
        var right = dart.Transform.Right;
        // Comparing the axis through cosine and sine avoids the clash between 180 and -180
        // degrees, which are the same heading.
        Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), right.X, 3);
        Assert.Equal(MathF.Sin(degrees * MathF.PI / 180f), right.Y, 3);
    }

    [Fact]
    public void A_shell_started_in_flight_turns_its_depth_axis_along_the_flight_and_one_at_rest_stays_as_it_is()
    {
        var host = HitRig.Host((b, _) =>
        {
            foreach (var (name, v) in new[] { ("Moving", new Vector2(-3f, 4f)), ("Resting", Vector2.Zero) })
            {
                var o = b.Object(name);
                // held out of the simulation, which would set the turn back to the body's own angle
                o.Add<RigidBody2D>(r => { r.Simulated = false; r.Velocity = v; });
                o.Add<Playroom.Game.Tank.Shell>();
            }
        });
        host.Step();
        // The velocity (-3, 4) has length 5, which gives the unit direction (-0.6, 0.8). A zero
        // velocity has no direction, so the resting shell keeps its starting axis.
        GameFixture.Near(new Vector3(-0.6f, 0.8f, 0f), host.Find("Moving").Transform.Forward);
        GameFixture.Near(Vector3.UnitZ, host.Find("Resting").Transform.Forward);
    }
}
