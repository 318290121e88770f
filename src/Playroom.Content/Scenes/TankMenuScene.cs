using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The tank mode's title: the "Toy Tanks" sign drops onto the garden with a bounce, the four toy tanks wait in a
/// parade to be poked and scrolled, and the big play button leads to the tank and map selection. Rate and more
/// games open only on a grown-up's long press.
/// </summary>
public static class TankMenuScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "TankMenu";

    /// <summary>The app's id in the store, for the rate button.</summary>
    public const string StoreId = "org.playroom.teddy";

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);
        ShellPieces.QuietSettings(b);
        TankPieces.Music(b, "TankMenuMusic", "bgm_bouncy_steps");

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Garden", "bg/battle_garden");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);

        // two clouds, lined up at one height by the title screen
        var cloudA = Decoration(b, canvas, "CloudA", "title/cloud_1", new Vector2(-760f, 300f));
        cloudA.Add<Drift>();
        var cloudB = Decoration(b, canvas, "CloudB", "title/cloud_2", new Vector2(-260f, 300f));
        cloudB.Add<Drift>(d => d.Phase = 2f);

        // the sign starts at one of three spots above the screen and drops in
        var title = Box(b, canvas, "TankTitle", new Vector2(300f, 900f), new Vector2(760f, 440f));
        TankPieces.Picture(b, title, "Title Tank", 0, new Vector2(0f, -70f), 1.3f);
        Words(b, title, "Title Words", "Toy Tanks", 120f, new Vector2(0f, 130f), new Vector2(760f, 150f), rim: true);
        var titlePos = new SceneObject?[]
        {
            Box(b, canvas, "TitlePosA", new Vector2(-300f, 900f), new Vector2(10f, 10f)),
            Box(b, canvas, "TitlePosB", new Vector2(300f, 900f), new Vector2(10f, 10f)),
            Box(b, canvas, "TitlePosC", new Vector2(800f, 900f), new Vector2(10f, 10f)),
        };

        // the parade: the four tanks side by side, scrolled by a finger or the bar below
        var parade = Box(b, canvas, "TankParade", new Vector2(-520f, -110f), new Vector2(660f, 330f));
        parade.Add<Image>(im => im.Colour = Colour.Clear); // the whole window takes a drag
        var row = Box(b, parade, "Row", Vector2.Zero, new Vector2(1360f, 330f));
        for (int i = 0; i < 4; i++)
        {
            var tank = TankPieces.Picture(b, row, "ParadeTank" + i, i, new Vector2(-510f + 340f * i, 0f));
            tank.Add<Image>(im => im.Colour = Colour.Clear); // something to poke
            tank.Add<Touchable>(t =>
            {
                t.Sound = 3; // the driver giggles
                t.Squash = true;
            });
        }
        var bar = Picture(b, canvas, "ParadeBar", "tank/bar_track", new Vector2(-520f, -320f), new Vector2(560f, 56f));
        var knob = Picture(b, bar, "Knob", "ui/coin", Vector2.Zero);
        knob.GetComponent<Image>()!.PreserveAspect = true;
        var scrollBar = bar.Add<ScrollBar>(s =>
        {
            s.HandleRect = knob.Rect();
            s.Size = 0.3f;
        });
        parade.Add<ScrollView>(s =>
        {
            s.Content = row.Rect();
            s.Vertical = false;
            s.HorizontalScrollBar = scrollBar;
        });

        var ui = b.Object("UIManager").Add<UIManager>(u =>
        {
            u.newScrollBar = scrollBar;
            u.StartPoint = cloudA;
            u.EndPoint = cloudB;
            u.Title = title;
            u.TitlePos = titlePos;
            u.soundOn = Art.Get("ui/sound_on");
            u.SoundOff = Art.Get("ui/sound_off");
            u.applicationIdentifier = StoreId;
        });
        // the back key's question is the run-wide one; this marker only remembers that it was asked
        ui.ExitPanel = ExitQuestionMarker(b, chrome);

        var play = ShellPieces.TapButton(b, canvas, "PlayBtn", "ui/play", new Vector2(300f, -340f), ui, nameof(UIManager.GotoSelection));
        play.Add<CustomButton>();

        var switcher = b.Object("Switcher").Add<SwitchSceneCS>();
        ShellPieces.TapButton(b, chrome, "BackBtn", "ui/back", new Vector2(-830f, 430f), switcher, nameof(SwitchSceneCS.LoadLevel), MenuScene.Name);
        ShellPieces.TapButton(b, chrome, "SoundBtn", "ui/sound_on", new Vector2(-680f, 430f), ui, nameof(UIManager.Sound));
        var rate = ShellPieces.GrownUpButton(b, chrome, "RateBtn", "ui/rate", new Vector2(680f, 430f), new Vector2(600f, 290f));
        rate.OnPassed.Add(ui, nameof(UIManager.RateUs));
        var more = ShellPieces.GrownUpButton(b, chrome, "MoreBtn", "ui/next", new Vector2(830f, 430f), new Vector2(600f, 290f));
        more.OnPassed.Add(ui, nameof(UIManager.MoreGame));
    }

    /// <summary>
    /// A hidden marker that the screen switches on at the back key: the run-wide exit question answers the same key,
    /// so the marker only switches itself off again, and no second question is stacked on the first.
    /// </summary>
    internal static SceneObject ExitQuestionMarker(SceneBuilder b, SceneObject parent)
    {
        var marker = b.UI("QuitPanel", parent);
        marker.Add<SwitchOffSoon>();
        marker.SetActive(false);
        return marker;
    }
}
