using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A bin task in a level's chain: it flies in and is started once it stands still; when done it flies out, unless
/// its bin slides off and switches the task off by itself.
/// </summary>
internal sealed class BinStep(SceneObject root, DustbinCleanup task) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => task.onCompleteDrag;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => task is { isEndMove: true, isSelfOff: true } ? StepExit.Itself : StepExit.FlyOut;

    public StepCall? Start => task.DragOnStart ? null : new StepCall(task, nameof(DustbinCleanup.InitDragFunction));
}
