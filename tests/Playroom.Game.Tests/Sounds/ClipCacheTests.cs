/*
 * Checks how rendered sounds are kept on disk and found again by key. Some tests use ClipCache
 * directly: storing, loading, and refusing a damaged file. Others go through SoundBank, which
 * looks in a shipped folder that it must not change and in a user folder that it may write to.
 * Those folders are static settings, so each test that sets them puts them back to null in a
 * finally block. Fresh copies an entry so that its clip is not made yet, which stands for a new
 * start of the game.
 */
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Sounds;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, which matters here because the
/// SoundBank folders set below are shared by the whole process.
/// </summary>
[Collection("Scene")]
public sealed class ClipCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own.
    /// Nothing is created here; some tests rely on the folder not being there at first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deletes the shipped and user folders too, since the tests put both under this one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_made_clip_comes_back_from_the_cache_sample_for_sample_and_a_damaged_entry_is_made_again()
    {
        var cache = new ClipCache(_folder);
        SoundEntry entry = SoundBank.EntryOf("bgm_teddy_waltz")!;
        string key = ClipCache.KeyFor(entry, null);
        AudioClip made = entry.Render();

        // Asked before anything is stored, to show that the later hit comes from Store.
        Assert.False(cache.TryLoad(key, entry.Name, out _));
        cache.Store(key, made);
        Assert.True(cache.TryLoad(key, entry.Name, out AudioClip back));
        Assert.Equal(made.Samples, back.Samples);
        Assert.Equal((made.SampleRate, made.Loop, made.Name), (back.SampleRate, back.Loop, back.Name));

        // Single also checks that one stored clip makes one file.
        string file = Directory.GetFiles(_folder).Single();
        // Keeps only the first 100 bytes, as if the write had been cut off.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        using var log = new LogCapture();
        Assert.False(cache.TryLoad(key, entry.Name, out _));
        Assert.True(log.Contains("was damaged"));
        // The damaged file is removed as well as refused, so it cannot be found again under that
        // key.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void The_key_changes_with_the_recipe_the_font_and_the_kind_of_making()
    {
        SoundEntry tap = SoundBank.EntryOf("tap")!;
        SoundEntry ding = SoundBank.EntryOf("ding")!;

        // The two font texts differ only in their last number, and even that must give another
        // key.
        string[] keys =
        [
            ClipCache.KeyFor(tap, null),
            ClipCache.KeyFor(tap, "TimGM6mb.sf2:6000000:1"),
            ClipCache.KeyFor(tap, "TimGM6mb.sf2:6000000:2"),
            ClipCache.KeyFor(ding, null),
        ];

        Assert.Equal(keys.Length, keys.Distinct().Count());
        // Asking again with the same input must give the same key, or nothing stored would ever be
        // found.
        Assert.Equal(keys[0], ClipCache.KeyFor(tap, null));
        // a sound with no sampled version is the same synthesised sound whatever font is there
        SoundEntry giggle = SoundBank.EntryOf("giggle")!;
        Assert.Equal(ClipCache.KeyFor(giggle, null), ClipCache.KeyFor(giggle, "any.sf2:1:1"));
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("damaged")]
    public void A_shipped_clip_is_played_as_made_and_a_damaged_one_is_made_again_without_touching_the_shipped_folder(string shippedEntry)
    {
        string shipped = Path.Combine(_folder, "install", "sound");
        string user = Path.Combine(_folder, "user");
        SoundEntry tap = SoundBank.EntryOf("tap")!;
        string key = ClipCache.KeyFor(tap, null);
        // a stand-in clip, so a clip read from the shipped folder cannot be mistaken for one made now
        var marked = new AudioClip("tap", [1, 2, 3, 4], AudioClip.DefaultSampleRate);
        // Writes through a normal cache, as the shipped folder is only treated as read-only once
        // SoundBank uses it.
        new ClipCache(shipped).Store(key, marked);
        string file = Directory.GetFiles(shipped).Single();
        if (shippedEntry == "damaged") File.WriteAllBytes(file, File.ReadAllBytes(file)[..18]);
        // Read after the damage is done, so the comparison at the end covers the damaged file as
        // well.
        byte[] before = File.ReadAllBytes(file);

        try
        {
            SoundBank.UseShippedCache(shipped);
            SoundBank.UseCache(user);
            using var log = new LogCapture();
            // a row not yet made, as at a start
            var fresh = new SoundEntry(tap.Kind, tap.Recipe, tap.Seam, tap.NoisySeam, tap.Sheet, tap.Sampled);

            short[] played = fresh.Clip.Samples;

            if (shippedEntry == "sound")
            {
                Assert.Equal(marked.Samples, played);
                // A hit in the shipped folder must not even create the user's folder.
                Assert.False(Directory.Exists(user));
            }
            else
            {
                // The damaged entry is rendered anew, and the result goes to the user's folder as
                // its only file.
                Assert.Equal(tap.Render().Samples, played);
                Assert.True(log.Contains("sound cache: the shipped entry for 'tap' is damaged"));
                Assert.Single(Directory.GetFiles(user));
            }
            Assert.Equal(before, File.ReadAllBytes(file));
            Assert.Single(Directory.GetFiles(shipped));
        }
        finally
        {
            // Without this reset, later tests would look for sounds in a folder that Dispose has
            // deleted.
            SoundBank.UseShippedCache(null);
            SoundBank.UseCache(null);
        }
    }

    [Fact]
    public void Making_the_shipped_sounds_makes_each_once_keeps_what_is_there_and_drops_what_no_sound_has()
    {
        // Has the extension of a cache file, but no sound has a key that matches its name.
        string stale = Path.Combine(_folder, new string('0', 64) + ".pcm");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(stale, "a sound no recipe makes any more");

        // a short shot and a steady loop (the tunes take long to make)
        SoundEntry[] some = [SoundBank.EntryOf("tap")!, SoundBank.EntryOf("tank_engine")!];

        int made = SoundBank.WriteCache(_folder, null, some);
        // The second run finds both files in place, so it makes none and returns 0.
        int again = SoundBank.WriteCache(_folder, null, some);

        Assert.Equal(some.Length, made);
        Assert.Equal(0, again);
        Assert.False(File.Exists(stale));
        // what a start without a sound font asks for is exactly what was made
        var cache = new ClipCache(_folder, readOnly: true);
        // Proves that the writer and the reader agree on the key, and that the stored samples
        // equal a new render.
        foreach (SoundEntry entry in some)
        {
            Assert.True(cache.TryLoad(ClipCache.KeyFor(entry, null), entry.Name, out AudioClip shipped), entry.Name);
            Assert.Equal(entry.Render().Samples, shipped.Samples);
        }
    }
    [Fact]
    public void A_long_loop_made_at_a_start_is_read_from_the_cache_when_it_plays_and_a_short_sound_is_kept()
    {
        string user = Path.Combine(_folder, "user");
        SoundEntry fire = SoundBank.EntryOf("fire_loop")!;
        SoundEntry tap = SoundBank.EntryOf("tap")!;
        // Rendered without any cache, as the reference for each clip below.
        short[] made = fire.Render().Samples;
        try
        {
            SoundBank.UseCache(user);
            AudioClip first = Fresh(fire).Clip;
            AudioClip shortOne = Fresh(tap).Clip;

            // made, written, and let go of at once: only its size is kept
            Assert.Equal((true, false, 0), (first.ReadsWhenNeeded, first.InMemory, first.Reads));
            // The length is known from the kept size alone; the file is not read until the samples
            // are asked for further down.
            Assert.Equal((float)made.Length / AudioClip.DefaultSampleRate, first.Length);
            Assert.True(first.Loop);
            Assert.Equal((false, true), (shortOne.ReadsWhenNeeded, shortOne.InMemory));
            Assert.Equal(made, first.Samples);

            // a later start finds it, in the user's cache or in a shipped (read-only) one, and reads nothing yet
            AudioClip later = Fresh(fire).Clip;
            // The same folder now plays the part of the shipped one, with no user cache behind it.
            SoundBank.UseCache(null);
            SoundBank.UseShippedCache(user);
            AudioClip shipped = Fresh(fire).Clip;
            foreach (AudioClip clip in new[] { later, shipped })
            {
                Assert.Equal((true, false, made.Length), (clip.ReadsWhenNeeded, clip.InMemory, clip.SampleCount));
                Assert.Equal(made, clip.Samples);
            }
            // One file for the loop and one for the tap: the later starts wrote nothing more.
            Assert.Equal(2, Directory.GetFiles(user).Length);
        }
        finally
        {
            SoundBank.UseShippedCache(null);
            SoundBank.UseCache(null);
        }
    }

    [Theory]
    [InlineData("deleted", "Could not find file")]
    [InlineData("cut short", "bad header")]
    [InlineData("another sound", "it changed since the game started")]
    public void A_cached_loop_whose_file_goes_bad_after_the_start_logs_why_and_plays_silence(string damage, string reason)
    {
        SoundEntry fire = SoundBank.EntryOf("fire_loop")!;
        // The loop must be on disk before the clip is made, so that the clip below only points to
        // the file.
        Assert.Equal(1, SoundBank.WriteCache(_folder, null, [fire]));
        string file = Directory.GetFiles(_folder).Single();
        try
        {
            SoundBank.UseCache(_folder);
            AudioClip clip = Fresh(fire).Clip;
            Assert.False(clip.InMemory);

            // The damage is done between finding the file and reading it. The last case stores a
            // valid but different clip of 10 samples under the same key, which is the file name
            // without its extension; only a check against the size or content found earlier can
            // notice that.
            switch (damage)
            {
                case "deleted": File.Delete(file); break;
                case "cut short": File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]); break;
                default: new ClipCache(_folder).Store(Path.GetFileNameWithoutExtension(file), new AudioClip("fire_loop", new short[10], loop: true)); break;
            }
            using var log = new LogCapture();
            clip.ReadAhead();
            // ReadAhead returns before the reading is done, so the test waits, for at most ten
            // seconds.
            Assert.True(SpinWait.SpinUntil(() => clip.InMemory, TimeSpan.FromSeconds(10)));

            // A failed read still counts as finished: the samples are there but empty, so playing
            // goes on without a sound and without another try.
            Assert.True(clip.TryGetSamples(out short[] samples));
            Assert.Empty(samples);
            Assert.Equal(1, log.Count("sound cache: cannot read 'fire_loop' from " + file));
            Assert.True(log.Contains(reason), string.Join("\n", log.Lines));
            Assert.True(log.Contains("it plays as silence"));
        }
        finally
        {
            SoundBank.UseCache(null);
        }
    }

    // a row not yet made, as at a start
    private static SoundEntry Fresh(SoundEntry entry) => new(entry.Kind, entry.Recipe, entry.Seam, entry.NoisySeam, entry.Sheet, entry.Sampled);
}
