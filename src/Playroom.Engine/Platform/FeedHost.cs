using Playroom.Engine.Logging;
using Playroom.Engine.Net;

namespace Playroom.Engine.Platform;

/// <summary>
/// Where the promotion feeds and their pictures come from: the setting "feedHost" is either "embedded" (the default:
/// the game serves the files content gives it from a loopback-only listener on a free port) or the address of a
/// real server, which turns the embedded one off.
/// </summary>
public sealed class FeedHost
{
    /// <summary>Setting: "embedded" or an http(s) server address.</summary>
    public const string HostKey = "feedHost";

    /// <summary>The value that picks the game's own listener.</summary>
    public const string Embedded = "embedded";

    private readonly PlatformServices _platform;

    internal FeedHost(PlatformServices platform) => _platform = platform;

    /// <summary>
    /// The files the embedded listener serves: path ("/PromoApps/FullScreenAds2.xml") and the listener's own base
    /// address (for links inside a feed) to a body and content type, or null for "not found".
    /// </summary>
    public Func<string, Uri, (byte[] Body, string ContentType)?>? EmbeddedFiles { get; set; }

    /// <summary>
    /// Starts (or finds) the listener that serves the embedded files and gives its base address; the embedding
    /// program provides it (the desktop: the game's own loopback server). Unset, an embedded host serves nothing.
    /// </summary>
    public Func<Func<string, Uri, (byte[] Body, string ContentType)?>, Uri>? EmbeddedServer { get; set; }

    /// <summary>True when the feeds come from the game's own listener.</summary>
    public bool IsEmbedded => string.Equals(HostSetting(), Embedded, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The full address of a feed path on the configured host. A host that is neither "embedded" nor a web address,
    /// or "embedded" with no files given, is logged and gives an empty address, which every download refuses.
    /// </summary>
    public string AddressOf(string path)
    {
        path ??= "";
        string host = HostSetting();
        if (string.Equals(host, Embedded, StringComparison.OrdinalIgnoreCase))
        {
            var files = EmbeddedFiles;
            if (files is null)
            {
                Log.Warn("feeds: the embedded host has no files to serve");
                return "";
            }
            if (EmbeddedServer is null)
            {
                Log.Warn("feeds: no embedded server to serve the game's own feeds");
                return "";
            }
            return new Uri(EmbeddedServer(files), path.TrimStart('/')).AbsoluteUri;
        }
        string address = host.TrimEnd('/') + "/" + path.TrimStart('/');
        if (UrlGate.IsWebAddress(address)) return address;
        Log.Warn("feeds: host setting '" + host + "' is not an http or https address");
        return "";
    }

    private string HostSetting()
    {
        string host = _platform.Configuration.Get(HostKey, Embedded).Trim();
        return host.Length == 0 ? Embedded : host;
    }
}
