using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>An on/off switch flipped by a click; shows its check mark while on.</summary>
/// <remarks>Like the slider, <see cref="OnValueChanged"/> fires only when the child flips it, not when code sets it.</remarks>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>Fired with the new state when the child flips the switch.</summary>
    public EventHook<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? CheckMark { get; set; }

    /// <summary>The state; setting it does not fire the hook.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            if (CheckMark.Exists()) CheckMark.Enabled = value;
        }
    }

    /// <summary>Flips the switch as a click would, firing the hook.</summary>
    public void SetIsOnAndNotify(bool value)
    {
        if (_isOn == value) return;
        IsOn = value;
        OnValueChanged.Fire(value);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) SetIsOnAndNotify(!_isOn);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => IsOn = _isOn;
}
