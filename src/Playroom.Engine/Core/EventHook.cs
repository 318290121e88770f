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

    /// <summary>True when callback i reaches an operation on its target (for checks that every name a scene holds resolves).</summary>
    public bool Answers(int index) => _listeners[index].Answers(null);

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
        bool answered = Kind switch
        {
            HookArgument.None => Messages.InvokeOn(Target!, Operation!),
            HookArgument.Int => Messages.InvokeOn(Target!, Operation!, (int)Argument!),
            HookArgument.Float => Messages.InvokeOn(Target!, Operation!, (float)Argument!),
            _ => Messages.InvokeObjectOn(Target!, Operation!, Argument),
        };
        if (!answered) Target!.World.ReportUnanswered(Target.SceneObject, Operation!, "event hook");
    }

    /// <summary>True when the callback reaches an operation: a code callback always; otherwise by name, argument and target.</summary>
    public bool Answers(Type? valueType)
    {
        if (Callback is not null) return true;
        if (TargetObject is not null) return Messages.Answers(TargetObject, Operation!, null);
        if (Target is null) return false;
        var type = Target.GetType();
        if (Kind == HookArgument.None)
            return Messages.Answers(type, Operation!, null) || (valueType is not null && Messages.Answers(type, Operation!, valueType));
        var argType = Kind switch
        {
            HookArgument.Int => typeof(int),
            HookArgument.Float => typeof(float),
            _ => Argument?.GetType() ?? typeof(object),
        };
        return Messages.Answers(type, Operation!, argType);
    }

    public void Fire<T>(T value)
    {
        if (Callback is not null || Kind != HookArgument.None || TargetObject is not null || !Target.Exists())
        {
            Fire();
            return;
        }
        if (!Messages.InvokeOn(Target!, Operation!, value) && !Messages.InvokeOn(Target!, Operation!))
            Target!.World.ReportUnanswered(Target.SceneObject, Operation!, "event hook");
    }

    public HookListener Remapped(Func<object?, object?> remap) => this with
    {
        Target = (Component?)remap(Target),
        TargetObject = (SceneObject?)remap(TargetObject),
        Argument = remap(Argument),
    };
}
