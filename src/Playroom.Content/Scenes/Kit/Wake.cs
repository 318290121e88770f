using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Switches a task's working part on when the level's chain starts the task: the part's own start (a slide-in, a
/// pop-up, the hand hint) then runs where things really stand, not while the task is still flying in.
/// </summary>
internal sealed class Wake : Behaviour
{
    public SceneObject? Target;

    /// <summary>Switches the part on.</summary>
    public void WakeUp()
    {
        if (Target.Exists()) Target.SetActive(true);
    }
}
