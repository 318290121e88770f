namespace Playroom.Engine.Core;

/// <summary>Scaled and real time, frame durations, time scale and the fixed physics step.</summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step a world starts with, in scaled seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>The shortest fixed step accepted (a thousand steps a second).</summary>
    public const float MinFixedStep = 0.001f;

    /// <summary>The longest frame the scaled clock accepts, so a stall does not jump the game.</summary>
    public const float MaxFrame = 0.1f;

    private float _timeScale = 1f;
    private float _fixedStep = DefaultFixedStep;

    /// <summary>
    /// The fixed physics step in scaled seconds, chosen by content; it survives scene loads. A value that is not a
    /// number or lies outside 0.001 to 0.1 s is refused with a log line and the old step is kept.
    /// </summary>
    public float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (!(value >= MinFixedStep && value <= MaxFrame))
            {
                Logging.Log.Warn("Fixed step " + value + " s is outside " + MinFixedStep + " to " + MaxFrame + " s; keeping " + _fixedStep + " s");
                return;
            }
            _fixedStep = value;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float RealTime { get; private set; }

    /// <summary>Scaled duration of this frame (0 at time scale 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of this frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the active scene loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    /// <summary>Frames since start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; survives scene loads. 0 freezes game time, tweens and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal float PhysicsAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = MathF.Min(realDelta, MaxFrame) * _timeScale;
        Time += DeltaTime;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }

    internal void SceneLoaded() => TimeSinceSceneLoad = 0f;
}
