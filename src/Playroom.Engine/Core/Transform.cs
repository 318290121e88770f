using System.Numerics;

namespace Playroom.Engine.Core;

/// <summary>Placement of an object: local position, rotation (full quaternion, z angle in degrees), scale, parent and children.</summary>
public class Transform : Component
{
    [NotCopied] internal Transform? _parent;
    [NotCopied] internal readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private static long s_moves;
    [NotCopied] internal long _moved;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler degrees, each angle read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>The local z angle in degrees, read back in 0..360.</summary>
    public float EulerZ
    {
        get => LocalEulerAngles.Z;
        set
        {
            var e = LocalEulerAngles;
            LocalEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>World rotation as Euler degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at an index in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The matrix from this object's space to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p is not null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The matrix from this object's space to its parent's.</summary>
    /// <remarks>Scale, then turn, then move: the turn's rows scaled and the move as the last row, which is what the
    /// three matrices multiplied give, without the two multiplications (every drawn sprite asks for it).</remarks>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            m.M11 *= s.X;
            m.M12 *= s.X;
            m.M13 *= s.X;
            m.M21 *= s.Y;
            m.M22 *= s.Y;
            m.M23 *= s.Y;
            m.M31 *= s.Z;
            m.M32 *= s.Z;
            m.M33 *= s.Z;
            m.Translation = LocalPositionForMatrix;
            return m;
        }
    }

    /// <summary>The translation this object adds in its parent's space (a UI rectangle may anchor it).</summary>
    protected virtual Vector3 LocalPositionForMatrix => _localPosition;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent is null) { LocalPosition = value - (LocalPositionForMatrix - _localPosition); return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            var local = Vector3.Transform(value, inv);
            LocalPosition = local - (LocalPositionForMatrix - _localPosition);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p is not null; p = p._parent) q = Quaternion.Concatenate(q, p._localRotation);
            return q;
        }
        set
        {
            var parentRot = _parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(parentRot));
        }
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>The object's x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's z axis in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>A point in this object's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent is not null) return _parent._children.IndexOf(this);
            return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
        }
        set
        {
            int count = _parent is not null ? _parent._children.Count : SceneObject.Scene?.RootCount ?? 1;
            int index = Math.Clamp(value, 0, Math.Max(0, count - 1));
            if (_parent is not null)
            {
                _parent._children.Remove(this);
                _parent._children.Insert(index, this);
            }
            else SceneObject.Scene?.MoveRoot(SceneObject, index);
            World.Lifecycle.OrderChanged();
        }
    }

    /// <summary>Draws this object above its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Draws this object below its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents, keeping the world placement unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent || parent == this || SceneObject.IsDestroyed) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) return; // a parent cannot become its own descendant

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (_parent is not null) _parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        if (parent is not null)
        {
            AttachTo(parent);
            if (parent.SceneObject.Scene != SceneObject.Scene) World.Lifecycle.MoveToScene(SceneObject, parent.SceneObject.Scene);
        }
        else
        {
            _parent = null;
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorldPlacement)
        {
            Rotation = rot;
            var ps = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            Position = pos;
        }
        ParentChanged();
        World.Lifecycle.ParentChanged(SceneObject, wasActive);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        Changed();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Changed();
    }

    /// <summary>A direct child by name, or a descendant by a path like "a/b/c".</summary>
    public new Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (t is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = t.ChildNamed(path.AsSpan(start, end - start));
            if (slash < 0) return t;
            start = slash + 1;
        }
        return t;
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].SceneObject.Name)) return _children[i];
        return null;
    }

    /// <summary>True when this is the other transform or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Called when a local value changes: stamps the move, so physics pushes only what moved.</summary>
    protected void Changed() => _moved = Interlocked.Increment(ref s_moves);

    /// <summary>Called after the parent changed.</summary>
    private void ParentChanged() => Changed();

    /// <summary>
    /// The newest move stamp of this transform and its ancestors, up to but not including <paramref name="stop"/>:
    /// unchanged means the placement relative to <paramref name="stop"/> (or to the world) is as it was.
    /// </summary>
    internal long LastMove(Transform? stop = null)
    {
        long last = 0;
        for (var t = this; t is not null && t != stop; t = t._parent)
            if (t._moved > last) last = t._moved;
        return last;
    }

    /// <summary>Places a root object at a 2D position and z angle in radians, keeping its z, with one move stamp (the physics' write-back).</summary>
    internal bool TrySetRootPose(Vector2 position, float radians)
    {
        if (_parent is not null || this is UIRect) return false;
        _localPosition = new Vector3(position, _localPosition.Z);
        _localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        Changed();
        return true;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Changed();
    }
}
