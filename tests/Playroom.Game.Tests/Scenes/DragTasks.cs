using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>How a child plays the drag tasks (<see cref="DragAndDropManager"/>, <see cref="DustbinCleanup"/>) with the pointer.</summary>
internal static class DragTasks
{
    /// <summary>Every item takes the pointer and nothing of the task is still moving.</summary>
    public static bool IsReady(LevelPlayer player, Behaviour task)
    {
        var tweens = player.Host.World.Tweens;
        if (tweens.IsRunning(task.SceneObject)) return false;
        foreach (var t in LevelPlayer.TargetsOf(task))
            if (t is null || tweens.IsRunning(t, Engine.Tweening.TweenKind.MoveTo) || !t.ActiveInHierarchy) return false;
        foreach (var item in LevelPlayer.ItemsOf(task))
        {
            if (item is null || !item.ActiveInHierarchy) continue;
            if (!item.Name.StartsWith("DragObjects-", StringComparison.Ordinal)) return false;
            var g = item.GetComponent<UIGroup>();
            if (g is null || !g.Interactable || !g.BlocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>
    /// Plays the task: a drop exactly three units off and one on another step's place go back, then every thing goes to
    /// its place, each heard, counted and (in the fridge) coloured in.
    /// </summary>
    public static void Play(LevelPlayer player, Behaviour task)
    {
        var host = player.Host;
        var items = LevelPlayer.ItemsOf(task).Select(o => o!).ToArray();
        var targets = LevelPlayer.TargetsOf(task);
        var counter = LevelPlayer.CounterOf(task);
        bool bin = task is DustbinCleanup;
        string slash = bin ? " / " : "/";
        bool freezes = task is DragAndDropManager { isFreezeMode: true };
        if (counter is not null) Assert.Equal("0" + slash + items.Length, counter.Text);

        var first = items[0];
        var home = first.Transform.Position;
        var own = LevelPlayer.TargetFor(task, first);
        host.Drag(host.ScreenPointOf(first), player.ThreeUnitsFrom(own));
        host.Advance(0.4f);
        Assert.True(first.ActiveSelf, "'" + first.Name + "' was taken three units from its place");
        GameFixture.Near(home, first.Transform.Position, 0.01f);

        var wrong = targets.FirstOrDefault(t => t!.Name != own.Name);
        if (wrong is not null)
        {
            Assert.True(LevelPlayer.Distance(wrong.Transform.Position, own.Transform.Position) >= 3.5f, "places of two steps stand too close");
            player.Drop(first, wrong.Transform.Position);
            host.Advance(0.4f);
            Assert.True(first.ActiveSelf, "'" + first.Name + "' was taken by another step's place");
            GameFixture.Near(home, first.Transform.Position, 0.01f);
        }
        if (counter is not null) Assert.Equal("0" + slash + items.Length, counter.Text);

        for (int k = 0; k < items.Length; k++)
        {
            var item = items[k];
            // every placement is heard: the bins chime, the other tasks plop
            string sound = bin ? "reveal" : "drop";
            int heard = player.Starts(sound);
            player.Drop(item, LevelPlayer.TargetFor(task, item).Transform.Position);
            host.Step();
            Assert.False(item.ActiveSelf, "'" + item.Name + "' was not placed");
            Assert.Equal(heard + 1, player.Starts(sound));
            if (counter is not null) Assert.Equal(k + 1 + slash + items.Length, counter.Text);
            if (task is DragAndDropManager { CustomEndMode: true } fridge)
                Assert.Equal(Colour.White, fridge.DragEndObjects[k]!.GetComponent<Image>()!.Colour);
            // the next thing waits while the fridge light blinks
            if (freezes) host.Advance(0.6f);
        }
    }
}
