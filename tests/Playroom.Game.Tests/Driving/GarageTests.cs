/*
 * Tests the garage's upgrade screen, car browser, level list and car list, and the step that gives
 * a spawned car its stored upgrades. Helper methods build a small scene in code, wire the
 * component under test to labels, locks and menus, run one frame and hand the component back. The
 * tests then call its methods directly, as the buttons would. The in-memory preferences are both
 * input and result: they are filled before the scene is built and read afterwards. Keys end in the
 * car or level number, and a stored 3 marks an item as open.
 */
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class GarageTests
{
    /// <summary>
    /// Four separate clips, so that the recorded sounds can be told apart by which clip was played.
    /// </summary>
    private static readonly AudioClip Ok = new("ok", new short[10]);
    private static readonly AudioClip Error = new("error", new short[10]);
    private static readonly AudioClip BuyClip = new("buy", new short[10]);
    private static readonly AudioClip Caution = new("caution", new short[10]);

    /// <summary>
    /// Counts the Play commands recorded for one clip since the host was made. The count is never
    /// reset, so later checks in a test expect running totals.
    /// </summary>
    private static int Plays(HeadlessHost host, AudioClip clip) =>
        host.World.Audio.Recording!.Commands.Count(c => c.Kind == SoundCommandKind.Play && c.Clip == clip);

    private static TextLabel Label(SceneBuilder b, SceneObject canvas, string name) => b.UI(name, canvas).Add<TextLabel>();

    private static Upgrade UpgradeScreen(MemoryPreferences prefs, out HeadlessHost host)
    {
        // Filled in by the scene's build callback, which runs when the scene is loaded, so it is
        // null until host.Load has returned.
        Upgrade? u = null;
        host = new HeadlessHost(new SceneCatalog().Add("Garage", b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var shop = b.UI("Shop", canvas);
            // Hidden from the start, so finding it active later shows that a purchase was refused.
            shop.SetActive(false);
            var screen = b.UI("UpgradeScreen", canvas);
            u = screen.Add<Upgrade>(x =>
            {
                // A track has as many levels as its table has prices, and the current level is the
                // index of the next price: three entries read "0 / 3" at first, and level 1 asks
                // for 200.
                x.enginePrice = [100, 200, 400];
                x.suspensionPrice = [50];
                x.fuelPrice = [10, 20];
                x.speedPrice = [300, 300, 300, 300, 300];
                x.CoinsTXT = Label(b, canvas, "Coins");
                x.TorqueTXT = Label(b, canvas, "Torque");
                x.priceTorqueTXT = Label(b, canvas, "PriceTorque");
                x.SuspensionTXT = Label(b, canvas, "Suspension");
                x.priceSuspensionTXT = Label(b, canvas, "PriceSuspension");
                x.Shop = shop;
                x.Buy = BuyClip;
                x.Caution = Caution;
                x.audioSource = screen.Add<AudioSource>();
            });
        }).Add("Level4", b => b.Object("Track")), prefs);
        // Load builds the scene and sets u; the frame after it lets the screen fill its labels
        // before a test reads them.
        host.Load("Garage");
        host.Step();
        return u!;
    }

    [Fact]
    public void An_engine_level_is_bought_while_the_wallet_holds_its_price_and_the_shop_opens_when_it_does_not()
    {
        var prefs = new MemoryPreferences();
        // Enough for the first engine level but not for the second: 250 - 100 leaves 150, and the
        // next one costs 200.
        prefs.SetInt("Coins", 250);
        prefs.SetInt("SelectedCar", 1);
        var u = UpgradeScreen(prefs, out var host);
        Assert.Equal("Level: 0 / 3", u.TorqueTXT!.Text);
        Assert.Equal("100 $", u.priceTorqueTXT!.Text);

        u.EngineUpgrade();
        Assert.Equal(150, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("Engine1"));
        Assert.Equal("Level : 1 / 3", u.TorqueTXT.Text);
        Assert.Equal("200 $", u.priceTorqueTXT.Text);
        Assert.Equal("150", u.CoinsTXT!.Text);
        Assert.Equal(1, Plays(host, BuyClip));

        // The refused purchase must leave both the wallet and the level alone, and answer with the
        // shop and the caution sound.
        u.EngineUpgrade();
        Assert.Equal(150, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("Engine1"));
        Assert.True(u.Shop!.ActiveSelf);
        Assert.Equal(1, Plays(host, Caution));
        // another car's tracks are its own
        Assert.Equal(0, prefs.GetInt("Engine2"));
        // HasKey is stricter than reading 0: nothing at all may be written for car 0 while car 1
        // is selected.
        Assert.False(prefs.HasKey("Engine0"));
    }

    [Fact]
    public void A_complete_track_shows_completed_and_its_button_spends_nothing()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Coins", 1000);
        // No SelectedCar is stored, so the upgrades go to car 0. Its suspension table has the
        // single price 50, and one purchase completes the track.
        prefs.SetInt("Suspension0", 0);
        var u = UpgradeScreen(prefs, out var host);
        u.SuspensionUpgrade();
        Assert.Equal("Level : 1 / 1", u.SuspensionTXT!.Text);
        Assert.Equal("Completed", u.priceSuspensionTXT!.Text);
        // Past the last price the button does nothing. With 950 left this is not a lack of coins,
        // so neither the buy sound nor the caution is heard again.
        u.SuspensionUpgrade();
        Assert.Equal(950, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("Suspension0"));
        Assert.Equal(1, Plays(host, BuyClip));
        Assert.Equal(0, Plays(host, Caution));
    }

    [Fact]
    public void Start_remembers_the_wallet_and_loads_the_chosen_level_and_the_assistance_switch_is_stored_as_3_or_0()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Coins", 77);
        prefs.SetInt("SelectedLevel", 4);
        var u = UpgradeScreen(prefs, out var host);
        var toggle = u.SceneObject.Add<Toggle>();
        // The switch is attached after the scene has started, which is early enough because
        // SetControll reads it when called.
        u.ControllAsist = toggle;
        toggle.IsOn = true;
        u.SetControll();
        Assert.False(prefs.HasKey("Assistance")); // only once the frame is over
        host.Step();
        Assert.Equal(3, prefs.GetInt("Assistance"));
        toggle.IsOn = false;
        u.SetControll();
        host.Step();
        Assert.Equal(0, prefs.GetInt("Assistance"));

        // The level is loaded during the next frame, hence the step. Its name is "Level" plus the
        // stored 4, which is why the catalog above holds a scene called "Level4".
        u.StartGame();
        host.Step();
        Assert.Equal(77, prefs.GetInt("AllScoreTemp"));
        Assert.Equal("Level4", host.World.ActiveScene.Name);
    }

    // a car template with its upgrade tables, spawned into a run the way the start point does it
    private static (CarController Car, GameManager Run) SpawnUpgraded(MemoryPreferences prefs, int carID)
    {
        var template = SceneObject.CreateTemplate("Car" + carID);
        var car = template.Add<CarController>();
        template.Add<UpgradeLoader>(l =>
        {
            l.carID = carID;
            // The loader is wired to the template's own controller, while the tests read the
            // spawned copy. They pass only if the upgrades land on the copy.
            l.carController = car;
            l.engineUpgrade = [1400f, 1600f, 1800f, 2000f];
            l.speedUpgrade = [14f, 16f, 18f, 20f];
            l.rotateUpgrade = [140f, 160f, 180f, 200f];
            l.fuelUpgrade = [0.3f, 0.25f, 0.2f];
        });
        GameManager? run = null;
        // The run is loaded before the car is spawned, because the fuel upgrade is written to the
        // GameManager and not to the car.
        var host = new HeadlessHost(new SceneCatalog().Add("Run", b => run = b.Object("GameManager").Add<GameManager>()), prefs);
        host.Load("Run");
        var spawned = host.World.Spawn(template);
        // The upgrades are applied by the time this frame is over, so the values are read after
        // it.
        host.Step();
        return (spawned.GetComponent<CarController>()!, run!);
    }

    /// <summary>
    /// Each stored level is an index into its table. In the second row engine 2 gives 1800, speed 1
    /// gives 16, suspension 3 gives a rotate force of 200 and fuel 2 gives a burn of 0.2. Engine 9
    /// lies beyond the four entries and gives the last, 2000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1400f, 14f, 140f, 0.3f)]
    [InlineData(2, 1, 3, 2, 1800f, 16f, 200f, 0.2f)]
    [InlineData(9, 0, 0, 0, 2000f, 14f, 140f, 0.3f)] // a stored level past the table drives with its last entry
    public void A_spawned_car_drives_with_the_upgrades_stored_for_it_and_its_fuel_level_sets_the_burn(
        int engine, int speed, int suspension, int fuel, float power, float maxSpeed, float rotate, float burn)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Engine1", engine);
        prefs.SetInt("Speed1", speed);
        prefs.SetInt("Suspension1", suspension);
        prefs.SetInt("Fuel1", fuel);
        prefs.SetInt("Engine2", 3); // another car's level does not reach this one
        var (car, run) = SpawnUpgraded(prefs, 1);
        Assert.Equal(power, car.motorPower);
        // The controller keeps the power in two fields, and the upgrade has to reach both.
        Assert.Equal(power, car.powerTemp);
        Assert.Equal(maxSpeed, car.maxSpeed);
        Assert.Equal(rotate, car.RotateForce);
        Assert.Equal(burn, run.FuelVal);
        // A better fuel level makes the tank last longer by burning less; the tank itself still
        // starts at 100.
        Assert.Equal(100f, run.TotalFuel);
    }

    // a scene with a main camera and a canvas, on the given store
    internal static HeadlessHost Fixture(MemoryPreferences prefs, Action<SceneBuilder, SceneObject> build, params string[] more)
    {
        var catalog = new SceneCatalog().Add("Fixture", b =>
        {
            var cam = b.Object(Camera.MainCameraName);
            cam.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            build(b, canvas);
        });
        // Extra names become scenes with one plain object, enough for a load by name to find them.
        foreach (var name in more) catalog.Add(name, b => b.Object("Stand-in"));
        var host = new HeadlessHost(catalog, prefs);
        host.Load("Fixture");
        host.Step();
        return host;
    }

    // the browser over three cars priced 0, 5000 and 300, with its pictures, lock and labels
    private static ItemSelect Browser(MemoryPreferences prefs, out HeadlessHost host, ItemType type = ItemType.Car)
    {
        // Set while Fixture loads the scene, so it is ready by the time the helper returns.
        ItemSelect? s = null;
        host = Fixture(prefs, (b, canvas) =>
        {
            var next = b.UI("NextMenu", canvas);
            // The next menu and the offer start hidden, so an active one can only have been opened
            // by the browser.
            next.SetActive(false);
            var offer = b.UI("ShopOffer", canvas);
            offer.SetActive(false);
            var box = b.UI("Browser", canvas);
            s = box.Add<ItemSelect>(x =>
            {
                x.itemType = type;
                // Pictures and prices share one index, the item's id: item 1 is b.svg at 5000.
                x.itemIcons = [new Sprite("a.svg", 10, 10), new Sprite("b.svg", 10, 10), new Sprite("c.svg", 10, 10)];
                x.itemsPrice = [0, 5000, 300];
                x.currentItemImage = GameFixture.Image(b, "Current", box).GetComponent<Image>();
                x.prevItemImage = GameFixture.Image(b, "Prev", box).GetComponent<Image>();
                x.nextItemImage = GameFixture.Image(b, "Next", box).GetComponent<Image>();
                x.lockIcon = b.UI("Lock", box);
                x.CurentValue = Label(b, box, "Price");
                x.coinsTXT = Label(b, box, "Wallet");
                x.shopOffer = offer;
                x.nextMen = next;
                x.audioSource = box.Add<AudioSource>();
                x.okClip = Ok;
                x.errorClip = Error;
            });
        });
        return s!;
    }

    [Fact]
    public void The_browser_opens_on_the_remembered_item_with_its_neighbours_and_stops_quietly_at_either_end()
    {
        var prefs = new MemoryPreferences();
        // Starts on the middle item, so that both neighbours exist. It is not stored as open,
        // which is why the lock shows.
        prefs.SetInt("CarID", 1);
        var s = Browser(prefs, out var host);
        Assert.Equal(1, s.id);
        Assert.Equal("b.svg", s.currentItemImage!.Sprite!.Id);
        Assert.Equal("a.svg", s.prevItemImage!.Sprite!.Id);
        Assert.Equal("c.svg", s.nextItemImage!.Sprite!.Id);
        Assert.True(s.lockIcon!.ActiveSelf);
        Assert.Equal("5000", s.CurentValue!.Text);
        Assert.Equal(2, Plays(host, Ok)); // one step there and one back
        Assert.Equal("", s.SceneObject.GetComponent<Animator>()?.CurrentStateName ?? "");

        // From item 1 the first call moves to 2 and brings the sound count from 2 to 3; the second
        // changes nothing.
        s.NextCar();
        s.NextCar(); // already the last: no sound, no step, an empty next picture
        Assert.Equal(2, s.id);
        Assert.Equal(2, prefs.GetInt("CarID"));
        Assert.Equal(3, Plays(host, Ok));
        Assert.Null(s.nextItemImage.Sprite);
        // With no picture to show, the image is also made fully transparent, so no blank box is
        // left in its place.
        Assert.Equal(0f, s.nextItemImage.Colour.A);

        // Two of the three calls move, from 2 to 1 and from 1 to 0, so the count rises from 3 to 5
        // and the last call is silent.
        s.PrevCar();
        s.PrevCar();
        s.PrevCar(); // item 0: the previous picture empties
        Assert.Equal(0, s.id);
        Assert.Equal(5, Plays(host, Ok));
        Assert.Null(s.prevItemImage.Sprite);
        Assert.Equal(0f, s.prevItemImage.Colour.A);
        Assert.Equal(1f, s.nextItemImage.Colour.A);
    }

    /// <summary>
    /// One coin short and the exact price: the purchase must work when it leaves the wallet at 0.
    /// </summary>
    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void A_locked_car_is_bought_only_with_its_whole_price_and_only_then_can_be_chosen(int coins, bool bought)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Coins", coins);
        prefs.SetInt("CarID", 1);
        var s = Browser(prefs, out var host);

        // Choosing a locked car is refused with the error sound and does not open the next menu,
        // however many coins there are.
        s.SelectCurrent();
        Assert.Equal(1, Plays(host, Error));
        Assert.False(s.nextMen!.ActiveSelf);

        s.Buy();
        Assert.Equal(bought ? 0 : coins, prefs.GetInt("Coins"));
        Assert.Equal(bought ? 3 : 0, prefs.GetInt("Car1"));
        Assert.Equal(!bought, s.lockIcon!.ActiveSelf);
        Assert.Equal(!bought, s.shopOffer!.ActiveSelf);
        Assert.Equal(bought ? "0" : coins.ToString(System.Globalization.CultureInfo.InvariantCulture), s.coinsTXT!.Text);

        s.Buy(); // a bought car is not paid twice
        Assert.Equal(bought ? 0 : coins, prefs.GetInt("Coins"));

        // The same call as before the purchase. Now it stores the car, opens the next menu and
        // hides the browser if the car was bought, and is refused again if not.
        s.SelectCurrent();
        Assert.Equal(bought, s.nextMen.ActiveSelf);
        Assert.Equal(!bought, s.SceneObject.ActiveSelf);
        Assert.Equal(bought ? 1 : 0, prefs.GetInt("SelectedCar", 0));
    }

    [Fact]
    public void The_browser_swings_next_then_prev_in_turn_whichever_button_is_pressed()
    {
        var prefs = new MemoryPreferences();
        var s = Browser(prefs, out _);
        // The states carry the names the browser asks for. The animator is attached after the
        // scene has started, so the steps made while opening do not count towards the turn.
        var animator = s.SceneObject.Add<Animator>(a => a.Controller = new AnimatorController()
            .AddState("Idle", null).AddState("Next", new AnimationClip("Next", 0.2f)).AddState("Prev", new AnimationClip("Prev", 0.2f)));
        s.currentAnimator = animator;
        s.NextCar();
        Assert.Equal("Next", animator.CurrentStateName);
        s.NextCar();
        Assert.Equal("Prev", animator.CurrentStateName);
        // A step back, yet the third in turn, so it swings "Next" again.
        s.PrevCar();
        Assert.Equal("Next", animator.CurrentStateName);
    }

    // the list of three levels priced 0, 400 and 900, each item with a lock and a price label
    private static LevelSelect Levels(MemoryPreferences prefs, out HeadlessHost host)
    {
        LevelSelect? s = null;
        host = Fixture(prefs, (b, canvas) =>
        {
            var list = b.UI("List", canvas);
            var next = b.UI("Upgrades", canvas);
            next.SetActive(false);
            var shop = b.UI("Shop", canvas);
            shop.SetActive(false);
            s = list.Add<LevelSelect>(x =>
            {
                x.priceList = [0, 400, 900];
                // Locks, labels and prices are matched by position, so the three lists must have
                // the same length and order.
                x.locks = [b.UI("Lock0", list), b.UI("Lock1", list), b.UI("Lock2", list)];
                x.levelTexts = [Label(b, list, "Price0"), Label(b, list, "Price1"), Label(b, list, "Price2")];
                x.CoinsTXT = Label(b, list, "Wallet");
                x.shop = shop;
                x.nextMenu = next;
                x.currentMenu = list;
            });
        });
        return s!;
    }

    [Fact]
    public void The_level_list_opens_level_0_writes_the_prices_and_hides_the_locks_of_open_levels()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Level2", 3);
        prefs.SetInt("Level1", 1); // only 3 opens
        var s = Levels(prefs, out _);
        Assert.Equal(3, prefs.GetInt("Level0"));
        // Level 0 is opened by the list itself, level 2 by its stored 3, and level 1 keeps its
        // lock because its stored value is 1.
        Assert.Equal([false, true, false], s.locks.Select(l => l!.ActiveSelf));
        Assert.Equal(["0", "400", "900"], s.levelTexts.Select(t => t!.Text));
    }

    /// <summary>
    /// The rows cover the exact price (400 - 400 = 0), one coin short (399, the shop opens and
    /// nothing is spent), and purchases with coins to spare: 5000 - 900 = 4100 and 10000 - 400 =
    /// 9600.
    /// </summary>
    [Theory]
    // pressed, current, wallet: what is stored, what the wallet holds, and which screen shows
    [InlineData(1, 0, 400, "bought", 0)]
    [InlineData(1, 0, 399, "shop", 399)]
    [InlineData(2, 2, 5000, "bought", 4100)]
    [InlineData(0, 1, 0, "chosen", 0)]    // an open item is chosen even while a locked one is current
    [InlineData(1, 2, 10000, "bought", 9600)] // the pressed item is bought, never the current one
    public void Buy_on_a_list_item_chooses_it_when_open_and_else_buys_that_item_once(int pressed, int current, int coins, string outcome, int left)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Coins", coins);
        // There is no level 7 in the list, so finding 7 afterwards proves that the press chose
        // nothing.
        prefs.SetInt("SelectedLevel", 7);
        var s = Levels(prefs, out _);
        s.SetLevelID(current);

        s.Buy(pressed);

        Assert.Equal(left, prefs.GetInt("Coins"));
        // Level 0 is open from the start, so it holds 3 whatever the outcome; another item holds 3
        // only once it is bought.
        Assert.Equal(outcome == "bought" || pressed == 0 ? 3 : 0, prefs.GetInt("Level" + pressed));
        Assert.Equal(outcome == "shop", s.shop!.ActiveSelf);
        Assert.Equal(outcome == "chosen", s.nextMenu!.ActiveSelf);
        Assert.Equal(outcome == "chosen" ? pressed : 7, prefs.GetInt("SelectedLevel"));
        // Current level 0 is left out because it is never locked.
        if (current != pressed && current != 0) Assert.NotEqual(3, prefs.GetInt("Level" + current)); // the current one stays locked
        // The second press below makes sense only for an item that has just been bought.
        if (outcome != "bought") return;

        // pressed again, the bought item is chosen, not paid a second time
        s.Buy(pressed);
        Assert.Equal(left, prefs.GetInt("Coins"));
        Assert.Equal(pressed, prefs.GetInt("SelectedLevel"));
        Assert.True(s.nextMenu.ActiveSelf);
        Assert.False(s.currentMenu!.ActiveSelf);
    }

    [Fact]
    public void The_car_list_chooses_the_item_that_scrolled_within_100_ui_units_of_its_centre()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Car1", 3);
        CarSelect? cars = null;
        SceneObject?[] items = [];
        var host = Fixture(prefs, (b, canvas) =>
        {
            var list = b.UI("List", canvas);
            var next = b.UI("Upgrades", canvas);
            next.SetActive(false);
            // The list is made before its items, because each item needs a reference to it.
            cars = list.Add<CarSelect>(x => x.nextMenu = next);
            var centre = b.UI("Centre", list);
            items = new SceneObject?[3];
            for (int i = 0; i < 3; i++)
            {
                // A copy for each pass: a for loop's variable is shared by the lambdas made in it,
                // so one that ran late would see 3.
                int n = i;
                items[i] = GameFixture.Image(b, "Item" + i, list, x: 300f * i);
                items[i]!.Add<CurrentSelected>(c =>
                {
                    c.id = n;
                    c.centerPoint = centre.Transform;
                    c.carSelect = cars;
                });
            }
        });
        // Before any scrolling item 0 stands on the centre and the others 300 and 600 units away.
        Assert.Equal(0, cars!.id);

        // scrolled so item 1 stands 99 units off the centre: it becomes current; at 100 units it would not
        for (int i = 0; i < 3; i++) items[i]!.Rect().AnchoredPosition = new System.Numerics.Vector2(300f * i - 201f, 0f);
        host.Step();
        Assert.Equal(1, cars.id);
        // Now the items stand at -400, -100 and 200. None is nearer than 100 units, so the choice
        // stays on item 1.
        for (int i = 0; i < 3; i++) items[i]!.Rect().AnchoredPosition = new System.Numerics.Vector2(300f * i - 400f, 0f);
        host.Step();
        Assert.Equal(1, cars.id);
        // The distance is positive although the item lies to the left; it is compared to 3
        // decimals.
        Assert.Equal(100f, items[1]!.GetComponent<CurrentSelected>()!.Dist, 3);

        // Car 1 was stored as open above, so Select can save it and go on to the next menu.
        cars.Select();
        Assert.Equal(1, prefs.GetInt("SelectedCar"));
        Assert.True(cars.nextMenu!.ActiveSelf);
    }
}
