using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Rendering;

/// <summary>
/// Where a text command's lines stand on the picture: the box's corner and axes in pixels, the font size in pixels,
/// and each line's place. Drawing and the box a text may cover both come from it, so they cannot disagree.
/// </summary>
internal readonly struct TextPlacement
{
    private readonly Vector2 _upperLeft;
    private readonly float _widthUi;
    private readonly float _top;
    private readonly int _horizontal;
    private readonly float _lineHeight;
    private readonly float[] _widths;
    private readonly bool _upright;

    private TextPlacement(Vector2 upperLeft, Vector2 right, Vector2 downward, float perUi, float size, float widthUi, float top,
        int horizontal, float lineHeight, List<(int Start, int Length)> lines, float[] widths)
    {
        _upperLeft = upperLeft;
        Right = right;
        Downward = downward;
        PerUi = perUi;
        Size = size;
        _widthUi = widthUi;
        _top = top;
        _horizontal = horizontal;
        _lineHeight = lineHeight;
        Lines = lines;
        _widths = widths;
        _upright = MathF.Abs(Rotation) < 0.01f;
    }

    /// <summary>Nothing to draw (no text, or too small to see).</summary>
    public bool IsEmpty => Lines is null;

    /// <summary>The text's direction across, a unit vector in pixels.</summary>
    public Vector2 Right { get; }

    /// <summary>The direction from one line to the next, a unit vector in pixels.</summary>
    public Vector2 Downward { get; }

    /// <summary>Pixels per UI unit.</summary>
    public float PerUi { get; }

    /// <summary>The font size in pixels.</summary>
    public float Size { get; }

    /// <summary>The text's turn in degrees (0 upright).</summary>
    public float Rotation => MathF.Atan2(Right.Y, Right.X) * (180f / MathF.PI);

    /// <summary>The lines the text breaks into.</summary>
    public List<(int Start, int Length)> Lines { get; }

    /// <summary>A line's width in UI units.</summary>
    public float WidthOf(int line) => _widths[line];

    /// <summary>Where a line's top left stands in pixels (on whole pixels when the text is upright).</summary>
    public Vector2 LineOrigin(int line)
    {
        float w = _widths[line];
        float x = _horizontal switch
        {
            0 => 0f,
            1 => (_widthUi - w) * 0.5f,
            _ => _widthUi - w,
        };
        var at = _upperLeft + Right * (x * PerUi) + Downward * ((_top + line * _lineHeight) * PerUi);
        return _upright ? new Vector2(MathF.Round(at.X), MathF.Round(at.Y)) : at;
    }

    /// <summary>Works out where a text command's lines go.</summary>
    public static TextPlacement Of(in DrawCommand c, in ViewTransform view, TextLayoutCache layouts, ITextMeasurer measurer)
    {
        string? text = c.Text;
        if (string.IsNullOrEmpty(text) || !(c.FontSize > 0f)) return default;
        float unit = c.UnitScale > 0f ? c.UnitScale : Canvas.WorldUnitsPerUIUnit;
        float widthUi = Vector2.Distance(c.LowerLeft, c.LowerRight) / unit;
        float heightUi = Vector2.Distance(c.LowerLeft, c.UpperLeft) / unit;

        var ul = view.ToPixels(c.UpperLeft);
        var across = view.ToPixels(c.UpperRight) - ul;
        var down = view.ToPixels(c.LowerLeft) - ul;
        float acrossLength = across.Length();
        float downLength = down.Length();
        // pixels per UI unit; a box with no width still shows unwrapped text at the canvas's scale
        float perUi = heightUi > 1e-4f ? downLength / heightUi : unit * view.Scale.Y;
        float size = c.FontSize * perUi;
        if (!(size >= 1f)) return default;
        Vector2 right = acrossLength > 1e-4f ? across / acrossLength : Vector2.UnitX;
        Vector2 downward = downLength > 1e-4f ? down / downLength : new Vector2(-right.Y, right.X);

        var lines = layouts.Get(c.Source, text, c.WordWrap ? widthUi : 0f, c.FontSize, out var widths);
        float lineHeight = measurer.LineHeight(c.FontSize);
        float blockHeight = (lines.Count - 1) * lineHeight + c.FontSize;
        float top = ((int)c.Alignment / 3) switch
        {
            0 => 0f,
            1 => (heightUi - blockHeight) * 0.5f,
            _ => heightUi - blockHeight,
        };
        return new TextPlacement(ul, right, downward, perUi, size, widthUi, top, ((int)c.Alignment) % 3, lineHeight, lines, widths);
    }

    /// <summary>
    /// Every pixel the lines may touch: each line's box (its width, a font size high) widened by the outline and by a
    /// margin for letters that reach past their advance or their line (and for the rounding to whole pixels).
    /// </summary>
    public PixelRect Bounds(float outlinePx)
    {
        if (IsEmpty) return PixelRect.Empty;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < Lines.Count; i++)
        {
            if (Lines[i].Length == 0) continue;
            var at = LineOrigin(i);
            var across = Right * (_widths[i] * PerUi);
            var down = Downward * Size;
            Extend(at, ref minX, ref minY, ref maxX, ref maxY);
            Extend(at + across, ref minX, ref minY, ref maxX, ref maxY);
            Extend(at + down, ref minX, ref minY, ref maxX, ref maxY);
            Extend(at + across + down, ref minX, ref minY, ref maxX, ref maxY);
        }
        return PixelRect.Around(minX, minY, maxX, maxY, Math.Max(0f, outlinePx) + Size * 0.3f + 2f);
    }

    private static void Extend(Vector2 p, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        minX = MathF.Min(minX, p.X);
        minY = MathF.Min(minY, p.Y);
        maxX = MathF.Max(maxX, p.X);
        maxY = MathF.Max(maxY, p.Y);
    }
}
