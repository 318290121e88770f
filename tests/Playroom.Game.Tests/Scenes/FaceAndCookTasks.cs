using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>How a child plays the face-care tool (<see cref="DragLimitControl"/>) and the stove (<see cref="DragControl"/>).</summary>
internal static class FaceAndCookTasks
{
    /// <summary>The tool shows, takes the pointer, and its task stands still.</summary>
    public static bool ToolIsReady(LevelPlayer player, Behaviour task) =>
        task.SceneObject.ActiveInHierarchy
        && !player.Host.World.Tweens.IsRunning(task.SceneObject.Transform.Parent!.SceneObject)
        && task.SceneObject.GetComponent<UIGroup>() is { Interactable: true };

    /// <summary>Sweeps the tool over every patch, again and again, until all four turns are done, each with a chime.</summary>
    public static void PlayTool(LevelPlayer player, Behaviour behaviour)
    {
        var t = (DragLimitControl)behaviour;
        var host = player.Host;
        var patches = t.dust.Concat(t.dustGroup).Concat(t.dustGroup2).Where(p => p is not null).Select(p => p!).Distinct().ToArray();
        int chimes = player.Starts("reveal");
        for (int sweep = 0; sweep < 40 && t.activityCount < 4; sweep++)
        {
            var at = host.ScreenPointOf(t.SceneObject);
            host.PointerDown(at);
            foreach (var p in patches)
            {
                var to = host.ScreenPointOf(p);
                for (int i = 1; i <= 6; i++) host.PointerMove(Vector2.Lerp(at, to, i / 6f));
                at = to;
            }
            host.PointerUp();
            host.Step();
        }

        Assert.Equal(4, t.activityCount);
        Assert.Equal(chimes + 4, player.Starts("reveal"));
        Assert.All(t.dustGroup, p => Assert.Equal(1f, p!.GetComponent<UIGroup>()!.Alpha));
        Assert.All(t.dustGroup2, p => Assert.True(p!.GetComponent<UIGroup>()!.Alpha < 0.05f, "a dry patch is left"));
    }

    /// <summary>The lid has popped up beside the pot and its task stands still.</summary>
    public static bool CookIsReady(LevelPlayer player, Behaviour behaviour)
    {
        var c = (DragControl)behaviour;
        var tweens = player.Host.World.Tweens;
        return c.dragObj is { ActiveInHierarchy: true } && !tweens.IsRunning(c.dragObj) && !tweens.IsRunning(c.SceneObject);
    }

    /// <summary>The lid goes on with a plop; the knob lights the stove; five seconds later, turned off, it serves the dish.</summary>
    public static void PlayCook(LevelPlayer player, Behaviour behaviour)
    {
        var c = (DragControl)behaviour;
        var host = player.Host;
        Assert.False(c.btn!.GetComponent<UIGroup>()!.Interactable, "the knob turns before the lid is on");
        int plops = player.Starts("drop");
        player.Drop(c.dragObj!, c.targetObj!.Transform.Position);
        host.Step();
        Assert.True(c.targetObj.ActiveSelf);
        Assert.Equal(plops + 1, player.Starts("drop"));
        Assert.True(c.arrow!.ActiveSelf, "nothing shows that the knob may be turned");

        host.TapObject(c.btn);
        host.Advance(0.5f);
        Assert.True(c.fryP!.ActiveSelf);
        host.Advance(5f);
        Assert.True(c.btn.GetComponent<UIGroup>()!.Interactable);
        host.TapObject(c.btn);
        host.Step();
        Assert.False(c.fryP.ActiveSelf);
    }
}
