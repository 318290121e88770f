using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// What a level's step chain needs of one task, whatever kind it is: the object the arrow points at, the hook the task
/// fires when it is done, how it comes on and goes off, and the call that starts it once it stands in place.
/// </summary>
internal interface IStepTask
{
    /// <summary>The task's root: the step object the arrow points at, flown or popped in and out.</summary>
    SceneObject Root { get; }

    /// <summary>The task's own completion hook; the chain adds its callbacks to it.</summary>
    EventHook Done { get; }

    /// <summary>How the task comes on once the one before it is done.</summary>
    StepEntry Entry { get; }

    /// <summary>How the task goes off once it is done.</summary>
    StepExit Exit { get; }

    /// <summary>The operation that starts the task once it stands in place, or null when it starts by itself.</summary>
    StepCall? Start { get; }

    /// <summary>
    /// What the arrow points at once the task stands in place, when that is not its root: the first of them that shows
    /// (the jug to pick up, then the jug pouring). None leaves the arrow on the root.
    /// </summary>
    SceneObject[] ArrowAt => [];

    /// <summary>Whether the friend dreams a happy word when the task is done (a talk is no feat).</summary>
    bool Dreams => true;
}
