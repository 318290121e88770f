using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A tool task in a level's chain: it flies in, is started once it stands still (so its hand hint runs between
/// where things really stand), and flies out when its completion hook fires.
/// </summary>
internal sealed class ToolStep(SceneObject root, EventHook done, StepCall? start, SceneObject[]? arrowAt = null) : IStepTask
{
    public SceneObject[] ArrowAt => arrowAt ?? [];

    public SceneObject Root => root;

    public EventHook Done => done;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => start;
}
