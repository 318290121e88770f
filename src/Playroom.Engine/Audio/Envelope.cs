namespace Playroom.Engine.Audio;

/// <summary>
/// How loud a sound is over its life: rise to full in Attack seconds, fall to the Sustain level (0..1) in Decay
/// seconds, hold, then fade to silence over the last Release seconds of the sound (or of each note).
/// </summary>
public sealed record Envelope(float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.8f, float Release = 0.05f)
{
    /// <summary>A short click-free envelope for most sounds.</summary>
    public static Envelope Default { get; } = new();

    /// <summary>A struck sound: instant attack, then a decay to silence over the whole length.</summary>
    public static Envelope Pluck { get; } = new(0.002f, 0.25f, 0f, 0.02f);

    /// <summary>The level at time t (seconds) into a sound of the given length; 0 at the end.</summary>
    public float LevelAt(float t, float length)
    {
        float release = MathF.Min(Safe(Release), length);
        float gateOff = length - release;
        if (t < gateOff) return HeldLevel(t);
        if (release <= 0f) return 0f;
        // The fade starts from wherever the attack or decay had got to, so a short note never jumps.
        float remaining = MathF.Max(0f, 1f - (t - gateOff) / release);
        return HeldLevel(gateOff) * remaining;
    }

    private float HeldLevel(float t)
    {
        float attack = Safe(Attack);
        float decay = Safe(Decay);
        float sustain = Math.Clamp(float.IsFinite(Sustain) ? Sustain : 1f, 0f, 1f);
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }

    private static float Safe(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
