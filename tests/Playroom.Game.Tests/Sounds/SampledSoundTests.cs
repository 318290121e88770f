/*
 * Checks the sounds played on sampled instruments from a sound font, and that the synthesiser
 * takes over when a font cannot be read. The font is looked for once in two known places;
 * SoundFontFact skips its tests when neither is there, and the others run on any machine. Loudness
 * and Spectrum measure the clips, so the tests judge level, length, seams and high frequencies
 * instead of exact samples.
 */
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Sounds;

/// <summary>A test that needs a General MIDI sound font; skipped where none is installed (CI installs one).</summary>
public sealed class SoundFontFactAttribute : TheoryAttribute
{
    /// <summary>
    /// Sets Skip as the attribute is built, so the runner reports these tests as skipped rather
    /// than failed. Deriving from TheoryAttribute keeps the data attributes working.
    /// </summary>
    public SoundFontFactAttribute()
    {
        if (SampledSoundTests.FontPath is null) Skip = "no sound font installed (timgm6mb-soundfont)";
    }
}

[Collection("Scene")]
public sealed class SampledSoundTests
{
    /// <summary>
    /// The first path that exists wins, and the result is null when neither does.
    /// </summary>
    internal static readonly string? FontPath = Array.Find(
        ["/usr/share/sounds/sf2/FluidR3_GM.sf2", "/usr/share/sounds/sf2/TimGM6mb.sf2"], File.Exists);

    /// <summary>
    /// Loaded on first use and then shared by all cases. The path cannot be null there, because
    /// each test that reads Value is skipped without a font.
    /// </summary>
    private static readonly Lazy<SampledInstruments> Font = new(() => new SampledInstruments(FontPath!));

    public static TheoryData<string> SampledSounds()
    {
        var data = new TheoryData<string>();
        foreach (SoundEntry entry in SoundBank.Entries)
            if (entry.Sampled is not null) data.Add(entry.Name);
        return data;
    }

    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (SoundEntry entry in SoundBank.Entries) data.Add(entry.Name);
        return data;
    }

    [SoundFontFact]
    [MemberData(nameof(SampledSounds))]
    public void A_sampled_sound_rings_at_its_level_for_its_length_and_a_tune_loops_without_a_click(string name)
    {
        SoundEntry entry = SoundBank.EntryOf(name)!;

        AudioClip clip = entry.RenderSampled(Font.Value)!;

        Assert.NotNull(clip);
        Assert.True(Loudness.Of(clip) > -40f, name + " is (nearly) silent");
        Assert.True(Loudness.PeakDb(clip.Samples) <= SoundEntry.CeilingDb + 0.05f);
        // Tells a sound with too much energy near the top of the hearing range from one that fades
        // out before it.
        Assert.True(Spectrum.Of(clip).PeakAboveDb(18000f) < -50, name + " has energy above 18 kHz");
        if (entry.Kind == SoundKind.Tune)
        {
            Assert.True(clip.Loop);
            Assert.Equal(entry.Sheet!.Seconds, clip.Length, 0.002f);
            short[] s = clip.Samples;
            int around = 0;
            // Finds the largest step between neighbours in the first and last 441 samples. The
            // step across the seam may be half as large again, or 64 if that is more: with 100
            // around it the limit is 150, with 20 it is 64.
            for (int i = 1; i < 441; i++)
                around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
            Assert.True(Math.Abs(s[0] - s[^1]) <= Math.Max(64, around * 3 / 2), "click at the seam of " + name);
        }
        else
        {
            Assert.False(clip.Loop);
            Assert.InRange(clip.Length, 0.05f, 3.2f);
            // A single shot has to end close to zero, or its stop would click. The cast to int
            // avoids the overflow that Math.Abs throws on for the lowest short.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 64);
        }
    }

    [SoundFontFact]
    [InlineData("bgm_sunny_day")]
    public void Music_on_the_instruments_sits_well_under_the_effects(string tune)
    {
        float music = Loudness.Of(SoundBank.EntryOf(tune)!.RenderSampled(Font.Value)!);
        // The effect measured is level_finished, whatever the variable is called.
        float tap = Loudness.Of(SoundBank.EntryOf("level_finished")!.RenderSampled(Font.Value)!);

        Assert.InRange(tap - music, 8f, 10f);
    }

    [Fact]
    public void A_font_that_cannot_be_read_is_logged_once_and_the_sound_is_made_by_the_synthesiser()
    {
        // GetTempFileName creates the file, so the font is found but holds nothing readable.
        string bogus = Path.GetTempFileName();
        File.WriteAllText(bogus, "not a sound font");
        try
        {
            using var log = new LogCapture();
            var broken = new SampledInstruments(bogus);

            Assert.Null(SoundBank.EntryOf("tap")!.RenderSampled(broken));
            Assert.Null(SoundBank.EntryOf("ding")!.RenderSampled(broken));
            // Two sounds were asked for and one line was logged, so the instance remembers that
            // its font failed.
            Assert.Single(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
            Assert.NotEmpty(SoundBank.EntryOf("tap")!.Render().Samples);
        }
        finally
        {
            File.Delete(bogus);
        }
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void No_synthesised_sound_has_energy_above_18_khz(string name)
    {
        AudioClip clip = SoundBank.Get(name);

        Assert.True(Spectrum.Of(clip).PeakAboveDb(18000f) < -50, name + ": " + Spectrum.Of(clip).PeakAboveDb(18000f).ToString("F1") + " dB above 18 kHz");
    }

    [Fact]
    public void Music_is_eight_to_ten_db_under_the_effects_without_a_font_too()
    {
        var effects = new List<float>();
        var music = new List<float>();
        foreach (SoundEntry entry in SoundBank.Entries)
        {
            AudioClip clip = SoundBank.Get(entry.Name);
            // a click stopped by the ceiling is quieter than its fellows; the rest sit on their targets
            if (Loudness.PeakDb(clip.Samples) > SoundEntry.CeilingDb - 0.1f) continue;
            (entry.Kind == SoundKind.Tune ? music : effects).Add(Loudness.Of(clip));
        }

        effects.Sort();
        Assert.NotEmpty(music);
        // Compares the median effect with the loudest tune, so one odd effect cannot decide the
        // result while no tune may come too close. The sort above is what makes the middle element
        // the median.
        Assert.InRange(effects[effects.Count / 2] - music.Max(), 8f, 10f);
    }
}
