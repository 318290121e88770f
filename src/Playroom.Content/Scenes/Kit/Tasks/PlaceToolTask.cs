using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// One tool to its one place: a <see cref="DragToolSingleSetup"/> whose holder slides up from below the screen, or,
/// when <see cref="Hides"/>, a <see cref="DragToolControl"/> that shows at once and goes when its job is done. The
/// result piece shows when the tool is dropped on it.
/// </summary>
internal sealed record PlaceToolTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>What shows at the place when the tool is dropped there.</summary>
    public required Piece Result { get; init; }

    /// <summary>The tool, and the picture it shows while held (a lit match), if any.</summary>
    public required Item Tool { get; init; }

    public string? HeldArt { get; init; }

    /// <summary>Where the tool works, in its own units (its middle when not set).</summary>
    public Vector2? TipAt { get; init; }

    /// <summary>A tool control that hides after its job, instead of a single tool that slides in and out.</summary>
    public bool Hides { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var result = ActivityKit.Pieces(b, root, [Result])[0];
        result.SetActive(false);
        var holder = Box(b, root, "ToolHolder", Vector2.Zero, new Vector2(10f, 10f));
        var tool = Picture(b, holder, Tool.Name, Tool.Art, ActivityKit.At(root, Tool.At));
        var tip = TipAt is { } t ? ActivityKit.Spot(b, tool, "Tip", t) : null;
        var work = ToolKit.Work(b, tool, TipAt ?? Vector2.Zero);
        var held = HeldArt is null ? null : Art.Get(HeldArt);
        var start = ActivityKit.Spot(b, root, "ToolOut", ActivityKit.At(root, new Vector2(Tool.At.X, -900f)));
        Component task;
        EventHook done;
        StepCall call;
        if (Hides)
        {
            var c = tool.Add<DragToolControl>();
            (c.endObj, c.toolHit, c.animator, c.dragSpr, c.hand, c.rewP, c.dragParent) = (result, tip, work, held, s.Hand, s.Star, s.DragTop);
            (c.hitValue, c.startRotateZ, c.isLastHide) = (1.4f, -20f, true);
            (task, done, call) = (c, c.OnComplete, new StepCall(c, nameof(DragToolControl.StartTool)));
        }
        else
        {
            // the holder wakes when the task stands in place, and slides up from below
            holder.SetActive(false);
            var c = tool.Add<DragToolSingleSetup>();
            (c.endObj, c.toolHit, c.animator, c.dragSpr, c.hand, c.rewP, c.startPos) = (result, tip, work, held, s.Hand, s.Star, start);
            (c.hitValue, c.startRotateZ, c.defaultStart, c.isFirstMove, c.isLastMove) = (1.4f, -20f, true, true, true);
            var wake = root.Add<Wake>(w => w.Target = holder);
            (task, done, call) = (c, c.OnComplete, new StepCall(wake, nameof(Wake.WakeUp)));
        }
        var hooks = tool.Add<PointerHooks>();
        hooks.BeginDrag.Add(task, "BeginDrag");
        hooks.Drag.Add(task, "onDrag");
        hooks.EndDrag.Add(task, "EndDrag");
        // the arrow shows the thing to pick up rather than bare wall beside where it goes
        return new ToolStep(root, done, call, [tool]);
    }
}
