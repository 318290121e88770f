using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes;

/// <summary>The first hill drive: a sunny meadow of gentle, rolling hills with flowers along the way.</summary>
public static class Level0Scene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Level0";

    private static readonly DriveTrack.Theme Meadow = new(
        "Meadow", SceneKit.Sky,
        Dirt: Colour.FromBytes(0xd9, 0xa0, 0x66), Deep: Colour.FromBytes(0xb8, 0x7c, 0x48),
        Rim: Colour.FromBytes(0x52, 0xc4, 0x5a), Shine: Colour.FromBytes(0x9b, 0xe3, 0x9e), Hills: Colour.FromBytes(0xb5, 0xe6, 0xb0),
        SkyArt: "hub/sun", Decor: "drive/flower", DecorEvery: 9f, DecorScale: 0.8f, Music: "bgm_sunny_day",
        Height: Hill);

    /// <summary>The meadow's ground: low waves that grow a little taller toward the end.</summary>
    public static float Hill(float x)
    {
        float grow = 0.6f + 0.8f * Math.Clamp(x / DriveTrack.FinishX, 0f, 1f);
        return grow * (1.4f * MathF.Sin(x / 17f) + 0.6f * MathF.Sin(x / 6.3f + 1f)) + 0.8f * MathF.Sin(x / 53f);
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b) => DriveTrack.Build(b, Meadow, DriveTrack.Heights(Hill));
}
