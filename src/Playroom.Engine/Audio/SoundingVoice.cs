namespace Playroom.Engine.Audio;

/// <summary>A voice that is sounding now, as a <see cref="RecordingSoundDevice"/> sees it.</summary>
/// <param name="Voice">The voice.</param>
/// <param name="Clip">What it plays.</param>
/// <param name="Volume">Its volume, 0 to 1.</param>
/// <param name="Pitch">Its pitch.</param>
/// <param name="Loop">Whether it repeats.</param>
/// <param name="Muted">Whether the voice itself is muted (see <see cref="Audible"/> for what a listener hears).</param>
/// <param name="Audible">Sounding, not muted, not master-muted and above zero volume.</param>
public readonly record struct SoundingVoice(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, bool Muted, bool Audible);
