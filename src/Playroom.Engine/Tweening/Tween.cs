using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tweening;

/// <summary>The working state of one running tween; pooled by <see cref="Tweens"/>, so starting one allocates nothing once warm.</summary>
internal sealed class Tween
{
    public TweenRequest Request;
    public SceneObject Owner = null!;

    // the next tween of the same owner: each object keeps its own chain, so finding its tweens never scans them all
    public Tween? NextOfOwner;
    public int Generation;
    public float DelayLeft;
    public float Duration;
    public float Elapsed;
    public bool Begun;
    public bool Removed;
    public bool Backwards;
    public EaseType Ease;
    public float CurrentValue;

    // captured when the tween begins (a move from captures its end when it is requested)
    public Vector3 Start;
    public Vector3 End;

    private List<Vector3>? _pathPoints;
    private PathCurve? _curve;

    // made the first time this pooled tween runs a path, so the many tweens that never do stay small
    public List<Vector3> PathPoints => _pathPoints ??= new(8);

    public PathCurve Curve => _curve ??= new();

    public TweenKind Kind => Request.Kind;

    /// <summary>The kind the replacement rule groups this tween under: a path is a move to.</summary>
    public TweenKind ReplacementKind => Request.Kind == TweenKind.MovePath ? TweenKind.MoveTo : Request.Kind;

    public void Reset()
    {
        Generation++; // handles to the finished tween now read as not running
        Request = default;
        Owner = null!;
        NextOfOwner = null;
        Removed = false;
        Begun = false;
        Backwards = false;
        Elapsed = 0f;
        Duration = 0f;
        DelayLeft = 0f;
        _pathPoints?.Clear();
    }
}
