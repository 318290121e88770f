using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The drive's showroom: the cars side by side on a row that a finger slides along, each with its own lock, price
/// and buttons; the one in the middle is the current car. Then the roads the same way, then the upgrade screen.
/// </summary>
public static class GarageListScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "GarageList";

    private const float Spacing = 640f;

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

        var levelScreen = Box(b, canvas, "LevelList", Vector2.Zero, new Vector2(1920f, 1080f));
        var levels = levelScreen.Add<LevelSelect>();
        List(b, levelScreen, "Where shall we drive?", GaragePieces.LevelIcons(), GaragePieces.LevelNames, GaragePieces.LevelPrices, levels, wallet, shop, upgrades.SceneObject);
        levels.levelTexts = new TextLabel?[GaragePieces.LevelPrices.Length];
        for (int i = 0; i < levels.levelTexts.Length; i++)
            levels.levelTexts[i] = levelScreen.Transform.Find("View/Row/Item" + i + "/Lock/PriceTag/Price")!.SceneObject.GetComponent<TextLabel>();
        levelScreen.SetActive(false);

        var carScreen = Box(b, canvas, "CarList", Vector2.Zero, new Vector2(1920f, 1080f));
        var cars = carScreen.Add<CarSelect>();
        List(b, carScreen, "Pick your car!", GaragePieces.CarIcons(), GaragePieces.CarNames, GaragePieces.CarPrices, cars, wallet, shop, levelScreen);
    }

    // a sliding row of items; each has its picture and name, a lock with the price and a coin button while locked,
    // and a tick that takes it once open; the item nearest the middle is the list's current one
    private static void List(SceneBuilder b, SceneObject screen, string title, Sprite?[] icons, string[] names, int[] prices,
        ListSelect list, TextLabel wallet, SceneObject shop, SceneObject next)
    {
        Words(b, screen, "Title", title, 76f, new Vector2(0f, 320f), new Vector2(1100f, 110f), rim: true);
        list.CoinsTXT = wallet;
        list.priceList = prices;
        list.shop = shop;
        list.nextMenu = next;
        list.currentMenu = screen;

        var view = Box(b, screen, "View", new Vector2(0f, -20f), new Vector2(1920f, 560f));
        view.Add<Image>(i => i.Colour = Colour.Clear); // the whole row takes a drag
        var centre = Box(b, view, "Centre", Vector2.Zero, new Vector2(10f, 10f));
        var row = Box(b, view, "Row", new Vector2(Spacing * (icons.Length - 1) / 2f, 0f), new Vector2(Spacing * icons.Length + 1920f - Spacing, 560f));
        view.Add<ScrollView>(s =>
        {
            s.Content = row.Rect();
            s.Vertical = false;
        });

        var locks = new SceneObject?[icons.Length];
        string operation = list is CarSelect ? nameof(CarSelect.SetCarID) : nameof(LevelSelect.SetLevelID);
        for (int i = 0; i < icons.Length; i++)
        {
            var item = Box(b, row, "Item" + i, new Vector2(Spacing * i - Spacing * (icons.Length - 1) / 2f, 0f), new Vector2(560f, 540f));
            var card = Picture(b, item, "Card", "ui/panel", Vector2.Zero, new Vector2(560f, 540f));
            var picture = Picture(b, card, "Picture", "ui/panel", new Vector2(0f, 70f), new Vector2(480f, 280f));
            var image = picture.GetComponent<Image>()!;
            image.Sprite = icons[i];
            image.PreserveAspect = true;
            picture.Add<Button>(x => x.OnClick.Add(list, operation, i));
            picture.Add<Touchable>(t => { t.Sound = 3; t.Squash = true; });
            Words(b, card, "Name", names[i], 44f, new Vector2(0f, -110f), new Vector2(520f, 70f));
            item.Add<CurrentSelected>(c =>
            {
                c.id = i;
                c.centerPoint = centre.Transform;
                c.carSelect = list as CarSelect;
                c.levelSelect = list as LevelSelect;
            });

            // the tick takes an open item; under the lock it cannot be reached
            var take = ShellPieces.TapButton(b, card, "Take" + i, "ui/yes", new Vector2(0f, -200f), list, nameof(ListSelect.Buy), (object)i);
            take.Rect().Size = new Vector2(140f, 140f);

            // the cover has the card's own rounded shape; the tick stays away while it is on
            var lockCover = Picture(b, item, "Lock", "ui/panel", Vector2.Zero, new Vector2(560f, 540f));
            lockCover.GetComponent<Image>()!.Colour = new Colour(1f, 1f, 1f, 0.55f);
            item.Add<HideUnder>(h =>
            {
                h.Lock = lockCover;
                h.Target = take;
            });
            var padlock = Picture(b, lockCover, "Padlock", "ui/lock", new Vector2(0f, 80f), new Vector2(150f, 150f));
            padlock.Add<Touchable>(t => t.Sound = 6);
            var tag = Picture(b, lockCover, "PriceTag", "tank/bar_track", new Vector2(-80f, -200f), new Vector2(250f, 90f));
            Decoration(b, tag, "Coin", "ui/coin", new Vector2(-85f, 0f), new Vector2(70f, 70f));
            Words(b, tag, "Price", prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, new Vector2(30f, 0f), new Vector2(170f, 80f));
            var buy = ShellPieces.TapButton(b, lockCover, "Buy" + i, "ui/shop", new Vector2(150f, -200f), list, nameof(ListSelect.Buy), (object)i);
            buy.Rect().Size = new Vector2(140f, 140f);
            locks[i] = lockCover;
        }
        list.locks = locks;
    }
}
