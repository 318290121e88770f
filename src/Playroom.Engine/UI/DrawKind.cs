namespace Playroom.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A sprite (or a plain colour when it has none) stretched over four corners.</summary>
    Quad,

    /// <summary>A text inside four corners.</summary>
    Text,
}
