using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Shows the done button once the child has put something on the model; the button ends the task.</summary>
internal sealed class DoneWhenPlaced : Behaviour
{
    public SimpleDragManager? task;
    public SceneObject? doneBtn;

    protected override void Update()
    {
        if (task is null || !doneBtn.Exists() || doneBtn.ActiveSelf || task.count == 0) return;
        doneBtn.SetActive(true);
    }

    /// <summary>The done button: the decorating is over.</summary>
    public void Done()
    {
        if (doneBtn.Exists()) doneBtn.SetActive(false);
        Enabled = false;
        task?.EndLevelActivity();
    }
}
