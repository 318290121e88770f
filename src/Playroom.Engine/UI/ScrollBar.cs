using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A bar with a handle whose position is a value 0..1; linked to a scroll view it shows and moves the view's position.</summary>
/// <remarks><see cref="OnValueChanged"/> fires on every change of the value, by pointer, by code or by the linked
/// view's content moving, so panel arrows can follow the content however it got there.</remarks>
public sealed class ScrollBar : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _value;
    private float _size = 0.2f;
    [NotCopied] private float _grabOffset;
    [NotCopied] internal ScrollView? _view;
    [NotCopied] internal bool _vertical;

    /// <summary>Fired with the new value whenever it changes.</summary>
    public EventHook<float> OnValueChanged { get; } = new();

    /// <summary>The handle's position, 0..1 from the bar's minimum end.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Which way the value grows.</summary>
    public ControlDirection Direction { get; set; } = ControlDirection.LeftToRight;

    /// <summary>The handle.</summary>
    public UIRect? HandleRect { get; set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable() || Transform is not UIRect rect) return;
        float t = ControlAxis.FractionAt(rect, data, Direction);
        float start = _value * (1f - _size);
        // grabbing the handle keeps it under the finger; pressing beside it jumps it there
        _grabOffset = t >= start && t <= start + _size ? t - (start + _size * 0.5f) : 0f;
        FollowPointer(data);
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData data) => FollowPointer(data);

    /// <inheritdoc />
    public void OnDrag(PointerEventData data) => FollowPointer(data);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData data)
    {
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => UpdateVisuals();

    private void FollowPointer(PointerEventData data)
    {
        if (!IsInteractable() || Transform is not UIRect rect) return;
        float t = ControlAxis.FractionAt(rect, data, Direction) - _grabOffset;
        float free = 1f - _size;
        Set(free > 0f ? (t - _size * 0.5f) / free : 0f, true);
    }

    // moveView: the bar itself moved (pointer or code), so the linked view follows it
    internal void Set(float value, bool moveView)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (moveView && _view.Exists()) _view.BarMoved(this);
        OnValueChanged.Fire(v);
    }

    private void UpdateVisuals()
    {
        if (!HandleRect.Exists()) return;
        float start = _value * (1f - _size);
        ControlAxis.Anchors(Direction, start, start + _size, out var min, out var max);
        HandleRect!.SetAnchorsKeepingOffsets(min, max);
    }
}
