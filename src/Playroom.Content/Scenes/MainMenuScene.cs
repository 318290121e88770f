/*
 * Assembles the driving menu once, as a tree of canvases, pictures and buttons, and wires each
 * control to a method by name. Build makes the MenuTools component first, because the buttons
 * store it as their target; panels are made before the buttons that open them, since the panel
 * object is the argument handed to SetTrue. Both panels share one PanelHandler on the panel
 * canvas. Inside the settings card a SettingsMenu plays the same part as MenuTools: it receives
 * the controls' events and holds references to the widgets built by Bar, Switch and Words.
 */
using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Shell;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The hill drive's menu: the three cars bounce on the meadow under the "Hill Drive" sign; the big play button leads
/// to the garage, the showroom to the list garage, the signpost back to the hub. The settings, rate, more games and
/// privacy buttons along the bottom open only on a grown-up's long press.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "MainMenu";

    /// <summary>Coins paid on the first run and again by the update bonus.</summary>
    public const int StartScore = 500;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);
        ShellPieces.QuietSettings(b);

        // The scenery has a canvas on the Background layer, while the other canvases share the UI
        // layer and are told apart by their order constants. A new element belongs on the canvas
        // whose order suits it: play area, corner controls or panels.
        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Meadow", "bg/meadow");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);
        var handler = panels.Add<PanelHandler>();

        Decoration(b, canvas, "Cloud", "title/cloud_1", new Vector2(-520f, 300f)).Add<Drift>();
        Words(b, canvas, "Title", "Hill Drive", 130f, new Vector2(0f, 280f), new Vector2(1000f, 170f), rim: true);
        // The cars stand 520 apart, at x = -600, -80 and 440, and their bounce phases are 0, 0.8
        // and 1.6 so they don't move in step. The Bounce callback captures i, which the whole loop
        // shares, so those phases rely on Add running the callback before the next turn.
        for (int i = 0; i < 3; i++)
        {
            var car = Picture(b, canvas, "MenuCar" + i, "drive/garage_car" + i, new Vector2(-600f + 520f * i, -290f), new Vector2(340f, 200f));
            car.GetComponent<Image>()!.PreserveAspect = true;
            car.Add<Bounce>(x => { x.Height = 22f; x.Speed = 3f; x.Phase = i * 0.8f; });
            car.Add<Touchable>(t => { t.Sound = 3; t.Squash = true; });
        }

        // The music object is created as a template instead of through b.Object, and this method
        // only hands it to MenuTools as manuMusic. Its looping source is set to play on awake, so
        // nothing here starts it.
        var music = SceneObject.CreateTemplate("MenuMusic");
        music.Add<MusicHold>();
        music.Add<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get("bgm_picnic");
            a.Loop = true;
            a.Volume = 0.45f;
            a.PlayOnAwake = true;
        });
        var tools = b.Object("MenuTools").Add<MenuTools>(m =>
        {
            m.startScore = StartScore;
            m.manuMusic = music;
        });
        // Wallet returns the coin text it builds on the chrome canvas; MenuTools needs that
        // reference to have a text to write the coins to.
        tools.CoinsTXT = GaragePieces.Wallet(b, chrome);

        // the child's buttons: play, the showroom, back to the hub
        var play = ShellPieces.TapButton(b, canvas, "PlayBtn", "ui/play", new Vector2(0f, 20f), tools, nameof(MenuTools.LoadLevel), GarageScene.Name);
        play.Rect().Size = new Vector2(300f, 300f);
        play.Add<Bounce>(x => { x.Height = 16f; x.Speed = 4f; });
        var showroom = ShellPieces.TapButton(b, canvas, "ShowroomBtn", "drive/garage_car1", new Vector2(-560f, 20f), tools, nameof(MenuTools.LoadLevel), GarageListScene.Name);
        showroom.Rect().Size = new Vector2(300f, 180f);
        Words(b, showroom, "Words", "Showroom", 48f, new Vector2(0f, -130f), new Vector2(320f, 70f), rim: true);
        // InfoPanel runs while this call's arguments are evaluated, so the panel already exists
        // when the button records it as the object for SetTrue.
        var info = ShellPieces.TapButton(b, canvas, "InfoBtn", "ui/parents", new Vector2(560f, 20f), tools, nameof(MenuTools.SetTrue), InfoPanel(b, panels, handler));
        info.Rect().Size = new Vector2(200f, 200f);
        Words(b, info, "Words", "How to drive", 44f, new Vector2(0f, -140f), new Vector2(340f, 70f), rim: true);
        ShellPieces.TapButton(b, chrome, "HubBtn", "ui/back", new Vector2(-830f, 430f), tools, nameof(MenuTools.LoadLevel), MenuScene.Name);

        // the grown-ups' row, low on the right
        var config = b.World.Platform.Configuration;
        var settings = SettingsPanel(b, panels, handler);
        // The four gates sit 120 apart and Gate makes each 100 wide, leaving 20 between them.
        // Actions hang on OnPassed, not on a plain click, so they wait for the long press.
        Gate(b, chrome, "SettingsBtn", "ui/settings", 470f).OnPassed.Add(tools, nameof(MenuTools.SetTrue), settings);
        Gate(b, chrome, "RateBtn", "ui/rate", 590f).OnPassed.Add(tools, nameof(MenuTools.RateAPP), TankMenuScene.StoreId);
        // The configuration value is read now, while the scene is being built, and stored with the
        // listener. A setting changed later has no effect on this button until the scene is built
        // again; the privacy button works the same way.
        Gate(b, chrome, "MoreBtn", "ui/next", 710f).OnPassed.Add(tools, nameof(MenuTools.OpenURL), config.Get(TankMenus.DeveloperPageSetting));
        Gate(b, chrome, "PrivacyBtn", "ui/privacy", 830f).OnPassed.Add(tools, nameof(MenuTools.OpenURL), config.Get(HomeManager.PrivacyPageSetting));
    }

    /// <summary>
    /// Returns the gate component, not its object, so the caller can attach its own action to
    /// OnPassed.
    /// </summary>
    private static GrownUpGate Gate(SceneBuilder b, SceneObject chrome, string name, string art, float x)
    {
        var gate = ShellPieces.GrownUpButton(b, chrome, name, art, new Vector2(x, -450f), new Vector2(560f, -320f));
        gate.SceneObject.Rect().Size = new Vector2(100f, 100f);
        return gate;
    }

    // how to drive, in pictures a child can read: the two pedals and the coins and fuel on the way
    private static SceneObject InfoPanel(SceneBuilder b, SceneObject panels, PanelHandler handler)
    {
        // Panel gives back two objects: the whole panel, which is returned for opening, and the
        // card inside it, which takes the contents.
        var panel = ShellPieces.Panel(b, panels, "InfoPanel", handler, "How to drive", "", out var card);
        Decoration(b, card, "Brake", "tank/pedal_back", new Vector2(-300f, 30f), new Vector2(150f, 178f));
        Decoration(b, card, "Gas", "tank/pedal_forward", new Vector2(300f, 30f), new Vector2(150f, 178f));
        Words(b, card, "BrakeWords", "back", 40f, new Vector2(-300f, -90f), new Vector2(200f, 60f));
        Words(b, card, "GasWords", "go!", 40f, new Vector2(300f, -90f), new Vector2(200f, 60f));
        Decoration(b, card, "Coin", "ui/coin", new Vector2(-60f, 40f), new Vector2(90f, 90f));
        Decoration(b, card, "Fuel", "drive/fuel_can", new Vector2(60f, 40f), new Vector2(80f, 90f));
        Words(b, card, "Pick", "pick them up!", 36f, new Vector2(0f, -60f), new Vector2(300f, 60f));
        return panel;
    }

    // the settings card: two volumes, two switches, the screen size and picture quality, and the developer code box
    private static SceneObject SettingsPanel(SceneBuilder b, SceneObject panels, PanelHandler handler)
    {
        var panel = ShellPieces.Panel(b, panels, "SettingsPanel", handler, "Settings", "", out var card);
        // Enlarging the card means its title and close button must be moved to match. With half
        // sizes of 650 and 430, the close button at (600, 380) has its centre 50 in from the right
        // and top edges.
        card.Rect().Size = new Vector2(1300f, 860f);
        // The lookups rely on the child names "Title" and "Close" that Panel gives; renaming
        // either there makes this throw on a null.
        card.Transform.Find("Title")!.SceneObject.Rect().AnchoredPosition = new Vector2(0f, 350f);
        card.Transform.Find("Close")!.SceneObject.Rect().AnchoredPosition = new Vector2(600f, 380f);
        var s = card.Add<SettingsMenu>(x => x.activateCheats = true);

        Decoration(b, card, "EngineIcon", "drive/engine", new Vector2(-520f, 230f), new Vector2(90f, 90f));
        // Bar gives the slider its starting value of 1 before the listener is attached on the next
        // line, so that first assignment is not reported to SetEngineVolume.
        s.engineVolume = Bar(b, card, "EngineVolume", new Vector2(-200f, 230f));
        s.engineVolume.OnValueChanged.Add(s, nameof(SettingsMenu.SetEngineVolume));
        Decoration(b, card, "MusicIcon", "ui/music_on", new Vector2(-520f, 120f), new Vector2(90f, 90f));
        s.musicVolume = Bar(b, card, "MusicVolume", new Vector2(-200f, 120f));
        s.musicVolume.OnValueChanged.Add(s, nameof(SettingsMenu.SetMusicVolume));

        // the switches' words end inside the card's frame
        s.showDistance = Switch(b, card, "ShowDistance", "tank/flag", "Distance", new Vector2(330f, 230f));
        s.showDistance.OnValueChanged.Add(s, nameof(SettingsMenu.SetShowDistance));
        s.coinAudio = Switch(b, card, "CoinAudio", "ui/coin", "Coin sound", new Vector2(330f, 120f));
        s.coinAudio.OnValueChanged.Add(s, nameof(SettingsMenu.SetCoinAudio));

        Words(b, card, "ScreenWords", "Screen", 40f, new Vector2(-500f, -10f), new Vector2(220f, 70f));
        // Each button passes its index in Screens to SetResolution, so the order of that array
        // matters. Buttons are 180 wide and 200 apart: the third ends at x = 220, but a fourth
        // would reach 420 and overlap the current-resolution text, whose box starts at 340.
        for (int i = 0; i < DriveSettings.Screens.Length; i++)
            Choice(b, card, "Resolution" + i, DriveSettings.Screens[i].Label, new Vector2(-270f + 200f * i, -10f), s, nameof(SettingsMenu.SetResolution), i);
        s.currentResolution = Words(b, card, "CurrentResolution", "", 40f, new Vector2(450f, -10f), new Vector2(220f, 70f), rim: true);

        Words(b, card, "QualityWords", "Picture", 40f, new Vector2(-500f, -120f), new Vector2(220f, 70f));
        // These are the quality levels themselves, not positions: the second button passes 3 to
        // SetQualityLevel. QualityLabel must have a label for each number added here.
        int[] levels = [0, 3, 5];
        for (int i = 0; i < levels.Length; i++)
            Choice(b, card, "Quality" + levels[i], DriveSettings.QualityLabel(levels[i])!, new Vector2(-270f + 200f * i, -120f), s, nameof(SettingsMenu.SetQualityLevel), levels[i]);
        s.currentQuality = Words(b, card, "CurrentQuality", "", 40f, new Vector2(450f, -120f), new Vector2(220f, 70f), rim: true);

        // the developer code box: the menu hides it unless the settings file switches developer helps on
        var box = Quad(b, card, "CheatBox", Colour.White, new Vector2(-100f, -260f), new Vector2(560f, 90f));
        var typed = Words(b, box, "Text", "", 40f, Vector2.Zero, new Vector2(540f, 80f));
        s.cheatBox = box.Add<InputField>(f => f.TextComponent = typed);
        // The position is relative to the box, whose half width is 280, so the 100-wide button
        // starts at 310, just outside its right edge.
        ShellPieces.TapButton(b, box, "EnterCheat", "ui/yes", new Vector2(360f, 0f), s, nameof(SettingsMenu.EnterCheat)).Rect().Size = new Vector2(100f, 100f);
        return panel;
    }

    private static Slider Bar(SceneBuilder b, SceneObject parent, string name, Vector2 at)
    {
        var track = Picture(b, parent, name, "ui/slider_track", at, new Vector2(480f, 56f));
        var fill = Picture(b, track, "Fill", "ui/slider_fill", Vector2.Zero, new Vector2(480f, 56f));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        // The fill covers the whole track, so it must let pointer hits through to the track, which
        // carries the Slider.
        fillImage.RaycastTarget = false;
        var knob = Picture(b, track, "Knob", "ui/slider_knob", Vector2.Zero);
        return track.Add<Slider>(sl =>
        {
            sl.FillRect = fill.Rect();
            sl.HandleRect = knob.Rect();
            sl.Value = 1f;
        });
    }

    /// <summary>
    /// Lays out icon, switch and words at -200, -50 and +150 around the given point. The words are
    /// 200 wide, so for x = 330 they end at 580, inside the settings card's half width of 650.
    /// </summary>
    private static Toggle Switch(SceneBuilder b, SceneObject parent, string name, string icon, string words, Vector2 at)
    {
        Decoration(b, parent, name + "Icon", icon, at - new Vector2(200f, 0f), new Vector2(80f, 80f));
        Words(b, parent, name + "Words", words, 34f, at + new Vector2(150f, 0f), new Vector2(200f, 60f));
        var o = Picture(b, parent, name, "ui/toggle_off", at - new Vector2(50f, 0f), new Vector2(160f, 88f));
        // The "on" picture lies exactly over the "off" one and serves as the check mark, so
        // showing or hiding it is what changes the switch's look.
        var on = Decoration(b, o, "On", "ui/toggle_on", Vector2.Zero, new Vector2(160f, 88f));
        o.Add<Touchable>();
        return o.Add<Toggle>(t => t.CheckMark = on.GetComponent<Image>());
    }

    /// <summary>
    /// The operation is a method name on the target and must accept the int stored here, which is
    /// how one method serves a whole row of buttons.
    /// </summary>
    private static void Choice(SceneBuilder b, SceneObject parent, string name, string label, Vector2 at, Component target, string operation, int value)
    {
        var o = Quad(b, parent, name, Sky, at, new Vector2(180f, 86f));
        Words(b, o, "Words", label, 38f, Vector2.Zero, new Vector2(170f, 80f));
        o.Add<Button>(x => { x.PressScale = 0.9f; x.OnClick.Add(target, operation, value); });
        o.Add<Touchable>();
    }
}
