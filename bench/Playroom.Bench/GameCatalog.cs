using Playroom.Content.Scenes;
using Playroom.Engine.Core;

namespace Playroom.Bench;

/// <summary>The game's scene catalog, however many scenes are registered today.</summary>
internal static class GameCatalog
{
    public static SceneCatalog Create() => GameScenes.Create();
}
