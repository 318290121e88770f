using Raylib_cs;

namespace Playroom.Desktop.Audio;

/// <summary>
/// One loaded clip and its voices: <see cref="Play"/> restarts the main voice, <see cref="PlayOneShot"/>
/// overlays on a free alias (aliases share the samples, so overlapping taps cost no memory).
/// On a silent device every call does nothing.
/// </summary>
public sealed class PcmSound
{
    /// <summary>How many copies of one clip may sound at once by default.</summary>
    public const int DefaultVoices = 6;

    private readonly Sound[] _voices;
    private int _voiceCount;
    private int _nextOneShot;
    private bool _loaded;

    internal PcmSound(string name, Sound sound, int maxVoices)
    {
        Name = name;
        _voices = new Sound[Math.Max(1, maxVoices)];
        _voices[0] = sound;
        _voiceCount = 1;
        _loaded = true;
    }

    private PcmSound(string name)
    {
        Name = name;
        _voices = [];
    }

    /// <summary>The clip's name, for log lines.</summary>
    public string Name { get; }

    /// <summary>False for a sound that plays as silence.</summary>
    public bool IsAudible => _loaded;

    /// <summary>True while any voice of this clip sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _voiceCount; i++)
                if (Raylib.IsSoundPlaying(_voices[i])) return true;
            return false;
        }
    }

    internal static PcmSound Silent(string name) => new(name);

    /// <summary>Plays from the start on the main voice, cutting off its earlier play.</summary>
    public void Play(float volume = 1f, float pitch = 1f)
    {
        if (!_loaded) return;
        Start(_voices[0], volume, pitch);
    }

    /// <summary>Plays over whatever already sounds; when every voice is busy the oldest one-shot restarts.</summary>
    public void PlayOneShot(float volume = 1f, float pitch = 1f)
    {
        if (!_loaded) return;
        int voice = -1;
        for (int i = 0; i < _voiceCount; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[i])) { voice = i; break; }
        }
        if (voice < 0 && _voiceCount < _voices.Length)
        {
            var alias = Raylib.LoadSoundAlias(_voices[0]);
            if (Raylib.IsSoundValid(alias))
            {
                voice = _voiceCount;
                _voices[_voiceCount++] = alias;
            }
        }
        if (voice < 0)
        {
            voice = _nextOneShot;
            _nextOneShot = (_nextOneShot + 1) % _voiceCount;
        }
        Start(_voices[voice], volume, pitch);
    }

    /// <summary>Stops every voice.</summary>
    public void Stop()
    {
        if (!_loaded) return;
        for (int i = 0; i < _voiceCount; i++) Raylib.StopSound(_voices[i]);
    }

    internal void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        // aliases first: they borrow the main voice's samples
        for (int i = _voiceCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
        _voiceCount = 0;
    }

    private static void Start(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        // a zero or negative pitch would stall the voice
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(sound);
    }
}
