using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>Pointer events wired by scene code: each hook binds its event only while it has callbacks, so the others bubble on.</summary>
public sealed class PointerHooks : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEventFilter
{
    /// <summary>Fired when the pointer goes down on the object.</summary>
    public EventHook PointerDown { get; } = new();

    /// <summary>Fired when the pointer that went down here goes up.</summary>
    public EventHook PointerUp { get; } = new();

    /// <summary>Fired on a click.</summary>
    public EventHook Click { get; } = new();

    /// <summary>Fired when a drag begins here.</summary>
    public EventHook BeginDrag { get; } = new();

    /// <summary>Fired on every move of the drag.</summary>
    public EventHook Drag { get; } = new();

    /// <summary>Fired when the drag ends.</summary>
    public EventHook EndDrag { get; } = new();

    /// <inheritdoc />
    public bool Binds(PointerEventKind kind) => HookOf(kind).ListenerCount > 0;

    private EventHook HookOf(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => PointerDown,
        PointerEventKind.Up => PointerUp,
        PointerEventKind.Click => Click,
        PointerEventKind.BeginDrag => BeginDrag,
        PointerEventKind.Drag => Drag,
        _ => EndDrag,
    };

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data) => PointerDown.Fire();

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data) => PointerUp.Fire();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Click.Fire();

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData data) => BeginDrag.Fire();

    /// <inheritdoc />
    public void OnDrag(PointerEventData data) => Drag.Fire();

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData data) => EndDrag.Fire();
}
