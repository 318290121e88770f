namespace Playroom.Engine.Core;

/// <summary>A call by name that reached no operation: the scene it was made in, its target, the name, and what made it.</summary>
public readonly record struct NamedCall(string Scene, SceneObject? Target, string Operation, string Via)
{
    /// <inheritdoc />
    public override string ToString() => "scene '" + Scene + "', object '" + (Target?.Name ?? "(none)") + "', " + Via + " '" + Operation + "'";
}
