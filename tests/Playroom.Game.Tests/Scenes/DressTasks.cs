using System.Numerics;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Scenes;

/// <summary>How a child plays the dress-ups (<see cref="SimpleDressup"/>, <see cref="DressupManagerWOVideoAd"/>) with the pointer.</summary>
internal static class DressTasks
{
    /// <summary>The panel of props has slid in and stands still.</summary>
    public static bool SimpleIsReady(LevelPlayer player, Behaviour task) =>
        task.SceneObject.ActiveInHierarchy && !player.Host.World.Tweens.IsRunning(task.SceneObject);

    /// <summary>
    /// A hat let go far from the head stays in the panel; one let go on the head pops on with a chime and shows the
    /// done button; a second one changes the look; done sends the panel away and the part keeps the last look.
    /// </summary>
    public static void PlaySimple(LevelPlayer player, Behaviour behaviour)
    {
        var task = (SimpleDressup)behaviour;
        var host = player.Host;
        var part = task.part!;
        var props = task.panelProps.Select(p => p!).ToArray();

        player.Drop(props[0], part.Transform.Position + new Vector3(4f, 0f, 0f));
        host.Advance(0.3f);
        Assert.False(task.doneBtn!.ActiveSelf, "a hat let go far from the head counted");
        Assert.Equal(1f, props[0].GetComponent<UIGroup>()?.Alpha ?? 1f);

        int chimes = player.Starts("reveal");
        player.Drop(props[1], part.Transform.Position);
        // the new hat's sparkle plays over it, with its picture, and goes by itself
        var sparkle = task.endAnimObj!;
        host.Advance(0.3f);
        Assert.True(sparkle.ActiveInHierarchy && sparkle.GetComponent<Animator>()!.IsInState("Anim"), "no sparkle on the new hat");
        Assert.Same(props[1].GetComponent<Image>()!.Sprite, sparkle.GetComponent<Image>()!.Sprite);
        Assert.True(sparkle.Transform.LocalScale.X > 1f, "the sparkle does not swell");
        host.Advance(0.6f);
        Assert.False(sparkle.ActiveSelf, "the sparkle stayed");
        Assert.Equal(chimes + 1, player.Starts("reveal"));
        Assert.Same(task.partSprs[1], part.GetComponent<Image>()!.Sprite);
        Assert.True(task.doneBtn.ActiveSelf);
        // what is left is the done button: the arrow shows it and leaves the new hat in sight
        ArrowSight.PointsClearlyAt(player, task.doneBtn, part);

        player.Drop(props[^1], part.Transform.Position);
        host.Advance(0.8f);
        Assert.Same(task.partSprs[^1], part.GetComponent<Image>()!.Sprite);

        host.TapObject(task.doneBtn);
        host.Advance(2f);
        Assert.False(task.SceneObject.ActiveSelf, "the panel did not go");
        Assert.True(part.ActiveInHierarchy, "the hat went with the panel");
        Assert.Same(task.partSprs[^1], part.GetComponent<Image>()!.Sprite);
    }

    /// <summary>The parts panel shows, has come in, and nothing of the task moves.</summary>
    public static bool ManagerIsReady(LevelPlayer player, Behaviour behaviour)
    {
        var task = (DressupManagerWOVideoAd)behaviour;
        var parts = PartsPanel(task);
        return parts is { ActiveInHierarchy: true } && DressPanels.Resting(parts.GetComponent<Animator>())
            && !player.Host.World.Tweens.IsRunning(task.SceneObject.Transform.Parent!.SceneObject);
    }

    private static SceneObject? PartsPanel(DressupManagerWOVideoAd task) => task.isScrollAvailable ? task.panel2S : task.panel2;

    private static SceneObject PropsPanel(DressupManagerWOVideoAd task) => (task.isScrollAvailable ? task.panel3S : task.panel3)!;

    /// <summary>The prop cells of the props panel, top first (a cell let go goes back under its panel as the last child).</summary>
    public static SceneObject[] Cells(DressupManagerWOVideoAd task)
    {
        var parent = task.isScrollAvailable ? task.panel3Content! : task.Panel3PropsParent!.Transform;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject)
            .Where(c => c.GetComponent<ObjManager>() is not null).OrderByDescending(c => c.Transform.Position.Y).ToArray();
    }

    /// <summary>A child taps a part's button and waits for its props to come.</summary>
    public static void OpenPart(LevelPlayer player, DressupManagerWOVideoAd task, int part)
    {
        player.Host.TapObject(player.Host.World.Find(task.modelParts[part]!.Name + "Btn")!);
        player.Host.Advance(DressPanels.InTime + 0.1f);
        Assert.True(PropsPanel(task).ActiveInHierarchy, "the props of '" + task.modelParts[part]!.Name + "' did not come");
    }

    /// <summary>
    /// A child opens a part and at once, while its props panel is still springing in, takes a free prop to the part and
    /// holds it there until the panel has settled: the prop stays under the finger at the size its panel shows it at
    /// rest, puts its look on the part when let go, and goes back to the place it had in its cell.
    /// </summary>
    public static void TakeWhileSpringing(LevelPlayer player, DressupManagerWOVideoAd task, int part)
    {
        var host = player.Host;
        var worn = task.modelParts[part]!;
        host.TapObject(host.World.Find(worn.Name + "Btn")!);
        host.Step();
        var panel = PropsPanel(task);
        Assert.InRange(panel.Transform.LocalScale.X, 0.1f, 0.9f);
        var cells = Cells(task).Where(c => c.ActiveSelf && c.GetComponent<ObjManager>()!.myParts[0] is null).ToArray();
        var prop = cells[0];
        var cellParent = prop.Transform.Parent;
        var home = prop.Transform.LocalPosition;
        var size = prop.Transform.LocalScale;
        int id = prop.GetComponent<ObjManager>()!.myID;

        var from = host.ScreenPointOf(prop);
        var to = host.ScreenPointOf(worn);
        host.PointerDown(from);
        for (int i = 1; i <= 4; i++) host.PointerMove(Vector2.Lerp(from, to, i / 4f));
        float held = prop.Transform.LossyScale.X;
        for (float t = 0f; t < DressPanels.InTime; t += 0.05f)
        {
            host.Advance(0.05f);
            var at = host.ScreenPointOf(prop);
            Assert.True(Vector2.Distance(at, to) < 2f, "the held prop drifted to " + at + " from the finger at " + to);
            Assert.Equal(held, prop.Transform.LossyScale.X, 4);
        }

        Assert.True(DressPanels.Resting(panel.GetComponent<Animator>()), "the props panel did not settle");
        Assert.Equal(cells[1].Transform.LossyScale.X, held, 4);
        host.PointerUp();
        host.Advance(0.8f);
        Assert.True(worn.ActiveInHierarchy, "'" + worn.Name + "' is not on");
        Assert.Same(task.modelPropsSpr[id], worn.GetComponent<Image>()!.Sprite);
        Assert.Same(cellParent, prop.Transform.Parent);
        GameFixture.Near(home, prop.Transform.LocalPosition, 0.01f);
        Assert.Equal(size, prop.Transform.LocalScale);
    }

    /// <summary>
    /// Every part is opened from the parts panel and dressed with its first free prop, each with a chime (a sticker
    /// part gets a sticker where the prop is let go); then done, and the panels go while the model keeps its look.
    /// </summary>
    public static void PlayManager(LevelPlayer player, Behaviour behaviour)
    {
        var task = (DressupManagerWOVideoAd)behaviour;
        var host = player.Host;
        for (int p = 0; p < task.modelParts.Length; p++)
        {
            var part = task.modelParts[p]!;
            OpenPart(player, task, p);
            Assert.False(task.doneBtn!.ActiveSelf, "done showed before every part was dressed");
            var free = Cells(task).First(c => c.ActiveSelf && c.GetComponent<ObjManager>()!.myParts[0] is null);
            int chimes = player.Starts("reveal");
            int stickers = part.Transform.ChildCount;
            player.Drop(free, part.Transform.Position);
            host.Advance(0.8f);
            Assert.True(chimes + 1 == player.Starts("reveal"), "no chime for '" + part.Name + "'");
            Assert.True(part.ActiveInHierarchy, "'" + part.Name + "' is not showing");
            if (task.isRuntimeObjCreateMode && p == task.runtimeObjPartId) Assert.Equal(stickers + 1, part.Transform.ChildCount);
        }

        Assert.True(task.doneBtn!.ActiveSelf);
        // what is left is the done button: the arrow moves on to it
        host.Step();
        ArrowSight.PointsClearlyAt(player, task.doneBtn);
        host.TapObject(task.doneBtn);
        host.Advance(DressPanels.OutTime + 0.2f);
        Assert.False(PartsPanel(task)!.ActiveInHierarchy, "the parts panel did not go");
        Assert.False(PropsPanel(task).ActiveInHierarchy, "the props panel did not go");
        Assert.False(task.doneBtn.ActiveInHierarchy);
        Assert.All(task.modelParts, part => Assert.True(part!.ActiveInHierarchy));
    }

    /// <summary>The guest has popped in.</summary>
    public static bool GuestIsReady(LevelPlayer player, Behaviour task) =>
        task.SceneObject.ActiveInHierarchy && !player.Host.World.Tweens.IsRunning(task.SceneObject);

    /// <summary>The guest says hello and wears the saved look (each part's first prop when nothing was saved).</summary>
    public static void PlayGuest(LevelPlayer player, Behaviour task)
    {
        var look = task.SceneObject.GetComponent<DressupManagerWOVideoAd>()!;
        player.Host.Advance(2f);
        for (int p = 0; p < look.modelParts.Length; p++)
        {
            if (look.isRuntimeObjCreateMode && p == look.runtimeObjPartId)
            {
                // a sticker part wears the stickers saved for it, or none
                string saved = player.Host.World.Preferences.GetString("DecorParts" + look.levelMode + p + "Stickers", "");
                Assert.Equal(saved.Length == 0 ? 0 : saved.Split(';').Length, look.modelParts[p]!.Transform.ChildCount);
                continue;
            }

            int worn = player.Host.World.Preferences.GetInt("DecorParts" + look.levelMode + p, p * look.panel3PropsCount);
            var part = look.modelParts[p]!;
            if (Array.IndexOf(look.colorPartIds, p) >= 0) Assert.Equal(look.modelPropsClrs[worn], part.GetComponent<Image>()!.Colour);
            else Assert.Same(look.modelPropsSpr[worn], part.GetComponent<Image>()!.Sprite);
        }
    }
}
