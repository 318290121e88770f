namespace Playroom.Engine.Audio;

/// <summary>The commands a sound device receives.</summary>
public enum SoundCommandKind
{
    /// <summary>A clip started on a voice.</summary>
    Play,

    /// <summary>A voice stopped.</summary>
    Stop,

    /// <summary>A voice's volume changed.</summary>
    SetVolume,

    /// <summary>A voice's pitch changed.</summary>
    SetPitch,

    /// <summary>A voice was muted or unmuted.</summary>
    SetMute,

    /// <summary>A voice's looping changed.</summary>
    SetLoop,

    /// <summary>A voice was held.</summary>
    Pause,

    /// <summary>A held voice went on.</summary>
    Resume,

    /// <summary>Everything was muted or unmuted.</summary>
    SetMasterMute,
}
