using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The first scene: the logo springs in over the sky while three dots hop, and the menu follows after 2.5 s. It
/// brings the run-wide objects (sound, ads, the exit question) that every later scene keeps.
/// </summary>
public static class SplashScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Load";

    /// <summary>Seconds before the menu.</summary>
    public const float Delay = 2.5f;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.QuietSettings(b);

        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        Backdrop(b, canvas, "Sky", "bg/sky");
        SkyLife.Clouds(b, canvas, ("title/cloud_1", new Vector2(-620f, 330f)), ("title/cloud_2", new Vector2(640f, 250f)));

        var logo = Decoration(b, canvas, "Logo", "ui/logo", new Vector2(0f, 110f), new Vector2(910f, 390f));
        logo.Add<PopIn>(p => p.Time = 1.2f);
        var teddy = Decoration(b, canvas, "Teddy", "chars/teddy_head", new Vector2(0f, -190f));
        teddy.Add<PopIn>(p => p.Delay = 0.4f);

        var dotColours = new[] { Colour.FromBytes(0xff, 0x5a, 0x5f), Colour.FromBytes(0xff, 0xd2, 0x3f), Colour.FromBytes(0x3f, 0xa7, 0xff) };
        for (int i = 0; i < 3; i++)
        {
            var dot = Decoration(b, canvas, "Dot " + i, "ui/dot", new Vector2(-90f + 90f * i, -330f), new Vector2(56f, 56f));
            dot.GetComponent<Image>()!.Colour = dotColours[i];
            dot.Add<Bounce>(x => x.Phase = 0.6f * i);
        }

        b.Object("Splash").Add<LoadControl>(l => l.delay = Delay);
    }
}
