using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// An assembly in two phases (<see cref="ScrewSetup"/>, or <see cref="DragGroupTool"/> when a hammer knocks the parts
/// in): parts from the tray into the free slots of their group, groups in order when asked; then the tool pops up and
/// works each slot of group 0 for two seconds. Outlines show where the first parts go.
/// </summary>
internal sealed record AssemblyTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first (the car), then the outlines of the slots.</summary>
    public Piece[] Pieces { get; init; } = [];

    public Piece[] Outlines { get; init; } = [];

    /// <summary>Per group, the art of its part and where its slots are.</summary>
    public required (string Art, Vector2[] Slots)[] Groups { get; init; }

    /// <summary>The parts in the tray, in order; part k belongs to the group named in <see cref="PartGroups"/>.</summary>
    public required Vector2[] PartsAt { get; init; }

    public required int[] PartGroups { get; init; }

    /// <summary>The tool, where it waits, and in its own units where its working tip is.</summary>
    public required Item Tool { get; init; }

    public required Vector2 TipAt { get; init; }

    /// <summary>The picture of the tool working a slot.</summary>
    public string WorkArt { get; init; } = "items/workshop/screw_turn";

    /// <summary>A hammer that knocks (a group tool) instead of a screwdriver that screws.</summary>
    public bool Knocks { get; init; }

    public Action<GroupAssembly>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var outlines = ActivityKit.Pieces(b, root, Outlines);
        GroupAssembly a = Knocks ? root.Add<DragGroupTool>() : root.Add<ScrewSetup>();
        for (int g = 0; g < Groups.Length; g++)
        {
            var slots = new SceneObject?[Groups[g].Slots.Length];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = ActivityKit.Decoration(b, root, "Slot" + g + i, Groups[g].Art, Groups[g].Slots[i]);
                // a slot shows once its part is in
                slots[i]!.SetActive(false);
            }
            SetSlots(a, g, slots);
        }
        var parts = new SceneObject?[PartsAt.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            string name = k.ToString(CultureInfo.InvariantCulture) + "-" + PartGroups[k].ToString(CultureInfo.InvariantCulture);
            parts[k] = ToolKit.Tool(b, root, name, Groups[PartGroups[k]].Art, ActivityKit.At(root, PartsAt[k]), a,
                nameof(GroupAssembly.BeginDragGroup), nameof(GroupAssembly.Drag), nameof(GroupAssembly.EndDragGroup), passSelf: true);
        }
        a.dragObjs = parts;
        a.endObjs = outlines;

        var works = new SceneObject?[Groups[0].Slots.Length];
        for (int i = 0; i < works.Length; i++)
        {
            works[i] = ToolKit.Screw(b, root, "Turn" + i, Groups[0].Slots[i]);
            works[i]!.GetComponent<Image>()!.Sprite = Art.Get(WorkArt);
        }
        a.screwAnimObjs = works;

        var tool = ToolKit.Tool(b, root, Tool.Name, Tool.Art, ActivityKit.At(root, Tool.At), a,
            nameof(GroupAssembly.BeginDragObj), nameof(GroupAssembly.DragObj), nameof(GroupAssembly.EndDragDriver), passSelf: true);
        var tip = ActivityKit.Spot(b, tool, "Tip", TipAt);
        ToolKit.Work(b, tool, TipAt);
        tool.SetActive(false);
        a.screwDriver = tool;
        a.screwDriverHit = tip;

        // the part's picture that follows the finger, above everything of the task
        a.runObj = Picture(b, root, "PartGhost", Groups[0].Art, Vector2.Zero);
        a.runObj.GetComponent<Image>()!.RaycastTarget = false;
        a.runObj.SetActive(false);
        a.hand = s.Hand;
        a.rewP = s.Star;
        a.hitValue = 1.3f;
        Editor?.Invoke(a);

        var hooks = a is ScrewSetup screw ? screw.Steps : ((DragGroupTool)a).OnComplete;
        // every part in: the tool comes to work the slots
        hooks[0].Add(a, nameof(GroupAssembly.EnableScewDriver));
        return new ToolStep(root, hooks[1], new StepCall(a, nameof(GroupAssembly.StartDrag)));
    }

    private static void SetSlots(GroupAssembly a, int g, SceneObject?[] slots)
    {
        switch (g)
        {
            case 0: a.group0EndObjs = slots; break;
            case 1: a.group1EndObjs = slots; break;
            case 2: a.group2EndObjs = slots; break;
            default: throw new ArgumentOutOfRangeException(nameof(g), "the levels use groups 0 to 2");
        }
    }
}
