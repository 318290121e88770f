using System.Reflection;
using System.Text;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;

namespace Playroom.Content.Feeds;

/// <summary>
/// The promotion feeds and pictures the game serves itself when the feed host is "embedded": the XML files under
/// Feeds/ (where "{{host}}" becomes the listener's address) and the PNG pictures under Feeds/pictures/.
/// </summary>
public static class SampleFeeds
{
    private const string HostToken = "{{host}}";
    private const string Prefix = "Feeds/";
    private static readonly Assembly Owner = typeof(SampleFeeds).Assembly;
    private static readonly Dictionary<string, byte[]> Files = Load();

    /// <summary>The house ads the desktop shows for the game's own modes, with their pictures.</summary>
    public static IReadOnlyList<HouseAd> HouseAds { get; } =
    [
        new("Tank Battle", "Roll out and win the day!", Art.Get("hub/mode_tank"), Engine.UI.Colour.FromBytes(0x6f, 0x9a, 0x4f)),
        new("Hill Drive", "How far can your car go?", Art.Get("hub/mode_drive"), Engine.UI.Colour.FromBytes(0xe0, 0x8a, 0x2c)),
        new("The Activity House", "Help Teddy and friends get ready!", Art.Get("hub/mode_activity"), Engine.UI.Colour.FromBytes(0x4a, 0x8f, 0xc7)),
    ];

    /// <summary>What a child's tap on a house ad's picture plays: the boing a locked thing gives, through the game's sound switch.</summary>
    public static void AdPictureTapped() => Game.Shell.SettingsManager.Instance?.PlayAtOnce(BoingClip);

    private static readonly int BoingClip = new List<string>(Sounds.SoundBank.ClipNames).IndexOf("boing");

    /// <summary>The mode (a house ad's title) a scene belongs to, or none; the house ads never promote the mode the child is in.</summary>
    public static string? ModeOf(string scene)
    {
        if (scene is Scenes.HomeTitleScene.Name or Scenes.HomeScene.Name or Scenes.L1.Name) return "The Activity House";
        if (scene is Scenes.TankMenuScene.Name or Scenes.SelectionScene.Name) return "Tank Battle";
        foreach (var map in Scenes.BattleScene.Maps)
            if (map.Name == scene) return "Tank Battle";
        return null;
    }

    /// <summary>
    /// Gives an engine the feeds to serve, unless it has others already. Every scene with a promotion panel calls it,
    /// so any scene can be started on its own.
    /// </summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Platform.Feeds.EmbeddedFiles ??= Resolve;
    }

    /// <summary>Where the news ticker's lines lie on the feed host.</summary>
    public const string NewsPath = "/PromoApps/news.txt";

    /// <summary>Where the links of the news lines lie, line for line.</summary>
    public const string NewsLinksPath = "/PromoApps/newsLinks.txt";

    /// <summary>Where the links of the recommended pictures lie, slot for slot.</summary>
    public const string RecommendedLinksPath = "/PromoApps/recommendedLinks.txt";

    /// <summary>The recommended pictures, slot 0 first.</summary>
    public static readonly string[] RecommendedPictures =
        ["/PromoApps/pictures/poster-shop.png", "/PromoApps/pictures/poster-party.png", "/PromoApps/pictures/poster-friends.png"];

    /// <summary>
    /// The file for a request path: "/PromoApps/FullScreenAds2.xml", "/mobileGameAd2.xml", the line lists
    /// "/PromoApps/NAME.txt" or "/PromoApps/pictures/NAME.png" (the "/PromoApps" part may be left out); null for
    /// anything else.
    /// </summary>
    public static (byte[] Body, string ContentType)? Resolve(string path, Uri at)
    {
        ArgumentNullException.ThrowIfNull(at);
        if (string.IsNullOrEmpty(path)) return null;
        string name = path.StartsWith("/PromoApps/", StringComparison.Ordinal) ? path["/PromoApps/".Length..] : path.TrimStart('/');
        if (!Files.TryGetValue(name, out var body)) return null;
        if (name.EndsWith(".txt", StringComparison.Ordinal)) return (body, "text/plain; charset=utf-8");
        if (!name.EndsWith(".xml", StringComparison.Ordinal)) return (body, "image/png");
        string host = at.GetLeftPart(UriPartial.Authority);
        return (Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(HostToken, host, StringComparison.Ordinal)), "text/xml; charset=utf-8");
    }

    private static Dictionary<string, byte[]> Load()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string resource in Owner.GetManifestResourceNames())
        {
            if (!resource.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            using var stream = Owner.GetManifestResourceStream(resource)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files[resource[Prefix.Length..].Replace('\\', '/')] = copy.ToArray();
        }
        return files;
    }
}
