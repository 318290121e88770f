using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>A projectile that turns its depth axis along its flight when it starts (for pieces drawn nose-first).</summary>
public sealed class Shell : Behaviour
{
    public RigidBody2D? rb;

    protected override void Start()
    {
        rb = GetComponent<RigidBody2D>();
        if (rb is null) return;
        var v = rb.Velocity;
        if (v == Vector2.Zero) return;
        Transform.Rotation = LookAlong(new Vector3(v, 0f));
    }

    /// <summary>The rotation whose forward (z) axis points along the direction, keeping world up as near up as it can.</summary>
    public static Quaternion LookAlong(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
