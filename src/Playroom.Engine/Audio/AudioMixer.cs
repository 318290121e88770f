using Playroom.Engine.Core;

namespace Playroom.Engine.Audio;

/// <summary>
/// The world's sound output: the device commands go to (a <see cref="RecordingSoundDevice"/> unless a host sets
/// another), the master mute and the numbering of voices. It mixes nothing itself. It also keeps track of the clips
/// read when needed that this world has played, and lets go of those no source plays once a new scene has had its
/// first frame (a scene's start may go on with the same music).
/// </summary>
public sealed class AudioMixer
{
    private readonly GameClock _clock;
    private ISoundDevice _device;
    private bool _masterMute;
    private int _lastVoice;
    private readonly List<AudioClip> _read = new(16);
    private readonly List<AudioSource> _players = new(16);
    private bool _letGoAfterFrame;

    internal AudioMixer(GameClock clock)
    {
        _clock = clock;
        _device = new RecordingSoundDevice(clock);
    }

    /// <summary>Where commands go; set it before sounds start (voices already sounding stay on the old device).</summary>
    public ISoundDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new RecordingSoundDevice(_clock);
            if (_masterMute) _device.SetMasterMute(true);
        }
    }

    /// <summary>The device as the recording one, when it is (tests).</summary>
    public RecordingSoundDevice? Recording => _device as RecordingSoundDevice;

    /// <summary>Silences everything (the game started muted); sources keep their own state.</summary>
    public bool MasterMute
    {
        get => _masterMute;
        set
        {
            if (_masterMute == value) return;
            _masterMute = value;
            _device.SetMasterMute(value);
        }
    }

    internal float Now => _clock.RealTime;

    /// <summary>The clips read when needed that this world has played and not let go of yet.</summary>
    public IReadOnlyList<AudioClip> ReadClips => _read;

    internal int NextVoice() => ++_lastVoice;

    // a source starts playing a clip: one read when needed is read ahead now and remembered with its player
    internal void Playing(AudioSource source, AudioClip clip)
    {
        if (!clip.ReadsWhenNeeded) return;
        clip.ReadAhead();
        if (!_read.Contains(clip)) _read.Add(clip);
        if (!_players.Contains(source)) _players.Add(source);
    }

    internal void SceneChanged() => _letGoAfterFrame = true;

    internal void EndOfFrame()
    {
        if (!_letGoAfterFrame) return;
        _letGoAfterFrame = false;
        LetGoOfUnused();
        _device.LetGoOfUnused();
    }

    /// <summary>Lets go of every clip read when needed that no source of this world plays now (held sources still play).</summary>
    public void LetGoOfUnused()
    {
        for (int i = _read.Count - 1; i >= 0; i--)
        {
            AudioClip clip = _read[i];
            bool used = false;
            for (int p = 0; p < _players.Count && !used; p++) used = _players[p].Plays(clip);
            if (used) continue;
            clip.LetGo();
            _read.RemoveAt(i);
        }
        for (int p = _players.Count - 1; p >= 0; p--)
        {
            bool any = false;
            for (int i = 0; i < _read.Count && !any; i++) any = _players[p].Plays(_read[i]);
            if (!any) _players.RemoveAt(p);
        }
    }
}
