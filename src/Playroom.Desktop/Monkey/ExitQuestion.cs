using System.Reflection;
using Playroom.Engine.Core;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// Finds the game's exit question: the component named "ExitPanel" (kept across scenes) and its panel object, read
/// by name so the monkey needs nothing from the game's assembly.
/// </summary>
public static class ExitQuestion
{
    private const string ComponentName = "ExitPanel";
    private const string PanelField = "panel";

    /// <summary>The exit question's panel when it is showing, else null.</summary>
    public static SceneObject? OpenPanel(World world)
    {
        var panel = Find(world.KeptScene.Roots) ?? Find(world.ActiveScene.Roots);
        return panel is { IsDestroyed: false, ActiveInHierarchy: true } ? panel : null;
    }

    /// <summary>True when the object lies inside the panel's subtree.</summary>
    public static bool Inside(SceneObject o, SceneObject panel)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == panel) return true;
        return false;
    }

    private static SceneObject? Find(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o)
    {
        if (o.IsDestroyed) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var type = comps[i].GetType();
            if (type.Name != ComponentName) continue;
            object? value = type.GetField(PanelField, BindingFlags.Public | BindingFlags.Instance)?.GetValue(comps[i])
                            ?? type.GetProperty(PanelField, BindingFlags.Public | BindingFlags.Instance)?.GetValue(comps[i]);
            if (value is SceneObject panel) return panel;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i).SceneObject);
            if (found is not null) return found;
        }
        return null;
    }
}
