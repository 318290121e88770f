using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>The pointer as an event sees it; one instance per world, reused for every event.</summary>
public sealed class PointerEventData
{
    private readonly UISystem _ui;

    internal PointerEventData(UISystem ui) => _ui = ui;

    /// <summary>The event being delivered (or the last one).</summary>
    public PointerEventKind Kind { get; internal set; }

    /// <summary>The pointer on the reference screen (pixels, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object of the topmost image hit when the pointer went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that took the press (its down binding, else its click binding), or the one whose click is being handled.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object whose drag this is, once a drag began.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The pointer in the world at a depth in front of the main camera.</summary>
    public Vector3 WorldPosition(float depth = 100f) => _ui.ScreenToWorld(Position, depth);

    internal void BeginPress(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressTarget = null;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
    }
}
