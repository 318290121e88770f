using System.Globalization;
using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The activity scene: one room, four levels, the one stored under "Grade" shown. Each level is a friend's room and a
/// chain of drag tasks conducted by its own step flow: a task flies in, the arrow points at it, the hand shows the
/// first move, and when every thing is in its place the task flies out and the next one comes. After the last task
/// the confetti falls, the level is marked finished and the next button pulses.
/// </summary>
public static class L1
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "L1";

    // fly-ins are shorter than a drag task's one-second set-up, so a task stands still before its items wake
    private const float MoveTime = 0.8f;

    private static readonly Colour Ghost = new(0.45f, 0.42f, 0.5f, 0.4f);

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);

        // the room: the picture, the wall's tint and the rug follow the chosen level
        var back = Canvas(b, "Background Canvas", "Background");
        var bg = Picture(b, back, "Bg", "bg/playroom", Vector2.Zero);
        bg.Add<GradeControl>(g => g.mySprs = [Art.Get("bg/playroom"), Art.Get("bg/bathroom"), Art.Get("bg/workshop"), Art.Get("bg/kitchen")]);
        var tint = Decoration(b, back, "WallTint", "rooms/wall_tint", Vector2.Zero);
        tint.Add<GradeControl>(g => g.myClrs =
        [
            new Colour(1f, 0.85f, 0.95f, 0.18f),
            new Colour(0.8f, 0.95f, 1f, 0.16f),
            new Colour(1f, 0.9f, 0.75f, 0.18f),
            new Colour(1f, 0.95f, 0.8f, 0.14f),
        ]);
        var rug = Decoration(b, back, "Rug", "rooms/rug", new Vector2(40f, -400f));
        var rugSpots = new[] { Spot(b, back, "RugSpot0", 80f, -410f), Spot(b, back, "RugSpot1", -120f, -420f), Spot(b, back, "RugSpot2", 80f, -410f), Spot(b, back, "RugSpot3", 80f, -410f) };
        rug.Add<GradeControl>(g =>
        {
            g.isVisible = [true, false, false, false];
            g.myPoses = rugSpots;
        });

        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var levels = b.UI("Levels", canvas);
        // items are lifted into this layer while dragged, so they pass over everything of the room
        var dragTop = b.UI("DragTop", canvas);

        var chrome = Canvas(b, "Chrome Canvas", "UI", ChromeOrder);
        var settings = ShellPieces.SettingsPanel(b, chrome, new Vector2(830f, 420f));
        settings.SceneObject.Add<SwitchSceneCS>(s => s.levelName = "Home");
        var shared = new Shared
        {
            Canvas = canvas,
            DragTop = dragTop,
            Arrow = StepArrow(b, chrome),
            Hand = Hand(b, chrome),
            Confetti = Confetti(b),
            Star = StarBurst(b),
            FlyPos = Spot(b, canvas, "FlyPos", 2600f, 0f),
        };
        RewardParticle(b);

        var level0 = Playroom(b, levels, shared);
        var level1 = Bathroom(b, levels, shared);
        var level2 = Workshop(b, levels, shared);
        var level3 = Kitchen(b, levels, shared);
        levels.Add<GradeControl>(g => g.objs = [level0, level1, level2, level3]);

        ShellPieces.RunWide(b);
    }

    // ---- the four levels ----

    // Teddy's playroom: toys into the box and books onto the shelf, paper balls into the bin, rings onto the pole
    private static SceneObject Playroom(SceneBuilder b, SceneObject levels, Shared s)
    {
        var level = Level(b, levels, "Level0", s, "chars/teddy", new Vector2(-780f, -290f));

        // toys and books: two steps of one task, the toy box and the shelf far apart
        var t0 = TaskRoot(b, level, "ToysAndBooks", new Vector2(-420f, -130f), visible: true);
        Decoration(b, t0, "Bookshelf", "items/playroom/bookshelf", At(t0, 560f, 40f));
        var bookAt = new[] { new Vector2(440f, 122f), new Vector2(515f, 122f), new Vector2(590f, 122f) };
        foreach (var at in bookAt) Decoration(b, t0, "BookSlot", "items/playroom/book_slot", At(t0, at));
        Decoration(b, t0, "Toybox", "items/playroom/toybox", At(t0, -420f, -300f));
        var toysIn = new[]
        {
            Decoration(b, t0, "BallIn", "items/playroom/toy_ball", At(t0, -545f, -240f), 0.8f),
            Decoration(b, t0, "CarIn", "items/playroom/toy_car", At(t0, -420f, -250f), 0.8f),
            Decoration(b, t0, "DuckIn", "items/playroom/toy_duck", At(t0, -300f, -240f), 0.8f),
        };
        Decoration(b, t0, "ToyboxFront", "items/playroom/toybox_front", At(t0, -420f, -300f));
        var booksIn = new[]
        {
            Decoration(b, t0, "RedBookIn", "items/playroom/book_red", At(t0, bookAt[0])),
            Decoration(b, t0, "BlueBookIn", "items/playroom/book_blue", At(t0, bookAt[1])),
            Decoration(b, t0, "GreenBookIn", "items/playroom/book_green", At(t0, bookAt[2])),
        };
        var toysAndBooks = DragTask(b, t0, s,
            targets: [Spot(b, t0, "ToyboxSpot", At(t0, -420f, -280f)), Spot(b, t0, "ShelfSpot", At(t0, 515f, 122f))],
            items:
            [
                ("Ball", "items/playroom/toy_ball", new Vector2(60f, -415f)),
                ("Car", "items/playroom/toy_car", new Vector2(380f, -320f)),
                ("Duck", "items/playroom/toy_duck", new Vector2(-80f, -300f)),
                ("RedBook", "items/playroom/book_red", new Vector2(170f, -300f)),
                ("BlueBook", "items/playroom/book_blue", new Vector2(260f, -400f)),
                ("GreenBook", "items/playroom/book_green", new Vector2(600f, -400f)),
            ],
            ends: [.. toysIn, .. booksIn]);
        toysAndBooks.ItemSeparator = ["3", "3"];

        // paper balls into the bin: the bin slides in, its lid opens as a ball comes near, and slides out again
        var t1 = TaskRoot(b, level, "PaperBalls", new Vector2(0f, -60f));
        var paper = DustbinTask(b, t1, s, binAt: new Vector2(0f, -300f), outAt: new Vector2(1250f, -300f), bin: "items/playroom/bin",
            lid: ("items/playroom/bin_lid", new Vector2(120f, 150f), new Vector2(1f, 0.5f), Colour.White),
            items:
            [
                ("Paper", "items/playroom/paper_ball", new Vector2(-560f, -410f)),
                ("Paper", "items/playroom/paper_ball", new Vector2(-360f, 40f)),
                ("Paper", "items/playroom/paper_ball", new Vector2(380f, -360f)),
                ("Paper", "items/playroom/paper_ball", new Vector2(560f, 160f)),
            ],
            counterAt: new Vector2(0f, 420f));
        paper.isStartMove = true;
        paper.isEndMove = true;
        paper.isSelfOff = true;

        // stacking rings onto the pole, biggest first
        var t2 = TaskRoot(b, level, "Rings", new Vector2(0f, 130f));
        Decoration(b, t2, "Pole", "items/playroom/ring_pole", At(t2, 0f, -110f));
        var ringsOn = new SceneObject[5];
        for (int i = 0; i < 5; i++)
            ringsOn[i] = Decoration(b, t2, "RingOn" + (i + 1), "items/playroom/ring_" + (i + 1), At(t2, 0f, -262f + 50f * i));
        var rings = DragTask(b, t2, s,
            targets: [Spot(b, t2, "PoleSpot", At(t2, 0f, -160f))],
            items:
            [
                ("Ring1", "items/playroom/ring_1", new Vector2(-540f, -420f)),
                ("Ring2", "items/playroom/ring_2", new Vector2(560f, -400f)),
                ("Ring3", "items/playroom/ring_3", new Vector2(-560f, 80f)),
                ("Ring4", "items/playroom/ring_4", new Vector2(560f, 120f)),
                ("Ring5", "items/playroom/ring_5", new Vector2(-330f, -240f)),
            ],
            ends: ringsOn);
        rings.ItemSeparator = ["5"];
        rings.Isonebyone = true;
        rings.dragCountText = Counter(b, t2, "RingsCounter", At(t2, 330f, 160f), "0/5");

        Chain(level, s, [(t0, toysAndBooks), (t1, paper), (t2, rings)]);
        return level;
    }

    // Bunny's bathroom: bath toys, towels and brushes in three steps, then soap bubbles popped into the drain
    private static SceneObject Bathroom(SceneBuilder b, SceneObject levels, Shared s)
    {
        var level = Level(b, levels, "Level1", s, "chars/bunny", new Vector2(-790f, -290f));

        var t0 = TaskRoot(b, level, "BathTime", new Vector2(-250f, -60f), visible: true);
        Decoration(b, t0, "Rail", "items/bathroom/towel_rail", At(t0, 60f, 300f));
        var towelAt = new[] { new Vector2(-75f, 205f), new Vector2(60f, 205f), new Vector2(195f, 205f) };
        foreach (var at in towelAt) Decoration(b, t0, "TowelSlot", "items/bathroom/towel_slot", At(t0, at));
        var towelsOn = new[]
        {
            Decoration(b, t0, "BlueTowelOn", "items/bathroom/towel_blue", At(t0, towelAt[0])),
            Decoration(b, t0, "GreenTowelOn", "items/bathroom/towel_green", At(t0, towelAt[1])),
            Decoration(b, t0, "PinkTowelOn", "items/bathroom/towel_pink", At(t0, towelAt[2])),
        };
        Decoration(b, t0, "Tub", "items/bathroom/tub", At(t0, -250f, -300f));
        var toysIn = new[]
        {
            Decoration(b, t0, "BoatIn", "items/bathroom/boat", At(t0, -420f, -170f), 0.85f),
            Decoration(b, t0, "DuckIn", "items/bathroom/rubber_duck", At(t0, -250f, -170f), 0.85f),
            Decoration(b, t0, "FishIn", "items/bathroom/fish", At(t0, -80f, -175f), 0.85f),
        };
        var brushIn = Decoration(b, t0, "BrushIn", "items/bathroom/toothbrush", At(t0, 685f, -250f));
        var combIn = Decoration(b, t0, "CombIn", "items/bathroom/comb", At(t0, 735f, -250f));
        combIn.Transform.EulerZ = 80f;
        Decoration(b, t0, "Cup", "items/bathroom/cup", At(t0, 710f, -330f));
        var bath = DragTask(b, t0, s,
            targets: [Spot(b, t0, "TubSpot", At(t0, -250f, -220f)), Spot(b, t0, "RailSpot", At(t0, 60f, 210f)), Spot(b, t0, "CupSpot", At(t0, 710f, -300f))],
            items:
            [
                ("Boat", "items/bathroom/boat", new Vector2(150f, -410f)),
                ("RubberDuck", "items/bathroom/rubber_duck", new Vector2(-470f, -10f)),
                ("Fish", "items/bathroom/fish", new Vector2(-300f, 220f)),
                ("BlueTowel", "items/bathroom/towel_blue", new Vector2(340f, 20f)),
                ("GreenTowel", "items/bathroom/towel_green", new Vector2(570f, 100f)),
                ("PinkTowel", "items/bathroom/towel_pink", new Vector2(390f, -400f)),
                ("Toothbrush", "items/bathroom/toothbrush", new Vector2(-400f, 390f)),
                ("Comb", "items/bathroom/comb", new Vector2(190f, -160f)),
            ],
            ends: [.. toysIn, .. towelsOn, brushIn, combIn]);
        bath.ItemSeparator = ["3", "3", "2"];

        // bubbles popped into the drain: its cover lifts to the other side as a bubble comes near
        var t1 = TaskRoot(b, level, "Bubbles", new Vector2(60f, -190f));
        var bubbles = DustbinTask(b, t1, s, binAt: new Vector2(60f, -360f), outAt: null, bin: "items/bathroom/drain",
            lid: ("items/playroom/bin_lid", new Vector2(-72f, 20f), new Vector2(0f, 0.2f), new Colour(0.75f, 0.85f, 0.95f, 1f)),
            items:
            [
                ("Bubble", "items/bathroom/bubble", new Vector2(-480f, 200f)),
                ("Bubble", "items/bathroom/bubble", new Vector2(-180f, 360f)),
                ("Bubble", "items/bathroom/bubble", new Vector2(260f, 300f)),
                ("Bubble", "items/bathroom/bubble", new Vector2(560f, 100f)),
                ("Bubble", "items/bathroom/bubble", new Vector2(480f, -380f)),
            ],
            counterAt: new Vector2(0f, 420f), lidScale: 0.6f);
        bubbles.ReverseOpen = true;

        Chain(level, s, [(t0, bath), (t1, bubbles)]);
        return level;
    }

    // Puppy's workshop: tools onto their outlines, bolts into the jar, shape blocks onto their outlines in order
    private static SceneObject Workshop(SceneBuilder b, SceneObject levels, Shared s)
    {
        var level = Level(b, levels, "Level2", s, "chars/puppy", new Vector2(-790f, -290f));

        // the pegboard on the wall holds an outline for each tool, 3.5 units apart
        var t0 = TaskRoot(b, level, "Tools", new Vector2(20f, 330f), visible: true);
        Decoration(b, t0, "Toolbox", "items/workshop/toolbox", At(t0, 620f, -360f));
        var toolAt = new[] { new Vector2(-330f, 235f), new Vector2(20f, 235f), new Vector2(370f, 235f) };
        string[] tools = ["hammer", "wrench", "screwdriver"];
        var toolsOn = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            Decoration(b, t0, "Outline", "items/workshop/" + tools[i] + "_grey", At(t0, toolAt[i]));
            toolsOn[i] = Decoration(b, t0, "On", "items/workshop/" + tools[i], At(t0, toolAt[i]));
        }
        var toolTask = DragTask(b, t0, s,
            targets: [Spot(b, t0, "HammerSpot", At(t0, toolAt[0])), Spot(b, t0, "WrenchSpot", At(t0, toolAt[1])), Spot(b, t0, "ScrewdriverSpot", At(t0, toolAt[2]))],
            items:
            [
                ("Hammer", "items/workshop/hammer", new Vector2(360f, -330f)),
                ("Wrench", "items/workshop/wrench", new Vector2(-380f, -340f)),
                ("Screwdriver", "items/workshop/screwdriver", new Vector2(20f, -360f)),
            ],
            ends: toolsOn);
        toolTask.ItemSeparator = ["1", "1", "1"];

        // bolts into the glass jar: they land inside, in front of its back and behind its glass
        var t1 = TaskRoot(b, level, "Bolts", new Vector2(0f, -80f));
        var bolts = DustbinTask(b, t1, s, binAt: new Vector2(0f, -260f), outAt: null, bin: "items/workshop/jar", lid: null,
            items:
            [
                ("Bolt", "items/workshop/bolt", new Vector2(-520f, -380f)),
                ("Bolt", "items/workshop/bolt", new Vector2(-420f, 160f)),
                ("Bolt", "items/workshop/bolt", new Vector2(440f, 200f)),
                ("Bolt", "items/workshop/bolt", new Vector2(540f, -380f)),
                ("Bolt", "items/workshop/bolt", new Vector2(-60f, 340f)),
            ],
            counterAt: new Vector2(0f, 430f),
            inside: [new Vector2(-45f, -300f), new Vector2(45f, -300f), new Vector2(0f, -255f), new Vector2(-45f, -210f), new Vector2(45f, -210f)],
            front: "items/workshop/jar_front", itemScale: 1.3f);
        bolts.EndObjectVisible = true;

        // shape blocks onto their outlines, left to right; the task shows no end objects, the cheer pops them in
        var t2 = TaskRoot(b, level, "Blocks", new Vector2(-540f, 300f));
        string[] shapes = ["square", "circle", "triangle", "halfmoon"];
        var outlineAt = new[] { new Vector2(-540f, 150f), new Vector2(-180f, 150f), new Vector2(180f, 150f), new Vector2(540f, 150f) };
        var targets = new SceneObject[4];
        var blocksIn = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            targets[i] = Decoration(b, t2, shapes[i] + "Outline", "items/workshop/block_" + shapes[i] + "_grey", At(t2, outlineAt[i]));
            blocksIn[i] = Decoration(b, t2, shapes[i] + "In", "items/workshop/block_" + shapes[i], At(t2, outlineAt[i]));
        }
        var blocks = DragTask(b, t2, s, targets: targets,
            items:
            [
                ("Square", "items/workshop/block_square", new Vector2(180f, -360f)),
                ("Circle", "items/workshop/block_circle", new Vector2(540f, -330f)),
                ("Triangle", "items/workshop/block_triangle", new Vector2(-540f, -350f)),
                ("Halfmoon", "items/workshop/block_halfmoon", new Vector2(-180f, -330f)),
            ],
            ends: []);
        blocks.ItemSeparator = ["1", "1", "1", "1"];
        blocks.Isonebyone = true;
        blocks.EndObjectVisible = false;
        blocks.hideEndObjects = false;
        t2.GetComponent<PlacementCheer>()!.pictures = blocksIn;

        Chain(level, s, [(t0, toolTask), (t1, bolts), (t2, blocks)]);
        return level;
    }

    // Kitty's kitchen: groceries onto the fridge's shelves, dishes into the sink, party cups onto the tray
    private static SceneObject Kitchen(SceneBuilder b, SceneObject levels, Shared s)
    {
        var level = Level(b, levels, "Level3", s, "chars/kitty", new Vector2(-800f, -290f));

        // the fridge: faint shapes show where each thing goes and fill with colour when it is put there; after
        // every placement the fridge light blinks and the next thing waits for it
        var t0 = TaskRoot(b, level, "Fridge", new Vector2(-420f, 345f), visible: true);
        Decoration(b, t0, "FridgeOpen", "items/kitchen/fridge_open", At(t0, -400f, -20f));
        var light = Decoration(b, t0, "FridgeLight", "items/kitchen/fridge_light", At(t0, -420f, 300f));
        string[] groceries = ["milk", "juice", "apple", "cheese", "eggs"];
        var shelfAt = new[] { new Vector2(-490f, 225f), new Vector2(-370f, 225f), new Vector2(-530f, -145f), new Vector2(-420f, -150f), new Vector2(-300f, -150f) };
        var ghosts = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            ghosts[i] = Decoration(b, t0, groceries[i] + "Shape", "items/kitchen/" + groceries[i], At(t0, shelfAt[i]), i < 2 ? 0.9f : 0.75f);
            ghosts[i].GetComponent<Image>()!.Colour = Ghost;
        }
        var fridge = DragTask(b, t0, s,
            targets: [Spot(b, t0, "TopShelf", At(t0, -420f, 216f)), Spot(b, t0, "LowShelf", At(t0, -420f, -158f))],
            items:
            [
                ("Milk", "items/kitchen/milk", new Vector2(120f, -360f)),
                ("Juice", "items/kitchen/juice", new Vector2(560f, -150f)),
                ("Apple", "items/kitchen/apple", new Vector2(180f, -60f)),
                ("Cheese", "items/kitchen/cheese", new Vector2(380f, -330f)),
                ("Eggs", "items/kitchen/eggs", new Vector2(660f, -420f)),
            ],
            ends: ghosts);
        fridge.ItemSeparator = ["2", "3"];
        fridge.LevelName = "Fridge";
        fridge.CustomEndMode = true;
        fridge.hideEndObjects = false;
        foreach (var g in ghosts) g.SetActive(true);
        fridge.isFreezeMode = true;
        t0.Add<FreezeBlink>(f =>
        {
            f.dragManager = fridge;
            f.light = light;
        });

        var t1 = TaskRoot(b, level, "Dishes", new Vector2(120f, -60f));
        var dishesIn = new[]
        {
            Decoration(b, t1, "PlateIn", "items/kitchen/plate", At(t1, -20f, -170f), 0.8f),
            Decoration(b, t1, "BowlIn", "items/kitchen/bowl", At(t1, 110f, -185f), 0.8f),
            Decoration(b, t1, "MugIn", "items/kitchen/mug", At(t1, 240f, -180f), 0.8f),
        };
        Decoration(b, t1, "Sink", "items/kitchen/sink", At(t1, 120f, -300f));
        var dishes = DragTask(b, t1, s,
            targets: [Spot(b, t1, "SinkSpot", At(t1, 120f, -250f))],
            items:
            [
                ("Plate", "items/kitchen/plate", new Vector2(-420f, 180f)),
                ("Bowl", "items/kitchen/bowl", new Vector2(440f, 160f)),
                ("Mug", "items/kitchen/mug", new Vector2(640f, -360f)),
            ],
            ends: dishesIn);

        var t2 = TaskRoot(b, level, "Cups", new Vector2(0f, -100f));
        Decoration(b, t2, "Tray", "items/kitchen/tray", At(t2, 0f, -330f));
        var cupsOn = new[]
        {
            Decoration(b, t2, "BlueCupOn", "items/kitchen/cup_blue", At(t2, -140f, -220f)),
            Decoration(b, t2, "RedCupOn", "items/kitchen/cup_red", At(t2, 0f, -220f)),
            Decoration(b, t2, "YellowCupOn", "items/kitchen/cup_yellow", At(t2, 140f, -220f)),
        };
        var cups = DragTask(b, t2, s,
            targets: [Spot(b, t2, "TraySpot", At(t2, 0f, -260f))],
            items:
            [
                ("BlueCup", "items/kitchen/cup_blue", new Vector2(-460f, 180f)),
                ("RedCup", "items/kitchen/cup_red", new Vector2(300f, 260f)),
                ("YellowCup", "items/kitchen/cup_yellow", new Vector2(560f, -360f)),
            ],
            ends: cupsOn);

        Chain(level, s, [(t0, fridge), (t1, dishes), (t2, cups)]);
        return level;
    }

    // ---- a level ----

    private sealed class Shared
    {
        public required SceneObject Canvas;
        public required SceneObject DragTop;
        public required SceneObject Arrow;
        public required SceneObject Hand;
        public required SceneObject Confetti;
        public required ParticleEffect Star;
        public required SceneObject FlyPos;
        public SceneActivity? Activity;
    }

    // a level's root (dormant until chosen), its friend, its door home and its next button
    private static SceneObject Level(SceneBuilder b, SceneObject levels, string name, Shared s, string buddy, Vector2 buddyAt)
    {
        var level = b.UI(name, levels);
        level.SetActive(false);
        var act = level.Add<SceneActivity>(a =>
        {
            a.moveTime = MoveTime;
            a.isFinalLevel = true;
            a.arrow = s.Arrow;
            a.hand = s.Hand;
            a.winParticle = s.Confetti;
            a.startPos = s.FlyPos;
            a.hitValue = 3f;
        });
        s.Activity = act;
        var friend = Picture(b, level, "Buddy", buddy, buddyAt);
        friend.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        friend.Add<Touchable>(t => t.Sound = 3);

        // the door home: its two halves open outwards, then the title screen comes
        var door = Picture(b, level, "HomeDoor", "fx/glow", new Vector2(-830f, 415f), new Vector2(190f, 190f));
        var left = DoorHalf(b, door, "DoorL", -46f, 0);
        var right = DoorHalf(b, door, "DoorR", 46f, 1);
        door.Add<Button>(x =>
        {
            x.PressScale = 0.92f;
            x.OnClick.Add(act, nameof(SceneActivity.opendoor));
        });
        act.Doors = [left, right];

        var next = Picture(b, level, "NextBtn", "ui/next", new Vector2(770f, -390f), new Vector2(200f, 200f));
        next.SetActive(false);
        next.Add<CustomButton>(c => c.OnClick.Add(act, nameof(SceneActivity.LoadScene), "Home"));
        act.nextBtn = next;
        return level;
    }

    private static SceneObject DoorHalf(SceneBuilder b, SceneObject door, string name, float x, int origin)
    {
        var half = Picture(b, door, name, "home/door", new Vector2(x, 0f), new Vector2(90f, 124f));
        var image = half.GetComponent<Image>()!;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = origin;
        image.RaycastTarget = false;
        return half;
    }

    // a task's root: the arrow points here; later tasks wait hidden until they fly in
    private static SceneObject TaskRoot(SceneBuilder b, SceneObject level, string name, Vector2 at, bool visible = false)
    {
        var root = Box(b, level, name, at, new Vector2(10f, 10f));
        root.SetActive(visible);
        return root;
    }

    /// <summary>
    /// The step flow's chain: when a task is done the arrow moves on and the task leaves (a drag task flies out, a bin
    /// task slides its bin away and hides); the next task flies in, and a bin task is started once it stands still.
    /// </summary>
    private static void Chain(SceneObject level, Shared s, (SceneObject Root, Behaviour Task)[] tasks)
    {
        var act = level.GetComponent<SceneActivity>()!;
        act.objs = Array.ConvertAll(tasks, t => (SceneObject?)t.Root);
        var activities = new List<EventHook?>();
        for (int i = 0; i < tasks.Length; i++)
        {
            var done = Completion(tasks[i].Task);
            done.Add(act, nameof(SceneActivity.GotoNextstep));
            if (i == tasks.Length - 1)
            {
                // the level is done: nothing is left to point at
                var arrow = s.Arrow;
                done.Add(() => arrow.SetActive(false));
                break;
            }
            if (tasks[i].Task is DustbinCleanup { isEndMove: true, isSelfOff: true }) done.Add(act, nameof(SceneActivity.GotoActivity));
            else done.Add(act, nameof(SceneActivity.MoveToObjWithFun), tasks[i].Root);

            var next = tasks[i + 1];
            if (next.Task is DustbinCleanup bin)
            {
                activities.Add(new EventHook().Add(act, nameof(SceneActivity.MoveObjWithFun), next.Root));
                activities.Add(new EventHook().Add(bin, nameof(DustbinCleanup.InitDragFunction)));
            }
            else activities.Add(new EventHook().Add(act, nameof(SceneActivity.MoveObj), next.Root));
        }
        act.activities = [.. activities];
    }

    private static EventHook Completion(Behaviour task) => task switch
    {
        DragAndDropManager m => m.onCompleteDrag,
        DustbinCleanup d => d.onCompleteDrag,
        _ => throw new ArgumentException("not a drag task", nameof(task)),
    };

    // ---- the two kinds of drag task ----

    private static DragAndDropManager DragTask(SceneBuilder b, SceneObject root, Shared s, SceneObject[] targets,
        (string Name, string Art, Vector2 At)[] items, SceneObject[] ends)
    {
        var m = root.Add<DragAndDropManager>();
        var row = b.UI("Items", root);
        m.DragObjects = new SceneObject?[items.Length];
        for (int i = 0; i < items.Length; i++)
            m.DragObjects[i] = Item(b, row, items[i].Name, items[i].Art, At(root, items[i].At), m);
        m.DragHit = [.. targets];
        m.DragEndObjects = [.. ends];
        // shown only once their thing is put there (the fridge turns this back on for its shapes)
        foreach (var e in ends) e.SetActive(false);
        m.HandArrow = s.Hand;
        m.OuterParent = s.DragTop;
        m.InnerParent = row;
        m.StarParticle = s.Star;
        m.ItemSeparator = [items.Length.ToString(CultureInfo.InvariantCulture)];
        root.Add<PlacementCheer>(c => c.items = m.DragObjects);
        return m;
    }

    private static DustbinCleanup DustbinTask(SceneBuilder b, SceneObject root, Shared s, Vector2 binAt, Vector2? outAt, string bin,
        (string Art, Vector2 At, Vector2 Pivot, Colour Colour)? lid, (string Name, string Art, Vector2 At)[] items, Vector2 counterAt,
        Vector2[]? inside = null, string? front = null, float itemScale = 1.2f, float lidScale = 1f)
    {
        var d = root.Add<DustbinCleanup>();
        var binObj = Picture(b, root, "Dustbin", bin, At(root, binAt));
        if (lid is { } l)
        {
            var lidObj = Decoration(b, binObj, "Lid", l.Art, l.At, lidScale);
            lidObj.Rect().Pivot = l.Pivot;
            lidObj.GetComponent<Image>()!.Colour = l.Colour;
            d.CanLidAnimMode = true;
        }
        if (inside is not null)
        {
            var ins = b.UI("Inside", binObj);
            for (int i = 0; i < inside.Length; i++) Decoration(b, ins, "In", items[i].Art, inside[i], 0.8f).SetActive(false);
            d.DragEndObjectParent = ins;
        }
        if (front is not null) Decoration(b, binObj, "Front", front, Vector2.Zero);

        var rubbish = b.UI("Rubbish", root);
        for (int i = 0; i < items.Length; i++)
            Item(b, rubbish, items[i].Name, items[i].Art, At(root, items[i].At), d, itemScale);
        d.DragObjectParent = rubbish;
        d.EndObjectVisible = inside is not null;

        Spot(b, root, "DustBinInPos", At(root, binAt));
        if (outAt is { } o)
        {
            Spot(b, root, "DustBinOutPos", At(root, o));
            // the bin waits out of sight and slides in when the task starts
            binObj.SetActive(false);
        }
        else Spot(b, root, "DustBinOutPos", At(root, binAt));

        d.HandArrow = s.Hand;
        d.OuterParent = s.DragTop;
        d.StarParticle = s.Star;
        d.DragOnStart = false;
        d.dragCountText = Counter(b, root, "Counter", At(root, counterAt), "");
        return d;
    }

    private static SceneObject Item(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Component task, float scale = 1f)
    {
        var o = Picture(b, parent, name, art, at);
        if (scale != 1f) o.Rect().Size *= scale;
        var hooks = o.Add<PointerHooks>();
        hooks.BeginDrag.Add(task, nameof(DragAndDropManager.beginDragItems), o);
        hooks.Drag.Add(task, nameof(DragAndDropManager.onDragItems));
        hooks.EndDrag.Add(task, nameof(DragAndDropManager.EndDragItems));
        return o;
    }

    private static TextLabel Counter(SceneBuilder b, SceneObject parent, string name, Vector2 at, string text)
    {
        var badge = Picture(b, parent, name + "Badge", "ui/panel", at, new Vector2(220f, 110f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        return Words(b, badge, name, text, 64f, Vector2.Zero, new Vector2(220f, 100f));
    }

    // ---- the shared pieces ----

    private static SceneObject StepArrow(SceneBuilder b, SceneObject chrome)
    {
        var arrow = Box(b, chrome, "Arrow", Vector2.Zero, new Vector2(10f, 10f));
        var pic = Decoration(b, arrow, "ArrowPic", "ui/step_arrow", Vector2.Zero);
        pic.Rect().Pivot = new Vector2(0.5f, -0.3f);
        arrow.SetActive(false);
        pic.scaleToLoop(1.15f, 1.15f, 1f, 0.6f);
        return arrow;
    }

    private static SceneObject Hand(SceneBuilder b, SceneObject chrome)
    {
        var hand = Decoration(b, chrome, "Hand", "ui/hand", Vector2.Zero);
        // the fingertip, not the middle of the picture, points at the thing
        hand.Rect().Pivot = new Vector2(0.48f, 0.95f);
        hand.SetActive(false);
        return hand;
    }

    private static SceneObject Confetti(SceneBuilder b)
    {
        var confetti = b.Object("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 6.2f, 0f);
        for (int i = 1; i <= 4; i++)
        {
            // four kinds of paper from four spouts across the top, each spraying wide so the kinds mix
            var piece = b.Object("Confetti" + i, confetti);
            piece.Transform.LocalPosition = new Vector3(-6.6f + 4.4f * (i - 1), 0f, 0f);
            piece.Add<ParticleEffect>(p =>
            {
                p.Sprite = Art.Get("fx/confetti_" + i);
                p.PlayOnAwake = true;
                p.Space = SimulationSpace.World;
                p.Duration = 4f;
                p.RateOverTime = 14f;
                p.Bursts = [new ParticleBurst(0f, 18)];
                p.MaxParticles = 90;
                p.Lifetime = new FloatRange(3f, 4.5f);
                p.Speed = new FloatRange(1f, 5f);
                p.Direction = -Vector2.UnitY;
                p.ConeAngle = 150f;
                p.Size = new FloatRange(0.25f, 0.45f);
                p.Rotation = new FloatRange(0f, 360f);
                p.AngularVelocity = new FloatRange(-240f, 240f);
                p.Gravity = new Vector2(0f, -1.2f);
            });
        }
        confetti.SetActive(false);
        return confetti;
    }

    private static ParticleEffect StarBurst(SceneBuilder b) =>
        b.Object("Star Particle").Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/star_particle");
            p.Space = SimulationSpace.World;
            p.Duration = 0.8f;
            p.Bursts = [new ParticleBurst(0f, 14)];
            p.MaxParticles = 40;
            p.Lifetime = new FloatRange(0.5f, 0.9f);
            p.Speed = new FloatRange(2f, 4.5f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.3f, 0.55f);
            p.AngularVelocity = new FloatRange(-200f, 200f);
            p.Gravity = new Vector2(0f, -4f);
            p.SizeOverLifeEnd = 0.3f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

    private static void RewardParticle(SceneBuilder b) =>
        b.Object("Reward Particle").Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/sparkle");
            p.Space = SimulationSpace.World;
            p.Duration = 1f;
            p.Bursts = [new ParticleBurst(0f, 20)];
            p.MaxParticles = 30;
            p.Lifetime = new FloatRange(0.6f, 1.1f);
            p.Speed = new FloatRange(1.5f, 3.5f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.3f, 0.6f);
            p.Gravity = new Vector2(0f, -2f);
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

    // ---- placing things ----

    // a point a task or the room measures from, without a picture
    private static SceneObject Spot(SceneBuilder b, SceneObject parent, string name, Vector2 at) => Box(b, parent, name, at, new Vector2(10f, 10f));

    private static SceneObject Spot(SceneBuilder b, SceneObject parent, string name, float x, float y) => Spot(b, parent, name, new Vector2(x, y));

    private static SceneObject Decoration(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, float scale = 1f) =>
        SceneKit.Decoration(b, parent, name, art, at, Art.Get(art).WorldSize * 100f * scale);

    // a point on the screen (UI units from its centre) in the task root's own units
    private static Vector2 At(SceneObject root, Vector2 screen) => screen - root.Rect().AnchoredPosition;

    private static Vector2 At(SceneObject root, float x, float y) => At(root, new Vector2(x, y));
}
