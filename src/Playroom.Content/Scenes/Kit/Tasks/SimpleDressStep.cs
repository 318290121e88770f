using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A one-part dress-up in a level's chain: its panel slides in when called and away by itself, and the part keeps its look.</summary>
internal sealed class SimpleDressStep(SceneObject root, SimpleDressup task) : IStepTask
{
    // once a prop is on, what is left is the done button; the arrow never stands on the new look itself
    public SceneObject[] ArrowAt { get; } = [.. new[] { task.doneBtn, task.part }.OfType<SceneObject>()];

    public SceneObject Root => root;

    public EventHook Done => task.OnComplete;

    public StepEntry Entry => StepEntry.PopIn;

    public StepExit Exit => StepExit.Itself;

    public StepCall? Start => task.isDefaultStart ? null : new StepCall(task, nameof(SimpleDressup.StartPanel));
}
