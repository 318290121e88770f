using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.UI;

namespace Playroom.Engine.Animation;

/// <summary>A value at a time in a track: a vector, a number, a colour, a flag or a sprite, packed in four floats.</summary>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="Value">The value (a number in x; a colour as r, g, b, a; a flag as 1 or 0).</param>
/// <param name="Sprite">The sprite, for sprite tracks.</param>
public readonly record struct Keyframe(float Time, Vector4 Value, Sprite? Sprite = null)
{
    /// <summary>A position or scale.</summary>
    public static Keyframe At(float time, Vector3 value) => new(time, new Vector4(value, 0f));

    /// <summary>A number (an angle, an alpha, a fill amount).</summary>
    public static Keyframe At(float time, float value) => new(time, new Vector4(value, 0f, 0f, 0f));

    /// <summary>A colour.</summary>
    public static Keyframe At(float time, Colour value) => new(time, value.ToVector4());

    /// <summary>An active flag.</summary>
    public static Keyframe At(float time, bool value) => new(time, new Vector4(value ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>A sprite (null shows none).</summary>
    public static Keyframe At(float time, Sprite? sprite) => new(time, Vector4.Zero, sprite);
}
