namespace Playroom.Engine.Audio;

/// <summary>
/// One layer of a sound: an oscillator with an envelope, an optional pitch glide, filters and tremolo.
/// With <see cref="Notes"/> it plays the tune (each note shaped by the envelope) instead of one tone.
/// </summary>
public sealed record Voice
{
    /// <summary>The oscillator's shape.</summary>
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>The pitch in hertz (the start of a glide); for noise, how often a new value is drawn.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Where a glide ends, in hertz; null for a steady pitch. Not used by a tune.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>How the glide moves between the two frequencies.</summary>
    public GlideCurve Glide { get; init; } = GlideCurve.Exponential;

    /// <summary>For a square wave, the part of each cycle that is high (0.5 is an even square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>How long the tone lasts, in seconds, release included; a tune's own length replaces it.</summary>
    public float Duration { get; init; } = 0.3f;

    /// <summary>When this layer starts, in seconds from the start of the clip.</summary>
    public float Delay { get; init; }

    /// <summary>This layer's loudness in the mix (1 is full scale).</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>The loudness shape of the tone, or of each note of a tune.</summary>
    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>One-pole low-pass cutoff in hertz, softening the sound above it; 0 for none.</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass cutoff in hertz, thinning the sound below it; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Tremolo speed in wobbles per second; 0 for none.</summary>
    public float TremoloRate { get; init; }

    /// <summary>How deep the tremolo dips, 0..1 (1 dips to silence).</summary>
    public float TremoloDepth { get; init; }

    /// <summary>A tune to play on this voice; null for a single tone of <see cref="Duration"/>.</summary>
    public NoteSequence? Notes { get; init; }

    /// <summary>How long this layer sounds, in seconds, not counting its delay.</summary>
    public float Length => Notes is not null ? Notes.Length : NonNegative(Duration);

    internal static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
