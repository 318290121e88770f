using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, only reports overlaps. It belongs to the nearest body on its object or above it
/// (several colliders make one compound body); with no body above it, it is fixed in place and follows its transform.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    [NotCopied] internal RigidBody2D? _owner;
    [NotCopied] internal Body? _holder;
    [NotCopied] internal readonly List<Fixture> _fixtures = new(1);
    [NotCopied] private readonly List<DistanceProxy?[]?> _proxies = new(1);
    [NotCopied] internal bool _registered;
    // a new id at every registration, so the contact pairs of an earlier life never match the next one
    [NotCopied] internal int _id;
    [NotCopied] internal Matrix4x4 _pose;
    // the move stamp the shapes were built at: of the world placement when loose, of the placement under the body when owned
    [NotCopied] internal long _synced;
    [NotCopied] internal System.Numerics.Vector3 _scale;
    [NotCopied] internal PhysicsWorld? _physics;

    /// <summary>Where the shape sits in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged(); // trigger overlaps and solid contacts are found by different passes: start afresh
        }
    }

    /// <summary>Surface friction (0 = ice).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Friction = _friction;
        }
    }

    /// <summary>How much of the speed a bounce keeps (0 none, 1 all).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < _fixtures.Count; i++) _fixtures[i].Restitution = _bounciness;
        }
    }

    /// <summary>The body this collider is part of, or null when it stands on its own.</summary>
    public RigidBody2D? AttachedRigidBody => _owner;

    /// <summary>The world box around the shape as it is now (empty when the collider is not live).</summary>
    public Bounds2D Bounds
    {
        get
        {
            bool any = false;
            var box = default(AABB);
            for (int i = 0; i < _fixtures.Count; i++)
            {
                var f = _fixtures[i];
                if (f.ProxyCount == 0 || f.Body is null) continue; // not in the world (body switched off)
                f.Body.GetTransform(out var xf);
                // the library's stored proxy boxes are stale copies: measure the shape where the body is now
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Shape.ComputeAABB(out var b, ref xf, c);
                    if (!any) { box = b; any = true; }
                    else box.Combine(ref b);
                }
            }
            return any ? new Bounds2D(Math2D.ToN(box.LowerBound), Math2D.ToN(box.UpperBound)) : default;
        }
    }

    internal bool HasFixtures => _fixtures.Count > 0;

    /// <summary>The overlap-test form of one piece of one fixture, made the first time it is needed and kept until the shape changes.</summary>
    internal DistanceProxy DistanceProxyOf(Fixture fixture, int child)
    {
        int i = _fixtures.IndexOf(fixture);
        while (_proxies.Count <= i) _proxies.Add(null);
        var made = _proxies[i];
        if (made is null || made.Length != fixture.Shape.ChildCount)
        {
            made = new DistanceProxy?[fixture.Shape.ChildCount];
            _proxies[i] = made;
        }
        var proxy = made[child];
        if (proxy is null)
        {
            proxy = new DistanceProxy(fixture.Shape, child);
            made[child] = proxy;
        }
        return proxy.Value;
    }

    internal void ClearFixtures()
    {
        _fixtures.Clear();
        _proxies.Clear();
    }

    /// <summary>Adds this collider's shapes, already placed in the body's frame, to the list.</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> into);

    /// <summary>The shape's placement changed: rebuild it if it is live.</summary>
    protected void ShapeChanged()
    {
        if (_registered) _physics?.Rebuild(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        // a body going into a pool keeps its colliders' fixtures, switched off with it
        if (_owner is not null && SceneObject.InPoolTree) return;
        _physics?.Unregister(this);
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => _physics?.Unregister(this);
}
