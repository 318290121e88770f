using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Tank;

namespace Playroom.Game.Tests.Tank;

/// <summary>
/// Small battle fixtures without ground or gravity: a floating enemy tank (body, muzzle, driver, hit receiver with
/// three parts (the first on a body of its own), two wheels), a floating player tank, projectiles launched at them, and a battle manager with its bars.
/// </summary>
internal static class HitRig
{
    /// <summary>A scene with no gravity, built by the callback.</summary>
    public static HeadlessHost Host(Action<SceneBuilder, SceneObject> build) => GameFixture.Host((b, canvas) =>
    {
        b.World.Physics.Gravity = Vector2.Zero;
        build(b, canvas);
    });

    /// <summary>
    /// An enemy: root "Enemy" + <paramref name="suffix"/>, body "Body" (dynamic, mass 10, drive fields set so the
    /// drive runs), "FirePos" to its left, "Head", the collider object (<paramref name="colliderName"/>) with parts
    /// "Barrel", "Turret", "Hull", and wheels under the root.
    /// </summary>
    public static EnemyTankController Enemy(SceneBuilder b, Vector2 at, SceneObject? shell = null, string colliderName = "Collider",
        int power = 2, int wheels = 2, string suffix = "", bool kinematic = false)
    {
        var root = b.Object("Enemy" + suffix);
        root.Transform.Position = new Vector3(at, 0f);
        var body = b.Object("Body", root);
        body.Add<RigidBody2D>(r =>
        {
            r.Mass = 10f;
            r.GravityScale = 0f;
            if (kinematic) r.BodyType = RigidBodyType2D.Kinematic;
        });
        body.Add<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.6f));
        Place(b.Object("FirePos", body), new Vector2(-1.3f, 0.7f));
        Place(b.Object("Head", body), new Vector2(0f, 1.1f));
        var com = Place(b.Object("CenterOfMass", body), new Vector2(0f, -0.3f));
        var collider = b.Object(colliderName, body);
        collider.Add<BoxCollider2D>(c => { c.Size = new Vector2(2.4f, 1.6f); c.IsTrigger = true; });
        // the barrel rides on a body of its own held out of the world; the other parts are given one when they fly
        var barrel = b.Object("Barrel", collider);
        barrel.Add<RigidBody2D>(r => { r.BodyType = RigidBodyType2D.Kinematic; r.Simulated = false; });
        barrel.Add<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        b.Object("Turret", collider);
        b.Object("Hull", collider);
        var wheelObjects = new SceneObject?[wheels];
        var joints = new WheelJoint2D[wheels];
        for (int i = 0; i < wheels; i++)
        {
            var wheel = Place(b.Object("Wheel" + i, root), new Vector2(i == 0 ? -0.8f : 0.8f, -0.4f));
            var wb = wheel.Add<RigidBody2D>(r => { r.Mass = 0.5f; r.GravityScale = 0f; });
            wheel.Add<CircleCollider2D>(c => c.Radius = 0.3f);
            wheelObjects[i] = wheel;
            float x = i == 0 ? -0.8f : 0.8f;
            joints[i] = body.Add<WheelJoint2D>(j =>
            {
                j.ConnectedBody = wb;
                j.Anchor = new Vector2(x, -0.4f);
                j.UseMotor = true;
                j.MaxMotorTorque = 100f;
            });
        }
        var blast = b.Object("EnemyBlast" + suffix);
        blast.SetActive(false);
        collider.Add<EnemyCollider>(e =>
        {
            e.Power = power;
            e.Wheels = wheelObjects;
            e.Blast = blast;
        });
        return body.Add<EnemyTankController>(c =>
        {
            c.isMobile = true;
            c.centerOfMass = com.Transform;
            c.motorWheel = wheels > 0 ? joints[0] : null;
            c.FirePreFabe = shell;
            c.FireVelocity = 9f;
        });
    }

    /// <summary>A player tank: root "Player" tagged "Player", body "Body" (dynamic, mass 6), "Head", "Collider" with a hit receiver and two parts.</summary>
    public static TankCollider Player(SceneBuilder b, Vector2 at, int power = 10)
    {
        var root = b.Object("Player");
        root.Tag = "Player";
        root.Transform.Position = new Vector3(at, 0f);
        var body = b.Object("Body", root);
        body.Add<RigidBody2D>(r => { r.Mass = 6f; r.GravityScale = 0f; });
        body.Add<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.6f));
        Place(b.Object("Head", body), new Vector2(0f, 1.1f));
        var ring = b.Object("HitRing", body);
        ring.SetActive(false);
        var collider = b.Object("Collider", body);
        collider.Add<BoxCollider2D>(c => { c.Size = new Vector2(2.4f, 1.6f); c.IsTrigger = true; });
        b.Object("Turret", collider);
        b.Object("Hull", collider);
        var blast = b.Object("PlayerBlast");
        blast.SetActive(false);
        return collider.Add<TankCollider>(t =>
        {
            t.Power = power;
            t.circleEffect = ring;
            t.Blast = blast;
        });
    }

    /// <summary>A projectile template: a continuous trigger ball with the tag.</summary>
    public static SceneObject Projectile(string name, string tag)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Tag = tag;
        o.Add<RigidBody2D>(r => { r.GravityScale = 0f; r.Mass = 0.2f; r.ContinuousCollision = true; });
        o.Add<CircleCollider2D>(c => { c.Radius = 0.15f; c.IsTrigger = true; });
        return o;
    }

    /// <summary>Launches a copy of the template from a point at a velocity.</summary>
    public static SceneObject Launch(HeadlessHost host, SceneObject template, Vector2 from, Vector2 velocity)
    {
        var copy = host.World.Spawn(template, new Vector3(from, 0f), Quaternion.Identity);
        copy.GetComponent<RigidBody2D>()!.Velocity = velocity;
        return copy;
    }

    /// <summary>A battle manager with no tanks of its own: a level bar, a health bar and the two end screens.</summary>
    public static LevelManager Manager(SceneBuilder b, SceneObject canvas)
    {
        var level = b.UI("LevelBar", canvas).Add<Slider>();
        var health = b.UI("HealthBar", canvas).Add<Slider>();
        var won = b.UI("LevelCompletePanel", canvas);
        won.SetActive(false);
        var lost = b.UI("GameOverPanel", canvas);
        lost.SetActive(false);
        return b.Object("LevelManager").Add<LevelManager>(m =>
        {
            m.PlayerTanks = [];
            m.power = 10f;
            m.LevelSlider = level;
            m.healthSlider = health;
            m.LevelCompletePanel = won;
            m.gameOverPanel = lost;
        });
    }

    public static int Count(HeadlessHost host, string name)
    {
        int n = 0;
        foreach (var root in host.World.ActiveScene.Roots)
            if (root.Name == name && root.Exists()) n++; // a shell back in its pool is not in play
        return n;
    }

    private static SceneObject Place(SceneObject o, Vector2 at)
    {
        o.Transform.LocalPosition = new Vector3(at, 0f);
        return o;
    }
}
