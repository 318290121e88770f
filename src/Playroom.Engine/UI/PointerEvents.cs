using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.UI;

/// <summary>Turns the pointer into down, up, click, begin drag, drag and end drag events on UI objects; one pointer at a time.</summary>
/// <remarks>
/// The target of a press is the topmost image under the pointer that is a pointer target and whose groups all
/// block hits. Each event goes to the nearest object from the target upwards with a binding for it. Up goes to the
/// object that took the down; a click needs the release over the same clicked object and no drag; every drag
/// event of a gesture goes to the object that began it, even when it was moved, re-parented or switched off
/// meanwhile (a destroyed one gets nothing more).
/// </remarks>
public sealed class PointerEvents
{
    /// <summary>How far (reference pixels) a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private const int AnyDrag = -1;
    private readonly World _world;
    private readonly UISystem _ui;
    private bool _active;
    private bool _dragging;
    private Vector2 _last;
    private SceneObject? _pressObject;
    private SceneObject? _clickObject;
    private SceneObject? _dragObject;

    internal PointerEvents(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
        Data = new PointerEventData(ui);
    }

    /// <summary>The event data of the running world (what the handler of the event being delivered reads).</summary>
    public static PointerEventData? Current => World.HasCurrent ? World.Current.UI.Pointer.Data : null;

    /// <summary>The event data, reused for every event.</summary>
    public PointerEventData Data { get; }

    /// <summary>True while the pointer is down on a gesture.</summary>
    public bool IsPressed => _active;

    /// <summary>True while a drag is running.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? DraggedObject => _dragging ? _dragObject : null;

    internal void Process()
    {
        var input = _world.Input;
        var position = input.PointerPosition;
        if (input.PointerPressedThisFrame)
        {
            if (_active) Release(_last); // a release we never saw
            Press(position);
        }
        else if (_active && position != _last) Move(position);
        if (input.PointerReleasedThisFrame && _active) Release(position);
    }

    private void Press(Vector2 position)
    {
        var d = Data;
        d.BeginPress(position);
        _last = position;
        _active = true;
        _dragging = false;
        var target = _ui.HitTest(position);
        d.PressTarget = target;
        var down = Find(target, (int)PointerEventKind.Down);
        _clickObject = Find(target, (int)PointerEventKind.Click);
        _dragObject = Find(target, AnyDrag);
        _pressObject = down ?? _clickObject;
        d.PointerPress = _pressObject;
        if (down is not null) Deliver(down, PointerEventKind.Down, false);
    }

    private void Move(Vector2 position)
    {
        var d = Data;
        d.Delta = position - _last;
        d.Position = position;
        _last = position;
        if (!_dragging && _dragObject.Exists() && Vector2.Distance(position, d.PressPosition) > DragThreshold)
        {
            _dragging = true;
            d.Dragging = true;
            d.PointerDrag = _dragObject;
            Deliver(_dragObject!, PointerEventKind.BeginDrag, true);
        }
        if (_dragging && d.Delta != Vector2.Zero) Deliver(_dragObject!, PointerEventKind.Drag, true);
    }

    private void Release(Vector2 position)
    {
        if (position != _last) Move(position);
        var d = Data;
        d.Delta = Vector2.Zero;
        if (_pressObject is not null) Deliver(_pressObject, PointerEventKind.Up, true);
        if (!_dragging && _clickObject is not null && Find(_ui.HitTest(position), (int)PointerEventKind.Click) == _clickObject)
        {
            d.PointerPress = _clickObject;
            Deliver(_clickObject, PointerEventKind.Click, false);
        }
        if (_dragging)
        {
            Deliver(_dragObject!, PointerEventKind.EndDrag, true);
            d.Dragging = false;
        }
        _active = false;
        _dragging = false;
        _pressObject = _clickObject = _dragObject = null;
    }

    // the nearest object from the target upwards with a live binding for the event (AnyDrag: any of the three drag events)
    private static SceneObject? Find(SceneObject? target, int kind)
    {
        for (var t = target.Exists() ? target.Transform : null; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (kind == AnyDrag
                ? HasBinding(o, PointerEventKind.BeginDrag, false) || HasBinding(o, PointerEventKind.Drag, false) || HasBinding(o, PointerEventKind.EndDrag, false)
                : HasBinding(o, (PointerEventKind)kind, false))
                return o;
        }
        return null;
    }

    private static bool HasBinding(SceneObject o, PointerEventKind kind, bool captured)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (Takes(comps[i], kind, captured)) return true;
        return false;
    }

    private static bool Takes(Component c, PointerEventKind kind, bool captured)
    {
        if (c._destroyed) return false;
        if (captured ? c is Behaviour { Enabled: false } : !c.IsActiveAndEnabled) return false;
        bool implements = kind switch
        {
            PointerEventKind.Down => c is IPointerDownHandler,
            PointerEventKind.Up => c is IPointerUpHandler,
            PointerEventKind.Click => c is IPointerClickHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler,
            PointerEventKind.Drag => c is IDragHandler,
            _ => c is IEndDragHandler,
        };
        return implements && (c is not IPointerEventFilter f || f.Binds(kind));
    }

    // captured events (up, the drag events) reach the object even when it was switched off since the press
    private void Deliver(SceneObject o, PointerEventKind kind, bool captured)
    {
        if (!o.Exists()) return;
        var d = Data;
        d.Kind = kind;
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Takes(c, kind, captured)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(d); break;
                    default: ((IEndDragHandler)c).OnEndDrag(d); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Lifecycle.Where(c, "pointer " + kind));
            }
            if (o.IsDestroyed) return;
        }
    }
}
