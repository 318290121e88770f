using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A talk in a level's chain: it pops in, starts typing by itself, and pops out when its next button is tapped.</summary>
internal sealed class DialogueStep(SceneObject root, EventHook next) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => next;

    public StepEntry Entry => StepEntry.PopIn;

    public StepExit Exit => StepExit.PopOut;

    public StepCall? Start => null;

    public bool Dreams => false;
}
