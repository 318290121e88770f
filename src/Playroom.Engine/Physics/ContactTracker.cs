using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Playroom.Engine.Physics;

/// <summary>
/// Turns the library's per-fixture (and per-chain-segment) solid contacts into one begin and one end per collider pair,
/// finds trigger overlaps itself among the library's broad-phase pairs (also between kinematic bodies, which the
/// library never makes contacts for), and hands the events
/// to the components once the step is over, when the world may be changed freely.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public long Key;
        public int Count;
        public bool Overlap;
        public int OverlapStamp;
        public bool Reported;
        public bool Trigger;
        public bool Dirty;
        public bool InOverlapList;
        public NVector2 Point;
        public NVector2 NormalAB;
        public NVector2 RelativeVelocityAB;
    }

    private struct ContactEvent
    {
        public Collider2D A;
        public Collider2D B;
        public long Key;
        public bool Enter;
        public bool Trigger;
        public NVector2 Point;
        public NVector2 NormalAB;
        public NVector2 RelativeVelocityAB;
    }

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, Pair> _pairs = new(64);
    private readonly Stack<Pair> _pool = new(16);
    private readonly List<Pair> _dirty = new(32);
    private readonly List<Pair> _overlaps = new(16);
    private readonly List<ContactEvent> _events = new(32);
    private int _stamp;

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
    }

    /// <summary>Number of collider pairs touching or overlapping now.</summary>
    public int PairCount => _pairs.Count;

    public bool Begin(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D ca || fb?.Tag is not Collider2D cb) return true;
        var p = GetOrAdd(ca, cb);
        p.Count++;
        if (p.Count == 1 && !p.Reported && !(fa.IsSensor || fb.IsSensor))
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            var n = Math2D.ToN(normal);
            var point = contact.Manifold.PointCount > 0 ? Math2D.ToN(points[0]) : Math2D.ToN(fb.Body.Position);
            var va = fa.Body.GetLinearVelocityFromWorldPoint(Math2D.ToA(point));
            var vb = fb.Body.GetLinearVelocityFromWorldPoint(Math2D.ToA(point));
            var rel = Math2D.ToN(vb) - Math2D.ToN(va);
            bool same = p.A == ca;
            p.Point = point;
            p.NormalAB = same ? n : -n;
            p.RelativeVelocityAB = same ? rel : -rel;
        }
        MarkDirty(p);
        return true;
    }

    public void End(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D ca || contact.FixtureB?.Tag is not Collider2D cb) return;
        if (!_pairs.TryGetValue(KeyOf(ca, cb), out var p)) return;
        if (p.Count > 0) p.Count--;
        MarkDirty(p);
    }

    /// <summary>Drops every touch of a collider whose fixtures are gone; the ends are reported after the next step.</summary>
    public void Forget(Collider2D c)
    {
        foreach (var p in _pairs.Values)
        {
            if (p.A != c && p.B != c) continue;
            p.Count = 0;
            p.Overlap = false;
            MarkDirty(p);
        }
    }

    /// <summary>Keeps triggers out of the library's contacts: its overlap test makes garbage on every step, and ours does not.</summary>
    public bool SolidOnly(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    /// <summary>
    /// Hears every pair of pieces whose boxes the library's broad phase finds newly overlapping during its step, before
    /// its own filter, and keeps the pairs a trigger takes part in. The library reports a pair only when one of its
    /// pieces has moved past its padded box, and the box of a moving piece covers its whole path of the step, so the
    /// kept pairs are every place a trigger overlap can start.
    /// </summary>
    public void Neighbours(int proxyIdA, int proxyIdB)
    {
        var broadPhase = _broadPhase!;
        var pa = broadPhase.GetProxy(proxyIdA);
        var pb = broadPhase.GetProxy(proxyIdB);
        var fa = pa.Fixture;
        var fb = pb.Fixture;
        if (!fa.IsSensor && !fb.IsSensor) return; // solid pairs are the library's own contacts
        if (fa.Body == fb.Body || !Moves(fa.Body) && !Moves(fb.Body)) return;
        if (fa.Tag is not Collider2D || fb.Tag is not Collider2D) return;
        long key = proxyIdA < proxyIdB ? ((long)proxyIdA << 32) | (uint)proxyIdB : ((long)proxyIdB << 32) | (uint)proxyIdA;
        if (_candidateAt.TryGetValue(key, out int at))
        {
            ref var known = ref _candidates[at];
            if (known.A == fa && known.ChildA == pa.ChildIndex || known.A == fb && known.ChildA == pb.ChildIndex) return;
            // the ids were given again to new pieces: the old pair is gone
            Set(ref known, key, fa, pa, fb, pb);
            return;
        }
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidateCount * 2);
        _candidateAt[key] = _candidateCount;
        Set(ref _candidates[_candidateCount++], key, fa, pa, fb, pb);
    }

    private static void Set(ref Candidate c, long key, Fixture fa, in FixtureProxy pa, Fixture fb, in FixtureProxy pb)
    {
        c.Key = key;
        c.A = fa;
        c.ChildA = pa.ChildIndex;
        c.ProxyA = pa.ProxyId;
        c.B = fb;
        c.ChildB = pb.ChildIndex;
        c.ProxyB = pb.ProxyId;
    }

    private static bool Moves(Body body) => body.BodyType != BodyType.Static;

    /// <summary>The broad phase the neighbour pairs come from.</summary>
    public void Listen(IBroadPhase broadPhase) => _broadPhase = broadPhase;

    /// <summary>
    /// Tests every kept trigger pair whose padded boxes still overlap: an overlap of the shapes now, or for a
    /// continuous body one met anywhere along the path of its step (the other piece held where it is now), so a shell
    /// cannot pass a trigger between two steps. Pairs whose boxes parted, whose pieces are gone or whose two sides no
    /// longer move are let go. A world without triggers has no pairs to test.
    /// </summary>
    public void TriggerPass()
    {
        _stamp++;
        var broadPhase = _broadPhase!;
        for (int i = 0; i < _candidateCount;)
        {
            ref var c = ref _candidates[i];
            if (!Live(c.A, c.ChildA, c.ProxyA) || !Live(c.B, c.ChildB, c.ProxyB) || !Moves(c.A.Body) && !Moves(c.B.Body)
                || !broadPhase.TestOverlap(c.ProxyA, c.ProxyB))
            {
                RemoveCandidate(i);
                continue;
            }
            Test(ref c);
            i++;
        }

        for (int i = _overlaps.Count - 1; i >= 0; i--)
        {
            var p = _overlaps[i];
            if (p.Overlap && p.OverlapStamp == _stamp) continue;
            p.Overlap = false;
            p.InOverlapList = false;
            _overlaps[i] = _overlaps[^1];
            _overlaps.RemoveAt(_overlaps.Count - 1);
            MarkDirty(p);
        }
    }

    // the piece still has the proxy it was heard with (a removed fixture or a switched-off body has none)
    private static bool Live(Fixture f, int child, int proxyId) =>
        f.Body is not null && f.ProxyCount > child && f.Proxies[child].ProxyId == proxyId;

    private void RemoveCandidate(int i)
    {
        _candidateAt.Remove(_candidates[i].Key);
        int last = --_candidateCount;
        if (i != last)
        {
            _candidates[i] = _candidates[last];
            _candidateAt[_candidates[i].Key] = i;
        }
        _candidates[last] = default;
    }

    private struct Candidate
    {
        public long Key;
        public Fixture A;
        public int ChildA;
        public int ProxyA;
        public Fixture B;
        public int ChildB;
        public int ProxyB;
    }

    private IBroadPhase? _broadPhase;
    private Candidate[] _candidates = new Candidate[64];
    private int _candidateCount;
    private readonly Dictionary<long, int> _candidateAt = new(64);
    private readonly TOIInput _toiInput = new();

    /// <summary>Marks the pair's overlap if its pieces touch now or met along a continuous body's sweep.</summary>
    private void Test(ref Candidate c)
    {
        var ca = (Collider2D)c.A.Tag;
        var cb = (Collider2D)c.B.Tag;
        var bodyA = c.A.Body;
        var bodyB = c.B.Body;
        if (!bodyA.Enabled || !bodyB.Enabled) return;
        var p0 = GetExisting(ca, cb);
        if (p0 is not null && p0.OverlapStamp == _stamp) return; // already found through another piece
        bodyA.GetTransform(out var xfA);
        bodyB.GetTransform(out var xfB);
        c.A.Shape.ComputeAABB(out var boxA, ref xfA, c.ChildA);
        c.B.Shape.ComputeAABB(out var boxB, ref xfB, c.ChildB);
        var proxyA = ca.DistanceProxyOf(c.A, c.ChildA);
        var proxyB = cb.DistanceProxyOf(c.B, c.ChildB);
        bool hit = false;
        if (AABB.TestOverlap(ref boxA, ref boxB) && !RoundTouch(c.A.Shape, ref xfA, c.B.Shape, c.ChildB, ref xfB, out hit)
            && !RoundTouch(c.B.Shape, ref xfB, c.A.Shape, c.ChildA, ref xfA, out hit))
        {
            var input = new DistanceInput
            {
                ProxyA = proxyA,
                ProxyB = proxyB,
                TransformA = xfA,
                TransformB = xfB,
                UseRadii = true,
            };
            Distance.ComputeDistance(out var output, out _, input);
            hit = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
        }
        if (!hit) hit = SweptInto(bodyA, c.A, c.ChildA, proxyA, ref boxA, bodyB, proxyB, ref boxB) || SweptInto(bodyB, c.B, c.ChildB, proxyB, ref boxB, bodyA, proxyA, ref boxA);
        if (!hit) return;
        var p = p0 ?? GetOrAdd(ca, cb);
        if (!p.Overlap) MarkDirty(p);
        p.Overlap = true;
        p.OverlapStamp = _stamp;
        if (!p.InOverlapList)
        {
            p.InOverlapList = true;
            _overlaps.Add(p);
        }
    }

    private static readonly float Reach = 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    /// <summary>
    /// A circle against a circle or an edge piece, worked out by hand: the same answer as the general distance test
    /// (closer than both radii and its tolerance), without its iterations. False when the shapes are other kinds.
    /// </summary>
    private static bool RoundTouch(Shape a, ref Transform xfA, Shape b, int childB, ref Transform xfB, out bool hit)
    {
        hit = false;
        if (a is not CircleShape circle) return false;
        var centre = Transform.Multiply(circle.Position, ref xfA);
        float reach = circle.Radius + b.Radius + Reach;
        switch (b)
        {
            case CircleShape other:
                hit = (Transform.Multiply(other.Position, ref xfB) - centre).LengthSquared() < reach * reach;
                return true;
            case EdgeShape edge:
                hit = NearSegment(centre, Transform.Multiply(edge.Vertex1, ref xfB), Transform.Multiply(edge.Vertex2, ref xfB), reach);
                return true;
            case ChainShape chain:
                // piece i of a chain runs from its vertex i to vertex i + 1
                hit = NearSegment(centre, Transform.Multiply(chain.Vertices[childB], ref xfB), Transform.Multiply(chain.Vertices[childB + 1], ref xfB), reach);
                return true;
            default:
                return false;
        }
    }

    private static bool NearSegment(AVector2 point, AVector2 from, AVector2 to, float reach)
    {
        var along = to - from;
        float length = along.LengthSquared();
        var off = point - from;
        float t = length > 0f ? Math.Clamp((off.X * along.X + off.Y * along.Y) / length, 0f, 1f) : 0f;
        var closest = from + along * t;
        return (point - closest).LengthSquared() < reach * reach;
    }

    /// <summary>Whether a continuous body's piece met the other piece anywhere along this step's path (the other held where it is now).</summary>
    private bool SweptInto(Body moving, Fixture own, int ownChild, DistanceProxy ownProxy, ref AABB ownBox, Body still, DistanceProxy otherProxy, ref AABB otherBox)
    {
        if (moving.Tag is not RigidBody2D rb || !rb._sweepsTriggers || moving.BodyType != BodyType.Dynamic) return false;
        var from = Math2D.ToA(rb._sweepFrom);
        var to = moving.WorldCenter;
        if ((to - from).LengthSquared() <= 1e-10f && moving.Rotation == rb._sweepAngle) return false;
        var sweep = new Sweep { LocalCenter = moving.LocalCenter, C0 = from, C = to, A0 = rb._sweepAngle, A = moving.Rotation, Alpha0 = 0f };
        // the box round the whole path first: most pairs a fast shell's padded box finds lie ahead of it, not on its path
        sweep.GetTransform(out var start, 0f);
        own.Shape.ComputeAABB(out var path, ref start, ownChild);
        path.Combine(ref ownBox);
        if (!AABB.TestOverlap(ref path, ref otherBox)) return false;
        var at = still.WorldCenter;
        var input = _toiInput; // the library's input is a class: one, reused
        input.ProxyA = ownProxy;
        input.ProxyB = otherProxy;
        input.SweepA = sweep;
        input.SweepB = new Sweep { LocalCenter = still.LocalCenter, C0 = at, C = at, A0 = still.Rotation, A = still.Rotation, Alpha0 = 0f };
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        return output.State is TOIOutputState.Touching or TOIOutputState.Overlapped;
    }

    /// <summary>Queues an enter or exit for every pair whose touching changed since the last step.</summary>
    public void Evaluate()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var p = _dirty[i];
            p.Dirty = false;
            bool touching = (p.Count > 0 || p.Overlap) && p.A._registered && p.B._registered;
            if (touching && !p.Reported)
            {
                p.Reported = true;
                p.Trigger = p.A.IsTrigger || p.B.IsTrigger;
                Queue(p, true);
            }
            else if (!touching && p.Reported)
            {
                p.Reported = false;
                p.RelativeVelocityAB = VelocityOf(p.B) - VelocityOf(p.A);
                Queue(p, false);
            }
            if (!touching && !p.InOverlapList)
            {
                _pairs.Remove(p.Key);
                p.A = null!;
                p.B = null!;
                _pool.Push(p);
            }
        }
        _dirty.Clear();
    }

    private static NVector2 VelocityOf(Collider2D c) => c._owner?._body is { } b ? Math2D.ToN(b.LinearVelocity) : NVector2.Zero;

    private void Queue(Pair p, bool enter)
    {
        _events.Add(new ContactEvent
        {
            A = p.A,
            B = p.B,
            Key = p.Key,
            Enter = enter,
            Trigger = p.Trigger,
            Point = p.Point,
            NormalAB = p.NormalAB,
            RelativeVelocityAB = p.RelativeVelocityAB,
        });
    }

    /// <summary>Calls the components of both sides of every queued event, in the order the events arose.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e.A, e.B, e, false);
            Deliver(e.B, e.A, e, true);
        }
        _events.Clear();
    }

    private static void Deliver(Collider2D own, Collider2D other, in ContactEvent e, bool ownIsB)
    {
        if (own.IsDestroyed || !own.SceneObject.ActiveInHierarchy) return;
        // a collider registered again since (switched off and on, or taken out of a pool) has a new id: the touch was an earlier life's
        if (own._id != (ownIsB ? (int)(uint)e.Key : (int)(e.Key >> 32))) return;
        var comps = own.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (e.Trigger)
                {
                    if (e.Enter) { if (c is ITriggerEnter2D enter) enter.OnTriggerEnter2D(other); }
                    else if (c is ITriggerExit2D exit) exit.OnTriggerExit2D(other);
                }
                else if (e.Enter)
                {
                    if (c is ICollisionEnter2D enter) enter.OnCollisionEnter2D(Make(own, other, e, ownIsB));
                }
                else if (c is ICollisionExit2D exit) exit.OnCollisionExit2D(Make(own, other, e, ownIsB));
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Lifecycle.Where(c, e.Trigger ? (e.Enter ? "OnTriggerEnter2D" : "OnTriggerExit2D") : (e.Enter ? "OnCollisionEnter2D" : "OnCollisionExit2D")));
            }
        }
    }

    private static Collision2D Make(Collider2D own, Collider2D other, in ContactEvent e, bool ownIsB)
    {
        var point = e.Point;
        if (!e.Enter)
        {
            var p = other.IsDestroyed ? System.Numerics.Vector3.Zero : other.Transform.Position;
            point = new NVector2(p.X, p.Y);
        }
        // the normal points from the other collider toward the receiver; A to B is the stored direction
        var normal = ownIsB ? e.NormalAB : -e.NormalAB;
        var rel = ownIsB ? -e.RelativeVelocityAB : e.RelativeVelocityAB;
        return new Collision2D(other, own, point, normal, rel);
    }

    private Pair? GetExisting(Collider2D a, Collider2D b) => _pairs.TryGetValue(KeyOf(a, b), out var p) ? p : null;

    private Pair GetOrAdd(Collider2D a, Collider2D b)
    {
        long key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var p)) return p;
        p = _pool.Count > 0 ? _pool.Pop() : new Pair();
        bool aFirst = a._id < b._id;
        p.A = aFirst ? a : b;
        p.B = aFirst ? b : a;
        p.Key = key;
        p.Count = 0;
        p.Overlap = false;
        p.OverlapStamp = 0;
        p.Reported = false;
        p.Trigger = false;
        p.Dirty = false;
        p.InOverlapList = false;
        p.Point = default;
        p.NormalAB = default;
        p.RelativeVelocityAB = default;
        _pairs[key] = p;
        return p;
    }

    private static long KeyOf(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a._id, b._id);
        int hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void MarkDirty(Pair p)
    {
        if (p.Dirty) return;
        p.Dirty = true;
        _dirty.Add(p);
    }
}
