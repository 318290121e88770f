/*
 * Checks the tool-carrying drag task: a spoon dragged with the pointer picks up a berry it passes
 * and fills a bowl slot when it is let go near the bowl. Tests build a small scene through Spoon,
 * move the tool with DragThrough and read such things as active flags, positions, the counter text
 * and the log. The scene is set to start by itself, so a test can drag as soon as it has the host.
 * Berries and slots have separate counts, so the task can finish with berries left over.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Tests.Shell;

namespace Playroom.Game.Tests.Activities;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// classes marked "Scene".
/// </summary>
[Collection("Scene")]
public sealed class DragToolManagerTests
{
    // a spoon low on the left, strawberries in a row across the middle, the bowl high on the right
    private static HeadlessHost Spoon(int items, int slots, Action<DragToolManager>? configure = null) => ToolRig.Host((b, canvas) =>
    {
        var task = b.UI("Task", canvas);
        var m = task.Add<DragToolManager>();
        m.hand = canvas.Transform.Find("Hand")!.SceneObject;
        m.toolObj = GameFixture.Image(b, "Tool", task, -700f, -350f, 120f, 120f);
        m.toolHitObj = GameFixture.Image(b, "Tip", m.toolObj, 0f, 0f, 60f, 60f);
        // The tip is a child of the tool and starts hidden; its active flag later tells a test
        // that a berry is being carried.
        m.toolHitObj.SetActive(false);
        ToolRig.Wire(m.toolObj, m, nameof(DragToolManager.ToolBeginDrag), nameof(DragToolManager.ToolDrag), nameof(DragToolManager.ToolEndDrag));
        m.items = new SceneObject?[items];
        // Berries lie 2.5 world units apart (x = -5, -2.5, 0 and so on), well over the pick value
        // of 0.5, so the spoon is never near two at once.
        for (int i = 0; i < items; i++) m.items[i] = GameFixture.Image(b, "Berry" + i, task, -500f + 250f * i, 0f, 80f, 80f);
        m.dropPos = ToolRig.Spot(b, "Bowl", task, 600f, 320f);
        m.endItems = new SceneObject?[slots];
        for (int i = 0; i < slots; i++)
        {
            // Slots stand 0.6 units apart: x = 5.4, 6 and 6.6, the second one exactly on the drop
            // spot.
            m.endItems[i] = GameFixture.Image(b, "InBowl" + i, task, 540f + 60f * i, 320f, 50f, 50f);
            m.endItems[i]!.SetActive(false);
        }
        m.rewP = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
        m.countTxt = b.UI("Counter", canvas).Add<TextLabel>();
        m.pickHitValue = 0.5f;
        m.dropHitHitValue = 1f;
        m.isDefaultStart = true;
        // Turns completion into a log line, so a test with a LogCapture can prove that the event
        // fired.
        m.OnComplete.Add(() => Log.Info("bowl full"));
        // Runs last, so a test can override the values set above before the scene starts.
        configure?.Invoke(m);
    });

    private static DragToolManager Task(HeadlessHost host) => host.Find("Task").GetComponent<DragToolManager>()!;

    private static string Counter(HeadlessHost host) => host.Find("Counter").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Five berries meet three slots: the counter's total stays at 5, yet the third delivery ends
    /// the task and hides the spoon.
    /// </summary>
    [Fact]
    public void The_spoon_carries_berries_one_at_a_time_and_the_task_ends_when_the_bowl_slots_are_full_with_the_rest_left_lying()
    {
        using var log = new LogCapture();
        var host = Spoon(5, 3);
        var m = Task(host);
        var tool = m.toolObj!;
        var bowl = m.dropPos!;
        Assert.Equal("0/5", Counter(host));
        Assert.True(host.Find("Hand").ActiveSelf);

        for (int i = 0; i < 3; i++)
        {
            var berry = m.items[i]!;
            // over the berry and on to the bowl in one drag: it is picked up on the way
            host.DragThrough(tool, berry.Transform.Position, bowl.Transform.Position);
            Assert.False(berry.ActiveSelf);
            Assert.True(m.endItems[i]!.ActiveSelf);
            Assert.Same(berry.GetComponent<Image>()!.Sprite, m.endItems[i]!.GetComponent<Image>()!.Sprite);
            Assert.Equal(i + 1 + "/5", Counter(host));
        }

        Assert.True(log.Contains("Success"));
        Assert.True(log.Contains("bowl full"));
        Assert.False(tool.ActiveSelf);
        Assert.True(m.items[3]!.ActiveSelf && m.items[4]!.ActiveSelf);
        Assert.True(host.Plays("reveal") >= 3);
        Assert.True(host.Find("Burst").GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void A_missed_delivery_puts_the_spoon_back_at_the_berry_still_carrying_and_an_empty_release_puts_it_back_where_the_drag_began()
    {
        var host = Spoon(3, 3);
        var m = Task(host);
        var tool = m.toolObj!;
        var start = tool.Transform.Position;

        // This point is about 1.6 units from the nearest berry at (-2.5, 0), beyond the pick value
        // of 0.5, so the spoon is released empty.
        host.DragThrough(tool, new Vector3(-3f, -1.5f, 0f));
        GameFixture.Near(start, tool.Transform.Position);

        var berry = m.items[1]!;
        var berryAt = berry.Transform.Position;
        // Berry 1 is collected at the first point; the release at (0, 4) is about 6 units from the
        // bowl, so the delivery misses.
        host.DragThrough(tool, berryAt, new Vector3(0f, 4f, 0f));
        Assert.True(m.isCatched);
        Assert.False(berry.ActiveSelf);
        Assert.True(m.toolHitObj!.ActiveSelf);
        GameFixture.Near(berryAt, tool.Transform.Position);
        Assert.Equal("0/3", Counter(host));

        // the next drag delivers it without touching another berry
        host.DragThrough(tool, m.dropPos!.Transform.Position);
        Assert.False(m.isCatched);
        // Slots fill in order of delivery, not by berry index: berry 1 lands in slot 0.
        Assert.True(m.endItems[0]!.ActiveSelf);
        Assert.Equal("1/3", Counter(host));
        Assert.False(berry.ActiveSelf);
    }

    [Fact]
    public void In_individual_mode_the_first_free_slot_in_reach_is_filled_and_a_filled_one_is_passed_over()
    {
        var host = Spoon(3, 3, m => m.isIndividualEndHitMode = true);
        var m = Task(host);
        var tool = m.toolObj!;
        // slots 0 and 1 are both within reach of a point between them; slot 2 is further
        var between = (m.endItems[0]!.Transform.Position + m.endItems[1]!.Transform.Position) / 2f;

        // The release point is x = 5.7, 0.3 from slots 0 and 1 and 0.9 from slot 2. Both drags end
        // there, so the second reaches slot 1 only because slot 0 is already filled.
        host.DragThrough(tool, m.items[0]!.Transform.Position, between);
        Assert.True(m.endItems[0]!.ActiveSelf);
        Assert.False(m.endItems[1]!.ActiveSelf);

        host.DragThrough(tool, m.items[1]!.Transform.Position, between);
        Assert.True(m.endItems[1]!.ActiveSelf);
        Assert.False(m.endItems[2]!.ActiveSelf);
    }
}
