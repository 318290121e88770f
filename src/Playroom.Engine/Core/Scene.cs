namespace Playroom.Engine.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal static readonly Scene Templates = new("(templates)") { IsTemplateScene = true };
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name) => Name = name;

    /// <summary>The scene's name as registered in the catalog.</summary>
    public string Name { get; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal bool IsTemplateScene { get; private init; }

    internal int RootCount => _roots.Count;

    internal void AddRoot(SceneObject o)
    {
        if (!IsTemplateScene) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Min(index, _roots.Count), o);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
