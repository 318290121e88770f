namespace Playroom.Engine.Particles;

/// <summary>A number of particles emitted at once, at a time into each run of the effect (0: when it starts playing).</summary>
/// <param name="Time">Seconds after the run begins.</param>
/// <param name="Count">How many particles.</param>
public readonly record struct ParticleBurst(float Time, int Count);
