using System.Numerics;
using Playroom.Desktop.Monkey;
using Playroom.Engine.Core;

namespace Playroom.Bench;

/// <summary>
/// A finger that keeps dragging the scene's draggable items in a loop: press on one, carry it out 250 px and back,
/// let go where it was picked up (so it goes home and the scene stays as it was), rest, then the next item.
/// </summary>
internal sealed class DragLoop
{
    private const int Carry = 40;
    private const int Rest = 20;
    private readonly World _world;
    private readonly PointerTargets _finder = new();
    private readonly List<PointerTarget> _targets = [];
    private readonly List<PointerTarget> _draggables = [];
    private int _next;
    private int _frame;
    private Vector2 _from;
    private Vector2 _out;

    public DragLoop(World world) => _world = world;

    /// <summary>Draggable items found the last time the finger looked.</summary>
    public int Draggables { get; private set; }

    /// <summary>Drags begun.</summary>
    public int Drags { get; private set; }

    /// <summary>Sets the pointer for the coming frame (looking for items between drags, outside any measurement).</summary>
    public void BeforeFrame()
    {
        int phase = _frame % (Carry + Rest);
        _frame++;
        if (phase == 0)
        {
            _finder.Collect(_world, _targets);
            _draggables.Clear();
            foreach (var t in _targets)
                if (t.Dragged is not null) _draggables.Add(t);
            Draggables = _draggables.Count;
            // nothing to drag: look again a cycle later
            if (_draggables.Count == 0) return;
            var target = _draggables[_next++ % _draggables.Count];
            _from = target.Screen;
            var away = new Vector2(_from.X < 960f ? 250f : -250f, _from.Y < 540f ? 120f : -120f);
            _out = _from + away;
            Drags++;
        }
        if (Draggables == 0) return;
        if (phase < Carry)
        {
            float f = phase / (float)(Carry - 1);
            float there = f < 0.5f ? f * 2f : (1f - f) * 2f;
            _world.Input.SetPointer(Vector2.Lerp(_from, _out, there), true);
        }
        else _world.Input.SetPointer(_from, false);
    }
}
