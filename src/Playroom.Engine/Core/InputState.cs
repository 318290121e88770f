using System.Numerics;

namespace Playroom.Engine.Core;

/// <summary>Pointer and keys as the frame sees them; the window or the headless host feeds the raw state between frames.</summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F11 + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _downPending = new bool[KeyCount];
    private readonly bool[] _upPending = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly System.Text.StringBuilder _typedPending = new();
    private bool _pointerRaw;
    private bool _pointerDownPending;
    private bool _pointerUpPending;

    /// <summary>Pointer position in pixels of the 1920 x 1080 reference screen, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The pointer's pressed state as last fed, before the frame has taken it in.</summary>
    public bool PointerRawDown => _pointerRaw;

    /// <summary>Characters typed since the last frame (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>The horizontal axis from the arrow keys and A/D: -1, 0 or 1.</summary>
    public float Horizontal
    {
        get
        {
            float v = 0f;
            if (_held[(int)Key.Left] || _held[(int)Key.A]) v -= 1f;
            if (_held[(int)Key.Right] || _held[(int)Key.D]) v += 1f;
            return v;
        }
    }

    /// <summary>Feeds the pointer: position in reference pixels (y up) and whether it is pressed.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        PointerPosition = position;
        if (pressed && !_pointerRaw) _pointerDownPending = true;
        if (!pressed && _pointerRaw) _pointerUpPending = true;
        _pointerRaw = pressed;
    }

    /// <summary>Feeds a key's state.</summary>
    public void SetKey(Key key, bool pressed)
    {
        int k = (int)key;
        if (pressed && !_held[k]) _downPending[k] = true;
        if (!pressed && _held[k]) _upPending[k] = true;
        _held[k] = pressed;
    }

    /// <summary>Feeds a typed character.</summary>
    public void Type(char c) => _typedPending.Append(c);

    internal void BeginFrame()
    {
        PointerPressedThisFrame = _pointerDownPending;
        PointerReleasedThisFrame = _pointerUpPending;
        PointerHeld = _pointerRaw;
        _pointerDownPending = _pointerUpPending = false;
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _downPending[k];
            _up[k] = _upPending[k];
            _downPending[k] = _upPending[k] = false;
        }
        TypedText = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
    }
}
