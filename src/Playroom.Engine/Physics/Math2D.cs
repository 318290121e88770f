using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>Conversions between the engine's vectors and angles and the physics library's.</summary>
internal static class Math2D
{
    public const float Deg = 180f / MathF.PI;
    public const float Rad = MathF.PI / 180f;

    public static AVector2 ToA(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToN(AVector2 v) => new(v.X, v.Y);

    /// <summary>The angle about z of a rotation, in radians (-pi..pi).</summary>
    public static float ZAngle(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>An angle brought into -pi..pi.</summary>
    public static float WrapPi(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>The angle equal to <paramref name="angle"/> modulo a full turn that lies nearest <paramref name="near"/>.</summary>
    public static float Nearest(float angle, float near) => near + WrapPi(angle - near);

    /// <summary>A 2D placement (position and z angle) as a matrix.</summary>
    public static Matrix4x4 Frame(Vector2 position, float angle) =>
        Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(position.X, position.Y, 0f);

    /// <summary>The inverse of <see cref="Frame"/>.</summary>
    public static Matrix4x4 InverseFrame(Vector2 position, float angle) =>
        Matrix4x4.CreateTranslation(-position.X, -position.Y, 0f) * Matrix4x4.CreateRotationZ(-angle);

    public static Vector2 TransformPoint(Vector2 p, in Matrix4x4 m)
    {
        var r = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(r.X, r.Y);
    }

    public static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
