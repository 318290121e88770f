using System.Numerics;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

/// <summary>Small drive fixtures: flat ground and a plain two-wheeled car with its drive model.</summary>
internal static class DriveRig
{
    /// <summary>A flat chain along y = 0 from x -40 to 400, tagged as the scene says.</summary>
    public static SceneObject Ground(SceneBuilder b, string tag = "Ground", float from = -40f, float to = 400f)
    {
        var ground = b.Object("Ground");
        ground.Tag = tag;
        ground.Add<EdgeCollider2D>(e => e.Points = [new(from, 0f), new(to, 0f)]);
        return ground;
    }

    /// <summary>
    /// A 2.6 x 0.8 car at <paramref name="at"/> (body centre; wheels of radius 0.5 hang 0.6 below it) with a
    /// centre-of-mass marker, wheel dust, an engine sound and a shell effect on its first child.
    /// </summary>
    public static CarController Car(SceneBuilder b, Vector2 at, bool isMobile = true)
    {
        var car = b.Object("Car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(at, 0f);
        var shell = b.Object("Shell", car);
        shell.Add<ParticleEffect>();
        var body = car.Add<RigidBody2D>(r => r.Mass = 40f);
        car.Add<PolygonCollider2D>(c => c.Points = [new(-1.3f, -0.4f), new(1.3f, -0.4f), new(1.3f, 0.4f), new(-1.3f, 0.4f)]);
        car.Add<AudioSource>(s => s.Loop = true);
        var com = b.Object("CenterOfMass", car);
        com.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var dustAt = b.Object("DustPoint", car);
        dustAt.Transform.LocalPosition = new Vector3(-0.9f, -1.1f, 0f);
        var dust = b.Object("Dust", car).Add<ParticleEffect>(p => { p.Looping = true; p.PlayOnAwake = true; p.RateOverTime = 20f; });
        var back = Wheel(b, car, "WheelBack", new Vector2(-0.9f, -0.6f));
        var front = Wheel(b, car, "WheelFront", new Vector2(0.9f, -0.6f));
        var rear = car.Add<WheelJoint2D>(j => Hang(j, back, new Vector2(-0.9f, -0.6f)));
        car.Add<WheelJoint2D>(j => Hang(j, front, new Vector2(0.9f, -0.6f)));
        return car.Add<CarController>(c =>
        {
            c.centerOfMass = com.Transform;
            c.motorWheel = rear;
            c.wheelParticle = dust;
            c.particlePosition = dustAt.Transform;
            c.isMobile = isMobile;
        });
    }

    private static void Hang(WheelJoint2D j, RigidBody2D wheel, Vector2 anchor)
    {
        j.ConnectedBody = wheel;
        j.Anchor = anchor;
        j.SuspensionFrequency = 5f;
        j.UseMotor = true;
        j.Motor = new JointMotor2D { MotorSpeed = 0f, MaxMotorTorque = 300f };
    }

    private static RigidBody2D Wheel(SceneBuilder b, SceneObject car, string name, Vector2 local)
    {
        var wheel = b.Object(name, car);
        wheel.Transform.LocalPosition = new Vector3(local, 0f);
        var body = wheel.Add<RigidBody2D>(r => r.Mass = 4f);
        wheel.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.Friction = 1f; });
        wheel.Add<Wheels>();
        return body;
    }

    /// <summary>Sets the car and its wheels moving at one velocity (so the joints do not drag it back).</summary>
    public static void Launch(CarController car, Vector2 velocity)
    {
        foreach (var rb in car.SceneObject.GetComponentsInChildren<RigidBody2D>()) rb.Velocity = velocity;
    }

    /// <summary>Runs frames until at least one more physics step has been taken; returns how many were.</summary>
    public static int StepPhysics(HeadlessHost host)
    {
        int before = host.World.Physics.StepCount;
        do host.Step(); while (host.World.Physics.StepCount == before);
        return host.World.Physics.StepCount - before;
    }
}
