namespace Playroom.Game.Ads;

/// <summary>Addresses of the promotion texts and pictures: a path ("/PromoApps/news.txt") is taken on the configured feed host.</summary>
public static class FeedPaths
{
    /// <summary>The address to fetch: a path on the feed host made whole, a full address as it is.</summary>
    public static string Resolve(World world, string? address)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrEmpty(address)) return "";
        return address.StartsWith('/') ? world.Platform.Feeds.AddressOf(address) : address;
    }
}
