using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Content.Sounds;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// A toy tank battle: a gentle, bumpy field (a garden, a sandbox or a snowy playground) with coins to roll over,
/// the chosen toy tank driven by big pedals, fire and bomb buttons, and the pause, game-over and level-complete
/// screens. Shells are foam balls and a tank that is beaten pops into confetti and puffs: nobody is hurt.
/// </summary>
public static class BattleScene
{
    /// <summary>One battlefield: its scene name, look and length.</summary>
    public sealed record Map(string Name, string Title, string Theme, float Length, int Coins);

    /// <summary>The three battlefields, in map-button order.</summary>
    public static readonly Map[] Maps =
    [
        new("Battle1", "Toy Garden", "garden", 90f, 10),
        new("Battle2", "Sandbox Dunes", "sand", 120f, 12),
        new("Battle3", "Snowy Playground", "snow", 150f, 15),
    ];

    /// <summary>The height of the ground line; the ground waves 0.15 units about it, one wave every 4 units.</summary>
    public const float GroundY = -3f;

    private const float Wave = 0.15f;
    private const float Tile = 4f;
    private const float WheelRadius = 0.35f;
    private const string GroundTag = "map";
    private const float CrateEvery = 25f;

    /// <summary>The ground's height at x.</summary>
    public static float GroundAt(float x) => GroundY + Wave * MathF.Sin(2f * MathF.PI * x / Tile);

    /// <summary>Builds "Battle1", the toy garden.</summary>
    public static void Build1(SceneBuilder b) => Build(b, Maps[0]);

    /// <summary>Builds "Battle2", the sandbox dunes.</summary>
    public static void Build2(SceneBuilder b) => Build(b, Maps[1]);

    /// <summary>Builds "Battle3", the snowy playground.</summary>
    public static void Build3(SceneBuilder b) => Build(b, Maps[2]);

    /// <summary>Builds the battle on one map.</summary>
    public static void Build(SceneBuilder b, Map map)
    {
        // the camera holds the tank a little left of the middle and low, so the child sees the field ahead
        Camera(b, Sky).SceneObject.Add<SmoothFollow2D>(f =>
        {
            f.targetTag = "PlayerBody";
            f.position = new Vector2(0.3f, 0.4f);
        });
        ShellPieces.RunWide(b);
        ShellPieces.QuietSettings(b);
        TankPieces.Music(b, "BattleMusic", "bgm_bouncy_steps");

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Sky", "bg/battle_" + map.Theme);
        Ground(b, map);
        for (int i = 0; i < map.Coins; i++) Coin(b, i, 8f + i * (map.Length - 14f) / Math.Max(1, map.Coins - 1));
        for (int i = 0; i * CrateEvery + 12f < map.Length - 20f; i++) BattleEnemies.Crate(b, "Crate" + i, 12f + i * CrateEvery);
        BattleEnemies.Build(b, map, BattleEnemies.Counts[Array.IndexOf(Maps, map) is var n and >= 0 ? n : 0]);
        GroundPuff(b);

        TankPieces.Sound(b, LevelManager.PlayerTankBlastName, "tank_blast");
        TankPieces.Sound(b, "EnemyTankBlast", "tank_blast", 0.6f);

        var tanks = new SceneObject?[4];
        for (int i = 0; i < tanks.Length; i++) tanks[i] = PlayerTank(b, i, new Vector2(0f, GroundY + 1.1f));

        var manager = b.Object("LevelManager").Add<LevelManager>(m =>
        {
            m.PlayerTanks = tanks;
            m.FireVelocity = 12f;
            m.FirePreFabe = Projectile(b, "PlayerShell", "shel", "tank/shell", 0.15f, 0.3f, Colour.FromBytes(0xff, 0xe8, 0x8a));
            m.BombPrefabe = Projectile(b, "PlayerBomb", "Bomb", "tank/bomb", 0.25f, 1f, Colour.FromBytes(0xd6, 0xd6, 0xe0));
            m.blast1 = MuzzleFlash(b, Vector2.UnitX, Colour.FromBytes(0xff, 0x9f, 0x1c));
            m.blast2 = MuzzlePuff(b, Vector2.UnitX);
            m.FiringSound = TankPieces.Sound(b, "FiringSound", "tank_fire");
            m.BombSound = TankPieces.Sound(b, "BombSound", "tank_bomb");
            m.CoinsSound = TankPieces.Sound(b, "CoinsSound", "coin_ding", 0.7f);
        });
        BattleHud.Build(b, manager, map.Title);
    }

    // the field: an edge along the waves with a wall at each end, drawn as grass tiles over soil
    private static void Ground(SceneBuilder b, Map map)
    {
        var ground = b.Object("Ground");
        ground.Tag = GroundTag;
        float from = -12f, to = map.Length + 12f;
        var points = new List<Vector2> { new(from, GroundY + 12f) };
        for (float x = from; x <= to + 0.01f; x += 0.25f) points.Add(new Vector2(x, GroundAt(x)));
        points.Add(new Vector2(to, GroundY + 12f));
        ground.Add<EdgeCollider2D>(e =>
        {
            e.Points = points.ToArray();
            e.Friction = 1f;
        });
        var grass = Art.Get("tank/ground_" + map.Theme);
        var soil = Art.Get("tank/soil_" + map.Theme);
        for (float x = from - 4f; x < to + 8f; x += Tile)
        {
            // a tile's top waves 0.9 units below its top edge on average; its left edge sits on a wave's start
            Sprite(b, ground, "Tile", grass, new Vector2(x + Tile / 2f, GroundY - 0.9f), 0);
            Sprite(b, ground, "Soil", soil, new Vector2(x + Tile / 2f, GroundY - 3.9f), 0);
            Sprite(b, ground, "Soil", soil, new Vector2(x + Tile / 2f, GroundY - 6.9f), 0);
        }
    }

    private static void Coin(SceneBuilder b, int i, float x)
    {
        var coin = b.Object("Coin" + i);
        coin.Tag = TankCollider.CoinTag;
        coin.Transform.LocalPosition = new Vector3(x, GroundAt(x) + 1.5f, 0f);
        coin.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        coin.Add<WorldSprite>(s =>
        {
            s.Sprite = Art.Get("ui/coin");
            s.SortingOrder = 5;
        });
        coin.Add<CircleCollider2D>(c =>
        {
            c.Radius = 0.5f; // 0.3 world units at the coin's scale
            c.IsTrigger = true;
        });
    }

    /// <summary>
    /// A player tank: a root tagged "Player"; its "Body" carries the body's rigid body, two wheel joints and the drive,
    /// with the muzzle "FirePos", the driver "Head", the hit receiver's "Collider" (whose children are the parts that
    /// fly apart, the barrel "barelPart1" first) and the health bar "Canvas2/HealthBar" above it.
    /// </summary>
    public static SceneObject PlayerTank(SceneBuilder b, int n, Vector2 at)
    {
        var root = b.Object("PlayerTank" + n);
        root.Tag = "Player";
        root.Transform.LocalPosition = new Vector3(at, 0f);

        var body = b.Object("Body", root);
        body.Tag = "PlayerBody";
        body.Add<RigidBody2D>(r =>
        {
            r.Mass = 6f;
            r.AngularDamping = 3f;
        });
        body.Add<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(2.3f, 0.5f);
            c.Friction = 0.4f;
        });
        Hits(b, body);
        Place(b.Object("FirePos", body), new Vector2(1.3f, 0.74f));
        var centre = Place(b.Object("CenterOfMass", body), new Vector2(0f, -0.3f));
        var head = Sprite(b, body, "Head", Art.Get(TankPieces.Drivers[n]), new Vector2(0f, 1.12f), 10);
        head.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);

        var collider = b.Object("Collider", body);
        collider.Add<PolygonCollider2D>(p =>
        {
            p.Points = [new(-1.25f, -0.55f), new(1.25f, -0.55f), new(1.2f, 0.45f), new(0.5f, 1.05f), new(-0.5f, 1.05f), new(-1.2f, 0.45f)];
            p.IsTrigger = true;
        });
        var barrelPart = Place(b.Object("barelPart1", collider), new Vector2(0.45f, 0.74f));
        var barrel = Sprite(b, barrelPart, "Barrel", Art.Get("tank/barrel"), new Vector2(0.55f, 0f), 11);
        barrel.Add<AnimationPlayer>(a =>
        {
            a.PlayAutomatically = false;
            a.Clip = Recoil(new Vector3(0.55f, 0f, 0f));
        });
        Sprite(b, collider, "Turret", Art.Get("tank/turret_" + n), new Vector2(0f, 0.74f), 12);
        Sprite(b, collider, "Hull", Art.Get("tank/hull_" + n), Vector2.Zero, 13);
        // what a crate in the way feels: the front of the tank
        var bumper = Place(b.Object("Bumper", body), new Vector2(0.9f, 0.1f));
        bumper.Tag = "Player";
        bumper.Add<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(0.8f, 1f);
            c.IsTrigger = true;
        });

        var dustAt = Place(b.Object("DustPos", body), new Vector2(-1.1f, -0.6f));
        var dust = Dust(b, body);
        var joints = HangWheels(b, root, body, ["WheelRear", "WheelFront"], 1f, 400f, out var wheels);
        foreach (var wheel in wheels) wheel.Add<Wheels>();
        var ring = Sprite(b, body, "HitRing", Art.Get("fx/glow"), new Vector2(0f, 0.3f), 16);
        ring.Add<AnimationPlayer>(a => a.Clip = RingClip);
        ring.SetActive(false);
        var blast = Blast(b, "PlayerBlast" + n);
        collider.Add<TankCollider>(t =>
        {
            t.Power = 10;
            t.Wheels = wheels;
            t.circleEffect = ring;
            t.Blast = blast;
        });
        body.Add<Engine.Audio.AudioSource>(a =>
        {
            a.Clip = SoundBank.Get("tank_engine");
            a.Loop = true;
            a.Volume = 0.25f;
            a.PlayOnAwake = true;
        });

        body.Add<CarController>(c =>
        {
            c.isMobile = true;
            c.motorPower = 800f;
            c.maxSpeed = 6f;
            c.RotateForce = 8f;
            c.groundDistance = 1.4f;
            c.decelerationSpeed = 2f; // a toy tank stops soon after the pedal is let go
            c.centerOfMass = centre.Transform;
            c.motorWheel = joints[0];
            c.wheelParticle = dust;
            c.particlePosition = dustAt.Transform;
        });
        HealthBar(b, body);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A tank's two wheels, left and right under its root (named in that order), each on a motorised, sprung wheel
    /// joint of the body; <paramref name="k"/> scales the tank.
    /// </summary>
    public static WheelJoint2D[] HangWheels(SceneBuilder b, SceneObject root, SceneObject body, string[] names, float k, float maxTorque, out SceneObject[] wheels)
    {
        wheels = new SceneObject[2];
        var joints = new WheelJoint2D[2];
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector2(i == 0 ? -0.85f : 0.85f, -0.32f) * k;
            var wheel = Sprite(b, root, names[i], Art.Get("tank/wheel"), at, 14);
            wheel.Transform.LocalScale = new Vector3(k, k, 1f);
            var wheelBody = wheel.Add<RigidBody2D>(r => r.Mass = 0.6f);
            wheel.Add<CircleCollider2D>(c =>
            {
                c.Radius = WheelRadius;
                c.Friction = 1f;
            });
            wheels[i] = wheel;
            joints[i] = body.Add<WheelJoint2D>(j =>
            {
                j.ConnectedBody = wheelBody;
                j.Anchor = at;
                j.SuspensionFrequency = 4f;
                j.SuspensionDamping = 0.7f;
                j.UseMotor = true;
                j.MaxMotorTorque = maxTorque;
            });
        }
        return joints;
    }

    // the sparks a hit throws: the first child of the body, so the drive finds it
    private static void Hits(SceneBuilder b, SceneObject body)
    {
        var sparks = b.Object("HitSparks", body);
        sparks.Transform.LocalPosition = new Vector3(0.6f, 0.5f, 0f);
        sparks.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/star_particle");
            p.Space = SimulationSpace.World;
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.MaxParticles = 12;
            p.Lifetime = new FloatRange(0.3f, 0.6f);
            p.Speed = new FloatRange(2f, 4f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.15f, 0.3f);
            p.StartColourA = Colour.FromBytes(0xff, 0xd2, 0x3f);
            p.StartColourB = Colour.White;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
    }

    // little puffs of earth behind the tracks while the tank sets off
    private static ParticleEffect Dust(SceneBuilder b, SceneObject body) => b.Object("Dust", body).Add<ParticleEffect>(p =>
    {
        p.Sprite = Art.Get("fx/puff");
        p.Space = SimulationSpace.World;
        p.PlayOnAwake = true;
        p.Looping = true;
        p.RateOverTime = 10f;
        p.MaxParticles = 20;
        p.Lifetime = new FloatRange(0.4f, 0.7f);
        p.Speed = new FloatRange(0.5f, 1.2f);
        p.Direction = new Vector2(-1f, 0.6f);
        p.ConeAngle = 30f;
        p.Size = new FloatRange(0.2f, 0.35f);
        p.StartColourA = Colour.FromBytes(0xe8, 0xd8, 0xc0);
        p.StartColourB = Colour.White;
        p.SizeOverLifeEnd = 1.6f;
        p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
    });

    private static void HealthBar(SceneBuilder b, SceneObject body)
    {
        var canvas = b.UI("Canvas2", body);
        canvas.Add<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.SortingLayerName = "Default";
            c.SortingOrder = 20;
        });
        canvas.Transform.LocalPosition = new Vector3(0f, 1.95f, 0f);
        var track = Picture(b, canvas, "HealthBar", "tank/bar_track", Vector2.Zero, new Vector2(170f, 30f));
        var fill = Picture(b, track, "Fill", "tank/health_fill", Vector2.Zero, new Vector2(170f, 30f));
        fill.GetComponent<Image>()!.FillMethod = ImageFillMethod.Horizontal;
        Decoration(b, track, "Heart", "tank/heart", new Vector2(-95f, 0f), new Vector2(44f, 40f));
        track.Add<Slider>(s =>
        {
            s.FillRect = fill.Rect();
            s.DisplayOnly = true;
            s.Value = 1f;
        });
    }

    // a ring that swells and is gone in a blink, round the tank that was hit
    private static readonly AnimationClip RingClip = new AnimationClip("Ring", 0.23f)
        .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.5f)), Keyframe.At(0.23f, new Vector3(1.5f)));

    /// <summary>
    /// A toy tank's pop, switched on where the tank stood: a shower of confetti and soft white puffs, nothing
    /// frightening. It stands apart from the tank, whose parts fly off and vanish.
    /// </summary>
    public static SceneObject Blast(SceneBuilder b, string name)
    {
        var blast = b.Object(name);
        string[] confetti = ["fx/confetti_1", "fx/confetti_2", "fx/confetti_3", "fx/confetti_4"];
        for (int i = 0; i < confetti.Length; i++)
        {
            b.Object("Confetti" + i, blast).Add<ParticleEffect>(p =>
            {
                p.Sprite = Art.Get(confetti[i]);
                p.PlayOnAwake = true;
                p.Space = SimulationSpace.World;
                p.Bursts = [new ParticleBurst(0f, 14)];
                p.MaxParticles = 14;
                p.Lifetime = new FloatRange(1.2f, 1.9f);
                p.Speed = new FloatRange(3f, 6f);
                p.ConeAngle = 70f;
                p.Size = new FloatRange(0.2f, 0.35f);
                p.AngularVelocity = new FloatRange(-360f, 360f);
                p.Gravity = new Vector2(0f, -5f);
                p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
            });
        }
        b.Object("Puffs", blast).Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/puff");
            p.PlayOnAwake = true;
            p.Space = SimulationSpace.World;
            p.Bursts = [new ParticleBurst(0f, 8)];
            p.MaxParticles = 8;
            p.Lifetime = new FloatRange(0.8f, 1.4f);
            p.Speed = new FloatRange(0.6f, 1.6f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.8f, 1.3f);
            p.SizeOverLifeEnd = 1.8f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
        blast.SetActive(false);
        return blast;
    }

    private static AnimationClip Recoil(Vector3 rest) => new AnimationClip("Recoil", 0.2f)
        .Track("", AnimatedProperty.LocalPosition, Keyframe.At(0f, rest), Keyframe.At(0.06f, rest - new Vector3(0.25f, 0f, 0f)), Keyframe.At(0.2f, rest));

    /// <summary>
    /// A foam ball or a toy bomb: a trigger that flies on a body of its own, points where it goes, leaves a trail of
    /// little puffs and lands with a puff.
    /// </summary>
    public static SceneObject Projectile(SceneBuilder b, string name, string tag, string art, float radius, float gravity, Colour trail)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Tag = tag;
        o.Add<WorldSprite>(s =>
        {
            s.Sprite = Art.Get(art);
            s.SortingOrder = 15;
        });
        o.Add<RigidBody2D>(r =>
        {
            r.GravityScale = gravity;
            r.Mass = 0.2f;
            r.ContinuousCollision = true;
        });
        o.Add<CircleCollider2D>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });
        o.Add<DirectionController>();
        o.Add<GroundPop>();
        b.Object("Trail", o).Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/puff");
            p.Space = SimulationSpace.World;
            p.Looping = true;
            p.PlayOnAwake = true;
            p.RateOverTime = 40f;
            p.MaxParticles = 16;
            p.Lifetime = new FloatRange(0.2f, 0.35f);
            p.Speed = new FloatRange(0f, 0.3f);
            p.ConeAngle = 360f;
            p.Size = new FloatRange(radius * 1.2f, radius * 1.8f);
            p.StartColourA = trail;
            p.StartColourB = Colour.White;
            p.SizeOverLifeEnd = 0.4f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
        return o;
    }

    // the soft puff a shell that misses lands in
    private static void GroundPuff(SceneBuilder b) => b.Object(GroundPop.PuffName).Add<ParticleEffect>(p =>
    {
        p.Sprite = Art.Get("fx/puff");
        p.Space = SimulationSpace.World;
        p.MaxParticles = 24;
        p.Lifetime = new FloatRange(0.4f, 0.7f);
        p.Speed = new FloatRange(0.6f, 1.4f);
        p.Direction = Vector2.UnitY;
        p.ConeAngle = 120f;
        p.Size = new FloatRange(0.3f, 0.5f);
        p.StartColourA = Colour.FromBytes(0xe8, 0xd8, 0xc0);
        p.StartColourB = Colour.White;
        p.SizeOverLifeEnd = 1.6f;
        p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
    });

    /// <summary>The flash a shot makes at the muzzle, thrown out along the direction of fire.</summary>
    public static ParticleEffect MuzzleFlash(SceneBuilder b, Vector2 direction, Colour colour, SceneObject? parent = null) =>
        (parent is null ? b.Object("MuzzleFlash") : b.Object("MuzzleFlash", parent)).Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/star_particle");
            p.Space = SimulationSpace.World;
            p.Duration = 0.15f;
            p.Bursts = [new ParticleBurst(0f, 8)];
            p.MaxParticles = 16;
            p.Lifetime = new FloatRange(0.1f, 0.2f);
            p.Speed = new FloatRange(2f, 5f);
            p.ConeAngle = 60f;
            p.Direction = direction;
            p.Size = new FloatRange(0.25f, 0.45f);
            p.StartColourA = colour;
            p.StartColourB = Colour.FromBytes(0xff, 0xd2, 0x3f);
        });

    /// <summary>The puff of smoke a shot leaves at the muzzle.</summary>
    public static ParticleEffect MuzzlePuff(SceneBuilder b, Vector2 direction, SceneObject? parent = null) =>
        (parent is null ? b.Object("MuzzlePuff") : b.Object("MuzzlePuff", parent)).Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/puff");
            p.Space = SimulationSpace.World;
            p.Duration = 0.6f;
            p.Bursts = [new ParticleBurst(0f, 4)];
            p.MaxParticles = 12;
            p.Lifetime = new FloatRange(0.4f, 0.6f);
            p.Speed = new FloatRange(0.5f, 1.2f);
            p.ConeAngle = 90f;
            p.Direction = direction;
            p.Size = new FloatRange(0.4f, 0.7f);
            p.SizeOverLifeEnd = 1.6f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

    private static SceneObject Place(SceneObject o, Vector2 at)
    {
        o.Transform.LocalPosition = new Vector3(at, 0f);
        return o;
    }

    private static SceneObject Sprite(SceneBuilder b, SceneObject parent, string name, Engine.Assets.Sprite sprite, Vector2 at, int order)
    {
        var o = Place(b.Object(name, parent), at);
        o.Add<WorldSprite>(s =>
        {
            s.Sprite = sprite;
            s.SortingOrder = order;
        });
        return o;
    }
}
