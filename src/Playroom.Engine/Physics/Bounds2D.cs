using System.Numerics;

namespace Playroom.Engine.Physics;

/// <summary>An axis-aligned box in the world.</summary>
public readonly struct Bounds2D
{
    /// <summary>Makes a box from its lower-left and upper-right corners.</summary>
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Lower-left corner.</summary>
    public Vector2 Min { get; }

    /// <summary>Upper-right corner.</summary>
    public Vector2 Max { get; }

    /// <summary>The middle.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>True when the two boxes share any point.</summary>
    public bool Overlaps(Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The smallest box holding both.</summary>
    public Bounds2D Union(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
