namespace Playroom.Engine.Tweening;

/// <summary>A reference to one tween that stays safe after the tween ends (it then reads as not running).</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween is alive (waiting out its delay, running, or paused with its inactive object).</summary>
    public bool IsRunning => _tween is not null && _tween.Generation == _generation && !_tween.Removed && !_tween.Owner.IsDestroyed;

    /// <summary>Seconds one run takes (for a path at a speed, its length divided by the speed); 0 once the tween has ended.</summary>
    public float Duration => IsRunning ? _tween!.Duration : 0f;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Stop()
    {
        if (IsRunning) _tween!.Removed = true;
    }
}
