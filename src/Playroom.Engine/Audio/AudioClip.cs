namespace Playroom.Engine.Audio;

/// <summary>A sound ready to play: 16-bit mono PCM samples at a sample rate, with a name and a loop flag.</summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Makes a clip over the given samples (kept, not copied).</summary>
    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Name = name ?? "";
        Samples = samples ?? [];
        SampleRate = sampleRate > 0 ? sampleRate : DefaultSampleRate;
        Loop = loop;
    }

    /// <summary>The name sounds are asked for by.</summary>
    public string Name { get; }

    /// <summary>The mono samples, full scale at ±32767.</summary>
    public short[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int Channels => 1;

    /// <summary>How long the clip plays, in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>True when a source playing this clip should start again at the end (music, engine hum).</summary>
    public bool Loop { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
