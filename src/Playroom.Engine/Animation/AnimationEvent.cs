namespace Playroom.Engine.Animation;

/// <summary>An operation called by name on the animated object's components when the clip passes a time.</summary>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="Operation">The operation's name.</param>
/// <param name="Argument">An int handed to it, or none.</param>
public readonly record struct AnimationEvent(float Time, string Operation, int? Argument = null);
