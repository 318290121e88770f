using Playroom.Engine.Core;

namespace Playroom.Engine.Particles;

/// <summary>A value picked at random between two ends (equal ends give a constant).</summary>
/// <param name="Min">One end.</param>
/// <param name="Max">The other end.</param>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives one value.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value between the ends.</summary>
    public float Pick(Rng random) => Min == Max ? Min : random.Range(Min, Max);
}
