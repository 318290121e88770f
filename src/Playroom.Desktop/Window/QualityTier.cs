namespace Playroom.Desktop.Window;

/// <summary>
/// What the graphics quality (0 lowest to 5, the drive's settings offer 0 "Low", 3 "Medium" and 5 "High") does in the
/// window: how many frames a second it draws, 20, 30 or 60. On a machine that draws with its processor every frame
/// costs, so a lower quality moves a little less smoothly and leaves the machine half or two thirds of that work. The
/// picture stays at the window's size: a smaller one scaled up would have to be redrawn whole every frame instead of
/// only where it changed, which costs more than it saves.
/// </summary>
internal readonly record struct QualityTier(string Name, int FramesPerSecond)
{
    public static readonly QualityTier Low = new("Low", 20);

    public static readonly QualityTier Medium = new("Medium", 30);

    public static readonly QualityTier High = new("High", 60);

    /// <summary>The tier of a quality level: up to 1 low, 2 and 3 medium, 4 and above high.</summary>
    public static QualityTier Of(int level) => level <= 1 ? Low : level <= 3 ? Medium : High;
}
