namespace Playroom.Engine.Core;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>The back key.</summary>
    Escape,
    Space,
    H,
    V,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    Enter,
    Backspace,
    /// <summary>The full-screen key.</summary>
    F11,
}
