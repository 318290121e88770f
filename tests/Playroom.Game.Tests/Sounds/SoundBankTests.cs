/*
 * Checks the whole sound bank: loudness, length, order, loop seams and timbre of the clips, and
 * the written notes of the tunes. Most tests walk SoundBank.Names or Entries, so a new sound is
 * tested as soon as it is in the bank. Clips come from SoundBank.Get, which renders a sound once
 * and hands out the same object afterwards. PeakDb and Rms at the end do the measuring that the
 * tests share.
 */
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Sounds;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundBank.Names) data.Add(name);
        return data;
    }

    /// <summary>
    /// Takes in the tunes as well as the short loops, since both repeat and both need a clean seam.
    /// </summary>
    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (SoundEntry entry in SoundBank.Entries)
            if (entry.Kind != SoundKind.Shot) data.Add(entry.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_sits_at_its_loudness_under_the_ceiling_and_lasts_as_long_as_its_kind_allows(string name)
    {
        SoundEntry entry = SoundBank.EntryOf(name)!;
        AudioClip clip = SoundBank.Get(name);

        // a NaN anywhere in the mix would have come out as a silent clip; a click too short to reach its loudness
        // under the ceiling stops at the ceiling
        float peak = PeakDb(clip.Samples);
        // The extra 0.05 dB allows for rounding to 16 bits.
        Assert.True(peak <= SoundEntry.CeilingDb + 0.05f, name + " peaks at " + peak);
        float loudness = Loudness.Of(clip);
        // Either the loudness is within 0.5 dB of its target, or the peak is within 0.1 dB of the
        // ceiling, which means the sound could not be made any louder.
        Assert.True(MathF.Abs(loudness - entry.TargetDb) < 0.5f || peak > SoundEntry.CeilingDb - 0.1f, name + " measures " + loudness);
        Assert.Equal(name, clip.Name);
        switch (entry.Kind)
        {
            case SoundKind.Shot:
                Assert.False(clip.Loop);
                Assert.InRange(clip.Length, 0.05f, 2f);
                break;
            case SoundKind.Loop:
                Assert.True(clip.Loop);
                Assert.InRange(clip.Length, 0.5f, 4f);
                break;
            // Tunes: their length must follow from the written sheet, to within 2 ms, so that the
            // loop point falls on the last bar line.
            default:
                Assert.True(clip.Loop);
                Assert.InRange(entry.Sheet!.Bars, 16, 64);
                Assert.Equal(entry.Sheet.Seconds, clip.Length, 0.002f);
                break;
        }
    }

    [Fact]
    public void Each_of_the_audio_managers_fourteen_effect_sources_carries_a_clip_in_its_order()
    {
        string[] sources =
        [
            "btnClickSrc", "settingClickSrc", "revealSrc", "dropSrc", "fireSrc", "levelFinishSrc", "particleSrc1",
            "particleSrc2", "specialSrc1", "specialSrc2", "starSrc", "burstSrc", "jumpSrc", "slideSrc",
        ];

        // The order is part of the contract, because clips, names and sources are matched by index
        // below.
        Assert.Equal(sources, SoundBank.EffectSources);
        Assert.Equal(14, SoundBank.EffectClips.Count);
        for (int i = 0; i < sources.Length; i++)
        {
            AudioClip clip = SoundBank.EffectClips[i];
            Assert.Equal(SoundBank.EffectClipNames[i], clip.Name);
            Assert.NotEmpty(clip.Samples);
            // The lookup by source must hand out the very same clip object, not an equal copy.
            Assert.Same(clip, SoundBank.EffectClipFor(sources[i]));
        }

        Assert.True(SoundBank.EffectClipFor("fireSrc")!.Loop);
        Assert.Equal("drop", SoundBank.EffectClipFor("dropSrc")!.Name);
        // the particle and special sources start on a clip of the arrays they are handed clips from
        Assert.Contains(SoundBank.EffectClipFor("particleSrc1"), SoundBank.ParticleClips);
        Assert.Contains(SoundBank.EffectClipFor("specialSrc2"), SoundBank.Clips);
    }

    /// <summary>
    /// Levels ask for these sounds by number, so moving a clip within its array would make them
    /// play the wrong one without any error. Add new clips at the end and give them a row here.
    /// </summary>
    [Theory]
    [InlineData("clips", 0, "pop")]
    [InlineData("clips", 1, "door_whoosh")] // the home doors open to it
    [InlineData("clips", 2, "typing_tick")]
    [InlineData("clips", 3, "giggle")]
    [InlineData("clips", 4, "yay")]
    [InlineData("clips", 5, "munch")]
    [InlineData("clips", 6, "boing")]
    [InlineData("clips", 7, "clink")]
    [InlineData("clips", 8, "squeak")]
    [InlineData("particles", 0, "duster_swish")]
    [InlineData("particles", 1, "spray_hiss")]
    [InlineData("particles", 2, "cloth_squeak")]
    [InlineData("particles", 3, "mop_swoosh")]
    [InlineData("particles", 4, "sizzle")]        // the stove switched on
    [InlineData("particles", 5, "mixer_whirr")]   // the mixer switched on
    [InlineData("particles", 6, "electric_buzz")]
    [InlineData("particles", 7, "shower")]
    [InlineData("particles", 8, "bubbles")]
    [InlineData("particles", 9, "bristle_brush")]
    [InlineData("particles", 10, "screw_ratchet")] // a screw driven home
    [InlineData("particles", 11, "snip")]
    [InlineData("particles", 12, "pour")]
    [InlineData("particles", 13, "glitter")]
    [InlineData("particles", 14, "paint_squish")]
    [InlineData("particles", 15, "oven_hum")]
    public void Levels_find_each_sound_at_the_index_they_ask_for(string array, int index, string name)
    {
        // Any text other than clips selects the particle array.
        IReadOnlyList<AudioClip> clips = array == "clips" ? SoundBank.Clips : SoundBank.ParticleClips;

        Assert.Equal(name, clips[index].Name);
        Assert.Same(SoundBank.Get(name), clips[index]);
    }

    [Fact]
    public void Held_tool_sounds_loop_until_stopped_and_single_actions_play_once()
    {
        // a tool held (or a stove left on) keeps its sound going until the level stops the sounds
        string[] held = ["duster_swish", "cloth_squeak", "mop_swoosh", "sizzle", "mixer_whirr", "electric_buzz", "shower", "oven_hum"];
        string[] once = ["screw_ratchet", "snip", "paint_squish"];

        foreach (string name in held) Assert.True(SoundBank.Get(name).Loop, name);
        foreach (string name in once) Assert.False(SoundBank.Get(name).Loop, name);
        // None of the general clips may loop, the ones not named above included.
        Assert.All(SoundBank.Clips, clip => Assert.False(clip.Loop));
    }

    [Fact]
    public void Every_bar_of_every_tune_fills_its_metre_and_every_layer_lasts_the_whole_tune()
    {
        // Collected in a list instead of asserted one by one, so a single run shows the faults of
        // all tunes.
        var problems = new List<string>();
        foreach (SoundEntry entry in SoundBank.Entries)
        {
            // Only tunes have a sheet; shots and plain loops are passed over.
            if (entry.Sheet is not { } sheet) continue;
            problems.AddRange(Song.Problems(sheet));
            // A layer that is shorter or longer than the sheet would fall out of step with the
            // others at the repeat, so each must match it to within 1 ms.
            foreach (Voice voice in entry.Recipe.Voices)
                if (MathF.Abs(voice.Length - sheet.Seconds) > 0.001f)
                    problems.Add(sheet.Name + ": a layer lasts " + voice.Length + " s of " + sheet.Seconds + " s");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_music_is_five_or_more_cheerful_tunes_in_different_keys_and_tempi()
    {
        var sheets = new List<TuneSheet>();
        foreach (SoundEntry entry in SoundBank.Entries)
            if (entry.Sheet is { } sheet) sheets.Add(sheet);

        Assert.True(sheets.Count >= 5);
        // The list of music names must follow the order of the bank's entries.
        Assert.Equal(sheets.ConvertAll(s => s.Name), SoundBank.BgmClipNames);
        Assert.Equal(sheets.Count, SoundBank.BgmClips.Count);
        // the rest scene's lullaby is the one slow tune; the others are for play
        Assert.All(sheets.Where(s => s.Name != "bgm_lullaby"), s => Assert.InRange(s.Tempo, 90f, 140f));
        // Single also fails if the lullaby is missing or listed twice.
        Assert.InRange(sheets.Single(s => s.Name == "bgm_lullaby").Tempo, 50f, 80f);
        Assert.All(sheets, s => Assert.EndsWith(" major", s.Key, StringComparison.Ordinal));
        // Equal counts after Distinct mean that no two tunes share a key; the next check does the
        // same for the tempo.
        Assert.Equal(sheets.Count, sheets.Select(s => s.Key).Distinct().Count());
        Assert.Equal(sheets.Count, sheets.Select(s => s.Tempo).Distinct().Count());
        Assert.All(SoundBank.BgmClips, clip => Assert.True(clip.Loop));
    }

    [Fact]
    public void A_misspelt_tune_is_reported_bar_by_bar()
    {
        // Four beats to a bar. Bar 1 has four notes of one beat and is right, bar 2 holds a single
        // note of two beats, and bar 3 is full but stands under a chord that does not exist.
        var sheet = new TuneSheet("bad", 120f, 4, 0, Instrument.Flute, "C5 D5 E5 F5 | G5:2 | C5:4", "C | G | Cx");

        IReadOnlyList<string> problems = Song.Problems(sheet);

        Assert.Contains(problems, p => p.Contains("melody bar 2 has 2 beats", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("chord \"Cx\" in bar 3", StringComparison.Ordinal));
        // The space after the number keeps the search to bar 1 itself.
        Assert.DoesNotContain(problems, p => p.Contains("bar 1 ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_without_a_click_or_a_gap(string name)
    {
        short[] s = SoundBank.Get(name).Samples;
        int n = s.Length;
        const int Window = 441; // 10 ms

        // the step across the seam is no bigger than the steps the sound takes around it
        int around = 0;
        // Covers the first and last 441 steps. The step from the last sample to the first is left
        // out, since that is the one being judged.
        for (int i = 1; i < Window; i++)
            around = Math.Max(around, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[n - i] - s[n - i - 1])));
        // The limit is one and a half times the largest nearby step, but at least 64, so a very
        // quiet loop is not failed for a step nobody hears.
        Assert.True(Math.Abs(s[0] - s[n - 1]) <= Math.Max(64, around * 3 / 2), "click at the seam of " + name);

        // a steady sound (a fire, a hum) never dips inside, so it needs a seam that does not dip either
        var levels = new List<float>();
        // Measures blocks of 20 ms; a shorter rest at the end is dropped.
        for (int at = 0; at + 2 * Window <= n; at += 2 * Window) levels.Add(Rms(s, at, 2 * Window));
        levels.Sort();
        // Steady means that even the quietest block is above a quarter of the median block. With a
        // median of 2000, a loop with a block at 400 counts as a rhythm, one that never falls
        // below 600 as steady.
        bool steady = levels[0] > 0.25f * levels[levels.Count / 2];
        // Works both ways: a steady loop must have a seam setting, and a rhythmic one must not.
        Assert.Equal(steady, SoundBank.EntryOf(name)!.Seam > 0f);
        if (steady)
        {
            float before = Rms(s, n - Window, Window);
            float after = Rms(s, 0, Window);
            // The last and first 10 ms may differ by at most a factor of two, about 6 dB.
            Assert.InRange(before / after, 0.5f, 2f);
        }
        else
        {
            // a rhythm (a tune, strokes of a brush) ends as a note fades and starts as the next one begins
            Assert.InRange(Math.Abs((int)s[0]), 0, 330);
            // 330 is about one percent of full level.
            Assert.InRange(Math.Abs((int)s[n - 1]), 0, 330);
        }
    }

    [Fact]
    public void No_sound_is_a_harsh_full_level_tone_or_brighter_than_plain_hiss()
    {
        foreach (string name in SoundBank.Names)
        {
            short[] s = SoundBank.Get(name).Samples;
            int peak = 0;
            // The cast comes first because Math.Abs throws on the lowest short, -32768, while as
            // an int it has a positive counterpart.
            foreach (short x in s) peak = Math.Max(peak, Math.Abs((int)x));
            int nearPeak = 0;
            double steps = 0;
            for (int i = 0; i < s.Length; i++)
            {
                // Counts samples at 90 percent of the peak or more. In a silent clip the peak is 0
                // and each sample counts, so silence fails the check below too.
                if (Math.Abs((int)s[i]) >= peak * 9 / 10) nearPeak++;
                // Squared as double: two samples can differ by 65535, and the square of that does
                // not fit an int.
                if (i > 0) steps += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            }

            // a raw square sits at its peak all the time; a soft sound reaches it now and then
            Assert.True(nearPeak < s.Length / 10, name + " sits near full level");
            // sample-to-sample change against level: white noise scores 1.41, a low hum almost 0
            double treble = Math.Sqrt(steps / s.Length) / Rms(s, 0, s.Length);
            // Independent neighbouring samples give a ratio of the square root of 2, about 1.414,
            // so the limit lies just under plain noise. Samples that flip between plus and minus
            // the same value would come near 2.
            Assert.True(treble < 1.4, name + " is brighter than plain hiss: " + treble);
        }
    }

    [Fact]
    public void A_sound_is_rendered_once_and_the_same_recipe_always_gives_the_same_samples()
    {
        SoundBank.RenderAll();

        foreach (SoundEntry entry in SoundBank.Entries)
        {
            Assert.True(entry.IsRendered, entry.Name);
            Assert.Same(entry.Clip, SoundBank.Get(entry.Name));
            // Render makes the sound again, so equal samples show that nothing random or left over
            // from an earlier render gets in. The disk cache depends on that.
            Assert.Equal(entry.Clip.Samples, entry.Render().Samples);
        }
    }

    [Fact]
    public void Exporting_writes_every_clip_as_a_mono_16_bit_wav_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "playroom-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            int written = SoundBank.ExportWav(folder);

            Assert.Equal(SoundBank.Names.Count, written);
            foreach (string name in SoundBank.Names)
            {
                // Each file takes its name from the sound.
                byte[] bytes = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
                AudioClip clip = SoundBank.Get(name);
                // The whole file must equal the writer's output; the three checks after it read
                // the header on their own, so a fault in the writer itself would show as well.
                Assert.Equal(WavWriter.ToBytes(clip), bytes);
                Assert.Equal(1, BitConverter.ToInt16(bytes, 22));        // channels
                Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));    // sample rate
                // Offset 40 holds the size of the sample data in bytes, two for each 16-bit
                // sample.
                Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Gives the highest sample in dB relative to 32767: a peak of 16384 is about -6 dB. Silence
    /// and an empty array give negative infinity, which passes any upper limit, so a caller that
    /// must rule out silence needs a second check.
    /// </summary>
    internal static float PeakDb(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak == 0 ? float.NegativeInfinity : 20f * MathF.Log10(peak / 32767f);
    }

    /// <summary>
    /// Root mean square of count samples from start, in sample units. The caller must keep the
    /// range inside the array; a count of zero gives 0 instead of a division by zero. The sum is a
    /// double because the squares of a long clip would overflow an int.
    /// </summary>
    private static float Rms(short[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += (double)samples[i] * samples[i];
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }
}
