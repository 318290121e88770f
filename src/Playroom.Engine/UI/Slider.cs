using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A bar with a value between a minimum and a maximum, set by dragging along it or by code; display-only for HUD bars.</summary>
/// <remarks><see cref="OnValueChanged"/> fires only when the child moves the value by pointer; a value set by code
/// (loading a stored volume, a health bar going down) changes the bar silently, so restoring a setting never
/// writes it back or plays its feedback.</remarks>
public sealed class Slider : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEventFilter
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>Fired with the new value when the child changes it by pointer.</summary>
    public EventHook<float> OnValueChanged { get; } = new();

    /// <summary>The value at the minimum end (set the range before the value: a value is clamped when set).</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    /// <summary>The value at the maximum end.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept between the minimum and the maximum; setting it does not fire the hook.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Clamp(value);
            UpdateVisuals();
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>Which way the bar fills.</summary>
    public ControlDirection Direction { get; set; } = ControlDirection.LeftToRight;

    /// <summary>The part that shows the value: its image's fill amount when it has a fill method, else its anchors.</summary>
    public UIRect? FillRect { get; set; }

    /// <summary>The knob placed at the value.</summary>
    public UIRect? HandleRect { get; set; }

    /// <summary>A bar that only shows a value: the pointer passes it by.</summary>
    public bool DisplayOnly { get; set; }

    /// <summary>Sets the value as the child would, firing the hook when it changes.</summary>
    public void SetValueAndNotify(float value)
    {
        float before = _value;
        Value = value;
        if (_value != before) OnValueChanged.Fire(_value);
    }

    /// <inheritdoc />
    public bool Binds(PointerEventKind kind) => !DisplayOnly;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data) => FollowPointer(data);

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
        if (DisplayOnly || !IsInteractable() || Transform is not UIRect rect) return;
        float t = Math.Clamp(ControlAxis.FractionAt(rect, data, Direction), 0f, 1f);
        SetValueAndNotify(_min + (_max - _min) * t);
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect.Exists())
        {
            var image = FillRect!.SceneObject.GetComponent<Image>();
            if (image is not null && image.FillMethod != ImageFillMethod.None) image.FillAmount = n;
            else
            {
                ControlAxis.Anchors(Direction, 0f, n, out var min, out var max);
                FillRect.SetAnchorsKeepingOffsets(min, max);
            }
        }
        if (HandleRect.Exists())
        {
            ControlAxis.Anchors(Direction, n, n, out var min, out var max);
            HandleRect!.SetAnchorsKeepingOffsets(min, max);
        }
    }
}
