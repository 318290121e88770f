/*
 * Builds the toy shop as one tree of objects, with no game logic of its own: it places the
 * pictures and wires their events to components that run later. Build lays the backdrop first,
 * then the scene canvas and the chrome canvas, and passes these to one helper per corner of the
 * shop. The sticker book comes before the claw machine because the machine's finish event needs
 * the book's TargetManager. Components meet through fields set here and through operations named
 * with nameof. FitInside brings pictures of different sizes down or up to a common size.
 */
using System.Numerics;
using Playroom.Content.Feeds;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Ads;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The toy shop: Duckling keeps the shop, blinking and waving; the claw machine gives a toy for each catch carried to
/// the chute, and three catches win a sticker for the sticker book. Shelves of toys and the mannequin answer a poke.
/// The news board and the poster wall show the game's news and other games; they open a link only after a
/// grown-up's hold.
/// </summary>
public static class ShopScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Shop";

    /// <summary>The preference key of the sticker book's own progress string.</summary>
    public const string StickerKey = "ShopStickers";

    /// <summary>
    /// The length of this list sets how many stickers and padlocks the book gets. Pictures may
    /// repeat, since a sticker is known by its index and not by its picture.
    /// </summary>
    private static readonly string[] Stickers =
        ["shop/sticker_star", "shop/sticker_heart", "shop/sticker_sun", "shop/sticker_star", "shop/sticker_heart", "shop/sticker_sun"];

    private static readonly Colour Wall = Colour.FromBytes(0xff, 0xe3, 0xc8);
    private static readonly Colour Floor = Colour.FromBytes(0xd9, 0xa0, 0x6a);
    private static readonly Colour Wood = Colour.FromBytes(0xb0, 0x72, 0x40);
    private static readonly Colour Cabinet = Colour.FromBytes(0x4a, 0x8f, 0xc7);
    /// <summary>
    /// The fourth byte is the alpha: 0xe0 is 224 of 255, about 88% opaque, so a little of the
    /// cabinet's blue comes through.
    /// </summary>
    private static readonly Colour Glass = Colour.FromBytes(0xdf, 0xf3, 0xff, 0xe0);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);
        // The feeds go into the world before NewsBoard and PosterWall hand their paths to the
        // components that read them.
        SampleFeeds.Install(b.World);

        var back = Canvas(b, "Backdrop", "Background");
        // Wall and floor give up their raycasts, as do the other plain shapes below, so that they
        // do not take touches meant for toys and buttons.
        Quad(b, back, "Wall", Wall, Vector2.Zero, new Vector2(1920f, 1080f)).GetComponent<Image>()!.RaycastTarget = false;
        Quad(b, back, "Floor", Floor, new Vector2(0f, -440f), new Vector2(1920f, 200f)).GetComponent<Image>()!.RaycastTarget = false;
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);

        // The settings object also carries the scene switcher, which the back button calls with
        // "menu" as the scene to load.
        var settings = ShellPieces.SettingsPanel(b, chrome, new Vector2(830f, 430f));
        var switcher = settings.SceneObject.Add<SwitchSceneCS>();
        ShellPieces.TapButton(b, chrome, "Hub Button", "ui/back", new Vector2(-830f, 430f), switcher, nameof(SwitchSceneCS.LoadLevel), "menu", Touchable.Silent);

        // the sign, left of the banner's strip
        var sign = Quad(b, canvas, "Shop Sign", Colour.FromBytes(0xff, 0x7e, 0xb6), new Vector2(-610f, 430f), new Vector2(250f, 100f));
        sign.GetComponent<Image>()!.RaycastTarget = false;
        Words(b, sign, "Sign Words", "Toy Shop", 52f, Vector2.Zero, new Vector2(240f, 90f), rim: true);

        Shelves(b, canvas);
        Mannequin(b, canvas);
        var book = StickerBook(b, canvas);
        ClawMachine(b, canvas, chrome, book);
        Shopkeeper(b, canvas);
        NewsBoard(b, canvas, chrome);
        PosterWall(b, canvas, chrome);
    }

    /// <summary>
    /// Lays two shelves of three toys. Row 0 has its toys at y 200 and its plank at 130; row 1 has
    /// them at -30 and -100. The toys stand at x -830, -700 and -570, centred on the plank at -700.
    /// </summary>
    private static void Shelves(SceneBuilder b, SceneObject canvas)
    {
        string[][] rows =
        [
            ["items/playroom/toy_ball", "items/playroom/toy_block", "items/playroom/toy_car"],
            ["items/playroom/toy_doll", "items/playroom/book_red", "items/playroom/ring_pole"],
        ];
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 200f - r * 230f;
            // The plank is 26 thick, so its top lies 57 below the toy's centre. A toy 120 tall
            // reaches 60 below it and so seems to rest on the wood; change the 70 and the 120
            // together.
            var plank = Quad(b, canvas, "Shelf " + r, Wood, new Vector2(-700f, y - 70f), new Vector2(420f, 26f));
            plank.GetComponent<Image>()!.RaycastTarget = false;
            for (int i = 0; i < rows[r].Length; i++)
            {
                var toy = Picture(b, canvas, "Shelf Toy " + r + "-" + i, rows[r][i], new Vector2(-830f + i * 130f, y));
                FitInside(toy, 120f);
                toy.Add<Touchable>(t =>
                {
                    t.Sound = 3;
                    t.Squash = true;
                });
            }
        }
    }

    private static void Mannequin(SceneBuilder b, SceneObject canvas)
    {
        var stand = Quad(b, canvas, "Mannequin Stand", Wood, new Vector2(-700f, -400f), new Vector2(24f, 150f));
        stand.GetComponent<Image>()!.RaycastTarget = false;
        var dress = Picture(b, canvas, "Mannequin", "dress/dress", new Vector2(-700f, -260f));
        FitInside(dress, 210f);
        dress.Add<Touchable>(t =>
        {
            t.Sound = 3;
            t.Squash = true;
        });
        // The hat is a child of the dress, so its place counts from the dress's centre (-260 + 130
        // = -130 on the canvas) and it moves along when the dress is squashed.
        var hat = Decoration(b, dress, "Mannequin Hat", "dress/sunhat", new Vector2(0f, 130f));
        FitInside(hat, 130f);
    }

    // the sticker book keeps its own progress: the first sticker is there from the start, each claw win adds one
    private static TargetManager StickerBook(SceneBuilder b, SceneObject canvas)
    {
        var book = Quad(b, canvas, "Sticker Book", Colour.FromBytes(0x8c, 0x6a, 0xe8), new Vector2(580f, 20f), new Vector2(600f, 300f));
        book.GetComponent<Image>()!.RaycastTarget = false;
        var page = Quad(b, book, "Page", Cream, new Vector2(0f, -20f), new Vector2(570f, 230f));
        page.GetComponent<Image>()!.RaycastTarget = false;
        // Both captions lie in the same place, so they can't be read together. The TargetManager
        // gets them as texts 0 (before a win) and 1 (after one), an order to keep.
        var fresh = Words(b, book, "Book Caption", "Win stickers at the claw machine!", 30f, new Vector2(0f, 122f), new Vector2(580f, 50f));
        var won = Words(b, book, "Book Caption Won", "A new sticker! Well done!", 30f, new Vector2(0f, 122f), new Vector2(580f, 50f));
        var stickers = new SceneObject?[Stickers.Length];
        var locks = new SceneObject?[Stickers.Length];
        for (int i = 0; i < Stickers.Length; i++)
        {
            // Three columns at x -190, 0 and 190, and rows at y 30 and -75; the whole-number
            // division picks the row. Sticker 4 gives column 1, row 1, so (0, -75). A seventh
            // would land at y -180, below the page's edge at -115.
            var at = new Vector2(-190f + (i % 3) * 190f, 30f - (i / 3) * 105f);
            var sticker = Picture(b, page, "Sticker " + i, Stickers[i], at, new Vector2(96f, 96f));
            sticker.Add<Touchable>(t =>
            {
                t.Sound = 3;
                t.Squash = true;
            });
            stickers[i] = sticker;
            // The padlock has the sticker's exact place and size, to cover it while it is still to
            // be won. It sounds different from a sticker when poked.
            var padlock = Picture(b, page, "Sticker Lock " + i, "ui/lock", at, new Vector2(96f, 96f));
            padlock.Add<Touchable>(t => t.Sound = 6);
            locks[i] = padlock;
        }
        // Entry i of locks and entry i of btns must stay the same slot of the page. Renaming the
        // key in levelMode would leave progress saved under the old name behind.
        return book.Add<TargetManager>(t =>
        {
            t.levelMode = StickerKey;
            t.locks = locks;
            t.btns = stickers;
            t.texts = [fresh.SceneObject, won.SceneObject];
        });
    }

    /// <summary>
    /// Builds the machine around one DragAndDropWithToolManager. The task is made early, because
    /// the claw's drag events point to it, and its fields are filled at the end, when the objects
    /// they name exist. Places inside the machine count from its centre at (-170, -80), while the
    /// prizes and the replay button use canvas places.
    /// </summary>
    private static void ClawMachine(SceneBuilder b, SceneObject canvas, SceneObject chrome, TargetManager book)
    {
        var machine = Box(b, canvas, "Claw Machine", new Vector2(-170f, -80f), new Vector2(560f, 760f));
        var body = Quad(b, machine, "Cabinet", Cabinet, Vector2.Zero, new Vector2(560f, 760f));
        body.GetComponent<Image>()!.RaycastTarget = false;
        var top = Quad(b, machine, "Marquee", Colour.FromBytes(0xff, 0xd2, 0x3f), new Vector2(0f, 340f), new Vector2(520f, 70f));
        top.GetComponent<Image>()!.RaycastTarget = false;
        var glass = Quad(b, machine, "Glass", Glass, new Vector2(0f, 40f), new Vector2(500f, 480f));
        glass.GetComponent<Image>()!.RaycastTarget = false;
        var chute = Quad(b, machine, "Chute", Colour.FromBytes(0x2e, 0x4a, 0x6b), new Vector2(150f, -290f), new Vector2(170f, 120f));
        chute.GetComponent<Image>()!.RaycastTarget = false;
        // the words are the machine's, not the chute's: they stay when the chute pops away at the end
        Words(b, machine, "Chute Words", "Prize!", 34f, new Vector2(150f, -290f), new Vector2(160f, 60f)).Colour = Colour.White;

        var task = b.Object("Claw Game").Add<DragAndDropWithToolManager>();
        // The starting text is written by hand and must match the number of toys below, now three.
        var count = Words(b, top, "Claw Count", "0/3", 44f, Vector2.Zero, new Vector2(300f, 64f));

        // This one list fills both the toys behind the glass and the prizes on the tray, so index
        // i is the same toy in both.
        string[] toys = ["items/playroom/toy_ball", "items/playroom/toy_block", "items/playroom/toy_car"];
        var items = new SceneObject?[toys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            var toy = Picture(b, machine, "Claw Toy " + i, toys[i], new Vector2(-170f + i * 130f, -140f));
            FitInside(toy, 110f);
            // The toys take no touches: a child drags the claw, and a finger that starts on a toy
            // doesn't get caught there.
            toy.GetComponent<Image>()!.RaycastTarget = false;
            items[i] = toy;
        }
        // the prizes come out on the tray under the machine, one a catch
        var prizes = new SceneObject?[toys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            var slot = Picture(b, canvas, "Prize " + i, toys[i], new Vector2(-330f + i * 130f, -470f));
            FitInside(slot, 100f);
            prizes[i] = slot;
        }

        var claw = Picture(b, machine, "Claw", "shop/claw", new Vector2(-60f, 190f));
        var carried = Picture(b, claw, "Carried", "items/playroom/toy_ball", new Vector2(0f, -110f));
        carried.GetComponent<Image>()!.RaycastTarget = false;
        carried.SetActive(false);
        // A small box 80 below the claw's centre serves as the task's ToolHit. As a child of the
        // claw it follows every drag, and starts at (-60, 110) in the machine.
        var tip = Box(b, claw, "Claw Tip", new Vector2(0f, -80f), new Vector2(10f, 10f));
        var hooks = claw.Add<PointerHooks>();
        // The start of a drag passes the claw itself as an argument; the two later events call the
        // task without one.
        hooks.BeginDrag.Add(task, nameof(DragAndDropWithToolManager.beginDragTool), claw);
        hooks.Drag.Add(task, nameof(DragAndDropWithToolManager.onDragTool));
        hooks.EndDrag.Add(task, nameof(DragAndDropWithToolManager.EndDragTool));

        var confetti = Sparkles(b, canvas, "Win Confetti", new Vector2(-170f, 100f), 40, Colour.FromBytes(0xff, 0x7e, 0xb6), Colour.FromBytes(0x3f, 0xa7, 0xff), "fx/confetti_1");
        var cheer = machine.Add<Celebrate>(c => c.Effect = confetti);
        var handler = canvas.Add<PanelHandler>();
        // Play again loads this same scene by its name, which builds a fresh machine; the stickers
        // are kept under their own preference key. The button stays hidden until the finish event
        // shows it.
        var again = ShellPieces.TapButton(b, canvas, "Play Again", "ui/replay", new Vector2(-170f, 40f), b.Object("Shop Again").Add<SwitchSceneCS>(), nameof(SwitchSceneCS.LoadLevel), Name);
        again.SetActive(false);

        task.countTxt = count;
        task.DragObjects = items;
        task.DragHit = [chute];
        task.DragEndObjects = prizes;
        task.DragTool = claw;
        task.hitObjOnTool = carried;
        task.ToolHit = tip;
        task.HandArrow = ActivityKit.Hand(b, chrome);
        task.StarParticle = ActivityKit.StarBurst(b);
        // Finishing the catches has three listeners: the book checks for a new sticker, the
        // confetti cheers, and the replay button appears.
        task.onCompleteDrag.Add(book, nameof(TargetManager.LevelEndCheck));
        task.onCompleteDrag.Add(cheer, nameof(Celebrate.Cheer));
        task.onCompleteDrag.Add(handler, nameof(PanelHandler.ShowObj), again);
    }

    private static void Shopkeeper(SceneBuilder b, SceneObject canvas)
    {
        var counter = Quad(b, canvas, "Counter", Wood, new Vector2(240f, -440f), new Vector2(280f, 170f));
        counter.GetComponent<Image>()!.RaycastTarget = false;
        var duckling = Picture(b, canvas, "Duckling", "chars/duckling", new Vector2(240f, -260f));
        // Shrinking by scale instead of by FitInside also shrinks whatever hangs under Duckling,
        // which a change of size would not do.
        duckling.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        duckling.Add<Touchable>(t =>
        {
            t.Sound = 3;
            t.Squash = true;
        });
        duckling.Add<Wave>();
        // The face variant is looked up by the same picture path that Duckling is drawn with, so
        // change both together.
        Faces.Bring(b, duckling, Faces.VariantOf("chars/duckling"), byGrade: false);
    }

    private static void NewsBoard(SceneBuilder b, SceneObject canvas, SceneObject chrome)
    {
        var board = Quad(b, canvas, "News Board", Colour.FromBytes(0x3a, 0x5a, 0x40), new Vector2(700f, -330f), new Vector2(460f, 170f));
        var words = Words(b, board, "News Line", "", 32f, Vector2.Zero, new Vector2(430f, 150f));
        words.Alignment = TextAlignment.MiddleCentre;
        words.Colour = Colour.White;
        board.SetActive(false);
        // The news component sits on its own object beside the board. The board starts hidden and
        // is the component's target, so switching the board off does not switch off the ticker
        // that drives it.
        var ticker = b.UI("News Ticker", canvas);
        // each line stays for the length of the ticker's roll
        ticker.Add<Animator>(a => a.Controller = new AnimatorController().AddState("Roll", new AnimationClip("Roll", 4f)));
        var news = ticker.Add<GameNews>(n =>
        {
            n.newsURL = SampleFeeds.NewsPath;
            n.linksURL = SampleFeeds.NewsLinksPath;
            n.target = board;
            n.ShowTXT = words;
        });
        // The gate is put on the board, so opening the current line's link goes through the
        // grown-up's hold before viewAd is called.
        var gate = ShellPieces.Gate(b, board, chrome, new Vector2(700f, -150f));
        gate.OnPassed.Add(news, nameof(GameNews.viewAd));
    }

    /// <summary>
    /// Makes one frame and one poster for each recommended picture, at x -220, 0 and 220 for three.
    /// A fourth would sit at 440, outside the 700 wide wall, so a longer list needs a new layout.
    /// </summary>
    private static void PosterWall(SceneBuilder b, SceneObject canvas, SceneObject chrome)
    {
        var wall = Box(b, canvas, "Poster Wall", new Vector2(600f, 290f), new Vector2(700f, 160f));
        var slots = new Image?[SampleFeeds.RecommendedPictures.Length];
        var posters = b.Object("Posters").Add<RecommendedGames>();
        for (int i = 0; i < slots.Length; i++)
        {
            var frame = Quad(b, wall, "Poster Frame " + i, Colour.White, new Vector2(-220f + i * 220f, 0f), new Vector2(208f, 134f));
            frame.GetComponent<Image>()!.RaycastTarget = false;
            var poster = Picture(b, wall, "Poster " + i, "ui/panel", new Vector2(-220f + i * 220f, 0f), new Vector2(192f, 120f));
            // The panel picture only serves to make the object. Its sprite is cleared and the
            // poster hidden, so a slot shows just its white frame until RecommendedGames has
            // something to put there.
            poster.GetComponent<Image>()!.Sprite = null;
            poster.SetActive(false);
            slots[i] = poster.GetComponent<Image>();
            var gate = ShellPieces.Gate(b, poster, chrome, new Vector2(600f, 130f));
            // The index is passed by value as the gate is wired, so each gate keeps its own number
            // and asks for its own poster.
            gate.OnPassed.Add(posters, nameof(RecommendedGames.LoadAd), i);
        }
        var loading = Decoration(b, wall, "Poster Spinner", "ui/hold_ring", Vector2.Zero, new Vector2(90f, 90f));
        loading.Add<Spin>();
        var retry = ShellPieces.TapButton(b, wall, "Poster Retry", "ui/replay", new Vector2(0f, -10f), posters, nameof(RecommendedGames.Reload));
        retry.SetActive(false);
        // Slots and picture addresses go by the same index, which is also what the gates pass to
        // LoadAd. The spread makes a new collection, so the component does not share the feed's
        // own list.
        posters.targetSprite = slots;
        posters.ImagesURL = [.. SampleFeeds.RecommendedPictures];
        posters.gameLinks = SampleFeeds.RecommendedLinksPath;
        posters.Loading = loading;
        posters.Failed = retry;
    }

    /// <summary>
    /// Scales a picture so that its longer side equals the limit, keeping its shape: 200 by 100
    /// with a limit of 120 gives s = 0.6 and 120 by 60. Smaller pictures grow, so 50 by 40 becomes
    /// 120 by 96. The longer side must be above zero, as it is the divisor. It sets the size and
    /// not the scale, so children keep their own sizes and offsets.
    /// </summary>
    private static void FitInside(SceneObject o, float most)
    {
        var size = o.Rect().Size;
        float s = most / MathF.Max(size.X, size.Y);
        o.Rect().Size = size * s;
    }
}
