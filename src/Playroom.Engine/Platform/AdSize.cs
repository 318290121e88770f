namespace Playroom.Engine.Platform;

/// <summary>The size of a banner.</summary>
public enum AdSize
{
    /// <summary>A fixed, phone-sized strip.</summary>
    Banner,

    /// <summary>A strip as wide as the screen allows.</summary>
    SmartBanner,
}
