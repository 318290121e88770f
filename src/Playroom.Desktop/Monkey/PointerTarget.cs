using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// A place on the screen a finger can press and something answers: the topmost picture there, the object that
/// takes a click on it and the object that takes a drag from it (either may be missing, not both).
/// </summary>
public readonly record struct PointerTarget(SceneObject Hit, SceneObject? Clicked, SceneObject? Dragged, Vector2 Screen);
