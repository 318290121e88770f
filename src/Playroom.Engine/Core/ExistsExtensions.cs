using System.Diagnostics.CodeAnalysis;

namespace Playroom.Engine.Core;

/// <summary>Null-safe checks: a destroyed object or component reads as missing.</summary>
public static class ExistsExtensions
{
    /// <summary>True for an object that is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True for a component that is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}
