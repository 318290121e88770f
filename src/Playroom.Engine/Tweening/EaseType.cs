namespace Playroom.Engine.Tweening;

/// <summary>The easing curves a tween can follow; <see cref="Easing.FromName"/> maps the game's curve names onto these.</summary>
public enum EaseType
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quadratic, slow start.</summary>
    EaseInQuad,
    /// <summary>Quadratic, slow finish.</summary>
    EaseOutQuad,
    /// <summary>Quadratic, slow at both ends.</summary>
    EaseInOutQuad,

    /// <summary>Cubic, slow start.</summary>
    EaseInCubic,
    /// <summary>Cubic, slow finish.</summary>
    EaseOutCubic,
    /// <summary>Cubic, slow at both ends.</summary>
    EaseInOutCubic,

    /// <summary>Quartic, slow start.</summary>
    EaseInQuart,
    /// <summary>Quartic, slow finish.</summary>
    EaseOutQuart,
    /// <summary>Quartic, slow at both ends.</summary>
    EaseInOutQuart,

    /// <summary>Quintic, slow start.</summary>
    EaseInQuint,
    /// <summary>Quintic, slow finish.</summary>
    EaseOutQuint,
    /// <summary>Quintic, slow at both ends.</summary>
    EaseInOutQuint,

    /// <summary>Quarter sine wave, slow start.</summary>
    EaseInSine,
    /// <summary>Quarter sine wave, slow finish.</summary>
    EaseOutSine,
    /// <summary>Half sine wave, slow at both ends.</summary>
    EaseInOutSine,

    /// <summary>Exponential, very slow start.</summary>
    EaseInExpo,
    /// <summary>Exponential, very fast start and a long soft finish (the default curve).</summary>
    EaseOutExpo,
    /// <summary>Exponential at both ends.</summary>
    EaseInOutExpo,

    /// <summary>Circular arc, slow start.</summary>
    EaseInCirc,
    /// <summary>Circular arc, slow finish.</summary>
    EaseOutCirc,
    /// <summary>Circular arc at both ends.</summary>
    EaseInOutCirc,

    /// <summary>Pulls back below the start before moving.</summary>
    EaseInBack,
    /// <summary>Overshoots the end and comes back.</summary>
    EaseOutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    EaseInOutBack,

    /// <summary>Growing wobble about the start before snapping to the end.</summary>
    EaseInElastic,
    /// <summary>Snaps past the end and wobbles into place.</summary>
    EaseOutElastic,
    /// <summary>Elastic at both ends.</summary>
    EaseInOutElastic,

    /// <summary>Bounces off the start, growing, before reaching the end.</summary>
    EaseInBounce,
    /// <summary>Falls onto the end and bounces to rest.</summary>
    EaseOutBounce,
    /// <summary>Bounces at both ends.</summary>
    EaseInOutBounce,

    /// <summary>A damped spring: overshoots the end and settles exactly on it.</summary>
    Spring,

    /// <summary>A decaying shake that starts and ends at 0: an amplitude, not a progress (see <see cref="Easing.Evaluate"/>).</summary>
    Punch,
}
