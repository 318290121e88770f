using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// One tool fetches things one at a time (<see cref="DragToolManager"/>): its holder slides in, the tool's tip picks
/// up a thing it touches and lets it go in the next free spot at the drop place; a counter shows how many are in,
/// and after the last the holder slides away. The end pieces are the spots, in filling order.
/// </summary>
internal sealed record FetchTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery and the spots (end pieces) where the things land.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The things to fetch.</summary>
    public Item[] Items { get; init; } = [];

    /// <summary>The tool and, in its own units, where its tip is.</summary>
    public required Item Tool { get; init; }

    public required Vector2 TipAt { get; init; }

    /// <summary>Where the things are let go.</summary>
    public required Vector2 DropAt { get; init; }

    public required Vector2 CounterAt { get; init; }

    /// <summary>Pieces drawn over the landed things (the bowl's front).</summary>
    public Piece[] Front { get; init; } = [];

    public Action<DragToolManager>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var built = ActivityKit.Pieces(b, root, Pieces);
        var spots = ActivityKit.OfRole(Pieces, built, PieceRole.End);
        foreach (var spot in spots) spot.SetActive(false);
        ActivityKit.Pieces(b, root, Front);
        var row = b.UI("Things", root);
        var things = new SceneObject?[Items.Length];
        for (int i = 0; i < Items.Length; i++) things[i] = Picture(b, row, Items[i].Name, Items[i].Art, ActivityKit.At(root, Items[i].At));

        // the task's object wakes when it stands in place; its holder then slides in from below
        var task = Box(b, root, "Fetch", Vector2.Zero, new Vector2(10f, 10f));
        task.SetActive(false);
        var m = task.Add<DragToolManager>();
        var holder = Box(b, task, "ToolHolder", Vector2.Zero, new Vector2(10f, 10f));
        var tool = ToolKit.Tool(b, holder, Tool.Name, Tool.Art, ActivityKit.At(root, Tool.At), m,
            nameof(DragToolManager.ToolBeginDrag), nameof(DragToolManager.ToolDrag), nameof(DragToolManager.ToolEndDrag));
        var tip = Picture(b, tool, "Tip", Items.Length > 0 ? Items[0].Art : Tool.Art, TipAt);
        tip.GetComponent<Image>()!.RaycastTarget = false;
        tip.SetActive(false);
        ToolKit.Work(b, tool, TipAt);

        m.toolObj = tool;
        m.toolHitObj = tip;
        m.items = things;
        m.endItems = [.. spots];
        m.dropPos = ActivityKit.Spot(b, root, "DropPos", ActivityKit.At(root, DropAt));
        m.moveObj = holder;
        m.movePoses = [ActivityKit.Spot(b, root, "HolderOut", new Vector2(0f, -900f)), ActivityKit.Spot(b, root, "HolderIn", Vector2.Zero)];
        m.isDefaultStart = true;
        m.isFirstMove = true;
        m.isLastMove = true;
        m.hand = s.Hand;
        m.rewP = s.Star;
        m.pickHitValue = 0.8f;
        m.dropHitHitValue = 1.6f;
        m.countTxt = ActivityKit.Counter(b, root, Name + "Counter", ActivityKit.At(root, CounterAt), "0/" + Items.Length.ToString(CultureInfo.InvariantCulture));
        Editor?.Invoke(m);
        var wake = root.Add<Wake>(w => w.Target = task);
        // the task's middle is bare wall: the arrow shows the spoon to pick up
        return new ToolStep(root, m.OnComplete, new StepCall(wake, nameof(Wake.WakeUp)), [tool]);
    }
}
