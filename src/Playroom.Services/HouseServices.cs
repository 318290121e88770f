using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;

namespace Playroom.Services;

/// <summary>Wires the game's own stand-ins for the platform services into an engine: house ads, the house video, the feed listener.</summary>
public static class HouseServices
{
    /// <summary>
    /// Gives the engine the house ad network and video (showing the ads given, or the plain ones) and the embedded feed
    /// server; the close button's picture, the mode of each scene (so no ad promotes the mode the child is in) and the
    /// sound a tap on an ad's picture plays are the game's to give.
    /// </summary>
    public static void Install(World world, IReadOnlyList<HouseAd>? ads = null, Sprite? closeIcon = null, Func<string, string?>? modeOfScene = null,
        Action? pictureTapSound = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var platform = world.Platform;
        platform.Ads = new HouseAdNetwork(world)
        {
            Ads = ads ?? HouseAdNetwork.DefaultAds,
            CloseIcon = closeIcon,
            ModeOfScene = modeOfScene,
            PictureTapSound = pictureTapSound,
        };
        platform.RewardedVideo = new HouseRewardedVideo(world) { Ads = ads ?? HouseAdNetwork.DefaultAds };
        platform.Feeds.EmbeddedServer = EmbeddedFeeds.Serve;
    }
}
