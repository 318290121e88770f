/*
 * Turns size and offset into one four-cornered polygon in the body's frame. A new size triggers a
 * rebuild only while the collider is registered, and a box that is too thin or scaled flat logs a
 * warning and adds no shape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Playroom.Engine.Logging;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>A rectangle collider, sized in the object's own units (the object's scale applies).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private NVector2 _size = NVector2.One;

    /// <summary>Width and height.</summary>
    public NVector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> into)
    {
        var half = new NVector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        // NaN slips past both comparisons, so the finite test has to catch it.
        if (half.X < 1e-3f || half.Y < 1e-3f || !Math2D.Finite(half))
        {
            Log.Warn("BoxCollider2D on '" + Name + "' has no area (size " + _size.X + " x " + _size.Y + "); it collides with nothing");
            return;
        }
        // Each corner goes through the matrix by itself, so rotation, uneven scale and mirroring
        // all carry into the polygon.
        var v = new Vertices(4)
        {
            Math2D.ToA(Math2D.TransformPoint(Offset + new NVector2(-half.X, -half.Y), toBody)),
            Math2D.ToA(Math2D.TransformPoint(Offset + new NVector2(half.X, -half.Y), toBody)),
            Math2D.ToA(Math2D.TransformPoint(Offset + new NVector2(half.X, half.Y), toBody)),
            Math2D.ToA(Math2D.TransformPoint(Offset + new NVector2(-half.X, half.Y), toBody)),
        };
        if (MathF.Abs(v.GetSignedArea()) < 1e-5f)
        {
            Log.Warn("BoxCollider2D on '" + Name + "' is scaled flat; it collides with nothing");
            return;
        }
        // A mirroring scale reverses the corner order, which the polygon shape needs
        // counter-clockwise.
        v.ForceCounterClockWise();
        into.Add(new PolygonShape(v, density));
    }
}
