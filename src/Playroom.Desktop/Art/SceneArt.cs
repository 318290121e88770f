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
/// Listens from any thread (the content hands pictures out under its own lock).
/// </summary>
internal sealed class SceneArt : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<ArtKey> _shared = [];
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

    /// <summary>What the world's scene needs now: its own pictures, the shared ones and those on the trees' renderers.</summary>
    public HashSet<ArtKey> Needed(World world)
    {
        HashSet<ArtKey> needed;
        lock (_gate)
        {
            needed = new HashSet<ArtKey>(_shared);
            if (_scene is not null) needed.UnionWith(_scene);
        }
        AddDrawn(world.ActiveScene, needed);
        AddDrawn(world.KeptScene, needed);
        return needed;
    }

    private static void AddDrawn(Scene scene, HashSet<ArtKey> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            foreach (var image in roots[i].GetComponentsInChildren<Image>(includeInactive: true)) Add(image.Sprite, into);
            foreach (var sprite in roots[i].GetComponentsInChildren<WorldSprite>(includeInactive: true)) Add(sprite.Sprite, into);
            foreach (var effect in roots[i].GetComponentsInChildren<ParticleEffect>(includeInactive: true)) Add(effect.Sprite, into);
        }
    }

    private static void Add(Sprite? sprite, HashSet<ArtKey> into)
    {
        if (sprite is not null && ArtKey.IsContentArt(sprite)) into.Add(ArtKey.Of(sprite));
    }

    private void OnAsked(Sprite sprite)
    {
        if (!ArtKey.IsContentArt(sprite)) return;
        lock (_gate) (_scene ?? _shared).Add(ArtKey.Of(sprite));
    }

    private void OnBuilding(string name)
    {
        lock (_gate) _scene = [];
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        Content.Art.Asked -= OnAsked;
        if (_world is not null) _world.SceneBuilding -= OnBuilding;
        _world = null;
    }
}
