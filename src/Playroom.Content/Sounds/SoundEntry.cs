using Playroom.Engine.Audio;

namespace Playroom.Content.Sounds;

/// <summary>What kind of sound a table row is; it decides how long the sound may be.</summary>
internal enum SoundKind
{
    /// <summary>A one-shot effect.</summary>
    Shot,

    /// <summary>A short sound that repeats while something goes on (a fire, a tool held).</summary>
    Loop,

    /// <summary>A music track.</summary>
    Tune,
}

/// <summary>
/// One row of the sound table: a recipe, and for a steady loop the seconds of overhang faded into its start
/// (<see cref="LoopSeam"/>). The clip is rendered the first time it is asked for and kept.
/// </summary>
internal sealed class SoundEntry
{
    private readonly Lazy<AudioClip> _clip;

    /// <summary>Gated loudness every effect is brought to, in dBFS.</summary>
    public const float EffectLoudnessDb = -16f;

    /// <summary>Gated loudness of the music: 9 dB under the effects, so a tap is always heard over a tune.</summary>
    public const float MusicLoudnessDb = -25f;

    /// <summary>No clip peaks above this, whatever its loudness asks for.</summary>
    public const float CeilingDb = -1f;

    public SoundEntry(SoundKind kind, SoundRecipe recipe, float seam = 0f, bool noisySeam = true, TuneSheet? sheet = null, SampledRecipe? sampled = null)
    {
        Kind = kind;
        Recipe = recipe;
        Seam = seam;
        NoisySeam = noisySeam;
        Sheet = sheet;
        Sampled = sampled;
        // one make even when start-up rendering and the frame loop ask at the same moment
        _clip = new Lazy<AudioClip>(Make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name => Recipe.Name;

    public SoundKind Kind { get; }

    public SoundRecipe Recipe { get; }

    /// <summary>Seconds rendered past the loop's end and faded into its start; 0 for none.</summary>
    public float Seam { get; }

    /// <summary>Whether the seam's layers are mostly noise (equal-power fade) rather than repeating tones.</summary>
    public bool NoisySeam { get; }

    /// <summary>The written tune, for a music track.</summary>
    public TuneSheet? Sheet { get; }

    /// <summary>The same sound on sampled instruments, used when a sound font is there; null for a synthesised-only sound.</summary>
    public SampledRecipe? Sampled { get; }

    /// <summary>The gated loudness this row is brought to.</summary>
    public float TargetDb => Kind == SoundKind.Tune ? MusicLoudnessDb : EffectLoudnessDb;

    /// <summary>This row with a sampled version.</summary>
    public SoundEntry On(SampledRecipe sampled) => new(Kind, Recipe, Seam, NoisySeam, Sheet, sampled);

    public AudioClip Clip => _clip.Value;

    public bool IsRendered => _clip.IsValueCreated;

    /// <summary>A fresh synthesised render at its level, not the kept one.</summary>
    public AudioClip Render()
    {
        AudioClip clip = Synth.Render(Recipe);
        if (Seam > 0f) clip = LoopSeam.Close(clip, Seam, NoisySeam, Recipe.NormalizePeakDb ?? SoundRecipe.GentlePeakDb);
        return Leveled(clip);
    }

    /// <summary>A fresh render on the sampled instruments at its level; null without a sampled version or a readable font.</summary>
    public AudioClip? RenderSampled(SampledInstruments instruments)
    {
        if (Sampled is null) return null;
        AudioClip? clip = instruments.Render(Name, Sampled, Recipe.Loop);
        return clip is null ? null : Leveled(clip);
    }

    // an explicit gain in the recipe still sets a sound apart from its fellows (a quiet tick under its level)
    private AudioClip Leveled(AudioClip clip)
    {
        float offsetDb = float.IsFinite(Recipe.Gain) && Recipe.Gain > 0f ? 20f * MathF.Log10(Recipe.Gain) : 0f;
        return Loudness.Normalize(clip, TargetDb + offsetDb, CeilingDb);
    }

    /// <summary>
    /// A looping clip at least this long (the music, the fire, the shower) is not kept: once it is in a cache its
    /// samples are read from there when it plays, and let go when no scene plays it.
    /// </summary>
    public const float ReadWhenNeededSeconds = 2f;

    /// <summary>True for a clip of that shape that is read when needed, once it is in a cache.</summary>
    public static bool ReadsWhenNeeded(bool loop, int sampleCount, int sampleRate) => loop && sampleCount >= ReadWhenNeededSeconds * sampleRate;

    // the caches first (the shipped one, then the user's), then the instruments, then the synthesiser
    private AudioClip Make()
    {
        SampledInstruments? instruments = Sampled is null ? null : SoundBank.Instruments;
        bool cached = SoundBank.Cache is not null || SoundBank.Shipped is not null;
        if (instruments is not null)
        {
            string? sampledKey = cached ? ClipCache.KeyFor(this, instruments.Identity) : null;
            if (TryCached(sampledKey, out AudioClip hit)) return hit;
            if (SoundBank.OneOfFewAtOnce(() => RenderSampled(instruments)) is { } sampled) return Stored(sampledKey, sampled);
        }

        string? key = cached ? ClipCache.KeyFor(this, null) : null;
        if (TryCached(key, out AudioClip made)) return made;
        return Stored(key, SoundBank.OneOfFewAtOnce(Render));
    }

    // a made clip goes into the user's cache; a long loop that got there is let go at once and read back when it plays
    private AudioClip Stored(string? key, AudioClip clip)
    {
        if (key is null || SoundBank.Cache is not { } cache || !cache.Store(key, clip)) return clip;
        if (!ReadsWhenNeeded(clip.Loop, clip.SampleCount, clip.SampleRate) || !cache.TryLocate(key, Name, out var entry)) return clip;
        return WhenNeeded(entry);
    }

    private bool TryCached(string? key, out AudioClip clip)
    {
        clip = null!;
        if (key is null) return false;
        return TryCachedIn(SoundBank.Shipped, key, out clip) || TryCachedIn(SoundBank.Cache, key, out clip);
    }

    private bool TryCachedIn(ClipCache? cache, string key, out AudioClip clip)
    {
        clip = null!;
        // one opening: the header says whether the samples are read now or when the clip plays
        if (cache is null || !cache.TryRead(key, Name, static e => !ReadsWhenNeeded(e.Loop, e.Count, e.Rate), out var entry, out short[]? samples))
            return false;
        clip = samples is null ? WhenNeeded(entry) : new AudioClip(Name, samples, entry.Rate, entry.Loop);
        return true;
    }

    private AudioClip WhenNeeded(ClipCache.Entry entry)
    {
        string name = Name;
        return new AudioClip(name, entry.Count, entry.Rate, entry.Loop, () => ClipCache.ReadSamples(entry, name));
    }
}
