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
    // which engine voice holds each of ours (0: free), and when it was claimed, for stealing the oldest
    private readonly int[] _owner;
    private readonly long[] _claimedAt;
    private int _voiceCount;
    private int _nextOneShot;
    private long _claims;
    private bool _loaded;

    internal PcmSound(string name, Sound sound, int maxVoices)
    {
        Name = name;
        _voices = new Sound[Math.Max(1, maxVoices)];
        _owner = new int[_voices.Length];
        _claimedAt = new long[_voices.Length];
        _voices[0] = sound;
        _voiceCount = 1;
        _loaded = true;
    }

    private PcmSound(string name)
    {
        Name = name;
        _voices = [];
        _owner = [];
        _claimedAt = [];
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

    /// <summary>
    /// Gives one of this clip's voices to an engine voice: a free one, else a new alias, else the one
    /// claimed longest ago (whose engine voice is handed back in <paramref name="stolenFrom"/>, else 0).
    /// Returns -1 on a silent sound.
    /// </summary>
    internal int Claim(int owner, out int stolenFrom)
    {
        stolenFrom = 0;
        if (!_loaded) return -1;
        int index = -1;
        for (int i = 0; i < _voiceCount; i++)
        {
            if (_owner[i] == 0) { index = i; break; }
        }
        if (index < 0 && _voiceCount < _voices.Length)
        {
            var alias = Raylib.LoadSoundAlias(_voices[0]);
            if (Raylib.IsSoundValid(alias))
            {
                index = _voiceCount;
                _voices[_voiceCount++] = alias;
            }
        }
        if (index < 0)
        {
            index = 0;
            for (int i = 1; i < _voiceCount; i++)
                if (_claimedAt[i] < _claimedAt[index]) index = i;
            stolenFrom = _owner[index];
            Raylib.StopSound(_voices[index]);
        }
        _owner[index] = owner;
        _claimedAt[index] = ++_claims;
        return index;
    }

    /// <summary>True when no engine voice holds any of this clip's voices.</summary>
    internal bool Unclaimed
    {
        get
        {
            for (int i = 0; i < _voiceCount; i++)
                if (_owner[i] != 0) return false;
            return true;
        }
    }

    /// <summary>The raylib sound of a claimed voice.</summary>
    internal Sound VoiceAt(int index) => _voices[index];

    /// <summary>Frees a claimed voice (stopping it) if the engine voice still holds it.</summary>
    internal void Release(int index, int owner)
    {
        if (!_loaded || index < 0 || index >= _voiceCount || _owner[index] != owner) return;
        Raylib.StopSound(_voices[index]);
        _owner[index] = 0;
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
