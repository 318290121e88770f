/*
 * Builds the level select as a tree of objects and wires their clicks to a few shared components;
 * the build itself plays nothing. Build makes the canvases and shared components first, then the
 * house with its four windows, the party, the panels and the tap hint, and ends by handing
 * everything to HomeManager. One index from 0 to 3 ties a window to its friend, lock, star,
 * trophy, sparkle and party guest, so the arrays here must keep the same order and length. Party
 * runs after the window loop because it needs the waving heads the loop collects.
 */
using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The level select: Teddy's house, whose four windows are the levels. An open window sparkles, a closed one
/// wears a padlock, and a finished level gets a gold star on its window and a trophy on the lawn. The parents'
/// corner (a long press) holds the reset and the privacy link.
/// </summary>
public static class HomeScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Home";

    /// <summary>The activity scene a window starts.</summary>
    public const string LevelScene = "L1";

    // where each window sits on the house picture, from the house's centre, in UI units
    private static readonly Vector2[] WindowSpots = [new(-220f, -14f), new(220f, -14f), new(-220f, -260f), new(220f, -260f)];
    /// <summary>
    /// In canvas units, unlike the window spots, because the trophies hang on the canvas and not on
    /// the house. Entry i belongs to window i.
    /// </summary>
    private static readonly Vector2[] TrophySpots = [new(-820f, -300f), new(-680f, -420f), new(680f, -420f), new(820f, -300f)];
    /// <summary>
    /// Added to a window spot, this gives the window's place on the canvas: window 2 is at (-220,
    /// -260) + (0, -90) = (-220, -350). The sparkles and the party guests rely on that sum, so
    /// moving the house here moves them too.
    /// </summary>
    private static readonly Vector2 HouseAt = new(0f, -90f);
    /// <summary>
    /// In window order, which the full-figure list in Party must match, or a guest would leave from
    /// another friend's window.
    /// </summary>
    private static readonly string[] Friends = ["chars/teddy_head", "chars/bunny_head", "chars/puppy_head", "chars/kitty_head"];

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Garden", "bg/garden");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);

        SkyLife.Clouds(b, canvas, ("title/cloud_1", new Vector2(-640f, 400f)), ("title/cloud_2", new Vector2(700f, 300f)), ("title/cloud_2", new Vector2(-1500f, 330f)));
        SkyLife.Balloon(b, canvas, "Balloon Red", "title/balloon_red", new Vector2(-860f, 120f), 0.3f, 1.1f);
        SkyLife.Balloon(b, canvas, "Balloon Blue", "title/balloon_blue", new Vector2(860f, 140f), 0.34f, 0.9f);

        var loader = AdRoadPrefab.Loader(b, 0.5f, promotion: false);
        var settings = ShellPieces.SettingsPanel(b, chrome, new Vector2(830f, 430f));
        var switcher = settings.SceneObject.Add<SwitchSceneCS>();
        // One handler serves the parents' and erase panels and closes the greeting, so the buttons
        // below name it as their target and pass the panel to act on.
        var handler = panels.Add<PanelHandler>();
        // Made early because the window and panel buttons bind to it; its fields are filled at the
        // end of the method, once the objects they refer to exist.
        var home = b.Object("Home").Add<HomeManager>();

        var house = Picture(b, canvas, "House", "home/house", HouseAt);
        // A child of the house, so it travels with it; its offset is from the house's centre,
        // which puts it at y = -283 - 90 = -373 on the canvas.
        var door = Picture(b, house, "Door", "home/door", new Vector2(0f, -283f));
        door.Add<Touchable>(t => t.Sound = 1); // the door whooshes

        var btns = new SceneObject?[4];
        var locks = new SceneObject?[4];
        var groups = new SceneObject?[4][];
        var sparkles = new ParticleEffect?[4];
        var waving = new SceneObject?[4];
        for (int i = 0; i < 4; i++)
        {
            var window = Picture(b, house, "Window" + i, "home/window_" + i, WindowSpots[i]);
            // The lambda captures the loop's single i, so the index is right only if Add runs the
            // lambda before the loop moves on. The click then carries 0 to 3 to LoadScene.
            window.Add<Button>(x =>
            {
                x.PressScale = 0.92f;
                x.OnClick.Add(home, nameof(HomeManager.LoadScene), i);
            });
            window.Add<Touchable>();
            // the friend whose level it is waves from the window
            waving[i] = Decoration(b, window, "Friend", Friends[i], new Vector2(0f, -14f), new Vector2(128f, 128f));
            var padlock = Picture(b, window, "Lock", "ui/lock", Vector2.Zero);
            // the lock stays pokeable while its window is closed to taps: it shakes with a boing
            padlock.Add<UIGroup>(g => g.IgnoreParentGroups = true);
            padlock.Add<Touchable>(t => t.Sound = 6);
            var star = Decoration(b, window, "Star", "ui/star", new Vector2(86f, 86f), new Vector2(96f, 96f));
            var trophy = Picture(b, canvas, "Trophy" + i, "ui/trophy", TrophySpots[i]);
            trophy.Add<Touchable>(t => t.Sound = 9); // ding
            // Both prizes start hidden; HomeManager receives them through the showGroup fields.
            star.SetActive(false);
            trophy.SetActive(false);
            btns[i] = window;
            locks[i] = padlock;
            // The star must stay first: the tap hint below takes element 0 of the group as the
            // sign that a window is done.
            groups[i] = [star, trophy];
            // Placed on the canvas, so the house's position has to be added to the window's
            // offset: window 0 sparkles at (-220, -104).
            sparkles[i] = Sparkles(b, canvas, "Sparkle" + i, HouseAt + WindowSpots[i], 24, Colour.FromBytes(0xff, 0xd2, 0x3f), Colour.White);
        }

        Party(b, canvas, waving);

        var backBtn = ShellPieces.TapButton(b, chrome, "Back Button", "ui/back", new Vector2(-830f, 430f), switcher, nameof(SwitchSceneCS.LoadLevel), HomeTitleScene.Name, Touchable.Silent);
        var parents = ShellPieces.GrownUpButton(b, chrome, "Parents Button", "ui/parents", new Vector2(680f, 430f), new Vector2(560f, 290f));

        var parentsPanel = ShellPieces.Panel(b, panels, "ParentsPanel", handler, "Grown-ups", "", out var parentsCard);
        ShellPieces.ParentsSettingsRows(b, parentsCard);
        // erasing asks once more, with a picture of what goes, before anything is lost
        var erasePanel = ShellPieces.Panel(b, panels, "ErasePanel", handler, "Erase all stars?",
            "", out var eraseCard);
        Decoration(b, eraseCard, "Stars", "ui/erase_stars", new Vector2(0f, 40f));
        // This is the button bound to the reset. Its neighbour only hides this panel, and the
        // parents' Reset button only opens it.
        ShellPieces.TapButton(b, eraseCard, "Erase", "ui/yes", new Vector2(-160f, -200f), home, nameof(HomeManager.ResetAndLoadMenu));
        ShellPieces.TapButton(b, eraseCard, "Keep", "ui/no", new Vector2(160f, -200f), handler, nameof(PanelHandler.HidePanel), erasePanel);
        ShellPieces.TapButton(b, parentsCard, "Reset", "ui/restart", new Vector2(-140f, -200f), handler, nameof(PanelHandler.ShowPanel), erasePanel);
        ShellPieces.TapButton(b, parentsCard, "Privacy", "ui/privacy", new Vector2(140f, -200f), home, nameof(HomeManager.LearnMore));
        // Bound to OnPassed, not to a plain click, so a short tap does not open the parents'
        // panel.
        parents.OnPassed.Add(handler, nameof(PanelHandler.ShowPanel), parentsPanel);

        // the first visit greets the child and tells the grown-ups where their corner is
        var terms = Picture(b, panels, "TermsPanel", "ui/panel", new Vector2(0f, -40f), new Vector2(900f, 560f));
        Decoration(b, terms, "Kitty", "chars/kitty_head", new Vector2(0f, 170f));
        Words(b, terms, "Hello", "Tap a window to play!", 60f, new Vector2(0f, 10f), new Vector2(820f, 90f));
        Words(b, terms, "Grown-ups", "Grown-ups: hold the parents' button for two seconds to reset or read the privacy policy.", 30f, new Vector2(0f, -90f), new Vector2(780f, 100f));
        ShellPieces.TapButton(b, terms, "OK", "ui/yes", new Vector2(0f, -200f), handler, nameof(PanelHandler.HideObj), terms);
        // An empty marker for where the greeting starts, 1140 units above its resting place at y =
        // -40.
        var termsFrom = Box(b, panels, "TermsFrom", new Vector2(0f, 1100f), new Vector2(10f, 10f));

        var twinkles = ShellPieces.Twinkles(b, canvas,
            [new(-420f, 330f), new(420f, 360f), new(-760f, -80f), new(760f, -60f)]);

        // a child who has tapped nothing for a while is shown the newest open window not played to its star yet
        var hand = Decoration(b, chrome, "Window Hand", "ui/hand", Vector2.Zero);
        b.Object("Window Hint").Add<TapHint>(h =>
        {
            h.Hand = hand;
            h.Targets = btns;
            // Targets and Done are read as pairs, so this keeps window order and picks the star,
            // leaving the trophy out.
            h.Done = Array.ConvertAll(groups, g => g[0]);
            h.Blockers = [terms, parentsPanel, erasePanel];
        });

        // The start poses, times and delays below are parallel to this list: house, back, gear,
        // parents. Adding or reordering an object means changing all four.
        var moveObjs = new SceneObject?[] { house, backBtn, settings.settingsBtn, parents.SceneObject };
        home.moveObjs = moveObjs;
        // Each marker sits on the same canvas as the object it belongs to, so both use the same
        // units. The house comes up from y = -1100 to -90, the back button in from the left, and
        // the parents' button down from y = 800 to 430.
        home.startPoses =
        [
            Box(b, canvas, "House From", new Vector2(HouseAt.X, -1100f), new Vector2(10f, 10f)),
            Box(b, chrome, "Back From", new Vector2(-1200f, 430f), new Vector2(10f, 10f)),
            Box(b, chrome, "Gear From", new Vector2(1200f, 430f), new Vector2(10f, 10f)),
            Box(b, chrome, "Parents From", new Vector2(680f, 800f), new Vector2(10f, 10f)),
        ];
        home.animTimes = [0.9f, 0.6f, 0.7f, 0.6f];
        home.nextMoveObjDelayies = [0.35f, 0.15f, 0.15f, 0.15f];
        home.btns = btns;
        home.locks = locks;
        // The groups go into four separate fields, not an array, so a fifth window would need a
        // field of its own as well as longer arrays.
        home.showGroup0 = groups[0];
        home.showGroup1 = groups[1];
        home.showGroup2 = groups[2];
        home.showGroup3 = groups[3];
        home.rewParticles = sparkles;
        home.particleP = twinkles;
        home.termsPanel = terms;
        home.termsPanelStartPos = termsFrom;
        home.loadSceneCtrl = loader;
    }

    // Kitty's birthday party, held once when the last level is first finished; the house stays festive after it
    private static void Party(SceneBuilder b, SceneObject canvas, SceneObject?[] waving)
    {
        // The bunting and balloons get a root apart from the cake and guests, so they can stay up
        // when the party itself is put away.
        var festive = b.UI("Festive", canvas);
        var bunting = ActivityKit.Decoration(b, festive, "Bunting", "home/bunting", new Vector2(0f, 150f), 0.62f);
        string[] colours = ["title/balloon_yellow", "title/balloon_red", "title/balloon_blue", "title/balloon_yellow"];
        Vector2[] balloonAt = [new(-700f, 230f), new(-560f, 300f), new(560f, 300f), new(700f, 230f)];
        var risers = new MyMoveControl?[balloonAt.Length];
        for (int i = 0; i < balloonAt.Length; i++)
        {
            // Same x as the resting place, so the balloon rises straight up: the first climbs from
            // y = -760 to 230.
            var from = ActivityKit.Spot(b, canvas, "BalloonFrom" + i, new Vector2(balloonAt[i].X, -760f));
            var to = ActivityKit.Spot(b, canvas, "BalloonTo" + i, balloonAt[i]);
            var balloon = ActivityKit.Decoration(b, festive, "PartyBalloon" + i, colours[i], balloonAt[i]);
            risers[i] = balloon.Add<MyMoveControl>(m =>
            {
                m.startPos = from;
                m.endPos = to;
                // Later balloons take longer, 2.5, 2.9, 3.3 and 3.7 seconds, so they do not all
                // arrive together.
                m.time = 2.5f + 0.4f * i;
            });
        }

        var party = b.UI("Party", canvas);
        var cake = b.UI("CakeStand", party);
        // The cake, candle and flame are placed from this stand, so moving it moves all three; the
        // flame ends up at y = -400 + 295 = -105.
        cake.Rect().AnchoredPosition = new Vector2(0f, -400f);
        // the cake Kitty's kitchen baked, with its candle
        ActivityKit.Decoration(b, cake, "PartyCake", "items/kitchen/cake_baked", Vector2.Zero, 1.6f);
        ActivityKit.Decoration(b, cake, "PartyCandle", "items/kitchen/candle", new Vector2(0f, 170f));
        ActivityKit.Decoration(b, cake, "PartyFlame", "items/kitchen/candle_flame", new Vector2(0f, 295f));
        // Two guests on either side, with the middle left free for the cake.
        Vector2[] around = [new(-430f, -380f), new(-230f, -410f), new(230f, -410f), new(430f, -380f)];
        string[] friends = ["chars/teddy", "chars/bunny", "chars/puppy", "chars/kitty"];
        var guests = new MyMoveControl?[friends.Length];
        for (int i = 0; i < friends.Length; i++)
        {
            // A guest starts at its own window on the canvas: Teddy goes from (-220, -104) to
            // (-430, -380).
            var from = ActivityKit.Spot(b, canvas, "GuestFrom" + i, HouseAt + WindowSpots[i]);
            var to = ActivityKit.Spot(b, canvas, "GuestTo" + i, around[i]);
            var guest = ActivityKit.Decoration(b, party, "Guest" + i, friends[i], around[i], 0.55f);
            Faces.Bring(b, guest, Faces.VariantOf(friends[i]), byGrade: false);
            guests[i] = guest.Add<MyMoveControl>(m =>
            {
                m.startPos = from;
                m.endPos = to;
                m.time = 1.4f;
            });
        }

        // Comes back switched off, with emitters set to play on awake, so switching the object on
        // is what starts the fall.
        var confetti = ActivityKit.Confetti(b);
        b.Object("BirthdayParty").Add<BirthdayParty>(p =>
        {
            p.festive = [festive];
            p.party = party;
            p.cake = cake;
            // The heads in the windows go away while the guests are out, so no friend is seen in
            // two places at once.
            p.hideDuring = waving;
            p.guests = guests;
            p.balloons = risers;
            p.confetti = confetti;
            p.tuneIndex = 12; // the birthday tune
        });
    }
}
