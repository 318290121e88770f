using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// Which scenes the window may draw at a lower rate once nobody touches them: the menus, whose motion is only
/// decoration, and never a scene where something moves that a child must follow or that answers play.
/// </summary>
[Collection("Scene")]
public sealed class CalmScenesTests
{
    [Theory]
    [InlineData("menu", true)]
    [InlineData("HomeTitle", true)]
    [InlineData("Home", true)]
    [InlineData("Shop", true)]
    [InlineData("TankMenu", true)]
    [InlineData("MainMenu", true)]
    [InlineData("L1", false)]
    [InlineData("Battle1", false)]
    [InlineData("Level0", false)]
    [InlineData("Selection", false)]
    [InlineData("Garage", false)]
    public void Only_menus_of_decoration_are_marked_calm_when_left_alone(string scene, bool calm)
    {
        var host = ScenePlay.Host(scene);
        host.Advance(1f);
        Assert.Equal(scene, host.SceneName);
        Assert.Equal(calm, host.World.FindFirst<CalmWhenLeftAlone>() is not null);
    }
}
