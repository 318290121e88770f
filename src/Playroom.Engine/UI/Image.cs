using System.Numerics;
using Playroom.Engine.Assets;

namespace Playroom.Engine.UI;

/// <summary>A sprite (or a plain colour) filling a UI rectangle, with a fill amount and a render alpha of its own.</summary>
/// <remarks>Three alphas multiply when it is drawn and none overwrites another: the colour's alpha, the render
/// alpha (this image only) and the alpha inherited from the UI groups above it.</remarks>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _renderAlpha = 1f;

    /// <summary>The picture; null draws a plain quad of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How much shows, 0..1 (drawn only with a fill method).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount hides part of the image.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts (see <see cref="ImageFillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill runs clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A drawing alpha multiplier for this image alone, kept apart from the colour and the groups; 0..1.</summary>
    public float RenderAlpha
    {
        get => _renderAlpha;
        set => _renderAlpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the sprite at its own proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The alpha the image is drawn with alone (colour alpha x render alpha), before the groups.</summary>
    public float OwnAlpha => Colour.A * _renderAlpha;

    /// <summary>Sizes the rectangle to the sprite's pixel size (100 UI units a world unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Rect is null) return;
        Rect.Size = Sprite.WorldSize * 100f;
    }

    internal override void Emit(DrawList list, in DrawContext context)
    {
        var rect = Rect;
        if (rect is null) return;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        if (PreserveAspect && Sprite is { PixelWidth: > 0, PixelHeight: > 0 }) Fit(ref min, ref max, rect.Pivot, Sprite.PixelWidth / (float)Sprite.PixelHeight);
        var c = new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = Sprite,
            Colour = Colour.FadedBy(_renderAlpha * context.GroupAlpha),
            FillMethod = FillMethod,
            FillAmount = _fillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
        };
        FillCorners(ref c, min, max);
        Stamp(ref c, context);
        list.Add(c);
    }

    // shrinks the box to the sprite's proportions, keeping the pivot where it is
    private static void Fit(ref Vector2 min, ref Vector2 max, Vector2 pivot, float spriteAspect)
    {
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f) return;
        float rectAspect = size.X / size.Y;
        if (spriteAspect > rectAspect)
        {
            float h = size.X / spriteAspect;
            min.Y += (size.Y - h) * pivot.Y;
            max.Y = min.Y + h;
        }
        else
        {
            float w = size.Y * spriteAspect;
            min.X += (size.X - w) * pivot.X;
            max.X = min.X + w;
        }
    }
}
