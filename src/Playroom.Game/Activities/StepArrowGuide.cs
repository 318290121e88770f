using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Keeps the step arrow on what is left to do: inside a drag task it moves on to the place of the next thing (the
/// shelf once the toys are in the box, the next outline), and it hides while a task flies, pops or slides in or out.
/// In a task of another kind it stands over the first of the task's spots that shows and takes the pointer (the tool
/// to pick up, the card's play button), clear above it so it covers none of it. It sits beside the level's step flow and only reads
/// it and its tasks; a step with no spots is left to the flow.
/// </summary>
public sealed class StepArrowGuide : Behaviour
{
    public SceneActivity? flow;
    public SceneObject? arrow;
    // per step, what the arrow points at in a task of another kind once it stands in place, the first that shows;
    // none showing (or none given) leaves the arrow where the flow put it
    public SceneObject?[][] spots = [];

    // after the frame's tweens, so the arrow is back the moment a task stands still
    protected override void AfterUpdate()
    {
        if (flow is null || !arrow.Exists()) return;
        int step = flow.CurrentStep;
        // past the last step the level's end has put the arrow away
        if (step < 0 || step >= flow.objs.Length) return;
        var task = DragTaskView.Of(flow.objs[step]);
        if (task.Exists && !task.IsFinished) Point(flow.objs[step]!, task);
        else if (!task.Exists && step < spots.Length) PointAt(flow.objs[step], spots[step]);
    }

    // the flow shows and hides the arrow; it is only moved over the thing, waits while the task flies in, and stays
    // put while a finger holds something
    private void PointAt(SceneObject? root, SceneObject?[]? candidates)
    {
        if (candidates is null || !arrow!.ActiveSelf || Input.PointerHeld) return;
        if (root.Exists() && World.Tweens.IsRunning(root!)) return;
        for (int i = 0; i < candidates.Length; i++)
        {
            var spot = candidates[i];
            // showing, and taking the pointer: of a tray's tools or a room's icons only those a child may use now
            if (!spot.Exists() || !spot!.ActiveInHierarchy || !UIGroup.InheritedInteractable(spot)) continue;
            var at = TopOf(spot);
            if (arrow.Transform.Position != at) arrow.Transform.Position = at;
            return;
        }
    }

    // the middle of the thing's top edge: the arrow's tip stands a little above the point it is put on
    private static Vector3 TopOf(SceneObject spot)
    {
        if (spot.Transform is not UIRect rect) return spot.Transform.Position;
        rect.GetWorldCorners(out var a, out var b, out var c, out var d);
        float top = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var centre = (a + b + c + d) * 0.25f;
        return new Vector3(centre.X, top, spot.Transform.Position.Z);
    }

    private void Point(SceneObject root, DragTaskView task)
    {
        // the next task waits unseen while the done one goes, then flies or pops in: nothing to point at meanwhile
        if (!root.ActiveInHierarchy || task.IsMoving(World))
        {
            if (arrow!.ActiveSelf) arrow.SetActive(false);
            return;
        }
        var target = task.TargetOf(task.NextItem);
        // before its set-up the task's things carry no step: the arrow stays where the flow put it
        if (target is null) return;
        var at = target.Transform.Position;
        if (arrow!.Transform.Position != at) arrow.Transform.Position = at;
        if (!arrow.ActiveSelf) arrow.SetActive(true);
    }
}
