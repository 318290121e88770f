using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A one-line text box: a click focuses it, typed printable characters are added, backspace removes the last, Enter ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    [NotCopied] private bool _focused;
    [NotCopied] private int _focusedFrame = -1;

    /// <summary>Fired with the text after each change the user types.</summary>
    public EventHook<string> OnValueChanged { get; } = new();

    /// <summary>Fired with the text when an edit ends (Enter, Escape, or a press elsewhere).</summary>
    public EventHook<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters kept (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The text; setting it from code fires nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text = _text[..CharacterLimit];
            Show();
        }
    }

    /// <summary>True while typing goes into this field.</summary>
    public bool IsFocused => _focused;

    /// <summary>Puts the typing focus here.</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _focusedFrame = Clock.FrameCount;
    }

    /// <summary>Ends the edit, firing <see cref="OnEndEdit"/> if it was focused.</summary>
    public void EndEdit()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit.Fire(_text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Focus();

    /// <inheritdoc />
    protected internal override void OnEnabled() => Show();

    /// <inheritdoc />
    protected internal override void OnDisabled() => _focused = false;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!_focused) return;
        var input = Input;
        if (input.PointerPressedThisFrame && _focusedFrame != Clock.FrameCount && !PressedOnMe())
        {
            EndEdit();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        var typed = input.TypedText;
        string text = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text += c;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            text = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? text[..^2] : text[..^1];
        if (!string.Equals(text, _text, StringComparison.Ordinal))
        {
            _text = text;
            Show();
            OnValueChanged.Fire(_text);
        }
    }

    private bool PressedOnMe()
    {
        var target = World.UI.Pointer.Data.PressTarget;
        return target.Exists() && target.Transform.IsChildOf(Transform);
    }

    private void Show()
    {
        if (TextComponent.Exists()) TextComponent.Text = _text;
        if (Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0;
    }
}
