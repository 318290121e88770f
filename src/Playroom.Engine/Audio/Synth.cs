using System.Globalization;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Audio;

/// <summary>Renders sound recipes into clips. Rendering is deterministic: a recipe always gives the same samples.</summary>
public static class Synth
{
    /// <summary>How many times finer than the clip's rate the bright voices are made before filtering down.</summary>
    public const int Oversampling = 4;

    /// <summary>Renders the recipe into a 16-bit mono clip.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        if (recipe is null)
        {
            Log.Warn("Sound recipe missing, rendering silence");
            return new AudioClip("", []);
        }

        int rate = recipe.SampleRate > 0 ? recipe.SampleRate : AudioClip.DefaultSampleRate;
        IReadOnlyList<Voice> voices = recipe.Voices ?? [];

        float seconds = 0f;
        for (int v = 0; v < voices.Count; v++)
            if (voices[v] is { } voice) seconds = MathF.Max(seconds, Voice.NonNegative(voice.Delay) + voice.Length);

        // Bright shapes (square, ramp, triangle) are made at a multiple of the clip's rate and filtered down to it,
        // so their harmonics above the band are removed before they can fold back into it as stray whistles. Sines
        // and noise have no such harmonics and are made at the clip's rate; the whole mix is then filtered once more,
        // so hard attacks and hiss leave nothing above the band either.
        int length = (int)MathF.Round(seconds * rate);
        var mix = new float[length];
        float[]? fine = null;
        for (int v = 0; v < voices.Count; v++)
        {
            if (voices[v] is not { } voice) continue;
            // Each noise layer gets its own stream, so two noise layers are not the same hiss twice.
            var noise = new NoiseSource(recipe.Seed * 7919 + v);
            bool bright = voice.Wave is Waveform.Square or Waveform.Saw or Waveform.Triangle;
            int factor = bright ? Oversampling : 1;
            float[] into = bright ? fine ??= new float[length * Oversampling] : mix;
            int start = (int)MathF.Round(Voice.NonNegative(voice.Delay) * rate) * factor;
            if (voice.Notes is { } tune) RenderTune(voice, tune, into, start, rate * factor, ref noise);
            else RenderTone(voice, voice.Frequency, voice.EndFrequency ?? voice.Frequency, voice.Length, into, start, rate * factor, ref noise);
        }

        if (fine is not null)
        {
            float[] down = AntiAliasFilter.Decimate(fine, rate * Oversampling, Oversampling);
            for (int i = 0; i < mix.Length; i++) mix[i] += down[i];
        }

        mix = AntiAliasFilter.Apply(mix, rate);
        float gain = float.IsFinite(recipe.Gain) ? recipe.Gain : 1f;
        if (recipe.NormalizePeakDb is { } peakDb)
        {
            float peak = 0f;
            for (int i = 0; i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
            if (peak > 0f && float.IsFinite(peakDb)) gain *= MathF.Pow(10f, peakDb / 20f) / peak;
        }

        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(mix[i] * gain, -1f, 1f) * short.MaxValue);

        return new AudioClip(recipe.Name ?? "", samples, rate, recipe.Loop);
    }

    private static void RenderTune(Voice voice, NoteSequence tune, float[] mix, int start, int rate, ref NoiseSource noise)
    {
        IReadOnlyList<Note> notes = tune.Notes ?? [];
        double at = 0; // seconds; summed in double so a long tune does not drift off the beat
        for (int n = 0; n < notes.Count; n++)
        {
            float length = NoteSequence.BeatsOf(notes[n]) * tune.BeatSeconds;
            if (!notes[n].IsRest)
            {
                float f = notes[n].Frequency;
                RenderTone(voice, f, f, length, mix, start + (int)Math.Round(at * rate), rate, ref noise);
            }
            at += length;
        }
    }

    private static void RenderTone(Voice voice, float f0, float f1, float length, float[] mix, int start, int rate, ref NoiseSource noise)
    {
        int count = Math.Min((int)MathF.Round(length * rate), mix.Length - start);
        if (count <= 0) return;
        if (!(float.IsFinite(f0) && f0 >= 0f && float.IsFinite(f1) && f1 >= 0f))
        {
            Log.Warn("Voice frequency " + f0.ToString(CultureInfo.InvariantCulture) + " -> " + f1.ToString(CultureInfo.InvariantCulture) + " is not usable, voice left silent");
            return;
        }

        // A steady pitch skips the per-sample power: most notes of a tune do not glide, and it is most of the cost.
        bool exponential = voice.Glide == GlideCurve.Exponential && f0 > 0f && f1 > 0f && f0 != f1;
        float gain = float.IsFinite(voice.Gain) ? voice.Gain : 0f;
        float duty = Math.Clamp(voice.Duty, 0.01f, 0.99f);
        float lowA = OnePole(voice.LowPass, rate);
        float highA = OnePole(voice.HighPass, rate);
        float depth = Math.Clamp(voice.TremoloDepth, 0f, 1f);
        float tremoloRate = Voice.NonNegative(voice.TremoloRate);
        Envelope envelope = voice.Envelope ?? Envelope.Default;

        double phase = 0; // cycles; accumulated so a glide's pitch is right at every instant
        float held = noise.Next();
        float low = 0f, highLow = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float progress = i / (float)count;
            float f = exponential ? f0 * MathF.Pow(f1 / f0, progress) : f0 + (f1 - f0) * progress;

            float p = (float)phase;
            // Noise with no frequency is plain white noise: a new value every sample.
            double step = voice.Wave == Waveform.Noise && f <= 0f ? 1.0 : f / rate;
            float dt = (float)Math.Min(step, 0.5);

            // The edges and corners of the bright shapes are smoothed over one sample each side (polynomial
            // band-limited steps and ramps), so their harmonics past the top of the band do not fold back as
            // unrelated whistles.
            float x = voice.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f) + 8f * dt * (Blamp(p, dt) - Blamp(Wrap(p + 0.5f), dt)),
                Waveform.Square => (p < duty ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p + 1f - duty), dt),
                Waveform.Saw => 2f * p - 1f - Blep(p, dt),
                _ => held,
            };

            phase += step;
            if (phase >= 1.0 || step >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = noise.Next();
            }

            if (lowA > 0f) { low += lowA * (x - low); x = low; }
            if (highA > 0f) { highLow += highA * (x - highLow); x -= highLow; }

            float level = envelope.LevelAt(t, length);
            if (depth > 0f) level *= 1f - depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * tremoloRate * t));
            mix[start + i] += x * level * gain;
        }
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    // The residual of a unit step at phase 0, spread over the sample either side of it.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    // The residual of a unit change of slope at phase 0: the integral of the step's residual.
    private static float Blamp(float t, float dt)
    {
        if (t < dt)
        {
            t = t / dt - 1f;
            return -1f / 3f * t * t * t;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt + 1f;
            return 1f / 3f * t * t * t;
        }

        return 0f;
    }

    // Smoothing factor of a one-pole filter with the given cutoff; 0 turns the filter off.
    private static float OnePole(float cutoff, int rate) =>
        float.IsFinite(cutoff) && cutoff > 0f ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate) : 0f;

    // xorshift32: tiny, fast and the same on every machine and runtime, unlike an unspecified library generator.
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
