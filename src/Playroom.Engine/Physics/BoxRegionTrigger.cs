using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Physics;

/// <summary>
/// A box region (a finish line standing in depth) that watches objects with one tag: when the bounds of such an
/// object's colliders start to overlap it, the components of this object hear <see cref="IRegionEnter"/> once.
/// The world is flat, so depth (z) is not compared.
/// </summary>
public sealed class BoxRegionTrigger : Behaviour
{
    private string _watchedTag = "Player";

    [NotCopied] private readonly List<SceneObject> _inside = new(2);
    [NotCopied] private readonly List<SceneObject> _now = new(2);
    [NotCopied] private readonly List<Bounds2D> _nowBounds = new(2);
    [NotCopied] private PhysicsWorld? _physics;
    // the colliders without a body that carry the watched tag, looked for again only when that set may have changed
    [NotCopied] private readonly List<Collider2D> _watchedLoose = new(2);
    [NotCopied] private int _looseVersion = -1;
    [NotCopied] private long _tagChanges = -1;
    [NotCopied] private string? _looseTag;

    /// <summary>Centre of the box in this object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in this object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Only objects with this tag are watched.</summary>
    public string WatchedTag
    {
        get => _watchedTag;
        set => _watchedTag = value ?? "";
    }

    /// <summary>The objects inside now.</summary>
    public IReadOnlyList<SceneObject> Inside => _inside;

    /// <summary>The region in the world.</summary>
    public Bounds2D WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var h = Size * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, 0f);
                var w = Vector3.Transform(corner, m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
            return new Bounds2D(min, max);
        }
    }

    internal void Evaluate(List<RigidBody2D> bodies, List<Collider2D> loose, int looseVersion)
    {
        _now.Clear();
        _nowBounds.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i]._colliders;
            for (int c = 0; c < colliders.Count; c++) Gather(colliders[c]);
        }
        // a track's hundreds of coins stand loose; only the watched ones are walked each step
        long tagChanges = SceneObject.TagChanges;
        if (looseVersion != _looseVersion || tagChanges != _tagChanges || !ReferenceEquals(_looseTag, _watchedTag))
        {
            _watchedLoose.Clear();
            for (int i = 0; i < loose.Count; i++)
                if (loose[i].Tag == _watchedTag) _watchedLoose.Add(loose[i]);
            _looseVersion = looseVersion;
            _tagChanges = tagChanges;
            _looseTag = _watchedTag;
        }
        for (int i = 0; i < _watchedLoose.Count; i++) Gather(_watchedLoose[i]);

        var region = WorldBounds;
        for (int i = 0; i < _now.Count; i++)
        {
            var o = _now[i];
            if (!_nowBounds[i].Overlaps(region) || _inside.Contains(o)) continue;
            _inside.Add(o);
            Tell(o, true);
        }
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            var o = _inside[i];
            int at = _now.IndexOf(o);
            if (at >= 0 && _nowBounds[at].Overlaps(region)) continue;
            _inside.RemoveAt(i);
            Tell(o, false);
        }
    }

    private void Gather(Collider2D c)
    {
        if (!c.HasFixtures) return;
        SceneObject? watched = null;
        if (c.Tag == _watchedTag) watched = c.SceneObject;
        else if (c._owner is { } owner && owner.Tag == _watchedTag) watched = owner.SceneObject;
        if (watched is null) return;
        var b = c.Bounds;
        int at = _now.IndexOf(watched);
        if (at < 0)
        {
            _now.Add(watched);
            _nowBounds.Add(b);
        }
        else _nowBounds[at] = _nowBounds[at].Union(b);
    }

    private void Tell(SceneObject other, bool enter)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) { if (c is IRegionEnter e) e.OnRegionEnter(other); }
                else if (c is IRegionExit x) x.OnRegionExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Lifecycle.Where(c, enter ? "OnRegionEnter" : "OnRegionExit"));
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _physics = World.Physics;
        _physics.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        _physics?.Unregister(this);
        _inside.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => OnDisabled();
}
