using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A button: fires <see cref="OnClick"/> on a click while interactable; can shrink a little while pressed.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NotCopied] private Vector3 _scaleBeforePress;
    [NotCopied] private bool _pressed;

    /// <summary>Fired on a click while the button is interactable.</summary>
    public EventHook OnClick { get; } = new();

    /// <summary>The scale factor while held (1: no feedback); 0.95 gives a small press.</summary>
    public float PressScale { get; set; } = 1f;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable() || PressScale == 1f || _pressed) return;
        _pressed = true;
        _scaleBeforePress = Transform.LocalScale;
        Transform.LocalScale = _scaleBeforePress * PressScale;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data) => Unpress();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Fire();
    }

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Fire();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Unpress();

    private void Unpress()
    {
        if (!_pressed) return;
        _pressed = false;
        Transform.LocalScale = _scaleBeforePress;
    }
}
