using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// Where the level's step arrow stands against a thing a child must touch: its tip just over the thing's top, over
/// the thing's width, and none of the arrow on it (the tip is lowest at the bottom of the bob, so this frame's place
/// stands for the whole bob), and never over the level's own buttons (the settings gear, the door home).
/// </summary>
internal static class ArrowSight
{
    // reference pixels: the arrow's tip stands 36 over the point it is put on, a little more at the top of its bob
    private const float MostAbove = 80f;

    /// <summary>Asserts that the arrow shows and points down at the thing from clear above it.</summary>
    public static void PointsClearlyAt(LevelPlayer player, SceneObject thing, params SceneObject[] alsoClear)
    {
        var pic = player.Host.World.Find("ArrowPic");
        Assert.True(pic is { ActiveInHierarchy: true }, "the step arrow does not show");
        var host = player.Host;
        var (aMin, aMax) = Bounds(host, pic!);
        var (tMin, tMax) = Bounds(host, thing);
        float across = (aMin.X + aMax.X) / 2f;
        string where = "the arrow at " + aMin + ".." + aMax + ", '" + thing.Name + "' at " + tMin + ".." + tMax;
        Assert.True(across > tMin.X && across < tMax.X, "the arrow is not over '" + thing.Name + "': " + where);
        Assert.True(aMin.Y >= tMax.Y - 1f, "the arrow covers '" + thing.Name + "': " + where);
        Assert.True(aMin.Y - tMax.Y < MostAbove, "the arrow stands far over '" + thing.Name + "': " + where);
        SceneObject?[] buttons = [host.World.Find("SettingsBtn"), host.World.Find("HomeDoor")];
        foreach (var other in alsoClear.Concat(buttons.OfType<SceneObject>()))
            Assert.False(Overlap((aMin, aMax), Bounds(host, other)), "the arrow covers '" + other.Name + "': " + where);
    }

    // on the reference screen, y up
    private static (Vector2 Min, Vector2 Max) Bounds(HeadlessHost host, SceneObject o) => BannerStrip.ScreenBounds(host, (UIRect)o.Transform);

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;
}
