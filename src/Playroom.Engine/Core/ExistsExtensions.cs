using System.Diagnostics.CodeAnalysis;

namespace Playroom.Engine.Core;

/// <summary>Null-safe checks: a destroyed object or component, or a copy back in its pool, reads as missing.</summary>
public static class ExistsExtensions
{
    /// <summary>True for an object that is set, not destroyed and not waiting in its pool.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed && !o.InPool;

    /// <summary>True for a component that is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}
