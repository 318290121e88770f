using System.Numerics;
using Playroom.Engine.Assets;

namespace Playroom.Engine.Animation;

/// <summary>Keyframes of one property of one object, addressed by a path from the animated object ("" for itself, "a/b" for a descendant).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    /// <summary>Makes a track; the keys are copied and put in time order.</summary>
    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys, bool stepped = false)
    {
        Path = path ?? "";
        Property = property;
        _keys = keys is null ? [] : (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        Stepped = stepped || property is AnimatedProperty.Sprite or AnimatedProperty.Active;
    }

    /// <summary>The object it addresses, relative to the animated object.</summary>
    public string Path { get; }

    /// <summary>What it writes.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>True when each key holds until the next instead of blending towards it.</summary>
    public bool Stepped { get; }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>The value at a time: the first key before it, the last after it, blended (or held) between.</summary>
    public Vector4 ValueAt(float time, out Sprite? sprite)
    {
        sprite = null;
        if (_keys.Length == 0) return Vector4.Zero;
        int i = IndexAt(time);
        if (i < 0)
        {
            sprite = _keys[0].Sprite;
            return _keys[0].Value;
        }
        var a = _keys[i];
        sprite = a.Sprite;
        if (Stepped || i == _keys.Length - 1) return a.Value;
        var b = _keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        return Vector4.Lerp(a.Value, b.Value, u);
    }

    // the last key at or before the time, -1 before the first
    private int IndexAt(float time)
    {
        int lo = 0, hi = _keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }
}
