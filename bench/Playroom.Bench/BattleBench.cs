using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.Storage;
using Playroom.Game.Tank;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Bench;

/// <summary>
/// The snowy playground with every enemy tank firing at once: a whole frame of the scene, its physics step alone, and
/// the physics library stepping the same ground, tanks, wheels, crates and shells in flight by itself.
/// </summary>
internal static class BattleBench
{
    /// <summary>The battle measured.</summary>
    public const string Scene = "Battle3";

    /// <summary>A loaded battle where every enemy fires every 2 s; each call of the action is one frame.</summary>
    public static Action Frame()
    {
        var host = Firing(out var enemies, out var player);
        return () =>
        {
            KeepFiring(enemies, player);
            host.Step();
        };
    }

    /// <summary>The same, each call one fixed physics step as a frame runs it.</summary>
    public static Action Step()
    {
        var host = Firing(out var enemies, out var player);
        return () =>
        {
            KeepFiring(enemies, player);
            PhysicsBenchScenes.Step(host);
        };
    }

    /// <summary>The battle's bodies, as they are two seconds into the volley, rebuilt in the physics library alone.</summary>
    public static Action Raw()
    {
        var host = Firing(out _, out _);
        return new RawWorld(host).Step;
    }

    private static HeadlessHost Firing(out EnemyTankController[] enemies, out TankCollider player)
    {
        var host = new HeadlessHost(GameCatalog.Create(), new MemoryPreferences());
        host.Load(Scene);
        host.Advance(1f);
        enemies = host.World.FindAll<EnemyTankController>();
        player = host.World.FindFirst<TankCollider>()!;
        KeepFiring(enemies, player);
        host.Advance(2f);
        return host;
    }

    // every enemy aims whether the player is near or not, and the player's tank never runs out of hit points
    internal static void KeepFiring(EnemyTankController[] enemies, TankCollider player)
    {
        player.Power = 1000;
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            if (e.isFiring || e.isDead) continue;
            e.isFiring = true;
            e.StartSequence("Fire2");
        }
    }

    /// <summary>The loaded scene's live bodies and loose colliders copied into a world of the library's own.</summary>
    private sealed class RawWorld
    {
        private readonly AWorld _world;
        private readonly float _step;
        private readonly Dictionary<RigidBody2D, Body> _bodies = [];

        public RawWorld(HeadlessHost host)
        {
            _world = new AWorld(ToA(host.World.Physics.Gravity));
            _step = host.World.Clock.FixedStep;
            foreach (var root in host.World.ActiveScene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                foreach (var c in root.GetComponentsInChildren<Collider2D>())
                {
                    var rb = c.AttachedRigidBody;
                    if (rb is not null && !rb.Simulated) continue;
                    var body = rb is null ? _world.CreateBody(AVector2.Zero, 0f, BodyType.Static) : BodyOf(rb);
                    Shape(body, c, rb);
                }
                foreach (var j in root.GetComponentsInChildren<WheelJoint2D>())
                {
                    var own = j.GetComponent<RigidBody2D>();
                    if (own is null || j.ConnectedBody is null || !_bodies.ContainsKey(own) || !_bodies.ContainsKey(j.ConnectedBody)) continue;
                    var wheel = _bodies[j.ConnectedBody];
                    _world.Add(new WheelJoint(_bodies[own], wheel, wheel.Position, new AVector2(0f, 1f), true)
                    {
                        Frequency = j.SuspensionFrequency,
                        DampingRatio = j.SuspensionDamping,
                        MotorEnabled = j.UseMotor,
                        MaxMotorTorque = j.MaxMotorTorque,
                        MotorSpeed = j.MotorSpeed * MathF.PI / 180f,
                    });
                }
            }
        }

        private Body BodyOf(RigidBody2D rb)
        {
            if (_bodies.TryGetValue(rb, out var b)) return b;
            var type = rb.BodyType switch
            {
                RigidBodyType2D.Static => BodyType.Static,
                RigidBodyType2D.Kinematic => BodyType.Kinematic,
                _ => BodyType.Dynamic,
            };
            b = _world.CreateBody(ToA(rb.Position), rb.Rotation * MathF.PI / 180f, type);
            b.LinearVelocity = ToA(rb.Velocity);
            b.IsBullet = rb.ContinuousCollision;
            b.IgnoreGravity = rb.GravityScale != 1f;
            // the scene's drives write their motors every step, which keeps the tanks awake: so here too
            b.SleepingAllowed = false;
            _bodies[rb] = b;
            return b;
        }

        // the shape in the body's frame (or in the world for a loose collider)
        private static void Shape(Body body, Collider2D c, RigidBody2D? rb)
        {
            var frame = rb?.Transform;
            NVector2 Local(NVector2 p)
            {
                var w = c.Transform.TransformPoint(new System.Numerics.Vector3(p + c.Offset, 0f));
                if (frame is null) return new NVector2(w.X, w.Y);
                var l = frame.InverseTransformPoint(w);
                return new NVector2(l.X, l.Y);
            }
            Fixture? f = c switch
            {
                CircleCollider2D circle => body.CreateCircle(circle.Radius * c.Transform.LossyScale.X, 1f, ToA(Local(NVector2.Zero))),
                BoxCollider2D box => body.CreatePolygon(Box(box, Local), 1f),
                PolygonCollider2D poly => body.CreatePolygon(Points(poly.Points, Local), 1f),
                EdgeCollider2D edge => body.CreateChainShape(Points(edge.Points, Local)),
                _ => null,
            };
            if (f is null) return;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
        }

        private static Vertices Box(BoxCollider2D box, Func<NVector2, NVector2> local)
        {
            var h = box.Size / 2f;
            return Points([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], local);
        }

        private static Vertices Points(NVector2[] points, Func<NVector2, NVector2> local)
        {
            var v = new Vertices();
            foreach (var p in points) v.Add(ToA(local(p)));
            return v;
        }

        public void Step() => _world.Step(_step);

        private static AVector2 ToA(NVector2 v) => new(v.X, v.Y);
    }
}
