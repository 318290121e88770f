using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Content.Scenes;

/// <summary>The third hill drive: the bumpy, bouncy moon under a smiling moon face, with ramps to fly off.</summary>
public static class Level2Scene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Level2";

    private static readonly DriveTrack.Theme Moon = new(
        "Moon", Colour.FromBytes(0x3b, 0x3f, 0x7a),
        Dirt: Colour.FromBytes(0xcf, 0xc9, 0xe6), Deep: Colour.FromBytes(0xa8, 0xa0, 0xcc),
        Rim: Colour.FromBytes(0xea, 0xdc, 0xff), Shine: Colour.FromBytes(0xf6, 0xf1, 0xff), Hills: Colour.FromBytes(0x58, 0x5c, 0x9c),
        SkyArt: "drive/moon", Decor: "drive/crater", DecorEvery: 11f, DecorScale: 1f, Music: "bgm_teddy_waltz",
        Height: Hill);

    /// <summary>Where the ramps stand.</summary>
    public static readonly float[] Ramps = [200f, 520f, 880f, 1240f, 1600f, 1960f, 2320f, 2680f, 3040f, 3400f];

    /// <summary>The moon's ground: long swells under many small bumps.</summary>
    public static float Hill(float x) =>
        1.8f * MathF.Sin(x / 21f) + 0.5f * Bump(x / 3f) + 1f * MathF.Sin(x / 61f + 1f);

    // a round bump: smooth at its foot as well as at its top
    private static float Bump(float t) => MathF.Sin(t) * MathF.Sin(t);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        var heights = DriveTrack.Heights(Hill);
        for (int i = 0; i < Ramps.Length; i++) DriveTrack.Straighten(heights, Ramps[i] - 6f, Ramps[i] + 4f);
        DriveTrack.Build(b, Moon, heights);
        b.Object("MoonGravity").Add<MoonGravity>();
        for (int i = 0; i < Ramps.Length; i++) Ramp(b, heights, Ramps[i], i);
        Stars(b, heights);
    }

    // a wedge on the straightened ground, its slope rising toward the right
    private static void Ramp(SceneBuilder b, float[] heights, float at, int n)
    {
        float y0 = DriveTrack.At(heights, at - 6f);
        float y1 = DriveTrack.At(heights, at + 4f);
        float angle = MathF.Atan2(y1 - y0, 10f);
        var ramp = b.Object("Ramp" + n);
        ramp.Tag = Wheels.MapTag;
        ramp.Transform.Position = new Vector3(at, DriveTrack.At(heights, at), 0f);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        ramp.Add<PolygonCollider2D>(c => c.Points = [new(-3f, -0.3f), new(1f, -0.3f), new(1f, 1.3f)]);
        var look = b.Object("Look", ramp);
        look.Transform.LocalPosition = new Vector3(-1f, 0.45f, 0f);
        look.Transform.LocalScale = new Vector3(1f, 1.25f, 1f);
        look.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/ramp"); w.SortingOrder = 3; });
    }

    private static void Stars(SceneBuilder b, float[] heights)
    {
        var parent = b.Object("Stars");
        int n = 0;
        for (float x = 6f; x < DriveTrack.To; x += 7f)
        {
            var s = b.Object("Star" + n, parent);
            s.Transform.Position = new Vector3(x, DriveTrack.At(heights, x) + 5f + 2.5f * MathF.Abs(MathF.Sin(n * 3.3f)), 0f);
            s.Add<WorldSprite>(w => { w.Sprite = Art.Get("drive/star_small"); w.SortingLayerName = "Background"; w.SortingOrder = 2; });
            n++;
        }
    }
}
