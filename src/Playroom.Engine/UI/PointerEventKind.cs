namespace Playroom.Engine.UI;

/// <summary>The pointer events a UI object can bind.</summary>
public enum PointerEventKind
{
    /// <summary>The pointer went down on it.</summary>
    Down,

    /// <summary>The pointer that went down on it went up (anywhere).</summary>
    Up,

    /// <summary>Down and up on it with no drag between.</summary>
    Click,

    /// <summary>A press on it moved beyond the drag threshold.</summary>
    BeginDrag,

    /// <summary>The pointer moved during its drag.</summary>
    Drag,

    /// <summary>Its drag ended (the pointer went up anywhere).</summary>
    EndDrag,
}
