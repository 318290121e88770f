namespace Playroom.Engine.Tweening;

/// <summary>What a tween changes; a request replaces a running one of the same kind on the same object (values excepted).</summary>
public enum TweenKind
{
    /// <summary>World position towards a point (or one coordinate towards a value).</summary>
    MoveTo,

    /// <summary>World position from a point back to where the object was (or one coordinate).</summary>
    MoveFrom,

    /// <summary>World position along a smooth curve through points; replaces and is replaced by <see cref="MoveTo"/>.</summary>
    MovePath,

    /// <summary>Local scale towards a scale.</summary>
    ScaleTo,

    /// <summary>World rotation towards Euler degrees, each angle the short way round.</summary>
    RotateTo,

    /// <summary>A plain float handed to the update callback every frame; never replaces another.</summary>
    Value,
}
