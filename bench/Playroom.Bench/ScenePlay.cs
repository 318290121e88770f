using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;

namespace Playroom.Bench;

/// <summary>A headless game at a scene, reached as the game reaches it.</summary>
internal static class ScenePlay
{
    /// <summary>
    /// A fresh host (seed 1, preferences in memory) with the scene loaded. The game reaches every scene from its first
    /// one, which leaves its kept objects (sound, ads, the exit question), so that one plays two frames first. A
    /// measurer given is the world's before anything is laid out.
    /// </summary>
    public static HeadlessHost Start(string scene, ITextMeasurer? measurer = null)
    {
        var host = new HeadlessHost(GameCatalog.Create(), new MemoryPreferences(), seed: 1);
        if (measurer is not null) host.World.UI.TextMeasurer = measurer;
        string first = host.World.Catalog.Names[0];
        if (scene != first)
        {
            host.Load(first);
            host.Step(2);
        }
        host.Load(scene);
        return host;
    }
}
