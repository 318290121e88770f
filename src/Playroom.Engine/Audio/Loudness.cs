namespace Playroom.Engine.Audio;

/// <summary>
/// How loud a clip sounds, as a gated RMS level in dBFS: the clip is cut into 0.4 s blocks (three quarters
/// overlapping), blocks under -70 dBFS and then those more than 10 dB under the rest are left out, and the rest are
/// averaged. A short click and a long hum of the same measure sound about as loud; a peak says little of that.
/// </summary>
public static class Loudness
{
    /// <summary>What silence measures.</summary>
    public const float SilenceDb = -120f;

    private const float BlockSeconds = 0.4f;
    private const float AbsoluteGateDb = -70f;
    private const float RelativeGateDb = -10f;

    /// <summary>The clip's gated loudness in dBFS.</summary>
    public static float Of(AudioClip clip) => Of(clip.Samples, clip.SampleRate);

    /// <summary>The gated loudness of 16-bit samples in dBFS.</summary>
    public static float Of(ReadOnlySpan<short> samples, int sampleRate)
    {
        if (samples.IsEmpty) return SilenceDb;
        int block = Math.Min(samples.Length, Math.Max(1, (int)(BlockSeconds * sampleRate)));
        int hop = Math.Max(1, block / 4);
        var powers = new List<double>();
        for (int start = 0; start + block <= samples.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
            {
                double x = samples[i] / (double)short.MaxValue;
                sum += x * x;
            }

            powers.Add(sum / block);
        }

        double absolute = Math.Pow(10, AbsoluteGateDb / 10);
        double mean = MeanAbove(powers, absolute);
        if (mean <= 0) return SilenceDb;
        double gated = MeanAbove(powers, mean * Math.Pow(10, RelativeGateDb / 10));
        return gated <= 0 ? SilenceDb : (float)(10 * Math.Log10(gated));
    }

    /// <summary>The loudest sample's level in dBFS.</summary>
    public static float PeakDb(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak == 0 ? SilenceDb : 20f * MathF.Log10(peak / (float)short.MaxValue);
    }

    /// <summary>
    /// A copy of the clip brought to <paramref name="targetDb"/> of gated loudness, turned down instead where that
    /// would put its peak over <paramref name="ceilingDb"/>. A silent clip is returned as it is.
    /// </summary>
    public static AudioClip Normalize(AudioClip clip, float targetDb, float ceilingDb)
    {
        float loudness = Of(clip);
        float peak = PeakDb(clip.Samples);
        if (loudness <= SilenceDb) return clip;
        float gainDb = MathF.Min(targetDb - loudness, ceilingDb - peak);
        float gain = MathF.Pow(10f, gainDb / 20f);
        var samples = new short[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * gain), -short.MaxValue, short.MaxValue);
        return new AudioClip(clip.Name, samples, clip.SampleRate, clip.Loop);
    }

    private static double MeanAbove(List<double> powers, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double p in powers)
        {
            if (p <= gate) continue;
            sum += p;
            count++;
        }

        return count == 0 ? 0 : sum / count;
    }
}
