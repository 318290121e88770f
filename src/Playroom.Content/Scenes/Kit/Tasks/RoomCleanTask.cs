using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A room to tidy and clean (<see cref="CleaningManager"/>): first the things lying about go to their places, then the
/// cleaning tools are fetched one after another by tapping their icons and dragged over their mess: the duster over
/// the dust, the spray over the dirty window, the cloth after it, the mop over the puddle. A wall clock tells the time.
/// </summary>
internal sealed record RoomCleanTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first; ends and places as in a drag task.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The things to tidy away.</summary>
    public Item[] Items { get; init; } = [];

    /// <summary>How many consecutive things belong to each place.</summary>
    public string[] Steps { get; init; } = [];

    /// <summary>The wall clock's middle.</summary>
    public Vector2 ClockAt { get; init; }

    /// <summary>The tools by tool number (art, where its working end is in its own units), where they wait, and their icons' column.</summary>
    public (string Art, Vector2 Tip)[] Tools { get; init; } = [];

    public Vector2 ToolAt { get; init; }

    public Vector2 IconsAt { get; init; }

    /// <summary>The mess: dust for the duster; mud spots under the window's water; puddles for the mop.</summary>
    public Vector2[] Dust { get; init; } = [];

    public Vector2[] Mud { get; init; } = [];

    public Vector2[] Puddles { get; init; } = [];

    public string Order { get; init; } = "0123";

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var built = ActivityKit.Pieces(b, root, Pieces);
        var m = root.Add<CleaningManager>();
        m.isSelfStart = false;
        m.isIconClean = true;
        m.cleaningOrder = Order;
        m.handArrow = s.Hand;
        m.StarParticle = s.Star;
        m.DragHit = ActivityKit.OfRole(Pieces, built, PieceRole.Place);
        m.DragEndObjs = ActivityKit.OfRole(Pieces, built, PieceRole.End);
        m.dragItemsSeperator = Steps;

        // the clock's hands turn about its middle
        var clock = ActivityKit.Decoration(b, root, "WallClock", "items/clean/clock", ActivityKit.At(root, ClockAt));
        m.HourStick = Stick(b, clock, "HourStick", "items/clean/hand_hour");
        m.MinuteStick = Stick(b, clock, "MinuteStick", "items/clean/hand_minute");
        m.secondStick = Stick(b, clock, "SecondStick", "items/clean/hand_second");
        ActivityKit.Decoration(b, clock, "ClockPin", "ui/dot", Vector2.Zero, 0.5f);

        m.dust1 = CleanKit.Patches(b, root, "Dust", "items/clean/dust", Dust, 1f);
        m.dirtyMud = CleanKit.Patches(b, root, "Mud", "items/clean/mud", Mud, 1f);
        m.sprayWater = CleanKit.Patches(b, root, "Water", "items/clean/water", Mud, 0f);
        m.floorWater = CleanKit.Patches(b, root, "Puddle", "items/clean/puddle", Puddles, 1f);
        (m.loader, m.bar) = CleanKit.Loader(b, root);

        m.DragObjects = new SceneObject?[Items.Length];
        for (int i = 0; i < Items.Length; i++)
            m.DragObjects[i] = ActivityKit.DraggableItem(b, root, Items[i].Name, Items[i].Art, ActivityKit.At(root, Items[i].At), m);

        // the icons stand in a column; a tap on one fetches its tool
        var panel = Box(b, root, "CleanIcons", ActivityKit.At(root, IconsAt), new Vector2(10f, 10f));
        m.cleanObjPanel = panel;
        m.CleanObjects = new SceneObject?[Tools.Length];
        m.CleanHit = new SceneObject?[Tools.Length];
        m.CleanParticle = new Engine.Particles.ParticleEffect?[Tools.Length];
        m.cleanIconBtn = new SceneObject?[Tools.Length];
        for (int n = 0; n < Tools.Length; n++)
        {
            var (art, tip) = Tools[n];
            var icon = Picture(b, panel, "CleanIcon" + n, "ui/panel", new Vector2(0f, -150f * n), new Vector2(140f, 130f));
            ActivityKit.Decoration(b, icon, "Pic", art, Vector2.Zero, 0.55f);
            int number = n;
            var button = icon.Add<Button>();
            button.PressScale = 0.92f;
            button.OnClick.Add(m, nameof(CleaningManager.EnableObj), number);
            m.cleanIconBtn[n] = icon;

            var tool = ToolKit.Tool(b, root, "CleanTool" + n, art, ActivityKit.At(root, ToolAt), m,
                nameof(CleaningManager.BeginClean), nameof(CleaningManager.onDrag), nameof(CleaningManager.EndClean), passSelf: true);
            m.CleanHit[n] = CleanKit.Tip(b, tool, tip);
            m.CleanParticle[n] = CleanKit.Bubbles(b, tool, tip, n == 0 ? "fx/puff" : "items/bathroom/bubble");
            m.CleanObjects[n] = tool;
        }
        // the arrow shows the tool out, else the next thing to tidy away, else the icon to tap
        SceneObject?[] arrowAt = [.. m.CleanObjects, .. m.DragObjects, .. m.cleanIconBtn];
        return new CleanStep(root, m.onCompleteCleaning, new StepCall(m, nameof(CleaningManager.InitGame)), dreams: true, arrowAt);
    }

    private static SceneObject Stick(SceneBuilder b, SceneObject clock, string name, string art)
    {
        var stick = ActivityKit.Decoration(b, clock, name, art, Vector2.Zero);
        stick.Rect().Pivot = new Vector2(0.5f, 0.08f);
        return stick;
    }
}
