using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>One thing to draw, in world units, with every alpha already multiplied in; the desktop renders these in list order.</summary>
public struct DrawCommand
{
    /// <summary>A quad or a text.</summary>
    public DrawKind Kind;

    /// <summary>The picture (null: a plain quad of the colour).</summary>
    public Sprite? Sprite;

    /// <summary>Lower-left corner in the world.</summary>
    public Vector2 LowerLeft;

    /// <summary>Lower-right corner in the world.</summary>
    public Vector2 LowerRight;

    /// <summary>Upper-right corner in the world.</summary>
    public Vector2 UpperRight;

    /// <summary>Upper-left corner in the world.</summary>
    public Vector2 UpperLeft;

    /// <summary>Tint; its alpha is colour alpha x render alpha x inherited group alpha.</summary>
    public Colour Colour;

    /// <summary>Which part shows by the fill amount (None: all of it).</summary>
    public ImageFillMethod FillMethod;

    /// <summary>How much shows, 0..1.</summary>
    public float FillAmount;

    /// <summary>Where the fill starts (see <see cref="ImageFillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Whether a radial fill runs clockwise.</summary>
    public bool FillClockwise;

    /// <summary>Mirror the picture left to right.</summary>
    public bool FlipX;

    /// <summary>Mirror the picture top to bottom.</summary>
    public bool FlipY;

    /// <summary>True when only the part inside the clip box may show.</summary>
    public bool Clipped;

    /// <summary>Lower-left of the clip box in the world.</summary>
    public Vector2 ClipMin;

    /// <summary>Upper-right of the clip box in the world.</summary>
    public Vector2 ClipMax;

    /// <summary>The text of a text command.</summary>
    public string? Text;

    /// <summary>Font size in UI units.</summary>
    public float FontSize;

    /// <summary>World units per UI unit where the text stands (0.01 on a canvas).</summary>
    public float UnitScale;

    /// <summary>Where the text sits in its corners.</summary>
    public TextAlignment Alignment;

    /// <summary>Whether the text wraps at the rectangle's width.</summary>
    public bool WordWrap;

    /// <summary>Whether the text has an outline.</summary>
    public bool HasOutline;

    /// <summary>The outline's colour (alphas multiplied like the text's).</summary>
    public Colour OutlineColour;

    /// <summary>The outline's width in UI units.</summary>
    public float OutlineWidth;

    /// <summary>The drawing layer this command was sorted in.</summary>
    public int SortingLayer;

    /// <summary>The order within the layer (a canvas's sorting order for UI).</summary>
    public int SortingOrder;

    /// <summary>The object that asked for it (tests and tools read it).</summary>
    public SceneObject? Source;

    /// <summary>The part of the quad a horizontal or vertical fill shows, with the matching texture coordinates (v down from the top row); the whole quad otherwise.</summary>
    public readonly void GetFilledQuad(out Vector2 lowerLeft, out Vector2 lowerRight, out Vector2 upperRight, out Vector2 upperLeft, out Vector2 uvMin, out Vector2 uvMax)
    {
        lowerLeft = LowerLeft;
        lowerRight = LowerRight;
        upperRight = UpperRight;
        upperLeft = UpperLeft;
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f; // fractions of the quad from its lower left
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            if (FillOrigin == 1) u0 = 1f - f;
            else u1 = f;
        }
        else if (FillMethod == ImageFillMethod.Vertical)
        {
            if (FillOrigin == 1) v0 = 1f - f;
            else v1 = f;
        }
        if (u0 != 0f || u1 != 1f || v0 != 0f || v1 != 1f)
        {
            lowerLeft = At(u0, v0);
            lowerRight = At(u1, v0);
            upperRight = At(u1, v1);
            upperLeft = At(u0, v1);
        }
        float ua = FlipX ? 1f - u0 : u0, ub = FlipX ? 1f - u1 : u1;
        float va = FlipY ? v0 : 1f - v0, vb = FlipY ? v1 : 1f - v1;
        uvMin = new Vector2(ua, vb);
        uvMax = new Vector2(ub, va);
    }

    /// <summary>The most points <see cref="GetRadialFill"/> writes.</summary>
    public const int MaxRadialPoints = 8;

    /// <summary>For a radial fill: the shown pie as a fan (centre first, then the rim in order), in world points with texture coordinates; returns the count (0 when nothing shows).</summary>
    public readonly int GetRadialFill(Span<Vector2> points, Span<Vector2> uvs)
    {
        float f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0f || points.Length < MaxRadialPoints || uvs.Length < MaxRadialPoints) return 0;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = f * 360f * (FillClockwise ? -1f : 1f);
        int n = 0;
        Put(points, uvs, ref n, 0.5f, 0.5f);
        PutRim(points, uvs, ref n, start);
        // the rim turns at the corners (45, 135, 225, 315 degrees) met between the start and the end
        float first = FillClockwise ? Wrap90(start - 45f) : Wrap90(45f - start);
        if (first == 0f) first = 90f;
        for (int k = 0; k < 4; k++)
        {
            float travelled = first + k * 90f;
            if (travelled < MathF.Abs(sweep)) PutRim(points, uvs, ref n, FillClockwise ? start - travelled : start + travelled);
        }
        PutRim(points, uvs, ref n, start + sweep);
        return n;
    }

    private static float Wrap90(float degrees)
    {
        float d = degrees % 90f;
        return d < 0f ? d + 90f : d;
    }

    private readonly void PutRim(Span<Vector2> points, Span<Vector2> uvs, ref int n, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        Put(points, uvs, ref n, 0.5f + c * t, 0.5f + s * t);
    }

    private readonly void Put(Span<Vector2> points, Span<Vector2> uvs, ref int n, float u, float v)
    {
        points[n] = At(u, v);
        uvs[n] = new Vector2(FlipX ? 1f - u : u, FlipY ? v : 1f - v);
        n++;
    }

    private readonly Vector2 At(float u, float v)
    {
        var bottom = Vector2.Lerp(LowerLeft, LowerRight, u);
        var top = Vector2.Lerp(UpperLeft, UpperRight, u);
        return Vector2.Lerp(bottom, top, v);
    }

    /// <summary>True when the two commands put the same pixels on the screen (the source object, layer and order aside).</summary>
    public readonly bool DrawsTheSameAs(in DrawCommand other) =>
        Kind == other.Kind && ReferenceEquals(Sprite, other.Sprite)
        && LowerLeft == other.LowerLeft && LowerRight == other.LowerRight && UpperRight == other.UpperRight && UpperLeft == other.UpperLeft
        && Colour == other.Colour && FillMethod == other.FillMethod && FillAmount == other.FillAmount && FillOrigin == other.FillOrigin
        && FillClockwise == other.FillClockwise && FlipX == other.FlipX && FlipY == other.FlipY
        && Clipped == other.Clipped && ClipMin == other.ClipMin && ClipMax == other.ClipMax
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && FontSize == other.FontSize && UnitScale == other.UnitScale
        && Alignment == other.Alignment && WordWrap == other.WordWrap && HasOutline == other.HasOutline
        && OutlineColour == other.OutlineColour && OutlineWidth == other.OutlineWidth;

    /// <summary>The centre of the corners.</summary>
    public readonly Vector2 Centre => (LowerLeft + LowerRight + UpperRight + UpperLeft) * 0.25f;
}
