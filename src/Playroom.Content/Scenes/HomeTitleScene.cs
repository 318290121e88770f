using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The activity title: Teddy and friends fly onto the meadow for Kitty's party, the logo pops in, and a gift box
/// waits to be tapped open; inside is the play button that takes the ad road to the house. Grown-ups' buttons
/// (privacy; parents, with the rate button inside) open only on a long press.
/// </summary>
public static class HomeTitleScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "HomeTitle";

    /// <summary>The app's id in the store, for the rate button.</summary>
    public const string StoreId = "org.playroom.teddy";

    private const float FlyTime = 0.8f;
    private const float FlyGap = 0.22f;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Meadow", "bg/meadow");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);

        SkyLife.Clouds(b, canvas, ("title/cloud_1", new Vector2(-520f, 420f)), ("title/cloud_2", new Vector2(560f, 330f)), ("title/cloud_1", new Vector2(-1400f, 300f)));
        SkyLife.Balloon(b, canvas, "Balloon Red", "title/balloon_red", new Vector2(-880f, 120f), 0.3f, 1.1f);
        SkyLife.Balloon(b, canvas, "Balloon Yellow", "title/balloon_yellow", new Vector2(-760f, 180f), 0.36f, 0.9f);
        SkyLife.Balloon(b, canvas, "Balloon Blue", "title/balloon_blue", new Vector2(880f, 140f), 0.32f, 1f);
        // low enough that the banner at the top never covers it, even at the top of its bob
        var logo = Decoration(b, canvas, "Logo", "ui/logo", new Vector2(0f, 240f), new Vector2(630f, 270f));

        var loader = AdRoadPrefab.Loader(b, 0.5f);
        var settings = ShellPieces.SettingsPanel(b, chrome, new Vector2(830f, 430f));
        var switcher = settings.SceneObject.Add<SwitchSceneCS>();

        // friends: a poke makes them giggle and wobble
        var teddy = Friend(b, canvas, "Teddy", "chars/teddy", new Vector2(-780f, -250f), 1f);
        var bunny = Friend(b, canvas, "Bunny", "chars/bunny", new Vector2(-470f, -300f), 0.95f);
        var duckling = Friend(b, canvas, "Duckling", "chars/duckling", new Vector2(-250f, -370f), 0.7f);
        var kitty = Friend(b, canvas, "Kitty", "chars/kitty", new Vector2(470f, -300f), 0.95f);
        var puppy = Friend(b, canvas, "Puppy", "chars/puppy", new Vector2(780f, -250f), 1f);

        var handler = panels.Add<PanelHandler>();
        var home = b.Object("Home").Add<HomeManager>();

        var hub = ShellPieces.TapButton(b, chrome, "Hub Button", "ui/back", new Vector2(-830f, 430f), switcher, nameof(SwitchSceneCS.LoadLevel), "menu", Touchable.Silent);
        var privacy = ShellPieces.GrownUpButton(b, chrome, "Privacy Button", "ui/privacy", new Vector2(-680f, 430f), new Vector2(-620f, 290f));
        privacy.OnPassed.Add(handler, nameof(PanelHandler.ShowPanel), "Privacy");
        // right of the banner's strip, which reaches 480 from the middle; rating is in the grown-ups' panel
        var parents = ShellPieces.GrownUpButton(b, chrome, "Parents Button", "ui/parents", new Vector2(680f, 430f), new Vector2(620f, 290f));
        parents.OnPassed.Add(handler, nameof(PanelHandler.ShowPanel), "Learn");

        // the gift comes once everyone has arrived; three taps open it and the play button pops out
        var play = ShellPieces.TapButton(b, canvas, "Play", "ui/play", new Vector2(0f, -60f), loader, nameof(LoadSceneControl.LoadScene), HomeScene.Name);
        play.GetComponent<Button>()!.PressScale = 1f; // it pulses instead
        play.Add<CustomButton>();
        play.SetActive(false);
        var gift = Picture(b, canvas, "Gift", "ui/gift_closed", new Vector2(0f, -300f));
        var hand = Decoration(b, canvas, "Hand", "ui/hand", new Vector2(0f, -300f));
        hand.Add<Drift>(d => { d.Reach = new Vector2(30f, -30f); d.Speed = 5f; });
        hand.SetActive(false);
        var confetti = Sparkles(b, canvas, "Confetti", new Vector2(0f, -200f), 40, Colour.FromBytes(0xff, 0x7e, 0xb6), Colour.FromBytes(0x3f, 0xa7, 0xff), "fx/confetti_1");
        var cheer = gift.Add<Celebrate>(c => c.Effect = confetti);
        var click = gift.Add<MyClickControl>(m =>
        {
            m.defaultStart = true;
            m.arrow = hand;
            // every tap shows a change: the lid lifts a little with a shake, then half, then open
            m.sprs = [Art.Get("ui/gift_peek"), Art.Get("ui/gift_half"), Art.Get("ui/gift_open")];
        });
        click.OnComplete.Add(handler, nameof(PanelHandler.ShowObj), play);
        click.OnComplete.Add(cheer, nameof(Celebrate.Cheer));
        gift.Add<Button>(x => x.OnClick.Add(click, nameof(MyClickControl.MyClick)));
        gift.Add<Touchable>(t => t.Sound = Touchable.Silent);
        gift.SetActive(false);
        b.Object("Gift Timer").Add<AppearLater>(a =>
        {
            a.Target = gift;
            a.Delay = 9 * FlyGap + FlyTime;
        });

        var twinkles = ShellPieces.Twinkles(b, canvas,
            [new(-380f, 380f), new(400f, 400f), new(-120f, 180f), new(160f, 170f), new(-640f, 20f), new(640f, 40f)]);

        handler.privacyPanel = ShellPieces.Panel(b, panels, "PrivacyPanel", handler, "Privacy",
            "Playroom keeps nothing about you or your child. What you play stays on this computer.", out var privacyCard);
        ShellPieces.TapButton(b, privacyCard, "Read Policy", "ui/privacy", new Vector2(0f, -200f), home, nameof(HomeManager.LearnMore));

        handler.learnMorePanel = ShellPieces.Panel(b, panels, "LearnPanel", handler, "For grown-ups",
            "Playroom is a gentle play space: no timers, nothing to lose. Hold a grown-ups' button for two seconds to open it.", out var learnCard);
        ShellPieces.TapButton(b, learnCard, "Privacy", "ui/privacy", new Vector2(-200f, -200f), handler, nameof(PanelHandler.ShowPanel), "Privacy");
        ShellPieces.TapButton(b, learnCard, "More Games", "ui/next", new Vector2(0f, -200f), handler, nameof(PanelHandler.ShowPanel), "BigAd");
        var rateUs = b.Object("RateUs").Add<RateUsControl>(r => r.bundleIdentifier = StoreId);
        ShellPieces.TapButton(b, learnCard, "Rate Button", "ui/rate", new Vector2(200f, -200f), rateUs, nameof(RateUsControl.RateUs));

        handler.bigAdPanel = ShellPieces.Panel(b, panels, "BigAdPanel", handler, "More to play",
            "", out var adCard);
        // the more-games row: the game's own modes and the maker's other games, from the more-games feed
        PromoPieces.MoreGames(b, adCard, "More Games", new Vector2(0f, -20f), new Vector2(0f, -250f));

        // flying in: the friends from below, the buttons from above (object 2, the duckling, bounces in)
        var moveObjs = new SceneObject?[] { teddy, bunny, duckling, kitty, puppy, settings.settingsBtn, parents.SceneObject, hub, privacy.SceneObject };
        var starts = new SceneObject?[moveObjs.Length];
        for (int i = 0; i < moveObjs.Length; i++)
        {
            var place = ((UIRect)moveObjs[i]!.Transform).AnchoredPosition;
            var from = i < 5 ? new Vector2(place.X, -1000f) : new Vector2(place.X, 760f);
            starts[i] = Box(b, i < 5 ? canvas : chrome, moveObjs[i]!.Name + " From", from, new Vector2(10f, 10f));
        }
        home.isTitleAnim = true;
        home.Title = logo;
        home.particleP = twinkles;
        home.moveObjs = moveObjs;
        home.startPoses = starts;
        home.animTimes = Enumerable.Repeat(FlyTime, moveObjs.Length).ToArray();
        home.nextMoveObjDelayies = Enumerable.Repeat(FlyGap, moveObjs.Length).ToArray();
        home.loadSceneCtrl = loader;
    }

    private static SceneObject Friend(SceneBuilder b, SceneObject canvas, string name, string art, Vector2 at, float scale)
    {
        var o = Picture(b, canvas, name, art, at);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add<Touchable>(t =>
        {
            t.Sound = 3; // giggle
            t.Squash = true;
        });
        return o;
    }
}
