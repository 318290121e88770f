/*
 * Renders one voice at a time with Synth.Render and searches the clip's Spectrum for energy that a
 * band-limited waveform should not contain. Steady tones go through StrayToneDb, which finds the
 * loudest bin lying between harmonics. The other test has no pitch to work from and simply checks
 * everything above 18 kHz.
 */
using Playroom.Engine.Audio;

namespace Playroom.Engine.Tests.Audio;

public sealed class BandLimitTests
{
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    // The loudest bin that is neither a harmonic of the note (nor next to one) nor above the band, against the peak.
    private static double StrayToneDb(Spectrum s, float hz)
    {
        double stray = 0;
        int top = s.BinOf(16000f);
        for (int k = s.BinOf(hz / 2); k < top; k++)
        {
            // Finds the harmonic nearest this bin: for a 1244 Hz note, a bin near 3000 Hz gives
            // 2.41, so harmonic 2 at 2488 Hz, 512 Hz away. Bins less than four from it are
            // skipped, as a harmonic's own energy spreads into its neighbours.
            float harmonic = MathF.Round(k * s.BinHz / hz) * hz;
            if (MathF.Abs(k * s.BinHz - harmonic) < 4 * s.BinHz) continue;
            stray = Math.Max(stray, s.PowerAt(k));
        }

        return s.Db(stray);
    }

    [Theory]
    [InlineData(Waveform.Square, 1244f)]
    [InlineData(Waveform.Square, 3100f)]
    [InlineData(Waveform.Saw, 1244f)]
    [InlineData(Waveform.Saw, 3100f)]
    [InlineData(Waveform.Triangle, 2200f)]
    [InlineData(Waveform.Triangle, 4700f)]
    public void A_bright_steady_tone_has_no_folded_back_whistles_between_its_harmonics(Waveform wave, float hz)
    {
        AudioClip clip = Synth.Render(new SoundRecipe
        {
            Voices = [new Voice { Wave = wave, Frequency = hz, Duration = 1f, Envelope = Flat }],
        });

        Spectrum s = Spectrum.Of(clip);
        Assert.True(StrayToneDb(s, hz) < -60, wave + " at " + hz + " Hz: a stray tone at " + StrayToneDb(s, hz).ToString("F1") + " dB");
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Nothing_is_left_above_18_khz(Waveform wave)
    {
        AudioClip clip = Synth.Render(new SoundRecipe
        {
            Voices = [new Voice { Wave = wave, Frequency = wave == Waveform.Noise ? 0f : 2000f, Duration = 1f, Envelope = Envelope.Pluck }],
        });

        Assert.True(Spectrum.Of(clip).PeakAboveDb(18000f) < -50);
    }
}
