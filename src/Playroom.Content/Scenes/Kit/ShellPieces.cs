using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The pieces every shell scene carries or shares: the run-wide objects, the exit question, the settings panel,
/// pop-up panels, the grown-ups' hold button and twinkles.
/// </summary>
internal static class ShellPieces
{
    private const float PanelTime = 0.6f;

    /// <summary>The scene's settings manager holder when the scene has no settings panel (sounds still need one).</summary>
    public const string SettingPanelName = "SettingPanel";

    /// <summary>
    /// The objects each scene brings so it can be started alone: the audio manager, the ad manager and the exit
    /// question. Only the first of a run stays; the later copies remove themselves.
    /// </summary>
    public static void RunWide(SceneBuilder b)
    {
        AudioManagerPrefab.Create(b);
        AdRoadPrefab.Manager(b);
        ExitQuestion(b);
    }

    /// <summary>
    /// Marks a menu whose motion is only decoration: left alone a while, the window draws it at a lower rate until
    /// the next touch.
    /// </summary>
    public static void LeftAloneCalm(SceneBuilder b) => b.Object("Calm When Left Alone").Add<CalmWhenLeftAlone>();

    /// <summary>A settings manager alone, for scenes that show no settings panel but make sounds.</summary>
    public static SettingsManager QuietSettings(SceneBuilder b)
    {
        var holder = b.UI(SettingPanelName);
        var s = holder.Add<SettingsManager>();
        // switches that are never drawn: the manager shows the music and sound state on them when it finds the audio
        s.bgmBtn = Hidden(b, holder, "BgmBtn");
        s.bgmBtn.Add<Image>();
        s.soundBtn = Hidden(b, holder, "SoundBtn");
        s.soundBtn.Add<Image>();
        s.btnSprs = [Art.Get("ui/music_on"), Art.Get("ui/music_off"), Art.Get("ui/sound_on"), Art.Get("ui/sound_off")];
        return s;
    }

    /// <summary>
    /// The exit question on the overlay, above the house ads too: the back key opens it in every scene and a second
    /// back key closes it; yes quits only after a grown-up's hold, no closes it. The notice for links that fail sits
    /// with it, so every scene has one.
    /// </summary>
    public static ExitPanel ExitQuestion(SceneBuilder b)
    {
        var root = Canvas(b, "GameController", "Overlay", ExitOrder);
        root.Tag = ExitPanel.ControllerTag;
        var handler = root.Add<PanelHandler>();
        var panel = Hidden(b, root, "ExitPanel");
        panel.Rect().StretchToParent();
        panel.Add<Image>(i => i.Colour = Dim);
        var card = Picture(b, panel, "Card", "ui/panel", Vector2.Zero);
        Decoration(b, card, "Teddy", "chars/teddy_head", new Vector2(0f, 250f));
        Words(b, card, "Question", "Do you want to stop playing?", 66f, new Vector2(0f, 70f), new Vector2(900f, 200f));
        var exit = root.Add<ExitPanel>(e =>
        {
            e.panelCtrl = handler;
            e.panel = panel;
        });
        // a child's tap on the tick only wobbles it: leaving the game is a grown-up's move
        var yes = GrownUpButton(b, card, "Yes", "ui/yes", new Vector2(-200f, -170f), new Vector2(0f, -380f));
        yes.OnPassed.Add(exit, nameof(ExitPanel.ExitApplication));
        TapButton(b, card, "No", "ui/no", new Vector2(200f, -170f), exit, nameof(ExitPanel.ClosePanel));
        LinkNoticeCard(b, root);
        LeaveFullscreenQuestion(b, root, handler);
        root.Add<Playtime>();
        return exit;
    }

    // under the child lock the full-screen key asks first; only a grown-up's hold lets the window go
    private static void LeaveFullscreenQuestion(SceneBuilder b, SceneObject root, PanelHandler handler)
    {
        var panel = Hidden(b, root, "LeaveFullscreenPanel");
        panel.Rect().StretchToParent();
        panel.Add<Image>(i => i.Colour = Dim);
        var card = Picture(b, panel, "Card", "ui/panel", Vector2.Zero);
        Decoration(b, card, "Lock", "ui/lock", new Vector2(0f, 230f));
        Words(b, card, "Question", "Leave full screen?", 66f, new Vector2(0f, 70f), new Vector2(900f, 200f));
        var question = root.Add<ChildLockQuestion>(q =>
        {
            q.panelCtrl = handler;
            q.panel = panel;
        });
        var yes = GrownUpButton(b, card, "Leave Yes", "ui/yes", new Vector2(-200f, -170f), new Vector2(0f, -380f));
        yes.OnPassed.Add(question, nameof(ChildLockQuestion.LiftLock));
        TapButton(b, card, "Leave No", "ui/no", new Vector2(200f, -170f), question, nameof(ChildLockQuestion.ClosePanel));
    }

    /// <summary>
    /// The grown-ups' settings on their card: the playtime limit (four buttons) and the child-lock switch, in two
    /// rows above the card's own buttons.
    /// </summary>
    public static ParentsSettings ParentsSettingsRows(SceneBuilder b, SceneObject card)
    {
        var settings = card.Add<ParentsSettings>();
        var label = Words(b, card, "Playtime Words", "Playtime a day", 34f, new Vector2(-290f, 110f), new Vector2(320f, 90f));
        label.Alignment = TextAlignment.MiddleLeft;
        var buttons = new SceneObject?[Playtime.Choices.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            int minutes = Playtime.Choices[i];
            var button = Quad(b, card, "Limit " + (minutes == 0 ? "Off" : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)), Cream,
                new Vector2(-40f + 125f * i, 110f), new Vector2(110f, 90f));
            Words(b, button, "Words", minutes == 0 ? "Off" : minutes + " min", 28f, Vector2.Zero, new Vector2(104f, 84f));
            button.Add<Button>(x =>
            {
                x.PressScale = 0.9f;
                x.OnClick.Add(settings, nameof(ParentsSettings.SetPlayLimit), minutes);
            });
            button.Add<Touchable>();
            buttons[i] = button;
        }
        var lockLabel = Words(b, card, "Lock Words", "Lock full screen", 34f, new Vector2(-290f, -30f), new Vector2(320f, 90f));
        lockLabel.Alignment = TextAlignment.MiddleLeft;
        var toggle = Switch(b, card, "Lock Toggle", "ui/toggle_off", "ui/toggle_on", new Vector2(20f, -30f));
        toggle.OnValueChanged.Add(settings, nameof(ParentsSettings.SetChildLock));
        settings.limitBtns = buttons;
        settings.limitMinutes = Playtime.Choices;
        settings.lockToggle = toggle;
        return settings;
    }

    /// <summary>The exit question's order on the Overlay layer: above the house ads' canvas (30000).</summary>
    public const int ExitOrder = 30100;

    // a strip low on the screen, clear of the banner, that the link notice shows for a few seconds
    private static void LinkNoticeCard(SceneBuilder b, SceneObject root)
    {
        var card = Quad(b, root, "Link Notice", Cream, new Vector2(0f, -420f), new Vector2(1200f, 170f));
        card.GetComponent<Image>()!.RaycastTarget = false;
        Words(b, card, "Words", "That page could not be opened. Is there a browser and an internet connection?", 34f, new Vector2(0f, 35f), new Vector2(1160f, 60f));
        var address = Words(b, card, "Address", "", 28f, new Vector2(0f, -35f), new Vector2(1160f, 50f));
        root.Add<LinkNotice>(n =>
        {
            n.card = card;
            n.address = address;
        });
    }

    /// <summary>A round button: presses in a little, clicks, and calls the operation.</summary>
    public static SceneObject TapButton(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Component target, string operation, int sound = Touchable.Click)
    {
        var o = Picture(b, parent, name, art, at);
        o.Add<Button>(btn =>
        {
            btn.PressScale = 0.9f;
            btn.OnClick.Add(target, operation);
        });
        o.Add<Touchable>(t => t.Sound = sound);
        return o;
    }

    /// <summary>The same with a fixed argument for the operation.</summary>
    public static SceneObject TapButton(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Component target, string operation, object argument, int sound = Touchable.Click)
    {
        var o = Picture(b, parent, name, art, at);
        o.Add<Button>(btn =>
        {
            btn.PressScale = 0.9f;
            btn.OnClick.Add(target, operation, argument);
        });
        o.Add<Touchable>(t => t.Sound = sound);
        return o;
    }

    /// <summary>
    /// A pop-up panel (closed): a dimmed backdrop whose first child is a card with a title, a few lines and a close
    /// button. Its card is returned for more content.
    /// </summary>
    public static SceneObject Panel(SceneBuilder b, SceneObject canvas, string name, PanelHandler handler, string title, string body, out SceneObject card)
    {
        var panel = Hidden(b, canvas, name);
        panel.Rect().StretchToParent();
        panel.Add<Image>(i => i.Colour = Dim);
        card = Picture(b, panel, "Card", "ui/panel", Vector2.Zero);
        Words(b, card, "Title", title, 60f, new Vector2(0f, 220f), new Vector2(880f, 90f));
        var text = Words(b, card, "Body", body, 36f, new Vector2(0f, 30f), new Vector2(820f, 260f));
        text.Alignment = TextAlignment.MiddleCentre;
        TapButton(b, card, "Close", "ui/close", new Vector2(430f, 250f), handler, nameof(PanelHandler.HidePanel), panel);
        return panel;
    }

    /// <summary>
    /// A small grown-ups' button that answers only to a two-second hold (a ring fills around it meanwhile); a tap
    /// wobbles it and shows how to open it.
    /// </summary>
    public static GrownUpGate GrownUpButton(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Vector2 hintAt) =>
        Gate(b, Picture(b, parent, name, art, at), parent, hintAt);

    /// <summary>Puts a grown-ups' hold on an object: the ring around it, the hint beside it, the gate on it.</summary>
    public static GrownUpGate Gate(SceneBuilder b, SceneObject o, SceneObject hintParent, Vector2 hintAt)
    {
        var size = o.Rect().Size;
        float across = MathF.Max(size.X, size.Y) + 56f;
        var ring = Decoration(b, o, "Hold Ring", "ui/hold_ring", o.Rect().LocalCentre, new Vector2(across, across));
        var ringImage = ring.GetComponent<Image>()!;
        ringImage.FillMethod = ImageFillMethod.Radial360;
        ringImage.FillOrigin = 2;
        var hint = Quad(b, hintParent, o.Name + " Hint", Cream, hintAt, new Vector2(420f, 120f));
        hint.GetComponent<Image>()!.RaycastTarget = false;
        Words(b, hint, "Words", "Grown-ups: hold for 2 seconds", 34f, Vector2.Zero, new Vector2(400f, 110f));
        // hidden from the start: a gate whose button is not showing yet never gets to hide it itself
        hint.SetActive(false);
        return o.Add<GrownUpGate>(g =>
        {
            g.ring = ring;
            g.hint = hint;
        });
    }

    /// <summary>
    /// The settings panel ("SettingPanel"): a gear that spins the panel open with the music and sound switches, two
    /// volume sliders, the vibration and tutorial toggles, and the home, restart (and shop) buttons.
    /// </summary>
    public static SettingsManager SettingsPanel(SceneBuilder b, SceneObject canvas, Vector2 gearAt)
    {
        var holder = b.UI(SettingPanelName, canvas);
        var s = holder.Add<SettingsManager>();
        s.btnSprs = [Art.Get("ui/music_on"), Art.Get("ui/music_off"), Art.Get("ui/sound_on"), Art.Get("ui/sound_off")];

        // the mask catches taps around the open panel; the gear stays above it to close the panel again
        s.btnsMask = Quad(b, holder, "BtnsMask", Colour.Clear, Vector2.Zero, new Vector2(1920f, 1080f));

        var panelAt = new Vector2(gearAt.X - 520f, gearAt.Y - 380f);
        s.btns = Box(b, holder, "Btns", panelAt, new Vector2(900f, 620f));
        s.btns.Transform.LocalScale = Vector3.Zero;
        s.btns.Add<Animator>(a => a.Controller = PanelMotion);
        Picture(b, s.btns, "Card", "ui/panel", Vector2.Zero, new Vector2(900f, 620f));

        s.bgmBtn = Picture(b, s.btns, "BgmBtn", "ui/music_on", new Vector2(-330f, 170f));
        s.bgmBtn.Add<Button>(x => x.OnClick.Add(s, nameof(SettingsManager.BGMControl), 1));
        s.bgmBtn.Add<Touchable>(t => t.Sound = Touchable.Silent);
        s.BGMSlider = Bar(b, s.btns, "BGMSlider", new Vector2(90f, 170f));
        s.BGMSlider.OnValueChanged.Add(s, nameof(SettingsManager.BGMVolumeControl));

        s.soundBtn = Picture(b, s.btns, "SoundBtn", "ui/sound_on", new Vector2(-330f, 10f));
        s.soundBtn.Add<Button>(x => x.OnClick.Add(s, nameof(SettingsManager.SoundControl), 1));
        s.soundBtn.Add<Touchable>(t => t.Sound = Touchable.Silent);
        s.soundSlider = Bar(b, s.btns, "SoundSlider", new Vector2(90f, 10f));
        s.soundSlider.OnValueChanged.Add(s, nameof(SettingsManager.SoundVolumeControl));

        s.VibrateToggle = Switch(b, s.btns, "VibrateToggle", "ui/vibration_off", "ui/vibration_on", new Vector2(-330f, -170f));
        s.VibrateToggle.OnValueChanged.Add(s, nameof(SettingsManager.vibrateToggleControl));
        s.TutorialToggle = Switch(b, s.btns, "TutorialToggle", "ui/tutorial_off", "ui/tutorial_on", new Vector2(-150f, -170f));
        s.TutorialToggle.OnValueChanged.Add(s, nameof(SettingsManager.TutorialToggleControl));

        // the argument is boxed so it is not taken for the button's sound
        TapButton(b, s.btns, "HomeBtn", "ui/home", new Vector2(90f, -170f), s, nameof(SettingsManager.GotoHome), (object)0);
        // playing again has its own picture: the grown-ups' erase-everything button wears the other arrow
        TapButton(b, s.btns, "RestartBtn", "ui/replay", new Vector2(270f, -170f), s, nameof(SettingsManager.GotoRestart));
        if (b.World.Catalog.Contains("Shop"))
            TapButton(b, s.btns, "ShopBtn", "ui/shop", new Vector2(420f, -170f), s, nameof(SettingsManager.GotoMenu), (object)0);

        s.settingsBtn = Picture(b, holder, "SettingsBtn", "ui/settings", gearAt);
        s.settingsBtn.Add<Button>(x => x.OnClick.Add(s, nameof(SettingsManager.SettingsControl)));
        return s;
    }

    /// <summary>The settings panel's opening and closing: it grows out of the gear and shrinks back into it.</summary>
    public static readonly AnimatorController PanelMotion = new AnimatorController()
        .AddState("Closed", null)
        .AddState("SettingsAnimIn", new AnimationClip("SettingsAnimIn", PanelTime)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.Zero), Keyframe.At(PanelTime * 0.75f, new Vector3(1.08f)), Keyframe.At(PanelTime, Vector3.One)))
        .AddState("SettingsAnimOut", new AnimationClip("SettingsAnimOut", PanelTime)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(PanelTime * 0.25f, new Vector3(1.08f)), Keyframe.At(PanelTime, Vector3.Zero)));

    /// <summary>Twinkles: a parent whose children each hold a small sparkle, for the home screen to play one at random.</summary>
    public static SceneObject Twinkles(SceneBuilder b, SceneObject canvas, Vector2[] spots)
    {
        var parent = Box(b, canvas, "Twinkles", Vector2.Zero, new Vector2(10f, 10f));
        for (int i = 0; i < spots.Length; i++)
        {
            var p = Sparkles(b, parent, "Twinkle" + i, spots[i], 6, Colour.FromBytes(0xff, 0xd2, 0x3f), Colour.White, "fx/star_particle");
            p.Speed = new Engine.Particles.FloatRange(0.4f, 1.2f);
            p.Gravity = Vector2.Zero;
        }
        return parent;
    }

    private static Slider Bar(SceneBuilder b, SceneObject parent, string name, Vector2 at)
    {
        var track = Picture(b, parent, name, "ui/slider_track", at, new Vector2(480f, 48f));
        var fill = Picture(b, track, "Fill", "ui/slider_fill", Vector2.Zero, new Vector2(480f, 48f));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        var knob = Picture(b, track, "Knob", "ui/slider_knob", Vector2.Zero);
        return track.Add<Slider>(sl =>
        {
            sl.FillRect = fill.Rect();
            sl.HandleRect = knob.Rect();
            sl.Value = 1f;
        });
    }

    private static Toggle Switch(SceneBuilder b, SceneObject parent, string name, string offArt, string onArt, Vector2 at)
    {
        var o = Picture(b, parent, name, offArt, at);
        var on = Decoration(b, o, "On", onArt, Vector2.Zero);
        o.Add<Touchable>();
        return o.Add<Toggle>(t =>
        {
            t.CheckMark = on.GetComponent<Image>();
            t.IsOn = true;
        });
    }

    // a UI object that comes alive only when it is first shown
    private static SceneObject Hidden(SceneBuilder b, SceneObject parent, string name)
    {
        var o = b.UI(name, parent);
        o.SetActive(false);
        return o;
    }
}
