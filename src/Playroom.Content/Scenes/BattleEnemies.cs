using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Content.Sounds;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Tank;

namespace Playroom.Content.Scenes;

/// <summary>
/// The other side of a toy battle: purple toy tanks driven by ducklings, facing left toward the player, spread along
/// the field, and at its end the boss, a bigger tank with a crown. Their shells are pink foam balls with a puffy
/// trail; a beaten tank pops into confetti and its parts tumble away.
/// </summary>
public static class BattleEnemies
{
    /// <summary>The tag of an enemy tank's root.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>How many enemies each map has before its boss, in map order.</summary>
    public static readonly int[] Counts = [4, 6, 8];

    /// <summary>Where the boss waits: this far before the end of the map.</summary>
    public const float BossBeforeEnd = 6f;

    private const float FirstAt = 22f;

    /// <summary>The x of each enemy on a map, evenly between the first place and the boss's.</summary>
    public static float[] Places(BattleScene.Map map, int count)
    {
        var at = new float[count];
        float last = map.Length - BossBeforeEnd - 12f;
        for (int i = 0; i < count; i++) at[i] = FirstAt + (count == 1 ? 0f : i * (last - FirstAt) / (count - 1));
        return at;
    }

    /// <summary>Puts the map's enemies and its boss on the field, with the enemy shell they share.</summary>
    public static void Build(SceneBuilder b, BattleScene.Map map, int count)
    {
        var shell = Shell(b);
        var places = Places(map, count);
        for (int i = 0; i < places.Length; i++) Tank(b, "EnemyTank" + i, places[i], shell, boss: false);
        Tank(b, "BossTank", map.Length - BossBeforeEnd, shell, boss: true);
    }

    /// <summary>
    /// One enemy tank: a root tagged "Enemy"; its "Body" carries the body's rigid body, two wheel joints, the drive and
    /// the engine's hum, with the muzzle "FirePos" on the left, the duckling "Head", exhaust smoke and the hit receiver's
    /// collider object ("Collider", or "BossCollider" for the boss) whose children are the parts that fly apart.
    /// </summary>
    public static SceneObject Tank(SceneBuilder b, string name, float x, SceneObject shell, bool boss)
    {
        float k = boss ? 1.35f : 1f;
        var root = b.Object(name);
        root.Tag = EnemyTag;
        root.Transform.LocalPosition = new Vector3(x, BattleScene.GroundAt(x) + 1.1f * k, 0f);

        var body = b.Object("Body", root);
        body.Add<RigidBody2D>(r =>
        {
            r.Mass = boss ? 9f : 6f;
            r.AngularDamping = 4f;
        });
        body.Add<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(2.3f, 0.5f) * k;
            c.Friction = 0.4f;
        });
        Place(b.Object("FirePos", body), new Vector2(-1.3f, 0.74f) * k);
        var centre = Place(b.Object("CenterOfMass", body), new Vector2(0f, -0.3f) * k);
        Sprite(b, body, "Head", "chars/duckling_head", new Vector2(0f, 1.12f) * k, 10, 0.55f * k);

        var collider = b.Object(boss ? EnemyCollider.BossName : "Collider", body);
        collider.Add<PolygonCollider2D>(p =>
        {
            Vector2[] outline = [new(-1.25f, -0.55f), new(1.25f, -0.55f), new(1.2f, 0.45f), new(0.5f, 1.05f), new(-0.5f, 1.05f), new(-1.2f, 0.45f)];
            for (int i = 0; i < outline.Length; i++) outline[i] *= k;
            p.Points = outline;
            p.IsTrigger = true;
        });
        var barrelPart = Part(b, collider, "barelPart1", null, new Vector2(-0.45f, 0.74f) * k, 11, k);
        var barrel = Sprite(b, barrelPart, "Barrel", "tank/barrel", new Vector2(-0.55f, 0f) * k, 11, k, flip: true);
        var rest = new Vector3(-0.55f * k, 0f, 0f);
        barrel.Add<AnimationPlayer>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = new AnimationClip("Recoil", 0.2f).Track("", AnimatedProperty.LocalPosition,
                Keyframe.At(0f, rest), Keyframe.At(0.06f, rest + new Vector3(0.25f, 0f, 0f)), Keyframe.At(0.2f, rest));
        });
        Part(b, collider, "Turret", "tank/enemy_turret", new Vector2(0f, 0.74f) * k, 12, k);
        Part(b, collider, "Hull", "tank/enemy_hull", Vector2.Zero, 13, k);
        if (boss) Part(b, collider, "Crown", "tank/crown", new Vector2(0f, 1.75f) * k, 14, k);

        var exhaust = Place(b.Object("Exhaust", body), new Vector2(1.25f, 0.2f) * k);
        var smoke = exhaust.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/puff");
            p.Space = SimulationSpace.World;
            p.Looping = true;
            p.PlayOnAwake = true;
            p.RateOverTime = 8f;
            p.MaxParticles = 12;
            p.Lifetime = new FloatRange(0.4f, 0.8f);
            p.Speed = new FloatRange(0.4f, 0.9f);
            p.Direction = new Vector2(1f, 0.5f);
            p.ConeAngle = 30f;
            p.Size = new FloatRange(0.15f, 0.3f);
            p.StartColourA = Colour.FromBytes(0xea, 0xdc, 0xff);
            p.StartColourB = Colour.White;
            p.SizeOverLifeEnd = 1.8f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

        var joints = BattleScene.HangWheels(b, root, body, ["WheelFront", "WheelRear"], k, 300f, out var wheels);
        var flash = BattleScene.MuzzleFlash(b, -Vector2.UnitX, Colour.FromBytes(0xff, 0x7e, 0xb6), root);
        var puff = BattleScene.MuzzlePuff(b, -Vector2.UnitX, root);
        var blast = BattleScene.Blast(b, name + "Blast");
        collider.Add<EnemyCollider>(e =>
        {
            e.Power = boss ? 6 : 2;
            e.Wheels = wheels;
            e.Blast = blast;
        });
        body.Add<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = SoundBank.Get("tank_engine");
            a.Loop = true;
            a.Volume = 0.08f;
            a.PlayOnAwake = true;
        });
        body.Add<EnemyTankController>(c =>
        {
            c.isMobile = true; // the decision drives, never the keyboard
            c.motorPower = 500f;
            c.maxSpeed = 3f;
            c.RotateForce = 5f;
            c.groundDistance = 1.4f * k;
            c.decelerationSpeed = 2f;
            c.centerOfMass = centre.Transform;
            c.motorWheel = joints[1];
            c.useSmoke = true;
            c.smoke = smoke;
            c.TankBarel = barrelPart;
            c.FirePreFabe = shell;
            c.FireVelocity = 9f;
            c.blast1 = flash;
            c.blast2 = puff;
        });
        return root;
    }

    /// <summary>The enemy's shell: a pink foam ball tagged "EnemyShell" that points where it flies and leaves puffs behind.</summary>
    public static SceneObject Shell(SceneBuilder b) => BattleScene.Projectile(b, "EnemyShell", "EnemyShell", "tank/enemy_shell", 0.15f, 0.3f, Colour.FromBytes(0xff, 0xb8, 0xd6));

    // a part that flies off when the tank pops (it is given a body of its own then)
    private static SceneObject Part(SceneBuilder b, SceneObject collider, string name, string? art, Vector2 at, int order, float k) =>
        art is null ? Place(b.Object(name, collider), at) : Sprite(b, collider, name, art, at, order, k, flip: true);

    /// <summary>A wooden crate on the field that the tank kicks ahead of it.</summary>
    public static void Crate(SceneBuilder b, string name, float x)
    {
        var crate = b.Object(name);
        crate.Transform.LocalPosition = new Vector3(x, BattleScene.GroundAt(x) + 0.3f, 0f);
        crate.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        crate.Add<WorldSprite>(s =>
        {
            s.Sprite = Art.Get("drive/crate");
            s.SortingOrder = 6;
        });
        // light, and round underneath like a pebble: it hops and tumbles ahead of the tank, and a wheel that catches
        // up with it rolls over it (a box shape wedged under the tank and held it for good)
        crate.Add<RigidBody2D>(r => r.Mass = 0.4f);
        crate.Add<CircleCollider2D>(c =>
        {
            c.Radius = 0.44f;
            c.Friction = 0.3f;
        });
        crate.Add<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(2.4f, 1.8f);
            c.IsTrigger = true;
        });
        crate.Add<Hurdle>();
    }

    private static SceneObject Place(SceneObject o, Vector2 at)
    {
        o.Transform.LocalPosition = new Vector3(at, 0f);
        return o;
    }

    private static SceneObject Sprite(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, int order, float scale, bool flip = false)
    {
        var o = Place(b.Object(name, parent), at);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add<WorldSprite>(s =>
        {
            s.Sprite = Art.Get(art);
            s.SortingOrder = order;
            s.FlipX = flip;
        });
        return o;
    }
}
