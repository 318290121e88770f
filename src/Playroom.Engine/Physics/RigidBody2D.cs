using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Physics;

/// <summary>
/// Puts its object under 2D physics: the simulation moves the object's transform after every step, and a transform
/// moved by code moves the body before the next one. Colliders on the object and below it (down to another body) make its shape.
/// </summary>
public sealed class RigidBody2D : Component
{
    private RigidBodyType2D _type = RigidBodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _continuous;
    private bool _hasCenterOfMass;
    private Vector2 _centerOfMass;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NotCopied] internal Body? _body;
    [NotCopied] internal readonly List<Collider2D> _colliders = new(2);
    // colliders on objects below the body's own, whose placement under it may change
    [NotCopied] internal int _partsApart;
    [NotCopied] internal Matrix4x4 _pose;
    [NotCopied] internal long _synced;
    // where a continuous body's centre of mass and angle were before this step, for the trigger sweep
    [NotCopied] internal Vector2 _sweepFrom;
    [NotCopied] internal float _sweepAngle;
    [NotCopied] internal bool _sweepsTriggers;
    [NotCopied] internal Vector3 _scale;
    [NotCopied] internal int _depth;
    [NotCopied] internal PhysicsWorld? _physics;
    // kept in the library, switched off, while its object waits in a pool
    [NotCopied] internal bool _parked;

    /// <summary>
    /// Dynamic, kinematic or static; may change at any time (contacts are re-found in the next step). A body made
    /// kinematic stops: it moves again only when code moves it or sets its velocity.
    /// </summary>
    public RigidBodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (value != RigidBodyType2D.Dynamic)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }
            if (_body is null) return;
            _body.BodyType = ToAether(value);
            if (value != RigidBodyType2D.Dynamic)
            {
                _body.LinearVelocity = default;
                _body.AngularVelocity = 0f;
            }
            ApplySweepMode(_body);
            RefreshMass();
            _body.Awake = true;
        }
    }

    /// <summary>Mass of a dynamic body; spread over its colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn("RigidBody2D on '" + Name + "': mass " + value + " is not positive; keeping " + _mass);
                return;
            }
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 = no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = float.IsFinite(value) ? value : 1f;
            if (_body is not null) _body.IgnoreGravity = _gravityScale != 1f;
        }
    }

    /// <summary>Off: the body stays where it is, feels no gravity and touches nothing (no contacts, no ray hits).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (_body is not null) _body.Enabled = value;
        }
    }

    /// <summary>Slows the body's motion over time.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (_body is not null) _body.LinearDamping = _linearDamping;
        }
    }

    /// <summary>Slows the body's spin over time.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (_body is not null) _body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>True keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body is null) return;
            _body.FixedRotation = value;
            RefreshMass();
        }
    }

    /// <summary>
    /// True sweeps a fast dynamic body (a shell) between steps so it cannot pass through thin colliders; off, as by
    /// default, contacts are found at the step's end positions only.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (_body is not null) ApplySweepMode(_body);
        }
    }

    /// <summary>Centre of mass in the body's own frame; setting it keeps it through later collider changes (dynamic bodies only).</summary>
    public Vector2 CenterOfMass
    {
        get => _body is not null ? Math2D.ToN(_body.LocalCenter) : _centerOfMass;
        set
        {
            if (!Math2D.Finite(value)) return;
            _centerOfMass = value;
            _hasCenterOfMass = true;
            RefreshMass();
        }
    }

    /// <summary>The centre of mass in the world.</summary>
    public Vector2 WorldCenterOfMass => _body is not null ? Math2D.ToN(_body.WorldCenter) : Position;

    /// <summary>Velocity of the centre of mass in units per second.</summary>
    public Vector2 Velocity
    {
        get => _body is not null ? Math2D.ToN(_body.LinearVelocity) : _velocity;
        set
        {
            if (!Math2D.Finite(value)) return;
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = Math2D.ToA(value);
        }
    }

    /// <summary>Spin in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body is not null ? _body.AngularVelocity * Math2D.Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (_body is not null) _body.AngularVelocity = value * Math2D.Rad;
        }
    }

    /// <summary>The body's position in the world.</summary>
    public Vector2 Position
    {
        get
        {
            if (_body is not null) return Math2D.ToN(_body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!Math2D.Finite(value)) return;
            if (_body is null) { var p = Transform.Position; Transform.Position = new Vector3(value, p.Z); return; }
            _body.SetTransform(Math2D.ToA(value), _body.Rotation);
            _body.Awake = true;
            _physics!.WriteTransform(this);
        }
    }

    /// <summary>The body's angle in degrees, counter-clockwise; it keeps counting past a full turn (it is not wrapped).</summary>
    public float Rotation
    {
        get => _body is not null ? _body.Rotation * Math2D.Deg : Math2D.ZAngle(Transform.Rotation) * Math2D.Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            if (_body is null) { Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Math2D.Rad); return; }
            _body.SetTransform(_body.Position, value * Math2D.Rad);
            _body.Awake = true;
            _physics!.WriteTransform(this);
        }
    }

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool IsLive => _body is not null;

    /// <summary>Pushes at the centre of mass: a force over the next step, or an impulse now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body is null || !Math2D.Finite(force)) return;
        if (mode == ForceMode2D.Force) _body.ApplyForce(Math2D.ToA(force), _body.WorldCenter);
        else _body.ApplyLinearImpulse(Math2D.ToA(force), _body.WorldCenter);
    }

    /// <summary>Pushes at a world point (the off-centre part turns the body).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body is null || !Math2D.Finite(force) || !Math2D.Finite(point)) return;
        if (mode == ForceMode2D.Force) _body.ApplyForce(Math2D.ToA(force), Math2D.ToA(point));
        else _body.ApplyLinearImpulse(Math2D.ToA(force), Math2D.ToA(point));
    }

    /// <summary>Turns the body: a torque over the next step, or an angular impulse now (counter-clockwise positive).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body is null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Force) _body.ApplyTorque(torque);
        else _body.ApplyAngularImpulse(torque);
    }

    /// <summary>Wakes a resting body so it is simulated again.</summary>
    public void WakeUp()
    {
        if (_body is not null) _body.Awake = true;
    }

    internal static BodyType ToAether(RigidBodyType2D type) => type switch
    {
        RigidBodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void ApplySettings(Body body)
    {
        body.Tag = this;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = Math2D.ToA(_velocity);
        body.AngularVelocity = _angularVelocity * Math2D.Rad;
        body.Enabled = _simulated;
        ApplySweepMode(body);
    }

    // the library sweeps a pair when its fixed (or bullet) side allows it, and building each sweep makes garbage:
    // fixed bodies refuse it, and only a body asked to be continuous sweeps, as a bullet, against everything
    internal void ApplySweepMode(Body body)
    {
        bool sweep = _continuous && _type == RigidBodyType2D.Dynamic;
        body.IsBullet = sweep;
        body.IgnoreCCD = !sweep;
    }

    /// <summary>Spreads the mass over the colliders' areas and puts back a chosen centre of mass (both are reset by any fixture change).</summary>
    internal void RefreshMass()
    {
        var body = _body;
        if (body is null) return;
        float area = 0f;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++) area += fixtures[i].Shape.MassData.Area;
        float density = area > 1e-9f ? _mass / area : 0f;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape.Density != density) fixtures[i].Shape.Density = density;
        body.ResetMassData();
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        if (density == 0f) body.Mass = _mass;
        if (_hasCenterOfMass) body.LocalCenter = Math2D.ToA(_centerOfMass);
    }

    /// <summary>Lets go of the remembered motion, so a body taken out of a pool starts at rest.</summary>
    internal void ForgetMotion()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
    }

    /// <summary>Remembers the motion so a body switched off and on again goes on as it was.</summary>
    internal void KeepMotion(Body body)
    {
        _velocity = Math2D.ToN(body.LinearVelocity);
        _angularVelocity = body.AngularVelocity * Math2D.Deg;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        if (SceneObject.InPoolTree) _physics?.Park(this);
        else _physics?.Unregister(this);
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => _physics?.Unregister(this);
}
