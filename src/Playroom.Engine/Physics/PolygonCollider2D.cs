/*
 * Turns an outline of corners into convex shapes for the physics library. BuildShapes moves the
 * corners into the body's frame, drops unusable ones, then adds either one polygon or the pieces
 * of a convex split to the caller's list. An outline that encloses no area, or a split that
 * throws, logs a warning and adds nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Playroom.Engine.Logging;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>A closed polygon collider; a concave outline or one with many corners is split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private NVector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline's corners in the object's own space, in either winding.</summary>
    public NVector2[] Points
    {
        get => _points;
        // Null becomes an empty array, so BuildShapes can read the length unchecked.
        set { _points = value ?? []; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> into)
    {
        var v = new Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++)
        {
            var p = Math2D.TransformPoint(_points[i] + Offset, toBody);
            if (!Math2D.Finite(p)) continue;
            // Compares squared distance with the last corner kept, so corners closer than 0.001
            // units merge into one.
            if (v.Count > 0 && NVector2.DistanceSquared(Math2D.ToN(v[^1]), p) < 1e-6f) continue;
            v.Add(Math2D.ToA(p));
        }
        // The loop never compares the last corner with the first, so an outline that repeats its
        // start to close itself is trimmed here.
        if (v.Count > 2 && NVector2.DistanceSquared(Math2D.ToN(v[0]), Math2D.ToN(v[^1])) < 1e-6f) v.RemoveAt(v.Count - 1);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-5f)
        {
            Log.Warn("PolygonCollider2D on '" + Name + "' needs at least three corners around an area; it collides with nothing");
            return;
        }
        // Signed area is negative for clockwise corners, including those a mirroring transform
        // flipped, hence the absolute value above and the reordering here.
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, density));
            return;
        }
        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception ex)
        {
            Log.Warn("PolygonCollider2D on '" + Name + "' could not be split into convex pieces (" + ex.Message + "); it collides with nothing");
            return;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // Slivers from the split are skipped singly; the other pieces still collide.
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < 1e-6f) continue;
            part.ForceCounterClockWise();
            into.Add(new PolygonShape(part, density));
        }
    }
}
