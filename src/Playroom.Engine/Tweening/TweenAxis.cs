namespace Playroom.Engine.Tweening;

/// <summary>Which part of the world position a move writes: all of it or one coordinate.</summary>
public enum TweenAxis
{
    /// <summary>The whole position.</summary>
    All,

    /// <summary>Only x.</summary>
    X,

    /// <summary>Only y.</summary>
    Y,

    /// <summary>Only z.</summary>
    Z,
}
