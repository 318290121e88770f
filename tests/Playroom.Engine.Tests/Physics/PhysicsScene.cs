/*
 * Builds the scenes that the physics tests share and loads them on a headless host. Load takes a
 * callback that fills the scene, and the other helpers are called inside such a callback to add
 * ground, boxes or a car. The callback has run by the time Load returns, so a test can look up its
 * objects at once.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

/// <summary>Small physics fixtures built with the scene builder and run on a headless host.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Load(Action<SceneBuilder> build)
    {
        // Must come before the load, or entries from the previous test would be counted in this
        // one.
        ContactRecorder.Clear();
        var host = new HeadlessHost(new SceneCatalog().Add("Physics", build));
        host.Load("Physics");
        return host;
    }

    /// <summary>A flat ground chain along y = <paramref name="height"/> from x -60 to 60, with no body (fixed in place).</summary>
    public static SceneObject Ground(SceneBuilder b, float height = 0f)
    {
        var ground = b.Object("Ground");
        ground.Tag = "map";
        ground.Add<EdgeCollider2D>(e => e.Points = [new(-60f, height), new(60f, height)]);
        return ground;
    }

    /// <summary>
    /// Returns nothing and takes only the builder, so it can be passed straight to Load as a method
    /// group, which Ground cannot with its return value and optional height.
    /// </summary>
    public static void Ground_(SceneBuilder b) => Ground(b);

    public static SceneObject Box(SceneBuilder b, string name, Vector2 at, Vector2 size, RigidBodyType2D type = RigidBodyType2D.Dynamic)
    {
        var o = b.Object(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.Add<RigidBody2D>(r => r.BodyType = type);
        // The size is the full width and height: a one-unit box rests with its centre 0.5 above
        // the ground.
        o.Add<BoxCollider2D>(c => c.Size = size);
        return o;
    }

    /// <summary>A car: a 2 x 0.5 body at <paramref name="at"/> with two wheels of radius 0.4 hung 0.5 below it on motorised wheel joints.</summary>
    public static SceneObject Car(SceneBuilder b, Vector2 at, float motorSpeed = 0f)
    {
        var car = b.Object("Car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(at, 0f);
        car.Add<RigidBody2D>(r => r.Mass = 4f);
        car.Add<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.5f));
        // The wheels come first because each joint needs a wheel's body to connect to. The joint
        // anchors below repeat these offsets and must change with them.
        var back = Wheel(b, car, "WheelBack", new Vector2(-0.7f, -0.5f));
        var front = Wheel(b, car, "WheelFront", new Vector2(0.7f, -0.5f));
        car.Add<WheelJoint2D>(j =>
        {
            j.ConnectedBody = back;
            j.Anchor = new Vector2(-0.7f, -0.5f);
            j.UseMotor = true;
            j.Motor = new JointMotor2D { MotorSpeed = motorSpeed, MaxMotorTorque = 60f };
        });
        car.Add<WheelJoint2D>(j =>
        {
            j.ConnectedBody = front;
            j.Anchor = new Vector2(0.7f, -0.5f);
            j.UseMotor = true;
            j.Motor = new JointMotor2D { MotorSpeed = motorSpeed, MaxMotorTorque = 60f };
        });
        return car;
    }

    private static RigidBody2D Wheel(SceneBuilder b, SceneObject car, string name, Vector2 local)
    {
        var wheel = b.Object(name, car);
        // The wheel's lowest point is 0.5 + 0.4 = 0.9 below the car's centre, so a car placed at y
        // = 0.9 just touches ground at 0.
        wheel.Transform.LocalPosition = new Vector3(local, 0f);
        var body = wheel.Add<RigidBody2D>(r => r.Mass = 1f);
        wheel.Add<CircleCollider2D>(c => { c.Radius = 0.4f; c.Friction = 1f; });
        return body;
    }

    public static Vector2 XY(this Transform t) => new(t.Position.X, t.Position.Y);
}
