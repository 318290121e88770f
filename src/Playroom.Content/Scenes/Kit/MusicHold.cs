using Playroom.Engine.Core;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Holds the run-wide music while a scene with music of its own is up, and lets it go on when the scene goes, so
/// the two tunes never play over each other.
/// </summary>
internal sealed class MusicHold : Behaviour
{
    private AudioManager? _held;

    protected override void Start()
    {
        _held = World.FindWithTag("Audio")?.GetComponent<AudioManager>();
        if (_held?.bgmSrc is { } music && music.Exists()) music.Pause();
    }

    protected override void OnDestroyed()
    {
        // a tune handing over to the next scene's own tune keeps the run-wide music waiting
        var holds = World.FindAll<MusicHold>();
        for (int i = 0; i < holds.Length; i++)
            if (holds[i] != this && !holds[i].IsDestroyed) return;
        if (_held?.bgmSrc is { } music && music.Exists()) music.Resume();
    }
}
