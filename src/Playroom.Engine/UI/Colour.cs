using System.Numerics;

namespace Playroom.Engine.UI;

/// <summary>A colour as four floats in 0..1 (red, green, blue, alpha).</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white, the neutral tint.</summary>
    public static Colour White => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Colour Black => new(0f, 0f, 0f, 1f);

    /// <summary>Fully transparent black.</summary>
    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public Colour WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>The colour with its alpha multiplied.</summary>
    public Colour FadedBy(float factor) => new(R, G, B, A * factor);

    /// <summary>Component-wise blend; t is not clamped.</summary>
    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Component-wise product (tinting).</summary>
    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour as a vector (x red, y green, z blue, w alpha).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>A colour from a vector (x red, y green, z blue, w alpha).</summary>
    public static Colour FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>A colour from 0..255 bytes.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
