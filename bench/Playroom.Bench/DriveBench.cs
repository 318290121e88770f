/*
 * Prepares three repeatable actions on the driving moon level, for a caller to time. Frame, Step
 * and Raw each get a host of their own from Driving, which loads and warms up the level before the
 * action is returned, so none of that work falls inside a call. Frame and Step refill the fuel and
 * move that host on, while Raw reads its host once into a RawWorld and from then on steps only the
 * copy. The copy is taken collider by collider from the active scene as it stands after the
 * warm-up.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.Storage;
using Playroom.Game.Driving;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Bench;

/// <summary>
/// The moon level while the buggy drives on with the gas held: a whole frame of the scene, its physics step alone,
/// and the physics library stepping the same ground, coins, cans, crates, ramps and car by itself.
/// </summary>
internal static class DriveBench
{
    /// <summary>The level measured.</summary>
    public const string Scene = Level2Scene.Name;

    /// <summary>A loaded, driving moon level; each call of the action is one frame (the tank is kept full).</summary>
    public static Action Frame()
    {
        var host = Driving(out var manager);
        return () =>
        {
            // Refilled before every step, so fuel spent in one call cannot add up over a long
            // measurement.
            manager.TotalFuel = 100f;
            host.Step();
        };
    }

    /// <summary>The same, each call one fixed physics step as a frame runs it.</summary>
    public static Action Step()
    {
        var host = Driving(out var manager);
        return () =>
        {
            manager.TotalFuel = 100f;
            PhysicsBenchScenes.Step(host);
        };
    }

    /// <summary>The moon level's bodies rebuilt in the physics library alone, stepped with the motors at full speed.</summary>
    public static Action Raw()
    {
        // The host only supplies the starting state. It is not stepped again, and the copied
        // bodies start at rest because no velocities are carried over.
        var host = Driving(out _);
        var raw = new RawWorld(host);
        return raw.Step;
    }

    private static HeadlessHost Driving(out GameManager manager)
    {
        var host = new HeadlessHost(GameCatalog.Create(), new MemoryPreferences());
        host.Load(Scene);
        // Advances first with no key down, then with Right held. The key is not released, so the
        // steps the caller runs later keep driving.
        host.Advance(1f);
        host.KeyDown(Key.Right);
        host.Advance(2f);
        manager = host.World.FindFirst<GameManager>()!;
        return host;
    }

    /// <summary>The loaded scene's colliders copied into a world of the library's own.</summary>
    private sealed class RawWorld
    {
        private readonly AWorld _world;
        private readonly float _step;

        public RawWorld(HeadlessHost host)
        {
            _world = new AWorld(ToA(host.World.Physics.Gravity));
            // Taken from the engine's clock, so one call here covers as much simulated time as one
            // call of the Step action.
            _step = host.World.Clock.FixedStep;
            var scene = host.World.ActiveScene;
            foreach (var root in scene.Roots)
            {
                foreach (var edge in root.GetComponentsInChildren<EdgeCollider2D>())
                {
                    var v = new Vertices();
                    // Points are brought into world space because the static body sits unrotated
                    // at the origin and adds no placement of its own.
                    foreach (var p in edge.Points) v.Add(ToA(World(edge.Transform, p)));
                    _world.CreateBody(AVector2.Zero, 0f, BodyType.Static).CreateChainShape(v);
                }
                foreach (var c in root.GetComponentsInChildren<CircleCollider2D>())
                {
                    // Only circles without a rigid body become static bodies. Car builds the car's
                    // own shapes, and a second, static copy of them would stand in its way.
                    if (c.AttachedRigidBody is not null) continue;
                    var b = _world.CreateBody(ToA(World(c.Transform, NVector2.Zero)), 0f, BodyType.Static);
                    // The radius follows the X scale alone, which suits uniform scaling: radius
                    // 0.4 at scale 2 gives 0.8.
                    b.CreateCircle(c.Radius * c.Transform.LossyScale.X, 1f).IsSensor = c.IsTrigger;
                }
                foreach (var poly in root.GetComponentsInChildren<PolygonCollider2D>())
                {
                    if (poly.AttachedRigidBody is not null) continue;
                    var v = new Vertices();
                    foreach (var p in poly.Points) v.Add(ToA(World(poly.Transform, p)));
                    _world.CreateBody(AVector2.Zero, 0f, BodyType.Static).CreatePolygon(v, 1f);
                }
                foreach (var rb in root.GetComponentsInChildren<RigidBody2D>())
                {
                    // A car is copied whole by Car, and the parent test below keeps box bodies
                    // beneath a car from being copied again as loose crates.
                    if (rb.SceneObject.GetComponent<CarController>() is { } car) Car(car);
                    else if (rb.GetComponent<BoxCollider2D>() is { } crate && rb.SceneObject.GetComponentInParent<CarController>() is null)
                    {
                        var s = crate.Size * rb.Transform.LossyScale.X;
                        var body = _world.CreateBody(ToA(rb.Position), rb.Rotation * MathF.PI / 180f, BodyType.Dynamic);
                        // The library works mass out as density times area, so dividing by the
                        // area gives rb.Mass back: a 2 by 1 crate of mass 4 gets density 2.
                        body.CreateRectangle(s.X, s.Y, rb.Mass / (s.X * s.Y), AVector2.Zero).Friction = crate.Friction;
                    }
                }
            }
        }

        private void Car(CarController car)
        {
            var rb = car.rb!;
            var body = _world.CreateBody(ToA(rb.Position), rb.Rotation * MathF.PI / 180f, BodyType.Dynamic);
            var outline = car.GetComponent<PolygonCollider2D>()!;
            var v = new Vertices();
            // Left in local space, unlike the static shapes, since this body carries the position
            // and rotation itself.
            foreach (var p in outline.Points) v.Add(ToA(p));
            body.CreatePolygon(v, 1f);
            // Must follow CreatePolygon, because adding a shape with density makes the library
            // compute the mass from its area. The sensors added below have density 0 and
            // contribute no mass.
            body.Mass = rb.Mass;
            foreach (var part in new[] { "Roof", "CoinPicker", "3D" })
            {
                var t = car.Transform.Find(part)!;
                var local = t.LocalPosition;
                // The part's local position becomes the shape's offset on the car body. A part
                // with another kind of collider, or none, gives null and is left out.
                var sensor = t.SceneObject.GetComponent<Collider2D>() switch
                {
                    CircleCollider2D c => body.CreateCircle(c.Radius, 0f, new AVector2(local.X, local.Y)),
                    BoxCollider2D b => body.CreateRectangle(b.Size.X, b.Size.Y, 0f, new AVector2(local.X, local.Y)),
                    _ => null,
                };
                if (sensor is not null) sensor.IsSensor = true;
            }
            foreach (var j in car.GetComponents<WheelJoint2D>())
            {
                var w = j.ConnectedBody!;
                var wheel = _world.CreateBody(ToA(w.Position), 0f, BodyType.Dynamic);
                wheel.CreateCircle(0.5f * w.Transform.LossyScale.X, 1f).Friction = 1.2f;
                wheel.Mass = w.Mass;
                // The last argument marks the anchor, the wheel's centre, as world coordinates, so
                // the pose at the moment of copying becomes the suspension's rest position. The
                // motor speed of -1400 degrees a second comes to about -24.4 radians a second.
                var joint = new WheelJoint(body, wheel, wheel.Position, new AVector2(0f, 1f), true)
                {
                    Frequency = j.SuspensionFrequency,
                    DampingRatio = j.SuspensionDamping,
                    MotorEnabled = true,
                    MaxMotorTorque = j.MaxMotorTorque,
                    MotorSpeed = -1400f * MathF.PI / 180f,
                };
                _world.Add(joint);
            }
        }

        public void Step() => _world.Step(_step);

        private static NVector2 World(Engine.Core.Transform t, NVector2 local)
        {
            var w = t.TransformPoint(new System.Numerics.Vector3(local, 0f));
            return new NVector2(w.X, w.Y);
        }

        private static AVector2 ToA(NVector2 v) => new(v.X, v.Y);
    }
}
