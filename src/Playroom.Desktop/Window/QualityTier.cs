namespace Playroom.Desktop.Window;

/// <summary>
/// What the graphics quality (0 lowest to 5, the drive's settings offer 0 "Low", 3 "Medium" and 5 "High") does in the
/// window. On a machine that draws with its processor every frame and every pixel costs: "Low" draws 30 frames a
/// second and the picture at most 960x540, "Medium" 60 frames a second at most 1280x720, "High" 60 frames a second at
/// the window's own size. A window larger than the tier's picture shows it scaled up, a little softer.
/// </summary>
internal readonly record struct QualityTier(string Name, int FramesPerSecond, int MostPictureHeight)
{
    public static readonly QualityTier Low = new("Low", 30, 540);

    public static readonly QualityTier Medium = new("Medium", 60, 720);

    public static readonly QualityTier High = new("High", 60, GameWindow.ReferenceHeight);

    /// <summary>The tier of a quality level: up to 1 low, 2 and 3 medium, 4 and above high.</summary>
    public static QualityTier Of(int level) => level <= 1 ? Low : level <= 3 ? Medium : High;

    /// <summary>The picture to draw for a place in the window of that size: the same shape, no taller than the tier's.</summary>
    public (int Width, int Height) Fit(int width, int height)
    {
        if (height <= MostPictureHeight) return (width, height);
        float scale = MostPictureHeight / (float)height;
        return (Math.Max(1, (int)MathF.Round(width * scale)), MostPictureHeight);
    }
}
