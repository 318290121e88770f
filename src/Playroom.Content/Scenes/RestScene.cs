using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// Time to rest: when today's playtime is up, Teddy yawns and goes to sleep in his bed under the moon, to a soft
/// lullaby. Nothing here answers a child; the grown-ups' button (a two-second hold) gives more time and goes back.
/// </summary>
public static class RestScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Rest";

    private static readonly Colour Night = Colour.FromBytes(0x2b, 0x2f, 0x6b);
    private static readonly Colour Moonlight = Colour.FromBytes(0xff, 0xf7, 0xc2);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Night);
        ShellPieces.RunWide(b);
        TankPieces.Music(b, "Lullaby", "bgm_lullaby");

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Night", "rest/night");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);

        Decoration(b, canvas, "Moon", "rest/moon", new Vector2(-700f, 240f));
        Vector2[] stars = [new(-380f, 300f), new(420f, 260f), new(720f, 120f), new(-820f, -20f), new(300f, 40f), new(-200f, 150f)];
        for (int i = 0; i < stars.Length; i++)
            Decoration(b, canvas, "Star" + i, "ui/star", stars[i], new Vector2(56f - 8f * (i % 3), 56f - 8f * (i % 3)));
        var title = Words(b, canvas, "Title", "Time to rest", 84f, new Vector2(0f, 280f), new Vector2(1000f, 130f), rim: true);
        title.Colour = Moonlight;
        title.OutlineColour = Ink;

        // Teddy sits up in bed at the pillow end, tucked in to his tummy, then settles to sleep
        var teddy = Decoration(b, canvas, "Teddy", "chars/teddy", new Vector2(-150f, -170f), new Vector2(300f, 380f));
        var size = teddy.Rect().Size;
        var lids = Box(b, teddy, "Lids", Vector2.Zero, size).Add<Image>(i => i.RaycastTarget = false);
        var lips = Box(b, teddy, "Lips", Vector2.Zero, size).Add<Image>(i => i.RaycastTarget = false);
        Decoration(b, canvas, "Bed", "rest/bed", new Vector2(60f, -330f));
        var zs = new SceneObject?[3];
        for (int i = 0; i < zs.Length; i++)
        {
            var z = Words(b, canvas, "Z" + i, "z", 64f, new Vector2(-40f, 20f), new Vector2(90f, 90f), rim: true);
            z.Colour = Moonlight;
            z.OutlineColour = Ink;
            zs[i] = z.SceneObject;
        }

        var rest = b.Object("TimeToRest").Add<TimeToRest>(r =>
        {
            r.friend = teddy;
            r.lids = lids;
            r.lips = lips;
            r.lidSprs = [Art.Get("chars/face/teddy_lid_1"), Art.Get("chars/face/teddy_lid_2")];
            r.lipSprs = [Art.Get("chars/face/teddy_lip_0"), Art.Get("chars/face/teddy_lip_2")];
            r.zs = zs;
            r.fallbackScene = HomeScene.Name;
        });

        // the grown-ups' corner, low on the right, well away from the banner's strip
        var parents = ShellPieces.GrownUpButton(b, chrome, "Parents Button", "ui/parents", new Vector2(800f, -400f), new Vector2(600f, -250f));
        parents.OnPassed.Add(rest, nameof(TimeToRest.LetPlay));
    }
}
