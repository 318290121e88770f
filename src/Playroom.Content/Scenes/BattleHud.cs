using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The battle's buttons and screens: pause, the coin counter and the progress bar toward the boss along the top
/// (clear of the banner strip), big pedals bottom left, the fire and bomb buttons bottom right, and the pause,
/// game-over and level-complete screens.
/// </summary>
internal static class BattleHud
{
    /// <summary>Builds the HUD and wires it to the battle's manager.</summary>
    public static void Build(SceneBuilder b, LevelManager m, string title)
    {
        var hud = Canvas(b, "Hud", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);

        ShellPieces.TapButton(b, hud, "PauseBtn", "tank/pause_button", new Vector2(-860f, 440f), m, nameof(LevelManager.Pause));

        // the coin counter: collected coins fly here
        var counter = Picture(b, hud, "TotalCoins", "tank/bar_track", new Vector2(-640f, 440f), new Vector2(240f, 96f));
        Decoration(b, counter, "Coin", "ui/coin", new Vector2(-80f, 0f), new Vector2(84f, 84f));
        m.CoinsText = Words(b, counter, "CoinsText", "0", 56f, new Vector2(30f, 0f), new Vector2(150f, 84f));

        // the way to the boss
        var track = Picture(b, hud, "LevelBar", "tank/bar_track", new Vector2(680f, 440f), new Vector2(360f, 56f));
        var fill = Picture(b, track, "Fill", "tank/bar_fill", Vector2.Zero, new Vector2(360f, 56f));
        fill.GetComponent<Image>()!.FillMethod = ImageFillMethod.Horizontal;
        Decoration(b, track, "Boss", "tank/boss_icon", new Vector2(210f, 0f), new Vector2(110f, 110f));
        m.LevelSlider = track.Add<Slider>(s =>
        {
            s.FillRect = fill.Rect();
            s.DisplayOnly = true;
        });

        // driving: back and forward, held down
        Pedal(b, hud, "BrakePedal", "tank/pedal_back", new Vector2(-810f, -380f), m, nameof(LevelManager.Brake));
        var gas = Pedal(b, hud, "GasPedal", "tank/pedal_forward", new Vector2(-560f, -380f), m, nameof(LevelManager.Acceleration));
        // a child who has not found how to roll is shown the forward pedal
        hud.Add<PedalHint>(h => h.Pedal = gas);

        var bomb = ShellPieces.TapButton(b, hud, "BombBtn", "tank/bomb_button", new Vector2(540f, -400f), m, nameof(LevelManager.BombFire), Touchable.Silent);
        var badge = Picture(b, bomb, "Badge", "ui/dot", new Vector2(70f, 70f), new Vector2(70f, 70f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        m.BombText = Words(b, badge, "BombText", "3", 44f, Vector2.Zero, new Vector2(70f, 70f), rim: true);
        m.BombButton = bomb.GetComponent<Button>();
        bomb.Add<RestingTint>();
        var fire = ShellPieces.TapButton(b, hud, "FireBtn", "tank/fire_button", new Vector2(790f, -370f), m, nameof(LevelManager.Fire), Touchable.Silent);
        m.fireButton = fire.GetComponent<Button>();
        fire.Add<RestingTint>();

        m.PausePanel = Screen(b, panels, "PausePanel", "Paused", "Have a little rest. Ready to roll again?", m, resume: true, out _);
        m.gameOverPanel = Screen(b, panels, "GameOverPanel", "Pop! Your tank went pop!", "Nobody is hurt. Let's roll again!", m, resume: false, out var overCard);
        m.TimeText = Words(b, overCard, "TimeText", "00:00:00", 46f, new Vector2(-150f, -10f), new Vector2(300f, 70f));
        var score = Picture(b, overCard, "Score", "tank/bar_track", new Vector2(170f, -10f), new Vector2(220f, 84f));
        Decoration(b, score, "Coin", "ui/coin", new Vector2(-70f, 0f), new Vector2(70f, 70f));
        m.GameOverScore = Words(b, score, "GameOverScore", "0", 48f, new Vector2(30f, 0f), new Vector2(140f, 70f));
        m.LevelCompletePanel = Screen(b, panels, "LevelCompletePanel", "You won!", title + " is all yours. Hooray!", m, resume: false, out var winCard);
        Decoration(b, winCard, "Star Left", "ui/star", new Vector2(-300f, 210f), new Vector2(110f, 110f));
        Decoration(b, winCard, "Star Right", "ui/star", new Vector2(300f, 210f), new Vector2(110f, 110f));
        Decoration(b, winCard, "Trophy", "ui/trophy", new Vector2(0f, 0f), new Vector2(120f, 120f));
    }

    // held down it drives; let go, the tank rolls to a stop; it sinks a little while held
    private static SceneObject Pedal(SceneBuilder b, SceneObject hud, string name, string art, Vector2 at, LevelManager m, string press)
    {
        var pedal = Picture(b, hud, name, art, at);
        pedal.Add<PointerHooks>(h =>
        {
            h.PointerDown.Add(m, press);
            h.PointerUp.Add(m, nameof(LevelManager.GasBrakeRelease));
        });
        pedal.Add<Button>(x => x.PressScale = 0.92f);
        return pedal;
    }

    // a screen over the stopped battle: a dim backdrop, a card with its words and big buttons along the bottom
    private static SceneObject Screen(SceneBuilder b, SceneObject panels, string name, string title, string line, LevelManager m, bool resume, out SceneObject card)
    {
        var panel = Quad(b, panels, name, Dim, Vector2.Zero, new Vector2(1920f, 1080f));
        card = Picture(b, panel, "Card", "ui/panel", new Vector2(0f, -40f), new Vector2(1000f, 640f));
        Words(b, card, "Title", title, 64f, new Vector2(0f, 220f), new Vector2(900f, 100f));
        Words(b, card, "Line", line, 38f, new Vector2(0f, 110f), new Vector2(860f, 90f));
        if (resume)
        {
            // going on is the big one in the middle
            var play = ShellPieces.TapButton(b, card, "Resume", "ui/play", new Vector2(0f, -10f), m, nameof(LevelManager.Resume));
            play.Rect().Size = new Vector2(200f, 200f);
        }
        ShellPieces.TapButton(b, card, "Replay", "ui/restart", new Vector2(-220f, -190f), m, nameof(LevelManager.Replay));
        ShellPieces.TapButton(b, card, "Home", "ui/home", new Vector2(0f, -190f), m, nameof(LevelManager.Home));
        // back to the tanks and maps: a little picture of a tank says where it goes
        var pick = ShellPieces.TapButton(b, card, "Selection", "hub/mode_tank", new Vector2(220f, -190f), m, nameof(LevelManager.Selection));
        pick.Rect().Size = new Vector2(168f, 140f);
        panel.SetActive(false);
        return panel;
    }
}
