/*
 * Describes one level as data: reading Plan builds a LevelPlan from a room, a friend and a list of
 * task objects, and nothing here runs the play itself. The unqualified helpers such as Deco, End,
 * Place, Thing, Row and Scatter come from the static import of Lay and turn art names and
 * coordinates into pieces and items. Positions that several pieces must share are held in static
 * fields, so a slot, its filled picture and its drop spot move together. Other links rest on list
 * order, group sizes or matching numbers, so an item added in one list usually needs its partner
 * in another.
 */
using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>Teddy's playroom: toys into the box and books onto the shelf, paper balls into the bin, rings onto the pole, shapes into the sorter, and a party hat.</summary>
internal static class PlayroomLevel
{
    /// <summary>
    /// Three places on the bookshelf, starting at x 440 and stepping 75 to the right: 440, 515 and
    /// 590, all at y 122. The empty slots and the shelved books both read them, and the drop spot
    /// for the shelf uses index 1, the middle one. The slots follow the length of the array, but
    /// the books name indexes 0 to 2 by hand, so a shorter row would fail when Plan is read and a
    /// longer one would show a slot that no book fills.
    /// </summary>
    private static readonly Vector2[] BookAt = Row(new Vector2(440f, 122f), new Vector2(75f, 0f), 3);
    /// <summary>
    /// The box and the holes are placed from this one point, so moving it carries the whole sorter
    /// along. The hole offsets fit the box art: the first star hole is at 80 - 345 = -265 and the
    /// last moon hole at 80 + 341 = 421. The loose shapes have positions of their own and do not
    /// follow.
    /// </summary>
    private static readonly Vector2 SorterAt = new(80f, -300f);
    /// <summary>
    /// Resting places from the bottom of the pole upwards, 50 apart: y -262, -212, -162, -112 and
    /// -62. Index 0 becomes RingOn1 with the art ring_1, so the biggest ring lies lowest. A sixth
    /// place would also need art named ring_6, a loose ring to drag and a larger group size in the
    /// task.
    /// </summary>
    private static readonly Vector2[] RingOnAt = Row(new Vector2(0f, -262f), new Vector2(0f, 50f), 5);

    /// <summary>
    /// Each read makes a new plan with new tasks, while the position arrays above are shared
    /// between reads. Some positions repeat by hand and must be changed together: the party hat
    /// sits at x -780, y -135, which is 155 above Teddy's own place at y -290. In the two tasks
    /// where Teddy is cleaned or combed he stands at (-60, -90) at scale 1.2 instead, and the mud
    /// and burr positions are laid out for him there.
    /// </summary>
    public static LevelPlan Plan => new("Level0",
        new Room("bg/playroom", new Colour(1f, 0.85f, 0.95f, 0.18f), Rug: new Vector2(80f, -410f)),
        new Friend("chars/teddy", new Vector2(-780f, -290f)),
        [
            // Teddy says hello and tells what the day is about
            new DialogueTask("Hello", new Vector2(360f, 40f))
            {
                // Teddy says all three lines, so no Speakers or Visitors are given. For a second
                // voice, WorkshopLevel shows the pattern: a visitor, and one speaker number for
                // each line, such as 0, 1, 0, 1 for four lines.
                Lines = ["Hi! I am Teddy.", "Kitty's party is today!", "Please help me get ready!"],
                BubbleAt = new Vector2(-150f, 130f),
            },
            // toys and books: two steps of one task, the toy box and the shelf far apart
            new DragTask("ToysAndBooks", new Vector2(-420f, -130f))
            {
                Pieces =
                [
                    Deco("Bookshelf", "items/playroom/bookshelf", 560f, 40f),
                    .. Pieces(BookAt, (_, at) => Deco("BookSlot", "items/playroom/book_slot", at)),
                    Deco("Toybox", "items/playroom/toybox", -420f, -300f),
                    End("BallIn", "items/playroom/toy_ball", -545f, -240f, 0.8f),
                    End("CarIn", "items/playroom/toy_car", -420f, -250f, 0.8f),
                    End("DuckIn", "items/playroom/toy_duck", -300f, -240f, 0.8f),
                    Deco("ToyboxFront", "items/playroom/toybox_front", -420f, -300f),
                    End("RedBookIn", "items/playroom/book_red", BookAt[0]),
                    End("BlueBookIn", "items/playroom/book_blue", BookAt[1]),
                    End("GreenBookIn", "items/playroom/book_green", BookAt[2]),
                    Place("ToyboxSpot", -420f, -280f),
                    Place("ShelfSpot", BookAt[1]),
                ],
                Items =
                [
                    Thing("Ball", "items/playroom/toy_ball", 60f, -415f),
                    Thing("Car", "items/playroom/toy_car", 380f, -320f),
                    Thing("Duck", "items/playroom/toy_duck", -80f, -300f),
                    Thing("RedBook", "items/playroom/book_red", 170f, -300f),
                    Thing("BlueBook", "items/playroom/book_blue", 260f, -400f),
                    Thing("GreenBook", "items/playroom/book_green", 600f, -400f),
                ],
                Editor = m => m.ItemSeparator = ["3", "3"],
            },
            // paper balls into the bin: the bin slides in, its lid opens as a ball comes near, and slides out again
            new BinTask("PaperBalls", new Vector2(0f, -60f))
            {
                Bin = "items/playroom/bin",
                BinAt = new Vector2(0f, -300f),
                OutAt = new Vector2(1250f, -300f),
                Lid = new Lid("items/playroom/bin_lid", new Vector2(120f, 150f), new Vector2(1f, 0.5f), Colour.White),
                Items = Scatter("Paper", "items/playroom/paper_ball",
                    new Vector2(-560f, -410f), new Vector2(-360f, 40f), new Vector2(380f, -360f), new Vector2(560f, 160f)),
                CounterAt = new Vector2(0f, 330f),
                Editor = d =>
                {
                    // Works with OutAt above: the bin comes from x 1250 to x 0, and as both points
                    // have y -300 it slides level.
                    d.isStartMove = true;
                    // The way out needs OutAt too, so keep that point beyond the edge of the view.
                    d.isEndMove = true;
                    d.isSelfOff = true;
                },
            },
            // stacking rings onto the pole, biggest first
            new DragTask("Rings", new Vector2(0f, 130f))
            {
                Pieces =
                [
                    Deco("Pole", "items/playroom/ring_pole", 0f, -110f),
                    .. Pieces(RingOnAt, (i, at) => End("RingOn" + (i + 1), "items/playroom/ring_" + (i + 1), at)),
                    Place("PoleSpot", 0f, -160f),
                ],
                Items =
                [
                    Thing("Ring1", "items/playroom/ring_1", -540f, -420f),
                    Thing("Ring2", "items/playroom/ring_2", 560f, -400f),
                    Thing("Ring3", "items/playroom/ring_3", -560f, 80f),
                    Thing("Ring4", "items/playroom/ring_4", 560f, 120f),
                    Thing("Ring5", "items/playroom/ring_5", -330f, -240f),
                ],
                CounterAt = new Vector2(330f, 160f),
                Editor = m =>
                {
                    // One group of five, because all the rings go to the single PoleSpot. The
                    // number has to equal the count of Items; the toys and books use "3", "3" for
                    // their two spots in the same way.
                    m.ItemSeparator = ["5"];
                    // Makes the order of Items matter: Ring1 comes first and pairs with RingOn1 at
                    // the bottom, then Ring2 with RingOn2, up to Ring5 at the top. Reordering one
                    // list without the other would put a ring at the wrong height.
                    m.Isonebyone = true;
                },
            },
            // the shape sorter: stars, hearts and moons, each into a hole of its own shape
            new SortTask("ShapeSorter", new Vector2(0f, -120f))
            {
                Pieces = [Deco("Sorter", "items/sorter/box", SorterAt)],
                Places =
                [
                    new("StarIn0", "items/sorter/star", SorterAt + new Vector2(-345f, 0f), 0),
                    new("StarIn1", "items/sorter/star", SorterAt + new Vector2(-215f, 0f), 0),
                    new("HeartIn0", "items/sorter/heart", SorterAt + new Vector2(-60f, 6f), 1),
                    new("HeartIn1", "items/sorter/heart", SorterAt + new Vector2(70f, 6f), 1),
                    new("MoonIn0", "items/sorter/moon", SorterAt + new Vector2(211f, 0f), 2),
                    new("MoonIn1", "items/sorter/moon", SorterAt + new Vector2(341f, 0f), 2),
                ],
                Things =
                [
                    new("items/sorter/heart", new Vector2(-560f, 120f), 1),
                    new("items/sorter/star", new Vector2(-300f, 220f), 0),
                    new("items/sorter/moon", new Vector2(-60f, 120f), 2),
                    new("items/sorter/star", new Vector2(200f, 230f), 0),
                    new("items/sorter/heart", new Vector2(430f, 120f), 1),
                    new("items/sorter/moon", new Vector2(640f, 230f), 2),
                ],
            },
            // a party hat for Teddy: the panel of hats slides in, the chosen one pops onto his head
            new SimpleDressTask("PartyHat", new Vector2(-780f, -135f))
            {
                PartAt = new Vector2(-780f, -135f),
                Props = ["dress/hat_cone_red", "dress/hat_cone_blue", "dress/crown_gold", "dress/hat_flower"],
            },
            // tidy up, then clean: each tool fetched by tapping its icon; the wall clock tells the real time
            new RoomCleanTask("CleanRoom", new Vector2(0f, 0f))
            {
                Pieces =
                [
                    Deco("Basket", "items/clean/basket", -420f, -330f),
                    End("BlockIn", "items/playroom/toy_block", -480f, -285f, 0.7f),
                    End("DollIn", "items/playroom/toy_doll", -370f, -285f, 0.7f),
                    Deco("Shelf", "items/bathroom/shelf", 420f, 40f),
                    End("BookIn", "items/playroom/book_blue", 420f, 105f),
                    Place("BasketSpot", -420f, -300f),
                    Place("ShelfSpot", 420f, 80f),
                ],
                Items =
                [
                    Thing("Block", "items/playroom/toy_block", 60f, -380f),
                    Thing("Doll", "items/playroom/toy_doll", 250f, -300f),
                    Thing("Book", "items/playroom/book_blue", -120f, -400f),
                ],
                Steps = ["2", "1"],
                ClockAt = new Vector2(-560f, 170f),
                Tools =
                [
                    ("items/clean/duster", new Vector2(0f, 60f)),
                    ("items/clean/spray", new Vector2(40f, 80f)),
                    ("items/clean/cloth", Vector2.Zero),
                    ("items/clean/mop", new Vector2(0f, -90f)),
                ],
                ToolAt = new Vector2(580f, -320f),
                // low enough that the arrow over the top icon stays clear of the settings gear
                IconsAt = new Vector2(800f, 60f),
                Dust = [new(-100f, 95f), new(0f, 95f), new(100f, 95f)],
                Mud = [new(-80f, 250f), new(60f, 190f)],
                Puddles = [new(150f, -230f)],
            },
            // Teddy is muddy: the buzzing brush scrubs him clean while he shuts his eyes
            new CleanToolTask("ScrubTeddy", new Vector2(0f, -40f))
            {
                Way = CleanWay.Scrub,
                Friend = ("chars/teddy", new Vector2(-60f, -90f), 1.2f),
                Tool = Thing("Brush", "items/clean/electric_brush", 420f, -250f),
                Tip = new Vector2(0f, 80f),
                MessArt = "items/clean/mud",
                Mess = [new(-60f, -220f), new(-130f, -160f), new(20f, -150f), new(-30f, 20f)],
                Reach = 0.9f,
                Step = 0.05f,
                Turn = -30f,
                Sound = 6,
                Buzzes = true,
                DreamAt = new Vector2(300f, 150f),
            },
            // burrs in his coat: comb each one loose and it drops away
            new CleanToolTask("Burrs", new Vector2(0f, -40f))
            {
                Way = CleanWay.Knock,
                Friend = ("chars/teddy", new Vector2(-60f, -90f), 1.2f),
                Tool = Thing("Comb", "items/clean/comb_teal", 420f, -250f),
                Tip = new Vector2(0f, -20f),
                MessArt = "items/clean/burr",
                Mess = [new(-150f, -10f), new(40f, -60f), new(-100f, -190f), new(60f, -240f)],
                Reach = 0.7f,
                Step = 0.25f,
                Sound = 9,
                DreamAt = new Vector2(300f, 150f),
            },
        ]);
}
