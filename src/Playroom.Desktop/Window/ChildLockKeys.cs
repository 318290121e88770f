namespace Playroom.Desktop.Window;

/// <summary>What the window does about full screen this frame.</summary>
public enum ScreenMove
{
    /// <summary>Stay as it is.</summary>
    None,

    /// <summary>Switch between the window and full screen (F11 without the lock).</summary>
    Toggle,

    /// <summary>Go full screen: the lock came on, or the window system took full screen away.</summary>
    Enter,

    /// <summary>Leave full screen: a grown-up let the lock go.</summary>
    Leave,
}

/// <summary>The window's answer to one frame's keys: the screen move, the back key for the game, and whether to close.</summary>
public readonly record struct KeyAnswer(ScreenMove Move, bool BackToGame, bool Close);

/// <summary>
/// The window's key table under the child lock. Escape is always the game's back key (the exit question, whose yes
/// needs a grown-up's hold) and never closes anything; F11 toggles full screen only while the lock is off (under it,
/// the game asks a grown-up instead); the window system's own close always closes, lock or not.
/// </summary>
public static class ChildLockKeys
{
    /// <summary>Decides the frame from the lock now and last frame, the screen state and the keys.</summary>
    public static KeyAnswer Decide(bool locked, bool wasLocked, bool fullscreen, bool fullscreenKey, bool backKey, bool closeAsked)
    {
        var move = ScreenMove.None;
        if (locked && !fullscreen) move = ScreenMove.Enter;
        else if (!locked && wasLocked && fullscreen) move = ScreenMove.Leave;
        else if (!locked && fullscreenKey) move = ScreenMove.Toggle;
        return new KeyAnswer(move, backKey, closeAsked);
    }
}
