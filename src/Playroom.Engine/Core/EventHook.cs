using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>An ordered list of callbacks set by scene code, each an operation on a component with its fixed argument (or a code callback).</summary>
public sealed class EventHook
{
    internal readonly List<HookListener> _listeners = [];

    /// <summary>How many callbacks are configured.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a code callback (not re-pointed by copies).</summary>
    public EventHook Add(Action callback)
    {
        _listeners.Add(new HookListener(null, null, callback, null, HookArgument.None));
        return this;
    }

    /// <summary>Adds an operation on a component, called with no argument.</summary>
    public EventHook Add(Component target, string operation)
    {
        _listeners.Add(new HookListener(target, operation, null, null, HookArgument.None));
        return this;
    }

    /// <summary>Adds an operation on a component with a fixed int.</summary>
    public EventHook Add(Component target, string operation, int argument) => AddFixed(target, operation, argument, HookArgument.Int);

    /// <summary>Adds an operation on a component with a fixed float.</summary>
    public EventHook Add(Component target, string operation, float argument) => AddFixed(target, operation, argument, HookArgument.Float);

    /// <summary>Adds an operation on a component with a fixed string.</summary>
    public EventHook Add(Component target, string operation, string argument) => AddFixed(target, operation, argument, HookArgument.Object);

    /// <summary>Adds an operation on a component with a fixed object (a scene object, a component, a bool).</summary>
    public EventHook Add(Component target, string operation, object? argument) => AddFixed(target, operation, argument, HookArgument.Object);

    /// <summary>Adds an operation sent to every component of an object (like a message).</summary>
    public EventHook Add(SceneObject target, string operation)
    {
        _listeners.Add(new HookListener(null, operation, null, target, HookArgument.None));
        return this;
    }

    private EventHook AddFixed(Component target, string operation, object? argument, HookArgument kind)
    {
        _listeners.Add(new HookListener(target, operation, null, null, kind) { Argument = argument });
        return this;
    }

    /// <summary>The target and operation of callback i (both null for a code callback), for tools that read what a control would do.</summary>
    public (Component? Target, string? Operation) CallAt(int index) => (_listeners[index].Target, _listeners[index].Operation);

    /// <summary>Removes every callback.</summary>
    public void Clear() => _listeners.Clear();

    /// <summary>Calls every callback in order; one that throws is logged and the rest still run.</summary>
    public void Fire()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].Fire();
    }

    internal void CopyFrom(EventHook original, Func<object?, object?> remap)
    {
        _listeners.Clear();
        foreach (var l in original._listeners) _listeners.Add(l.Remapped(remap));
    }
}

internal enum HookArgument
{
    None,
    Int,
    Float,
    Object,
}

internal sealed record HookListener(Component? Target, string? Operation, Action? Callback, SceneObject? TargetObject, HookArgument Kind)
{
    public object? Argument { get; init; }

    public void Fire()
    {
        if (Callback is not null)
        {
            try { Callback(); }
            catch (Exception ex) { Log.Exception(ex, "event hook callback"); }
            return;
        }
        if (TargetObject is not null)
        {
            Messages.Send(TargetObject, Operation!);
            return;
        }
        if (!Target.Exists()) return;
        switch (Kind)
        {
            case HookArgument.None: Messages.InvokeOn(Target!, Operation!); break;
            case HookArgument.Int: Messages.InvokeOn(Target!, Operation!, (int)Argument!); break;
            case HookArgument.Float: Messages.InvokeOn(Target!, Operation!, (float)Argument!); break;
            default: Messages.InvokeObjectOn(Target!, Operation!, Argument); break;
        }
    }

    public void Fire<T>(T value)
    {
        if (Callback is not null || Kind != HookArgument.None || TargetObject is not null || !Target.Exists())
        {
            Fire();
            return;
        }
        if (!Messages.InvokeOn(Target!, Operation!, value)) Messages.InvokeOn(Target!, Operation!);
    }

    public HookListener Remapped(Func<object?, object?> remap) => this with
    {
        Target = (Component?)remap(Target),
        TargetObject = (SceneObject?)remap(TargetObject),
        Argument = remap(Argument),
    };
}
