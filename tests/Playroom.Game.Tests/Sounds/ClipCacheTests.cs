using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Sounds;

[Collection("Scene")]
public sealed class ClipCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_made_clip_comes_back_from_the_cache_sample_for_sample_and_a_damaged_entry_is_made_again()
    {
        var cache = new ClipCache(_folder);
        SoundEntry entry = SoundBank.EntryOf("bgm_teddy_waltz")!;
        string key = ClipCache.KeyFor(entry, null);
        AudioClip made = entry.Render();

        Assert.False(cache.TryLoad(key, entry.Name, out _));
        cache.Store(key, made);
        Assert.True(cache.TryLoad(key, entry.Name, out AudioClip back));
        Assert.Equal(made.Samples, back.Samples);
        Assert.Equal((made.SampleRate, made.Loop, made.Name), (back.SampleRate, back.Loop, back.Name));

        string file = Directory.GetFiles(_folder).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        using var log = new LogCapture();
        Assert.False(cache.TryLoad(key, entry.Name, out _));
        Assert.True(log.Contains("was damaged"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void The_key_changes_with_the_recipe_the_font_and_the_kind_of_making()
    {
        SoundEntry tap = SoundBank.EntryOf("tap")!;
        SoundEntry ding = SoundBank.EntryOf("ding")!;

        string[] keys =
        [
            ClipCache.KeyFor(tap, null),
            ClipCache.KeyFor(tap, "TimGM6mb.sf2:6000000:1"),
            ClipCache.KeyFor(tap, "TimGM6mb.sf2:6000000:2"),
            ClipCache.KeyFor(ding, null),
        ];

        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(keys[0], ClipCache.KeyFor(tap, null));
        // a sound with no sampled version is the same synthesised sound whatever font is there
        SoundEntry giggle = SoundBank.EntryOf("giggle")!;
        Assert.Equal(ClipCache.KeyFor(giggle, null), ClipCache.KeyFor(giggle, "any.sf2:1:1"));
    }
}
