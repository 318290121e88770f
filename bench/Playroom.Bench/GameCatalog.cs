using System.Reflection;
using Playroom.Engine.Core;

namespace Playroom.Bench;

/// <summary>The game's scene catalog, however many scenes are registered today.</summary>
internal static class GameCatalog
{
    public static SceneCatalog Create()
    {
        var type = Type.GetType("Playroom.Content.Scenes.GameScenes, Playroom.Content");
        var create = type?.GetMethod("Create", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        return create?.Invoke(null, null) as SceneCatalog ?? new SceneCatalog();
    }
}
