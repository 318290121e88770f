using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A drag task in a level's chain: it flies in and out, and starts by itself unless told not to.</summary>
internal sealed class DragStep(SceneObject root, DragAndDropManager task) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => task.onCompleteDrag;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => task.DragOnStart ? null : new StepCall(task, nameof(DragAndDropManager.InitDragFunction));
}
