using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Animation;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Caring for a friend's face with one tool (<see cref="DragLimitControl"/>): the tool stays on the face, and four
/// turns follow each other: the crumbs come off, the cream goes on in dabs, the cream is rubbed in, and a last coat
/// goes on while the dry patches fade away.
/// </summary>
internal sealed record CreamTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    public string Face { get; init; } = "";
    public float FaceScale { get; init; } = 1f;
    public string Tool { get; init; } = "";
    public Vector2 ToolAt { get; init; }
    public Vector2[] CrumbsAt { get; init; } = [];
    public Vector2[] CreamAt { get; init; } = [];
    public Vector2[] DryAt { get; init; } = [];

    /// <summary>The box the tool keeps to, on the reference screen: lower left and upper right.</summary>
    public Vector2 BoxMin { get; init; }
    public Vector2 BoxMax { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var face = ActivityKit.Decoration(b, root, Name + "Face", Face, ActivityKit.At(root, Vector2.Zero + At), FaceScale);
        // the close-up blinks like the friend herself
        Faces.Blink(b, face, Face);
        SceneObject[] Patches(string name, string art, Vector2[] at, float alpha) => [.. at.Select((p, i) =>
        {
            var patch = ActivityKit.Decoration(b, root, name + i, art, ActivityKit.At(root, p));
            patch.Add<UIGroup>(g =>
            {
                g.Alpha = alpha;
                g.BlocksRaycasts = false;
            });
            return patch;
        })];
        var crumbs = Patches("Crumb", "items/cream/crumbs", CrumbsAt, 1f);
        var cream = Patches("Cream", "items/cream/cream_dab", CreamAt, 0f);
        var dry = Patches("Dry", "items/cream/dry_patch", DryAt, 1f);

        var loader = Picture(b, root, Name + "Loader", "items/cooking/bar_frame", ActivityKit.At(root, new Vector2(At.X, BoxMax.Y + 60f)));
        loader.GetComponent<Image>()!.RaycastTarget = false;
        var bar = Picture(b, loader, Name + "Bar", "items/cooking/bar_fill", Vector2.Zero);
        bar.Rect().Pivot = new Vector2(0f, 0.5f);
        bar.Rect().AnchoredPosition = new Vector2(-150f, 0f);
        bar.Transform.LocalScale = new Vector3(0.01f, 1f, 1f);
        loader.SetActive(false);

        var tool = Picture(b, root, Name + "Tool", Tool, ActivityKit.At(root, ToolAt));
        var t = tool.Add<DragLimitControl>();
        var hooks = tool.Add<PointerHooks>();
        hooks.BeginDrag.Add(t, nameof(DragLimitControl.BeginDragObj), tool);
        hooks.Drag.Add(t, nameof(DragLimitControl.DragObj));
        hooks.EndDrag.Add(t, nameof(DragLimitControl.EndDragObj));

        t.dust = crumbs;
        t.dustGroup = cream;
        t.dustGroup1 = cream; // rubbing in fades the dabs that were put on
        t.dustGroup2 = dry;
        (t.leftL, t.rightL, t.downL, t.upL) = (BoxMin.X / 100f, BoxMax.X / 100f, BoxMin.Y / 100f, BoxMax.Y / 100f);
        (t.fadeValue, t.hitValue, t.loader, t.bar, t.hand, t.soundIndex, t.isResetPosition) = (0.34f, 0.7f, loader, bar, s.Hand, 2, true);
        // each turn's end starts the next; the last one is the task's end
        t.activities = [new EventHook().Add(t, nameof(DragLimitControl.StartTool)), new EventHook().Add(t, nameof(DragLimitControl.StartTool)),
            new EventHook().Add(t, nameof(DragLimitControl.StartTool)), new EventHook()];
        return new CreamStep(root, t);
    }
}

/// <summary>A face-care task in a level's chain: it flies in, its tool shows when called, and it flies out after the last turn.</summary>
internal sealed class CreamStep(SceneObject root, DragLimitControl task) : IStepTask
{
    // the face is in the middle; the tool to pick up stands beside it
    public SceneObject[] ArrowAt { get; } = [task.SceneObject];

    public SceneObject Root => root;

    public EventHook Done => task.activities[^1];

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => new(task, nameof(DragLimitControl.StartTool));
}
