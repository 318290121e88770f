using Raylib_cs;

namespace Playroom.Desktop.Audio;

/// <summary>
/// A long or looping clip played through an audio stream that is fed a buffer at a time from the
/// clip's samples, so the loop's seam is sample-exact (a sound restarted at its end would leave a gap).
/// <see cref="Pump"/> must run every frame; the buffers hold about 90 ms each, so a slow frame does not starve it.
/// </summary>
internal sealed unsafe class LoopStream
{
    /// <summary>Frames in each of the stream's two buffers.</summary>
    public const int BufferFrames = 4096;

    private readonly AudioStream _stream;
    private readonly short[] _chunk = new short[BufferFrames];
    private short[] _samples = [];
    private int _position;
    private int _silentBuffers;
    private bool _ending;

    private LoopStream(AudioStream stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
    }

    /// <summary>The sample rate the stream was made for.</summary>
    public int SampleRate { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Start"/> until the clip has played out or been stopped.</summary>
    public bool Active { get; private set; }

    /// <summary>How many buffers have been fed since the stream was made.</summary>
    public long BuffersFed { get; private set; }

    /// <summary>True while held.</summary>
    public bool Paused { get; private set; }

    /// <summary>A stream for 16-bit mono at a sample rate, or null when the device refuses one.</summary>
    public static LoopStream? Create(int sampleRate)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        return Raylib.IsAudioStreamValid(stream) ? new LoopStream(stream, sampleRate) : null;
    }

    /// <summary>Plays samples from the start with a volume and pitch.</summary>
    public void Start(short[] samples, bool loop, float volume, float pitch)
    {
        Raylib.StopAudioStream(_stream);
        _samples = samples;
        _position = 0;
        _silentBuffers = 0;
        _ending = false;
        Loop = loop;
        Paused = false;
        Active = samples.Length > 0;
        if (!Active) return;
        SetVolume(volume);
        SetPitch(pitch);
        // both buffers are free on a stopped stream; fill them before it starts
        Feed();
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Tops the stream up; ends it once a clip that does not loop has played out.</summary>
    public void Pump()
    {
        if (!Active || Paused) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_ending && ++_silentBuffers >= 2)
            {
                // both buffers have played since the last real sample went in
                Stop();
                return;
            }
            Feed();
        }
    }

    /// <summary>Stops at once, and lets go of the samples (a clip let go of must not stay alive in an idle stream).</summary>
    public void Stop()
    {
        Raylib.StopAudioStream(_stream);
        _samples = [];
        _position = 0;
        Active = false;
        Paused = false;
    }

    /// <summary>Holds the stream.</summary>
    public void Pause()
    {
        if (!Active || Paused) return;
        Paused = true;
        Raylib.PauseAudioStream(_stream);
    }

    /// <summary>Lets a held stream go on.</summary>
    public void Resume()
    {
        if (!Active || !Paused) return;
        Paused = false;
        Raylib.ResumeAudioStream(_stream);
    }

    /// <summary>Sets the volume, 0 to 1.</summary>
    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, Math.Clamp(volume, 0f, 1f));

    /// <summary>Sets the pitch (and speed).</summary>
    public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(_stream, Math.Clamp(pitch, 0.05f, 4f));

    /// <summary>Frees the stream.</summary>
    public void Unload()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Active = false;
    }

    // fills one buffer: the clip from where it is, round to its start when looping, silence past its end
    private void Feed()
    {
        // looping switched back on before the end played out: carry on round
        if (Loop && _ending)
        {
            _ending = false;
            _silentBuffers = 0;
        }
        int written = 0;
        while (written < BufferFrames)
        {
            if (_position >= _samples.Length)
            {
                if (Loop && _samples.Length > 0) _position = 0;
                else
                {
                    _ending = true;
                    Array.Clear(_chunk, written, BufferFrames - written);
                    break;
                }
            }
            int n = Math.Min(BufferFrames - written, _samples.Length - _position);
            Array.Copy(_samples, _position, _chunk, written, n);
            _position += n;
            written += n;
        }
        fixed (short* p = _chunk) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        BuffersFed++;
    }
}
