using System.Runtime.InteropServices;
using Playroom.Engine.Audio;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Audio;

/// <summary>
/// The engine's sound device on the machine's audio output: a clip that does not loop plays on one of
/// its raylib sound's voices (aliases share the samples, so overlapping taps cost no memory), a looping
/// clip plays through a stream fed from its samples (a seamless seam). On a device that did not open
/// every call is quietly nothing. <see cref="Pump"/> must run once a frame.
/// </summary>
internal sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private const int VoicesPerClip = 8;
    private const int MaxStreams = 16;

    private readonly SoundDevice _device;
    private readonly Dictionary<AudioClip, PcmSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Slot> _voices = [];
    private readonly List<LoopStream> _idleStreams = [];
    private readonly List<int> _ended = [];
    private readonly List<int> _arrived = [];
    private readonly List<AudioClip> _idleClips = [];
    private readonly List<LoopStream> _allStreams = [];
    private int _streamCount;
    private int _sounds;
    private int _loops;
    private int _waited;
    private TimeSpan _longestWait;
    private int _copiesLetGo;
    private bool _warnedStreams;

    public RaylibSoundDevice(SoundDevice device) => _device = device;

    /// <summary>How many voices are sounding or held.</summary>
    public int ActiveVoices => _voices.Count;

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, bool muted)
    {
        Stop(voice);
        if (!_device.IsReady || clip is null || clip.SampleCount == 0) return;
        var slot = new Slot { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Muted = muted };
        if (!clip.TryGetSamples(out short[] samples))
        {
            // read on a worker: the voice waits for its samples and starts in the Pump after they arrive
            slot.WaitingSince = System.Diagnostics.Stopwatch.GetTimestamp();
            _voices[voice] = slot;
            _waited++;
            return;
        }
        if (Begin(voice, ref slot, samples)) _voices[voice] = slot;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var slot)) return;
        Free(voice, slot);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot)) return;
        slot.Volume = volume;
        ApplyVolume(ref slot);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot)) return;
        slot.Pitch = pitch;
        if (slot.Stream is not null) slot.Stream.SetPitch(pitch);
        else if (slot.Sound is not null) Raylib.SetSoundPitch(slot.Sound.VoiceAt(slot.Index), ClampPitch(pitch));
    }

    /// <inheritdoc />
    public void SetMute(int voice, bool muted)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot)) return;
        slot.Muted = muted;
        ApplyVolume(ref slot);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot)) return;
        slot.Loop = loop;
        // a stream plays to the clip's end and stops there; a sound voice is started again at its end by Pump
        if (slot.Stream is not null) slot.Stream.Loop = loop;
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot) || slot.Paused) return;
        slot.Paused = true;
        if (slot.Stream is not null) slot.Stream.Pause();
        else if (slot.Sound is not null) Raylib.PauseSound(slot.Sound.VoiceAt(slot.Index));
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        ref var slot = ref SlotOf(voice);
        if (Missing(ref slot) || !slot.Paused) return;
        slot.Paused = false;
        if (slot.Stream is not null) slot.Stream.Resume();
        else if (slot.Sound is not null) Raylib.ResumeSound(slot.Sound.VoiceAt(slot.Index));
    }

    /// <inheritdoc />
    public void SetMasterMute(bool muted)
    {
        _device.SetMasterVolume(muted ? 0f : 1f);
    }

    /// <summary>
    /// Starts voices whose samples have arrived, feeds the streams, starts looping sound voices over, and lets go of
    /// voices that have played out.
    /// </summary>
    public void Pump()
    {
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var (voice, slot) in _voices)
        {
            if (slot.Waiting)
            {
                // asking again reads it again should it have been let go meanwhile
                if (slot.Clip.TryGetSamples(out _)) _arrived.Add(voice);
                continue;
            }
            if (slot.Paused) continue;
            if (slot.Stream is not null)
            {
                slot.Stream.Pump();
                if (!slot.Stream.Active) _ended.Add(voice);
                continue;
            }
            var sound = slot.Sound!.VoiceAt(slot.Index);
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (slot.Loop) Raylib.PlaySound(sound);
            else _ended.Add(voice);
        }
        for (int i = 0; i < _ended.Count; i++) Stop(_ended[i]);
        _ended.Clear();
        for (int i = 0; i < _arrived.Count; i++) BeginArrived(_arrived[i]);
        _arrived.Clear();
    }

    /// <summary>
    /// Frees the audio library's copy of every one-shot clip no voice plays now (kept as 32-bit float stereo, four
    /// times the clip's size), so what a run keeps grows with the scene, not with every sound played since the start;
    /// a clip played again is copied again at its first play.
    /// </summary>
    public void LetGoOfUnused()
    {
        foreach (var (clip, sound) in _clips)
            if (sound.Unclaimed) _idleClips.Add(clip);
        for (int i = 0; i < _idleClips.Count; i++)
        {
            _clips.Remove(_idleClips[i], out PcmSound? sound);
            _device.Unload(sound!);
        }
        _copiesLetGo += _idleClips.Count;
        _idleClips.Clear();
    }

    /// <summary>Stops everything and frees the streams (the sounds belong to the sound device).</summary>
    public void Dispose()
    {
        if (_device.IsReady)
        {
            long fed = 0;
            for (int i = 0; i < _allStreams.Count; i++) fed += _allStreams[i].BuffersFed;
            Log.Info("sound: played " + _sounds + " sounds and " + _loops + " loops (" + fed + " stream buffers fed; " + _waited + " waited for their samples, the longest " + (int)_longestWait.TotalMilliseconds + " ms; " + _copiesLetGo + " sound copies let go after scene changes)");
        }
        _ended.Clear();
        foreach (var voice in _voices.Keys) _ended.Add(voice);
        for (int i = 0; i < _ended.Count; i++) Stop(_ended[i]);
        for (int i = 0; i < _idleStreams.Count; i++) _idleStreams[i].Unload();
        _idleStreams.Clear();
        _clips.Clear();
    }

    private void BeginArrived(int voice)
    {
        if (!_voices.TryGetValue(voice, out Slot slot) || !slot.Waiting || !slot.Clip.TryGetSamples(out short[] samples)) return;
        TimeSpan waited = System.Diagnostics.Stopwatch.GetElapsedTime(slot.WaitingSince);
        if (waited > _longestWait) _longestWait = waited;
        if (Begin(voice, ref slot, samples)) _voices[voice] = slot;
        else _voices.Remove(voice);
    }

    // sets a voice sounding over samples in memory; false when it cannot sound (no samples, no stream or voice free)
    private bool Begin(int voice, ref Slot slot, short[] samples)
    {
        if (samples.Length == 0) return false;
        AudioClip clip = slot.Clip;
        // a clip read when needed never goes into a sound of its own: that would keep a copy after it is let go
        if (slot.Loop || clip.ReadsWhenNeeded)
        {
            var stream = TakeStream(clip.SampleRate);
            if (stream is null) return false;
            slot.Stream = stream;
            stream.Start(samples, slot.Loop, Audible(slot), slot.Pitch);
            if (slot.Paused) stream.Pause();
            _loops++;
            return true;
        }
        var sound = SoundOf(clip, samples);
        int index = sound.Claim(voice, out int stolenFrom);
        if (index < 0) return false;
        // the oldest voice of this clip gave way: its engine voice is silent now
        if (stolenFrom != 0) _voices.Remove(stolenFrom);
        slot.Sound = sound;
        slot.Index = index;
        Start(sound.VoiceAt(index), Audible(slot), slot.Pitch);
        if (slot.Paused) Raylib.PauseSound(sound.VoiceAt(index));
        _sounds++;
        return true;
    }

    private PcmSound SoundOf(AudioClip clip, short[] samples)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        sound = _device.Load(samples, clip.SampleRate, clip.Name, VoicesPerClip);
        _clips[clip] = sound;
        return sound;
    }

    private LoopStream? TakeStream(int sampleRate)
    {
        for (int i = 0; i < _idleStreams.Count; i++)
        {
            if (_idleStreams[i].SampleRate != sampleRate) continue;
            var idle = _idleStreams[i];
            _idleStreams.RemoveAt(i);
            return idle;
        }
        if (_streamCount >= MaxStreams)
        {
            if (!_warnedStreams) Log.Warn("sound: more than " + MaxStreams + " loops at once; the newest is not played");
            _warnedStreams = true;
            return null;
        }
        var stream = LoopStream.Create(sampleRate);
        if (stream is null)
        {
            Log.Warn("sound: no stream could be opened for a loop at " + sampleRate + " Hz; it is not played");
            return null;
        }
        _streamCount++;
        _allStreams.Add(stream);
        return stream;
    }

    private void Free(int voice, Slot slot)
    {
        if (slot.Stream is not null)
        {
            slot.Stream.Stop();
            _idleStreams.Add(slot.Stream);
        }
        else slot.Sound?.Release(slot.Index, voice);
    }

    private void ApplyVolume(ref Slot slot)
    {
        float v = Audible(slot);
        if (slot.Stream is not null) slot.Stream.SetVolume(v);
        else if (slot.Sound is not null) Raylib.SetSoundVolume(slot.Sound.VoiceAt(slot.Index), v);
    }

    // a muted voice plays on at no volume, so unmuting picks it up where it has got to
    private static float Audible(in Slot slot) => slot.Muted ? 0f : Math.Clamp(slot.Volume, 0f, 1f);

    private static float ClampPitch(float pitch) => Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.05f, 4f);

    private static void Start(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, ClampPitch(pitch));
        Raylib.PlaySound(sound);
    }

    private ref Slot SlotOf(int voice) => ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);

    private static bool Missing(ref Slot slot) => System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot);

    private struct Slot
    {
        public AudioClip Clip;
        public PcmSound? Sound;
        public int Index;
        public LoopStream? Stream;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Muted;
        public bool Paused;
        public long WaitingSince;

        // played before its samples were in memory, and not started yet
        public readonly bool Waiting => Sound is null && Stream is null;
    }
}
