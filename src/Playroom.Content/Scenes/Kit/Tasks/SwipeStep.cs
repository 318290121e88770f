using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A swipe task in a level's chain: it flies in, reads swipes as soon as it is on, and flies out when swiped.</summary>
internal sealed class SwipeStep(SceneObject root, EventHook swiped) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => swiped;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => null;
}
