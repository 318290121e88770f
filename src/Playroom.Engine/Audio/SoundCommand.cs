namespace Playroom.Engine.Audio;

/// <summary>One command as a <see cref="RecordingSoundDevice"/> logged it, with the real time it came at.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Voice">The voice (0 for the master mute).</param>
/// <param name="Clip">The clip, for a play.</param>
/// <param name="Volume">The volume, for a play or a volume change.</param>
/// <param name="Pitch">The pitch, for a play or a pitch change.</param>
/// <param name="Loop">The looping, for a play or a loop change.</param>
/// <param name="Muted">The mute, for a play or a mute change.</param>
/// <param name="At">Real seconds since the engine started.</param>
public readonly record struct SoundCommand(
    SoundCommandKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop, bool Muted, float At);
