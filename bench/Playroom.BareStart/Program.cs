using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using Raylib_cs;

namespace Playroom.BareStart;

/// <summary>
/// A bare raylib program that does what the game must do before its first frame and nothing else: open a
/// 1280x720 window, read the listed pictures (the game's own cache entries: a 12-byte header, then zlib'd RGBA),
/// decoding them on all cores, put them on the GPU, draw them once and print the same "first frame:" line the game
/// prints. The list file names one entry a line.
/// </summary>
internal static unsafe class Program
{
    private const int HeaderSize = 12;

    private static int Main(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Playroom.BareStart LIST (a file naming one picture cache entry a line)");
            return 2;
        }
        string[] files = File.ReadAllLines(args[0]).Where(l => l.Length > 0).ToArray();
        var pictures = new (int W, int H, byte[] Rgba)[files.Length];
        // the reading starts at once, as the game's does, while the window opens
        var reading = Task.Run(() => Parallel.For(0, files.Length, i => pictures[i] = Read(files[i])));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare start");
        reading.Wait();
        var textures = new Texture2D[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            fixed (byte* p = pictures[i].Rgba)
            {
                var image = new Image { Data = p, Width = pictures[i].W, Height = pictures[i].H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                textures[i] = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        for (int i = 0; i < textures.Length; i++)
            Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height),
                new Rectangle(i * 37 % 1180, i * 53 % 620, 100, 100), default, 0f, Color.White);
        Raylib.EndDrawing();

        DateTime now = DateTime.UtcNow;
        double ms = (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Out.WriteLine("first frame: " + now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)
                              + " (" + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after start, " + files.Length + " pictures)");
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    private static (int, int, byte[]) Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadExactly(header);
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]), h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var rgba = new byte[w * h * 4];
        using var z = new ZLibStream(file, CompressionMode.Decompress);
        z.ReadExactly(rgba);
        return (w, h, rgba);
    }
}
