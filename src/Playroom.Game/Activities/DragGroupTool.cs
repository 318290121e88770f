using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Parts into their slots group by group, then a tool such as a hammer knocks each slot of group 0 or 1 in with a
/// thump. Slots and parts keep the state the scene gives them, and the task can put itself away at the end.
/// </summary>
public sealed class DragGroupTool : GroupAssembly
{
    /// <summary>0: every slot filled; 1: the tool has done every slot.</summary>
    public EventHook[] OnComplete = [new(), new()];

    protected override EventHook? Hook(int index) => index < OnComplete.Length ? OnComplete[index] : null;

    protected override bool HidesAtStart => false;

    protected override bool StopsSoundsAfterWork => false;

    protected override void WorkSound(int group) => SettingsManager.Instance?.DropSnd();

    /// <summary>Makes the task invisible and inert, then fires the second completion hook.</summary>
    public void DoInvoke()
    {
        SceneObject.VisibleObj(false);
        Hook(1)?.Fire();
    }
}
