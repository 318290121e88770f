namespace Playroom.Engine.Core;

/// <summary>Scene builders by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<SceneBuilder>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <summary>Registers (or replaces) a builder under a scene name.</summary>
    public SceneCatalog Add(string name, Action<SceneBuilder> build)
    {
        if (!_builders.ContainsKey(name)) _names.Add(name);
        _builders[name] = build;
        return this;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The registered names in the order added.</summary>
    public IReadOnlyList<string> Names => _names;

    internal bool TryGet(string name, out Action<SceneBuilder> build) => _builders.TryGetValue(name, out build!);
}
