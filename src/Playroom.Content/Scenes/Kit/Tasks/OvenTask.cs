using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A working tool (<see cref="DragToolControlWAnim"/>): the cake pops up, and dropped into the oven the oven glows and
/// hums for a while; then the cake is back where it stood, baked, and the task is done.
/// </summary>
internal sealed record OvenTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first (the oven).</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>What shows while the oven works; the first is where the cake goes.</summary>
    public required Piece[] Working { get; init; }

    /// <summary>The cake before and after.</summary>
    public required Item Tool { get; init; }

    public required string DoneArt { get; init; }

    public float Time { get; init; } = 4f;

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var working = ActivityKit.Pieces(b, root, Working);
        foreach (var w in working) w.SetActive(false);
        var holder = Box(b, root, "ToolHolder", Vector2.Zero, new Vector2(10f, 10f));
        holder.SetActive(false);
        var tool = Picture(b, holder, Tool.Name, Tool.Art, ActivityKit.At(root, Tool.At));
        var oven = tool.Add<DragToolControlWAnim>();
        var hooks = tool.Add<PointerHooks>();
        hooks.BeginDrag.Add(oven, nameof(DragToolControlWAnim.BeginDrag));
        hooks.Drag.Add(oven, nameof(DragToolControlWAnim.onDrag));
        hooks.EndDrag.Add(oven, nameof(DragToolControlWAnim.EndDrag));
        oven.animator = ToolKit.Work(b, tool, Vector2.Zero);
        oven.animObjs = working;
        oven.finalSpr = Art.Get(DoneArt);
        oven.hand = s.Hand;
        oven.hitValue = 1.8f;
        oven.fadeTime = Time;
        // the oven's hum
        oven.soundIndex = 15;
        var wake = root.Add<Wake>(w => w.Target = holder);
        // the task's middle is bare wall between the tray and the oven: the arrow shows the tray to pick up, then the
        // oven while it bakes
        return new ToolStep(root, oven.OnComplete, new StepCall(wake, nameof(Wake.WakeUp)), [tool, .. working]);
    }
}
