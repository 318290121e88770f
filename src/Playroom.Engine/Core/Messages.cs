using System.Collections;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>Calls an operation by name on every component of an object that has it (active or not); none is no error.</summary>
public static class Messages
{
    /// <summary>Calls the operation taking no argument on every component of the target.</summary>
    public static void Send(SceneObject? target, string name)
    {
        if (!target.Exists()) return;
        var comps = target!._components;
        bool answered = false;
        for (int i = 0; i < comps.Count; i++) answered |= InvokeOn(comps[i], name);
        if (!answered) target.World.ReportUnanswered(target, name, "message");
    }

    /// <summary>Calls the operation taking an int.</summary>
    public static void Send(SceneObject? target, string name, int arg) => SendValue(target, name, arg);

    /// <summary>Calls the operation taking a float.</summary>
    public static void Send(SceneObject? target, string name, float arg) => SendValue(target, name, arg);

    /// <summary>Calls the operation taking a string.</summary>
    public static void Send(SceneObject? target, string name, string arg) => SendValue(target, name, arg);

    /// <summary>Calls the operation taking an object (or a parameter the argument's type fits).</summary>
    public static void Send(SceneObject? target, string name, object? arg)
    {
        if (!target.Exists()) return;
        var comps = target!._components;
        bool answered = false;
        for (int i = 0; i < comps.Count; i++) answered |= InvokeObjectOn(comps[i], name, arg);
        if (!answered) target.World.ReportUnanswered(target, name, "message");
    }

    /// <summary>Calls the operation with a typed argument on every component of the target.</summary>
    public static void SendValue<T>(SceneObject? target, string name, T arg)
    {
        if (!target.Exists()) return;
        var comps = target!._components;
        bool answered = false;
        for (int i = 0; i < comps.Count; i++) answered |= InvokeOn(comps[i], name, arg);
        if (!answered) target.World.ReportUnanswered(target, name, "message");
    }

    /// <summary>Calls the operation on one component; true when it has it.</summary>
    public static bool InvokeOn(Component c, string name)
    {
        if (c.IsDestroyed) return false;
        var call = MethodCache.NoArgument(c.GetType(), name);
        if (call is null) return false;
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, Lifecycle.Where(c, name)); }
        return true;
    }

    /// <summary>Calls the operation with a typed argument on one component; true when it has it.</summary>
    public static bool InvokeOn<T>(Component c, string name, T arg)
    {
        if (c.IsDestroyed) return false;
        var call = MethodCache.Typed<T>.Get(c.GetType(), name);
        if (call is null) return false;
        try { call(c, arg); }
        catch (Exception ex) { Log.Exception(ex, Lifecycle.Where(c, name)); }
        return true;
    }

    /// <summary>Calls the operation with an argument whose type is known only at run time.</summary>
    public static bool InvokeObjectOn(Component c, string name, object? arg)
    {
        if (c.IsDestroyed) return false;
        var call = MethodCache.ForObject(c.GetType(), name, arg?.GetType());
        if (call is null) return false;
        try { call(c, arg); }
        catch (Exception ex) { Log.Exception(ex, Lifecycle.Where(c, name)); }
        return true;
    }

    /// <summary>True when some component of the target has an operation of that name taking no argument or one of the type given.</summary>
    public static bool Answers(SceneObject? target, string name, Type? argType)
    {
        if (!target.Exists()) return false;
        var comps = target!._components;
        for (int i = 0; i < comps.Count; i++)
            if (Answers(comps[i].GetType(), name, argType)) return true;
        return false;
    }

    internal static bool Answers(Type type, string name, Type? argType) =>
        argType is null ? MethodCache.NoArgument(type, name) is not null : MethodCache.ForObject(type, name, argType) is not null;

    /// <summary>True when the component's type has a game operation of that name taking no argument.</summary>
    public static bool Has(Component c, string name) => MethodCache.NoArgument(c.GetType(), name) is not null;

    internal static void StartRoutine(Component c, IEnumerator? routine)
    {
        if (routine is not null) c.World.Sequences.Start(c, routine, null);
    }
}
