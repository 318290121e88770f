/*
 * Drives the tank title scene through a simulated host: taps, holds and key presses go in, Advance
 * moves the game's time on, and the assertions read what the scene then shows. Each test builds
 * its own host, so no state passes between them. The waits matter, because a check made too early
 * or too late meets the sign in another place.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Net;
using Playroom.Engine.UI;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

[Collection("Scene")]
public sealed class TankMenuTests
{
    [Fact]
    public void The_hub_leads_to_the_tank_title_whose_sign_drops_in_and_whose_play_button_leads_to_the_selection()
    {
        var host = ScenePlay.Host(MenuScene.Name, null, [SelectionScene.Name]);
        host.Advance(1.5f);
        host.Tap("Tanks");
        // Long enough for the scene to change, yet short enough to catch the sign before it has
        // dropped.
        host.Advance(0.4f);
        Assert.Equal(TankMenuScene.Name, host.SceneName);

        var title = GameFixture.Find(host, "TankTitle");
        Assert.True(title.Transform.Position.Y > 5f); // above the screen at first
        host.Advance(1.1f);
        // Z is taken from the sign itself, so only X and Y are really compared.
        GameFixture.Near(new System.Numerics.Vector3(3f, 0.75f, title.Transform.Position.Z), title.Transform.Position);
        Assert.Equal(1f, GameFixture.Find(host, "ParadeBar").GetComponent<ScrollBar>()!.Value, 3);
        Assert.True(host.Net().BannerVisible);

        host.Tap("PlayBtn");
        host.Advance(0.2f);
        Assert.Equal(SelectionScene.Name, host.SceneName);
    }

    [Fact]
    public void Rate_and_more_games_open_their_store_pages_only_on_a_grown_ups_long_press()
    {
        var host = ScenePlay.Host(TankMenuScene.Name);
        var opener = (RecordingUrlOpener)host.World.Platform.UrlOpener;
        host.Advance(1.5f);

        host.Tap("RateBtn");
        host.Tap("MoreBtn");
        host.Advance(0.5f);
        Assert.Empty(opener.Opened);

        // The list was still empty after the taps, so both addresses below come from these holds,
        // in this order.
        host.Hold("RateBtn", 2.1f);
        host.Hold("MoreBtn", 2.1f);
        Assert.Equal(["https://store.example.org/app/org.playroom.teddy", "https://store.example.org/developer/playroom"], opener.Opened);
    }

    [Fact]
    public void The_back_key_asks_the_one_exit_question_of_the_run()
    {
        var host = ScenePlay.Host(TankMenuScene.Name);
        host.Advance(0.5f);
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.True(host.Shows("ExitPanel"));
        Assert.False(host.Shows("QuitPanel"));
    }
}
