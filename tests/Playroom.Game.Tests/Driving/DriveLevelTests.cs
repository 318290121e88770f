/*
 * Plays the real driving levels in a headless host, from spawning the chosen car to the finish,
 * the pause menu and the way back. Stored preferences decide which car appears, and GameManager
 * holds the coins, distance and fuel that the tests compare with the screen. Input goes in as
 * taps, holds and keys, then the host is stepped until the effect shows. Pausing or ending a run
 * stops the world's clock through its time scale, which the tests use as the sign that play has
 * halted.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class DriveLevelTests
{
    // the banner strip along the top centre of the reference screen
    private static readonly Vector2 BannerMin = new(960f - 400f, 1080f - 130f);
    /// <summary>
    /// Screen y grows upward, so the strip covers x from 560 to 1360 and y from 950 to the top edge
    /// at 1080.
    /// </summary>
    private static readonly Vector2 BannerMax = new(960f + 400f, 1080f);

    [Theory]
    [InlineData("Level0")]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void Holding_the_gas_pedal_drives_the_buggy_along_the_level_with_the_camera_keeping_it_in_view(string level)
    {
        var host = ScenePlay.Host(level, new MemoryPreferences());
        host.Advance(1f);
        var car = host.World.FindWithTag(GameManager.PlayerTag)!;
        Assert.Equal("Car0(Clone)", car.Name);
        float start = car.Transform.Position.X;

        host.Hold("GasPedal", 8f);

        float x = car.Transform.Position.X;
        Assert.True(x - start > 18f, level + ": the buggy went " + (x - start));
        var m = host.World.FindFirst<GameManager>()!;
        Assert.True(m.Coins > 0, "no coin was picked on the way");
        // The label shows whole units cut off, not rounded: a distance of 18.9 must read 18.
        Assert.Equal(((int)m.DistanceTemp).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("DistanceTXT"));
        Assert.True(m.TotalFuel < 97f);
        var onScreen = host.ScreenPointOf(car.Transform.Position);
        // The camera holds the car at three tenths of the width, 576 of 1920 pixels, so more of
        // the road ahead is in view. Height may vary with the hills.
        Assert.Equal(0.3f * 1920f, onScreen.X, 2f);
        Assert.InRange(onScreen.Y, 300f, 700f);
    }

    [Theory]
    [InlineData("Level0", 0)]
    [InlineData("Level1", 1)]
    [InlineData("Level2", 2)]
    public void Holding_the_gas_all_the_way_reaches_the_finish_on_the_fuel_cans_found_on_the_way(string level, int car)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SelectedCar", car);
        // The last character of the scene name is its number: for Level2, '2' - '0' gives 2.
        prefs.SetInt("SelectedLevel", level[^1] - '0'); // as the garage leaves it
        var host = ScenePlay.Host(level, prefs);
        host.Advance(0.5f);
        host.KeyDown(Key.Right);
        var m = host.World.FindFirst<GameManager>()!;
        float lowest = m.TotalFuel;
        // The run ends when the clock's time scale drops to zero, at a win or a loss. The limit of
        // 28800 frames, 480 seconds at 60 a second, keeps a stuck car from looping forever; the
        // checks below then fail with the distance reached.
        for (int frames = 0; frames < 60 * 480 && host.World.Clock.TimeScale > 0f; frames++)
        {
            host.Step();
            lowest = MathF.Min(lowest, m.TotalFuel);
        }

        Assert.True(host.Shows("YouWinMenu"), level + ": the run ended at " + m.DistanceTemp);
        Assert.False(host.Shows("YouLostMenu"));
        // The key is built from the level number, so Level1 stores under c40001.
        Assert.Equal(3, prefs.GetInt("c4000" + level[^1]));
        Assert.True(prefs.GetInt("Coins") > 66000, "coins " + prefs.GetInt("Coins"));
        // The lowest fuel seen has to lie between 0 and 60: the tank never runs dry, yet the cans
        // along the way are really needed.
        Assert.True(lowest > 0f && lowest < 60f, "the tank never ran low: " + lowest);
    }

    [Fact]
    public void The_pedals_are_big_and_nothing_to_see_or_touch_sits_under_the_banner_strip()
    {
        var host = ScenePlay.Host(Level0Scene.Name, new MemoryPreferences());
        host.Step(2);
        foreach (var name in new[] { "GasPedal", "BrakePedal" })
        {
            var size = GameFixture.Find(host, name).Rect().Size;
            Assert.True(size.X >= 200f && size.Y >= 200f, name + " is " + size);
        }
        var award = host.World.FindFirst<GameManager>()!.coinAwardedBox!;
        foreach (var o in new[] { "PauseBtn", "Distance", "DistanceBar", "LastRecord", "Coins", "Fuel", "GasPedal", "BrakePedal" }.Select(n => GameFixture.Find(host, n)).Append(award))
        {
            var name = o.Name;
            var rect = o.Rect();
            var centre = host.ScreenPointOf(rect.Transform.Position);
            var half = rect.Size * 0.5f;
            // The strip reaches the top of the screen, so no test against its upper edge is
            // needed. Edges that only touch do not count: a button 200 wide centred at x 460 ends
            // exactly at 560 and passes.
            bool overlaps = centre.X + half.X > BannerMin.X && centre.X - half.X < BannerMax.X && centre.Y + half.Y > BannerMin.Y;
            Assert.False(overlaps, name + " lies under the banner strip");
        }
    }

    [Fact]
    public void A_child_who_has_not_pressed_a_pedal_yet_sees_the_gas_pedal_bounce_and_driving_stops_it()
    {
        var host = ScenePlay.Host(Level0Scene.Name, new MemoryPreferences());
        var gas = GameFixture.Find(host, "GasPedal");
        host.Advance(2f);
        Assert.False(host.World.Tweens.IsRunning(gas));
        bool bounced = false;
        // Frame by frame, because a bounce is short and could fall between two longer waits. With
        // the two quiet seconds before, it has to begin within about five seconds.
        for (int i = 0; i < 180 && !bounced; i++)
        {
            host.Step();
            bounced = host.World.Tweens.IsRunning(gas);
        }
        Assert.True(bounced, "the gas pedal never bounced");

        host.PointerDown(host.ScreenPointOf(gas));
        // The pointer stays down. This second lets a bounce already under way finish and the car
        // gather speed before the watch starts.
        host.Advance(1f);
        bool again = false;
        for (int i = 0; i < 300 && !again; i++)
        {
            host.Step();
            // A bounce counts only while the car is moving, so one seen at a standstill is no
            // failure.
            again = host.World.Tweens.IsRunning(gas) && host.World.FindFirst<CarController>()!.speed > 1f;
        }
        host.PointerUp();
        Assert.False(again, "the pedal kept bouncing while the car drove");
    }

    [Fact]
    public void The_chosen_car_is_spawned_and_a_car_number_out_of_range_starts_the_buggy()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SelectedCar", 2);
        var host = ScenePlay.Host(Level2Scene.Name, prefs);
        host.Step(2);
        Assert.Equal("Car2(Clone)", host.World.FindWithTag(GameManager.PlayerTag)!.Name);

        prefs.SetInt("SelectedCar", 7);
        // Capture has to start before the reload, since the message is written while the level
        // picks its car.
        using var log = new Engine.Logging.LogCapture();
        host.World.Scenes.Reload();
        host.Step(3);
        Assert.Equal("Car0(Clone)", host.World.FindWithTag(GameManager.PlayerTag)!.Name);
        Assert.True(log.Contains("there is no car 7"));
    }

    [Fact]
    public void Pause_stops_the_run_until_resumed_and_exit_goes_back_to_the_menu()
    {
        var host = ScenePlay.Host(Level1Scene.Name, new MemoryPreferences());
        host.Advance(0.5f);
        var m = host.World.FindFirst<GameManager>()!;

        host.Tap("PauseBtn");
        // Fuel is read after the pause, so any use during the next second shows up as a
        // difference.
        float fuel = m.TotalFuel;
        host.Advance(1f);
        Assert.True(host.Shows("PauseMenu"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(fuel, m.TotalFuel);

        host.Tap("ResumeBtn");
        host.Advance(1f);
        Assert.False(host.Shows("PauseMenu"));
        Assert.True(m.TotalFuel < fuel);

        host.Tap("PauseBtn");
        host.Tap("ExitBtn");
        host.Step(2);
        // The clock belongs to the world and outlives the level, so leaving from the pause menu
        // must set it running again or the menu would stand still.
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(MainMenuScene.Name, host.SceneName);
    }

    [Fact]
    public void The_moon_pulls_lighter_only_while_its_level_is_loaded()
    {
        var host = ScenePlay.Host(Level2Scene.Name, new MemoryPreferences());
        host.Step(2);
        Assert.True(host.World.Physics.Gravity.Y > -9f);
        // Gravity also belongs to the world. Loading another level has to bring back the usual
        // pull, or every later level would float.
        host.World.Scenes.Load(Level0Scene.Name);
        host.Step(2);
        Assert.Equal(-9.81f, host.World.Physics.Gravity.Y, 0.01f);
    }
}
