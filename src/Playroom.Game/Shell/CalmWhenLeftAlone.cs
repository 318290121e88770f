namespace Playroom.Game.Shell;

/// <summary>
/// Marks a scene whose motion, once nobody has touched it for a while, is only decoration (drifting clouds, twinkles,
/// bobbing cards): nothing in it must be followed. The window may then draw it at a lower rate; the next touch brings
/// the full rate back at once.
/// </summary>
public sealed class CalmWhenLeftAlone : Component
{
}
