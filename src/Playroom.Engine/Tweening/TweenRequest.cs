using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tweening;

/// <summary>
/// One tween to start: what, on which object, to (or from) which value, over what time, along which curve, looping how,
/// with which callbacks. Build one with the factories and adjust it with <c>with { ... }</c>.
/// </summary>
public readonly record struct TweenRequest
{
    /// <summary>What is tweened.</summary>
    public TweenKind Kind { get; init; }

    /// <summary>The tweened object, which also owns the tween (for a value tween only its host).</summary>
    public SceneObject? Target { get; init; }

    /// <summary>The end of a move to, scale or rotation (Euler degrees); the start of a move from. One-axis moves read only their axis.</summary>
    public Vector3 Value { get; init; }

    /// <summary>For moves: the whole position or a single coordinate.</summary>
    public TweenAxis Axis { get; init; }

    /// <summary>For a path move: the points the curve passes through, in order.</summary>
    public Vector3[]? Path { get; init; }

    /// <summary>For a value tween: the first value.</summary>
    public float From { get; init; }

    /// <summary>For a value tween: the last value.</summary>
    public float To { get; init; }

    /// <summary>Seconds of scaled game time for one run (one leg of a ping-pong).</summary>
    public float Time { get; init; }

    /// <summary>For a path move: world units per second; when above 0 the time follows from the path's length.</summary>
    public float Speed { get; init; }

    /// <summary>Seconds of scaled game time before the tween begins.</summary>
    public float Delay { get; init; }

    /// <summary>The curve; none means the default (easeOutExpo).</summary>
    public EaseType? Ease { get; init; }

    /// <summary>What happens at the end.</summary>
    public LoopType Loop { get; init; }

    /// <summary>
    /// True: time and delay are real seconds, so the tween runs while the game is paused (a pause or game-over
    /// panel's motion). False, as by default: scaled game time, standing still (not even beginning) at time scale 0.
    /// </summary>
    public bool RealTime { get; init; }

    /// <summary>Called when the tween begins, after its delay.</summary>
    public TweenCallback OnStart { get; init; }

    /// <summary>Called every frame after the value is written; a value tween passes the current value instead of the callback's own argument.</summary>
    public TweenCallback OnUpdate { get; init; }

    /// <summary>Called after the last value is written (for a looping tween, at the end of every run).</summary>
    public TweenCallback OnComplete { get; init; }

    /// <summary>The curve that will be used.</summary>
    public EaseType Curve => Ease ?? Easing.Default;

    /// <summary>The same request on the curve of that name (unknown names fall back to the default, with a log line).</summary>
    public TweenRequest WithEase(string? curveName) => this with { Ease = Easing.FromName(curveName) };

    /// <summary>Moves an object's world position to a point.</summary>
    public static TweenRequest MoveTo(SceneObject? target, Vector3 position, float time) =>
        new() { Kind = TweenKind.MoveTo, Target = target, Value = position, Time = time };

    /// <summary>Puts an object at a point at once and moves it back to where it was.</summary>
    public static TweenRequest MoveFrom(SceneObject? target, Vector3 position, float time) =>
        new() { Kind = TweenKind.MoveFrom, Target = target, Value = position, Time = time };

    /// <summary>Moves one world coordinate to a value, leaving the others to whatever else moves the object.</summary>
    public static TweenRequest MoveTo(SceneObject? target, TweenAxis axis, float coordinate, float time) =>
        new() { Kind = TweenKind.MoveTo, Target = target, Axis = axis, Value = OnAxis(axis, coordinate), Time = time };

    /// <summary>Sets one world coordinate to a value at once and moves it back to where it was.</summary>
    public static TweenRequest MoveFrom(SceneObject? target, TweenAxis axis, float coordinate, float time) =>
        new() { Kind = TweenKind.MoveFrom, Target = target, Axis = axis, Value = OnAxis(axis, coordinate), Time = time };

    /// <summary>Moves an object along a smooth curve from where it is through the points, at a speed in world units per second.</summary>
    public static TweenRequest MoveAlong(SceneObject? target, Vector3[] points, float speed) =>
        new() { Kind = TweenKind.MovePath, Target = target, Path = points, Speed = speed };

    /// <summary>Scales an object's local scale to a scale.</summary>
    public static TweenRequest ScaleTo(SceneObject? target, Vector3 scale, float time) =>
        new() { Kind = TweenKind.ScaleTo, Target = target, Value = scale, Time = time };

    /// <summary>Turns an object's world rotation to Euler degrees, each angle the short way round.</summary>
    public static TweenRequest RotateTo(SceneObject? target, Vector3 eulerDegrees, float time) =>
        new() { Kind = TweenKind.RotateTo, Target = target, Value = eulerDegrees, Time = time };

    /// <summary>Runs a float from one value to another on a host object, handing each value to the update callback.</summary>
    public static TweenRequest ValueTo(SceneObject? host, float from, float to, float time, TweenCallback onUpdate) =>
        new() { Kind = TweenKind.Value, Target = host, From = from, To = to, Time = time, OnUpdate = onUpdate };

    /// <summary>True when every setting is the same (path points compared one by one).</summary>
    public bool Equals(TweenRequest other) =>
        Kind == other.Kind && ReferenceEquals(Target, other.Target) && Value.Equals(other.Value) && Axis == other.Axis &&
        SamePath(Path, other.Path) && From.Equals(other.From) && To.Equals(other.To) && Time.Equals(other.Time) &&
        Speed.Equals(other.Speed) && Delay.Equals(other.Delay) && Curve == other.Curve && Loop == other.Loop &&
        RealTime == other.RealTime && OnStart == other.OnStart && OnUpdate == other.OnUpdate && OnComplete == other.OnComplete;

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Kind, Target, Value, Axis, Time, Curve, Loop, OnComplete);

    internal static bool SamePath(IReadOnlyList<Vector3>? a, IReadOnlyList<Vector3>? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private static Vector3 OnAxis(TweenAxis axis, float c) => axis switch
    {
        TweenAxis.X => new Vector3(c, 0f, 0f),
        TweenAxis.Y => new Vector3(0f, c, 0f),
        TweenAxis.Z => new Vector3(0f, 0f, c),
        _ => new Vector3(c),
    };
}
