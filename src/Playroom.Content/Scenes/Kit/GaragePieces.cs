using System.Numerics;
using Playroom.Content.Sounds;
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// What the drive's two garages share: the cars and roads on sale with their pictures and prices, the wallet, the
/// not-enough-coins card, the upgrade screen with its four tracks, and the loading card.
/// </summary>
internal static class GaragePieces
{
    /// <summary>The main menu's scene name, where the garages lead back to.</summary>
    public const string MenuName = "MainMenu";

    /// <summary>What a car costs: the buggy is free, the jeep can be had with the first coins, the monster truck is earned.</summary>
    public static readonly int[] CarPrices = [0, 600, 3000];

    /// <summary>What a road costs.</summary>
    public static readonly int[] LevelPrices = [0, 400, 2500];

    /// <summary>The car pictures, wheels and driver and all, in garage order.</summary>
    public static Sprite?[] CarIcons() => [Art.Get("drive/garage_car0"), Art.Get("drive/garage_car1"), Art.Get("drive/garage_car2")];

    /// <summary>The road pictures: the meadow, the candy hills, the moon.</summary>
    public static Sprite?[] LevelIcons() => [Art.Get("drive/garage_level0"), Art.Get("drive/garage_level1"), Art.Get("drive/garage_level2")];

    /// <summary>The names a child hears for the cars and roads.</summary>
    public static readonly string[] CarNames = ["Teddy's buggy", "Bunny's jeep", "Puppy's monster truck"];

    public static readonly string[] LevelNames = ["Sunny meadow", "Candy hills", "The moon"];

    // the upgrade tracks: prices per level; the cars' tables below have one entry more
    public static readonly int[] EnginePrices = [200, 400, 800, 1600];
    public static readonly int[] SuspensionPrices = [150, 300, 600];
    public static readonly int[] FuelPrices = [150, 300, 600, 1200];
    public static readonly int[] SpeedPrices = [200, 400, 800, 1600];

    /// <summary>The back button, top left, to the drive's menu.</summary>
    public static void BackToMenu(SceneBuilder b, SceneObject chrome)
    {
        var switcher = b.Object("Switcher").Add<SwitchSceneCS>();
        ShellPieces.TapButton(b, chrome, "BackBtn", "ui/home", new Vector2(-830f, 430f), switcher, nameof(SwitchSceneCS.LoadLevel), MenuName);
    }

    /// <summary>The wallet, top right (clear of the banner strip): a coin and the number.</summary>
    public static TextLabel Wallet(SceneBuilder b, SceneObject chrome)
    {
        var wallet = Picture(b, chrome, "Wallet", "tank/bar_track", new Vector2(700f, 440f), new Vector2(320f, 96f));
        Decoration(b, wallet, "Coin", "ui/coin", new Vector2(-120f, 0f), new Vector2(84f, 84f));
        return Words(b, wallet, "CoinsTXT", "0", 54f, new Vector2(30f, 0f), new Vector2(220f, 84f));
    }

    /// <summary>The card that says the coins are not enough yet, and how to get more.</summary>
    public static SceneObject NotEnoughCoins(SceneBuilder b, SceneObject panels)
    {
        var handler = panels.GetComponent<PanelHandler>() ?? panels.Add<PanelHandler>();
        var panel = ShellPieces.Panel(b, panels, "ShopOffer", handler, "Not enough coins yet",
            "Drive far and pick up coins on the way: every 500 steps pays a big bag of them!", out var card);
        Decoration(b, card, "Coins", "ui/coin", new Vector2(0f, -170f), new Vector2(120f, 120f));
        return panel;
    }

    /// <summary>A card over everything that says the road is on its way.</summary>
    public static SceneObject Loading(SceneBuilder b, SceneObject panels)
    {
        var panel = Quad(b, panels, "Loading", Dim, Vector2.Zero, new Vector2(1920f, 1080f));
        var card = Picture(b, panel, "Card", "ui/panel", new Vector2(0f, -40f), new Vector2(800f, 420f));
        Words(b, card, "Words", "Off we go!", 80f, new Vector2(0f, 40f), new Vector2(700f, 120f));
        Decoration(b, card, "Car", "drive/garage_car0", new Vector2(0f, -110f), new Vector2(260f, 160f)).Add<Bounce>(x => x.Height = 20f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The upgrade screen (hidden until a road is chosen): four tracks, each a picture, its level, the next price and
    /// a big buy button; the helper switch and the start button.
    /// </summary>
    public static Upgrade UpgradeScreen(SceneBuilder b, SceneObject canvas, SceneObject shop, SceneObject loading, TextLabel wallet)
    {
        var screen = Box(b, canvas, "UpgradeScreen", Vector2.Zero, new Vector2(1920f, 1080f));
        Words(b, screen, "Title", "Make it even better!", 70f, new Vector2(0f, 320f), new Vector2(1100f, 110f), rim: true);
        var u = screen.Add<Upgrade>(x =>
        {
            x.enginePrice = EnginePrices;
            x.suspensionPrice = SuspensionPrices;
            x.fuelPrice = FuelPrices;
            x.speedPrice = SpeedPrices;
            x.CoinsTXT = wallet;
            x.Shop = shop;
            x.Loading = loading;
            x.Buy = SoundBank.Get("unlock_chime");
            x.Caution = SoundBank.Get("boing");
        });
        u.audioSource = screen.Add<AudioSource>();

        (u.TorqueTXT, u.priceTorqueTXT) = Track(b, screen, "Engine", "drive/engine", "Faster engine", 190f, u, nameof(Upgrade.EngineUpgrade));
        (u.SuspensionTXT, u.priceSuspensionTXT) = Track(b, screen, "Suspension", "drive/tyre", "Bouncy wheels", 50f, u, nameof(Upgrade.SuspensionUpgrade));
        (u.FuelTXT, u.priceFuelTXT) = Track(b, screen, "Fuel", "drive/fuel_can", "Bigger tank", -90f, u, nameof(Upgrade.FuelUpgrade));
        (u.SpeedTXT, u.priceSpeedTXT) = Track(b, screen, "Speed", "drive/speed", "Top speed", -230f, u, nameof(Upgrade.SpeedUpgrade));

        // the helper switch (stored only), and the big start button
        var helper = Picture(b, screen, "AssistToggle", "ui/toggle_off", new Vector2(-560f, -390f), new Vector2(200f, 110f));
        var on = Decoration(b, helper, "On", "ui/toggle_on", Vector2.Zero, new Vector2(200f, 110f));
        helper.Add<Touchable>();
        u.ControllAsist = helper.Add<Toggle>(t => t.CheckMark = on.GetComponent<Image>());
        u.ControllAsist.IsOn = false; // off until a grown-up or child switches it on
        u.ControllAsist.OnValueChanged.Add(u, nameof(Upgrade.SetControll));
        Words(b, screen, "AssistWords", "Helper", 44f, new Vector2(-340f, -390f), new Vector2(220f, 70f), rim: true);
        var start = ShellPieces.TapButton(b, screen, "StartBtn", "ui/play", new Vector2(760f, -400f), u, nameof(Upgrade.StartGame));
        start.Rect().Size = new Vector2(200f, 200f);
        start.Add<Bounce>(x => { x.Height = 14f; x.Speed = 4f; });
        screen.SetActive(false);
        return u;
    }

    // one track: a picture, its name, its level and price, and a big plus that buys the next level
    private static (TextLabel Level, TextLabel Price) Track(SceneBuilder b, SceneObject screen, string name, string art, string words, float y, Upgrade u, string buy)
    {
        var row = Picture(b, screen, name + "Track", "ui/panel", new Vector2(0f, y), new Vector2(1300f, 124f));
        Decoration(b, row, "Icon", art, new Vector2(-570f, 0f), new Vector2(100f, 100f));
        Words(b, row, "Name", words, 44f, new Vector2(-300f, 0f), new Vector2(380f, 90f));
        var level = Words(b, row, name + "TXT", "", 40f, new Vector2(40f, 0f), new Vector2(300f, 90f));
        Decoration(b, row, "Coin", "ui/coin", new Vector2(230f, 0f), new Vector2(60f, 60f));
        var price = Words(b, row, "Price" + name + "TXT", "", 40f, new Vector2(370f, 0f), new Vector2(220f, 90f));
        var plus = ShellPieces.TapButton(b, row, "Buy" + name, "ui/shop", new Vector2(570f, 0f), u, buy, Touchable.Silent);
        plus.Rect().Size = new Vector2(130f, 130f);
        return (level, price);
    }

    /// <summary>The browser's swing when it steps: the big picture squeezes in from one side or the other.</summary>
    public static readonly AnimatorController BrowserMotion = new AnimatorController()
        .AddState("Idle", null)
        .AddState(ItemSelect.NextState, new AnimationClip(ItemSelect.NextState, 0.3f)
            .Track("Current", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.7f, 0.7f, 1f)), Keyframe.At(0.2f, new Vector3(1.08f, 1.08f, 1f)), Keyframe.At(0.3f, Vector3.One)))
        .AddState(ItemSelect.PrevState, new AnimationClip(ItemSelect.PrevState, 0.3f)
            .Track("Current", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.7f, 0.7f, 1f)), Keyframe.At(0.2f, new Vector3(1.08f, 1.08f, 1f)), Keyframe.At(0.3f, Vector3.One)));
}
