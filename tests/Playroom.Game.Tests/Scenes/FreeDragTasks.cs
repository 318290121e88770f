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
}
