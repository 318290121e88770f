using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>Kitty's kitchen: groceries onto the fridge's shelves, dishes into the sink, party cups onto the tray.</summary>
internal static class KitchenLevel
{
    private static readonly Colour Ghost = new(0.45f, 0.42f, 0.5f, 0.4f);
    private static readonly string[] Groceries = ["milk", "juice", "apple", "cheese", "eggs"];
    private static readonly Vector2[] ShelfAt = [new(-490f, 225f), new(-370f, 225f), new(-530f, -145f), new(-420f, -150f), new(-300f, -150f)];

    public static LevelPlan Plan => new("Level3",
        new Room("bg/kitchen", new Colour(1f, 0.95f, 0.8f, 0.14f), Rug: null),
        new Friend("chars/kitty", new Vector2(-800f, -290f)),
        [
            // the fridge: faint shapes show where each thing goes and fill with colour when it is put there; after
            // every placement the fridge light blinks and the next thing waits for it
            new DragTask("Fridge", new Vector2(-420f, 345f))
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
        ]);
}
