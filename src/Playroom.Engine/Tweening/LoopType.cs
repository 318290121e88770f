namespace Playroom.Engine.Tweening;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end.</summary>
    None,

    /// <summary>Jumps back to the start and plays again, forever.</summary>
    Loop,

    /// <summary>Plays back to the start and forth again, forever; each leg takes the full time.</summary>
    PingPong,
}
