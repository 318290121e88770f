using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>Bunny's bathroom: bath toys, towels and brushes in three steps, then soap bubbles popped into the drain, and party clothes from the wardrobe.</summary>
internal static class BathroomLevel
{
    private static readonly Vector2[] TowelAt = Row(new Vector2(-75f, 205f), new Vector2(135f, 0f), 3);

    public static LevelPlan Plan => new("Level1",
        new Room("bg/bathroom", new Colour(0.8f, 0.95f, 1f, 0.16f), Rug: null),
        new Friend("chars/bunny", BunnyAt),
        [
            // toys into the tub, towels onto the rail, the brush and the comb into the cup
            new DragTask("BathTime", new Vector2(-250f, -60f))
            {
                Pieces =
                [
                    Deco("Tub", "items/bathroom/tub", -250f, -300f),
                    End("BoatIn", "items/bathroom/boat", -420f, -170f, 0.85f),
                    End("DuckIn", "items/bathroom/rubber_duck", -250f, -170f, 0.85f),
                    End("FishIn", "items/bathroom/fish", -80f, -175f, 0.85f),
                    Deco("Rail", "items/bathroom/towel_rail", 60f, 300f),
                    .. Pieces(TowelAt, (_, at) => Deco("TowelSlot", "items/bathroom/towel_slot", at)),
                    End("BlueTowelOn", "items/bathroom/towel_blue", TowelAt[0]),
                    End("GreenTowelOn", "items/bathroom/towel_green", TowelAt[1]),
                    End("PinkTowelOn", "items/bathroom/towel_pink", TowelAt[2]),
                    End("BrushIn", "items/bathroom/toothbrush", 685f, -250f),
                    End("CombIn", "items/bathroom/comb", 735f, -250f) with { Turn = 80f },
                    Deco("Cup", "items/bathroom/cup", 710f, -330f),
                    Place("TubSpot", -250f, -220f),
                    Place("RailSpot", 60f, 210f),
                    Place("CupSpot", 710f, -300f),
                ],
                Items =
                [
                    Thing("Boat", "items/bathroom/boat", 150f, -410f),
                    Thing("RubberDuck", "items/bathroom/rubber_duck", -470f, -10f),
                    Thing("Fish", "items/bathroom/fish", -300f, 220f),
                    Thing("BlueTowel", "items/bathroom/towel_blue", 340f, 20f),
                    Thing("GreenTowel", "items/bathroom/towel_green", 570f, 100f),
                    Thing("PinkTowel", "items/bathroom/towel_pink", 390f, -400f),
                    Thing("Toothbrush", "items/bathroom/toothbrush", -400f, 300f),
                    Thing("Comb", "items/bathroom/comb", 190f, -160f),
                ],
                Editor = m => m.ItemSeparator = ["3", "3", "2"],
            },
            // bubbles popped into the drain: its cover lifts to the other side as a bubble comes near
            new BinTask("Bubbles", new Vector2(60f, -190f))
            {
                Bin = "items/bathroom/drain",
                BinAt = new Vector2(60f, -360f),
                Lid = new Lid("items/playroom/bin_lid", new Vector2(-72f, 20f), new Vector2(0f, 0.2f), new Colour(0.75f, 0.85f, 0.95f, 1f), 0.6f),
                Items = Scatter("Bubble", "items/bathroom/bubble",
                    new Vector2(-480f, 200f), new Vector2(-180f, 290f), new Vector2(260f, 300f), new Vector2(560f, 100f), new Vector2(480f, -380f)),
                CounterAt = new Vector2(0f, 330f),
                Editor = d => d.ReverseOpen = true,
            },
            // the bath tray slides up; a card shows what goes where; each thing to its own place
            new ToolTrayTask("BathTray", new Vector2(-20f, -60f))
            {
                Pieces =
                [
                    Deco("Mirror", "items/bathroom/mirror", -180f, 250f),
                    Deco("Shelf", "items/bathroom/shelf", -180f, 90f),
                    Deco("Cup", "items/bathroom/cup", -520f, -60f),
                    Deco("Tub", "items/bathroom/tub", 400f, -170f),
                    Deco("Rail", "items/bathroom/towel_rail", 560f, 300f),
                    End("BrushInCup", "items/bathroom/toothbrush", -520f, -10f) with { Turn = -12f },
                    End("CombOnShelf", "items/bathroom/comb", -180f, 130f),
                    End("DuckInTub", "items/bathroom/rubber_duck", 400f, -90f),
                    End("TowelOnRail", "items/bathroom/towel_blue", 560f, 215f),
                ],
                Tray = "items/bathroom/bath_tray",
                TrayAt = new Vector2(60f, -420f),
                Slot = "items/bathroom/tray_slot",
                Tools =
                [
                    Thing("Toothbrush", "items/bathroom/toothbrush", -180f, -420f),
                    Thing("Comb", "items/bathroom/comb", -20f, -420f),
                    Thing("Duck", "items/bathroom/rubber_duck", 140f, -420f),
                    Thing("Towel", "items/bathroom/towel_blue", 300f, -420f),
                ],
                Card = true,
            },
            // juice for Bunny: the jug tips over the glass, its stream runs dry and the glass fills
            new PourTask("Juice", new Vector2(0f, -100f))
            {
                Pieces = [Deco("Glass", "items/kitchen/glass", 300f, -260f, 1.4f)],
                Fill = new Piece("GlassJuice", "items/kitchen/glass_juice", new Vector2(300f, -282f)) { Scale = 1.4f },
                Pouring = Deco("Pouring", "items/kitchen/jug_pour", 384f, 35f),
                Stream = Deco("Stream", "items/kitchen/pour_stream", 272f, -110f),
                Jug = Thing("Jug", "items/kitchen/jug", -330f, -250f),
                EmptyArt = "items/kitchen/jug_empty",
            },
            // cream for Bunny's face: the puff stays on her face; crumbs off, cream on, rubbed in, then the dry spots go
            new CreamTask("FaceCream", new Vector2(0f, -40f))
            {
                Face = "chars/bunny_head",
                FaceScale = 3f,
                Tool = "items/cream/puff",
                // at the box's lower corner, so the arrow over it stands beside her eye, not on it
                ToolAt = FaceAt + new Vector2(160f, -160f),
                CrumbsAt = [FaceAt + new Vector2(-85f, -40f), FaceAt + new Vector2(85f, -40f), FaceAt + new Vector2(0f, 70f)],
                CreamAt = [FaceAt + new Vector2(-75f, -20f), FaceAt + new Vector2(75f, -20f), FaceAt + new Vector2(0f, 60f)],
                DryAt = [FaceAt + new Vector2(-60f, -75f), FaceAt + new Vector2(60f, -75f), FaceAt + new Vector2(0f, 105f)],
                BoxMin = FaceAt - new Vector2(170f, 170f),
                BoxMax = FaceAt + new Vector2(170f, 170f),
            },
            // porridge for breakfast: the lid on the pot, the knob on, five seconds of bubbling, the knob off
            new CookTask("Porridge", new Vector2(0f, -100f))
            {
                Stove = "items/cooking/stove",
                StoveAt = new Vector2(0f, -380f),
                Pot = "items/cooking/pot",
                PotAt = new Vector2(0f, -270f),
                Lid = "items/cooking/lid",
                LidAt = new Vector2(-480f, -250f),
                LidOnAt = new Vector2(0f, -170f),
                KnobOff = "items/cooking/knob_off",
                KnobOn = "items/cooking/knob_on",
                KnobAt = new Vector2(330f, -380f),
                Steam = "items/cooking/steam",
                Dish = "items/cooking/porridge_bowl",
                BarAt = new Vector2(0f, 120f),
            },
            // Bunny's party clothes, chosen from the wardrobe and kept for the party
            // (the step arrow points down at her from above the hat, so it never hides what she puts on)
            new DressupTask("Wardrobe", BunnyAt + new Vector2(0f, 250f))
            {
                Look = "Bunny",
                Parts = WardrobeParts,
            },
            // Bunny's bath: wash cloth, comb, shampoo squeezed out and rubbed in, shower, towel, and the steamy mirror
            new WashTask("BunnyBath", new Vector2(0f, -40f))
            {
                Pieces = [Deco("BathMirror", "items/bathroom/mirror", 430f, 130f)],
                Friend = ("chars/bunny", new Vector2(-120f, -100f), 1.2f),
                Tools =
                [
                    ("items/clean/wash_cloth", Vector2.Zero, 0.9f, 0.05f),
                    ("items/clean/comb_teal", new Vector2(0f, -20f), 0.8f, 0.1f),
                    ("items/clean/shampoo", Vector2.Zero, 0f, 0f),
                    ("items/clean/shower", new Vector2(40f, -30f), 1.5f, 0.1f),
                    ("items/bathroom/towel_blue", Vector2.Zero, 1.5f, 0.1f),
                    ("items/clean/squeegee", new Vector2(0f, 45f), 1.2f, 0.05f),
                    ("items/clean/sponge", Vector2.Zero, 0f, 0f),
                ],
                ToolAt = new Vector2(620f, -300f),
                Order = "0126345",
                Sounds = [2, 9, 12, 8, 7, 2, 2],
                Mess0 = ("items/clean/mud", [new(-120f, -232f), new(-175f, -190f)]),
                Mess1 = ("items/clean/tangle", [new(-180f, 70f), new(-65f, 70f)]),
                Coat = ("items/clean/drops", [new(-200f, -110f), new(-40f, -110f), new(-120f, -160f)]),
                Mess5 = ("items/clean/fog", [new(400f, 165f), new(460f, 95f)]),
                Shampoo = ("items/clean/shampoo_blob", [new(-168f, 14f), new(-120f, 28f), new(-72f, 14f)]),
            },
            // brushing teeth: the tube squeezes paste on, the finger brushes it off with the yellow spots
            new CleanToolTask("BrushTeeth", new Vector2(0f, -40f))
            {
                Way = CleanWay.Paste,
                Pieces = [Deco("Teeth", "items/clean/teeth", -60f, -80f, 1.2f)],
                Tool = Thing("Tube", "items/clean/toothpaste", 430f, -250f),
                MessArt = "items/clean/toothpaste_blob",
                UnderArt = "items/clean/stain",
                Mess = [new(-200f, -40f), new(-60f, -30f), new(80f, -40f)],
                Reach = 1.5f,
                Step = 0.05f,
                Sound = 9,
                DreamAt = new Vector2(300f, 180f),
            },
        ]);

    /// <summary>Bunny's party clothes, part by part; the kitchen's party dresses her the same way.</summary>
    public static DressPart[] WardrobeParts =>
    [
        new DressPart("Dress", new Vector2(-790f, -372f), "dress/dress_icon",
            [new("dress/dress", Pink), new("dress/dress", Blue), new("dress/dress", Lemon), new("dress/dress", Lilac, Locked: true)])
        {
            Colour = true,
            Start = "dress/dress",
        },
        new DressPart("Shoes", new Vector2(-790f, -418f), "dress/shoes_red",
            [.. new[] { "red", "blue", "green", "yellow" }.Select(c => new DressProp("dress/shoes_" + c, Icon: "dress/shoes_" + c + "_icon"))]),
        new DressPart("Bow", new Vector2(-790f, -330f), "dress/bow",
            [new("dress/bow", Red), new("dress/bow", Lemon), new("dress/bow", Teal), new("dress/bow", Lilac)])
        {
            Colour = true,
            Start = "dress/bow",
        },
        new DressPart("Hat", new Vector2(-790f, -178f), "dress/sunhat",
            [new("dress/sunhat"), new("dress/tiara", Locked: true), new("dress/beret"), new("dress/partyhat_pink")]),
    ];

    // the middle of Bunny's face in the close-up
    private static readonly Vector2 FaceAt = new(0f, -94f);

    /// <summary>Where Bunny stands while she is dressed.</summary>
    public static readonly Vector2 BunnyAt = new(-790f, -290f);

    private static readonly Colour Pink = Colour.FromBytes(0xff, 0x9e, 0xc8);
    private static readonly Colour Blue = Colour.FromBytes(0x93, 0xcf, 0xff);
    private static readonly Colour Lemon = Colour.FromBytes(0xff, 0xe0, 0x6a);
    private static readonly Colour Lilac = Colour.FromBytes(0xcf, 0xb0, 0xff);
    private static readonly Colour Red = Colour.FromBytes(0xff, 0x5a, 0x5f);
    private static readonly Colour Teal = Colour.FromBytes(0x2e, 0xc4, 0xb6);
}
