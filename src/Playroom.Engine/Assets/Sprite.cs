using System.Numerics;

namespace Playroom.Engine.Assets;

/// <summary>A picture to draw: an art id (or decoded pixels), its pixel size, pixels per unit and pivot.</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite for an art id drawn at the given pixel size.</summary>
    public Sprite(string id, int pixelWidth, int pixelHeight, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Id = id;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The art id the renderer looks the texture up by ("Art/teddy.svg", or "download:3").</summary>
    public string Id { get; }

    /// <summary>Width in pixels at the reference resolution.</summary>
    public int PixelWidth { get; }

    /// <summary>Height in pixels at the reference resolution.</summary>
    public int PixelHeight { get; }

    /// <summary>How many pixels make one world unit (100 for the game's art).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The pivot as a fraction of the size, (0,0) bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>RGBA pixels, top row first, for pictures decoded at run time; null for art from content.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <inheritdoc />
    public override string ToString() => Id;
}
