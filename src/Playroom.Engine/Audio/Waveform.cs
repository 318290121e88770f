namespace Playroom.Engine.Audio;

/// <summary>The shape of a synth voice's oscillator.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Soft and hollow, like a flute.</summary>
    Triangle,

    /// <summary>Bright and buzzy; its duty sets how much of each cycle is high.</summary>
    Square,

    /// <summary>Brassy ramp, bright with every harmonic.</summary>
    Saw,

    /// <summary>Seeded random values, held for one oscillator period: hiss at high frequencies, rumble at low.</summary>
    Noise,
}
