namespace Playroom.Desktop.Art;

/// <summary>A sprite's pixels: straight (not premultiplied) RGBA, top row first, four bytes a pixel.</summary>
public sealed class RasterizedArt
{
    internal RasterizedArt(string name, int width, int height, byte[] pixels, bool isPlaceholder, bool fromCache)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        IsPlaceholder = isPlaceholder;
        FromCache = fromCache;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> times <see cref="Height"/> times four.</summary>
    public byte[] Pixels { get; }

    /// <summary>True when the SVG could not be drawn and the checker picture stands in for it.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>True when the pixels came from the disk cache rather than from drawing the SVG.</summary>
    public bool FromCache { get; }
}
