using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tweening;

/// <summary>
/// Runs the world's tweens in scaled game time, once a frame after sequences. A tween belongs to its object: it advances
/// only while the object is active in the hierarchy and dies with it.
/// </summary>
public sealed class Tweens
{
    private const float EndSlack = 1e-5f;

    private readonly GameClock _clock;
    private readonly List<Tween> _running = new(32);
    private readonly Stack<Tween> _pool = new(32);
    private readonly Fades _fades = new();
    private bool _dirty;

    internal Tweens(GameClock clock) => _clock = clock;

    /// <summary>How many tweens are alive (for tests and tools).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (IsAlive(_running[i])) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a tween. A move, scale or rotation replaces a running one of the same kind on the same object, unless the
    /// request is identical to it, in which case the request is dropped and the handle names the running tween.
    /// Bad requests are logged and give a handle that is not running.
    /// </summary>
    public TweenHandle Start(in TweenRequest request)
    {
        if (!Valid(request)) return default;
        var owner = request.Target!;
        if (owner.World.ListensForUnanswered) CheckCallbacks(request);
        var kind = request.Kind == TweenKind.MovePath ? TweenKind.MoveTo : request.Kind;

        if (kind != TweenKind.Value)
        {
            for (var t = owner._firstTween; t is not null; t = t.NextOfOwner)
            {
                if (!IsAlive(t) || t.ReplacementKind != kind) continue;
                if (SameAs(t, request)) return new TweenHandle(t);
                t.Removed = true;
                _dirty = true;
            }
        }

        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tween.Request = request;
        tween.Owner = owner;
        tween.Ease = request.Curve;
        tween.DelayLeft = MathF.Max(0f, request.Delay);
        tween.Duration = MathF.Max(0f, request.Time);

        if (request.Kind == TweenKind.MoveFrom)
        {
            // the object shows at the start point at once and the end is where it stood when asked
            var t = owner.Transform;
            tween.End = t.Position;
            t.Position = Mix(request.Axis, tween.End, request.Value);
            tween.Start = t.Position;
        }
        else if (request.Kind == TweenKind.MovePath)
        {
            var points = request.Path!;
            for (int i = 0; i < points.Length; i++) tween.PathPoints.Add(points[i]);
            tween.Curve.Build(owner.Transform.Position, tween.PathPoints);
            if (request.Speed > 0f) tween.Duration = tween.Curve.Length / request.Speed;
        }

        _running.Add(tween);
        tween.NextOfOwner = owner._firstTween;
        owner._firstTween = tween;
        return new TweenHandle(tween);
    }

    // a callback that reaches nothing is allowed, but reported to whoever listens, when the tween starts
    private static void CheckCallbacks(in TweenRequest request)
    {
        Check(request.OnStart, false);
        Check(request.OnUpdate, request.Kind == TweenKind.Value);
        Check(request.OnComplete, false);

        static void Check(TweenCallback c, bool valueUpdate)
        {
            if (c.IsSet && !c.Answers(valueUpdate)) c.Target!.World.ReportUnanswered(c.Target, c.Operation!, "tween callback");
        }
    }

    /// <summary>True when any tween (waiting, running or paused) belongs to the object; fades do not count.</summary>
    public bool IsRunning(SceneObject? target)
    {
        if (target is null) return false;
        for (var t = target._firstTween; t is not null; t = t.NextOfOwner)
            if (IsAlive(t)) return true;
        return false;
    }

    /// <summary>True when a tween of that kind belongs to the object (a path counts as a move to).</summary>
    public bool IsRunning(SceneObject? target, TweenKind kind)
    {
        if (target is null) return false;
        if (kind == TweenKind.MovePath) kind = TweenKind.MoveTo;
        for (var t = target._firstTween; t is not null; t = t.NextOfOwner)
            if (t.ReplacementKind == kind && IsAlive(t)) return true;
        return false;
    }

    /// <summary>Stops every tween of the object where it is, without completion callbacks.</summary>
    public void Stop(SceneObject? target)
    {
        if (target is null) return;
        for (var t = target._firstTween; t is not null; t = t.NextOfOwner)
        {
            if (t.Removed) continue;
            t.Removed = true;
            _dirty = true;
        }
    }

    /// <summary>
    /// Sets an image's render alpha to a start value at once and fades it linearly to an end value in real seconds, so it
    /// runs while the game is paused. A new fade of the same image replaces the old one. Not a tween.
    /// </summary>
    public void FadeTo(Image? image, float from, float to, float time)
    {
        if (!image.Exists())
        {
            Log.Warn("Fade asked for on a missing image; ignored");
            return;
        }
        if (!float.IsFinite(from) || !float.IsFinite(to) || float.IsNaN(time))
        {
            Log.Warn("Fade on '" + image!.Name + "' has a value that is not a number; ignored");
            return;
        }
        _fades.Start(image!, from, to, time);
    }

    /// <summary>True while a fade of the image is under way.</summary>
    public bool IsFading(Image? image) => image is not null && _fades.IsFading(image);

    /// <summary>Ends a fade of the image where it is.</summary>
    public void StopFade(Image? image)
    {
        if (image is not null) _fades.Stop(image);
    }

    /// <summary>The length a path move through the points takes from a start point, in world units.</summary>
    public static float PathLength(Vector3 start, Vector3[] points) => points is null ? 0f : PathCurve.LengthOf(start, points);

    /// <summary>
    /// Advances every tween by the frame's scaled time, or real time for real-time ones (tweens started meanwhile wait
    /// for the next frame), then the fades by real time.
    /// </summary>
    internal void Advance()
    {
        float dt = _clock.DeltaTime;
        float realDt = MathF.Min(_clock.RealDeltaTime, GameClock.MaxFrame);
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (t.Removed) { _dirty = true; continue; }
            if (t.Owner.IsDestroyed)
            {
                t.Removed = true;
                _dirty = true;
                continue;
            }
            if (!t.Owner.ActiveInHierarchy) continue;
            Step(t, t.Request.RealTime ? realDt : dt);
            if (t.Removed) _dirty = true;
        }
        if (_dirty) Compact();
        _fades.Advance(_clock.RealDeltaTime);
    }

    private void Step(Tween t, float dt)
    {
        if (!t.Begun)
        {
            // asked for while time stands still: it neither begins nor lands until time moves
            if (dt <= 0f) return;
            float carry = dt;
            if (t.DelayLeft > 0f)
            {
                t.DelayLeft -= dt;
                if (t.DelayLeft > 0f) return;
                carry = -t.DelayLeft;
            }
            Begin(t);
            t.Request.OnStart.Send();
            if (t.Removed || t.Owner.IsDestroyed) return;
            t.Elapsed = carry;
        }
        else t.Elapsed += dt;

        if (t.Elapsed < t.Duration - EndSlack)
        {
            float p = t.Elapsed / t.Duration;
            Write(t, Easing.Evaluate(t.Ease, t.Backwards ? 1f - p : p));
            SendUpdate(t);
            return;
        }

        // the end of a run: the exact end value, then the update, then completion
        Write(t, Easing.Evaluate(t.Ease, t.Backwards ? 0f : 1f));
        SendUpdate(t);
        if (t.Removed) return;
        switch (t.Request.Loop)
        {
            case LoopType.Loop:
                t.Elapsed = Carry(t);
                break;
            case LoopType.PingPong:
                t.Elapsed = Carry(t);
                t.Backwards = !t.Backwards;
                break;
            default:
                t.Removed = true;
                break;
        }
        t.Request.OnComplete.Send();
    }

    private static float Carry(Tween t) => t.Duration > 0f ? MathF.Max(0f, t.Elapsed - t.Duration) % t.Duration : 0f;

    private static void Begin(Tween t)
    {
        t.Begun = true;
        var tr = t.Owner.Transform;
        var r = t.Request;
        switch (r.Kind)
        {
            case TweenKind.MoveTo:
                t.Start = tr.Position;
                t.End = Mix(r.Axis, t.Start, r.Value);
                break;
            case TweenKind.ScaleTo:
                t.Start = tr.LocalScale;
                t.End = r.Value;
                break;
            case TweenKind.RotateTo:
                // each angle from its 0..360 reading the short way round; exactly half a turn goes up
                t.Start = tr.EulerAngles;
                t.End = t.Start + new Vector3(ShortWay(r.Value.X - t.Start.X), ShortWay(r.Value.Y - t.Start.Y), ShortWay(r.Value.Z - t.Start.Z));
                break;
            case TweenKind.Value:
                t.Start = new Vector3(r.From, 0f, 0f);
                t.End = new Vector3(r.To, 0f, 0f);
                break;
        }
    }

    private static void Write(Tween t, float e)
    {
        var tr = t.Owner.Transform;
        switch (t.Kind)
        {
            case TweenKind.MoveTo:
            case TweenKind.MoveFrom:
                var at = Lerp(t.Start, t.End, e);
                tr.Position = t.Request.Axis == TweenAxis.All ? at : Mix(t.Request.Axis, tr.Position, at);
                break;
            case TweenKind.MovePath:
                tr.Position = t.Curve.At(e);
                break;
            case TweenKind.ScaleTo:
                tr.LocalScale = Lerp(t.Start, t.End, e);
                break;
            case TweenKind.RotateTo:
                tr.EulerAngles = Lerp(t.Start, t.End, e);
                break;
            case TweenKind.Value:
                t.CurrentValue = Lerp(t.Start.X, t.End.X, e);
                break;
        }
    }

    private static void SendUpdate(Tween t)
    {
        if (t.Kind == TweenKind.Value) t.Request.OnUpdate.Send(t.CurrentValue);
        else t.Request.OnUpdate.Send();
    }

    private static bool SameAs(Tween running, in TweenRequest request)
    {
        // the path is compared with the points the tween copied, so a caller reusing its array is still seen
        if (!TweenRequest.SamePath(running.Kind == TweenKind.MovePath ? running.PathPoints : null, request.Path))
            return false;
        return (running.Request with { Path = null }) == (request with { Path = null });
    }

    private static bool Valid(in TweenRequest r)
    {
        if (!r.Target.Exists())
        {
            Log.Warn("Tween " + r.Kind + " asked for on a missing object; ignored");
            return false;
        }
        bool finite = float.IsFinite(r.Time) && float.IsFinite(r.Delay) && float.IsFinite(r.Speed) && float.IsFinite(r.From) &&
                      float.IsFinite(r.To) && float.IsFinite(r.Value.X) && float.IsFinite(r.Value.Y) && float.IsFinite(r.Value.Z);
        if (!finite)
        {
            Log.Warn("Tween " + r.Kind + " on '" + r.Target!.Name + "' has a value that is not a number; ignored");
            return false;
        }
        if (r.Kind == TweenKind.MovePath && (r.Path is null || r.Path.Length == 0))
        {
            Log.Warn("Path tween on '" + r.Target!.Name + "' has no points; ignored");
            return false;
        }
        return true;
    }

    private static bool IsAlive(Tween t) => !t.Removed && !t.Owner.IsDestroyed;

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Removed || t.Owner.IsDestroyed)
            {
                Unlink(t);
                t.Reset();
                _pool.Push(t);
                continue;
            }
            _running[w++] = t;
        }
        _running.RemoveRange(w, _running.Count - w);
        _dirty = false;
    }

    private static void Unlink(Tween t)
    {
        var owner = t.Owner;
        if (owner._firstTween == t)
        {
            owner._firstTween = t.NextOfOwner;
            return;
        }
        for (var p = owner._firstTween; p is not null; p = p.NextOfOwner)
        {
            if (p.NextOfOwner != t) continue;
            p.NextOfOwner = t.NextOfOwner;
            return;
        }
    }

    private static float ShortWay(float delta)
    {
        float d = delta % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static Vector3 Mix(TweenAxis axis, Vector3 all, Vector3 one) => axis switch
    {
        TweenAxis.X => new Vector3(one.X, all.Y, all.Z),
        TweenAxis.Y => new Vector3(all.X, one.Y, all.Z),
        TweenAxis.Z => new Vector3(all.X, all.Y, one.Z),
        _ => one,
    };

    // exact at both ends, so a finished tween sits on its end value rather than a rounding error away
    private static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
}
