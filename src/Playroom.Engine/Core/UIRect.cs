using System.Numerics;

namespace Playroom.Engine.Core;

/// <summary>The layout rectangle of a UI object: anchored position, size and pivot in UI units.</summary>
/// <remarks>
/// The local position stays the truth (it is the pivot's place in the parent's space, whose origin is the
/// parent's pivot); the anchored position is read and written through it. When a rectangle's size or pivot
/// changes, its children keep their anchored positions, as a layout would.
/// </remarks>
public class UIRect : Transform
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle (equal to the lower-left one for a point anchor).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>Sets both anchors to one point of the parent's rectangle, keeping the size and the world position.</summary>
    public void SetAnchor(Vector2 point) => SetAnchors(point, point);

    /// <summary>Sets the anchors, keeping the current size and the world position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var size = Size;
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = size - (max - min) * ParentSize;
        Changed();
    }

    /// <summary>Moves the anchors keeping the offsets from them (anchored position and size delta): a bar's fill or handle follows its value this way.</summary>
    public void SetAnchorsKeepingOffsets(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax) return;
        var anchored = AnchoredPosition;
        var oldSize = Size;
        _anchorMin = min;
        _anchorMax = max;
        AnchoredPosition = anchored;
        GeometryChanged(oldSize, _pivot);
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size ((0,0) lower left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            var oldSize = Size;
            var oldPivot = _pivot;
            _pivot = value;
            GeometryChanged(oldSize, oldPivot);
        }
    }

    /// <summary>The size minus the part the stretch anchors give; equal to the size for a point anchor.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            var oldSize = Size;
            _sizeDelta = value;
            GeometryChanged(oldSize, _pivot);
        }
    }

    /// <summary>Width and height in UI units.</summary>
    public Vector2 Size
    {
        get => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize;
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    /// <summary>The pivot's offset from the anchor point in the parent's rectangle, in the parent's UI units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentSize, ParentPivot);
        }
        set
        {
            var r = AnchorReference(ParentSize, ParentPivot);
            LocalPosition = new Vector3(value.X + r.X, value.Y + r.Y, LocalPosition.Z);
        }
    }

    /// <summary>True when the anchors span part of the parent (a stretched background).</summary>
    public bool IsStretched => _anchorMin != _anchorMax;

    /// <summary>Makes the rectangle fill its parent exactly (anchors at the corners, centred, no offset).</summary>
    public void StretchToParent()
    {
        var oldSize = Size;
        var oldPivot = _pivot;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Centre;
        _sizeDelta = Vector2.Zero;
        GeometryChanged(oldSize, oldPivot);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The lower-left corner in the rectangle's own space (relative to the pivot).</summary>
    public Vector2 LocalMin => -_pivot * Size;

    /// <summary>The upper-right corner in the rectangle's own space.</summary>
    public Vector2 LocalMax => (Vector2.One - _pivot) * Size;

    /// <summary>The centre in the rectangle's own space.</summary>
    public Vector2 LocalCentre => (Centre - _pivot) * Size;

    /// <summary>The four corners in the world: lower left, lower right, upper right, upper left.</summary>
    public void GetWorldCorners(out Vector3 lowerLeft, out Vector3 lowerRight, out Vector3 upperRight, out Vector3 upperLeft)
    {
        var m = LocalToWorld;
        var min = LocalMin;
        var max = LocalMax;
        lowerLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        lowerRight = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        upperRight = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        upperLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
    }

    /// <summary>The world-space box around the rectangle (x and y).</summary>
    public void GetWorldBounds(out Vector2 min, out Vector2 max)
    {
        GetWorldCorners(out var a, out var b, out var c, out var d);
        min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
    }

    /// <summary>True when a world point (taken in the rectangle's plane) lies inside the rectangle, however it is turned.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var m = LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world.X, world.Y, m.Translation.Z), inv);
        var min = LocalMin;
        var max = LocalMax;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    private Vector2 ParentSize => Parent is UIRect p ? p.Size : Vector2.Zero;

    private Vector2 ParentPivot => Parent is UIRect p ? p._pivot : Centre;

    // where the anchor point sits in the parent's space, whose origin is the parent's pivot
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) - parentPivot) * parentSize;

    private void GeometryChanged(Vector2 oldSize, Vector2 oldPivot)
    {
        Changed();
        var newSize = Size;
        if (oldSize == newSize && oldPivot == _pivot) return;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is UIRect child) child.ParentGeometryChanged(oldSize, oldPivot, newSize, _pivot);
    }

    private void ParentGeometryChanged(Vector2 oldParentSize, Vector2 oldParentPivot, Vector2 newParentSize, Vector2 newParentPivot)
    {
        var oldSize = _sizeDelta + (_anchorMax - _anchorMin) * oldParentSize;
        var shift = AnchorReference(newParentSize, newParentPivot) - AnchorReference(oldParentSize, oldParentPivot);
        var p = LocalPosition;
        LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        GeometryChanged(oldSize, _pivot);
    }
}
