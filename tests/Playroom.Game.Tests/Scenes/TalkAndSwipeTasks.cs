using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Animation;

namespace Playroom.Game.Tests.Scenes;

/// <summary>How a child plays a talk (<see cref="Typewritter"/>) and a swipe task (<see cref="SwipeControl"/>) with the pointer.</summary>
internal static class TalkAndSwipeTasks
{
    /// <summary>The task's root stands at its full size, still.</summary>
    public static bool IsStill(LevelPlayer player, Behaviour task) => !player.Host.World.Tweens.IsRunning(task.SceneObject);

    /// <summary>
    /// Listens to the talk: every line is written out whole with the typing tick and the speaker's lips moving; the
    /// continue button brings the next line, and the next button ends the talk.
    /// </summary>
    public static void Talk(LevelPlayer player, Behaviour task)
    {
        var host = player.Host;
        var type = (Typewritter)task;
        var words = type.InfoTxt!;
        for (int line = 0; line < type.Dialogues.Length; line++)
        {
            int ticks = player.Starts("typing_tick");
            var lips = type.lipCtrl!.GetComponent<Image>()!;
            var mouths = new HashSet<Engine.Assets.Sprite?>();
            var button = line < type.Dialogues.Length - 1 ? type.continueBtn! : type.NextBtn!;
            PokeTheBubble(player, words, button, () => mouths.Add(lips.Sprite));
            for (int i = 0; i < 600 && !button.ActiveInHierarchy; i++)
            {
                host.Step();
                mouths.Add(lips.Sprite);
            }
            Assert.True(button.ActiveInHierarchy, "line " + line + " of '" + task.Name + "' never ended");
            Assert.Equal(type.Dialogues[line], words.Text);
            Assert.True(player.Starts("typing_tick") > ticks, "no typing tick for line " + line);
            Assert.True(mouths.Count >= 3, "the speaker's lips did not move on line " + line);
            host.Step();
            ArrowSight.PointsClearlyAt(player, button);
            host.TapObject(button);
        }
        Assert.False(type.NextBtn!.ActiveSelf);

        // the bubble pops out and takes its words with it: the last line stays in the label, yet nothing shows it
        host.Advance(1.5f);
        var bubble = words.Transform.Parent!.SceneObject;
        Assert.Equal(type.Dialogues[^1], words.Text);
        foreach (ref readonly var c in host.BuildDrawList().Commands)
        {
            if (c.Source == bubble) Assert.True(Vector2.Distance(c.LowerLeft, c.UpperRight) < 1e-3f, "the bubble of '" + task.Name + "' still shows");
            if (c.Kind == DrawKind.Text)
                Assert.DoesNotContain(c.Text, type.Dialogues);
        }
    }

    // while the line is written no button is there to press: a poke at the bubble (once its first word shows) still
    // pops and squashes it, and the line goes on being written
    private static void PokeTheBubble(LevelPlayer player, TextLabel words, SceneObject button, Action look)
    {
        var host = player.Host;
        var bubble = words.Transform.Parent!.SceneObject;
        void Frame()
        {
            host.Step();
            look();
        }
        for (int i = 0; i < 120 && words.Text.Length == 0; i++) Frame();
        Assert.False(button.ActiveInHierarchy, "the line was written before a poke could come");
        int pops = player.Starts("pop");
        string before = words.Text;
        host.PointerDown(host.ScreenPointOf(bubble));
        look();
        host.PointerUp();
        look();
        Frame();
        Frame();
        Assert.True(player.Starts("pop") > pops, "a poke at the bubble is not heard");
        Assert.True(bubble.Transform.LocalScale.X > 1.02f, "a poke at the bubble does not squash it");
        Assert.StartsWith(before, words.Text);
    }

    /// <summary>A tap and a sideways swipe leave the candle burning; a swipe up past it blows it out.</summary>
    public static void Swipe(LevelPlayer player, Behaviour task)
    {
        var host = player.Host;
        var flame = task.SceneObject.Transform.Find("Flame")!.SceneObject;
        var at = host.ScreenPointOf(flame);
        host.Tap(at);
        host.Drag(at, at + new Vector2(300f, 40f));
        host.Step();
        Assert.True(flame.ActiveSelf, "the candle went out without a swipe up");

        host.Drag(at - new Vector2(0f, 150f), at + new Vector2(30f, 250f));
        host.Step();
        Assert.False(flame.ActiveSelf, "a swipe up did not blow the candle out");
    }
}
