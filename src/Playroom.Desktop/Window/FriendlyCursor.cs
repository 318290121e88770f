using System.Numerics;
using Playroom.Desktop.Rendering;
using Raylib_cs;

namespace Playroom.Desktop.Window;

/// <summary>
/// The pointer under the child lock: a big round yellow fingertip drawn by the window itself (the system's small
/// arrow is hidden), easy for a child to follow; it squeezes a little while pressed.
/// </summary>
public static class FriendlyCursor
{
    /// <summary>The fingertip's radius in window pixels for a window this tall: about a twentieth of it, never tiny or huge.</summary>
    public static float Radius(int windowHeight, bool pressed) =>
        Math.Clamp(windowHeight / 20f, 24f, 64f) * (pressed ? 0.8f : 1f);

    private static readonly Color Yellow = new(255, 210, 63, 255);
    private static readonly Color Outline = new(91, 58, 41, 255);
    private static readonly Color Shine = new(255, 255, 255, 150);

    /// <summary>The window pixels it covers at a window point.</summary>
    internal static PixelRect Box(Vector2 at, int windowHeight, bool pressed)
    {
        float r = Radius(windowHeight, pressed) + 4f;
        return PixelRect.Around(at.X - r, at.Y - r, at.X + r, at.Y + r, 2f);
    }

    /// <summary>Draws it at a window point (call between BeginDrawing and EndDrawing).</summary>
    public static void Draw(Vector2 at, int windowHeight, bool pressed)
    {
        float r = Radius(windowHeight, pressed);
        Raylib.DrawCircleV(at, r + 4f, Color.White);
        Raylib.DrawCircleV(at, r, Outline);
        Raylib.DrawCircleV(at, r - 4f, Yellow);
        Raylib.DrawCircleV(at + new Vector2(-r * 0.35f, -r * 0.35f), r * 0.25f, Shine);
    }
}
