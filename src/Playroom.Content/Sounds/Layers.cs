using Playroom.Engine.Audio;

namespace Playroom.Content.Sounds;

/// <summary>Short names for the layers the sound table is written in, so each recipe reads as one line of data.</summary>
internal static class Layers
{
    /// <summary>A loudness shape: attack, decay, sustain level, release.</summary>
    public static Envelope Env(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>A struck shape that dies away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Struck(float decay) => new(0.002f, decay, 0f, MathF.Min(0.02f, decay * 0.25f));

    /// <summary>Full level from start to end with only a few milliseconds of fade, for loop beds.</summary>
    public static Envelope Held { get; } = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A pure tone, optionally gliding to <paramref name="to"/> hertz.</summary>
    public static Voice Sine(float hz, float seconds, float gain = 1f, float? to = null) =>
        new() { Wave = Waveform.Sine, Frequency = hz, EndFrequency = to, Duration = seconds, Gain = gain };

    /// <summary>A soft hollow tone, optionally gliding.</summary>
    public static Voice Tri(float hz, float seconds, float gain = 1f, float? to = null) =>
        new() { Wave = Waveform.Triangle, Frequency = hz, EndFrequency = to, Duration = seconds, Gain = gain };

    /// <summary>A square rounded off by a low-pass, so it buzzes without biting.</summary>
    public static Voice SoftSquare(float hz, float seconds, float gain, float lowPass, float? to = null, float duty = 0.5f) =>
        new() { Wave = Waveform.Square, Frequency = hz, EndFrequency = to, Duration = seconds, Gain = gain, LowPass = lowPass, Duty = duty };

    /// <summary>A ramp rounded off by a low-pass: a reedy, voice-like tone.</summary>
    public static Voice SoftSaw(float hz, float seconds, float gain, float lowPass, float? to = null) =>
        new() { Wave = Waveform.Saw, Frequency = hz, EndFrequency = to, Duration = seconds, Gain = gain, LowPass = lowPass };

    /// <summary>White noise between two cutoffs (0 leaves that side open).</summary>
    public static Voice Hiss(float seconds, float gain, float lowPass, float highPass = 0f) =>
        new() { Wave = Waveform.Noise, Frequency = 0f, Duration = seconds, Gain = gain, LowPass = lowPass, HighPass = highPass };

    /// <summary>Noise drawn <paramref name="hz"/> times a second: a rumble low down, a rushing whoosh when it glides up.</summary>
    public static Voice Rush(float hz, float seconds, float gain, float lowPass, float? to = null, float highPass = 0f) =>
        new() { Wave = Waveform.Noise, Frequency = hz, EndFrequency = to, Duration = seconds, Gain = gain, LowPass = lowPass, HighPass = highPass };

    /// <summary>A bell-like struck sine.</summary>
    public static Voice Ping(float hz, float decay, float gain = 1f) =>
        Sine(hz, decay, gain) with { Envelope = Struck(decay) };

    /// <summary>Silence of the given length: sets a loop's length when its last sound ends early.</summary>
    public static Voice Span(float seconds) => new() { Frequency = 0f, Duration = seconds, Gain = 0f };

    /// <summary>Plays a written tune ("C5 E5 G5:2") on the layer instead of one tone.</summary>
    public static Voice Playing(this Voice voice, float tempo, string tune) => voice with { Notes = NoteSequence.Parse(tempo, tune) };

    /// <summary>Starts the layer later in the clip.</summary>
    public static Voice At(this Voice voice, float delay) => voice with { Delay = delay };

    /// <summary>Gives the layer a loudness shape.</summary>
    public static Voice Shaped(this Voice voice, Envelope envelope) => voice with { Envelope = envelope };

    /// <summary>Gives the layer a tremolo.</summary>
    public static Voice Wobble(this Voice voice, float rate, float depth) => voice with { TremoloRate = rate, TremoloDepth = depth };

    /// <summary>Thins the layer below the cutoff.</summary>
    public static Voice Thin(this Voice voice, float highPass) => voice with { HighPass = highPass };

    /// <summary>Softens the layer above the cutoff.</summary>
    public static Voice Soften(this Voice voice, float lowPass) => voice with { LowPass = lowPass };

    /// <summary>
    /// <paramref name="count"/> layers made by <paramref name="make"/> at seeded, spread-out times in [from, to):
    /// crackles, droplets, twinkles. The same seed always gives the same times, values and order.
    /// </summary>
    public static IEnumerable<Voice> Scatter(int seed, int count, float from, float to, Func<Scatterer, Voice> make)
    {
        var random = new Scatterer(seed);
        // one slot per layer with a jitter inside it, so nothing bunches up or leaves a long gap
        float slot = (to - from) / Math.Max(1, count);
        for (int i = 0; i < count; i++)
        {
            float at = from + slot * (i + random.Next() * 0.9f);
            yield return make(random).At(at);
        }
    }

    /// <summary>A tiny deterministic generator for scattered layers (LCG, the same on every machine).</summary>
    internal sealed class Scatterer(int seed)
    {
        private uint _state = (uint)seed * 747796405u + 2891336453u;

        /// <summary>A value in [0, 1).</summary>
        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / 16777216f;
        }

        /// <summary>A value in [min, max).</summary>
        public float Range(float min, float max) => min + (max - min) * Next();
    }
}
