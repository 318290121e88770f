/*
 * Measures the managed memory allocated while the playroom runs, during drags and during the
 * frames after a placement, and expects exactly zero bytes. Each test stores a grade, loads the
 * scene and plays up to the moment of interest before the counter is read, which keeps loading and
 * setup out of the figure. The counter belongs to the current thread, so a zero covers just the
 * work the host does on that thread.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class L1AllocationTests
{
    /// <summary>
    /// Drags in fortieths of the way and stops at 35, or 87.5 percent, so the item is let go short
    /// of the target.
    /// </summary>
    private static long AllocatedWhileDragging(HeadlessHost host, SceneObject item, Vector2 towards)
    {
        var start = host.ScreenPointOf(item);
        host.PointerDown(start);
        // These first four moves start the drag before the counter is read, so one-time costs of
        // picking up are left out.
        for (int i = 1; i <= 4; i++) host.PointerMove(Vector2.Lerp(start, towards, i / 40f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 5; i <= 35; i++) host.PointerMove(Vector2.Lerp(start, towards, i / 40f));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The release comes after the second reading and is not measured.
        host.PointerUp();
        return allocated;
    }

    [Fact]
    public void Dragging_a_toy_across_the_playroom_and_a_paper_ball_up_to_the_opening_bin_allocates_nothing_per_frame()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", 0);
        var host = ScenePlay.Host(L1.Name, prefs);
        var player = new LevelPlayer(host, 0);
        // Teddy's hello comes first
        player.PlayStep(player.Flow.objs[0]!);
        var toys = LevelPlayer.TaskOn(player.Flow.objs[1]!);
        player.WaitUntilReady(toys.SceneObject);
        var ball = LevelPlayer.ItemsOf(toys)[0]!;

        Assert.Equal(0, AllocatedWhileDragging(host, ball, host.ScreenPointOf(LevelPlayer.TargetsOf(toys)[1]!)));

        // Every toy has to be placed before the paper task can become ready, including the ball
        // that was dragged above.
        foreach (var item in LevelPlayer.ItemsOf(toys)) player.Drop(item!, LevelPlayer.TargetFor(toys, item!).Transform.Position);
        var paper = LevelPlayer.TaskOn(player.Flow.objs[2]!);
        player.WaitUntilReady(paper.SceneObject);
        var bin = LevelPlayer.TargetsOf(paper)[0]!;
        var lid = bin.Transform.Find("Lid")!;

        Assert.Equal(0, AllocatedWhileDragging(host, LevelPlayer.ItemsOf(paper)[0]!, host.ScreenPointOf(bin)));
        // A turned lid proves that the drag came near enough to open the bin, so the zero above
        // covers that work too.
        Assert.NotEqual(0f, lid.EulerZ);
    }

    [Fact]
    public void The_fridge_light_blinking_between_two_placements_allocates_nothing_per_frame()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", 3);
        var host = ScenePlay.Host(L1.Name, prefs);
        var player = new LevelPlayer(host, 3);
        var fridge = LevelPlayer.TaskOn(player.Flow.objs[0]!);
        player.WaitUntilReady(fridge.SceneObject);
        var milk = LevelPlayer.ItemsOf(fridge)[0]!;
        player.Drop(milk, LevelPlayer.TargetFor(fridge, milk).Transform.Position);
        // Two frames let the placement itself finish, so its costs stay out of the measurement.
        host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The light must still be on after the 20 measured frames; otherwise they might not have
        // covered the blinking.
        Assert.True(host.World.Find("FridgeLight") is { ActiveInHierarchy: true });
    }
}
