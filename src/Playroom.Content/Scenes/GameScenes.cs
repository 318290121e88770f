using Playroom.Engine.Core;

namespace Playroom.Content.Scenes;

/// <summary>Every scene of the game by name; the first registered is the one the game opens with.</summary>
public static class GameScenes
{
    /// <summary>A catalog of every scene, one line a scene.</summary>
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(SplashScene.Name, SplashScene.Build)
        .Add(MenuScene.Name, MenuScene.Build)
        .Add(HomeTitleScene.Name, HomeTitleScene.Build)
        .Add(HomeScene.Name, HomeScene.Build)
        .Add(ShopScene.Name, ShopScene.Build)
        .Add(L1.Name, L1.Build)
        .Add(TankMenuScene.Name, TankMenuScene.Build)
        .Add(SelectionScene.Name, SelectionScene.Build)
        .Add(BattleScene.Maps[0].Name, BattleScene.Build1)
        .Add(BattleScene.Maps[1].Name, BattleScene.Build2)
        .Add(BattleScene.Maps[2].Name, BattleScene.Build3)
        .Add(Level0Scene.Name, Level0Scene.Build)
        .Add(Level1Scene.Name, Level1Scene.Build)
        .Add(Level2Scene.Name, Level2Scene.Build)
        .Add(MainMenuScene.Name, MainMenuScene.Build)
        .Add(GarageScene.Name, GarageScene.Build)
        .Add(GarageListScene.Name, GarageListScene.Build)
        .Add(RestScene.Name, RestScene.Build)
        .Add(DevPlayground.Name, DevPlayground.Build)
        .Add(DevAdRoad.Name, DevAdRoad.Build);
}
