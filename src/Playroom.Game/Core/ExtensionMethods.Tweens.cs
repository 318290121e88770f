namespace Playroom.Game.Core;

public static partial class ExtensionMethods
{
    private static Tweens TweenFacility => World.Current.Tweens;

    private static void Issue(in TweenRequest request) => TweenFacility.Start(request);

    private static TweenCallback Callback(SceneObject? ScriptRef, string? onComplete) => TweenCallback.Call(ScriptRef, onComplete);

    private static TweenCallback Callback(SceneObject? ScriptRef, string? onComplete, int paramInt) => TweenCallback.Call(ScriptRef, onComplete, paramInt);

    // ---- hand hint ----

    /// <summary>Shows the hand at the start object and glides it to the end object in a loop until stopped.</summary>
    public static void arrowhandAnim(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, float time)
    {
        if (Missing(obj, nameof(arrowhandAnim)) || Missing(startPosObj, nameof(arrowhandAnim)) || Missing(endPosObj, nameof(arrowhandAnim))) return;
        obj!.SetActive(true);
        // an identical glide already running drops this request and goes on; the running tween writes over the start
        obj.Transform.Position = startPosObj!.Transform.Position;
        Issue(TweenRequest.MoveTo(obj, endPosObj!.Transform.Position, time) with { Ease = EaseType.Linear, Loop = LoopType.Loop });
    }

    /// <summary>Stops every tween on the hand and hides it.</summary>
    public static void HideHand(this SceneObject? obj)
    {
        if (Missing(obj, nameof(HideHand))) return;
        TweenFacility.Stop(obj);
        obj!.SetActive(false);
    }

    // ---- moves ----

    /// <summary>Activates obj, puts it at the start object and moves it to the end object on linear.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, float time) =>
        MoveBetween(obj, startPosObj, endPosObj, EaseType.Linear, time, default);

    /// <summary>The same, then onComplete on ScriptRef.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, float time, SceneObject? ScriptRef, string onComplete) =>
        MoveBetween(obj, startPosObj, endPosObj, EaseType.Linear, time, Callback(ScriptRef, onComplete));

    /// <summary>The same, then onComplete with paramInt.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        MoveBetween(obj, startPosObj, endPosObj, EaseType.Linear, time, Callback(ScriptRef, onComplete, paramInt));

    /// <summary>Does not activate: puts obj at the start object and moves it to Position on linear.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, Vector3 Position, float time) =>
        MoveToPoint(obj, startPosObj, Position, time, default);

    /// <summary>The same with a completion callback.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, Vector3 Position, float time, SceneObject? ScriptRef, string onComplete) =>
        MoveToPoint(obj, startPosObj, Position, time, Callback(ScriptRef, onComplete));

    /// <summary>Does not activate: puts obj at the start object and moves it by (addX, addY) from there, to z 0.</summary>
    public static void moveTo(this SceneObject? obj, SceneObject? startPosObj, float addX, float addY, float time)
    {
        if (Missing(obj, nameof(moveTo)) || Missing(startPosObj, nameof(moveTo))) return;
        var start = startPosObj!.Transform.Position;
        MoveToPoint(obj, startPosObj, new Vector3(start.X + addX, start.Y + addY, 0f), time, default);
    }

    /// <summary>Activates obj, puts it at the start object and moves it to the end object and back forever (linear, ping-pong).</summary>
    public static void moveToLoop(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, float time)
    {
        if (Missing(obj, nameof(moveToLoop)) || Missing(startPosObj, nameof(moveToLoop)) || Missing(endPosObj, nameof(moveToLoop))) return;
        obj!.SetActive(true);
        obj.Transform.Position = startPosObj!.Transform.Position;
        Issue(TweenRequest.MoveTo(obj, endPosObj!.Transform.Position, time) with { Ease = EaseType.Linear, Loop = LoopType.PingPong });
    }

    /// <summary>Like the first moveTo, on the given curve.</summary>
    public static void moveToEffect(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, EaseType easeType, float time) =>
        MoveBetween(obj, startPosObj, endPosObj, easeType, time, default);

    /// <summary>With a completion callback.</summary>
    public static void moveToEffect(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, EaseType easeType, float time, SceneObject? ScriptRef, string onComplete) =>
        MoveBetween(obj, startPosObj, endPosObj, easeType, time, Callback(ScriptRef, onComplete));

    /// <summary>With a completion callback and parameter.</summary>
    public static void moveToEffect(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, EaseType easeType, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        MoveBetween(obj, startPosObj, endPosObj, easeType, time, Callback(ScriptRef, onComplete, paramInt));

    /// <summary>Activates obj; it jumps to the start object and moves back to where it was, on the curve.</summary>
    public static void moveFromEffect(this SceneObject? obj, SceneObject? startPosObj, EaseType easeType, float time) =>
        MoveBack(obj, startPosObj, easeType, time, default);

    /// <summary>With a completion callback.</summary>
    public static void moveFromEffect(this SceneObject? obj, SceneObject? startPosObj, EaseType easeType, float time, SceneObject? ScriptRef, string onComplete) =>
        MoveBack(obj, startPosObj, easeType, time, Callback(ScriptRef, onComplete));

    /// <summary>With a completion callback and parameter.</summary>
    public static void moveFromEffect(this SceneObject? obj, SceneObject? startPosObj, EaseType easeType, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        MoveBack(obj, startPosObj, easeType, time, Callback(ScriptRef, onComplete, paramInt));

    /// <summary>The home screen's fly-in: obj jumps to the end object and moves back to where it was, then onComplete with paramInt; startPosObj is not used.</summary>
    public static void moveToEffectHome(this SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, EaseType easeType, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        MoveBack(obj, endPosObj, easeType, time, Callback(ScriptRef, onComplete, paramInt));

    /// <summary>Does not activate: moves obj from where it is to Position in 0.3 s on linear; HideAfterAnim is not used.</summary>
    public static void resetObjPos(this SceneObject? obj, Vector3 Position, bool HideAfterAnim)
    {
        if (Missing(obj, nameof(resetObjPos))) return;
        Issue(TweenRequest.MoveTo(obj, Position, 0.3f) with { Ease = EaseType.Linear });
    }

    private static void MoveBetween(SceneObject? obj, SceneObject? startPosObj, SceneObject? endPosObj, EaseType ease, float time, TweenCallback done)
    {
        if (Missing(obj, nameof(moveTo)) || Missing(startPosObj, nameof(moveTo)) || Missing(endPosObj, nameof(moveTo))) return;
        obj!.SetActive(true);
        obj.Transform.Position = startPosObj!.Transform.Position;
        Issue(TweenRequest.MoveTo(obj, endPosObj!.Transform.Position, time) with { Ease = ease, OnComplete = done });
    }

    private static void MoveToPoint(SceneObject? obj, SceneObject? startPosObj, Vector3 position, float time, TweenCallback done)
    {
        if (Missing(obj, nameof(moveTo)) || Missing(startPosObj, nameof(moveTo))) return;
        obj!.Transform.Position = startPosObj!.Transform.Position;
        Issue(TweenRequest.MoveTo(obj, position, time) with { Ease = EaseType.Linear, OnComplete = done });
    }

    private static void MoveBack(SceneObject? obj, SceneObject? from, EaseType ease, float time, TweenCallback done)
    {
        if (Missing(obj, nameof(moveFromEffect)) || Missing(from, nameof(moveFromEffect))) return;
        obj!.SetActive(true);
        Issue(TweenRequest.MoveFrom(obj, from!.Transform.Position, time) with { Ease = ease, OnComplete = done });
    }

    // ---- scales ----

    /// <summary>Activates obj, sets its scale to StartScale and springs it to endScale.</summary>
    public static void popUp(this SceneObject? obj, float StartScale, float endScale, float time) => Pop(obj, StartScale, endScale, time, default);

    /// <summary>With a completion callback.</summary>
    public static void popUp(this SceneObject? obj, float StartScale, float endScale, float time, SceneObject? ScriptRef, string onComplete) =>
        Pop(obj, StartScale, endScale, time, Callback(ScriptRef, onComplete));

    /// <summary>With a completion callback and parameter.</summary>
    public static void popUp(this SceneObject? obj, float StartScale, float endScale, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        Pop(obj, StartScale, endScale, time, Callback(ScriptRef, onComplete, paramInt));

    private static void Pop(SceneObject? obj, float start, float end, float time, TweenCallback done)
    {
        if (Missing(obj, nameof(popUp))) return;
        obj!.SetActive(true);
        obj.Transform.LocalScale = new Vector3(start);
        Issue(TweenRequest.ScaleTo(obj, new Vector3(end), time) with { Ease = EaseType.Spring, OnComplete = done });
    }

    /// <summary>Does not activate: scales from the current scale to (x, y, z) on linear.</summary>
    public static void scaleTo(this SceneObject? obj, float x, float y, float z, float time) => Scale(obj, new Vector3(x, y, z), time, LoopType.None, default);

    /// <summary>With a completion callback.</summary>
    public static void scaleTo(this SceneObject? obj, float x, float y, float z, float time, SceneObject? ScriptRef, string onComplete) =>
        Scale(obj, new Vector3(x, y, z), time, LoopType.None, Callback(ScriptRef, onComplete));

    /// <summary>With a completion callback and parameter.</summary>
    public static void scaleTo(this SceneObject? obj, float x, float y, float z, float time, SceneObject? ScriptRef, string onComplete, int paramInt) =>
        Scale(obj, new Vector3(x, y, z), time, LoopType.None, Callback(ScriptRef, onComplete, paramInt));

    /// <summary>Does not activate: scales to (x, y, z) and back forever (linear, ping-pong).</summary>
    public static void scaleToLoop(this SceneObject? obj, float x, float y, float z, float time) => Scale(obj, new Vector3(x, y, z), time, LoopType.PingPong, default);

    private static void Scale(SceneObject? obj, Vector3 to, float time, LoopType loop, TweenCallback done)
    {
        if (Missing(obj, nameof(scaleTo))) return;
        Issue(TweenRequest.ScaleTo(obj, to, time) with { Ease = EaseType.Linear, Loop = loop, OnComplete = done });
    }

    /// <summary>Activates obj and grows it from 0 to its scale's x in 1 s on easeOutBack (an object at scale 0 stays at 0).</summary>
    public static void DreamShow(this SceneObject? obj)
    {
        if (Missing(obj, nameof(DreamShow))) return;
        obj!.SetActive(true);
        float s = obj.Transform.LocalScale.X;
        obj.Transform.LocalScale = Vector3.Zero;
        Issue(TweenRequest.ScaleTo(obj, new Vector3(s), 1f) with { Ease = EaseType.EaseOutBack });
    }

    /// <summary>Activates obj and shrinks it to 0 in 1 s on easeInBack; it stays active at scale 0.</summary>
    public static void DreamHide(this SceneObject? obj)
    {
        if (Missing(obj, nameof(DreamHide))) return;
        obj!.SetActive(true);
        Issue(TweenRequest.ScaleTo(obj, Vector3.Zero, 1f) with { Ease = EaseType.EaseInBack });
    }

    // ---- rotation ----

    /// <summary>Gives obj startRotation's world rotation at once, then turns it to endRotation degrees about z on the default curve.</summary>
    public static void RotateToZ(this SceneObject? obj, SceneObject? startRotation, float endRotation, float time)
    {
        if (Missing(obj, nameof(RotateToZ)) || Missing(startRotation, nameof(RotateToZ))) return;
        var q = startRotation!.Transform.Rotation;
        obj!.Transform.Rotation = q;
        Issue(TweenRequest.RotateTo(obj, new Vector3(q.X, q.Y, endRotation), time));
    }

    // ---- values ----

    /// <summary>Runs a value tween hosted on obj from fromValue to toValue on linear, onUpdate every frame and onComplete at the end.</summary>
    public static void ValueUpdate(this SceneObject? obj, float fromValue, float toValue, float time, SceneObject? ScriptRef, string onUpdate, string onComplete)
    {
        if (Missing(obj, nameof(ValueUpdate))) return;
        Issue(TweenRequest.ValueTo(obj, fromValue, toValue, time, TweenCallback.Call(ScriptRef, onUpdate)) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(ScriptRef, onComplete),
        });
    }

    /// <summary>The same without a completion callback.</summary>
    public static void ValueUpdate(this SceneObject? obj, float fromValue, float toValue, float time, SceneObject? ScriptRef, string onUpdate)
    {
        if (Missing(obj, nameof(ValueUpdate))) return;
        Issue(TweenRequest.ValueTo(obj, fromValue, toValue, time, TweenCallback.Call(ScriptRef, onUpdate)) with { Ease = EaseType.Linear });
    }
}
