using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Content.Sounds;
using Playroom.Engine.Assets;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The drive's garage, one big picture at a time: first the car (flip with the arrows, buy a locked one with coins,
/// tick to take it), then the road the same way, then the upgrade screen and the start button.
/// </summary>
public static class GarageScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "Garage";

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.QuietSettings(b);

        var back = Canvas(b, "Backdrop", "Background");
        Backdrop(b, back, "Workshop", "bg/workshop");
        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var chrome = Canvas(b, "Chrome", "UI", ChromeOrder);
        var panels = Canvas(b, "Panels", "UI", PanelOrder);

        GaragePieces.BackToMenu(b, chrome);
        var wallet = GaragePieces.Wallet(b, chrome);
        var shop = GaragePieces.NotEnoughCoins(b, panels);
        var loading = GaragePieces.Loading(b, panels);

        var upgrades = GaragePieces.UpgradeScreen(b, canvas, shop, loading, wallet);
        var levels = Browser(b, canvas, "LevelBrowser", "Where shall we drive?", ItemType.Level, GaragePieces.LevelIcons(), GaragePieces.LevelPrices, new Vector2(560f, 380f), wallet, shop, upgrades.SceneObject);
        levels.SceneObject.SetActive(false);
        Browser(b, canvas, "CarBrowser", "Pick your car!", ItemType.Car, GaragePieces.CarIcons(), GaragePieces.CarPrices, new Vector2(620f, 360f), wallet, shop, levels.SceneObject);
    }

    // one browser: the big picture between its smaller neighbours, arrows either side, a lock with the price and a
    // buy button while the item is locked, and the big tick that takes it
    private static ItemSelect Browser(SceneBuilder b, SceneObject canvas, string name, string title, ItemType type, Sprite?[] icons, int[] prices,
        Vector2 pictureSize, TextLabel wallet, SceneObject shop, SceneObject next)
    {
        var box = Box(b, canvas, name, Vector2.Zero, new Vector2(1920f, 1080f));
        Words(b, box, "Title", title, 76f, new Vector2(0f, 320f), new Vector2(1100f, 110f), rim: true);
        var prev = Picture(b, box, "Prev", "ui/panel", new Vector2(-560f, 40f), pictureSize * 0.5f);
        var after = Picture(b, box, "Next", "ui/panel", new Vector2(560f, 40f), pictureSize * 0.5f);
        var current = Picture(b, box, "Current", "ui/panel", new Vector2(0f, 40f), pictureSize);
        foreach (var o in new[] { prev, after, current }) o.GetComponent<Image>()!.PreserveAspect = true;
        current.Add<Touchable>(t => { t.Sound = 3; t.Squash = true; }); // a poke makes the driver giggle

        var s = box.Add<ItemSelect>(x =>
        {
            x.itemType = type;
            x.itemIcons = icons;
            x.itemsPrice = prices;
            x.currentItemImage = current.GetComponent<Image>();
            x.prevItemImage = prev.GetComponent<Image>();
            x.nextItemImage = after.GetComponent<Image>();
            x.coinsTXT = wallet;
            x.shopOffer = shop;
            x.nextMen = next;
            x.okClip = SoundBank.Get("slide");
            x.errorClip = SoundBank.Get("boing");
        });
        s.audioSource = box.Add<AudioSource>();
        s.currentAnimator = box.Add<Engine.Animation.Animator>(a => a.Controller = GaragePieces.BrowserMotion);

        var left = ShellPieces.TapButton(b, box, "PrevBtn", "ui/back", new Vector2(-820f, 40f), s, nameof(ItemSelect.PrevCar), Touchable.Silent);
        left.Rect().Size = new Vector2(170f, 170f);
        var right = ShellPieces.TapButton(b, box, "NextBtn", "ui/next", new Vector2(820f, 40f), s, nameof(ItemSelect.NextCar), Touchable.Silent);
        right.Rect().Size = new Vector2(170f, 170f);
        box.Add<ArrowsAtEnds>(a =>
        {
            a.Browser = s;
            a.Prev = left;
            a.Next = right;
        });

        // while locked: the padlock on the picture, the price and the coin button that buys it
        var locked = Box(b, box, "Locked", Vector2.Zero, new Vector2(10f, 10f));
        var padlock = Picture(b, locked, "Padlock", "ui/lock", new Vector2(0f, 40f), new Vector2(170f, 170f));
        padlock.Add<Touchable>(t => t.Sound = 6);
        var tag = Picture(b, locked, "PriceTag", "tank/bar_track", new Vector2(-170f, -215f), new Vector2(300f, 100f));
        Decoration(b, tag, "Coin", "ui/coin", new Vector2(-105f, 0f), new Vector2(80f, 80f));
        s.CurentValue = Words(b, tag, "Price", "0", 54f, new Vector2(35f, 0f), new Vector2(210f, 84f));
        var buy = ShellPieces.TapButton(b, locked, "BuyBtn", "ui/shop", new Vector2(150f, -215f), s, nameof(ItemSelect.Buy));
        buy.Rect().Size = new Vector2(130f, 130f);
        s.lockIcon = locked;

        var take = ShellPieces.TapButton(b, box, "SelectBtn", "ui/yes", new Vector2(0f, -375f), s, nameof(ItemSelect.SelectCurrent));
        take.Rect().Size = new Vector2(200f, 200f);
        return s;
    }
}
