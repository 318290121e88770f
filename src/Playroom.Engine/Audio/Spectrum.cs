namespace Playroom.Engine.Audio;

/// <summary>
/// The average power spectrum of a clip (Blackman-Harris windowed frames, half overlapping: leakage
/// from a strong tone is under -90 dB a few bins away), for checking what a sound holds:
/// nothing above the top of the band, no stray tones between a note's harmonics.
/// </summary>
public sealed class Spectrum
{
    private readonly double[] _power;

    private Spectrum(double[] power, int sampleRate, int frameSize)
    {
        _power = power;
        SampleRate = sampleRate;
        FrameSize = frameSize;
    }

    /// <summary>Samples per second of the measured clip.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per frame; the bins are SampleRate / FrameSize hertz apart.</summary>
    public int FrameSize { get; }

    /// <summary>How many bins, from 0 Hz to the Nyquist frequency.</summary>
    public int Bins => _power.Length;

    /// <summary>Hertz between bins.</summary>
    public float BinHz => SampleRate / (float)FrameSize;

    /// <summary>The mean power in bin k.</summary>
    public double PowerAt(int k) => _power[k];

    /// <summary>The bin nearest to a frequency.</summary>
    public int BinOf(float hz) => Math.Clamp((int)MathF.Round(hz / BinHz), 0, _power.Length - 1);

    /// <summary>The strongest bin's power.</summary>
    public double Peak
    {
        get
        {
            double peak = 0;
            for (int k = 1; k < _power.Length; k++) peak = Math.Max(peak, _power[k]);
            return peak;
        }
    }

    /// <summary>The strongest bin at or above a frequency, in dB against <see cref="Peak"/> (−300 for silence).</summary>
    public double PeakAboveDb(float hz)
    {
        double top = 0;
        for (int k = BinOf(hz); k < _power.Length; k++) top = Math.Max(top, _power[k]);
        return Db(top);
    }

    /// <summary>A power in dB against <see cref="Peak"/>.</summary>
    public double Db(double power)
    {
        double peak = Peak;
        return peak <= 0 || power <= 0 ? -300 : 10 * Math.Log10(power / peak);
    }

    /// <summary>Measures a clip; frameSize must be a power of two.</summary>
    public static Spectrum Of(AudioClip clip, int frameSize = 4096)
    {
        var samples = new float[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = clip.Samples[i] / (float)short.MaxValue;
        return Of(samples, clip.SampleRate, frameSize);
    }

    /// <summary>Measures samples at a rate; frameSize must be a power of two.</summary>
    public static Spectrum Of(ReadOnlySpan<float> samples, int sampleRate, int frameSize = 4096)
    {
        if (frameSize < 2 || (frameSize & (frameSize - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(frameSize), "a power of two");
        var power = new double[frameSize / 2 + 1];
        var re = new double[frameSize];
        var im = new double[frameSize];
        int frames = 0;
        for (int start = 0; start == 0 || start + frameSize <= samples.Length; start += frameSize / 2)
        {
            for (int i = 0; i < frameSize; i++)
            {
                double a = 2 * Math.PI * i / frameSize;
                double window = 0.35875 - 0.48829 * Math.Cos(a) + 0.14128 * Math.Cos(2 * a) - 0.01168 * Math.Cos(3 * a);
                re[i] = start + i < samples.Length ? samples[start + i] * window : 0;
                im[i] = 0;
            }

            Fft(re, im);
            for (int k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
            if (start + frameSize >= samples.Length) break;
        }

        for (int k = 0; k < power.Length; k++) power[k] /= frames;
        return new Spectrum(power, sampleRate, frameSize);
    }

    // In-place iterative radix-2 transform.
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
