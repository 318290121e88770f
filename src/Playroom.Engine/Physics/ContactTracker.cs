using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>
/// Turns the library's per-fixture (and per-chain-segment) solid contacts into one begin and one end per collider pair,
/// finds trigger overlaps itself (also between kinematic bodies, which the library never pairs), and hands the events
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
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int _stamp;

    // the query in flight (the callback cannot capture)
    private Fixture? _qFixture;
    private Collider2D? _qCollider;
    private int _qChild;
    private IBroadPhase? _qBroadPhase;
    private nkast.Aether.Physics2D.Common.Transform _qTransform;
    private AABB _qBox;
    private bool _qSweeps;
    private readonly TOIInput _toiInput = new();
    private Sweep _qSweep;
    private nkast.Aether.Physics2D.Common.Transform _qFromTransform;

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        _queryCallback = QueryReport;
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
    /// Finds every trigger overlap that involves a moving (dynamic or kinematic) body: each of its solid colliders looks
    /// only at the triggers near it, each of its triggers at any collider near it. Two fixed sides (static bodies,
    /// colliders without one) never report, and a world without triggers skips the pass. A continuous body is tested
    /// along the whole path of the step, so a shell cannot pass a trigger between two steps.
    /// </summary>
    public void TriggerPass(List<RigidBody2D> bodies, List<Collider2D> triggers, IBroadPhase broadPhase)
    {
        _stamp++;
        if (triggers.Count > 0)
        {
            _qBroadPhase = broadPhase;
            GatherTriggerPieces(triggers);
            for (int i = 0; i < bodies.Count; i++) TestBody(bodies[i]);
            _qFixture = null;
            _qCollider = null;
            _qBroadPhase = null;
            _qSweeps = false;
            for (int i = 0; i < _pieceCount; i++) _pieces[i] = default;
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

    private void TestBody(RigidBody2D rb)
    {
        var body = rb._body;
        if (body is null || !body.Enabled || body.BodyType == BodyType.Static) return;
        var colliders = rb._colliders;
        body.GetTransform(out _qTransform);
        _qSweeps = rb._sweepsTriggers && body.BodyType == BodyType.Dynamic;
        if (_qSweeps)
        {
            _qSweep = new Sweep
            {
                LocalCenter = body.LocalCenter,
                C0 = Math2D.ToA(rb._sweepFrom),
                C = body.WorldCenter,
                A0 = rb._sweepAngle,
                A = body.Rotation,
                Alpha0 = 0f,
            };
            _qSweep.GetTransform(out _qFromTransform, 0f);
            _qSweeps = (_qSweep.C - _qSweep.C0).LengthSquared() > 1e-10f || _qSweep.A != _qSweep.A0;
        }
        for (int c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            var fixtures = collider._fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    _qFixture = fixture;
                    _qCollider = collider;
                    _qChild = child;
                    fixture.Shape.ComputeAABB(out _qBox, ref _qTransform, child);
                    var query = _qBox;
                    if (_qSweeps)
                    {
                        fixture.Shape.ComputeAABB(out var start, ref _qFromTransform, child);
                        query.Combine(ref start);
                    }
                    // a moving trigger meets anything; a solid piece only triggers, found in the short sorted list
                    if (fixture.IsSensor) _qBroadPhase!.Query(_queryCallback, ref query);
                    else NearTriggers(ref query);
                }
            }
        }
    }

    private struct TriggerPiece
    {
        public Fixture Fixture;
        public int Child;
        public AABB Box;
    }

    private TriggerPiece[] _pieces = new TriggerPiece[32];
    private float[] _pieceMinX = new float[32];
    private int[] _pieceOrder = new int[32];
    private int _pieceCount;
    private int _sortedCount = -1;
    private float _widestPiece;

    /// <summary>Every live trigger piece where it is now, sorted by its left edge.</summary>
    private void GatherTriggerPieces(List<Collider2D> triggers)
    {
        _pieceCount = 0;
        _widestPiece = 0f;
        for (int i = 0; i < triggers.Count; i++)
        {
            var fixtures = triggers[i]._fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                var body = fixture.Body;
                if (fixture.ProxyCount == 0 || body is null || !body.Enabled) continue;
                body.GetTransform(out var xf);
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    if (_pieceCount == _pieces.Length)
                    {
                        Array.Resize(ref _pieces, _pieceCount * 2);
                        Array.Resize(ref _pieceMinX, _pieceCount * 2);
                        Array.Resize(ref _pieceOrder, _pieceCount * 2);
                    }
                    ref var piece = ref _pieces[_pieceCount];
                    piece.Fixture = fixture;
                    piece.Child = child;
                    fixture.Shape.ComputeAABB(out piece.Box, ref xf, child);
                    _widestPiece = MathF.Max(_widestPiece, piece.Box.UpperBound.X - piece.Box.LowerBound.X);
                    _pieceCount++;
                }
            }
        }
        // most triggers stand still: the last step's order usually still holds, and checking it is cheaper than sorting
        bool kept = _pieceCount == _sortedCount;
        for (int i = 0; kept && i < _pieceCount; i++)
        {
            float x = _pieces[_pieceOrder[i]].Box.LowerBound.X;
            if (i > 0 && x < _pieceMinX[i - 1]) kept = false;
            else _pieceMinX[i] = x;
        }
        if (kept) return;
        for (int i = 0; i < _pieceCount; i++)
        {
            _pieceMinX[i] = _pieces[i].Box.LowerBound.X;
            _pieceOrder[i] = i;
        }
        _pieceMinX.AsSpan(0, _pieceCount).Sort(_pieceOrder.AsSpan(0, _pieceCount));
        _sortedCount = _pieceCount;
    }

    /// <summary>Tests the solid piece in flight against the trigger pieces whose boxes can reach the query box.</summary>
    private void NearTriggers(ref AABB query)
    {
        float from = query.LowerBound.X - _widestPiece;
        int lo = 0, hi = _pieceCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_pieceMinX[mid] < from) lo = mid + 1;
            else hi = mid;
        }
        for (int i = lo; i < _pieceCount && _pieceMinX[i] <= query.UpperBound.X; i++)
        {
            ref var piece = ref _pieces[_pieceOrder[i]];
            if (!AABB.TestOverlap(ref query, ref piece.Box)) continue;
            Consider(piece.Fixture, piece.Child, ref piece.Box);
        }
    }

    private bool QueryReport(int proxyId)
    {
        var proxy = _qBroadPhase!.GetProxy(proxyId);
        var other = proxy.Fixture;
        if (other?.Body is null) return true;
        other.Body.GetTransform(out var xfB);
        other.Shape.ComputeAABB(out var otherBox, ref xfB, proxy.ChildIndex);
        Consider(other, proxy.ChildIndex, ref otherBox);
        return true;
    }

    /// <summary>Marks the overlap of the piece in flight with another piece, if they touch now or met along the sweep.</summary>
    private void Consider(Fixture other, int otherChild, ref AABB otherBox)
    {
        var own = _qFixture!;
        if (other.Body == own.Body || other.Tag is not Collider2D oc) return;
        if (!own.IsSensor && !other.IsSensor) return;
        var otherBody = other.Body;
        if (!otherBody.Enabled) return;
        var p0 = GetExisting(_qCollider!, oc);
        if (p0 is not null && p0.OverlapStamp == _stamp) return; // already found from the other side or another piece
        var proxyA = _qCollider!.DistanceProxyOf(own, _qChild);
        var proxyB = oc.DistanceProxyOf(other, otherChild);
        bool hit = false;
        if (AABB.TestOverlap(ref _qBox, ref otherBox))
        {
            otherBody.GetTransform(out var xfB);
            var input = new DistanceInput
            {
                ProxyA = proxyA,
                ProxyB = proxyB,
                TransformA = _qTransform,
                TransformB = xfB,
                UseRadii = true,
            };
            Distance.ComputeDistance(out var output, out _, input);
            hit = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
        }
        if (!hit && _qSweeps) hit = SweptInto(proxyA, proxyB, otherBody);
        if (!hit) return;
        var p = p0 ?? GetOrAdd(_qCollider!, oc);
        if (!p.Overlap) MarkDirty(p);
        p.Overlap = true;
        p.OverlapStamp = _stamp;
        if (!p.InOverlapList)
        {
            p.InOverlapList = true;
            _overlaps.Add(p);
        }
    }

    /// <summary>Whether the continuous body's piece met the other piece anywhere along this step's path (the other held where it is now).</summary>
    private bool SweptInto(DistanceProxy proxyA, DistanceProxy proxyB, Body otherBody)
    {
        var still = otherBody.WorldCenter;
        var input = _toiInput; // the library's input is a class: one, reused
        input.ProxyA = proxyA;
        input.ProxyB = proxyB;
        input.SweepA = _qSweep;
        input.SweepB = new Sweep { LocalCenter = otherBody.LocalCenter, C0 = still, C = still, A0 = otherBody.Rotation, A = otherBody.Rotation, Alpha0 = 0f };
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
