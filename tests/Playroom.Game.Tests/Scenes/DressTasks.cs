using System.Numerics;
using Playroom.Content.Scenes.Kit;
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
        host.Advance(0.8f);
        Assert.Equal(chimes + 1, player.Starts("reveal"));
        Assert.Same(task.partSprs[1], part.GetComponent<Image>()!.Sprite);
        Assert.True(task.doneBtn.ActiveSelf);

        player.Drop(props[^1], part.Transform.Position);
        host.Advance(0.8f);
        Assert.Same(task.partSprs[^1], part.GetComponent<Image>()!.Sprite);

        host.TapObject(task.doneBtn);
        host.Advance(2f);
        Assert.False(task.SceneObject.ActiveSelf, "the panel did not go");
        Assert.True(part.ActiveInHierarchy, "the hat went with the panel");
        Assert.Same(task.partSprs[^1], part.GetComponent<Image>()!.Sprite);
    }

    /// <summary>The parts panel shows and nothing of the task moves.</summary>
    public static bool ManagerIsReady(LevelPlayer player, Behaviour behaviour)
    {
        var task = (DressupManagerWOVideoAd)behaviour;
        return task.panel2 is { ActiveInHierarchy: true } && !player.Host.World.Tweens.IsRunning(task.SceneObject.Transform.Parent!.SceneObject);
    }

    /// <summary>Every part is opened from the parts panel and dressed with its first free prop, each with a chime; then done.</summary>
    public static void PlayManager(LevelPlayer player, Behaviour behaviour)
    {
        var task = (DressupManagerWOVideoAd)behaviour;
        var host = player.Host;
        var cells = task.Panel3PropsParent!;
        for (int p = 0; p < task.modelParts.Length; p++)
        {
            var part = task.modelParts[p]!;
            host.TapObject(host.World.Find(part.Name + "Btn")!);
            host.Step();
            Assert.True(task.panel3!.ActiveSelf);
            Assert.False(task.doneBtn!.ActiveSelf, "done showed before every part was dressed");
            var free = Enumerable.Range(0, cells.Transform.ChildCount)
                .Select(i => cells.Transform.GetChild(i).SceneObject)
                .First(c => c.ActiveSelf && c.GetComponent<ObjManager>()!.myParts[0] is null);
            int chimes = player.Starts("reveal");
            player.Drop(free, part.Transform.Position);
            host.Advance(0.5f);
            Assert.Equal(chimes + 1, player.Starts("reveal"));
            Assert.True(part.ActiveInHierarchy, "'" + part.Name + "' is not showing");
        }

        Assert.True(task.doneBtn!.ActiveSelf);
        host.TapObject(task.doneBtn);
        host.Advance(0.5f);
        Assert.False(task.SceneObject.ActiveSelf, "the panels did not go");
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
            int worn = player.Host.World.Preferences.GetInt("DecorParts" + look.levelMode + p, p * look.panel3PropsCount);
            var part = look.modelParts[p]!;
            if (Array.IndexOf(look.colorPartIds, p) >= 0) Assert.Equal(look.modelPropsClrs[worn], part.GetComponent<Image>()!.Colour);
            else Assert.Same(look.modelPropsSpr[worn], part.GetComponent<Image>()!.Sprite);
        }
    }
}
