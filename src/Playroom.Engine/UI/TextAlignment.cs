namespace Playroom.Engine.UI;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top, left.</summary>
    UpperLeft,

    /// <summary>Top, centred.</summary>
    UpperCentre,

    /// <summary>Top, right.</summary>
    UpperRight,

    /// <summary>Middle, left.</summary>
    MiddleLeft,

    /// <summary>Middle, centred.</summary>
    MiddleCentre,

    /// <summary>Middle, right.</summary>
    MiddleRight,

    /// <summary>Bottom, left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred.</summary>
    LowerCentre,

    /// <summary>Bottom, right.</summary>
    LowerRight,
}
