using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The hill drive's screen: distance and record top left, coins and fuel top right (both clear of the banner strip),
/// the award banner, two big pedals along the bottom, and the pause, win and lose menus.
/// </summary>
internal static class DriveHud
{
    /// <summary>The size of a pedal in UI units: big enough for a small hand to hold.</summary>
    public static readonly Vector2 PedalSize = new(250f, 296f);

    private const float Pop = 0.35f;

    private static readonly AnimatorController AwardMotion = new AnimatorController()
        .AddState("Hidden", new AnimationClip("Hidden", 0.3f)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(0.3f, Vector3.Zero)))
        .AddState("Shown", new AnimationClip("Shown", Pop)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.Zero), Keyframe.At(Pop * 0.7f, new Vector3(1.12f)), Keyframe.At(Pop, Vector3.One)))
        .AddTransition("Hidden", "Shown", AnimatorCondition.Bool(GameManager.AwardBool, true))
        .AddTransition("Shown", "Hidden", AnimatorCondition.Bool(GameManager.AwardBool, false));

    /// <summary>Builds the screen and wires it to the run's manager, pause buttons and pedals.</summary>
    public static void Build(SceneBuilder b, GameManager m, Pause pause, float levelLength)
    {
        var hud = Canvas(b, "Hud", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);
        var input = hud.Add<CarInput>();

        ShellPieces.TapButton(b, hud, "PauseBtn", "tank/pause_button", new Vector2(-860f, 440f), pause, nameof(Pause.Pausing));

        // how far: the number, a bar toward the flag, and the best milestone of this level
        var distance = Picture(b, hud, "Distance", "tank/bar_track", new Vector2(-590f, 450f), new Vector2(300f, 90f));
        Decoration(b, distance, "Flag", "tank/flag", new Vector2(-110f, 10f), new Vector2(50f, 92f));
        m.DistanceTXT = Words(b, distance, "DistanceTXT", "0", 56f, new Vector2(30f, 0f), new Vector2(200f, 80f));
        m.DitanceSlider = Bar(b, hud, "DistanceBar", new Vector2(-590f, 375f), new Vector2(300f, 36f), levelLength);
        m.LastRecord = Words(b, hud, "LastRecord", "", 36f, new Vector2(-590f, 320f), new Vector2(320f, 50f), rim: true);

        // the wallet and the tank
        var wallet = Picture(b, hud, "Coins", "tank/bar_track", new Vector2(650f, 450f), new Vector2(300f, 90f));
        Decoration(b, wallet, "Coin", "ui/coin", new Vector2(-110f, 0f), new Vector2(80f, 80f));
        m.CoinTXT = Words(b, wallet, "CoinTXT", "0", 52f, new Vector2(30f, 0f), new Vector2(210f, 80f));
        var fuel = Box(b, hud, "Fuel", new Vector2(650f, 365f), new Vector2(300f, 70f));
        Decoration(b, fuel, "Can", "drive/fuel_can", new Vector2(-120f, 0f), new Vector2(58f, 64f));
        m.FuelSlider = Bar(b, fuel, "FuelBar", new Vector2(30f, 0f), new Vector2(230f, 40f), 100f);
        m.FuelSlider.Value = 100f;
        m.FuelTXT = Words(b, fuel, "FuelTXT", "100", 30f, new Vector2(30f, 0f), new Vector2(120f, 40f), rim: true);

        // the award banner, below the banner strip
        var award = Picture(b, hud, "CoinAwardedBox", "tank/bar_track", new Vector2(0f, 250f), new Vector2(640f, 110f));
        Decoration(b, award, "Coin", "ui/coin", new Vector2(-270f, 0f), new Vector2(90f, 90f));
        m.awardedText = Words(b, award, "AwardedText", "", 50f, new Vector2(40f, 0f), new Vector2(520f, 90f));
        m.awardAnimator = award.Add<Animator>(a => a.Controller = AwardMotion);
        award.SetActive(false);
        m.coinAwardedBox = award;

        Pedal(b, hud, "BrakePedal", "tank/pedal_back", new Vector2(-760f, -355f), input, nameof(CarInput.Brake));
        var gas = Pedal(b, hud, "GasPedal", "tank/pedal_forward", new Vector2(760f, -355f), input, nameof(CarInput.Gas));
        hud.Add<PedalHint>(h => h.Pedal = gas);

        pause.PauseMen = Menu(b, panels, "PauseMenu", "Time for a rest", "Ready to drive on?", pause, resume: true, out _);
        m.youLostMenu = Menu(b, panels, "YouLostMenu", "Oh no, the ride is over!", "Let's fill up and drive again!", pause, resume: false, out _);
        m.youWinMenu = Menu(b, panels, "YouWinMenu", "You made it!", "What a great drive. Hooray!", pause, resume: false, out var winCard);
        Decoration(b, winCard, "Trophy", "ui/trophy", new Vector2(0f, -10f), new Vector2(130f, 130f));
        Decoration(b, winCard, "Star Left", "ui/star", new Vector2(-300f, 210f), new Vector2(110f, 110f));
        Decoration(b, winCard, "Star Right", "ui/star", new Vector2(300f, 210f), new Vector2(110f, 110f));
        pause.loadingText = Words(b, panels, "LoadingText", "", 54f, new Vector2(0f, -470f), new Vector2(700f, 80f), rim: true);
    }

    private static Slider Bar(SceneBuilder b, SceneObject parent, string name, Vector2 at, Vector2 size, float max)
    {
        var track = Picture(b, parent, name, "tank/bar_track", at, size);
        var fill = Picture(b, track, "Fill", "tank/bar_fill", Vector2.Zero, size);
        fill.GetComponent<Image>()!.FillMethod = ImageFillMethod.Horizontal;
        return track.Add<Slider>(s =>
        {
            s.FillRect = fill.Rect();
            s.DisplayOnly = true;
            s.MinValue = 0f;
            s.MaxValue = max;
        });
    }

    // a pedal works while it is held: down presses it, up lets go; it answers with a click and a squash
    private static SceneObject Pedal(SceneBuilder b, SceneObject hud, string name, string art, Vector2 at, CarInput input, string press)
    {
        var pedal = Picture(b, hud, name, art, at, PedalSize);
        var hooks = pedal.Add<PointerHooks>();
        var touch = pedal.Add<Touchable>(t => { t.Wobble = false; t.Squash = true; });
        hooks.PointerDown.Add(input, press);
        hooks.PointerDown.Add(touch, nameof(Touchable.Answer));
        hooks.PointerUp.Add(input, nameof(CarInput.ReleaseGasBrake));
        return pedal;
    }

    // a menu over the stopped run: a dim backdrop, a card with its words and big buttons along the bottom
    private static SceneObject Menu(SceneBuilder b, SceneObject panels, string name, string title, string line, Pause pause, bool resume, out SceneObject card)
    {
        var panel = Quad(b, panels, name, Dim, Vector2.Zero, new Vector2(1920f, 1080f));
        card = Picture(b, panel, "Card", "ui/panel", new Vector2(0f, -40f), new Vector2(1000f, 640f));
        Words(b, card, "Title", title, 64f, new Vector2(0f, 200f), new Vector2(900f, 100f));
        Words(b, card, "Line", line, 40f, new Vector2(0f, 100f), new Vector2(860f, 90f));
        var ops = resume
            ? new[] { ("Resume", "ui/play", nameof(Pause.Resume)), ("Retry", "ui/restart", nameof(Pause.Retry)), ("Exit", "ui/home", nameof(Pause.Exit)) }
            : new[] { ("Retry", "ui/restart", nameof(Pause.Retry)), ("Exit", "ui/home", nameof(Pause.Exit)) };
        float step = 300f;
        float x0 = -(ops.Length - 1) * step / 2f;
        for (int i = 0; i < ops.Length; i++)
        {
            var (label, art, op) = ops[i];
            var btn = ShellPieces.TapButton(b, card, label + "Btn", art, new Vector2(x0 + i * step, -170f), pause, op);
            btn.Rect().Size = new Vector2(180f, 180f);
        }
        panel.SetActive(false);
        return panel;
    }
}
