using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>How a child plays the free drag tasks (<see cref="SimpleDragManager"/>) with the pointer.</summary>
internal static class FreeDragTasks
{
    /// <summary>The task stands still and its things take the pointer.</summary>
    public static bool IsReady(LevelPlayer player, Behaviour behaviour)
    {
        var task = (SimpleDragManager)behaviour;
        if (player.Host.World.Tweens.IsRunning(task.SceneObject)) return false;
        foreach (var thing in task.dragObjs)
            if (thing is { ActiveInHierarchy: true } && thing.GetComponent<UIGroup>() is { Interactable: false }) return false;
        return task.dragObjs.Length > 0;
    }

    private static SceneObject?[] Group(SimpleDragManager m, int g) => g switch
    {
        0 => m.group0EndObjs,
        1 => m.group1EndObjs,
        2 => m.group2EndObjs,
        _ => m.group3EndObjs,
    };

    private static int GroupOf(SceneObject thing) => int.Parse(thing.Name.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Group mode: a thing let go on a place of another kind shows again where it was; then every thing goes into the
    /// first free place of its kind with a burst (a reused thing, a paint chip, fills every place of its group).
    /// </summary>
    public static void Play(LevelPlayer player, Behaviour behaviour)
    {
        var task = (SimpleDragManager)behaviour;
        var host = player.Host;
        var things = task.dragObjs.Select(o => o!).ToArray();
        bool reuse = task.levelMode == "Can";

        var first = things[0];
        var other = Enumerable.Range(0, 4).Where(g => g != GroupOf(first)).Select(g => Group(task, g)).FirstOrDefault(s => s.Length > 0);
        if (other is not null)
        {
            var home = first.Transform.Position;
            player.Drop(first, other[0]!.Transform.Position);
            host.Step();
            Assert.True(first.ActiveSelf && first.GetComponent<UIGroup>()!.Alpha == 1f, "'" + first.Name + "' did not show again after a wrong place");
            Assert.False(other[0]!.ActiveSelf, "a place of another kind took '" + first.Name + "'");
            GameFixture.Near(home, first.Transform.Position, 0.01f);
        }

        foreach (var thing in things)
        {
            var places = Group(task, GroupOf(thing));
            foreach (var place in places)
            {
                if (place!.ActiveSelf) continue;
                player.Drop(thing, place.Transform.Position);
                host.Advance(0.2f);
                Assert.True(place.ActiveSelf, "'" + place.Name + "' did not take '" + thing.Name + "'");
                Assert.Equal(reuse, thing.ActiveSelf);
                if (!reuse) break;
                Assert.Same(thing.GetComponent<Image>()!.Sprite, place.GetComponent<Image>()!.Sprite);
            }
        }
    }

    /// <summary>The decorating task stands still and its decorations take the pointer.</summary>
    public static bool DecorateIsReady(LevelPlayer player, Behaviour watch) => IsReady(player, ((DoneWhenPlaced)watch).task!);

    /// <summary>A decoration let go far from the cake shows again; then every one goes on in its own place, and done ends it.</summary>
    public static void Decorate(LevelPlayer player, Behaviour behaviour)
    {
        var watch = (DoneWhenPlaced)behaviour;
        var task = watch.task!;
        var host = player.Host;
        var things = task.dragObjs.Select(o => o!).ToArray();
        var cake = task.model!.Transform.Position;
        Assert.False(watch.doneBtn!.ActiveSelf);

        player.Drop(things[0], cake + new System.Numerics.Vector3(0f, 3f, 0f));
        host.Step();
        Assert.True(things[0].ActiveSelf && things[0].GetComponent<UIGroup>()!.Alpha == 1f);
        Assert.False(watch.doneBtn.ActiveSelf);

        for (int i = 0; i < things.Length; i++)
        {
            player.Drop(things[i], cake);
            host.Step();
            Assert.True(task.endObjs[i]!.ActiveSelf, "decoration " + i + " is not on the cake");
            Assert.True(watch.doneBtn.ActiveSelf);
        }

        host.TapObject(watch.doneBtn);
        host.Step();
    }

    /// <summary>The feeding stands still and shows its first wish.</summary>
    public static bool FeedIsReady(LevelPlayer player, Behaviour wish) =>
        IsReady(player, ((FeedingWish)wish).task!) && ((FeedingWish)wish).wishPicture!.SceneObject.ActiveInHierarchy;

    /// <summary>Food that is not wished for goes back; each wished food is eaten, five seconds a meal, until the guest is full.</summary>
    public static void Feed(LevelPlayer player, Behaviour behaviour)
    {
        var feeding = (FeedingWish)behaviour;
        var task = feeding.task!;
        var host = player.Host;
        var mouth = task.mouth!.Transform.Position;
        var food = task.dragObjs.Select(o => o!).ToArray();
        foreach (int wish in feeding.wishes)
        {
            Assert.Same(food[wish].GetComponent<Image>()!.Sprite, feeding.wishPicture!.Sprite);
            var decoy = food.First(f => f.ActiveSelf && f != food[wish]);
            player.Drop(decoy, mouth);
            host.Step();
            Assert.True(decoy.ActiveSelf, "'" + decoy.Name + "' was eaten but not wished for");
            player.Drop(food[wish], mouth);
            host.Step();
            Assert.False(food[wish].ActiveSelf);
            host.Advance(5.2f);
        }
    }
}
