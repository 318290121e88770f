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
    ];

    /// <summary>Feeds this frame's input; the window has read it in <see cref="GameWindow.BeginFrame"/>.</summary>
    public static void Feed(GameWindow window, InputState input)
    {
        input.SetPointer(window.Pointer, window.PointerDown);
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));

        Span<char> pair = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(c, out var rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            for (int k = 0; k < n; k++) input.Type(pair[k]);
        }
    }
}
