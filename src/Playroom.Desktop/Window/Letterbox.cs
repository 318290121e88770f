using System.Numerics;

namespace Playroom.Desktop.Window;

/// <summary>
/// Where the fixed reference picture sits in a window of any size: as large as fits, centred, aspect
/// kept, bars on the rest. Maps window points (pixels, y down) to reference pixels with y up.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Fits a reference picture into a window.</summary>
    public Letterbox(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        ReferenceWidth = referenceWidth;
        ReferenceHeight = referenceHeight;
        float w = Math.Max(windowWidth, 1);
        float h = Math.Max(windowHeight, 1);
        Scale = MathF.Min(w / referenceWidth, h / referenceHeight);
        Width = referenceWidth * Scale;
        Height = referenceHeight * Scale;
        // whole-pixel offsets keep the picture's edges sharp
        X = MathF.Floor((w - Width) * 0.5f);
        Y = MathF.Floor((h - Height) * 0.5f);
    }

    /// <summary>Reference width in pixels.</summary>
    public int ReferenceWidth { get; }

    /// <summary>Reference height in pixels.</summary>
    public int ReferenceHeight { get; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the picture in the window.</summary>
    public float X { get; }

    /// <summary>Top edge of the picture in the window.</summary>
    public float Y { get; }

    /// <summary>Width of the picture in the window.</summary>
    public float Width { get; }

    /// <summary>Height of the picture in the window.</summary>
    public float Height { get; }

    /// <summary>A window point (y down) in reference pixels with the origin bottom left, y up; outside the picture the values run past its edges.</summary>
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - X) / Scale, ReferenceHeight - (window.Y - Y) / Scale);

    /// <summary>A reference point (y up) back in window pixels (y down).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(X + reference.X * Scale, Y + (ReferenceHeight - reference.Y) * Scale);

    /// <summary>True when a reference point lies on the picture rather than on a bar.</summary>
    public bool Contains(Vector2 reference) =>
        reference.X >= 0 && reference.Y >= 0 && reference.X < ReferenceWidth && reference.Y < ReferenceHeight;
}
