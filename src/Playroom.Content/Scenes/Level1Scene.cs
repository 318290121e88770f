using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Content.Scenes;

/// <summary>The second hill drive: pink candy hills with lollipops, and wooden bridges over the sweet valleys.</summary>
public static class Level1Scene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Level1";

    private const float BridgeHalf = 9f;

    private static readonly DriveTrack.Theme Candy = new(
        "Candy", Colour.FromBytes(0xff, 0xe3, 0xef),
        Dirt: Colour.FromBytes(0xff, 0xb8, 0xd6), Deep: Colour.FromBytes(0xe3, 0x8d, 0xb8),
        Rim: Colour.FromBytes(0xff, 0xf4, 0xdc), Shine: Colour.FromBytes(0xff, 0xff, 0xff), Hills: Colour.FromBytes(0xf4, 0xc6, 0xe4),
        SkyArt: "hub/sun", Decor: "drive/lollipop", DecorEvery: 14f, DecorScale: 0.7f, Music: "bgm_bubble_parade",
        Height: Hill);

    /// <summary>Where the bridges span the valleys.</summary>
    public static readonly float[] Bridges = [260f, 690f, 1120f, 1550f, 1980f, 2410f, 2840f, 3270f];

    /// <summary>The candy ground: rounder, taller hills than the meadow, with a sweet valley under every bridge.</summary>
    public static float Hill(float x)
    {
        float h = 2.2f * MathF.Sin(x / 24f) + 0.8f * MathF.Sin(x / 8.7f + 2f) + 1.2f * MathF.Sin(x / 71f);
        for (int i = 0; i < Bridges.Length; i++)
        {
            float d = (x - Bridges[i]) / (BridgeHalf - 1f);
            if (MathF.Abs(d) < 1f) h -= 4.5f * MathF.Cos(d * MathF.PI / 2f);
        }
        return h;
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        var heights = DriveTrack.Heights(Hill);
        DriveTrack.Build(b, Candy, heights);
        for (int i = 0; i < Bridges.Length; i++) Bridge(b, heights, Bridges[i], i);
    }

    // a straight plank bridge from rim to rim, tagged for the wheels
    private static void Bridge(SceneBuilder b, float[] heights, float at, int n)
    {
        var left = new Vector2(at - BridgeHalf, DriveTrack.At(heights, at - BridgeHalf));
        var right = new Vector2(at + BridgeHalf, DriveTrack.At(heights, at + BridgeHalf));
        var bridge = b.Object("Bridge" + n);
        bridge.Tag = Wheels.MapTag;
        bridge.Add<EdgeCollider2D>(e => e.Points = [left, right]);
        var along = right - left;
        float angle = MathF.Atan2(along.Y, along.X);
        int planks = (int)MathF.Ceiling(along.Length() / 1.9f);
        for (int p = 0; p < planks; p++)
        {
            var at2 = left + along * ((p + 0.5f) / planks);
            var plank = b.Object("Plank" + p, bridge);
            plank.Transform.Position = new Vector3(at2.X, at2.Y - 0.2f, 0f);
            plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            plank.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/plank"); w.SortingOrder = 3; });
        }
    }
}
