using System.Numerics;

namespace Playroom.Engine.Audio;

/// <summary>
/// A linear-phase low-pass that keeps everything a child can hear and removes what no speaker should be asked to
/// play: flat to about 16 kHz, at least 70 dB down from 18 kHz (at 44.1 kHz; other rates scale with their Nyquist).
/// Every rendered clip goes through it last, so hard edges (a struck attack, a noise burst) leave no hiss up top.
/// </summary>
public static class AntiAliasFilter
{
    private const float PassHz = 16000f;
    private const float StopHz = 18000f;
    private const int ReferenceRate = 44100;
    private const float StopbandDb = 80f;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<int, float[]> Designs = [];

    /// <summary>The filtered copy of <paramref name="signal"/>, the same length and not delayed.</summary>
    public static float[] Apply(float[] signal, int sampleRate) => Decimate(signal, sampleRate, 1);

    /// <summary>
    /// The filtered signal with every <paramref name="factor"/>-th sample kept: a signal made at
    /// <paramref name="sampleRate"/> brought down to sampleRate / factor, not delayed.
    /// </summary>
    public static float[] Decimate(float[] signal, int sampleRate, int factor)
    {
        factor = Math.Max(1, factor);
        float[] taps = TapsFor(sampleRate);
        int half = taps.Length / 2;
        var padded = new float[signal.Length + 2 * half];
        Array.Copy(signal, 0, padded, half, signal.Length);

        var output = new float[signal.Length / factor];
        int width = Vector<float>.Count;
        int vectorEnd = taps.Length - taps.Length % width;
        for (int i = 0; i < output.Length; i++)
        {
            ReadOnlySpan<float> window = padded.AsSpan(i * factor, taps.Length);
            var acc = Vector<float>.Zero;
            int k = 0;
            for (; k < vectorEnd; k += width)
                acc += new Vector<float>(window[k..]) * new Vector<float>(taps.AsSpan(k));
            float sum = Vector.Sum(acc);
            for (; k < taps.Length; k++) sum += window[k] * taps[k];
            output[i] = sum;
        }

        return output;
    }

    // A Kaiser-windowed sinc; the taps are symmetric, so convolving needs no reversal.
    private static float[] TapsFor(int sampleRate)
    {
        lock (Gate)
        {
            if (Designs.TryGetValue(sampleRate, out float[]? made)) return made;
            // a rate finer than the reference keeps the reference's band; a coarser one scales it down
            float scale = Math.Min(1f, sampleRate / (float)ReferenceRate);
            double pass = PassHz * scale / sampleRate, stop = StopHz * scale / sampleRate;
            double cutoff = (pass + stop) / 2;
            double transition = 2 * Math.PI * (stop - pass);
            int count = (int)Math.Ceiling((StopbandDb - 8) / (2.285 * transition)) | 1;
            double beta = 0.1102 * (StopbandDb - 8.7);
            var taps = new float[count];
            int m = count / 2;
            double norm = BesselI0(beta), sum = 0;
            for (int k = 0; k < count; k++)
            {
                int n = k - m;
                double sinc = n == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * n) / (Math.PI * n);
                double r = n / (double)m;
                double window = BesselI0(beta * Math.Sqrt(Math.Max(0, 1 - r * r))) / norm;
                taps[k] = (float)(sinc * window);
                sum += taps[k];
            }

            for (int k = 0; k < count; k++) taps[k] = (float)(taps[k] / sum); // unity gain at 0 Hz
            Designs[sampleRate] = taps;
            return taps;
        }
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, half = x / 2;
        for (int k = 1; k < 40; k++)
        {
            term *= half / k * (half / k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }

        return sum;
    }
}
