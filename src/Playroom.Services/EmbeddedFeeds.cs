using System.Runtime.CompilerServices;
using Playroom.Engine.Logging;

namespace Playroom.Services;

/// <summary>Serves the game's own feed files from a loopback listener, one listener per set of files for the whole process.</summary>
public static class EmbeddedFeeds
{
    // every engine of a test run shares the listener of the same files
    private static readonly Dictionary<Delegate, EmbeddedFeedServer> Servers = [];

    /// <summary>The base address of the listener serving the files, started the first time they are asked for.</summary>
    public static Uri Serve(Func<string, Uri, (byte[] Body, string ContentType)?> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        lock (Servers)
        {
            if (Servers.TryGetValue(files, out var running)) return running.BaseAddress;
            var baseAddress = new StrongBox<Uri?>();
            var server = new EmbeddedFeedServer(path => baseAddress.Value is { } at ? files(path, at) : null);
            baseAddress.Value = server.BaseAddress;
            Servers[files] = server;
            Log.Info("feeds: serving the game's own feeds at " + server.BaseAddress);
            return server.BaseAddress;
        }
    }
}
