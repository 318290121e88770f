using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Engine.Particles;

/// <summary>One live particle, as the effect simulates and draws it.</summary>
public struct Particle
{
    /// <summary>Where it is, in the effect's simulation space (see <see cref="ParticleEffect.WorldPosition"/>).</summary>
    public Vector3 Position;

    /// <summary>Units per second, in the simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>The size it was emitted with, in world units.</summary>
    public float StartSize;

    /// <summary>The size now (the start size times the size over its life).</summary>
    public float Size;

    /// <summary>Its turn about z, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second it turns.</summary>
    public float AngularVelocity;

    /// <summary>The colour it was emitted with.</summary>
    public Colour StartColour;

    /// <summary>The colour now (the start colour times the colour over its life).</summary>
    public Colour Colour;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
