namespace Playroom.Engine.Platform;

/// <summary>
/// The banner and interstitial ad network, one per engine. Interstitial events are reported by name
/// (<see cref="AdEvents"/>) with a message, always on the frame loop, never inside the call that caused them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Adds a handler for interstitial events (event name, message).</summary>
    void AddInterstitialEventHandler(Action<string, string> handler);

    /// <summary>Removes a handler added earlier.</summary>
    void RemoveInterstitialEventHandler(Action<string, string> handler);

    /// <summary>Sets the ad-unit ids of the banner and the interstitial.</summary>
    void Initialize(string bannerId, string interstitialId);

    /// <summary>Turns the network's test mode on or off.</summary>
    void SetTesting(bool testing);

    /// <summary>Sets the audience the ads are aimed at.</summary>
    void SetGender(AdGender gender);

    /// <summary>Starts loading an interstitial; "loaded" or "failed" follows (or nothing when nothing fills).</summary>
    void LoadInterstitial();

    /// <summary>True when an interstitial is loaded and not yet shown.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial; does nothing when none is loaded.</summary>
    void ShowInterstitial();

    /// <summary>Shows (or moves) the banner of that name at a place, a vertical margin in pixels away from its edge.</summary>
    void ShowBannerRelative(AdSize size, AdPosition position, int verticalMargin, string bannerName);

    /// <summary>Removes the banner of that name; an unknown name changes nothing.</summary>
    void RemoveBanner(string bannerName);
}
