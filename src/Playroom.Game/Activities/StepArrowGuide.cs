using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Keeps the step arrow on what is left to do: inside a drag task it moves on to the place of the next thing (the
/// shelf once the toys are in the box, the next outline), and it hides while a task flies, pops or slides in or out.
/// It sits beside the level's step flow and only reads it and its tasks; steps of another kind are left to the flow.
/// </summary>
public sealed class StepArrowGuide : Behaviour
{
    public SceneActivity? flow;
    public SceneObject? arrow;
    // per step, what the arrow points at in a task of another kind once it stands in place; null leaves it to the flow
    public SceneObject?[] spots = [];

    // after the frame's tweens, so the arrow is back the moment a task stands still
    protected override void AfterUpdate()
    {
        if (flow is null || !arrow.Exists()) return;
        int step = flow.CurrentStep;
        // past the last step the level's end has put the arrow away
        if (step < 0 || step >= flow.objs.Length) return;
        var task = DragTaskView.Of(flow.objs[step]);
        if (task.Exists && !task.IsFinished) Point(flow.objs[step]!, task);
        else if (!task.Exists && step < spots.Length) PointAt(spots[step]);
    }

    // the flow shows and hides the arrow; it is only moved onto the thing, and stays put while a finger holds it
    private void PointAt(SceneObject? spot)
    {
        if (!spot.Exists() || !spot.ActiveInHierarchy || !arrow!.ActiveSelf || Input.PointerHeld) return;
        var at = spot.Transform.Position;
        if (arrow.Transform.Position != at) arrow.Transform.Position = at;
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
