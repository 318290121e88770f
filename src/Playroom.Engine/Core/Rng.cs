namespace Playroom.Engine.Core;

/// <summary>The one seedable random generator of the engine.</summary>
public sealed class Rng
{
    private Random _random;

    /// <summary>Makes a generator with a seed (or a time-based one).</summary>
    public Rng(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); max itself is never returned (min when max &lt;= min).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
