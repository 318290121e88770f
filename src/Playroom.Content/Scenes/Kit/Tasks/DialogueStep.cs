using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A talk in a level's chain: it pops in, starts typing by itself, and pops out when its next button is tapped.</summary>
internal sealed class DialogueStep(SceneObject root, EventHook next, SceneObject[] buttons) : IStepTask
{
    // the continue and next buttons stand at the root: the arrow points at the one showing from clear above it
    public SceneObject[] ArrowAt => buttons;

    public SceneObject Root => root;

    public EventHook Done => next;

    public StepEntry Entry => StepEntry.PopIn;

    public StepExit Exit => StepExit.PopOut;

    public StepCall? Start => null;

    public bool Dreams => false;
}
