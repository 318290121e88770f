using Playroom.Engine.Logging;

namespace Playroom.Engine.Audio;

/// <summary>
/// A sound ready to play: 16-bit mono PCM samples at a sample rate, with a name and a loop flag. A clip may keep its
/// samples all the time, or read them when needed (long music and loops): it then knows its length without them,
/// reads them on a worker when asked and lets them go again when no scene plays it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at.</summary>
    public const int DefaultSampleRate = 44100;

    private static readonly WaitCallback ReadOnWorker = static state => ((AudioClip)state!).ReadAndKeep();

    private readonly Func<short[]?>? _read;
    private readonly Lock _gate = new();
    private short[]? _samples;
    private bool _reading;
    private bool _dropWhenRead;
    private int _reads;

    /// <summary>Makes a clip over the given samples (kept, not copied).</summary>
    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Name = name ?? "";
        _samples = samples ?? [];
        SampleCount = _samples.Length;
        SampleRate = sampleRate > 0 ? sampleRate : DefaultSampleRate;
        Loop = loop;
    }

    /// <summary>
    /// Makes a clip whose samples are read when needed by <paramref name="read"/> (on a worker, never in a frame). The
    /// reader returns exactly <paramref name="sampleCount"/> samples, or null when it cannot (it logs why): the clip
    /// then plays as silence until it is let go and read again.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, bool loop, Func<short[]?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Name = name ?? "";
        SampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate > 0 ? sampleRate : DefaultSampleRate;
        Loop = loop;
        _read = read;
    }

    /// <summary>The name sounds are asked for by.</summary>
    public string Name { get; }

    /// <summary>
    /// The mono samples, full scale at ±32767. A clip read when needed is read now, on the caller's thread, if they
    /// are not in memory (tools and tests); the frame loop asks <see cref="TryGetSamples"/> instead.
    /// </summary>
    public short[] Samples => Volatile.Read(ref _samples) ?? ReadAndKeep();

    /// <summary>How many samples the clip has, whether they are in memory or not.</summary>
    public int SampleCount { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int Channels => 1;

    /// <summary>How long the clip plays, in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>True when a source playing this clip should start again at the end (music, engine hum).</summary>
    public bool Loop { get; }

    /// <summary>True for a clip that reads its samples when needed and can let them go.</summary>
    public bool ReadsWhenNeeded => _read is not null;

    /// <summary>True while the samples are in memory (a read that failed counts: it plays as silence).</summary>
    public bool InMemory => Volatile.Read(ref _samples) is not null;

    /// <summary>How many times the samples have been read (0 for a clip that always keeps them).</summary>
    public int Reads => Volatile.Read(ref _reads);

    /// <summary>
    /// The samples when they are in memory; otherwise starts reading them on a worker and returns false at once. Never
    /// waits and allocates nothing once they are in.
    /// </summary>
    public bool TryGetSamples(out short[] samples)
    {
        samples = Volatile.Read(ref _samples)!;
        if (samples is not null) return true;
        ReadAhead();
        samples = Volatile.Read(ref _samples)!;
        return samples is not null;
    }

    /// <summary>Starts reading the samples on a worker unless they are in memory or on their way; returns at once.</summary>
    public void ReadAhead()
    {
        if (_read is null || Volatile.Read(ref _samples) is not null) return;
        lock (_gate)
        {
            // asked again before a let-go took effect: the read on its way is kept after all
            _dropWhenRead = false;
            if (_samples is not null || _reading) return;
            _reading = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(ReadOnWorker, this);
    }

    /// <summary>
    /// Lets the samples go, so they are read again the next time the clip plays; a voice already playing them keeps
    /// its own reference. Does nothing for a clip that always keeps its samples.
    /// </summary>
    public void LetGo()
    {
        if (_read is null) return;
        lock (_gate)
        {
            Volatile.Write(ref _samples, null);
            if (_reading) _dropWhenRead = true;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    private short[] ReadAndKeep()
    {
        short[]? read = null;
        try
        {
            read = _read!();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "reading the sound '" + Name + "'");
        }
        if (read is not null && read.Length != SampleCount)
        {
            Log.Warn("sound: '" + Name + "' read " + read.Length + " samples where " + SampleCount + " were expected; it plays as silence");
            read = null;
        }
        read ??= [];
        Interlocked.Increment(ref _reads);
        lock (_gate)
        {
            bool drop = _reading && _dropWhenRead;
            _reading = false;
            _dropWhenRead = false;
            if (!drop) Volatile.Write(ref _samples, _samples ?? read);
            return _samples ?? read;
        }
    }
}
