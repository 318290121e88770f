namespace Playroom.Desktop.Rendering;

/// <summary>A box of whole pixels, y down, from its left and top edges up to (not including) its right and bottom ones.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    /// <summary>A box with no pixels.</summary>
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    /// <summary>The box's width in pixels (0 when empty).</summary>
    public int Width => Math.Max(0, Right - Left);

    /// <summary>The box's height in pixels (0 when empty).</summary>
    public int Height => Math.Max(0, Bottom - Top);

    /// <summary>True when the box holds no pixel.</summary>
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>How many pixels the box holds.</summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The box of every pixel from a first and last point, rounded outwards, widened by a margin on every side.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, float margin)
    {
        // far-off points (a sprite scaled huge, NaN from a degenerate matrix) must not wrap round as ints
        const float Far = 1 << 24;
        if (!(minX <= maxX && minY <= maxY)) return Empty;
        return new PixelRect(
            (int)MathF.Floor(Math.Clamp(minX - margin, -Far, Far)), (int)MathF.Floor(Math.Clamp(minY - margin, -Far, Far)),
            (int)MathF.Ceiling(Math.Clamp(maxX + margin, -Far, Far)), (int)MathF.Ceiling(Math.Clamp(maxY + margin, -Far, Far)));
    }

    /// <summary>True when the two boxes share a pixel.</summary>
    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>True when the two boxes share a pixel or an edge.</summary>
    public bool Touches(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && Left <= other.Right && other.Left <= Right && Top <= other.Bottom && other.Top <= Bottom;

    /// <summary>The pixels in both boxes.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var r = new PixelRect(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return r.IsEmpty ? Empty : r;
    }

    /// <summary>The smallest box holding both (an empty box adds nothing).</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new PixelRect(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }

    /// <summary>The box moved by whole pixels.</summary>
    public PixelRect Offset(int x, int y) => IsEmpty ? Empty : new PixelRect(Left + x, Top + y, Right + x, Bottom + y);
}
