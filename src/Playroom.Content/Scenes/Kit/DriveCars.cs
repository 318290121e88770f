using System.Numerics;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The hill drive's three toy cars as templates: "Car0" the buggy (Teddy at the wheel), "Car1" the jeep (Bunny) and
/// "Car2" the monster truck (Puppy). Each is a body on two wheel joints (rear first) with its drive model, a
/// centre-of-mass marker, wheel dust and exhaust puffs, a roof sensor, a coin picker, a finish-region body and an
/// engine hum whose pitch follows the pedal.
/// </summary>
internal static class DriveCars
{
    /// <summary>One car's look and build.</summary>
    private sealed record Look(
        string Art, Vector2 BodySize, string Driver, Vector2 DriverAt, float DriverSize,
        Vector2[] Outline, Vector2 RearAxle, Vector2 FrontAxle, float WheelRadius,
        float BodyMass, float WheelMass, float Torque, float Spring, float RoofY, float Lean, Vector2 Weight);

    private static readonly Look[] Looks =
    [
        // the buggy: light and lively, small wheels
        new("drive/buggy", new Vector2(2.8f, 1.5f), "chars/teddy_head", new Vector2(-0.2f, 0.45f), 0.75f,
            [new(-1.3f, -0.45f), new(1.3f, -0.45f), new(1.3f, 0.05f), new(0.4f, 0.3f), new(-0.4f, 0.75f), new(-1.3f, 0.2f)],
            new Vector2(-0.95f, -0.55f), new Vector2(0.95f, -0.55f), 0.45f, 26f, 2.5f, 160f, 4.5f, 0.8f, 60f, new Vector2(0.1f, -0.35f)),
        // the jeep: a little heavier, firm springs
        new("drive/jeep", new Vector2(3f, 1.7f), "chars/bunny_head", new Vector2(0.1f, 0.55f), 0.75f,
            [new(-1.4f, -0.6f), new(1.4f, -0.6f), new(1.4f, -0.05f), new(0.8f, 0.1f), new(0.5f, 0.75f), new(-0.8f, 0.75f), new(-1.4f, 0f)],
            new Vector2(-1f, -0.65f), new Vector2(1f, -0.65f), 0.5f, 32f, 3f, 220f, 5f, 0.85f, 60f, new Vector2(0.1f, -0.35f)),
        // the monster truck: big soft wheels that roll over anything
        new("drive/monster", new Vector2(3f, 1.5f), "chars/puppy_head", new Vector2(0.05f, 0.5f), 0.7f,
            [new(-1.45f, -0.4f), new(1.45f, -0.4f), new(1.45f, 0.1f), new(0.65f, 0.2f), new(0.4f, 0.7f), new(-0.6f, 0.7f), new(-1.45f, 0.15f)],
            new Vector2(-1f, -0.75f), new Vector2(1f, -0.75f), 0.7f, 36f, 4f, 300f, 3.5f, 0.8f, 40f, new Vector2(0.3f, -0.35f)),
    ];

    /// <summary>The names the templates carry (the start point spawns "Car" + the chosen number).</summary>
    public static string NameOf(int car) => "Car" + car.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The three car templates, in garage order.</summary>
    public static SceneObject?[] Templates(SceneBuilder b)
    {
        var cars = new SceneObject?[Looks.Length];
        for (int i = 0; i < Looks.Length; i++) cars[i] = Car(b, i, Looks[i]);
        return cars;
    }

    private static SceneObject Car(SceneBuilder b, int number, Look look)
    {
        var car = SceneObject.CreateTemplate(NameOf(number));
        car.Tag = GameManager.PlayerTag;

        // the first child's effect is the one a hit plays: a few stars
        var stars = b.Object("HitStars", car);
        stars.Add<ParticleEffect>(p => Stars(p));

        var body = car.Add<RigidBody2D>(r =>
        {
            r.Mass = look.BodyMass;
            r.AngularDamping = 0.6f;
        });
        car.Add<PolygonCollider2D>(c =>
        {
            c.Points = look.Outline;
            c.Friction = 0.5f;
        });
        var driver = b.Object("Driver", car);
        driver.Transform.LocalPosition = new Vector3(look.DriverAt, 0f);
        driver.Transform.LocalScale = new Vector3(look.DriverSize, look.DriverSize, 1f);
        driver.Add<WorldSprite>(s => { s.Sprite = Art.Get(look.Driver); s.SortingOrder = 9; });
        car.Add<WorldSprite>(s => { s.Sprite = Art.Get(look.Art); s.SortingOrder = 10; });
        car.Add<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get("tank_engine");
            a.Loop = true;
            a.Volume = 0.3f;
            a.PlayOnAwake = true;
        });

        var com = b.Object("CenterOfMass", car);
        // a little forward of the middle, so a full pedal keeps the front wheels down
        com.Transform.LocalPosition = new Vector3(look.Weight, 0f);

        var dustAt = b.Object("DustPoint", car);
        dustAt.Transform.LocalPosition = new Vector3(look.RearAxle.X, look.RearAxle.Y - look.WheelRadius + 0.1f, 0f);
        var dust = b.Object("WheelDust", car).Add<ParticleEffect>(p => Puffs(p, Colour.FromBytes(0xe0, 0xc0, 0x98), new Vector2(-1f, 0.6f), 24f));
        var exhaust = b.Object("Exhaust", car);
        exhaust.Transform.LocalPosition = new Vector3(look.Outline[0].X - 0.1f, look.Outline[0].Y + 0.25f, 0f);
        var smoke = exhaust.Add<ParticleEffect>(p => Puffs(p, Colour.FromBytes(0xea, 0xdc, 0xff), new Vector2(-1f, 0.3f), 10f));

        var roof = b.Object("Roof", car);
        roof.Transform.LocalPosition = new Vector3(-0.2f, look.RoofY, 0f);
        roof.Add<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 0.3f); c.IsTrigger = true; });
        roof.Add<DeadTrigger>();

        var picker = b.Object("CoinPicker", car);
        picker.Tag = ScoreItem.PickerTag;
        picker.Add<CircleCollider2D>(c => { c.Radius = 1.5f; c.IsTrigger = true; });

        // the finish line watches this body's region
        var region = b.Object("3D", car);
        region.Tag = GameManager.PlayerTag;
        region.Add<BoxCollider2D>(c => { c.Size = look.BodySize; c.IsTrigger = true; });

        var rear = Wheel(b, car, "WheelBack", look);
        var front = Wheel(b, car, "WheelFront", look, front: true);
        var rearJoint = car.Add<WheelJoint2D>(j => Hang(j, rear, look.RearAxle, look));
        car.Add<WheelJoint2D>(j => Hang(j, front, look.FrontAxle, look));

        car.Add<CarController>(c =>
        {
            c.centerOfMass = com.Transform;
            c.motorWheel = rearJoint;
            c.RotateForce = look.Lean; // enough to lean in a jump, not so much that a climb turns into a wheelie
            c.isMobile = true; // the pedals drive; the arrow keys drive as well
            c.wheelParticle = dust;
            c.particlePosition = dustAt.Transform;
            c.useSmoke = true;
            c.smoke = smoke;
        });
        // the garage's upgrades: entry 0 is the car as built, each bought level a step up from it
        var drive = car.GetComponent<CarController>()!;
        car.Add<UpgradeLoader>(u =>
        {
            u.carID = number;
            u.carController = drive;
            u.engineUpgrade = Steps(drive.motorPower, [1f, 1.12f, 1.25f, 1.4f, 1.55f]);
            u.speedUpgrade = Steps(drive.maxSpeed, [1f, 1.1f, 1.2f, 1.3f, 1.4f]);
            u.rotateUpgrade = Steps(look.Lean, [1f, 1.15f, 1.3f, 1.45f]);
            u.fuelUpgrade = Steps(0.3f, [1f, 0.87f, 0.75f, 0.64f, 0.54f]); // the run's burn per tick
        });
        return car;
    }

    private static float[] Steps(float from, float[] factors)
    {
        var values = new float[factors.Length];
        for (int i = 0; i < values.Length; i++) values[i] = from * factors[i];
        return values;
    }

    private static RigidBody2D Wheel(SceneBuilder b, SceneObject car, string name, Look look, bool front = false)
    {
        var wheel = b.Object(name, car);
        wheel.Transform.LocalPosition = new Vector3(front ? look.FrontAxle : look.RearAxle, 0f);
        float scale = look.WheelRadius * 2f;
        wheel.Add<WorldSprite>(s => { s.Sprite = Art.Get("drive/tyre"); s.SortingOrder = 11; });
        wheel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var rb = wheel.Add<RigidBody2D>(r =>
        {
            r.Mass = look.WheelMass;
            r.AngularDamping = 0.2f;
        });
        // the sprite is one unit across, so a radius of half a unit fills it at this scale
        wheel.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.Friction = 1.2f; });
        wheel.Add<Wheels>();
        return rb;
    }

    private static void Hang(WheelJoint2D j, RigidBody2D wheel, Vector2 anchor, Look look)
    {
        j.ConnectedBody = wheel;
        j.Anchor = anchor;
        j.SuspensionFrequency = look.Spring;
        j.SuspensionDamping = 0.75f;
        j.UseMotor = true;
        j.Motor = new JointMotor2D { MotorSpeed = 0f, MaxMotorTorque = look.Torque };
    }

    private static void Puffs(ParticleEffect p, Colour colour, Vector2 direction, float rate)
    {
        p.Sprite = Art.Get("fx/puff");
        p.Space = SimulationSpace.World;
        p.SortingLayerName = "Default";
        p.SortingOrder = 12;
        p.Looping = true;
        p.PlayOnAwake = true;
        p.RateOverTime = rate;
        p.MaxParticles = 40;
        p.Lifetime = new FloatRange(0.4f, 0.8f);
        p.Speed = new FloatRange(0.8f, 1.8f);
        p.Direction = direction;
        p.ConeAngle = 25f;
        p.Size = new FloatRange(0.3f, 0.55f);
        p.StartColourA = colour;
        p.StartColourB = Colour.White;
        p.SizeOverLifeEnd = 1.6f;
        p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
    }

    private static void Stars(ParticleEffect p)
    {
        p.Sprite = Art.Get("drive/star_small");
        p.Space = SimulationSpace.World;
        p.SortingOrder = 13;
        p.Duration = 0.6f;
        p.Bursts = [new ParticleBurst(0f, 8)];
        p.MaxParticles = 8;
        p.Lifetime = new FloatRange(0.4f, 0.7f);
        p.Speed = new FloatRange(1.5f, 3f);
        p.ConeAngle = 180f;
        p.Size = new FloatRange(0.25f, 0.4f);
        p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
    }
}
