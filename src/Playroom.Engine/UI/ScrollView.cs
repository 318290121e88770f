using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A viewport that clips a larger content, which the child drags; positions are normalised, 0 at the left and bottom.</summary>
/// <remarks>The content stops at its edges (no overscroll, no inertia). A drag that begins on a child with its own
/// drag binding goes to that child; the view takes the rest. Linked scroll bars show the position and move it.</remarks>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEventFilter
{
    [NotCopied] private Vector2 _startNormalized;
    [NotCopied] private Vector2 _startPointer;
    [NotCopied] private Vector2 _reported = new(float.NaN);
    [NotCopied] private bool _dragging;

    /// <summary>The moving content.</summary>
    public UIRect? Content { get; set; }

    /// <summary>The clipping window (the view's own rectangle when not set).</summary>
    public UIRect? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>The bar that shows and moves the horizontal position.</summary>
    public ScrollBar? HorizontalScrollBar { get; set; }

    /// <summary>The bar that shows and moves the vertical position.</summary>
    public ScrollBar? VerticalScrollBar { get; set; }

    /// <summary>Fired with the normalised position whenever it changes.</summary>
    public EventHook<Vector2> OnValueChanged { get; } = new();

    /// <summary>True while the child drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The position, each axis 0..1 (0 left / bottom edge of the content in view, 1 right / top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            Measure(out var viewMin, out var hidden, out var contentMin);
            return new Vector2(Normalised(viewMin.X, contentMin.X, hidden.X), Normalised(viewMin.Y, contentMin.Y, hidden.Y));
        }
        set
        {
            MoveTo(value, true);
            Report();
        }
    }

    /// <summary>The horizontal position, 0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>The vertical position, 0 at the bottom end, 1 at the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    private UIRect? ViewRect => Viewport.Exists() ? Viewport : Transform as UIRect;

    /// <inheritdoc />
    public bool Binds(PointerEventKind kind) => (Horizontal || Vertical) && Content.Exists();

    /// <inheritdoc />
    protected internal override void Created()
    {
        var view = ViewRect;
        if (view is not null && view.SceneObject.GetComponent<ClipRect>() is null) view.SceneObject.AddComponent<ClipRect>();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        Link(HorizontalScrollBar, false);
        Link(VerticalScrollBar, true);
        Report();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => _dragging = false;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData data)
    {
        if (!Content.Exists()) return;
        _dragging = true;
        _startNormalized = NormalizedPosition;
        _startPointer = PointerInView(data.PressPosition); // from the press, so the content stays under the finger
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || !Content.Exists()) return;
        Measure(out _, out var hidden, out _);
        var moved = PointerInView(data.Position) - _startPointer;
        // content dragged right shows more of its left: the position goes down
        var target = _startNormalized;
        if (Horizontal && hidden.X > 0f) target.X = Math.Clamp(_startNormalized.X - moved.X / hidden.X, 0f, 1f);
        if (Vertical && hidden.Y > 0f) target.Y = Math.Clamp(_startNormalized.Y - moved.Y / hidden.Y, 0f, 1f);
        MoveTo(target, false);
        Report();
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData data) => _dragging = false;

    /// <inheritdoc />
    protected internal override void AfterUpdate() => Report(); // content moved by code or a tween

    internal void BarMoved(ScrollBar bar)
    {
        var p = NormalizedPosition;
        if (bar == HorizontalScrollBar) p.X = bar.Value;
        if (bar == VerticalScrollBar) p.Y = bar.Value;
        MoveTo(p, true);
        Report();
    }

    private void Link(ScrollBar? bar, bool vertical)
    {
        if (!bar.Exists()) return;
        bar!._view = this;
        bar._vertical = vertical;
    }

    // pushes the position to the bars and the hook once per change
    private void Report()
    {
        if (!Content.Exists()) return;
        Measure(out var viewMin, out var hidden, out var contentMin);
        var p = new Vector2(Normalised(viewMin.X, contentMin.X, hidden.X), Normalised(viewMin.Y, contentMin.Y, hidden.Y));
        if (p == _reported) return;
        _reported = p;
        Measure(out _, out _, out _, out var viewSize, out var contentSize);
        if (HorizontalScrollBar.Exists())
        {
            HorizontalScrollBar!.Size = contentSize.X > 0f ? Math.Clamp(viewSize.X / contentSize.X, 0f, 1f) : 1f;
            HorizontalScrollBar.Set(p.X, false);
        }
        if (VerticalScrollBar.Exists())
        {
            VerticalScrollBar!.Size = contentSize.Y > 0f ? Math.Clamp(viewSize.Y / contentSize.Y, 0f, 1f) : 1f;
            VerticalScrollBar.Set(p.Y, false);
        }
        OnValueChanged.Fire(p);
    }

    private static float Normalised(float viewMin, float contentMin, float hidden) => hidden > 0f ? (viewMin - contentMin) / hidden : 0f;

    // puts the content where the position says, on the axes that can move (code may move a locked axis)
    private void MoveTo(Vector2 normalized, bool anyAxis)
    {
        var content = Content;
        var view = ViewRect;
        if (!content.Exists() || view is null) return;
        Measure(out var viewMin, out var hidden, out var contentMin);
        var shift = Vector2.Zero;
        if ((anyAxis || Horizontal) && hidden.X > 0f) shift.X = viewMin.X - Math.Clamp(normalized.X, 0f, 1f) * hidden.X - contentMin.X;
        if ((anyAxis || Vertical) && hidden.Y > 0f) shift.Y = viewMin.Y - Math.Clamp(normalized.Y, 0f, 1f) * hidden.Y - contentMin.Y;
        if (shift == Vector2.Zero) return;
        var worldShift = view.TransformPoint(new Vector3(shift, 0f)) - view.TransformPoint(Vector3.Zero);
        content!.Position += worldShift;
    }

    private void Measure(out Vector2 viewMin, out Vector2 hidden, out Vector2 contentMin) =>
        Measure(out viewMin, out hidden, out contentMin, out _, out _);

    // the view's and the content's boxes in the view's own space
    private void Measure(out Vector2 viewMin, out Vector2 hidden, out Vector2 contentMin, out Vector2 viewSize, out Vector2 contentSize)
    {
        var view = ViewRect;
        var content = Content;
        viewMin = view?.LocalMin ?? Vector2.Zero;
        viewSize = view?.Size ?? Vector2.Zero;
        if (view is null || !content.Exists())
        {
            hidden = contentMin = contentSize = Vector2.Zero;
            return;
        }
        content!.GetWorldCorners(out var a, out _, out var c, out _);
        var la = view.InverseTransformPoint(a);
        var lc = view.InverseTransformPoint(c);
        contentMin = new Vector2(MathF.Min(la.X, lc.X), MathF.Min(la.Y, lc.Y));
        contentSize = new Vector2(MathF.Abs(lc.X - la.X), MathF.Abs(lc.Y - la.Y));
        hidden = contentSize - viewSize;
    }

    private Vector2 PointerInView(Vector2 screen)
    {
        var view = ViewRect;
        if (view is null) return Vector2.Zero;
        var world = World.UI.ScreenToWorld(screen, 0f);
        var local = view.InverseTransformPoint(new Vector3(world.X, world.Y, view.Position.Z));
        return new Vector2(local.X, local.Y);
    }
}
