using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using Playroom.Engine.Core;
using Playroom.Engine.Net;
using Playroom.Engine.Platform;
using Playroom.Services;

namespace Playroom.Game.Tests.Ads;

/// <summary>
/// A loopback feed server with files the test sets (and counts the requests of), and small PNG pictures whose width
/// tells which file they came from.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    private readonly ConcurrentDictionary<string, (byte[] Body, string ContentType)> _files = new();
    private readonly ConcurrentDictionary<string, int> _asked = new();

    public PromoRig()
    {
        Server = new EmbeddedFeedServer(path =>
        {
            _asked.AddOrUpdate(path, 1, (_, n) => n + 1);
            return _files.TryGetValue(path, out var file) ? file : null;
        });
    }

    public EmbeddedFeedServer Server { get; }

    public void Dispose() => Server.Dispose();

    public string Url(string path) => Server.UrlOf(path);

    public int Asked(string path) => _asked.TryGetValue(path, out int n) ? n : 0;

    public void Text(string path, string text) => _files[path] = (Encoding.UTF8.GetBytes(text.Replace("{host}", Url("/").TrimEnd('/'), StringComparison.Ordinal)), "text/plain");

    public void Picture(string path, int width) => _files[path] = (Png(width, 4), "image/png");

    public void Bytes(string path, byte[] body, string contentType) => _files[path] = (body, contentType);

    public void Remove(string path) => _files.TryRemove(path, out _);

    /// <summary>A host whose feed host is this server.</summary>
    public HeadlessHost Host(Action<SceneBuilder, SceneObject> build)
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            b.World.Platform.Configuration.Set(FeedHost.HostKey, Server.BaseAddress.AbsoluteUri);
            b.World.Platform.Configuration.Set(Game.Tank.TankMenus.AppDetailsSetting, "https://store.example.org/app/");
            build(b, canvas);
        });
        return host;
    }

    /// <summary>A plain RGBA PNG (checksums left at zero: the decoder does not read them).</summary>
    public static byte[] Png(int width, int height)
    {
        using var zlib = new MemoryStream();
        using (var z = new ZLibStream(zlib, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                for (int x = 0; x < width; x++) z.Write([0x40, 0x90, 0xe0, 0xff]);
            }
        static byte[] Chunk(string type, byte[] data) =>
            [(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length, .. Encoding.ASCII.GetBytes(type), .. data, 0, 0, 0, 0];
        byte[] header = [(byte)(width >> 24), (byte)(width >> 16), (byte)(width >> 8), (byte)width, (byte)(height >> 24), (byte)(height >> 16), (byte)(height >> 8), (byte)height, 8, 6, 0, 0, 0];
        return [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR", header), .. Chunk("IDAT", zlib.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>Runs frames in real time too until nothing of the test's downloads is left running.</summary>
    public static void Settle(HeadlessHost host, Func<bool> done, string what) => host.StepUntil(done, what);

    public static RecordingUrlOpener Opener(HeadlessHost host) => (RecordingUrlOpener)host.World.Platform.UrlOpener;
}
