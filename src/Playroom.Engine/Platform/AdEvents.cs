namespace Playroom.Engine.Platform;

/// <summary>The names the ad network reports interstitial events by.</summary>
public static class AdEvents
{
    /// <summary>An interstitial finished loading and can be shown.</summary>
    public const string Loaded = "loaded";

    /// <summary>An interstitial went up on the screen.</summary>
    public const string Opened = "opened";

    /// <summary>The viewer closed the interstitial.</summary>
    public const string Closed = "closed";

    /// <summary>An interstitial could not be loaded.</summary>
    public const string Failed = "failed";
}
