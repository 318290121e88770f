namespace Playroom.Engine.Physics;

/// <summary>Whether a force acts over the next step or changes the velocity at once.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force (or torque) for the next physics step.</summary>
    Force,

    /// <summary>An impulse: the velocity changes at once.</summary>
    Impulse,
}
