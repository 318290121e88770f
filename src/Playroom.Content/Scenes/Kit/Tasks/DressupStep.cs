using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A dress-up in a level's chain: its panels come when called and go by themselves, and the model keeps its look.</summary>
internal sealed class DressupStep(SceneObject root, DressupManagerWOVideoAd task) : IStepTask
{
    // once every part is dressed, what is left is the done button
    public SceneObject[] ArrowAt { get; } = task.doneBtn is { } done ? [done] : [];

    public SceneObject Root => root;

    public EventHook Done => task.OnComplete;

    public StepEntry Entry => StepEntry.PopIn;

    public StepExit Exit => StepExit.Itself;

    public StepCall? Start => task.defaultStart ? null : new StepCall(task, nameof(DressupManagerWOVideoAd.StartDressup));
}
