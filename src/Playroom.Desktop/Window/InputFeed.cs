using System.Numerics;
using System.Text;
using Playroom.Engine.Core;
using Raylib_cs;

namespace Playroom.Desktop.Window;

/// <summary>Hands the window's pointer, keys and typed characters to the engine before each frame.</summary>
internal static class InputFeed
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.H, KeyboardKey.H),
        (Key.V, KeyboardKey.V),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.F11, KeyboardKey.F11),
    ];

    private static readonly bool[] TappedKeys = new bool[Keys.Length];

    /// <summary>
    /// Feeds this frame's input; the window has read it in <see cref="GameWindow.BeginFrame"/>. Returns true when
    /// anybody touched the game: the pointer moved, pressed or held, a key or a character came.
    /// </summary>
    public static bool Feed(GameWindow window, InputState input)
    {
        bool touched = window.PointerDown || window.PointerPressed || window.PointerTapped || window.PointerReleased
            || window.Pointer != input.PointerPosition;
        FeedPointer(input, window.Pointer, window.PointerDown, window.PointerPressed || window.PointerTapped, window.PointerReleased);

        // keys pressed since the last frame, even those already let go again
        Array.Clear(TappedKeys);
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            for (int i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Raylib == k) TappedKeys[i] = true;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Raylib);
            touched |= down || TappedKeys[i];
            FeedKey(input, Keys[i].Key, down, TappedKeys[i]);
        }

        Span<char> pair = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            touched = true;
            if (!Rune.TryCreate(c, out var rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            for (int k = 0; k < n; k++) input.Type(pair[k]);
        }
        return touched;
    }

    /// <summary>
    /// Feeds the pointer from the window's view of the frame. A tap quicker than a frame (a touchpad's tap) comes
    /// with the button up again and only its edge seen: the press and the release are both fed, in that order.
    /// </summary>
    internal static void FeedPointer(InputState input, Vector2 at, bool down, bool pressed, bool released)
    {
        bool wasDown = input.PointerRawDown;
        if (!down && !wasDown && (pressed || released)) input.SetPointer(at, true);
        input.SetPointer(at, down);
    }

    /// <summary>Feeds a key; one pressed and let go since the last frame is fed as both, so the frame still sees it go down.</summary>
    internal static void FeedKey(InputState input, Key key, bool down, bool pressedSinceLastFrame)
    {
        if (!down && pressedSinceLastFrame && !input.GetKey(key)) input.SetKey(key, true);
        input.SetKey(key, down);
    }
}
