using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Content.Scenes.L1Levels;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes;

/// <summary>
/// The activity scene: one room, four levels, the one stored under "Grade" shown. Each level is a friend's room and a
/// chain of tasks conducted by its own step flow: a task flies in, the arrow points at it, the hand shows the first
/// move, and when it is done the task goes and the next one comes. After the last task the confetti falls, the level
/// is marked finished and the next button pulses. The levels themselves are described one a file, under L1/.
/// </summary>
public static class L1
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "L1";

    // a rug left out of a level waits where the first level has it
    private static readonly Vector2 RugRest = new(80f, -410f);

    // every room's picture fills the screen
    private static readonly Vector2 RoomSize = new(1920f, 1080f);

    /// <summary>The levels in "Grade" order.</summary>
    internal static LevelPlan[] Levels => [PlayroomLevel.Plan, BathroomLevel.Plan, WorkshopLevel.Plan, KitchenLevel.Plan];

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        var plans = Levels;
        Camera(b, Sky);

        // the room: the picture, the wall's tint and the rug follow the chosen level
        var back = Canvas(b, "Background Canvas", "Background");
        // the picture comes with the chosen level, before the first frame: the other rooms are never loaded
        var bg = Box(b, back, "Bg", Vector2.Zero, RoomSize);
        bg.Add<Image>();
        var rooms = bg.Add<GradeControl>();
        // the tint only changes from top to bottom: a picture a few pixels wide, stretched across the room
        var tint = SceneKit.Decoration(b, back, "WallTint", "rooms/wall_tint", Vector2.Zero, RoomSize);
        tint.Add<GradeControl>(g => g.myClrs = Array.ConvertAll(plans, p => p.Room.Tint));
        var rug = ActivityKit.Decoration(b, back, "Rug", "rooms/rug", new Vector2(40f, -400f));
        var rugSpots = new SceneObject?[plans.Length];
        for (int i = 0; i < plans.Length; i++) rugSpots[i] = ActivityKit.Spot(b, back, "RugSpot" + i, plans[i].Room.Rug ?? RugRest);
        rug.Add<GradeControl>(g =>
        {
            g.isVisible = Array.ConvertAll(plans, p => p.Room.Rug is not null);
            g.myPoses = rugSpots;
        });

        var canvas = Canvas(b, "Canvas", "UI", SceneOrder);
        var levels = b.UI("Levels", canvas);
        // items are lifted into this layer while dragged, so they pass over everything of the room
        var dragTop = b.UI("DragTop", canvas);

        var chrome = Canvas(b, "Chrome Canvas", "UI", ChromeOrder);
        var settings = ShellPieces.SettingsPanel(b, chrome, new Vector2(830f, 420f));
        settings.SceneObject.Add<SwitchSceneCS>(s => s.levelName = "Home");
        var shared = new ActivityPieces
        {
            Canvas = canvas,
            DragTop = dragTop,
            Arrow = ActivityKit.StepArrow(b, chrome),
            Hand = ActivityKit.Hand(b, chrome),
            Confetti = ActivityKit.Confetti(b),
            Star = ActivityKit.StarBurst(b),
            FlyPos = ActivityKit.Spot(b, canvas, "FlyPos", new Vector2(2600f, 0f)),
        };
        ActivityKit.RewardParticle(b);
        Faces.FlowerShower(b);

        var built = new SceneObject?[plans.Length];
        for (int i = 0; i < plans.Length; i++) built[i] = ActivityKit.Level(b, levels, shared, plans[i]);
        levels.Add<GradeControl>(g => g.objs = built);
        rooms.mySprs = new Sprite?[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            using var aside = Art.SetAside(built[i]!);
            rooms.mySprs[i] = Art.Get(plans[i].Room.Picture);
        }

        // once a level is done, the maker's other games wait beside the next button (an icon opens after a grown-up's hold)
        var more = PromoPieces.MoreGames(b, chrome, "More Games", new Vector2(-80f, -395f), new Vector2(-80f, -190f));
        var nextButtons = new List<SceneObject?>();
        foreach (var level in built)
            for (int i = 0; i < level!.Transform.ChildCount; i++)
                if (level.Transform.GetChild(i).SceneObject.Name == "NextBtn") nextButtons.Add(level.Transform.GetChild(i).SceneObject);
        var row = more.content!.Transform.Parent!.Parent!.SceneObject;
        row.SetActive(false);
        b.Object("More Games Timing").Add<ShowWith>(w =>
        {
            w.Leaders = [.. nextButtons];
            w.Target = row;
        });

        ShellPieces.RunWide(b);
    }
}
