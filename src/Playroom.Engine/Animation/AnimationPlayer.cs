using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Animation;

/// <summary>A simple player: plays its clip from the start whenever it is enabled (when set to), in scaled game time.</summary>
public sealed class AnimationPlayer : Behaviour
{
    [NotCopied] private readonly ClipPlayback _playback = new();
    [NotCopied] private bool _playing;

    /// <summary>The clip it plays.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the clip from its start every time the player becomes active and enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>How fast time runs for it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True from a play until a clip that does not loop reaches its end, or a stop.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _playback.Time;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Warn("AnimationPlayer on '" + Name + "' has no clip to play");
            return;
        }
        _playback.Start(Clip);
        _playing = true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => _playing = false;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && Clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!_playing) return;
        float dt = UnscaledTime ? Clock.RealDeltaTime : Clock.DeltaTime;
        if (_playback.Step(SceneObject, dt * Speed, holdEndPose: false)) _playing = false;
    }
}
