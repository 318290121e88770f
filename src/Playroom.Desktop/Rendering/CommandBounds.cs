using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>The pixels of the picture a draw command may touch, and the clip box it is held in.</summary>
internal static class CommandBounds
{
    // the rasteriser's rounding and a texture's filtered edge reach past the corners by less than this
    private const float QuadMargin = 1.5f;

    /// <summary>
    /// A box holding every pixel the command may change: its corners (a text's lines) on the picture, widened a
    /// little, within its clip box and the picture; empty when it draws nothing.
    /// </summary>
    public static PixelRect Of(in DrawCommand c, in ViewTransform view, Vector2 pictureSize, TextLayoutCache layouts, ITextMeasurer measurer)
    {
        if (!Shows(in c)) return PixelRect.Empty;
        PixelRect box;
        if (c.Kind == DrawKind.Text)
        {
            var placement = TextPlacement.Of(in c, in view, layouts, measurer);
            box = placement.Bounds(c.HasOutline ? c.OutlineWidth * placement.PerUi : 0f);
        }
        else
        {
            var a = view.ToPixels(c.LowerLeft);
            var b = view.ToPixels(c.LowerRight);
            var d = view.ToPixels(c.UpperRight);
            var e = view.ToPixels(c.UpperLeft);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
            box = PixelRect.Around(min.X, min.Y, max.X, max.Y, QuadMargin);
        }
        box = box.Intersect(new PixelRect(0, 0, (int)MathF.Ceiling(pictureSize.X), (int)MathF.Ceiling(pictureSize.Y)));
        return c.Clipped ? box.Intersect(ClipBox(in c, in view, pictureSize)) : box;
    }

    /// <summary>True unless the command's colours are wholly see-through.</summary>
    public static bool Shows(in DrawCommand c) => !(c.Colour.A <= 0f) || (c.HasOutline && !(c.OutlineColour.A <= 0f));

    /// <summary>The whole pixels a clipped command is held in (the scissor box the renderer sets), within the picture.</summary>
    public static PixelRect ClipBox(in DrawCommand c, in ViewTransform view, Vector2 pictureSize)
    {
        var a = view.ToPixels(c.ClipMin);
        var b = view.ToPixels(c.ClipMax);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int x = (int)MathF.Floor(Math.Clamp(min.X, 0f, pictureSize.X));
        int y = (int)MathF.Floor(Math.Clamp(min.Y, 0f, pictureSize.Y));
        int right = (int)MathF.Ceiling(Math.Clamp(max.X, 0f, pictureSize.X));
        int bottom = (int)MathF.Ceiling(Math.Clamp(max.Y, 0f, pictureSize.Y));
        return new PixelRect(x, y, Math.Max(x, right), Math.Max(y, bottom));
    }
}
