using Playroom.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace Playroom.Desktop.Art;

/// <summary>
/// Turns SVG sprites into pixels at the size they are drawn, many at once on all cores, through the
/// disk caches when there are any: the one shipped beside the game first (read only), then the user's.
/// Both are keyed by the SVG's bytes, so a changed picture misses them and is drawn afresh. A sprite that cannot be drawn is logged and becomes the checker
/// placeholder; nothing here throws.
/// </summary>
public sealed class ArtRasterizer
{
    /// <summary>The largest side a sprite may have.</summary>
    public const int MaxSide = 8192;

    private readonly ArtDiskCache? _cache;
    private readonly ArtDiskCache? _shipped;

    /// <summary>Rasterises with the given cache, or none, after looking in the shipped one when given.</summary>
    public ArtRasterizer(ArtDiskCache? cache, ArtDiskCache? shipped = null)
    {
        _cache = cache;
        _shipped = shipped;
    }

    /// <summary>
    /// Rasterises every request in parallel; the results are in request order. <paramref name="done"/>,
    /// when given, hears of each sprite as it is ready (on a worker thread), so pixels can be uploaded
    /// while the rest are still being drawn.
    /// </summary>
    public RasterizedArt[] RasterizeAll(IReadOnlyList<ArtRequest> requests, Action<int, RasterizedArt>? done = null)
    {
        var results = new RasterizedArt[requests.Count];
        Parallel.For(0, requests.Count, i =>
        {
            results[i] = Rasterize(requests[i]);
            done?.Invoke(i, results[i]);
        });
        return results;
    }

    /// <summary>Rasterises one sprite: from the cache when it has it, else by drawing the SVG scaled to exactly the requested size.</summary>
    public RasterizedArt Rasterize(ArtRequest request)
    {
        string name = request.Name ?? "(unnamed)";
        int width = request.Width, height = request.Height;
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            Log.Warn("art: '" + name + "' asked for " + width + "x" + height + " px, outside 1.." + MaxSide + "; showing a placeholder");
            return PlaceholderFor(name, Math.Clamp(width, 1, 256), Math.Clamp(height, 1, 256));
        }
        if (request.Svg is null || request.Svg.Length == 0)
        {
            Log.Warn("art: '" + name + "' has no SVG bytes; showing a placeholder");
            return PlaceholderFor(name, width, height);
        }

        string? key = null;
        if (_cache is not null || _shipped is not null)
        {
            key = ArtDiskCache.KeyFor(request.Svg, width, height);
            if (_shipped is not null && _shipped.TryLoad(key, name, width, height, out byte[] shipped))
                return new RasterizedArt(name, width, height, shipped, isPlaceholder: false, fromCache: true);
            if (_cache is not null && _cache.TryLoad(key, name, width, height, out byte[] cached))
                return new RasterizedArt(name, width, height, cached, isPlaceholder: false, fromCache: true);
        }

        byte[]? pixels = Draw(request.Svg, width, height, name);
        if (pixels is null) return PlaceholderFor(name, width, height);
        if (_cache is not null && key is not null) _cache.Store(key, name, width, height, pixels);
        return new RasterizedArt(name, width, height, pixels, isPlaceholder: false, fromCache: false);
    }

    /// <summary>The checker picture at a size, marked as a placeholder.</summary>
    public static RasterizedArt PlaceholderFor(string name, int width, int height) =>
        new(name, width, height, Placeholder.Make(width, height), isPlaceholder: true, fromCache: false);

    private static unsafe byte[]? Draw(byte[] svgBytes, int width, int height, string name)
    {
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(svgBytes, writable: false);
            SKPicture? picture = svg.Load(stream);
            if (picture is null)
            {
                Log.Warn("art: '" + name + "' is not an SVG picture; showing a placeholder");
                return null;
            }
            SKRect box = picture.CullRect;
            if (!(box.Width > 0) || !(box.Height > 0) || DeclaresNoArea(svg.SourceDocument))
            {
                Log.Warn("art: '" + name + "' has an empty picture box; showing a placeholder");
                return null;
            }

            var pixels = new byte[width * height * 4];
            // Skia draws premultiplied; the pixels are unpremultiplied below
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (nint)p, width * 4);
                if (surface is null)
                {
                    Log.Warn("art: '" + name + "' could not get a " + width + "x" + height + " drawing surface; showing a placeholder");
                    return null;
                }
                SKCanvas canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                // each axis on its own, so the picture box fills the sprite exactly, as the sprite is drawn
                canvas.Scale(width / box.Width, height / box.Height);
                canvas.Translate(-box.Left, -box.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            PixelOps.UnpremultiplyAndBleed(pixels, width, height);
            return pixels;
        }
        catch (Exception ex)
        {
            // the SVG library throws many kinds for bad markup (XmlException, NullReferenceException, ...)
            Log.Warn("art: '" + name + "' could not be drawn (" + ex.GetType().Name + ": " + FirstLine(ex.Message) + "); showing a placeholder");
            return null;
        }
    }

    // the library stands a 1x1 box in for a picture declared with no area
    private static bool DeclaresNoArea(Svg.SvgDocument? document)
    {
        if (document is null) return false;
        static bool Zero(Svg.SvgUnit u) => !u.IsNone && !u.IsEmpty && u.Type != Svg.SvgUnitType.Percentage && u.Value <= 0;
        var view = document.ViewBox;
        bool emptyView = !view.Equals(Svg.SvgViewBox.Empty) && (view.Width <= 0 || view.Height <= 0);
        return Zero(document.Width) || Zero(document.Height) || emptyView;
    }

    private static string FirstLine(string text)
    {
        int nl = text.IndexOfAny(['\r', '\n']);
        return nl < 0 ? text : text[..nl];
    }
}
