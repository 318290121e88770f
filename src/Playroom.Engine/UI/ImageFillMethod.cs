namespace Playroom.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image shows; the fill amount is kept but not drawn.</summary>
    None,

    /// <summary>A band from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A band from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie slice about the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
