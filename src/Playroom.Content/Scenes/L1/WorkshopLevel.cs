using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>
/// Puppy's workshop: tools onto their outlines, bolts into the jar, shape blocks onto their outlines, a toy car built,
/// painted and varnished, and a gift bag for it.
/// </summary>
internal static class WorkshopLevel
{
    private static readonly Vector2 CarAt = new(120f, -260f);

    // the pegboard on the wall holds an outline for each tool, 3.5 units apart
    private static readonly Vector2[] ToolAt = Row(new Vector2(-330f, 235f), new Vector2(350f, 0f), 3);
    private static readonly string[] Tools = ["hammer", "wrench", "screwdriver"];
    private static readonly Vector2[] OutlineAt = Row(new Vector2(-540f, 150f), new Vector2(360f, 0f), 4);
    private static readonly string[] Shapes = ["square", "circle", "triangle", "halfmoon"];
    // the toy car stands in the middle: two wheels below, two pegs on its roof, a light at each end
    private static readonly Vector2[] WheelAt = [new(0f, -150f), new(280f, -150f)];
    private static readonly Vector2[] PegAt = [new(70f, 120f), new(190f, 120f)];
    private static readonly Vector2[] LightAt = [new(-140f, -70f), new(380f, -70f)];

    public static LevelPlan Plan => new("Level2",
        new Room("bg/workshop", new Colour(1f, 0.9f, 0.75f, 0.18f), Rug: null),
        new Friend("chars/puppy", new Vector2(-790f, -290f)),
        [
            // Teddy drops in on Puppy: the bubble and the moving lips switch to whoever speaks
            new DialogueTask("Visit", new Vector2(430f, 40f))
            {
                Lines = ["Woof! Hello, Teddy!", "Hi, Puppy! Are you ready for Kitty's party?", "Not yet! My tools are all over the place.", "Let's tidy up together!"],
                Speakers = [0, 1, 0, 1],
                Visitors = [new Friend("chars/teddy", new Vector2(780f, -290f))],
                BubbleAt = new Vector2(0f, 130f),
            },
            new DragTask("Tools", new Vector2(20f, 230f))
            {
                Pieces =
                [
                    Deco("Toolbox", "items/workshop/toolbox", 620f, -360f),
                    .. Tools.SelectMany((tool, i) => new[]
                    {
                        Deco("Outline", "items/workshop/" + tool + "_grey", ToolAt[i]),
                        End("On", "items/workshop/" + tool, ToolAt[i]),
                    }),
                    Place("HammerSpot", ToolAt[0]),
                    Place("WrenchSpot", ToolAt[1]),
                    Place("ScrewdriverSpot", ToolAt[2]),
                ],
                Items =
                [
                    Thing("Hammer", "items/workshop/hammer", 360f, -330f),
                    Thing("Wrench", "items/workshop/wrench", -380f, -340f),
                    Thing("Screwdriver", "items/workshop/screwdriver", 20f, -360f),
                ],
                Editor = m => m.ItemSeparator = ["1", "1", "1"],
            },
            // bolts into the glass jar: they land inside, in front of its back and behind its glass
            new BinTask("Bolts", new Vector2(0f, -80f))
            {
                Bin = "items/workshop/jar",
                BinAt = new Vector2(0f, -260f),
                Items = Scatter("Bolt", "items/workshop/bolt",
                    new Vector2(-520f, -380f), new Vector2(-420f, 160f), new Vector2(440f, 200f), new Vector2(540f, -380f), new Vector2(250f, 330f)),
                CounterAt = new Vector2(0f, 330f),
                // from the jar's centre: two at the bottom, one on them, two on top
                Inside = [new Vector2(-40f, -70f), new Vector2(40f, -70f), new Vector2(0f, -20f), new Vector2(-40f, 30f), new Vector2(40f, 30f)],
                Front = "items/workshop/jar_front",
                ItemScale = 1.3f,
            },
            // shape blocks onto their outlines, in any order (each has its own); the task shows no end objects, the cheer pops them in
            new DragTask("Blocks", new Vector2(-540f, 190f))
            {
                Pieces =
                [
                    .. Shapes.SelectMany((shape, i) => new[]
                    {
                        Place(shape + "Outline", "items/workshop/block_" + shape + "_grey", OutlineAt[i]),
                        Cheer(shape + "In", "items/workshop/block_" + shape, OutlineAt[i]),
                    }),
                ],
                Items =
                [
                    Thing("Square", "items/workshop/block_square", 180f, -360f),
                    Thing("Circle", "items/workshop/block_circle", 540f, -330f),
                    Thing("Triangle", "items/workshop/block_triangle", -540f, -350f),
                    Thing("Halfmoon", "items/workshop/block_halfmoon", -180f, -330f),
                ],
                Editor = m =>
                {
                    m.ItemSeparator = ["1", "1", "1", "1"];
                    m.EndObjectVisible = false;
                    m.hideEndObjects = false;
                },
            },
            // the toy car's wheels, then their hub caps, then the screwdriver turns each wheel on
            new AssemblyTask("Wheels", new Vector2(120f, -40f))
            {
                Pieces = [Deco("Car", "items/workshop/toy_car", 120f, -40f)],
                Outlines = [.. Pieces(WheelAt, (_, at) => Deco("WheelOutline", "items/workshop/wheel_grey", at))],
                Groups = [("items/workshop/wheel", WheelAt), ("items/workshop/hubcap", WheelAt)],
                PartsAt = [new(-560f, -380f), new(-380f, -380f), new(-560f, -180f), new(-400f, -180f)],
                PartGroups = [0, 0, 1, 1],
                Tool = Thing("Screwdriver", "items/workshop/screwdriver", 640f, -300f),
                TipAt = new Vector2(0f, -70f),
                Editor = a => a.isOnebyone = true,
            },
            // pegs on the roof and lights front and back, then the hammer knocks each peg in
            new AssemblyTask("Lights", new Vector2(120f, -40f))
            {
                Pieces =
                [
                    Deco("Car", "items/workshop/toy_car", 120f, -40f),
                    .. Pieces(WheelAt, (_, at) => Deco("Wheel", "items/workshop/wheel", at)),
                    .. Pieces(WheelAt, (_, at) => Deco("Cap", "items/workshop/hubcap", at)),
                ],
                Outlines =
                [
                    .. Pieces(PegAt, (_, at) => Deco("PegOutline", "items/workshop/roof_peg_grey", at)),
                    .. Pieces(LightAt, (_, at) => Deco("LightOutline", "items/workshop/headlight_grey", at)),
                ],
                Groups = [("items/workshop/roof_peg", PegAt), ("items/workshop/headlight", LightAt)],
                PartsAt = [new(-560f, -380f), new(-420f, -380f), new(-560f, -200f), new(-420f, -200f)],
                PartGroups = [0, 0, 1, 1],
                Tool = Thing("Hammer", "items/workshop/hammer", 640f, -300f),
                TipAt = new Vector2(0f, 50f),
                WorkArt = "items/workshop/knock",
                Knocks = true,
            },
            // the wind-up key slides up; put into the mouse's back, it is wound
            new PlaceToolTask("WindUp", new Vector2(60f, -120f))
            {
                Pieces = [Deco("Mouse", "items/workshop/windup_mouse", 200f, -200f, 1.3f)],
                Result = Deco("KeyIn", "items/workshop/windup_key_in", -5f, -170f),
                Tool = Thing("Key", "items/workshop/windup_key", -480f, -300f),
            },
            // a tap on the scissors: they cut the wrapping paper along its dots, and the present pops out
            new CutTask("Wrapping", new Vector2(-330f, -100f))
            {
                Pieces = [Deco("Paper", "items/workshop/wrapping_paper", 100f, -100f)],
                Dots = Row(new Vector2(-230f, -100f), new Vector2(95f, 0f), 8),
                Cut = Deco("Cut", "items/workshop/cut_line", 100f, -100f),
                Scissors = Thing("Scissors", "items/workshop/scissors", -330f, -100f),
                Reveal = Deco("Present", "ui/gift_open", 100f, 150f, 0.8f),
            },
            // paint the toy car: one paint chip colours every panel it is put on, as often as the child likes
            new SortTask("PaintCar", new Vector2(100f, -120f))
            {
                Pieces = [Deco("CarToPaint", "items/paint/paint_car", CarAt)],
                Places =
                [
                    new("Panel0", "items/paint/paint_red", CarAt + new Vector2(-170f, -5f), 0),
                    new("Panel1", "items/paint/paint_red", CarAt + new Vector2(5f, 15f), 0),
                    new("Panel2", "items/paint/paint_red", CarAt + new Vector2(180f, -15f), 0),
                ],
                Things =
                [
                    new("items/paint/paint_red", new Vector2(-520f, 160f), 0),
                    new("items/paint/paint_blue", new Vector2(-260f, 220f), 0),
                    new("items/paint/paint_yellow", new Vector2(0f, 160f), 0),
                ],
                Reuse = true,
            },
            // a shiny coat for the toy car: the varnish goes on where the brush passes and the car gleams
            new CleanToolTask("VarnishCar", new Vector2(0f, -40f))
            {
                Way = CleanWay.Coat,
                Pieces = [Deco("Car", "items/workshop/toy_car", 0f, -80f)],
                Tool = Thing("VarnishBrush", "items/clean/varnish_brush", 480f, -260f),
                Tip = new Vector2(0f, 95f),
                MessArt = "items/clean/gloss",
                UnderArt = "items/clean/dull",
                Mess = [new(-150f, -60f), new(0f, -30f), new(150f, -60f)],
                Shine = new Piece("Shine", "items/clean/gloss", new Vector2(0f, -50f)) { Scale = 2.6f },
                Reach = 1f,
                Step = 0.05f,
                Sound = 14,
                DreamAt = new Vector2(300f, 180f),
            },
            // the shiny car goes into a gift bag for Kitty: its colour, a ribbon, a tag, and stickers anywhere on it
            new ScrollDressupTask("GiftBag", BagAt + new Vector2(0f, 230f))
            {
                Look = "Bag",
                Pieces = [CarInBag],
                Parts = BagParts,
            },
        ]);

    public static readonly Vector2 BagAt = new(-120f, -150f);

    /// <summary>The toy car peeking out of the gift bag.</summary>
    public static Piece CarInBag => Deco("CarInBag", "items/workshop/toy_car", BagAt + new Vector2(0f, 175f), 0.55f);

    /// <summary>The gift bag's parts, part by part: the bag's colour, its ribbon, its tag, and stickers.</summary>
    public static DressPart[] BagParts =>
    [
        new DressPart("Bag", BagAt, "items/bag/bag_icon",
            [.. BagColours.Select(c => new DressProp("items/bag/bag", c, Icon: "items/bag/bag_icon"))])
        {
            Colour = true,
            Start = "items/bag/bag",
        },
        new DressPart("Ribbon", BagAt + new Vector2(0f, 40f), "items/bag/ribbon_red",
            [.. Ribbons.Select(r => new DressProp("items/bag/ribbon_" + r))])
        {
            PanelSize = 55,
        },
        new DressPart("Tag", BagAt + new Vector2(185f, 20f), "items/bag/tag_heart",
            [.. Tags.Select(t => new DressProp("items/bag/tag_" + t))])
        {
            PanelSize = 75,
        },
        new DressPart("Stickers", BagAt + new Vector2(0f, -80f), "items/bag/sticker_star",
            [.. BagStickers.Select(t => new DressProp("items/bag/sticker_" + t))])
        {
            Stickers = true,
            Area = new Vector2(340f, 330f),
            PanelSize = 50,
        },
    ];

    private static readonly Colour[] BagColours =
    [
        Colour.FromBytes(0xff, 0x9a, 0x9d), Colour.FromBytes(0x93, 0xcf, 0xff), Colour.FromBytes(0xff, 0xe8, 0x8a),
        Colour.FromBytes(0x9b, 0xe3, 0x9e), Colour.FromBytes(0xcf, 0xb0, 0xff), Colour.FromBytes(0x8a, 0xe5, 0xdc),
    ];

    private static readonly string[] Ribbons = ["red", "blue", "yellow", "green", "purple", "pink"];
    private static readonly string[] Tags = ["heart", "star", "round", "flower", "label", "cloud"];
    private static readonly string[] BagStickers = ["star", "heart", "flower", "balloon", "rainbow", "fish"];
}
