namespace Playroom.Engine.Platform;

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition
{
    /// <summary>At the top, centred.</summary>
    TopCentre,

    /// <summary>At the bottom, centred.</summary>
    BottomCentre,
}
