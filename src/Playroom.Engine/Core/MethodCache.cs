using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Playroom.Engine.Core;

/// <summary>Compiled callers for game operations by (type, name, argument type); engine base-class members are never found.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<(Type, string), Action<Component>?> NoArg = [];
    private static readonly Dictionary<(Type, string, Type?), Action<Component, object?>?> Objects = [];
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    public static Action<Component>? NoArgument(Type type, string name)
    {
        lock (NoArg)
        {
            if (NoArg.TryGetValue((type, name), out var call)) return call;
            var m = Find(type, name, null, false);
            call = m is null ? null : Build<Action<Component>>(type, m, null);
            NoArg[(type, name)] = call;
            return call;
        }
    }

    public static Action<Component, object?>? ForObject(Type type, string name, Type? argType)
    {
        lock (Objects)
        {
            if (Objects.TryGetValue((type, name, argType), out var call)) return call;
            var m = Find(type, name, argType ?? typeof(object), true);
            call = m is null ? null : Build<Action<Component, object?>>(type, m, typeof(object));
            Objects[(type, name, argType)] = call;
            return call;
        }
    }

    public static class Typed<T>
    {
        private static readonly Dictionary<(Type, string), Action<Component, T>?> Cache = [];

        public static Action<Component, T>? Get(Type type, string name)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((type, name), out var call)) return call;
                var m = Find(type, name, typeof(T), true);
                call = m is null ? null : Build<Action<Component, T>>(type, m, typeof(T));
                Cache[(type, name)] = call;
                return call;
            }
        }
    }

    /// <summary>The most derived game operation of that name whose single parameter takes the argument type (or none).</summary>
    private static MethodInfo? Find(Type type, string name, Type? argType, bool hasArg)
    {
        for (var t = type; t is not null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            MethodInfo? loose = null;
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (!hasArg)
                {
                    if (ps.Length == 0) return m;
                    continue;
                }
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p == argType) return m;
                if (argType is not null && p.IsAssignableFrom(argType)) loose ??= m;
            }
            if (loose is not null) return loose;
        }
        return null;
    }

    // A caller is a delegate bound straight to the method through one of the small generic wrappers below: they
    // are compiled ahead of time for every class, where compiling an expression tree costs about a millisecond each
    // (the first one ten) in a scene's first frames. Shapes they do not cover (a value returned that is not a
    // routine, a by-reference argument, a value boxed to what the method takes) are still compiled from an expression.
    private static TDelegate Build<TDelegate>(Type type, MethodInfo m, Type? argType) where TDelegate : Delegate
    {
        bool routine = typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
        Type? param = argType is null ? null : m.GetParameters()[0].ParameterType;
        if ((m.ReturnType == typeof(void) || routine) && param is not { IsByRef: true } && !type.ContainsGenericParameters)
        {
            string wrapper = argType is null ? nameof(Bind)
                : param == argType || (!argType.IsValueType && param!.IsAssignableFrom(argType)) ? nameof(BindTyped)
                : argType == typeof(object) ? nameof(BindObject)
                : "";
            if (wrapper.Length > 0)
            {
                Type[] types = argType is null ? [type] : [type, wrapper == nameof(BindObject) ? param! : argType];
                var bind = typeof(MethodCache).GetMethod(wrapper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types);
                try
                {
                    return (TDelegate)bind.Invoke(null, [m, routine])!;
                }
                catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException)
                {
                    // a signature the runtime will not bind a delegate to: the expression handles it
                }
            }
        }
        return Compile<TDelegate>(type, m, argType);
    }

    private static Action<Component> Bind<TSelf>(MethodInfo m, bool routine) where TSelf : Component
    {
        if (routine)
        {
            var start = m.CreateDelegate<Func<TSelf, IEnumerator?>>();
            return c => Messages.StartRoutine(c, start((TSelf)c));
        }
        var call = m.CreateDelegate<Action<TSelf>>();
        return c => call((TSelf)c);
    }

    // the argument is of the type the caller gives, or one the method's parameter takes as it is
    private static Action<Component, TArg> BindTyped<TSelf, TArg>(MethodInfo m, bool routine) where TSelf : Component
    {
        if (routine)
        {
            var start = m.CreateDelegate<Func<TSelf, TArg, IEnumerator?>>();
            return (c, a) => Messages.StartRoutine(c, start((TSelf)c, a));
        }
        var call = m.CreateDelegate<Action<TSelf, TArg>>();
        return (c, a) => call((TSelf)c, a);
    }

    // the argument comes as an object and is cast (or unboxed) to what the method takes
    private static Action<Component, object?> BindObject<TSelf, TParam>(MethodInfo m, bool routine) where TSelf : Component
    {
        if (routine)
        {
            var start = m.CreateDelegate<Func<TSelf, TParam, IEnumerator?>>();
            return (c, a) => Messages.StartRoutine(c, start((TSelf)c, (TParam)a!));
        }
        var call = m.CreateDelegate<Action<TSelf, TParam>>();
        return (c, a) => call((TSelf)c, (TParam)a!);
    }

    private static TDelegate Compile<TDelegate>(Type type, MethodInfo m, Type? argType) where TDelegate : Delegate
    {
        var self = Expression.Parameter(typeof(Component), "c");
        var parameters = new List<ParameterExpression> { self };
        var args = new List<Expression>();
        if (argType is not null)
        {
            var a = Expression.Parameter(argType, "a");
            parameters.Add(a);
            var p = m.GetParameters()[0].ParameterType;
            args.Add(p == argType ? a : Expression.Convert(a, p));
        }
        Expression call = Expression.Call(Expression.Convert(self, type), m, args);
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            // an operation that is a routine starts as a sequence
            var start = typeof(Messages).GetMethod(nameof(Messages.StartRoutine), BindingFlags.Static | BindingFlags.NonPublic)!;
            call = Expression.Call(start, self, Expression.Convert(call, typeof(IEnumerator)));
        }
        return Expression.Lambda<TDelegate>(call, parameters).Compile();
    }
}
