using Playroom.Engine.Core;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Wires a level's tasks to its step flow, knowing them only through <see cref="IStepTask"/>: when a task is done the
/// arrow moves on and the task goes off; then the next one comes on, and is started once it stands still when it does
/// not start by itself. After the last task the arrow goes and the step flow finishes the level.
/// </summary>
internal static class StepChain
{
    /// <summary>Makes the tasks, in order, the step objects and activities of the level's step flow.</summary>
    public static void Link(SceneActivity act, SceneObject arrow, IReadOnlyList<IStepTask> steps)
    {
        var objs = new SceneObject?[steps.Count];
        var activities = new List<EventHook?>();
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            objs[i] = step.Root;
            step.Done.Add(act, nameof(SceneActivity.GotoNextstep));
            if (i == steps.Count - 1)
            {
                // the level is done: nothing is left to point at
                step.Done.Add(() => arrow.SetActive(false));
                break;
            }
            switch (step.Exit)
            {
                case StepExit.Itself: step.Done.Add(act, nameof(SceneActivity.GotoActivity)); break;
                case StepExit.PopOut: step.Done.Add(act, nameof(SceneActivity.HideObjWithFun), step.Root); break;
                default: step.Done.Add(act, nameof(SceneActivity.MoveToObjWithFun), step.Root); break;
            }

            var next = steps[i + 1];
            bool pops = next.Entry == StepEntry.PopIn;
            if (next.Start is { } start)
            {
                activities.Add(new EventHook().Add(act, pops ? nameof(SceneActivity.ShowObjWithFun) : nameof(SceneActivity.MoveObjWithFun), next.Root));
                activities.Add(new EventHook().Add(start.Target, start.Operation));
            }
            else activities.Add(new EventHook().Add(act, pops ? nameof(SceneActivity.ShowObj) : nameof(SceneActivity.MoveObj), next.Root));
        }
        act.objs = objs;
        act.activities = [.. activities];
    }
}
