/*
 * Renders small recipes with Synth.Render and measures the 16-bit samples: pitch by counting
 * rising zero crossings, level by peak or RMS, and timing by sample counts. Most tests go through
 * Raw, which turns normalising off so that levels reflect the voice itself; tests of mixing and
 * normalising build their own SoundRecipe. The measuring helpers at the end work on a window given
 * as a start and a count. Expected numbers follow from the default rate of 44100 samples a second.
 */
using Playroom.Engine.Audio;

namespace Playroom.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = AudioClip.DefaultSampleRate;
    /// <summary>
    /// Holds a voice at full level from start to end, so that a measurement sees the waveform and
    /// not its fade.
    /// </summary>
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    [Fact]
    public void A_440_hz_sine_rises_through_zero_440_times_a_second()
    {
        AudioClip clip = Raw(new Voice { Wave = Waveform.Sine, Frequency = 440f, Duration = 1f, Envelope = Flat });

        Assert.Equal(Rate, clip.Samples.Length);
        Assert.Equal(1f, clip.Length, 4);
        // One crossing either way is allowed because the first cycle starts at zero, not below it,
        // and so is not counted.
        Assert.InRange(RisingCrossings(clip.Samples, 0, Rate), 439, 441);
        // One period is 44100 / 440 = 100.2 samples.
        int first = FirstRisingCrossing(clip.Samples, 10);
        // Starts ten samples further on to get clear of the crossing just found, yet well short of
        // the next one about 100 samples away.
        int next = FirstRisingCrossing(clip.Samples, first + 10);
        Assert.InRange(next - first, 99, 101);
    }

    [Theory]
    [InlineData(GlideCurve.Exponential, 440f)] // geometric middle of 220 and 880
    [InlineData(GlideCurve.Linear, 550f)]      // arithmetic middle
    public void A_glide_is_at_the_right_pitch_halfway_and_reaches_its_end_pitch(GlideCurve curve, float middleHz)
    {
        AudioClip clip = Raw(new Voice { Frequency = 220f, EndFrequency = 880f, Glide = curve, Duration = 1f, Envelope = Flat });

        // A tenth of a second, 4410 samples, so crossings times 10 give Hz. The end window is a
        // quarter of that, hence times 40, and is short because the pitch is still moving.
        int window = Rate / 10;
        float middle = RisingCrossings(clip.Samples, Rate / 2 - window / 2, window) * 10f;
        float end = RisingCrossings(clip.Samples, Rate - window / 4, window / 4) * 40f;
        // One crossing is worth 10 Hz here and 40 Hz at the end, which sets the tolerances: 43 to
        // 45 crossings pass for 440 Hz, and 20 to 23 pass for the 880 Hz end.
        Assert.InRange(middle, middleHz - 15f, middleHz + 15f);
        Assert.InRange(end, 800f, 920f);
    }

    [Fact]
    public void A_steady_pitch_sounds_the_same_whichever_glide_curve_it_names()
    {
        var tone = new Voice { Wave = Waveform.Triangle, Frequency = 523.25f, Duration = 0.5f, Glide = GlideCurve.Exponential };

        Assert.Equal(Raw(tone with { Glide = GlideCurve.Linear }).Samples, Raw(tone).Samples);
        // An end pitch equal to the start must match no end pitch at all, sample for sample.
        Assert.Equal(Raw(tone with { EndFrequency = 523.25f }).Samples, Raw(tone).Samples);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_square_wave_is_high_for_its_duty_of_each_cycle(float duty)
    {
        // 441 Hz makes a cycle of exactly 100 samples, so a duty of 0.25 means 25 high samples in
        // each.
        AudioClip clip = Raw(new Voice { Wave = Waveform.Square, Frequency = 441f, Duty = duty, Duration = 1f, Envelope = Flat });

        int high = 0;
        foreach (short s in clip.Samples) if (s > 0) high++;
        // band-limited edges are rounded over a few samples, so a cycle's high part may gain or lose one of its 100
        Assert.InRange(high / (float)clip.Samples.Length, duty - 0.015f, duty + 0.015f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void A_sound_fades_out_to_silence_by_its_last_sample(Waveform wave)
    {
        var voice = new Voice { Wave = wave, Frequency = 300f, Duration = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f) };
        // Normalised to full scale so that the limits below are fractions of a known peak: 40 is
        // about 0.1% of 32767 and 1700 about 5%.
        short[] samples = Synth.Render(new SoundRecipe { Voices = [voice], NormalizePeakDb = 0f }).Samples;

        // Guards the two checks after it, which a silent clip would also pass.
        Assert.True(PeakOf(samples, 0, samples.Length) > 30000);
        Assert.True(PeakOf(samples, samples.Length - 10, 10) < 40, "last samples are not silent");
        Assert.True(PeakOf(samples, samples.Length - Rate / 100, Rate / 100) < 1700, "the tail does not fade");
    }

    [Fact]
    public void Each_note_of_a_tune_fades_out_before_the_next_so_notes_do_not_click()
    {
        var tune = NoteSequence.Parse(120f, "C5 E5 G5");
        AudioClip clip = Raw(new Voice { Wave = Waveform.Square, Notes = tune, Envelope = new Envelope(0.01f, 0f, 1f, 0.05f) });

        // At tempo 120 a beat is half a second, 22050 samples, so the first note ends at this
        // index.
        int beat = Rate / 2;
        Assert.True(PeakOf(clip.Samples, beat - 5, 5) < 300);
        // Halfway through the second note the level must be back up, or a tune that faded once and
        // stayed silent would pass.
        Assert.True(PeakOf(clip.Samples, beat + beat / 2, 100) > 20000);
    }

    [Fact]
    public void Rendering_a_recipe_twice_gives_the_same_samples_and_another_seed_other_noise()
    {
        // Mixes plain noise, gliding noise and a tune with tremolo, so that any state left over
        // from one render would show in the next.
        SoundRecipe recipe = new()
        {
            Name = "crash",
            Voices =
            [
                new Voice { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.4f, LowPass = 3000f },
                new Voice { Wave = Waveform.Noise, Frequency = 900f, EndFrequency = 100f, Duration = 0.4f, HighPass = 80f },
                new Voice { Wave = Waveform.Square, Duty = 0.3f, Notes = NoteSequence.Parse(240f, "C5 R G4:0.5"), TremoloRate = 6f, TremoloDepth = 0.5f },
            ],
        };

        short[] first = Synth.Render(recipe).Samples;
        short[] second = Synth.Render(recipe).Samples;
        short[] reseeded = Synth.Render(recipe with { Seed = 2 }).Samples;

        Assert.Equal(first, second);
        Assert.NotEqual(first, reseeded);
        Assert.Equal(first.Length, reseeded.Length);
    }

    [Fact]
    public void Two_noise_layers_are_not_the_same_hiss_twice()
    {
        var noise = new Voice { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.1f, Envelope = Flat };
        // Normalising is off because it would bring both mixes to the same peak and hide a
        // doubling. A gain of 0.5 leaves room for two full layers to add up without clipping,
        // which would hide it too.
        short[] one = Synth.Render(new SoundRecipe { Voices = [noise], NormalizePeakDb = null, Gain = 0.5f }).Samples;
        short[] two = Synth.Render(new SoundRecipe { Voices = [noise, noise], NormalizePeakDb = null, Gain = 0.5f }).Samples;

        // Identical layers would exactly double every sample.
        int doubled = 0;
        // The margin of 1 covers rounding to whole samples. Separate noise still meets it by
        // chance now and then, so up to a tenth may match.
        for (int i = 0; i < one.Length; i++) if (Math.Abs(two[i] - 2 * one[i]) <= 1) doubled++;
        Assert.True(doubled < one.Length / 10);
    }

    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(-6f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 0.5f)] // gain applies after normalising
    public void Normalising_puts_the_loudest_sample_at_the_requested_level(float peakDb, float gain)
    {
        // The voice gains add up to 0.3 at most, below each level asked for before the gain, so
        // the mix has to be scaled up to pass.
        var recipe = new SoundRecipe
        {
            Voices =
            [
                new Voice { Wave = Waveform.Saw, Frequency = 200f, Duration = 0.3f, Gain = 0.2f },
                new Voice { Wave = Waveform.Sine, Frequency = 330f, Duration = 0.2f, Delay = 0.1f, Gain = 0.1f },
            ],
            NormalizePeakDb = peakDb,
            Gain = gain,
        };

        short[] samples = Synth.Render(recipe).Samples;

        // For -3 dB this is 0.708 x 32767 = 23197, and a gain of 0.5 halves it to 11599.
        float expected = MathF.Pow(10f, peakDb / 20f) * gain * short.MaxValue;
        Assert.InRange(PeakOf(samples, 0, samples.Length), expected - 2f, expected + 2f);
    }

    [Fact]
    public void A_silent_mix_stays_silent_when_normalised()
    {
        // With a peak of zero there is no factor that reaches -3 dB, and dividing by that peak
        // would give no usable samples.
        var recipe = new SoundRecipe { Voices = [new Voice { Duration = 0.1f, Gain = 0f }], NormalizePeakDb = -3f };

        short[] samples = Synth.Render(recipe).Samples;

        Assert.Equal(Rate / 10, samples.Length);
        Assert.All(samples, s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_clipped_not_wrapped()
    {
        var loud = new Voice { Wave = Waveform.Square, Frequency = 100f, Duration = 0.1f, Envelope = Flat };
        // Three equal full-scale squares add up to three times the range in both directions.
        short[] samples = Synth.Render(new SoundRecipe { Voices = [loud, loud, loud], NormalizePeakDb = null }).Samples;

        Assert.Equal(short.MaxValue, samples.Max());
        // The lower limit mirrors the upper one at -32767, so short.MinValue does not occur.
        Assert.Equal(-short.MaxValue, samples.Min());
        // A cycle is 441 samples, so sample 10 lies in the first high part, where a wrapped sum
        // would show a different value.
        Assert.Equal(short.MaxValue, samples[10]);
    }

    /// <summary>
    /// The first case has 1 + 1 + 2 + 1 = 5 beats of 0.5 s, which is 2.5 s. In the last, H9:2 still
    /// counts for two beats: 1 + 2 + 1 = 4, or 2 s.
    /// </summary>
    [Theory]
    [InlineData(120f, "C5 E5 G5:2 R:1", 2.5f)]
    [InlineData(90f, "C5 E5 G5:2 R:1", 5f * 60f / 90f)]
    [InlineData(60f, "A4:0.5 72:0.25 R:0.25 Bb3", 2f)]
    [InlineData(120f, "C5 H9:2 D5", 2f)] // an unreadable note keeps its beats as a rest
    public void A_tune_lasts_its_beats_at_its_tempo(float tempo, string tune, float seconds)
    {
        // No Duration is set, so the length comes from the notes alone.
        AudioClip clip = Raw(new Voice { Notes = NoteSequence.Parse(tempo, tune) });

        Assert.Equal((int)MathF.Round(seconds * Rate), clip.Samples.Length);
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Fact]
    public void Layers_start_at_their_delay_and_the_clip_lasts_until_the_last_one_ends()
    {
        var recipe = new SoundRecipe
        {
            Voices =
            [
                new Voice { Frequency = 600f, Duration = 0.2f },
                new Voice { Frequency = 900f, Duration = 0.3f, Delay = 0.5f },
            ],
            NormalizePeakDb = null,
        };

        short[] samples = Synth.Render(recipe).Samples;

        // The second layer ends last, at 0.5 + 0.3 = 0.8 s.
        Assert.Equal((int)(0.8f * Rate), samples.Length);
        // Covers 0.21 to 0.49 s, inside the gap between the first layer's end at 0.2 s and the
        // second's start at 0.5 s.
        Assert.Equal(0f, PeakOf(samples, (int)(0.21f * Rate), (int)(0.28f * Rate)));
        Assert.True(PeakOf(samples, (int)(0.6f * Rate), Rate / 100) > 10000);
    }

    [Theory]
    [InlineData(true, 4000f, 0.0f, 0.35f)]   // low-pass at 300 Hz softens a 4 kHz tone a lot
    [InlineData(true, 100f, 0.9f, 1.01f)]    // and leaves a 100 Hz one nearly as it was
    [InlineData(false, 100f, 0.0f, 0.35f)]   // high-pass at 1.5 kHz thins a 100 Hz tone
    [InlineData(false, 8000f, 0.8f, 1.01f)]  // and lets an 8 kHz one through
    public void Filters_cut_the_side_they_are_for(bool lowPass, float hz, float minRatio, float maxRatio)
    {
        var plain = new Voice { Wave = Waveform.Sine, Frequency = hz, Duration = 0.5f, Envelope = Flat };
        Voice filtered = lowPass ? plain with { LowPass = 300f } : plain with { HighPass = 1500f };

        // Both clips have the same fixed gain, so it cancels out and the ratio is what the filter
        // lets through.
        float ratio = Rms(Raw(filtered).Samples) / Rms(Raw(plain).Samples);

        Assert.InRange(ratio, minRatio, maxRatio);
    }

    [Fact]
    public void Full_depth_tremolo_dips_to_silence_between_wobbles()
    {
        AudioClip clip = Raw(new Voice { Frequency = 1000f, Duration = 1f, Envelope = Flat, TremoloRate = 4f, TremoloDepth = 1f });

        // About 5 ms, or five cycles of the 1000 Hz tone: enough for a steady RMS, yet short
        // against the 250 ms wobble.
        int window = Rate / 200;
        float dip = Rms(clip.Samples.AsSpan(Rate / 8 - window / 2, window));   // 4 Hz: quietest at 1/8 s
        float crest = Rms(clip.Samples.AsSpan(Rate / 4 - window / 2, window)); // back to full at 1/4 s
        Assert.True(dip < crest * 0.05f, "dip " + dip + " crest " + crest);
        // A sine at gain 0.9 has an RMS of 0.9 x 32767 / 1.414, about 20850, so this demands
        // nearly full level.
        Assert.True(crest > 20000f);
    }

    [Fact]
    public void A_recipe_with_unusable_numbers_renders_what_it_can_without_throwing()
    {
        var recipe = new SoundRecipe
        {
            Voices =
            [
                new Voice { Duration = float.NaN },
                new Voice { Duration = -1f },
                new Voice { Frequency = float.PositiveInfinity, Duration = 0.1f },
                new Voice { Frequency = 500f, Duration = 0.1f, Delay = float.NaN, LowPass = float.NaN, Duty = float.NaN },
            ],
            SampleRate = 0,
        };

        AudioClip clip = Synth.Render(recipe);

        // A sample rate of 0 falls back to the default.
        Assert.Equal(Rate, clip.SampleRate);
        // The length is 0.1 s, 4410 samples: the NaN and negative durations add nothing, and the
        // NaN delay counts as none.
        Assert.Equal(Rate / 10, clip.Samples.Length);
        Assert.True(PeakOf(clip.Samples, 0, clip.Samples.Length) > 20000);
    }

    [Fact]
    public void A_clip_carries_its_name_and_loop_flag()
    {
        AudioClip clip = Synth.Render(new SoundRecipe { Name = "hum", Loop = true, Voices = [new Voice { Duration = 0.05f }] });

        Assert.Equal("hum", clip.Name);
        Assert.True(clip.Loop);
        Assert.Equal(1, clip.Channels);
    }

    /// <summary>
    /// Without normalising, a filtered or faded voice keeps its lower level instead of being scaled
    /// back up. The gain of 0.9 keeps a single voice clear of clipping.
    /// </summary>
    private static AudioClip Raw(Voice voice) => Synth.Render(new SoundRecipe { Voices = [voice], NormalizePeakDb = null, Gain = 0.9f });

    /// <summary>
    /// Counts steps from below zero to zero or above, one for each cycle of a plain tone. It starts
    /// at index 1 at the earliest because it looks one sample back, and stops at the end of the
    /// array.
    /// </summary>
    private static int RisingCrossings(short[] s, int start, int count)
    {
        int n = 0;
        for (int i = Math.Max(1, start); i < start + count && i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    /// <summary>
    /// Needs a start of at least 1, as it reads the sample before. Gives -1 when there is no
    /// crossing.
    /// </summary>
    private static int FirstRisingCrossing(short[] s, int from)
    {
        for (int i = from; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) return i;
        return -1;
    }

    /// <summary>
    /// The whole window must lie inside the array.
    /// </summary>
    private static float PeakOf(short[] s, int start, int count)
    {
        int peak = 0;
        // Widened to int first, because Math.Abs throws on short.MinValue as a short.
        for (int i = start; i < start + count; i++) peak = Math.Max(peak, Math.Abs((int)s[i]));
        return peak;
    }

    /// <summary>
    /// Sums in double so that many large squares keep their precision. An empty span would give
    /// NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short x in s) sum += (double)x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
