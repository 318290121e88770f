using Playroom.Engine.Logging;

namespace Playroom.Engine.Core;

/// <summary>Loads scenes by name; a load happens at the end of the frame, code after the call keeps running.</summary>
public sealed class SceneLoader
{
    private readonly World _world;

    internal SceneLoader(World world) => _world = world;

    /// <summary>The active scene's name (the old one until the switch happens).</summary>
    public string ActiveSceneName => _world.ActiveScene.Name;

    /// <summary>The name of a load requested this frame, or null.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>Every scene load requested, in order (tests and tools read it).</summary>
    public IReadOnlyList<string> History => _history;

    private readonly List<string> _history = [];

    /// <summary>Requests a switch to the named scene at the end of this frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_world.Catalog.Contains(name))
        {
            Log.Error("Scene '" + name + "' is not in the catalog; staying in '" + ActiveSceneName + "'");
            return;
        }
        PendingLoad = name;
        _history.Add(name);
    }

    /// <summary>The same deferred load (a background load finishes at the end of the frame too).</summary>
    public void LoadInBackground(string name) => Load(name);

    /// <summary>Reloads the active scene at the end of the frame.</summary>
    public void Reload() => Load(ActiveSceneName);

    internal string? TakePending()
    {
        var p = PendingLoad;
        PendingLoad = null;
        return p;
    }
}
