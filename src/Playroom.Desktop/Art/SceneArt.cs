using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Art;

/// <summary>
/// Which pictures the active scene needs. A picture the content hands out while a scene is built, or
/// later while it plays, is that scene's; one handed out before the first scene (the house ads, the
/// overlay's close button) is shared by every scene. After a load the sprites on the images, world
/// sprites and particles of the new scene and of the objects kept across loads count too, so art a
/// scene holds from earlier ones (a kept panel, a dress chosen before) is never let go under it.
/// A part the content set aside while building (<c>Content.Art.SetAside</c>: a level not chosen) is
/// left out until it shows: then its pictures, asked for and drawn, are what <see cref="TakeShown"/>
/// hands over. Listens from any thread (the content hands pictures out under its own lock).
/// </summary>
internal sealed class SceneArt : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<ArtKey> _shared = [];
    private readonly List<Part> _parts = [];
    private HashSet<ArtKey>? _scene;
    private World? _world;

    private SceneArt() => Content.Art.Asked += OnAsked;

    /// <summary>Starts listening to the content's pictures now: everything asked for until the first scene is shared.</summary>
    public static SceneArt Listen() => new();

    /// <summary>From now on each scene the world builds starts its own list.</summary>
    public void Follow(World world)
    {
        _world = world;
        world.SceneBuilding += OnBuilding;
    }

    /// <summary>How many pictures every scene shares.</summary>
    public int SharedCount
    {
        get { lock (_gate) return _shared.Count; }
    }

    /// <summary>
    /// What the world's scene needs now: its own pictures, the shared ones and those on the trees' renderers,
    /// with the set-aside parts that show now and without those that do not.
    /// </summary>
    public HashSet<ArtKey> Needed(World world)
    {
        HashSet<ArtKey> needed;
        lock (_gate)
        {
            needed = new HashSet<ArtKey>(_shared);
            if (_scene is not null) needed.UnionWith(_scene);
            foreach (var part in _parts)
            {
                if (!part.Shows) continue;
                part.Loaded = true;
                needed.UnionWith(part.Asked);
            }
            AddDrawn(world.ActiveScene, needed);
            AddDrawn(world.KeptScene, needed);
        }
        return needed;
    }

    /// <summary>
    /// The pictures of the set-aside parts that have come to show since they were last looked at, asked for
    /// and drawn under them; null when none has. Looked at every frame: allocates nothing then.
    /// </summary>
    public HashSet<ArtKey>? TakeShown(out string names)
    {
        names = "";
        HashSet<ArtKey>? shown = null;
        lock (_gate)
        {
            for (int i = 0; i < _parts.Count; i++)
            {
                var part = _parts[i];
                if (part.Loaded || !part.Shows) continue;
                part.Loaded = true;
                shown ??= [];
                shown.UnionWith(part.Asked);
                AddDrawnUnder(part.Root, shown);
                names = names.Length == 0 ? part.Root.Name : names + ", " + part.Root.Name;
            }
        }
        return shown;
    }

    // under the gate
    private void AddDrawn(Scene scene, HashSet<ArtKey> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddDrawnUnder(roots[i], into);
    }

    // the object's renderers and its children's, inactive ones too, but not a set-aside part that does not show
    private void AddDrawnUnder(SceneObject o, HashSet<ArtKey> into)
    {
        if (IsHiddenPart(o)) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image: Add(image.Sprite, into); break;
                case WorldSprite sprite: Add(sprite.Sprite, into); break;
                case ParticleEffect effect: Add(effect.Sprite, into); break;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) AddDrawnUnder(t.GetChild(i).SceneObject, into);
    }

    private bool IsHiddenPart(SceneObject o)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (ReferenceEquals(_parts[i].Root, o)) return !_parts[i].Shows;
        return false;
    }

    private static void Add(Sprite? sprite, HashSet<ArtKey> into)
    {
        if (sprite is not null && ArtKey.IsContentArt(sprite)) into.Add(ArtKey.Of(sprite));
    }

    private void OnAsked(Sprite sprite, SceneObject? part)
    {
        if (!ArtKey.IsContentArt(sprite)) return;
        lock (_gate)
        {
            if (_scene is null) _shared.Add(ArtKey.Of(sprite));
            else if (part is null) _scene.Add(ArtKey.Of(sprite));
            else PartOf(part).Asked.Add(ArtKey.Of(sprite));
        }
    }

    private Part PartOf(SceneObject root)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (ReferenceEquals(_parts[i].Root, root)) return _parts[i];
        var part = new Part(root);
        _parts.Add(part);
        return part;
    }

    private void OnBuilding(string name)
    {
        lock (_gate)
        {
            _scene = [];
            _parts.Clear();
        }
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        Content.Art.Asked -= OnAsked;
        if (_world is not null) _world.SceneBuilding -= OnBuilding;
        _world = null;
    }

    // a set-aside part of the scene and the pictures asked for it
    private sealed class Part(SceneObject root)
    {
        public readonly SceneObject Root = root;
        public readonly HashSet<ArtKey> Asked = [];

        // true once its pictures went into a load; a part that shows again later is still loaded
        public bool Loaded;

        public bool Shows => !Root.IsDestroyed && Root.ActiveInHierarchy;
    }
}
