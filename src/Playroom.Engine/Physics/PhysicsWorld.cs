/*
 * Runs one simulation world of the physics library for the engine and maps the engine's bodies,
 * colliders, joints and regions onto it. The constructor hooks Step to the engine's physics phase;
 * each step attaches waiting colliders, builds missing joints, pushes code-made transform changes
 * in, simulates, writes results back, and then reports contacts and checks regions. A collider is
 * attached either to the nearest live body at or above it or, as a loose collider, to a static
 * holder body of its own. Attach and Detach keep that choice, the fixtures and the bookkeeping in
 * agreement, so other changes to shape or ownership go through them. Move stamps and stored
 * matrices tell a move by code from one the simulation wrote.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>
/// The 2D physics of one engine: steps with the engine's fixed step (none at time scale 0), keeps bodies and transforms
/// in step, and reports contacts to components after each step.
/// </summary>
public sealed class PhysicsWorld
{
    // a ray of "any length" still needs an end point
    private const float LongestRay = 100000f;

    private readonly AWorld _world;
    /// <summary>
    /// Sorted by hierarchy depth, parents first; InsertByDepth keeps that order and the transform
    /// passes rely on it.
    /// </summary>
    private readonly List<RigidBody2D> _bodies = new(32);
    /// <summary>
    /// Colliders with no live body at or above them; each has a static holder body in the library.
    /// </summary>
    private readonly List<Collider2D> _loose = new(64);
    /// <summary>
    /// Colliders that lost their body and wait for Rehome at the start of the next step, without
    /// fixtures until then.
    /// </summary>
    private readonly List<Collider2D> _rehome = new(8);
    private readonly List<WheelJoint2D> _joints = new(8);
    private readonly List<BoxRegionTrigger> _regions = new(2);
    private readonly ContactTracker _contacts;
    /// <summary>
    /// Working list filled by BuildShapes during Attach and emptied once the fixtures are made, so
    /// attaching does not allocate a list each time.
    /// </summary>
    private readonly List<Shape> _shapes = new(8);
    /// <summary>
    /// Working copy shared by Reshape and FollowParts. FollowParts empties it before PushTransform
    /// can reach Reshape, so the two uses do not overlap; keep it that way.
    /// </summary>
    private readonly List<Collider2D> _scratch = new(8);
    private readonly RayCastReportFixtureDelegate _rayCallback;
    /// <summary>
    /// Last id given out; it is raised before use, so the first collider gets 1.
    /// </summary>
    private int _nextColliderId;
    /// <summary>
    /// Raised wherever _loose gains or loses an entry, so the region check can tell that the list
    /// has changed.
    /// </summary>
    private int _looseVersion;
    private NVector2 _gravity = new(0f, -9.81f);

    // the ray in flight (the callback cannot capture)
    private Body? _rayIgnore;
    private bool _rayHitTriggers;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    /// <summary>
    /// Fraction of the ray's length at the nearest hit so far, from 0 at the origin to 1 at the end
    /// point.
    /// </summary>
    private float _rayFraction;

    internal PhysicsWorld(Core.World engine)
    {
        _world = new AWorld(Math2D.ToA(_gravity));
        _contacts = new ContactTracker(this);
        _world.ContactManager.BeginContact = _contacts.Begin;
        _world.ContactManager.EndContact = _contacts.End;
        _world.ContactManager.ContactFilter = _contacts.SolidOnly;
        // trigger pairs are found from the library's own broad-phase pairs, heard before its contact filter
        var manager = _world.ContactManager;
        // The library's own handler is kept and called after the tracker's. Without that call the
        // library would create no contacts and solid bodies would pass through each other.
        var libraryPairs = manager.OnBroadphaseCollision;
        _contacts.Listen(manager.BroadPhase);
        manager.OnBroadphaseCollision = (a, b) =>
        {
            _contacts.Neighbours(a, b);
            libraryPairs(a, b);
        };
        // One delegate serves all rays, which is why the ray's inputs and result travel through
        // fields.
        _rayCallback = RayReport;
        engine.PhysicsPhase += Step;
    }

    /// <summary>Acceleration of every body with gravity scale 1.</summary>
    public NVector2 Gravity
    {
        get => _gravity;
        set
        {
            // A value with NaN or infinity is dropped and the former gravity stays, since it would
            // spread into the velocity of the bodies it acts on.
            if (!Math2D.Finite(value)) return;
            _gravity = value;
            _world.Gravity = Math2D.ToA(value);
        }
    }

    /// <summary>Whether ray casts meet trigger colliders unless a call says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies taking part now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Collider pairs touching or overlapping now.</summary>
    public int ContactPairCount => _contacts.PairCount;

    internal AWorld Library => _world;

    /// <summary>The nearest collider along a ray, optionally skipping one body's colliders and trigger colliders.</summary>
    public RaycastHit2D Raycast(NVector2 origin, NVector2 direction, float distance = float.PositiveInfinity, RigidBody2D? ignoreBody = null, bool? hitTriggers = null)
    {
        // The limit is on the squared length, so a direction shorter than about 0.000001 counts as
        // none; normalizing a zero vector would give NaN.
        if (!Math2D.Finite(origin) || !Math2D.Finite(direction) || direction.LengthSquared() < 1e-12f)
        {
            Log.Warn("Raycast from " + origin + " along " + direction + " has no direction; it meets nothing");
            return default;
        }
        // NaN needs its own test because it compares false with everything and would pass the
        // second check.
        if (float.IsNaN(distance) || distance <= 0f) return default;
        if (distance > LongestRay) distance = LongestRay;
        var dir = NVector2.Normalize(direction);
        // The direction has length 1 here, so fractions of this segment multiplied by the distance
        // give world units.
        var end = origin + dir * distance;

        _rayIgnore = ignoreBody?._body;
        _rayHitTriggers = hitTriggers ?? QueriesHitTriggers;
        _rayFixture = null;
        _rayFraction = 1f;
        try
        {
            _world.RayCast(_rayCallback, Math2D.ToA(origin), Math2D.ToA(end));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Raycast");
            // Drops a hit recorded before the failure, so a broken cast reports nothing instead of
            // a possibly wrong collider.
            _rayFixture = null;
        }
        var hit = _rayFixture;
        // The fields are cleared so that they do not keep a fixture or body alive after the call.
        _rayFixture = null;
        _rayIgnore = null;
        if (hit?.Tag is not Collider2D collider) return default;
        // With a distance of 10 and a fraction of 0.25, the hit lies 2.5 units from the origin.
        return new RaycastHit2D(collider, Math2D.ToN(_rayPoint), Math2D.ToN(_rayNormal), _rayFraction * distance, _rayFraction);
    }

    /// <summary>
    /// Called by the library for fixtures the ray crosses, in no set order. Returning -1 skips a
    /// fixture and lets the ray go on at its present length.
    /// </summary>
    private float RayReport(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D) return -1f;
        if (!_rayHitTriggers && fixture.IsSensor) return -1f;
        if (_rayIgnore is not null && fixture.Body == _rayIgnore) return -1f;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        // Cuts the ray at this hit, so a later report can only be nearer and the last one stored
        // is the nearest. After a hit at 0.6 the ray ends there; one at 0.2 may still replace it.
        return fraction;
    }

    /// <summary>One fixed step: code-moved transforms into bodies, the simulation, bodies back into transforms, then the contact calls.</summary>
    internal void Step(float dt)
    {
        // An exception skips the rest of this block and is logged; the step is still counted, and
        // contact dispatch and region checks still run.
        try
        {
            // Goes first, so colliders left behind by a removed body have shapes again before the
            // simulation runs.
            Rehome();
            BuildPendingJoints();
            PushTransforms();
            _world.Step(dt);
            PullTransforms();
            _contacts.TriggerPass();
            _contacts.Evaluate();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "physics step");
        }
        // Raised before the dispatch, so a component reading StepCount in a contact call sees this
        // step included.
        StepCount++;
        _contacts.Dispatch();
        UpdateRegions();
    }

    // ---- bodies ----

    internal void Register(RigidBody2D rb)
    {
        // A parked body still has its library body, so this test must come before the next one,
        // which would return and leave it switched off.
        if (rb._parked)
        {
            Unpark(rb);
            return;
        }
        if (rb._body is not null || rb.IsDestroyed) return;
        rb._physics = this;
        var t = rb.Transform;
        var m = t.LocalToWorld;
        var body = _world.CreateBody(new AVector2(m.M41, m.M42), Math2D.ZAngle(t.Rotation), RigidBody2D.ToAether(rb.BodyType));
        rb._body = body;
        rb.ApplySettings(body);
        // Pose and move stamp are taken together; PushTransform compares against both to find
        // later moves by code.
        rb._pose = m;
        rb._synced = t.LastMove();
        rb._scale = t.LossyScale;
        rb._depth = Depth(t);
        InsertByDepth(rb);
        // Needs _body to be set already, because ResolveOwner accepts a body as owner only when it
        // has one.
        Adopt(rb, rb.SceneObject, true);
        rb.RefreshMass();
        // A joint may have been waiting for this body; TryBuildJoint skips those already built.
        for (int i = 0; i < _joints.Count; i++) TryBuildJoint(_joints[i]);
    }

    /// <summary>
    /// Switches a body whose object goes into a pool off in the library, keeping the body and its fixtures: out of the
    /// broad phase (no contacts, triggers or ray hits), at rest, and out of every contact pair.
    /// </summary>
    internal void Park(RigidBody2D rb)
    {
        var body = rb._body;
        if (body is null || rb._parked) return;
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].Drop(_world);
        body.Enabled = false; // ends its solid contacts through the library's own calls
        body.Awake = false; // lets go of its motion and of forces not yet applied
        rb.ForgetMotion();
        rb._parked = true;
        // Out of the list, the body is passed over by the push and pull passes.
        _bodies.Remove(rb);
        var colliders = rb._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            _contacts.Forget(colliders[i]);
            colliders[i]._id = ++_nextColliderId; // the next use meets nothing as an old pair
        }
    }

    /// <summary>A parked body taken out of its pool: placed where its transform is now and switched on, at rest.</summary>
    private void Unpark(RigidBody2D rb)
    {
        rb._parked = false;
        var body = rb._body!;
        var t = rb.Transform;
        var m = t.LocalToWorld;
        var at = new AVector2(m.M41, m.M42);
        // Places the body before it takes part again, so it does not appear for a step where it
        // was parked.
        body.SetTransformIgnoreContacts(ref at, Math2D.ZAngle(t.Rotation));
        rb.ApplySettings(body);
        body.Awake = true;
        rb._pose = m;
        rb._synced = t.LastMove();
        rb._depth = Depth(t);
        InsertByDepth(rb);
        // Fixtures were kept while parked, so they are built again only if the scale differs from
        // the one baked into them.
        if (t.LossyScale != rb._scale) Reshape(rb, t.LossyScale);
        for (int i = 0; i < _joints.Count; i++) TryBuildJoint(_joints[i]);
    }

    /// <summary>
    /// Removes the library body for good, unlike Park. Joints go first because they refer to it.
    /// Its colliders are handed to Rehome instead of being attached at once, so one that is
    /// unregistered before the next step never gets a holder body.
    /// </summary>
    internal void Unregister(RigidBody2D rb)
    {
        var body = rb._body;
        if (body is null) return;
        rb._parked = false;
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].Drop(_world);
        var colliders = rb._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ClearFixtures();
            c._owner = null;
            if (c._registered) _rehome.Add(c);
        }
        // Must run while the library body still exists, since it is given that body to read.
        rb.KeepMotion(body);
        _world.Remove(body);
        rb._body = null;
        // Comes after the removal, because removing a body makes the library report its contacts
        // as ended.
        for (int i = 0; i < colliders.Count; i++) _contacts.Forget(colliders[i]);
        colliders.Clear();
        // Reset by hand, as these colliders did not pass through Detach, which does the counting
        // down.
        rb._partsApart = 0;
        _bodies.Remove(rb);
    }

    /// <summary>Moves the transform to where the body is and remembers it, so the next step does not take it for a move by code.</summary>
    internal void WriteTransform(RigidBody2D rb)
    {
        var body = rb._body!;
        var t = rb.Transform;
        var p = body.Position;
        if (!t.TrySetRootPose(new NVector2(p.X, p.Y), body.Rotation))
        {
            // The simulation knows no depth, so z is kept; the rotation becomes a pure turn about
            // z.
            float z = t.Position.Z;
            t.Position = new Vector3(p.X, p.Y, z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation);
        }
        rb._pose = t.LocalToWorld;
        rb._synced = t.LastMove();
    }

    // parents before children, so a parent's move is written before a child body's own
    private void InsertByDepth(RigidBody2D rb)
    {
        // Walks back past deeper bodies and stops at an equal depth: inserting depth 1 into 0, 1,
        // 1, 2 puts it at index 3.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1]._depth > rb._depth) at--;
        _bodies.Insert(at, rb);
    }

    /// <summary>An object moved to another parent: its colliders join the body now above them (or none), and bodies keep parents first.</summary>
    internal void Reparented(SceneObject o)
    {
        if (o.IsDestroyed) return;
        Reparented(o.Transform);
    }

    /// <summary>
    /// Walks the whole subtree, since moving one object changes the depth of the bodies below it
    /// and may change the owner of the colliders below it.
    /// </summary>
    private void Reparented(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RigidBody2D rb && rb._body is not null)
            {
                int depth = Depth(t);
                if (depth != rb._depth)
                {
                    _bodies.Remove(rb);
                    rb._depth = depth;
                    InsertByDepth(rb);
                }
            }
            else if (comps[i] is Collider2D c && c._registered && ResolveOwner(c) != c._owner) Rebuild(c);
        }
        for (int i = 0; i < t.ChildCount; i++) Reparented(t.GetChild(i));
    }

    /// <summary>
    /// Counts the parents: 0 for a root, 2 for a grandchild.
    /// </summary>
    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Takes every live collider in the subtree whose nearest body is now this one.</summary>
    private void Adopt(RigidBody2D rb, SceneObject o, bool top)
    {
        var comps = o.Components;
        // The check is skipped at the top object because it would find rb itself, which already
        // has a library body, and end the walk at once.
        if (!top)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody2D other && other._body is not null) return; // that subtree has its own body
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c || !c._registered || c._owner == rb) continue;
            Detach(c);
            Attach(c);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Adopt(rb, t.GetChild(i).SceneObject, false);
    }

    /// <summary>Before the step, in one pass over the bodies: code moves pushed into them, gravity scales, sweep starts.</summary>
    private void PushTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // The order matters: the sweep start must be marked after the code move is pushed in,
            // or the body would seem to sweep across the distance it was placed.
            PushTransform(rb);
            ApplyGravityScale(rb);
            MarkSweepStart(rb);
        }
        for (int i = 0; i < _loose.Count; i++)
        {
            var c = _loose[i];
            var t = c.Transform;
            long moved = t.LastMove();
            // The stamp is a cheap first test; the matrix comparison below then filters out moves
            // that ended in the same place.
            if (moved == c._synced || c._holder is null) continue;
            c._synced = moved;
            var m = t.LocalToWorld;
            if (m == c._pose) continue;
            var scale = t.LossyScale;
            if (scale != c._scale)
            {
                Rebuild(c);
                // Rebuild takes the collider out of the list and appends it if it is still loose.
                // The restart ends, because Attach has stored the new scale and stamp and the
                // collider is not rebuilt again.
                i = -1; // the loose list changed order; start over (rare)
                continue;
            }
            c._pose = m;
            var at = new AVector2(m.M41, m.M42);
            c._holder.SetTransformIgnoreContacts(ref at, Math2D.ZAngle(t.Rotation));
        }
    }

    private void PushTransform(RigidBody2D rb)
    {
        var t = rb.Transform;
        // Colliders on child objects can move while the body stays still, so they are checked
        // before the early returns below.
        if (rb._partsApart > 0) FollowParts(rb);
        long moved = t.LastMove();
        if (moved == rb._synced) return;
        rb._synced = moved;
        var m = t.LocalToWorld;
        if (m == rb._pose) return;
        rb._pose = m;
        var body = rb._body!;
        // The body's angle can run past a full turn while the transform's lies in -pi..pi. With
        // the body at 350 degrees and the transform at -5, this gives 355, a turn of 5 instead of
        // -355.
        float angle = Math2D.Nearest(Math2D.ZAngle(t.Rotation), body.Rotation);
        // the step looks for new contacts itself; asking after every move costs a pair search each time
        var at = new AVector2(m.M41, m.M42);
        body.SetTransformIgnoreContacts(ref at, angle);
        // A sleeping body would otherwise stay where it was put, even in mid-air.
        if (body.BodyType == BodyType.Dynamic) body.Awake = true;
        var scale = t.LossyScale;
        if (scale != rb._scale) Reshape(rb, scale);
    }

    // the shapes carry the scale: build them again at the new size
    private void Reshape(RigidBody2D rb, System.Numerics.Vector3 scale)
    {
        rb._scale = scale;
        _scratch.Clear();
        // Works on a copy because Detach and Attach change rb._colliders while they run.
        _scratch.AddRange(rb._colliders);
        for (int c = 0; c < _scratch.Count; c++) Detach(_scratch[c]);
        for (int c = 0; c < _scratch.Count; c++) Attach(_scratch[c]);
        _scratch.Clear();
    }

    /// <summary>Builds again the shapes of a body's colliders whose place under the body changed (a turning barrel, a moving sensor).</summary>
    private void FollowParts(RigidBody2D rb)
    {
        var colliders = rb._colliders;
        var bodyT = rb.Transform;
        int moved = 0;
        for (int c = 0; c < colliders.Count; c++)
            if (colliders[c].Transform.LastMove(bodyT) != colliders[c]._synced) moved++;
        if (moved == 0) return;
        _scratch.Clear();
        for (int c = 0; c < colliders.Count; c++)
            if (colliders[c].Transform.LastMove(bodyT) != colliders[c]._synced) _scratch.Add(colliders[c]);
        for (int c = 0; c < _scratch.Count; c++) Rebuild(_scratch[c]);
        _scratch.Clear();
    }

    /// <summary>
    /// Copies simulated poses to the transforms, parents first, so a child body's own pose is
    /// written after its parent has carried it along. Static bodies and kinematic ones without
    /// velocity are skipped, as the step does not move them.
    /// </summary>
    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb._body!;
            if (!body.Enabled || !body.Awake) continue;
            if (body.BodyType == BodyType.Static) continue;
            if (body.BodyType == BodyType.Kinematic && body.LinearVelocity == AVector2.Zero && body.AngularVelocity == 0f) continue;
            WriteTransform(rb);
        }
    }

    /// <summary>
    /// Stores the centre of mass and angle before the step for awake dynamic bodies with continuous
    /// collision; for others the flag is cleared so that old values are not used.
    /// </summary>
    private static void MarkSweepStart(RigidBody2D rb)
    {
        var body = rb._body!;
        rb._sweepsTriggers = rb.ContinuousCollision && body.BodyType == BodyType.Dynamic && body.Enabled && body.Awake;
        if (!rb._sweepsTriggers) return;
        rb._sweepFrom = Math2D.ToN(body.WorldCenter);
        rb._sweepAngle = body.Rotation;
    }

    private void ApplyGravityScale(RigidBody2D rb)
    {
        float scale = rb.GravityScale;
        if (scale == 0f || scale == 1f) return;
        var body = rb._body!;
        if (body.BodyType != BodyType.Dynamic || !body.Enabled) return;
        // Force is mass times acceleration, applied at the centre of mass so that it causes no
        // turning: scale 2 and mass 3 under -9.81 give -58.86 along y.
        body.ApplyForce(_world.Gravity * (scale * body.Mass), body.WorldCenter);
    }

    // ---- colliders ----

    internal void Register(Collider2D c)
    {
        if (c._registered || c.IsDestroyed) return;
        c._physics = this;
        c._registered = true;
        c._id = ++_nextColliderId;
        Attach(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c._registered) return;
        Detach(c);
        c._registered = false;
        // Without this, a collider waiting for a new home would stay referenced until the next
        // step.
        _rehome.Remove(c);
    }

    /// <summary>
    /// Detaches and attaches again, which resolves the owner anew and reads shape, friction,
    /// bounciness and trigger state afresh. The collider's id stays the same.
    /// </summary>
    internal void Rebuild(Collider2D c)
    {
        if (!c._registered) return;
        Detach(c);
        Attach(c);
    }

    /// <summary>
    /// Climbs from the collider's own object towards the root and returns the first body that has a
    /// library body; null makes the collider loose.
    /// </summary>
    private static RigidBody2D? ResolveOwner(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody2D rb && rb._body is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider2D c)
    {
        var owner = ResolveOwner(c);
        var t = c.Transform;
        var m = t.LocalToWorld;
        _shapes.Clear();
        Body body;
        if (owner is not null)
        {
            var ot = owner.Transform;
            var om = ot.LocalToWorld;
            // Goes from collider space to world and into the body's frame, which has no scale, so
            // the scale ends up in the shape. For a body at (2, 0) with scale 3, its own
            // collider's point (1, 0) is (5, 0) in the world and (3, 0) in the shape.
            var toBody = m * Math2D.InverseFrame(new NVector2(om.M41, om.M42), Math2D.ZAngle(ot.Rotation));
            c.BuildShapes(toBody, 1f, _shapes);
            body = owner._body!;
            c._owner = owner;
            c._synced = t.LastMove(ot);
            owner._colliders.Add(c);
            // Counts colliders on objects other than the body's own; while it is 0, PushTransform
            // skips FollowParts.
            if (c.SceneObject != owner.SceneObject) owner._partsApart++;
        }
        else
        {
            var pos = new NVector2(m.M41, m.M42);
            float angle = Math2D.ZAngle(t.Rotation);
            c.BuildShapes(m * Math2D.InverseFrame(pos, angle), 1f, _shapes);
            body = _world.CreateBody(Math2D.ToA(pos), angle, BodyType.Static);
            body.IgnoreCCD = true;
            c._holder = body;
            c._pose = m;
            c._synced = t.LastMove();
            c._scale = t.LossyScale;
            _loose.Add(c);
            _looseVersion++;
        }
        // There may be no shapes, as for an edge collider without two distinct points; the
        // collider then stays attached but has no fixture.
        for (int i = 0; i < _shapes.Count; i++)
        {
            var f = body.CreateFixture(_shapes[i]);
            // The tag leads from a library fixture back to its collider; ray casts ignore fixtures
            // without it.
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c._fixtures.Add(f);
        }
        _shapes.Clear();
        owner?.RefreshMass();
    }

    /// <summary>
    /// Undoes Attach for either kind of collider. One with neither holder nor owner, as after its
    /// body was unregistered, just has its fixture list and contact pairs cleared.
    /// </summary>
    private void Detach(Collider2D c)
    {
        if (c._holder is not null)
        {
            _world.Remove(c._holder);
            c._holder = null;
            _loose.Remove(c);
            _looseVersion++;
        }
        else if (c._owner is { } owner)
        {
            var body = owner._body;
            if (body is not null)
                for (int i = 0; i < c._fixtures.Count; i++) body.Remove(c._fixtures[i]);
            // Counts down only if the collider was really in the list, to match the count made in
            // Attach.
            if (owner._colliders.Remove(c) && c.SceneObject != owner.SceneObject) owner._partsApart--;
            c._owner = null;
            owner.RefreshMass();
        }
        c.ClearFixtures();
        _contacts.Forget(c);
    }

    private void Rehome()
    {
        if (_rehome.Count == 0) return;
        for (int i = 0; i < _rehome.Count; i++)
        {
            var c = _rehome[i];
            // A collider may have been adopted by another body or attached again since it was
            // queued; attaching it twice would double its fixtures.
            if (c._registered && c._owner is null && c._holder is null) Attach(c);
        }
        _rehome.Clear();
    }

    // ---- joints ----

    internal void Register(WheelJoint2D j)
    {
        j._physics = this;
        // Listed before the first try, so a joint that cannot be built yet is tried again later.
        if (!_joints.Contains(j)) _joints.Add(j);
        TryBuildJoint(j);
    }

    internal void Unregister(WheelJoint2D j)
    {
        j.Drop(_world);
        _joints.Remove(j);
    }

    internal bool HasJoint(WheelJoint2D j) => _joints.Contains(j);

    /// <summary>
    /// Does nothing for a joint already built. A failure is logged and kept from the caller; while
    /// _joint is null, the next step tries again.
    /// </summary>
    internal void TryBuildJoint(WheelJoint2D j)
    {
        if (j._joint is not null) return;
        try
        {
            j.Build(_world);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "WheelJoint2D on '" + j.Name + "'");
        }
    }

    internal void DropJoint(WheelJoint2D j) => j.Drop(_world);

    private void BuildPendingJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i]._joint is null) TryBuildJoint(_joints[i]);
    }

    // ---- regions ----

    internal void Register(BoxRegionTrigger r)
    {
        if (!_regions.Contains(r)) _regions.Add(r);
    }

    internal void Unregister(BoxRegionTrigger r) => _regions.Remove(r);

    private void UpdateRegions()
    {
        for (int i = 0; i < _regions.Count; i++)
        {
            var r = _regions[i];
            // Each region has its own guard, so an exception in one does not keep the others from
            // being checked.
            try
            {
                r.Evaluate(_bodies, _loose, _looseVersion);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Lifecycle.Where(r, "region check"));
            }
        }
    }
}
