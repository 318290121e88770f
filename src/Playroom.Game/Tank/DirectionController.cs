using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>Keeps a flying object's x axis along its velocity, so a shell or a bomb points where it goes.</summary>
public sealed class DirectionController : Behaviour
{
    public RigidBody2D? rb;

    protected override void Start() => rb = GetComponent<RigidBody2D>();

    protected override void Update()
    {
        if (rb is null) return;
        var v = rb.Velocity;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
    }
}
