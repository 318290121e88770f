/*
 * Plays whole battle scenes headlessly and checks the enemy side of the fight: where the enemies
 * stand and how they are armed, how one is blown apart, how a shell ends, how crates are kicked
 * and whether the bigger maps can be won. A test loads its scene through ScenePlay with empty
 * preferences, acts through spawned ammunition, a held pedal or the scripted BattlePlayer, and
 * then reads the world. The scene's tank, prefabs and progress bar come from the static
 * LevelManager.instance, so a scene has to be loaded before that is read.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.Storage;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// the static LevelManager.instance.
/// </summary>
[Collection("Scene")]
public sealed class BattleEnemyTests
{
    /// <summary>
    /// The second of play gets the scene going before a test looks at it, and it counts on the
    /// world clock as well.
    /// </summary>
    private static HeadlessHost Battle(string scene = "Battle1")
    {
        var host = ScenePlay.Host(scene, new MemoryPreferences());
        host.Advance(1f);
        return host;
    }

    private static EnemyTankController[] Enemies(HeadlessHost host) => host.World.FindAll<EnemyTankController>();

    [Theory]
    [InlineData("Battle1", 4, 90f)]
    [InlineData("Battle2", 6, 120f)]
    [InlineData("Battle3", 8, 150f)]
    public void Each_map_has_its_enemies_facing_the_player_and_a_crowned_boss_at_its_end_and_no_finish_flag(string scene, int count, float length)
    {
        var host = Battle(scene);
        var enemies = Enemies(host);
        // The count leaves the boss out, so Battle1 with its 4 must hold five drivers.
        Assert.Equal(count + 1, enemies.Length);
        Assert.Null(host.World.Find("FinishFlag"));
        // Distances are measured from the tank's first child, the same object that each enemy must
        // hold as its CurrentTank.
        float player = LevelManager.instance!.CurrentTank!.Transform.GetChild(0).Position.X;
        foreach (var e in enemies)
        {
            Assert.True(e.Transform.Position.X > player + 11f, "every enemy waits out of reach at the start");
            Assert.True(e.firePos!.Transform.Position.X < e.Transform.Position.X, "the muzzle is on the player's side");
            Assert.Equal("EnemyShell", e.FirePreFabe!.Tag);
            Assert.Same(e.CurrentTank, LevelManager.instance.CurrentTank.Transform.GetChild(0).SceneObject);
            Assert.NotNull(e.Transform.Find("Head"));
        }
        // The boss is known by its child named BossName, where the others have one named Collider;
        // Single throws if there is no boss or more than one. In Battle1 it has to stand between
        // 80 and 90.
        var boss = enemies.Single(e => e.Transform.Find(EnemyCollider.BossName) is not null);
        Assert.InRange(boss.Transform.Position.X, length - 10f, length);
        Assert.NotNull(boss.Transform.Find(EnemyCollider.BossName + "/Crown"));
        Assert.True(boss.Transform.Find(EnemyCollider.BossName)!.SceneObject.GetComponent<EnemyCollider>()!.Power > 2);
        Assert.All(enemies.Where(e => e != boss), e => Assert.Equal(2, e.Transform.Find("Collider")!.SceneObject.GetComponent<EnemyCollider>()!.Power));
    }

    [Fact]
    public void A_bomb_on_the_first_enemy_pops_it_into_confetti_with_a_bang_and_its_parts_tumble_away()
    {
        var host = Battle();
        var first = Enemies(host).OrderBy(e => e.Transform.Position.X).First();
        var root = first.Transform.Parent!.SceneObject;
        var collider = first.Transform.Find("Collider")!;
        // The parts are gathered before the blast, so that they can still be followed once it has
        // torn them loose.
        var parts = Enumerable.Range(0, collider.ChildCount).Select(i => collider.GetChild(i).SceneObject).ToArray();
        var sound = host.Find(EnemyCollider.BlastSoundName).GetComponent<AudioSource>()!;
        // From 3 units away at 15 units a second the bomb arrives after about 0.2 s, so the 0.4 s
        // below cover the hit and still catch the parts in flight.
        var bomb = host.World.Spawn(LevelManager.instance!.BombPrefabe!, first.Transform.Position + new Vector3(-3f, 0.3f, 0f), Quaternion.Identity);
        bomb.GetComponent<RigidBody2D>()!.Velocity = new Vector2(15f, 0f);
        host.Advance(0.4f);

        Assert.True(first.isDead);
        Assert.True(host.Shows(root.Name + "Blast"));
        Assert.True(sound.IsPlaying);
        var start = parts.Select(p => p.Transform.Position).ToArray();
        host.Advance(0.2f);
        for (int i = 0; i < parts.Length; i++) Assert.True(Vector3.Distance(start[i], parts[i].Transform.Position) > 0.05f, parts[i].Name + " flies");
        host.Advance(0.3f);
        Assert.All(parts, p => Assert.False(p.Exists()));
        host.Advance(1.5f);
        Assert.False(root.Exists());
        // One blast is worth a ninth of the bar although this map has five enemies: the step does
        // not follow the number on the map.
        Assert.Equal(1f / 9f, LevelManager.instance.LevelSlider!.Value, 4);
        Assert.Equal(4, Enemies(host).Length);
    }

    [Fact]
    public void A_shell_that_misses_lands_with_a_puff_and_is_gone()
    {
        var host = Battle();
        var shell = host.World.Spawn(LevelManager.instance!.FirePreFabe!, new Vector3(6f, BattleScene.GroundY + 2f, 0f), Quaternion.Identity);
        shell.GetComponent<RigidBody2D>()!.Velocity = new Vector2(2f, -4f);
        Assert.NotNull(shell.GetComponentInChildren<Engine.Particles.ParticleEffect>()); // its trail
        var last = shell.Transform.Position;
        // At 60 steps a second this allows two seconds; the position is noted before each step, so
        // the last one is from just before the shell went.
        for (int i = 0; i < 120 && shell.Exists(); i++) { last = shell.Transform.Position; host.Step(); }
        Assert.False(shell.Exists(), "still flying at " + last);
        Assert.True(last.Y < BattleScene.GroundY + 0.5f, "gone at " + last);
        Assert.True(host.World.Clock.Time < 4.5f, "gone when it landed, not when its time ran out");
        Assert.True(host.Find("GroundPuff").GetComponent<Engine.Particles.ParticleEffect>()!.ParticleCount > 0);
    }

    [Fact]
    public void The_tank_kicks_a_crate_in_its_way_forward_and_up()
    {
        var host = Battle();
        var crate = host.Find("Crate0");
        float x0 = crate.Transform.Position.X;
        host.PointerDown(host.ScreenPointOf(host.Find("GasPedal")));
        float top = 0f, y0 = crate.Transform.Position.Y;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            // The highest rise is kept, because the crate may be back on the ground when the four
            // seconds are over.
            top = MathF.Max(top, crate.Transform.Position.Y - y0);
        }
        host.PointerUp();
        Assert.True(crate.Transform.Position.X > x0 + 1f);
        Assert.True(top > 0.05f, "it hops");
    }

    [Theory]
    [InlineData("Battle2")]
    [InlineData("Battle3")]
    public void A_child_who_drives_on_and_fires_at_each_enemy_beats_the_boss_on_the_bigger_maps_too(string scene)
    {
        var host = Battle(scene);
        // Play also stops on a lost battle or when the 150 s run out, so only the panel tells a
        // win.
        float played = BattlePlayer.Play(host, 150f);
        Assert.True(host.Shows("LevelCompletePanel"), scene + " not won in " + played + " s");
        Assert.Empty(Enemies(host));
    }

    [Theory]
    [InlineData("Level0")]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void The_hill_drive_crates_are_hurdles_too(string scene)
    {
        var host = ScenePlay.Host(scene, new MemoryPreferences());
        host.Step();
        var crate = host.Find("Crate0");
        Assert.NotNull(crate.GetComponent<Hurdle>());
        // One trigger among the crate's colliders is enough; the others may be solid.
        Assert.Contains(crate.GetComponents<Collider2D>(), c => c.IsTrigger);
    }
}
