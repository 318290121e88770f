using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Bench;

/// <summary>
/// Physics loads the size of the arcade modes, for timing one physics step: a 3800-unit hill track with one car
/// and 150 coin triggers, a 150-unit battlefield with ten tanks driving at each other, and a volley of fast shells
/// through hit receivers.
/// </summary>
internal static class PhysicsBenchScenes
{
    public const string HillDrive = "PhysicsBench.HillDrive";
    public const string TankField = "PhysicsBench.TankField";
    public const string ShellField = "PhysicsBench.ShellField";

    /// <summary>Shells in the volley, and the one-unit trigger receivers they fly through.</summary>
    public const int ShellCount = 50;
    public const int ReceiverCount = 20;

    /// <summary>A shell past this x starts its lane again <see cref="ShellLoop"/> units back.</summary>
    public const float ShellLaneEnd = 50f;
    public const float ShellLoop = 100f;
    public const float ShellRadius = 0.1f;

    /// <summary>Where shell i starts: five to a lane, ten lanes two units apart.</summary>
    public static Vector2 ShellStart(int i) => new(-(i % 5) * 12f, (i / 5) * 2f);

    /// <summary>Shell i's speed: 70 to 100 units a second, one speed a lane so shells of a lane never meet.</summary>
    public static float ShellSpeed(int i) => 70f + (i / 5 % 10) * 30f / 9f;

    /// <summary>Where receiver i stands: two to a lane; the even ones stand alone, the odd ones sit on a kinematic hull.</summary>
    public static Vector2 ReceiverAt(int i) => new(i % 2 == 0 ? -10f : 20f, (i / 2) * 2f);

    /// <summary>Receivers for a volley of that many shells: two in each lane of five shells.</summary>
    public static int ReceiversFor(int shells) => 2 * ((shells + 4) / 5);

    /// <summary>A host with the volley of shells loaded and started (by default 50 solid shells and 20 receivers).</summary>
    public static HeadlessHost CreateShellField(int shells = ShellCount, bool triggerShells = false)
    {
        var catalog = new SceneCatalog().Add(ShellField, b => BuildShellField(b, shells, triggerShells));
        return new HeadlessHost(catalog).Load(ShellField);
    }

    /// <summary>A host with the hill track loaded and started.</summary>
    public static HeadlessHost CreateHillDrive() => Create(HillDrive);

    /// <summary>A host with the battlefield loaded and started.</summary>
    public static HeadlessHost CreateTankField() => Create(TankField);

    /// <summary>One fixed physics step as a frame runs it: the components' physics-step calls, the world step and its contact calls.</summary>
    public static void Step(HeadlessHost host)
    {
        var world = host.World;
        world.Lifecycle.RunList(world.Lifecycle.PhysicsSteppers, 1);
        world.Physics.Step(world.Clock.FixedStep);
    }

    private static HeadlessHost Create(string scene)
    {
        var catalog = new SceneCatalog().Add(HillDrive, BuildHillDrive).Add(TankField, BuildTankField);
        return new HeadlessHost(catalog).Load(scene);
    }

    private static void BuildHillDrive(SceneBuilder b)
    {
        const int length = 3800;
        var heights = new float[length + 1];
        for (int i = 0; i <= length; i++) heights[i] = HillHeight(i);
        var ground = b.Object("Terrain");
        ground.Tag = "map";
        ground.Add<EdgeCollider2D>(e => e.SetHeights(0f, 1f, heights));

        Vehicle(b, "Car", new Vector2(5f, HillHeight(5) + 1.5f), -1400f, 1f, "Player");

        for (int i = 0; i < 150; i++)
        {
            float x = 20f + i * 25f;
            var coin = b.Object("Coin" + i);
            coin.Tag = "coin";
            coin.Transform.Position = new Vector3(x, HillHeight((int)x) + 1.2f, 0f);
            coin.Add<CircleCollider2D>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        }
    }

    private static void BuildTankField(SceneBuilder b)
    {
        var ground = b.Object("Ground");
        ground.Tag = "map";
        ground.Add<EdgeCollider2D>(e => e.Points = [new(-75f, 6f), new(-75f, 0f), new(75f, 0f), new(75f, 6f)]);
        for (int i = 0; i < 10; i++)
        {
            bool player = i == 0;
            float x = -60f + i * 13f;
            var tank = Vehicle(b, player ? "PlayerTank" : "EnemyTank" + i, new Vector2(x, 1.5f), -600f, 1.3f, player ? "Player" : "Enemy");
            tank.Add<LaneDriver>(d => { d.Min = x - 4f; d.Max = x + 4f; });
            // the parts that fly off on a blast: fixed to the hull until then
            var parts = b.Object("Collider", tank);
            parts.Add<BoxCollider2D>(c => { c.Size = new Vector2(2.2f, 0.8f); c.IsTrigger = true; });
            for (int p = 0; p < 3; p++)
            {
                var part = b.Object("Part" + p, parts);
                part.Transform.LocalPosition = new Vector3(-0.6f + p * 0.6f, 1.1f, 0f);
                part.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
                part.Add<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 0.3f));
            }
        }
    }

    private static void BuildShellField(SceneBuilder b, int shells, bool triggerShells)
    {
        int receivers = ReceiversFor(shells);
        for (int i = 0; i < receivers; i++)
        {
            var at = ReceiverAt(i);
            var receiver = b.Object("Receiver" + i);
            receiver.Transform.Position = new Vector3(at, 0f);
            var hit = receiver;
            if (i % 2 == 1)
            {
                receiver.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
                hit = b.Object("Collider", receiver);
            }
            hit.Add<BoxCollider2D>(c => { c.Size = Vector2.One; c.IsTrigger = true; });
            hit.Add<HitCounter>();
        }
        for (int i = 0; i < shells; i++)
        {
            var shell = b.Object("Shell" + i);
            shell.Tag = "shel";
            shell.Transform.Position = new Vector3(ShellStart(i), 0f);
            float speed = ShellSpeed(i);
            shell.Add<RigidBody2D>(r => { r.ContinuousCollision = true; r.GravityScale = 0f; r.Mass = 0.1f; r.Velocity = new Vector2(speed, 0f); });
            shell.Add<CircleCollider2D>(c => { c.Radius = ShellRadius; c.IsTrigger = triggerShells; });
            shell.Add<LaneLoop>();
        }
    }

    /// <summary>Counts the shells a receiver hears.</summary>
    internal sealed class HitCounter : Component, ITriggerEnter2D
    {
        public int Hits;

        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }

    /// <summary>Sends a shell that left its lane back to the lane's start, so the volley keeps flying.</summary>
    private sealed class LaneLoop : Component
    {
        protected internal override void PhysicsStep()
        {
            var p = Transform.Position;
            if (p.X > ShellLaneEnd) Transform.Position = new Vector3(p.X - ShellLoop, p.Y, p.Z);
        }
    }

    private static SceneObject Vehicle(SceneBuilder b, string name, Vector2 at, float motorSpeed, float scale, string tag)
    {
        var body = b.Object(name);
        body.Tag = tag;
        body.Transform.Position = new Vector3(at, 0f);
        body.Add<RigidBody2D>(r => r.Mass = 4f * scale);
        body.Add<PolygonCollider2D>(c => c.Points =
        [
            new(-1.1f * scale, -0.25f * scale), new(1.1f * scale, -0.25f * scale), new(1f * scale, 0.2f * scale),
            new(0.3f * scale, 0.3f * scale), new(0.1f * scale, 0.6f * scale), new(-0.6f * scale, 0.6f * scale), new(-1f * scale, 0.25f * scale),
        ]);
        var pickup = b.Object("Pickup", body);
        pickup.Tag = "CoinTrigger";
        pickup.Add<CircleCollider2D>(c => { c.Radius = 0.9f * scale; c.IsTrigger = true; });
        var roof = b.Object("Roof", body);
        roof.Transform.LocalPosition = new Vector3(0f, 0.6f * scale, 0f);
        roof.Add<BoxCollider2D>(c => { c.Size = new Vector2(0.6f * scale, 0.1f * scale); c.IsTrigger = true; });
        for (int w = 0; w < 2; w++)
        {
            var anchor = new Vector2((w == 0 ? -0.7f : 0.7f) * scale, -0.45f * scale);
            var wheel = b.Object(w == 0 ? "WheelBack" : "WheelFront", body);
            wheel.Transform.LocalPosition = new Vector3(anchor, 0f);
            var wheelBody = wheel.Add<RigidBody2D>(r => r.Mass = 0.5f * scale);
            wheel.Add<CircleCollider2D>(c => { c.Radius = 0.35f * scale; c.Friction = 1f; });
            body.Add<WheelJoint2D>(j =>
            {
                j.ConnectedBody = wheelBody;
                j.Anchor = anchor;
                j.SuspensionFrequency = 4f;
                j.UseMotor = true;
            j.Motor = new JointMotor2D { MotorSpeed = motorSpeed, MaxMotorTorque = 40f * scale };
            });
        }
        return body;
    }

    /// <summary>Drives a tank back and forth inside its own lane, so the field keeps moving without pile-ups.</summary>
    private sealed class LaneDriver : Component
    {
        public float Min;
        public float Max;

        protected internal override void PhysicsStep()
        {
            float x = Transform.Position.X;
            var comps = SceneObject.Components;
            float speed = x > Max ? 600f : x < Min ? -600f : 0f;
            if (speed == 0f) return;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is WheelJoint2D j) j.MotorSpeed = speed;
        }
    }

    private static float HillHeight(int x) => 3f * MathF.Sin(x * 0.05f) + 1.5f * MathF.Sin(x * 0.013f + 1f) + x * 0.002f;
}
