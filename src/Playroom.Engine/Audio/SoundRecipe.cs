namespace Playroom.Engine.Audio;

/// <summary>Everything needed to make one clip: its layers, loudness, loop flag and noise seed.</summary>
public sealed record SoundRecipe
{
    /// <summary>The game's level for normalised sounds: about -3 dBFS, gentle on small ears and small speakers.</summary>
    public const float GentlePeakDb = -3f;

    /// <summary>The clip's name.</summary>
    public string Name { get; init; } = "sound";

    /// <summary>The layers, mixed together.</summary>
    public IReadOnlyList<Voice> Voices { get; init; } = [];

    /// <summary>
    /// When set, the mix is scaled so its loudest sample sits at this level in dBFS (0 is full scale) before
    /// <see cref="Gain"/> applies; a silent mix is left silent.
    /// </summary>
    public float? NormalizePeakDb { get; init; } = GentlePeakDb;

    /// <summary>A last loudness factor; with normalising, relative to the normalised level.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>Whether the clip loops when played.</summary>
    public bool Loop { get; init; }

    /// <summary>The noise seed: the same recipe always renders the same samples.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Samples per second of the clip.</summary>
    public int SampleRate { get; init; } = AudioClip.DefaultSampleRate;
}
