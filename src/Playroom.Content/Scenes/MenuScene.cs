using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The hub: rainbow, sun, hills and signpost fly in, the logo pops and bobs, and big bobbing cards lead to the
/// activity house, the toy shop and the arcade modes. A mode whose scene is not in the game yet is left out; the
/// shop opens once the first activity level is finished.
/// </summary>
public static class MenuScene
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "menu";

    // card name, scene, picture; the house comes first and the shop second, so their locks read "level" 0 and 1
    private static readonly (string Card, string Scene, string Art)[] Modes =
    [
        ("House", "HomeTitle", "hub/mode_activity"),
        ("Shop", "Shop", "hub/mode_shop"),
        ("Tanks", "TankMenu", "hub/mode_tank"),
        ("Drive", "MainMenu", "hub/mode_drive"),
    ];

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        Camera(b, Sky);
        ShellPieces.RunWide(b);
        ShellPieces.LeftAloneCalm(b);
        ShellPieces.QuietSettings(b);

        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        Backdrop(b, canvas, "Sky", "bg/sky");
        var rainbow = Decoration(b, canvas, "Rainbow", "hub/rainbow", new Vector2(0f, 150f));
        var sun = Decoration(b, canvas, "Sun", "hub/sun", new Vector2(780f, 390f));
        SkyLife.Clouds(b, canvas, ("title/cloud_1", new Vector2(420f, 420f)), ("title/cloud_2", new Vector2(-900f, 380f)));
        var hills = Decoration(b, canvas, "Hills", "hub/hills", new Vector2(0f, -340f));
        var signpost = Decoration(b, canvas, "Signpost", "hub/signpost", new Vector2(-790f, -300f));
        var logo = Decoration(b, canvas, "Logo", "ui/logo", new Vector2(-620f, 360f), new Vector2(560f, 240f));

        var shown = new List<int>();
        for (int i = 0; i < Modes.Length; i++)
            if (b.World.Catalog.Contains(Modes[i].Scene)) shown.Add(i);

        var menu = b.Object("Menu").Add<MenuManager>(m =>
        {
            m.isAnimationOn = true;
            m.isAnimationRandomMode = false;
        });
        var btns = new SceneObject?[shown.Count];
        var names = new string[shown.Count];
        var locks = new List<SceneObject?>();
        // a poke at a closed card shows the card that opens it (the house: its first level opens the shop)
        var hint = b.Object("Open Card Hint").Add<TapHint>(h => h.Wait = 0f);
        float scale = shown.Count == 1 ? 1.3f : 1f;
        float gap = 420f;
        for (int n = 0; n < shown.Count; n++)
        {
            var mode = Modes[shown[n]];
            float x = (n - (shown.Count - 1) / 2f) * gap;
            var card = Picture(b, canvas, mode.Card, mode.Art, new Vector2(x, -70f));
            card.Transform.LocalScale = new Vector3(scale, scale, 1f);
            card.Add<Button>(btn =>
            {
                btn.PressScale = 0.92f;
                btn.OnClick.Add(menu, nameof(MenuManager.LoadLevel), n);
            });
            card.Add<Touchable>(t => t.Sound = Touchable.Silent); // the menu clicks itself
            btns[n] = card;
            names[n] = mode.Scene;
            // only the house and the shop have locks; the arcade modes are open from the start
            if (shown[n] <= 1) locks.Add(Lock(b, card, hint));
        }
        hint.Targets = [btns[0]];
        hint.Hand = Decoration(b, canvas, "Open Card Hand", "ui/hand", Vector2.Zero);
        menu.btns = btns;
        menu.levelNames = names;
        menu.locks = locks.ToArray();

        // the maker's other games, on the grass below the cards; each icon opens only after a grown-up's hold
        // the grown-ups' card of a tapped icon stands on the grass right of the row, clear of the cards and their locks
        PromoPieces.MoreGames(b, canvas, "More Games", new Vector2(0f, -395f), new Vector2(660f, -395f));

        var twinkles = ShellPieces.Twinkles(b, canvas,
            [new(-520f, 260f), new(520f, 250f), new(-300f, 420f), new(320f, 430f), new(-860f, 60f), new(880f, 40f)]);

        // the decorations fly in from beyond the four edges
        SceneObject From(string name, Vector2 at) => Box(b, canvas, name, at, new Vector2(10f, 10f));
        b.Object("Home").Add<HomeManager>(h =>
        {
            h.isMenu = true;
            h.isTitleAnim = true;
            h.Title = logo;
            h.particleP = twinkles;
            h.moveObjs = [rainbow, sun, hills, signpost];
            h.startPoses = [From("Rainbow From", new(0f, 900f)), From("Sun From", new(1300f, 390f)), From("Hills From", new(0f, -900f)), From("Signpost From", new(-1300f, -300f))];
            h.animTimes = [0.9f, 0.8f, 0.8f, 0.8f];
            h.nextMoveObjDelayies = [0.2f, 0.2f, 0.2f, 0.2f];
        });
    }

    // a padlock on the card that shakes with a boing when the card is poked anywhere, so a closed mode still
    // answers, and the hand shows where to go instead
    private static SceneObject Lock(SceneBuilder b, SceneObject card, TapHint hint)
    {
        var at = new Vector2(110f, -70f);
        var padlock = Picture(b, card, "Lock", "ui/lock", at);
        padlock.Add<UIGroup>(g => g.IgnoreParentGroups = true);
        var shake = padlock.Add<Touchable>(t => t.Sound = 6);
        var cover = Quad(b, padlock, "Lock Cover", Colour.Clear, -at, card.Rect().Size);
        var hooks = cover.Add<PointerHooks>();
        hooks.Click.Add(shake, nameof(Touchable.Answer));
        hooks.Click.Add(hint, nameof(TapHint.Point));
        return padlock;
    }
}
