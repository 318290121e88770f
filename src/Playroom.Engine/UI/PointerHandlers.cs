namespace Playroom.Engine.UI;

/// <summary>A component that takes the pointer going down on its object (or on a child without a binding of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEventData data);
}

/// <summary>A component that takes the pointer going up after it went down on its object.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up (wherever it is now).</summary>
    void OnPointerUp(PointerEventData data);
}

/// <summary>A component that takes clicks: down and up on its object with no drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData data);
}

/// <summary>A component that takes the start of a drag on its object.</summary>
public interface IBeginDragHandler
{
    /// <summary>The press moved beyond the threshold.</summary>
    void OnBeginDrag(PointerEventData data);
}

/// <summary>A component that follows a drag that began on its object.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData data);
}

/// <summary>A component that takes the end of a drag that began on its object.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer went up (wherever it is now).</summary>
    void OnEndDrag(PointerEventData data);
}

/// <summary>A handler that binds only some events at a time (a hook with no callbacks, a display-only bar) and lets the rest bubble on.</summary>
public interface IPointerEventFilter
{
    /// <summary>True when it takes this kind of event now.</summary>
    bool Binds(PointerEventKind kind);
}
