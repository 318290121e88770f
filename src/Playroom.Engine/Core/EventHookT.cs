using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>An ordered list of callbacks that receive a value (a slider's value, a toggle's state).</summary>
public sealed class EventHook<T>
{
    private readonly List<HookListener> _listeners = [];
    private readonly List<Action<T>> _typed = [];
    private readonly List<int> _order = [];

    /// <summary>How many callbacks are configured.</summary>
    public int ListenerCount => _order.Count;

    /// <summary>Adds a code callback that gets the value.</summary>
    public EventHook<T> Add(Action<T> callback)
    {
        _order.Add(~_typed.Count);
        _typed.Add(callback);
        return this;
    }

    /// <summary>Adds an operation on a component that gets the value (or, when it takes none, is called without it).</summary>
    public EventHook<T> Add(Component target, string operation)
    {
        _order.Add(_listeners.Count);
        _listeners.Add(new HookListener(target, operation, null, null, HookArgument.None));
        return this;
    }

    /// <summary>Adds an operation on a component with a fixed argument instead of the value.</summary>
    public EventHook<T> Add(Component target, string operation, object? argument)
    {
        _order.Add(_listeners.Count);
        _listeners.Add(new HookListener(target, operation, null, null, argument is int ? HookArgument.Int : argument is float ? HookArgument.Float : HookArgument.Object) { Argument = argument });
        return this;
    }

    /// <summary>The target and operation of callback i (both null for a code callback).</summary>
    public (Component? Target, string? Operation) CallAt(int index) =>
        _order[index] >= 0 ? (_listeners[_order[index]].Target, _listeners[_order[index]].Operation) : (null, null);

    /// <summary>True when callback i reaches an operation on its target, with the value or without it.</summary>
    public bool Answers(int index) => _order[index] < 0 || _listeners[_order[index]].Answers(typeof(T));

    /// <summary>Removes every callback.</summary>
    public void Clear()
    {
        _listeners.Clear();
        _typed.Clear();
        _order.Clear();
    }

    /// <summary>Calls every callback in order with the value; one that throws is logged and the rest still run.</summary>
    public void Fire(T value)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int k = _order[i];
            if (k >= 0) _listeners[k].Fire(value);
            else
            {
                try { _typed[~k](value); }
                catch (Exception ex) { Log.Exception(ex, "event hook callback"); }
            }
        }
    }

    internal void CopyFrom(EventHook<T> original, Func<object?, object?> remap)
    {
        Clear();
        _order.AddRange(original._order);
        _typed.AddRange(original._typed);
        foreach (var l in original._listeners) _listeners.Add(l.Remapped(remap));
    }
}
