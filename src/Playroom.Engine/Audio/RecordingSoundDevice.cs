using Playroom.Engine.Core;

namespace Playroom.Engine.Audio;

/// <summary>
/// The headless sound device: plays nothing, logs every command and knows what is sounding now (a clip that does not
/// repeat ends after its length at its pitch, in the clock's real time), so tests can assert what a child would hear.
/// </summary>
public sealed class RecordingSoundDevice : ISoundDevice
{
    private const int LogLimit = 4096;

    private struct VoiceState
    {
        public AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Muted;
        public PlayHead Head;
    }

    private readonly GameClock? _clock;
    private readonly List<SoundCommand> _log = new(64);
    private readonly Dictionary<int, VoiceState> _voices = new(32);

    /// <summary>Makes a device whose sounds end by the clock's real time; without a clock they sound until stopped.</summary>
    public RecordingSoundDevice(GameClock? clock = null) => _clock = clock;

    /// <summary>The commands received, oldest first (the oldest are dropped past a few thousand).</summary>
    public IReadOnlyList<SoundCommand> Commands => _log;

    /// <summary>True while everything is muted.</summary>
    public bool MasterMuted { get; private set; }

    private float Now => _clock?.RealTime ?? 0f;

    /// <summary>Forgets the logged commands (what is sounding stays).</summary>
    public void ClearLog() => _log.Clear();

    /// <summary>The voices sounding now (not stopped, not held, not played out), in no particular order.</summary>
    public SoundingVoice[] Sounding()
    {
        Prune();
        var list = new List<SoundingVoice>(_voices.Count);
        foreach (var (voice, s) in _voices)
        {
            if (s.Head.Paused) continue;
            bool audible = !s.Muted && !MasterMuted && s.Volume > 0f;
            list.Add(new SoundingVoice(voice, s.Clip, s.Volume, s.Pitch, s.Loop, s.Muted, audible));
        }
        list.Sort(static (a, b) => a.Voice.CompareTo(b.Voice));
        return list.ToArray();
    }

    /// <summary>How many voices are sounding the clip now (muted ones too).</summary>
    public int CountSounding(AudioClip clip)
    {
        int n = 0;
        foreach (var v in Sounding())
            if (v.Clip == clip) n++;
        return n;
    }

    /// <summary>True when a listener hears the clip now.</summary>
    public bool IsAudible(AudioClip clip)
    {
        foreach (var v in Sounding())
            if (v.Clip == clip && v.Audible) return true;
        return false;
    }

    /// <summary>How many times the clip was started.</summary>
    public int PlayCount(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < _log.Count; i++)
            if (_log[i].Kind == SoundCommandKind.Play && _log[i].Clip == clip) n++;
        return n;
    }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, bool muted)
    {
        Note(new SoundCommand(SoundCommandKind.Play, voice, clip, volume, pitch, loop, muted, Now));
        if (_voices.Count >= 64) Prune();
        var s = new VoiceState { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Muted = muted };
        s.Head.Start(Now, pitch);
        _voices[voice] = s;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        Note(new SoundCommand(SoundCommandKind.Stop, voice, null, 0f, 0f, false, false, Now));
        _voices.Remove(voice);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        Note(new SoundCommand(SoundCommandKind.SetVolume, voice, null, volume, 0f, false, false, Now));
        Change(voice, static (ref VoiceState s, float v, float _) => s.Volume = v, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        Note(new SoundCommand(SoundCommandKind.SetPitch, voice, null, 0f, pitch, false, false, Now));
        Change(voice, static (ref VoiceState s, float v, float now) =>
        {
            s.Head.SetPitch(now, v);
            s.Pitch = v;
        }, pitch);
    }

    /// <inheritdoc />
    public void SetMute(int voice, bool muted)
    {
        Note(new SoundCommand(SoundCommandKind.SetMute, voice, null, 0f, 0f, false, muted, Now));
        Change(voice, static (ref VoiceState s, float v, float _) => s.Muted = v != 0f, muted ? 1f : 0f);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        Note(new SoundCommand(SoundCommandKind.SetLoop, voice, null, 0f, 0f, loop, false, Now));
        Change(voice, static (ref VoiceState s, float v, float now) =>
        {
            if (s.Loop && v == 0f) s.Head.FoldInto(now, s.Clip.Length);
            s.Loop = v != 0f;
        }, loop ? 1f : 0f);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        Note(new SoundCommand(SoundCommandKind.Pause, voice, null, 0f, 0f, false, false, Now));
        Change(voice, static (ref VoiceState s, float _, float now) => s.Head.Pause(now), 0f);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        Note(new SoundCommand(SoundCommandKind.Resume, voice, null, 0f, 0f, false, false, Now));
        Change(voice, static (ref VoiceState s, float _, float now) => s.Head.Resume(now), 0f);
    }

    /// <inheritdoc />
    public void SetMasterMute(bool muted)
    {
        Note(new SoundCommand(SoundCommandKind.SetMasterMute, 0, null, 0f, 0f, false, muted, Now));
        MasterMuted = muted;
    }

    private delegate void Edit(ref VoiceState state, float value, float now);

    private void Change(int voice, Edit edit, float value)
    {
        if (!_voices.TryGetValue(voice, out var s)) return;
        edit(ref s, value, Now);
        _voices[voice] = s;
    }

    private void Prune()
    {
        float now = Now;
        foreach (var (voice, s) in _voices)
            if (s.Head.Ended(now, s.Clip, s.Loop)) _voices.Remove(voice);
    }

    private void Note(SoundCommand command)
    {
        // a long headless run keeps only the recent past
        if (_log.Count >= LogLimit) _log.RemoveRange(0, LogLimit / 2);
        _log.Add(command);
    }
}
