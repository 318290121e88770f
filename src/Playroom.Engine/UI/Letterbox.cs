using System.Numerics;

namespace Playroom.Engine.UI;

/// <summary>Fits the 1920 x 1080 reference picture into a window of any size, with centred bars, and maps points both ways.</summary>
/// <remarks>Window pixels are as a window reports them (origin upper left, y down); reference pixels have their origin lower left, y up.</remarks>
public readonly record struct Letterbox
{
    /// <summary>Reference screen width in pixels.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>Reference screen height in pixels.</summary>
    public const float ReferenceHeight = 1080f;

    /// <summary>The fit for a window size (a size of zero or less is taken as one pixel).</summary>
    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight);
        // whole-pixel bars keep the picture's edges sharp; the slack keeps a bar of nothing from rounding to -1
        OffsetX = MathF.Floor(MathF.Max(0f, (WindowWidth - ReferenceWidth * Scale) * 0.5f) + 1e-3f);
        OffsetY = MathF.Floor(MathF.Max(0f, (WindowHeight - ReferenceHeight * Scale) * 0.5f) + 1e-3f);
    }

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; }

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>Width of each side bar in window pixels (0 when the bars are top and bottom): the picture's left edge.</summary>
    public float OffsetX { get; }

    /// <summary>Height of each top and bottom bar in window pixels: the picture's top edge.</summary>
    public float OffsetY { get; }

    /// <summary>The picture's width in window pixels.</summary>
    public float PictureWidth => ReferenceWidth * Scale;

    /// <summary>The picture's height in window pixels.</summary>
    public float PictureHeight => ReferenceHeight * Scale;

    /// <summary>A window point (y down) in reference pixels (y up); points on the bars fall outside 0..1920 x 0..1080.</summary>
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - OffsetX) / Scale, ReferenceHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A reference point (y up) in window pixels (y down).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(OffsetX + reference.X * Scale, OffsetY + (ReferenceHeight - reference.Y) * Scale);

    /// <summary>True when a window point falls on the picture rather than on a bar.</summary>
    public bool IsOnPicture(Vector2 window) => Contains(WindowToReference(window));

    /// <summary>True when a reference point lies on the picture.</summary>
    public static bool Contains(Vector2 reference) =>
        reference.X >= 0f && reference.X <= ReferenceWidth && reference.Y >= 0f && reference.Y <= ReferenceHeight;
}
