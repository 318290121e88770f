namespace Playroom.Engine.Audio;

/// <summary>How far into its clip a voice is, in clip seconds, from real time and pitch; held voices stand still.</summary>
internal struct PlayHead
{
    private float _banked;
    private float _since;
    private float _pitch;

    public bool Paused { get; private set; }

    public void Start(float now, float pitch)
    {
        _banked = 0f;
        _since = now;
        _pitch = pitch;
        Paused = false;
    }

    public readonly float Position(float now) => _banked + (Paused ? 0f : (now - _since) * MathF.Abs(_pitch));

    /// <summary>True once a clip that does not repeat has played to its end.</summary>
    public readonly bool Ended(float now, AudioClip clip, bool loop) => !loop && Position(now) >= clip.Length;

    public void SetPitch(float now, float pitch)
    {
        _banked = Position(now);
        _since = now;
        _pitch = pitch;
    }

    public void Pause(float now)
    {
        if (Paused) return;
        _banked = Position(now);
        Paused = true;
    }

    public void Resume(float now)
    {
        if (!Paused) return;
        _since = now;
        Paused = false;
    }

    /// <summary>Folds a repeating voice's position into its current run (when it stops repeating it finishes that run).</summary>
    public void FoldInto(float now, float length)
    {
        if (length <= 0f) return;
        _banked = Position(now) % length;
        _since = now;
    }
}
