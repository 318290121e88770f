using Playroom.Engine.Core;

namespace Playroom.Engine.Audio;

/// <summary>
/// The world's sound output: the device commands go to (a <see cref="RecordingSoundDevice"/> unless a host sets
/// another), the master mute and the numbering of voices. It mixes nothing itself.
/// </summary>
public sealed class AudioMixer
{
    private readonly GameClock _clock;
    private ISoundDevice _device;
    private bool _masterMute;
    private int _lastVoice;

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

    internal int NextVoice() => ++_lastVoice;
}
