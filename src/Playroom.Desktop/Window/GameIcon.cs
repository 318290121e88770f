using Playroom.Desktop.Art;
using Playroom.Engine.Logging;
using Raylib_cs;

namespace Playroom.Desktop.Window;

/// <summary>
/// The game's icon: Teddy's head from the game's own art, drawn at the sizes a desktop asks for. The window carries
/// it, and the launcher the installer writes uses the same picture.
/// </summary>
internal static class GameIcon
{
    /// <summary>The picture the icon is drawn from.</summary>
    public const string Art = "chars/teddy_head";

    /// <summary>The sizes the window is given, smallest first.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>
    /// The icon's RGBA pixels at one size, through the art caches (the shipped one holds every size): drawing it at
    /// every start would load the whole SVG library, some 25 MB, only for the icon.
    /// </summary>
    public static RasterizedArt Draw(int size) =>
        new ArtRasterizer(ArtDiskCache.Default(), Boot.ShippedCache.Art()).Rasterize(Request(size));

    /// <summary>The icon at every size, for the shipped cache.</summary>
    public static ArtRequest[] Requests()
    {
        var requests = new ArtRequest[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) requests[i] = Request(Sizes[i]);
        return requests;
    }

    private static ArtRequest Request(int size) => new("icon", ContentArt.SvgOf(Playroom.Content.Art.ToResourceName(Art)), size, size);

    private static Task<RasterizedArt[]>? _drawnAhead;

    /// <summary>Starts reading the icon's sizes on a worker, so the window that opens meanwhile finds them ready.</summary>
    public static void DrawAhead() => _drawnAhead ??= Task.Run(DrawAll);

    /// <summary>Gives the open window its icon at every size.</summary>
    public static unsafe void SetOnWindow()
    {
        RasterizedArt[] drawn = _drawnAhead?.GetAwaiter().GetResult() ?? DrawAll();
        _drawnAhead = null;
        var handles = new System.Runtime.InteropServices.GCHandle[drawn.Length];
        var images = stackalloc Image[drawn.Length];
        try
        {
            for (int i = 0; i < drawn.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(drawn[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = ImageOf(drawn[i], (void*)handles[i].AddrOfPinnedObject());
            }

            Raylib.SetWindowIcons(images, drawn.Length);
        }
        finally
        {
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }

    private static RasterizedArt[] DrawAll()
    {
        var drawn = new RasterizedArt[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) drawn[i] = Draw(Sizes[i]);
        return drawn;
    }

    /// <summary>Writes the icon as a PNG file (for a launcher); false, with a log line, when it cannot be written.</summary>
    public static unsafe bool WritePng(string file, int size = 256)
    {
        Playroom.Desktop.Native.RaylibLog.Install();
        var drawn = Draw(size);
        fixed (byte* pixels = drawn.Pixels)
        {
            if (Raylib.ExportImage(ImageOf(drawn, pixels), file)) return true;
        }

        Log.Error("icon: could not write " + file);
        return false;
    }

    private static unsafe Image ImageOf(RasterizedArt art, void* pixels) => new()
    {
        Data = pixels,
        Width = art.Width,
        Height = art.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
