using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A cleaning task in a level's chain: it flies in, is started once it stands still, and flies out when it is done.
/// A clean tool says its own happy word when it is done, so the level's friend does not dream for it as well.
/// </summary>
internal sealed class CleanStep(SceneObject root, EventHook done, StepCall start, bool dreams, SceneObject?[]? arrowAt = null) : IStepTask
{
    // the friend or the room is in the middle: the arrow shows the tool (or the thing) to pick up
    public SceneObject[] ArrowAt { get; } = [.. (arrowAt ?? []).OfType<SceneObject>()];

    public SceneObject Root => root;

    public EventHook Done => done;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => start;

    public bool Dreams => dreams;
}
