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

    public SoundEntry(SoundKind kind, SoundRecipe recipe, float seam = 0f, bool noisySeam = true, TuneSheet? sheet = null)
    {
        Kind = kind;
        Recipe = recipe;
        Seam = seam;
        NoisySeam = noisySeam;
        Sheet = sheet;
        // one render even when start-up rendering and the frame loop ask at the same moment
        _clip = new Lazy<AudioClip>(Render, LazyThreadSafetyMode.ExecutionAndPublication);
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

    public AudioClip Clip => _clip.Value;

    public bool IsRendered => _clip.IsValueCreated;

    /// <summary>A fresh render, not the kept one.</summary>
    public AudioClip Render()
    {
        AudioClip clip = Synth.Render(Recipe);
        if (Seam > 0f) clip = LoopSeam.Close(clip, Seam, NoisySeam, Recipe.NormalizePeakDb ?? SoundRecipe.GentlePeakDb);
        return clip;
    }
}
