using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>Kitty's kitchen: groceries onto the fridge's shelves, dishes into the sink, party cups onto the tray; then Bunny arrives, dressed for the party.</summary>
internal static class KitchenLevel
{
    private static readonly Colour Ghost = new(0.45f, 0.42f, 0.5f, 0.4f);
    private static readonly string[] Groceries = ["milk", "juice", "apple", "cheese", "eggs"];
    private static readonly Vector2[] BerryAt = [new(350f, -215f), new(410f, -205f), new(460f, -220f), new(400f, -180f)];
    private static readonly Vector2[] ShelfAt = [new(-490f, 225f), new(-370f, 225f), new(-530f, -145f), new(-420f, -150f), new(-300f, -150f)];

    public static LevelPlan Plan => new("Level3",
        new Room("bg/kitchen", new Colour(1f, 0.95f, 0.8f, 0.14f), Rug: null),
        new Friend("chars/kitty", new Vector2(-800f, -290f)),
        [
            // the fridge: faint shapes show where each thing goes and fill with colour when it is put there; after
            // every placement the fridge light blinks and the next thing waits for it
            new DragTask("Fridge", new Vector2(-420f, 250f))
            {
                Pieces =
                [
                    Deco("FridgeOpen", "items/kitchen/fridge_open", -400f, -20f),
                    Light("FridgeLight", "items/kitchen/fridge_light", -420f, 300f),
                    .. Pieces(ShelfAt, (i, at) => End(Groceries[i] + "Shape", "items/kitchen/" + Groceries[i], at, i < 2 ? 0.9f : 0.75f) with { Tint = Ghost }),
                    Place("TopShelf", -420f, 216f),
                    Place("LowShelf", -420f, -158f),
                ],
                Items =
                [
                    Thing("Milk", "items/kitchen/milk", 120f, -360f),
                    Thing("Juice", "items/kitchen/juice", 560f, -150f),
                    Thing("Apple", "items/kitchen/apple", 180f, -60f),
                    Thing("Cheese", "items/kitchen/cheese", 380f, -330f),
                    Thing("Eggs", "items/kitchen/eggs", 660f, -420f),
                ],
                Editor = m =>
                {
                    m.ItemSeparator = ["2", "3"];
                    m.LevelName = "Fridge";
                    m.CustomEndMode = true;
                    m.hideEndObjects = false;
                    m.isFreezeMode = true;
                },
            },
            new DragTask("Dishes", new Vector2(120f, -60f))
            {
                Pieces =
                [
                    End("PlateIn", "items/kitchen/plate", -20f, -170f, 0.8f),
                    End("BowlIn", "items/kitchen/bowl", 110f, -185f, 0.8f),
                    End("MugIn", "items/kitchen/mug", 240f, -180f, 0.8f),
                    Deco("Sink", "items/kitchen/sink", 120f, -300f),
                    Place("SinkSpot", 120f, -250f),
                ],
                Items =
                [
                    Thing("Plate", "items/kitchen/plate", -420f, 180f),
                    Thing("Bowl", "items/kitchen/bowl", 440f, 160f),
                    Thing("Mug", "items/kitchen/mug", 640f, -360f),
                ],
            },
            new DragTask("Cups", new Vector2(0f, -100f))
            {
                Pieces =
                [
                    Deco("Tray", "items/kitchen/tray", 0f, -330f),
                    End("BlueCupOn", "items/kitchen/cup_blue", -140f, -220f),
                    End("RedCupOn", "items/kitchen/cup_red", 0f, -220f),
                    End("YellowCupOn", "items/kitchen/cup_yellow", 140f, -220f),
                    Place("TraySpot", 0f, -260f),
                ],
                Items =
                [
                    Thing("BlueCup", "items/kitchen/cup_blue", -460f, 180f),
                    Thing("RedCup", "items/kitchen/cup_red", 300f, 260f),
                    Thing("YellowCup", "items/kitchen/cup_yellow", 560f, -360f),
                ],
            },
            // the spoon slides up and fetches the strawberries one at a time into the bowl
            new FetchTask("Berries", new Vector2(80f, -120f))
            {
                Pieces =
                [
                    Deco("BerryBowl", "items/kitchen/bowl", 400f, -250f, 2f),
                    .. Pieces(BerryAt, (i, at) => End("InBowl" + i, "items/kitchen/strawberry", at)),
                ],
                Items =
                [
                    Thing("Strawberry", "items/kitchen/strawberry", -520f, -380f),
                    Thing("Strawberry", "items/kitchen/strawberry", -300f, -420f),
                    Thing("Strawberry", "items/kitchen/strawberry", -560f, -160f),
                    Thing("Strawberry", "items/kitchen/strawberry", -340f, -220f),
                ],
                Tool = Thing("Spoon", "items/kitchen/spoon", 0f, -330f),
                TipAt = new Vector2(0f, 68f),
                DropAt = new Vector2(400f, -230f),
                CounterAt = new Vector2(600f, 120f),
            },
            // into the mixer: the bowl goes in, the button whirrs it for a while, and the arrow says switch it off
            new StoveTask("Mixer", new Vector2(180f, 0f))
            {
                Mixer = Deco("MixerJar", "items/kitchen/mixer", 260f, -60f),
                Contents =
                [
                    Deco("Cream", "items/kitchen/mix_cream", 260f, -62f),
                    Deco("BerriesIn", "items/kitchen/mix_berries", 260f, -10f),
                    Deco("Shake", "items/kitchen/milkshake", 260f, 8f),
                ],
                Poured = 1,
                Bowl = Thing("BerryBowlFull", "items/kitchen/bowl_berries", -380f, -280f),
                Button = new Piece("MixButton", "items/kitchen/mix_button_off", new Vector2(560f, -300f)),
                ButtonOn = "items/kitchen/mix_button_on",
                BarAt = new Vector2(260f, 200f),
            },
            // the cake into the oven: it glows and hums, and the cake comes back baked
            new OvenTask("Oven", new Vector2(60f, -100f))
            {
                Pieces = [Deco("OvenBox", "items/kitchen/oven", 320f, -120f)],
                Working = [Deco("OvenGlow", "items/kitchen/oven_glow", 320f, -150f)],
                Tool = Thing("Cake", "items/kitchen/cake_raw", -380f, -300f),
                DoneArt = "items/kitchen/cake_baked",
            },
            // the lit match to the candle: its flame shines and the party can start
            new PlaceToolTask("Candle", new Vector2(60f, -120f))
            {
                Pieces =
                [
                    Deco("PartyCake", "items/kitchen/cake_baked", 260f, -330f, 1.6f),
                    Deco("Candle", "items/kitchen/candle", 260f, -160f),
                ],
                Result = Deco("Flame", "items/kitchen/candle_flame", 260f, -35f),
                Tool = Thing("Match", "items/kitchen/match", -380f, -280f),
                HeldArt = "items/kitchen/match_lit",
                TipAt = new Vector2(0f, 80f),
                Hides = true,
            },
            // decorate the cake: each thing put on it shows in its own place; done when the child says so
            new DecorateTask("DecorateCake", new Vector2(0f, -120f))
            {
                Treat = Deco("CakeToDecorate", "items/kitchen/cake_baked", 0f, -250f, 2f),
                Decorations =
                [
                    ("items/kitchen/strawberry", new Vector2(-560f, 150f), new Vector2(-110f, -150f)),
                    ("items/sorter/star", new Vector2(-300f, 230f), new Vector2(0f, -110f)),
                    ("items/sorter/heart", new Vector2(300f, 230f), new Vector2(110f, -150f)),
                    ("items/kitchen/strawberry", new Vector2(560f, 150f), new Vector2(0f, -240f)),
                ],
            },
            // Puppy is hungry: the bubble shows what he would like; the carrot is not it
            new FeedTask("FeedPuppy", new Vector2(0f, -60f))
            {
                Guest = Deco("HungryPuppy", "chars/puppy_head", 0f, -40f, 3f),
                MouthAt = new Vector2(0f, -130f),
                WishAt = new Vector2(330f, 200f),
                Food =
                [
                    ("items/kitchen/apple", new Vector2(-620f, -300f)),
                    ("items/kitchen/cheese", new Vector2(-420f, -380f)),
                    ("items/kitchen/carrot", new Vector2(420f, -380f)),
                    ("items/kitchen/strawberry", new Vector2(620f, -300f)),
                ],
                Wishes = [0, 3, 1],
            },
            // Bunny comes to the party in the clothes the child chose for her in the bathroom
            new GuestTask("BunnyArrives", new Vector2(720f, -290f))
            {
                Art = "chars/bunny",
                DressedAt = BathroomLevel.BunnyAt,
                Parts = BathroomLevel.WardrobeParts,
                Look = "Bunny",
            },
            // Puppy's present from the workshop comes too, decorated as the child made it
            new GuestTask("GiftArrives", new Vector2(-480f, -150f))
            {
                DressedAt = WorkshopLevel.BagAt,
                Pieces = [WorkshopLevel.CarInBag],
                Parts = WorkshopLevel.BagParts,
                Look = "Bag",
                Hello = 4, // yay
            },
            // the party can start: blow out the candle with an upward swipe
            new CandleTask("BlowOut", new Vector2(260f, 20f))
            {
                Pieces =
                [
                    Deco("PartyCake", "items/kitchen/cake_baked", 260f, -330f, 1.6f),
                    Deco("Candle", "items/kitchen/candle", 260f, -160f),
                ],
                Flame = Deco("Flame", "items/kitchen/candle_flame", 260f, -35f),
            },
            // germs hide on the dishes: the magnifier let go over a faint one finds it
            new CleanToolTask("FindGerms", new Vector2(0f, -40f))
            {
                Way = CleanWay.Magnify,
                Pieces =
                [
                    Deco("Plate", "items/kitchen/plate", -300f, -180f),
                    Deco("Cup", "items/kitchen/cup_blue", 0f, -150f),
                    Deco("Bowl", "items/kitchen/bowl", 300f, -180f),
                ],
                Tool = Thing("Magnifier", "items/clean/magnifier", 560f, -250f),
                MessArt = "items/clean/germ",
                Mess = [new(-340f, -160f), new(-220f, 60f), new(20f, -120f), new(180f, 120f), new(320f, -170f)],
                Reach = 0.9f,
                Sound = 13,
                DreamAt = new Vector2(300f, 200f),
            },
        ]);
}
