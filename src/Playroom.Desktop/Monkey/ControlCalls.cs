using System.Collections.Concurrent;
using System.Reflection;
using Playroom.Engine.Core;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// Reads the event hooks of an object's components (public fields and properties of hook type), so the monkey can
/// tell a button that quits the game from the others without pressing it.
/// </summary>
public static class ControlCalls
{
    // operations that end the app, wherever they are bound
    private static readonly HashSet<string> QuitOperations = new(StringComparer.Ordinal)
    {
        "ExitApplication", "GameExit", "Quit", "QuitGame", "ExitGame", "QuitApp", "ExitApp", "QuitApplication",
    };

    // operation names that quit only on some components ("Exit" elsewhere goes back to a menu)
    private static readonly HashSet<(string Type, string Operation)> QuitOn = new()
    {
        ("MenuTools", "Exit"),
    };

    private static readonly ConcurrentDictionary<Type, Func<Component, EventHook?>[]> HooksByType = new();

    /// <summary>True when pressing the object would fire a hook that quits the game.</summary>
    public static bool WouldQuit(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var getters = HooksOf(comps[i].GetType());
            for (int g = 0; g < getters.Length; g++)
            {
                var hook = getters[g](comps[i]);
                if (hook is null) continue;
                for (int l = 0; l < hook.ListenerCount; l++)
                {
                    var (target, operation) = hook.CallAt(l);
                    if (operation is null) continue;
                    if (QuitOperations.Contains(operation)) return true;
                    if (target is not null && QuitOn.Contains((target.GetType().Name, operation))) return true;
                }
            }
        }
        return false;
    }

    private static Func<Component, EventHook?>[] HooksOf(Type type) => HooksByType.GetOrAdd(type, static t =>
    {
        var getters = new List<Func<Component, EventHook?>>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(EventHook)) getters.Add(c => (EventHook?)f.GetValue(c));
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.PropertyType == typeof(EventHook) && p.GetIndexParameters().Length == 0) getters.Add(c => (EventHook?)p.GetValue(c));
        return getters.ToArray();
    });
}
