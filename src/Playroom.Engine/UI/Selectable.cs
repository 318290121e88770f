using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A control the child can use: it takes input only when it, its object and every UI group above it allow it.</summary>
public abstract class Selectable : Behaviour
{
    /// <summary>The control's own switch.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the control takes input now: its own switch, enabled and active, and interactable groups up the chain.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UIGroup.InheritedInteractable(SceneObject);
}
