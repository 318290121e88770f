using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.Lay;

namespace Playroom.Content.Scenes.L1Levels;

/// <summary>Puppy's workshop: tools onto their outlines, bolts into the jar, shape blocks onto their outlines in order.</summary>
internal static class WorkshopLevel
{
    // the pegboard on the wall holds an outline for each tool, 3.5 units apart
    private static readonly Vector2[] ToolAt = Row(new Vector2(-330f, 235f), new Vector2(350f, 0f), 3);
    private static readonly string[] Tools = ["hammer", "wrench", "screwdriver"];
    private static readonly Vector2[] OutlineAt = Row(new Vector2(-540f, 150f), new Vector2(360f, 0f), 4);
    private static readonly string[] Shapes = ["square", "circle", "triangle", "halfmoon"];

    public static LevelPlan Plan => new("Level2",
        new Room("bg/workshop", new Colour(1f, 0.9f, 0.75f, 0.18f), Rug: null),
        new Friend("chars/puppy", new Vector2(-790f, -290f)),
        [
            new DragTask("Tools", new Vector2(20f, 330f))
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
                    new Vector2(-520f, -380f), new Vector2(-420f, 160f), new Vector2(440f, 200f), new Vector2(540f, -380f), new Vector2(-60f, 340f)),
                CounterAt = new Vector2(0f, 430f),
                // two at the bottom, one on them, two on top
                Inside = [new Vector2(-45f, -300f), new Vector2(45f, -300f), new Vector2(0f, -255f), new Vector2(-45f, -210f), new Vector2(45f, -210f)],
                Front = "items/workshop/jar_front",
                ItemScale = 1.3f,
            },
            // shape blocks onto their outlines, left to right; the task shows no end objects, the cheer pops them in
            new DragTask("Blocks", new Vector2(-540f, 300f))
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
                    m.Isonebyone = true;
                    m.EndObjectVisible = false;
                    m.hideEndObjects = false;
                },
            },
        ]);
}
