namespace Playroom.Engine.Animation;

/// <summary>What an animation track writes on the object it addresses.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The transform's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The local z angle in degrees.</summary>
    RotationZ,

    /// <summary>The sprite of the object's image (or world sprite); always stepped.</summary>
    Sprite,

    /// <summary>The colour of the object's image (or world sprite), alpha included.</summary>
    Colour,

    /// <summary>Only the alpha of the object's image (or world sprite) colour.</summary>
    Alpha,

    /// <summary>The fill amount of the object's image.</summary>
    FillAmount,

    /// <summary>The alpha of the object's UI group.</summary>
    GroupAlpha,

    /// <summary>The object's own active flag (for children); always stepped.</summary>
    Active,
}
