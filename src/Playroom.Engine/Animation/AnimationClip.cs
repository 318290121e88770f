using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Engine.Animation;

/// <summary>
/// Keyframe tracks over a length of time, looping or not, with events at times. A clip is shared: any number of
/// objects can play it, each track addressing the animated object or a descendant by path.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) ? MathF.Max(0f, length) : 0f;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds one run takes.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a blended track and returns the clip (for building in one expression).</summary>
    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>Adds a stepped track (each key holds until the next).</summary>
    public AnimationClip SteppedTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys, stepped: true));
        return this;
    }

    /// <summary>Adds an event: the operation is called on the animated object's components when the clip passes the time.</summary>
    public AnimationClip Event(float time, string operation, int? argument = null)
    {
        _events.Add(new AnimationEvent(time, operation, argument));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Writes the pose at a time onto the animated object and its descendants; a path that finds nothing is skipped.</summary>
    /// <returns>False when some track's path found no object.</returns>
    public bool Apply(SceneObject root, float time)
    {
        bool allFound = true;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target is null)
            {
                allFound = false;
                continue;
            }
            var v = track.ValueAt(time, out var sprite);
            Write(target, track.Property, v, sprite);
        }
        return allFound;
    }

    private static void Write(Transform t, AnimatedProperty property, Vector4 v, Assets.Sprite? sprite)
    {
        var o = t.SceneObject;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.RotationZ:
                t.EulerZ = v.X;
                break;
            case AnimatedProperty.Active:
                o.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.GroupAlpha:
                var group = o.GetComponent<UIGroup>();
                if (group is not null) group.Alpha = v.X;
                break;
            case AnimatedProperty.FillAmount:
                var filled = o.GetComponent<Image>();
                if (filled is not null) filled.FillAmount = v.X;
                break;
            default:
                WritePicture(o, property, v, sprite);
                break;
        }
    }

    // sprite and colour tracks drive an image, or a world sprite when the object has no image
    private static void WritePicture(SceneObject o, AnimatedProperty property, Vector4 v, Assets.Sprite? sprite)
    {
        var image = o.GetComponent<Image>();
        if (image is not null)
        {
            switch (property)
            {
                case AnimatedProperty.Sprite: image.Sprite = sprite; break;
                case AnimatedProperty.Colour: image.Colour = Colour.FromVector4(v); break;
                case AnimatedProperty.Alpha: image.Colour = image.Colour.WithAlpha(v.X); break;
            }
            return;
        }
        var world = o.GetComponent<WorldSprite>();
        if (world is null) return;
        switch (property)
        {
            case AnimatedProperty.Sprite: world.Sprite = sprite; break;
            case AnimatedProperty.Colour: world.Colour = Colour.FromVector4(v); break;
            case AnimatedProperty.Alpha: world.Colour = world.Colour.WithAlpha(v.X); break;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
