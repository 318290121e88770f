using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using Playroom.Game.Shell;
using Playroom.Game.Tank;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The tank and map selection: four toy tanks on big cards (the first two free, the other two bought with the
/// battle coins), then three maps (the first free). Too few coins brings an offer of a video for coins, which a
/// grown-up opens with a long press.
/// </summary>
public static class SelectionScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Selection";

    /// <summary>The battles, by map button.</summary>
    public static readonly string[] Maps = ["Battle1", "Battle2", "Battle3"];

    private static readonly string[] MapTitles = ["Toy Garden", "Sandbox Dunes", "Snowy Playground"];

    // the price of each bought tank and map, in battle coins (0: free)
    private static readonly int[] TankPrices = [0, 0, 200, 500];
    private static readonly int[] MapPrices = [0, 150, 300];

    private static readonly Vector2 TankCard = new(400f, 470f);
    private static readonly Vector2 MapCard = new(480f, 420f);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.QuietSettings(b);
        TankPieces.Music(b, "SelectionMusic", "bgm_bouncy_steps");
        var unlock = TankPieces.Sound(b, "UnlockSound", "unlock_chime");

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Garden", "bg/battle_garden");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);
        var handler = panels.Add<PanelHandler>();

        var cloudA = Decoration(b, canvas, "CloudA", "title/cloud_1", new Vector2(-760f, 330f));
        cloudA.Add<Drift>();
        var cloudB = Decoration(b, canvas, "CloudB", "title/cloud_2", new Vector2(760f, 330f));
        cloudB.Add<Drift>(d => d.Phase = 2f);

        var loader = AdRoadPrefab.Loader(b, 0.5f);
        var selection = b.Object("Selection").Add<Selection>(s =>
        {
            s.loadCtrl = loader;
            s.StartPoint = cloudA;
            s.EndPoint = cloudB;
            s.soundOn = Art.Get("ui/sound_on");
            s.SoundOff = Art.Get("ui/sound_off");
            s.unlockSound = unlock;
        });
        var locks = new List<SceneObject?>();

        // step one: the tanks
        var tankPanel = Box(b, canvas, "TankPanel", Vector2.Zero, new Vector2(1920f, 1080f));
        Words(b, tankPanel, "Ask", "Pick your tank!", 80f, new Vector2(0f, 300f), new Vector2(900f, 110f), rim: true);
        var tankRow = Scroller(b, tankPanel, "TankScroller", 4, TankCard.X + 40f, out var carScroller);
        for (int i = 0; i < 4; i++)
        {
            var card = Card(b, tankRow, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Slot(i, 4, TankCard.X + 40f), TankCard, selection, nameof(Selection.CarSelection));
            TankPieces.Picture(b, card, "Tank", i, new Vector2(0f, 30f), 1.2f);
            Words(b, card, "Name", TankPieces.TankNames[i], 54f, new Vector2(0f, -170f), new Vector2(360f, 70f));
            if (TankPrices[i] > 0) locks.Add(Lock(b, card, "TankLock", TankCard, TankPrices[i], selection));
        }
        Arrows(b, tankPanel, selection);

        // step two: the maps
        var mapPanel = Box(b, canvas, "MapPanel", Vector2.Zero, new Vector2(1920f, 1080f));
        Words(b, mapPanel, "Ask", "Where shall we play?", 80f, new Vector2(0f, 300f), new Vector2(1000f, 110f), rim: true);
        var mapRow = Scroller(b, mapPanel, "MapScroller", 3, MapCard.X + 60f, out var levelScroller);
        var mapButtons = new SceneObject?[Maps.Length];
        for (int i = 0; i < Maps.Length; i++)
        {
            var card = Card(b, mapRow, Maps[i], Slot(i, 3, MapCard.X + 60f), MapCard, selection, nameof(Selection.MapSelection));
            Decoration(b, card, "Map", "tank/map_" + (i + 1), new Vector2(0f, 40f));
            Words(b, card, "Name", MapTitles[i], 48f, new Vector2(0f, -150f), new Vector2(440f, 70f));
            if (MapPrices[i] > 0) locks.Add(Lock(b, card, "MapLock", MapCard, MapPrices[i], selection));
            mapButtons[i] = card;
        }
        Arrows(b, mapPanel, selection);
        ShellPieces.TapButton(b, mapPanel, "MapBackBtn", "ui/home", new Vector2(-830f, -420f), selection, nameof(Selection.menu1));

        // the wallet, clear of the banner
        var wallet = Picture(b, chrome, "Wallet", "tank/bar_track", new Vector2(-640f, 430f), new Vector2(260f, 90f));
        Decoration(b, wallet, "Coin", "ui/coin", new Vector2(-90f, 0f), new Vector2(80f, 80f));
        var coins = Words(b, wallet, "TotalCoins", "0", 54f, new Vector2(30f, 0f), new Vector2(160f, 80f));

        ShellPieces.TapButton(b, chrome, "BackBtn", "ui/back", new Vector2(-850f, 430f), selection, nameof(Selection.menu));
        ShellPieces.TapButton(b, chrome, "SoundBtn", "ui/sound_on", new Vector2(680f, 430f), selection, nameof(Selection.Sound));
        var more = ShellPieces.GrownUpButton(b, chrome, "MoreBtn", "ui/next", new Vector2(830f, 430f), new Vector2(600f, 290f));
        more.OnPassed.Add(selection, nameof(Selection.MoreGame));

        var enough = EnoughCoinsPanel(b, panels, handler, coins);

        selection.carPanel = tankPanel;
        selection.MapPanel = mapPanel;
        selection.CarScroller = carScroller;
        selection.LevelScroller = levelScroller;
        selection.LevelButtons = mapButtons;
        selection.TotalCoins = coins;
        selection.locks = locks.ToArray();
        selection.EnoughCoins = enough;
        selection.ExitPanel = TankMenuScene.ExitQuestionMarker(b, chrome);
    }

    // the x of card i of n in a row of cards a step apart
    private static Vector2 Slot(int i, int n, float step) => new((i - (n - 1) / 2f) * step, 0f);

    private static SceneObject Scroller(SceneBuilder b, SceneObject panel, string name, int cards, float step, out ScrollView view)
    {
        var window = Box(b, panel, name, new Vector2(0f, -40f), new Vector2(1440f, 520f));
        window.Add<Image>(im => im.Colour = Colour.Clear); // the whole window takes a drag
        // the row starts at its left end, so the first (free) card is in view
        float width = cards * step + 40f;
        var row = Box(b, window, "Row", new Vector2((width - 1440f) / 2f, 0f), new Vector2(width, 520f));
        view = window.Add<ScrollView>(s =>
        {
            s.Content = row.Rect();
            s.Vertical = false;
        });
        return row;
    }

    private static SceneObject Card(SceneBuilder b, SceneObject row, string name, Vector2 at, Vector2 size, Selection selection, string operation)
    {
        var card = Picture(b, row, name, "ui/panel", at, size);
        card.Add<Button>(x =>
        {
            x.PressScale = 0.94f;
            x.OnClick.Add(selection, operation);
        });
        card.Add<Touchable>();
        return card;
    }

    // a lock over the whole card, in the card's own rounded shape, with its price between the padlock and the card's
    // name, so the name still reads: a tap buys it when the wallet holds enough
    private static SceneObject Lock(SceneBuilder b, SceneObject card, string name, Vector2 size, int price, Selection selection)
    {
        var padlock = Picture(b, card, name, "ui/panel", Vector2.Zero, size);
        padlock.GetComponent<Image>()!.Colour = new Colour(0.16f, 0.1f, 0.2f, 0.45f);
        Decoration(b, padlock, "Padlock", "ui/lock", new Vector2(0f, 50f));
        var tag = Picture(b, padlock, "Price", "tank/bar_track", new Vector2(0f, -65f), new Vector2(240f, 90f));
        tag.GetComponent<Image>()!.RaycastTarget = false;
        Decoration(b, tag, "Coin", "ui/coin", new Vector2(-70f, 0f), new Vector2(70f, 70f));
        Words(b, tag, "Amount", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 50f, new Vector2(30f, 0f), new Vector2(140f, 80f));
        padlock.Add<Button>(x =>
        {
            x.PressScale = 0.96f;
            x.OnClick.Add(selection, nameof(Selection.Unlock), price);
        });
        padlock.Add<Touchable>(t => t.Sound = 6); // a boing: the lock answers even when nothing is bought
        return padlock;
    }

    private static void Arrows(SceneBuilder b, SceneObject panel, Selection selection)
    {
        var left = ShellPieces.TapButton(b, panel, "ArrowLeft", "ui/next", new Vector2(-840f, -40f), selection, nameof(Selection.SrollLeft));
        left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        ShellPieces.TapButton(b, panel, "ArrowRight", "ui/next", new Vector2(840f, -40f), selection, nameof(Selection.SrollRight));
    }

    // too few coins: say so kindly, and let a grown-up fetch coins with a video
    private static SceneObject EnoughCoinsPanel(SceneBuilder b, SceneObject panels, PanelHandler handler, TextLabel coins)
    {
        var panel = ShellPieces.Panel(b, panels, "EnoughCoins", handler, "Not enough coins yet",
            "Collect coins in the battles! A grown-up can also watch a short video for 100 coins.", out var card);
        card.Add<PopIn>(p => p.Time = 0.5f);
        var notice = Quad(b, card, "NoVideoNotice", Cream, new Vector2(0f, -120f), new Vector2(700f, 90f));
        Words(b, notice, "Words", "No video right now. Try again later!", 36f, Vector2.Zero, new Vector2(680f, 80f));
        notice.SetActive(false);
        var video = ShellPieces.GrownUpButton(b, card, "WatchVideoBtn", "ui/play", new Vector2(0f, -210f), new Vector2(0f, -70f));
        video.SceneObject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var offer = panel.Add<RewardVideoAd>(r =>
        {
            r.TotalCoins = coins;
            r.Panel1 = panel;
            r.VideoNotAvailable = notice;
        });
        video.OnPassed.Add(offer, nameof(RewardVideoAd.ShowRewardedAd));
        return panel;
    }
}
