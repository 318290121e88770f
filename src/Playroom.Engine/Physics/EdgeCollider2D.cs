using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Playroom.Engine.Logging;
using NVector2 = System.Numerics.Vector2;

namespace Playroom.Engine.Physics;

/// <summary>An open chain of line segments (ground and terrain); it has no inside and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    // points closer than this are merged: the chain solver cannot take zero-length segments
    private const float MinSegment = 0.01f;
    private NVector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain's points in the object's own space, in order.</summary>
    public NVector2[] Points
    {
        get => _points;
        set { _points = value ?? []; ShapeChanged(); }
    }

    /// <summary>Sets the chain from heights sampled at even steps along x, starting at <paramref name="startX"/>.</summary>
    public void SetHeights(float startX, float stepX, IReadOnlyList<float> heights)
    {
        if (heights is null || heights.Count < 2 || !(stepX > 0f))
        {
            Log.Warn("EdgeCollider2D on '" + Name + "' needs two heights or more and a positive step; the chain is unchanged");
            return;
        }
        var points = new NVector2[heights.Count];
        for (int i = 0; i < points.Length; i++) points[i] = new NVector2(startX + i * stepX, heights[i]);
        Points = points;
    }

    internal override void BuildShapes(in Matrix4x4 toBody, float density, List<Shape> into)
    {
        var v = new Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++)
        {
            var p = Math2D.TransformPoint(_points[i] + Offset, toBody);
            if (!Math2D.Finite(p)) continue;
            if (v.Count > 0 && NVector2.DistanceSquared(Math2D.ToN(v[^1]), p) < MinSegment * MinSegment) continue;
            v.Add(Math2D.ToA(p));
        }
        if (v.Count < 2)
        {
            Log.Warn("EdgeCollider2D on '" + Name + "' needs two distinct points; it collides with nothing");
            return;
        }
        into.Add(new ChainShape(v, false));
    }
}
