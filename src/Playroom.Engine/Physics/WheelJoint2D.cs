using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Playroom.Engine.Physics;

/// <summary>
/// Hangs a wheel body on this object's body: the wheel turns freely about the anchor, slides along the suspension axis
/// against a spring, and can be driven by a motor. Several joints on one object keep the order they were added.
/// </summary>
public sealed class WheelJoint2D : Behaviour
{
    private RigidBody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector2 _axis = Vector2.UnitY;
    private bool _useMotor;
    private JointMotor2D _motor = new() { MotorSpeed = 0f, MaxMotorTorque = 10000f };
    private float _frequency = 2f;
    private float _dampingRatio = 0.7f;

    [NotCopied] internal WheelJoint? _joint;
    [NotCopied] internal RigidBody2D? _bodyA;
    [NotCopied] internal RigidBody2D? _bodyB;
    [NotCopied] internal PhysicsWorld? _physics;

    /// <summary>The wheel's body.</summary>
    public RigidBody2D? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Reconnect(); }
    }

    /// <summary>Where the wheel hangs, in this object's own space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Reconnect(); }
    }

    /// <summary>The point of the wheel that sits on the anchor, in the wheel object's space (found from the placement when auto-configured).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Reconnect(); }
    }

    /// <summary>True: the connected anchor is wherever the anchor lies on the wheel when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Reconnect(); }
    }

    /// <summary>The suspension's direction of travel in this object's own space (default straight up).</summary>
    public Vector2 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-8f || !Math2D.Finite(value))
            {
                Log.Warn("WheelJoint2D on '" + Name + "': the suspension axis needs a direction; keeping the old one");
                return;
            }
            _axis = Vector2.Normalize(value);
            Reconnect();
        }
    }

    /// <summary>Whether the motor drives the wheel.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (_joint is not null) _joint.MotorEnabled = value;
        }
    }

    /// <summary>
    /// The motor's speed and torque. Writing it leaves <see cref="UseMotor"/> as it is: a drive model writes every
    /// wheel's motor each step, and a wheel the content left free must stay free.
    /// </summary>
    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor();
        }
    }

    /// <summary>Target wheel speed in degrees per second; negative rolls the vehicle toward +x when this object is the body.</summary>
    public float MotorSpeed
    {
        get => _motor.MotorSpeed;
        set { _motor.MotorSpeed = value; ApplyMotor(); }
    }

    /// <summary>The largest torque the motor may use.</summary>
    public float MaxMotorTorque
    {
        get => _motor.MaxMotorTorque;
        set { _motor.MaxMotorTorque = MathF.Max(0f, value); ApplyMotor(); }
    }

    /// <summary>
    /// Suspension spring frequency in hertz. 0 or less is a rigid axle: the stiffest spring the solver holds (half the
    /// physics step rate, critically damped), never a loose axle the wheel slides off along.
    /// </summary>
    public float SuspensionFrequency
    {
        get => _frequency;
        set
        {
            _frequency = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplySpring();
        }
    }

    /// <summary>Suspension damping ratio (1 = no bounce).</summary>
    public float SuspensionDamping
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplySpring();
        }
    }

    private void ApplySpring()
    {
        if (_joint is null) return;
        bool rigid = _frequency <= 0f;
        // the library drops a spring of 0 hertz altogether, and the axis then slides freely
        _joint.Frequency = rigid ? 0.5f / World.Clock.FixedStep : _frequency;
        _joint.DampingRatio = rigid ? MathF.Max(1f, _dampingRatio) : _dampingRatio;
    }

    /// <summary>The wheel's speed relative to the body in degrees per second (0 while the joint is not made).</summary>
    public float JointSpeed => _joint is not null ? _joint.JointSpeed * Math2D.Deg : 0f;

    /// <summary>How far the wheel has moved along the suspension axis.</summary>
    public float JointTranslation => _joint?.JointTranslation ?? 0f;

    /// <summary>True while the joint acts in the physics world (both bodies live).</summary>
    public bool IsConnected => _joint is not null;

    private void ApplyMotor()
    {
        if (_joint is null) return;
        _joint.MotorEnabled = _useMotor;
        _joint.MotorSpeed = _motor.MotorSpeed * Math2D.Rad;
        _joint.MaxMotorTorque = _motor.MaxMotorTorque;
    }

    private void Reconnect()
    {
        if (_physics is null || !_physics.HasJoint(this)) return;
        _physics.DropJoint(this);
        _physics.TryBuildJoint(this);
    }

    internal bool Uses(RigidBody2D body) => _joint is not null && (_bodyA == body || _bodyB == body);

    internal void Build(AWorld world)
    {
        if (_joint is not null || IsDestroyed) return;
        var a = GetComponent<RigidBody2D>();
        var b = _connectedBody;
        if (a?._body is null || b is null || b._body is null || b.IsDestroyed) return;
        if (a == b)
        {
            Log.Warn("WheelJoint2D on '" + Name + "' is connected to its own body; it does nothing");
            return;
        }
        var worldAnchor = Math2D.TransformPoint(_anchor, a.Transform.LocalToWorld);
        var worldAxis3 = Vector3.TransformNormal(new Vector3(_axis, 0f), a.Transform.LocalToWorld);
        var worldAxis = new Vector2(worldAxis3.X, worldAxis3.Y);
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector2.Normalize(worldAxis) : Vector2.UnitY;
        var joint = new WheelJoint(a._body, b._body, Math2D.ToA(worldAnchor), Math2D.ToA(worldAxis), true);
        if (!_autoConfigureConnectedAnchor)
        {
            var worldB = Math2D.TransformPoint(_connectedAnchor, b.Transform.LocalToWorld);
            joint.LocalAnchorB = b._body.GetLocalPoint(Math2D.ToA(worldB));
        }
        joint.CollideConnected = false;
        world.Add(joint);
        _joint = joint;
        _bodyA = a;
        _bodyB = b;
        ApplySpring();
        ApplyMotor();
    }

    internal void Drop(AWorld world)
    {
        if (_joint is null) return;
        if (_joint.World is not null) world.Remove(_joint);
        _joint = null;
        _bodyA = null;
        _bodyB = null;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => _physics?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => _physics?.Unregister(this);
}
