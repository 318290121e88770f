/*
 * Plays the assembly task on a headless scene: first parts are dragged into slots, then a
 * screwdriver is dragged onto the filled slots. Car builds the scene for either task type and
 * turns the two completion hooks into log lines, which the tests read through LogCapture. A test
 * drags with DragThrough, moves the clock with Advance, then checks active states, positions and
 * counts. The screwdriver phase is opened by EnableScewDriver once the parts are in. The class
 * belongs to the Scene collection, so xUnit does not run it in parallel with other classes of that
 * collection.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>The two assembly tasks: <see cref="ScrewSetup"/> and <see cref="DragGroupTool"/>.</summary>
[Collection("Scene")]
public sealed class AssemblyTests
{
    // group 0: two wheel slots low; group 1: one cap slot high; parts in a tray on the left; the screwdriver on the right
    private static HeadlessHost Car<T>(Action<T, SceneBuilder, SceneObject>? configure = null) where T : GroupAssembly, new() => ToolRig.Host((b, canvas) =>
    {
        var task = b.UI("Car", canvas);
        var a = task.Add<T>();
        a.hand = canvas.Transform.Find("Hand")!.SceneObject;
        a.runObj = GameFixture.Image(b, "Ghost", canvas, 0f, 0f);
        a.runObj.SetActive(false);
        // A hundred canvas units make one world unit, so the wheel slots stand 3 units apart, well
        // beyond the default reach of 1 set below.
        a.group0EndObjs = [GameFixture.Image(b, "WheelSlotA", task, 0f, -200f), GameFixture.Image(b, "WheelSlotB", task, 300f, -200f)];
        a.group1EndObjs = [GameFixture.Image(b, "CapSlot", task, 150f, 300f)];
        // The number after the dash is the group a part fits: 2-1 is the third part and belongs to
        // group 1.
        a.dragObjs =
        [
            GameFixture.Image(b, "0-0", task, -800f, -400f),
            GameFixture.Image(b, "1-0", task, -800f, -200f),
            GameFixture.Image(b, "2-1", task, -800f, 0f),
        ];
        foreach (var part in a.dragObjs) ToolRig.Wire(part!, a, nameof(GroupAssembly.BeginDragGroup), nameof(GroupAssembly.Drag), nameof(GroupAssembly.EndDragGroup), passSelf: true);
        a.screwDriver = GameFixture.Image(b, "Driver", canvas, 800f, -300f);
        a.screwDriverHit = a.screwDriver;
        a.screwDriver.SetActive(false);
        ToolRig.Wire(a.screwDriver, a, nameof(GroupAssembly.BeginDragObj), nameof(GroupAssembly.DragObj), nameof(GroupAssembly.EndDragDriver), passSelf: true);
        // Same order and same spots as the wheel slots, so index 0 goes with slot 0. The cap slot
        // has no turn animation.
        a.screwAnimObjs = [GameFixture.Image(b, "TurnA", task, 0f, -200f), GameFixture.Image(b, "TurnB", task, 300f, -200f)];
        foreach (var s in a.screwAnimObjs) s!.SetActive(false);
        a.rewP = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
        a.hitValue = 1f;
        a.isDefaultStart = true;
        // Comes after the defaults so that a test can override them.
        configure?.Invoke(a, b, canvas);
        // The hook list has a different name in each task type. The cast goes through object
        // because C# has no direct cast from a type parameter to a class derived from its
        // constraint.
        var hooks = a is ScrewSetup s2 ? s2.Steps : ((DragGroupTool)(object)a).OnComplete;
        hooks[0].Add(() => Log.Info("all in"));
        hooks[1].Add(() => Log.Info("all screwed"));
    });

    private static T Task<T>(HeadlessHost host) where T : GroupAssembly => host.Any("Car").GetComponent<T>()!;

    [Fact]
    public void Parts_go_only_into_free_slots_of_their_own_group_the_earlier_first_and_the_group_phase_ends_with_the_slots_filled()
    {
        using var log = new LogCapture();
        // A reach of 2 puts the midpoint used below within range of both wheel slots: 1.5 across
        // and 0.8 up is about 1.7 units from each.
        var host = Car<ScrewSetup>((a, _, _) => a.hitValue = 2f);
        var a = Task<ScrewSetup>(host);
        var (slotA, slotB, cap) = (a.group0EndObjs[0]!, a.group0EndObjs[1]!, a.group1EndObjs[0]!);
        // Starting the task has renamed the slots to index-group, so the wheel slots now share
        // their names with two of the parts. A lookup by name would be ambiguous, hence the
        // arrays.
        Assert.Equal(["0-0", "1-0", "0-1"], new[] { slotA.Name, slotB.Name, cap.Name });
        Assert.False(slotA.ActiveSelf);

        // a cap on a wheel slot is not placed: back in the tray, whole and opaque
        var capPart = a.dragObjs[2]!;
        host.DragThrough(capPart, slotA.Transform.Position);
        Assert.True(capPart.ActiveSelf);
        Assert.Equal(1f, capPart.getAlpha(), 3);
        Assert.False(slotA.ActiveSelf);
        Assert.False(host.Any("Ghost").ActiveSelf);

        // between the two wheel slots both are in reach: the earlier one is filled, then the other
        var between = (slotA.Transform.Position + slotB.Transform.Position) / 2f + new Vector3(0f, 0.8f, 0f);
        host.DragThrough(a.dragObjs[0]!, between);
        Assert.True(slotA.ActiveSelf);
        Assert.False(slotB.ActiveSelf);
        // The burst is moved to the slot just filled, but it is not playing during this phase.
        GameFixture.Near(slotA.Transform.Position, host.Any("Burst").Transform.Position);
        Assert.False(host.Any("Burst").GetComponent<ParticleEffect>()!.IsPlaying);
        host.DragThrough(a.dragObjs[1]!, between);
        Assert.True(slotB.ActiveSelf);
        // Group 0 is complete with two parts, yet the first hook still waits for the cap of group
        // 1.
        Assert.Equal(2, a.groupObjCount[0]);
        Assert.True(a.isGroupPlaced[0]);
        Assert.False(log.Contains("all in"));

        host.DragThrough(capPart, cap.Transform.Position);
        Assert.True(log.Contains("all in"));
        Assert.True(slotA.ActiveSelf && slotB.ActiveSelf && cap.ActiveSelf);
        // Four drags were made, but the refused cap gave no drop sound, which leaves one for each
        // part placed.
        Assert.Equal(3, host.Plays("drop"));
    }

    [Fact]
    public void One_by_one_a_later_groups_part_waits_for_the_group_before_and_extra_targets_do_not_hold_the_end_back()
    {
        using var log = new LogCapture();
        var host = Car<ScrewSetup>((a, b, canvas) =>
        {
            a.isOnebyone = true;
            // No part is dragged to this extra target; the first hook must fire all the same once
            // the group slots are full.
            a.endObjs = [GameFixture.Image(b, "Outline", canvas, -300f, 300f)];
        });
        var a = Task<ScrewSetup>(host);
        var cap = a.group1EndObjs[0]!;
        // Let go exactly on its own slot, so distance cannot be the reason for the refusal: group
        // 0 is still empty.
        host.DragThrough(a.dragObjs[2]!, cap.Transform.Position);
        Assert.False(cap.ActiveSelf);
        Assert.True(a.dragObjs[2]!.ActiveSelf);

        host.DragThrough(a.dragObjs[0]!, a.group0EndObjs[0]!.Transform.Position);
        host.DragThrough(a.dragObjs[1]!, a.group0EndObjs[1]!.Transform.Position);
        host.DragThrough(a.dragObjs[2]!, cap.Transform.Position);
        Assert.True(cap.ActiveSelf);
        Assert.True(log.Contains("all in"));
    }

    [Fact]
    public void The_screwdriver_turns_each_wheel_slot_once_for_two_seconds_and_the_second_hook_fires_after_the_last()
    {
        using var log = new LogCapture();
        var host = Car<ScrewSetup>();
        var a = Task<ScrewSetup>(host);
        host.DragThrough(a.dragObjs[0]!, a.group0EndObjs[0]!.Transform.Position);
        host.DragThrough(a.dragObjs[1]!, a.group0EndObjs[1]!.Transform.Position);
        host.DragThrough(a.dragObjs[2]!, a.group1EndObjs[0]!.Transform.Position);

        a.EnableScewDriver();
        host.Advance(1f);
        var driver = host.Any("Driver");
        // Read only after the screwdriver has had a second to come out; later returns are measured
        // against this position.
        var home = driver.Transform.Position;
        Assert.True(driver.ActiveSelf);
        Assert.True(host.Any("Hand").ActiveSelf);

        // away from every slot: back home, still live
        host.DragThrough(driver, new Vector3(0f, 0f, 0f));
        // The release point was 2 units above the first wheel slot, outside the reach of 1, so
        // nothing was screwed.
        GameFixture.Near(home, driver.Transform.Position);

        host.DragThrough(driver, a.group0EndObjs[0]!.Transform.Position);
        // While the turn animation shows, the screwdriver is hidden and already back home, so that
        // is where it reappears.
        Assert.False(driver.ActiveSelf);
        Assert.True(host.Any("TurnA").ActiveSelf);
        Assert.Equal(1, host.ParticlePlays(10));
        GameFixture.Near(home, driver.Transform.Position);
        // 1.9 and then 0.2 seconds bracket the two-second turn: still hidden just before its end,
        // back just after.
        host.Advance(1.9f);
        Assert.False(driver.ActiveSelf);
        host.Advance(0.2f);
        Assert.True(driver.ActiveSelf);
        Assert.False(host.Any("TurnA").ActiveSelf);

        // a slot already screwed does not take the screwdriver again
        host.DragThrough(driver, a.group0EndObjs[0]!.Transform.Position);
        Assert.True(driver.ActiveSelf);
        GameFixture.Near(home, driver.Transform.Position);

        host.DragThrough(driver, a.group0EndObjs[1]!.Transform.Position);
        host.Advance(2.1f);
        // Two wheel slots complete the phase although the cap slot was not screwed. The
        // screwdriver then stays hidden instead of coming back.
        Assert.True(log.Contains("all screwed"));
        Assert.False(driver.ActiveSelf);
    }

    [Fact]
    public void The_group_tool_keeps_the_scenes_active_states_knocks_group_one_after_group_zero_without_a_new_count_and_can_put_itself_away()
    {
        using var log = new LogCapture();
        var host = Car<DragGroupTool>((a, _, _) =>
        {
            // the wheel slots show as outlines from the start here
            a.group1EndObjs[0]!.SetActive(false);
        });
        var a = Task<DragGroupTool>(host);
        // ScrewSetup hides its slots on start; this tool leaves them as the scene has them, so the
        // cap slot is hidden only because the configure step did it.
        Assert.True(a.group0EndObjs[0]!.ActiveSelf);
        Assert.False(a.group1EndObjs[0]!.ActiveSelf);
        host.DragThrough(a.dragObjs[0]!, a.group0EndObjs[0]!.Transform.Position);
        host.DragThrough(a.dragObjs[1]!, a.group0EndObjs[1]!.Transform.Position);
        host.DragThrough(a.dragObjs[2]!, a.group1EndObjs[0]!.Transform.Position);
        Assert.True(log.Contains("all in"));

        a.EnableScewDriver();
        host.Advance(1f);
        var hammer = host.Any("Driver");
        host.DragThrough(hammer, a.group0EndObjs[0]!.Transform.Position);
        Assert.Equal(0, host.ParticlePlays(10));
        // Three placements and the first knock make four drop sounds. A knock here uses that sound
        // and not the particles that ScrewSetup plays.
        Assert.Equal(4, host.Plays("drop"));
        host.Advance(2.1f);
        host.DragThrough(hammer, a.group0EndObjs[1]!.Transform.Position);
        host.Advance(2.1f);
        Assert.Equal(1, log.Count("all screwed"));

        // group 1 counts on from the two knocks of group 0, so its one slot already meets the count
        var hooks = hammer.GetComponent<Engine.UI.PointerHooks>()!;
        // Swaps the release handler for the one that works on group 1. Without the clear, the
        // group 0 handler would stay attached and run as well.
        hooks.EndDrag.Clear();
        hooks.EndDrag.Add(a, nameof(GroupAssembly.EndDragDriver1));
        // The tool was left hidden after the last knock of group 0 and has to be shown before it
        // can be dragged.
        hammer.SetActive(true);
        host.DragThrough(hammer, a.group1EndObjs[0]!.Transform.Position);
        host.Advance(2.1f);
        Assert.Equal(2, log.Count("all screwed"));

        // Makes the task transparent at once and fires the second hook again, which takes the
        // count from 2 to 3.
        a.DoInvoke();
        Assert.Equal(0f, a.SceneObject.getAlpha(), 3);
        Assert.Equal(3, log.Count("all screwed"));
    }
}
