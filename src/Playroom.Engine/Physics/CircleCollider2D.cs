/*
 * Builds one circle in the body's frame from radius, offset and the matrix's scale, or logs a
 * warning and adds nothing when the scaled radius is unusable.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Physics;

/// <summary>A circle collider; a non-uniform scale takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's own units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> into)
    {
        // Rows one and two are where the X and Y axes land, so radius 0.5 under scale 2 by 3
        // becomes 1.5.
        float scale = MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());
        float r = MathF.Abs(_radius) * scale;
        // The negated comparison also refuses NaN.
        if (!(r >= 1e-3f) || !float.IsFinite(r))
        {
            Log.Warn("CircleCollider2D on '" + Name + "' has radius " + _radius + "; it collides with nothing");
            return;
        }
        into.Add(new CircleShape(r, density) { Position = Math2D.ToA(Math2D.TransformPoint(Offset, toBody)) });
    }
}
