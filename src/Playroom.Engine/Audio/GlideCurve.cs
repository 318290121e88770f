namespace Playroom.Engine.Audio;

/// <summary>How a voice's pitch moves from its start frequency to its end frequency.</summary>
public enum GlideCurve
{
    /// <summary>Equal steps in musical pitch (sounds even to the ear).</summary>
    Exponential,

    /// <summary>Equal steps in hertz (fast at first in pitch, then slow, for a falling sweep).</summary>
    Linear,
}
