using Playroom.Desktop.Native;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Audio;

/// <summary>
/// The machine's audio output, or silence: when no device opens (no sound card, a stuck sound
/// server, --mute) one line is logged and every sound call quietly does nothing.
/// </summary>
public sealed unsafe class SoundDevice : IDisposable
{
    /// <summary>The sample rate synthesised clips use.</summary>
    public const int SampleRate = 44100;

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);
    private readonly List<PcmSound> _sounds = [];
    private bool _disposed;

    private SoundDevice(bool ready) => IsReady = ready;

    /// <summary>True when sounds really play.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the audio device, giving up after <paramref name="timeout"/> (a sound server that never answers must not stall the start).</summary>
    public static SoundDevice Open(bool mute, TimeSpan? timeout = null)
    {
        if (mute)
        {
            Log.Info("sound: muted, no audio device opened");
            return new SoundDevice(false);
        }

        var wait = timeout ?? DefaultTimeout;
        Exception? failure = null;
        RaylibLog.QuietAudio = true;
        AlsaQuiet.Set(true);
        // the probe runs on its own thread so a hang inside the sound stack costs at most the timeout;
        // a background thread never keeps the process alive
        var probe = new Thread(() =>
        {
            try { Raylib.InitAudioDevice(); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { failure = ex; }
        })
        { IsBackground = true, Name = "audio device probe" };
        probe.Start();
        bool finished = probe.Join(wait);
        if (finished)
        {
            AlsaQuiet.Set(false);
            RaylibLog.QuietAudio = false;
        }

        if (!finished)
        {
            // the probe still owns the native audio state: never touch it again, not even to close it
            Log.Warn("sound: the audio device did not answer within " + wait.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s; playing silent");
            return new SoundDevice(false);
        }
        if (failure is not null)
        {
            Log.Warn("sound: the audio library could not be loaded (" + failure.Message + "); playing silent");
            return new SoundDevice(false);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("sound: no audio device could be opened; playing silent");
            return new SoundDevice(false);
        }
        Log.Info("sound: audio device ready");
        return new SoundDevice(true);
    }

    /// <summary>A device that plays nothing, for tests and tools.</summary>
    public static SoundDevice Silent() => new(false);

    /// <summary>
    /// Turns 16-bit mono PCM at <see cref="SampleRate"/> into a playable sound. Never fails: empty
    /// samples or a silent device give a sound whose calls do nothing.
    /// </summary>
    public PcmSound Load(ReadOnlySpan<short> samples, string name, int voices = PcmSound.DefaultVoices) =>
        Load(samples, SampleRate, name, voices);

    /// <summary>Turns 16-bit mono PCM at a sample rate into a playable sound (see the overload above).</summary>
    public PcmSound Load(ReadOnlySpan<short> samples, int sampleRate, string name, int voices = PcmSound.DefaultVoices)
    {
        if (samples.IsEmpty)
        {
            Log.Warn("sound: '" + name + "' has no samples; it will play as silence");
            return PcmSound.Silent(name);
        }
        if (!IsReady || _disposed) return PcmSound.Silent(name);
        if (sampleRate < 1000 || sampleRate > 192000)
        {
            Log.Warn("sound: '" + name + "' has a sample rate of " + sampleRate + " Hz; it will play as silence");
            return PcmSound.Silent(name);
        }

        Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // the wave's data is copied (and converted to the device format) here
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warn("sound: '" + name + "' could not be loaded; it will play as silence");
            return PcmSound.Silent(name);
        }
        var loaded = new PcmSound(name, sound, voices);
        _sounds.Add(loaded);
        return loaded;
    }

    /// <summary>Frees a sound made by <see cref="Load"/>; it plays as silence afterwards.</summary>
    public void Unload(PcmSound sound)
    {
        if (_disposed || !_sounds.Remove(sound)) return;
        sound.Unload();
    }

    /// <summary>Sets the volume of everything, 0 to 1.</summary>
    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _sounds.Count; i++) _sounds[i].Unload();
        _sounds.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
