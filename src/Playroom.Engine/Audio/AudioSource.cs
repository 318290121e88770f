using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Audio;

/// <summary>
/// A sound emitter on an object: one clip at a time (playing restarts it) with one-shots laid over it, volume, pitch,
/// mute and loop. It keeps the state and sends commands to the world's sound device; disabling it silences it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public int Voice;
        public AudioClip Clip;
        public float Scale;
        public PlayHead Head;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;

    [NotCopied] private int _voice;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _paused;
    [NotCopied] private PlayHead _head;
    [NotCopied] private readonly List<OneShot> _oneShots = new(4);

    /// <summary>Starts the clip whenever the source becomes active and enabled (scene start, re-enabling).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_playing) StopMain();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1, for the clip and the one-shots (which scale it).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warn("AudioSource on '" + Name + "': volume is not a number; kept " + _volume);
                return;
            }
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_playing) Device.SetVolume(_voice, _volume);
            PruneOneShots();
            for (int i = 0; i < _oneShots.Count; i++) Device.SetVolume(_oneShots[i].Voice, ShotVolume(_oneShots[i].Scale));
        }
    }

    /// <summary>Playback speed and pitch, 1 as recorded (kept within -3..3).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warn("AudioSource on '" + Name + "': pitch is not a number; kept " + _pitch);
                return;
            }
            float p = Math.Clamp(value, -3f, 3f);
            if (p == _pitch) return;
            _pitch = p;
            float now = Mixer.Now;
            if (_playing)
            {
                _head.SetPitch(now, p);
                Device.SetPitch(_voice, p);
            }
            PruneOneShots();
            var shots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);
            for (int i = 0; i < shots.Length; i++)
            {
                shots[i].Head.SetPitch(now, p);
                Device.SetPitch(shots[i].Voice, p);
            }
        }
    }

    /// <summary>Silences the clip and the one-shots without stopping them.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (_playing) Device.SetMute(_voice, value);
            PruneOneShots();
            for (int i = 0; i < _oneShots.Count; i++) Device.SetMute(_oneShots[i].Voice, value);
        }
    }

    /// <summary>Repeats the clip at its end (a clip made to loop repeats either way).</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            bool was = Looping;
            _loop = value;
            if (!_playing || Looping == was) return;
            if (!Looping) _head.FoldInto(Mixer.Now, _clip!.Length);
            Device.SetLoop(_voice, Looping);
        }
    }

    /// <summary>True while the clip or a one-shot is sounding (held sounds are not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            if (MainSounding) return true;
            PruneOneShots();
            return _oneShots.Count > 0;
        }
    }

    /// <summary>True while the source is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip (within the current run of a repeating clip); 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            if (!MainSounding) return 0f;
            float t = _head.Position(Mixer.Now);
            return Looping && _clip!.Length > 0f ? t % _clip.Length : t;
        }
    }

    private bool Looping => _loop || (_clip?.Loop ?? false);

    private bool MainSounding => _playing && _clip is not null && !_head.Ended(Mixer.Now, _clip, Looping);

    private AudioMixer Mixer => World.Audio;

    private ISoundDevice Device => World.Audio.Device;

    /// <summary>Plays the clip from its beginning, replacing what the clip voice played; one-shots go on.</summary>
    public void Play()
    {
        if (!CanSound("Play")) return;
        if (_clip is null)
        {
            Log.Warn("AudioSource on '" + Name + "' has no clip to play");
            return;
        }
        if (_voice == 0) _voice = Mixer.NextVoice();
        _paused = false;
        ResumeOneShots();
        Mixer.Playing(this, _clip);
        Device.Play(_voice, _clip, _volume, _pitch, Looping, _mute);
        _head.Start(Mixer.Now, _pitch);
        _playing = true;
    }

    /// <summary>Lays a clip over whatever the source plays, at the source's volume times the scale, pitch and mute.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanSound("PlayOneShot")) return;
        if (clip is null)
        {
            Log.Warn("AudioSource on '" + Name + "': one-shot without a clip");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        PruneOneShots();
        var shot = new OneShot { Voice = Mixer.NextVoice(), Clip = clip, Scale = volumeScale };
        shot.Head.Start(Mixer.Now, _pitch);
        Mixer.Playing(this, clip);
        Device.Play(shot.Voice, clip, ShotVolume(volumeScale), _pitch, false, _mute);
        if (_paused)
        {
            // a one-shot on a held source waits with it
            shot.Head.Pause(Mixer.Now);
            Device.Pause(shot.Voice);
        }
        _oneShots.Add(shot);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        PruneOneShots();
        for (int i = 0; i < _oneShots.Count; i++) Device.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused) return;
        float now = Mixer.Now;
        bool any = false;
        if (MainSounding)
        {
            _head.Pause(now);
            Device.Pause(_voice);
            any = true;
        }
        PruneOneShots();
        var shots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i].Head.Pause(now);
            Device.Pause(shots[i].Voice);
            any = true;
        }
        _paused = any;
    }

    /// <summary>Lets held sounds go on from where they were.</summary>
    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (_playing)
        {
            _head.Resume(Mixer.Now);
            Device.Resume(_voice);
        }
        ResumeOneShots();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    // true while the clip or a one-shot of it sounds or is held here
    internal bool Plays(AudioClip clip)
    {
        if (_playing && _clip == clip && (_paused || MainSounding)) return true;
        if (_oneShots.Count == 0) return false;
        float now = Mixer.Now;
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Clip == clip && !_oneShots[i].Head.Ended(now, clip, false)) return true;
        return false;
    }

    private bool CanSound(string operation)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warn("AudioSource on '" + Name + "' is disabled or inactive; " + operation + " ignored");
        return false;
    }

    private float ShotVolume(float scale) => Math.Clamp(_volume * scale, 0f, 1f);

    private void StopMain()
    {
        if (!_playing) return;
        if (MainSounding) Device.Stop(_voice);
        _playing = false;
    }

    private void ResumeOneShots()
    {
        float now = Mixer.Now;
        var shots = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);
        for (int i = 0; i < shots.Length; i++)
        {
            if (!shots[i].Head.Paused) continue;
            shots[i].Head.Resume(now);
            Device.Resume(shots[i].Voice);
        }
    }

    private void PruneOneShots()
    {
        float now = Mixer.Now;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Head.Ended(now, _oneShots[i].Clip, false)) _oneShots.RemoveAt(i);
    }
}
