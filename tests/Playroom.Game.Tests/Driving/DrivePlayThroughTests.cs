/*
 * Plays whole visits from menu to garage to level by tapping the buttons a child would tap, and
 * checks that purchases carry through to the car that is driven. All scenes share one preferences
 * store, which links them: the garage writes the chosen car, level and upgrades, and the level
 * reads them. Waits between taps give scene changes and moving panels time to finish. Showroom
 * skips the first part by starting in the garage list with a store that looks like a returning
 * player's.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class DrivePlayThroughTests
{
    private static string Text(HeadlessHost host, string name) => GameFixture.Find(host, name).GetComponent<TextLabel>()!.Text;

    // a returning player in the showroom, with the buggy open and coins to spend
    private static (HeadlessHost Host, MemoryPreferences Prefs) Showroom()
    {
        var prefs = new MemoryPreferences();
        // These two marks are what the menu writes after paying its first coins and bonus. With
        // them set, the purse stays at a known 5000.
        prefs.SetString("FirstRun", "True");
        prefs.SetString("Update", "True");
        prefs.SetInt("Car0", 3);
        prefs.SetInt("Coins", 5000);
        var host = ScenePlay.Host(GarageListScene.Name, prefs);
        host.Advance(0.5f);
        return (host, prefs);
    }

    /// <summary>
    /// The purse is followed all the way: 1000 at the start, 600 for the jeep leaves 400, and the
    /// candy hills take the rest. At 0 the upgrade shop can be tested with nothing to spend, and
    /// any coins seen later were earned on the road.
    /// </summary>
    [Fact]
    public void From_the_hub_a_child_buys_the_jeep_and_the_candy_hills_drives_them_and_comes_back_to_the_drive_menu()
    {
        var prefs = new MemoryPreferences();
        var host = ScenePlay.Host(MenuScene.Name, prefs);
        host.Advance(1.5f);
        host.Tap("Drive");
        host.Advance(1f);
        Assert.Equal(MainMenuScene.Name, host.SceneName);
        Assert.Equal("1000", Text(host, "CoinsTXT")); // the first-run coins and the bonus
        Assert.NotNull(host.World.Find("MenuMusic(Clone)"));

        host.Tap("PlayBtn");
        host.Advance(0.5f);
        Assert.Equal(GarageScene.Name, host.SceneName);

        // the jeep: locked, 600 coins; the tick first only boings, then the coin button buys it
        host.Tap("NextBtn");
        host.Advance(0.4f);
        Assert.True(host.Shows("Padlock"));
        Assert.Equal("600", Text(host, "Price"));
        // The browser must stay open here: choosing a locked car may not move on to the levels.
        host.Tap("SelectBtn");
        Assert.True(host.Shows("CarBrowser"));
        host.Tap("BuyBtn");
        Assert.False(host.Shows("Padlock"));
        Assert.Equal("400", Text(host, "CoinsTXT"));
        host.Tap("SelectBtn");
        Assert.Equal(1, prefs.GetInt("SelectedCar"));
        Assert.True(host.Shows("LevelBrowser"));

        // the candy hills for 400
        host.Tap("NextBtn");
        host.Advance(0.4f);
        host.Tap("BuyBtn");
        host.Tap("SelectBtn");
        Assert.Equal(1, prefs.GetInt("SelectedLevel"));
        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.True(host.Shows("UpgradeScreen"));
        Assert.Equal("Level: 0 / 4", Text(host, "EngineTXT"));
        host.Tap("BuyEngine"); // no coins left: the card says how to earn some
        host.Advance(0.7f);
        Assert.True(host.Shows("ShopOffer"));
        // Upgrades are stored per car, with the car's number at the end of the key; 1 is the jeep.
        Assert.Equal(0, prefs.GetInt("Engine1"));
        // Reached by its path under the offer, so no other button called Close can be tapped by
        // mistake.
        host.TapObject(GameFixture.Find(host, "ShopOffer").Transform.Find("Card/Close")!.SceneObject);
        host.Advance(0.7f);

        host.Tap("StartBtn");
        host.Advance(1.5f);
        Assert.Equal(Level1Scene.Name, host.SceneName);
        Assert.Equal(7, prefs.GetInt("Loaded"));
        var car = host.World.FindWithTag(GameManager.PlayerTag)!;
        Assert.Equal("Car1(Clone)", car.Name);
        Assert.NotNull(host.World.Find("LevelMusic(Clone)"));
        Assert.True(host.Shows("DistanceBar"));

        float start = car.Transform.Position.X;
        host.Hold("GasPedal", 6f);
        Assert.True(car.Transform.Position.X - start > 15f, "the jeep went " + (car.Transform.Position.X - start));
        // The purse was empty at the start, so this is exactly what was picked up while driving.
        int earned = prefs.GetInt("Coins");
        Assert.True(earned > 0, "no coin picked up");

        host.Tap("PauseBtn");
        host.Advance(0.2f);
        // Again by path, to be sure of the exit button that belongs to the pause menu.
        host.TapObject(GameFixture.Find(host, "PauseMenu").Transform.Find("Card/ExitBtn")!.SceneObject);
        host.Advance(1f);
        Assert.Equal(MainMenuScene.Name, host.SceneName);
        Assert.Null(host.World.Find("LevelMusic(Clone)"));
        Assert.NotNull(host.World.Find("MenuMusic(Clone)"));
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(host, "CoinsTXT"));
        // Coming back to the menu must not pay the first-run coins or the bonus a second time.
        Assert.Equal(earned, prefs.GetInt("Coins")); // no second bonus
    }

    [Fact]
    public void In_the_showroom_a_closed_car_hides_its_tick_under_a_rounded_cover_until_it_is_bought()
    {
        var (host, _) = Showroom();
        var item = host.World.Find("CarList")!.Transform.Find("View/Row/Item1")!;
        var cover = item.Find("Lock")!.SceneObject;
        var tick = item.Find("Card/Take1")!.SceneObject;
        Assert.True(cover.ActiveSelf);
        // The tick itself has to be off. Being covered by the lock is not enough, because its edge
        // would show.
        Assert.False(tick.ActiveSelf, "the tick of a closed car peeps out from under its price tag");
        // Cover and card share one sprite, so their rounded corners match.
        Assert.Same(item.Find("Card")!.SceneObject.GetComponent<Image>()!.Sprite, cover.GetComponent<Image>()!.Sprite);
        Assert.True(host.World.Find("Take0")!.ActiveInHierarchy, "the open buggy keeps its tick");

        host.Tap("Buy1");
        host.Step();
        Assert.False(cover.ActiveSelf);
        // This also needs each parent to be active, so the tick is really on show and not just
        // switched on.
        Assert.True(tick.ActiveInHierarchy, "a bought car shows its tick");
    }

    [Fact]
    public void Upgrades_bought_in_the_showroom_reach_the_car_that_is_spawned()
    {
        var (host, prefs) = Showroom();
        host.Tap("Take0"); // the buggy is open: its tick takes it
        Assert.True(host.Shows("LevelList"));
        // The same name as before, but the car list has given way to the level list, so this picks
        // Level0.
        host.Tap("Take0");
        Assert.True(host.Shows("UpgradeScreen"));
        host.Tap("BuyEngine");
        host.Tap("BuyEngine");
        host.Tap("BuyFuel");
        host.Tap("BuySpeed");
        host.Tap("BuySuspension");
        Assert.Equal(2, prefs.GetInt("Engine0"));
        Assert.Equal("Level : 2 / 4", Text(host, "EngineTXT"));
        // The second engine step costs 400 after 200 for the first, so prices rise with the level.
        // In all 1100 is spent and 3900 remains.
        Assert.Equal(5000 - 200 - 400 - 150 - 200 - 150, prefs.GetInt("Coins"));

        host.Tap("StartBtn");
        host.Advance(1.5f);
        Assert.Equal(Level0Scene.Name, host.SceneName);
        var car = host.World.FindFirst<CarController>()!;
        var loader = car.GetComponent<UpgradeLoader>()!;
        // The stored upgrade level is the index into the loader's tables: engine was bought twice
        // and reads entry 2, the others once and read entry 1.
        Assert.Equal(loader.engineUpgrade[2], car.powerTemp);
        Assert.Equal(loader.speedUpgrade[1], car.maxSpeed);
        Assert.Equal(loader.rotateUpgrade[1], car.RotateForce);
        Assert.Equal(loader.fuelUpgrade[1], host.World.FindFirst<GameManager>()!.FuelVal);
        // For fuel the better entry is the smaller one, so a table in rising order would make the
        // upgrade a step back.
        Assert.True(loader.fuelUpgrade[1] < loader.fuelUpgrade[0]);
    }
}
