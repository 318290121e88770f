namespace Playroom.Engine.Audio;

/// <summary>
/// Where sound commands go: the engine keeps every source's state and tells the device what to play on which voice.
/// A voice is a number the engine picks; playing on a voice that is already sounding replaces what it played.
/// </summary>
public interface ISoundDevice
{
    /// <summary>Starts a clip from its beginning on a voice.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, bool muted);

    /// <summary>Stops a voice; stopping a silent voice does nothing.</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume, 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (1 is as recorded; it also sets the playing speed).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Mutes or unmutes a voice; a muted voice goes on playing silently.</summary>
    void SetMute(int voice, bool muted);

    /// <summary>Makes a voice repeat at its end, or stop there.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on.</summary>
    void Resume(int voice);

    /// <summary>Silences or restores everything at once (the whole game muted from the command line).</summary>
    void SetMasterMute(bool muted);

    /// <summary>
    /// Called after each new scene's first frame: a device may let go of what it keeps for clips no voice plays now
    /// (its own copies of the samples), to make them again when they play again.
    /// </summary>
    void LetGoOfUnused()
    {
    }
}
