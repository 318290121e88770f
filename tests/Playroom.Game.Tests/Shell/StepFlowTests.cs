/*
 * Drives a level's step flow in a headless scene and checks what a player would see, hear or have
 * saved. Each test gets its own host from FlowRig.Host, which can take preferences filled
 * beforehand and a callback that alters the flow's settings. The test then taps objects or calls
 * the flow directly and moves the clock with host.Advance, because pops, flights and doors finish
 * only as time passes. Results are read from the scene objects, the preferences, the device's
 * sounds and the list of fired activities.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class StepFlowTests
{
    /// <summary>
    /// Looked up in step order, so an index in the returned array is also the step number the flow
    /// counts with.
    /// </summary>
    private static SceneObject[] Steps(HeadlessHost host) => [host.Find("Step0"), host.Find("Step1"), host.Find("Step2")];

    [Fact]
    public void The_arrow_walks_three_steps_only_the_current_one_takes_a_tap_and_the_third_finishes_the_level()
    {
        var host = FlowRig.Host();
        var steps = Steps(host);
        var arrow = host.Find("Arrow");
        GameFixture.Near(steps[0].Transform.Position, arrow.Transform.Position);

        host.TapObject(steps[1]); // not its turn: nothing happens
        GameFixture.Near(steps[0].Transform.Position, arrow.Transform.Position);

        host.TapObject(steps[0]);
        host.TapObject(steps[1]);

        // Two accepted taps move the flow from step 0 to step 2. Had the early tap on Step1
        // counted, the arrow would already have left the first step above.
        GameFixture.Near(steps[2].Transform.Position, arrow.Transform.Position);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal([false, false, true], steps.Select(s => s.TakesTouches()));
        // The button is still hidden here, so the lookup has to include inactive objects.
        Assert.False(host.Find("NextBtn", includeInactive: true).ActiveSelf);

        host.TapObject(steps[2]);

        Assert.True(host.Find("NextBtn").ActiveSelf);
        Assert.True(host.Find("WinParticle").ActiveSelf);
        Assert.True(host.Device().IsAudible(ShellRig.SourceClips["levelFinish"]));
    }

    /// <summary>
    /// Both strings hold one digit per level, and null means the key must not be written. Grade 1
    /// on a final level sets digit 1 of levelFin (0100) and digit 2 of level, beside the first
    /// level's own digit (1010). Grade 3 is the last of four, so there is no next digit to set and
    /// level stays unwritten. A level that is not final writes neither key.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "0100", "1010")]
    [InlineData(true, 3, "0001", null)]
    [InlineData(true, 0, "1000", "1100")]
    [InlineData(false, 1, null, null)]
    public void Finishing_the_steps_marks_only_a_final_level_and_unlocks_the_next_while_there_is_one(bool final, int grade, string? levelFin, string? level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var host = FlowRig.Host(prefs, f => f.isFinalLevel = final);

        foreach (var step in Steps(host)) host.TapObject(step);

        // HasKey keeps a key that was never written apart from one that holds some text.
        Assert.Equal(levelFin, prefs.HasKey("levelFin") ? prefs.GetString("levelFin") : null);
        Assert.Equal(level, prefs.HasKey("level") ? prefs.GetString("level") : null);
        Assert.True(host.Find("NextBtn").ActiveSelf);
        Assert.True(host.Device().IsAudible(ShellRig.SourceClips["levelFinish"]));
    }

    [Fact]
    public void Finishing_adds_to_what_is_already_stored()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", 2);
        prefs.SetString("levelFin", "1100");
        prefs.SetString("level", "1110");
        var host = FlowRig.Host(prefs, f => f.isFinalLevel = true);

        // Called directly, without walking the steps. Grade 2 turns digit 2 of levelFin on (1100
        // to 1110) and digit 3 of level on (1110 to 1111); the digits already set must survive.
        host.Flow().LevelFinished1();

        Assert.Equal(("1110", "1111"), (prefs.GetString("levelFin"), prefs.GetString("level")));
    }

    /// <summary>
    /// With no stored grade the two choices fall back differently: pop-up 3, but background 0. A
    /// stored grade of 1 picks index 1 for both.
    /// </summary>
    [Theory]
    [InlineData(null, 3, 0)]
    [InlineData(1, 1, 1)]
    public void The_chosen_level_picks_the_pop_up_and_the_background(int? grade, int popup, int background)
    {
        var prefs = new MemoryPreferences();
        if (grade is int g) prefs.SetInt("Grade", g);
        var host = FlowRig.Host(prefs);

        // Checks all four pop-ups, so a second one left open fails as well as a missing one.
        for (int i = 0; i < 4; i++) Assert.Equal(i == popup, host.Find("Popup" + i, includeInactive: true).ActiveSelf);
        Assert.Same(FlowRig.Backgrounds[background], host.Find("Bg").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_pop_that_ends_fires_the_next_activity_exactly_once()
    {
        var host = FlowRig.Host();
        var flow = host.Flow();
        var box = host.Find("Box");
        // Hooks the pop onto activity 1, so it starts from inside the activity list, as it would
        // in a level.
        flow.activities[1]!.Add(flow, "ShowObjWithFun", box);

        flow.GotoActivity();
        flow.GotoActivity(); // activity 1 pops the box
        // The pop starts from scale zero in the same call, before any time has passed; the last
        // argument is the number of decimals compared.
        Assert.Equal(0f, box.Transform.LocalScale.X, 3);
        // Half a second in, the pop is still running, so activity 2 must not have fired yet.
        host.Advance(0.5f);
        Assert.Equal([0, 1], host.Activities().fired);

        // By 1.2 s in total the pop has ended at scale 1.5 and asked for activity 2. The further
        // second below shows that the end is reported only once.
        host.Advance(0.7f);
        Assert.Equal([0, 1, 2], host.Activities().fired);
        Assert.Equal(1.5f, box.Transform.LocalScale.X, 3);
        host.Advance(1f);
        Assert.Equal([0, 1, 2], host.Activities().fired);
    }

    [Fact]
    public void A_fly_in_lands_where_the_object_stood_and_a_fly_out_ends_at_the_start_position_each_then_the_next_activity()
    {
        var host = FlowRig.Host();
        var flow = host.Flow();
        var box = host.Find("Box");
        var home = box.Transform.Position;

        // The fly-in puts the box at the start position at once and then moves it back, which is
        // why its home had to be read before this call.
        flow.MoveObjWithFun(box);
        GameFixture.Near(host.Find("StartPos").Transform.Position, box.Transform.Position, 0.01f);
        host.Advance(0.6f);
        GameFixture.Near(home, box.Transform.Position);
        // No activity was asked for by hand, so the end of the first move fires activity 0, and
        // each later effect fires the one after it.
        Assert.Equal([0], host.Activities().fired);

        flow.MoveToObjWithFun(box);
        host.Advance(0.6f);
        GameFixture.Near(host.Find("StartPos").Transform.Position, box.Transform.Position);
        Assert.Equal([0, 1], host.Activities().fired);

        flow.HideObjWithFun(box);
        host.Advance(1.1f);
        // Hiding shrinks the box to nothing but leaves the object active.
        Assert.True(box.ActiveSelf);
        Assert.Equal(0f, box.Transform.LocalScale.X, 3);
        Assert.Equal([0, 1, 2], host.Activities().fired);
    }

    [Fact]
    public void An_activity_that_goes_straight_on_fires_the_next_one_and_not_itself_again()
    {
        // Activity 0 calls GotoActivity while it is itself being fired. The flow must already
        // count it as done by then, or it would fire itself again without end.
        var host = FlowRig.Host(setup: f => f.activities[0]!.Add(f, "GotoActivity"));

        host.Flow().GotoActivity();

        Assert.Equal([0, 1], host.Activities().fired);
    }

    [Fact]
    public void The_doors_drain_together_over_a_second_then_the_title_loads()
    {
        var host = FlowRig.Host();
        var left = host.Find("DoorL").GetComponent<Image>()!;
        var right = host.Find("DoorR").GetComponent<Image>()!;

        host.Flow().opendoor();
        Assert.Equal(1, host.Device().PlayCount(ShellRig.Clips[1]));
        // Halfway through the second both doors should be about half drained; the range leaves
        // room for frame steps.
        host.Advance(0.5f);
        Assert.InRange(left.FillAmount, 0.45f, 0.55f);
        Assert.Equal(left.FillAmount, right.FillAmount);
        Assert.Equal("Fixture", host.SceneName);

        // This brings the total to 1.05 s, just past the end of the drain, and only then may the
        // scene change.
        host.Advance(0.55f);
        Assert.Equal("HomeTitle", host.SceneName);
    }

    [Fact]
    public void A_pop_up_shown_at_a_step_takes_the_arrow_and_the_touches_away()
    {
        var host = FlowRig.Host();
        var steps = Steps(host);
        // One tap moves the flow to step 1, and the pop-up shown next is the one with that index.
        host.TapObject(steps[0]);

        host.Flow().ShowPopup();

        Assert.True(host.Find("Popup1").ActiveSelf);
        Assert.False(host.Find("Arrow", includeInactive: true).ActiveSelf);
        Assert.All(steps, s => Assert.False(s.TakesTouches()));
        Assert.True(host.Device().IsAudible(ShellRig.SourceClips["btnClick"]));
    }

    [Fact]
    public void Out_of_range_steps_pop_ups_and_activities_are_logged_and_change_nothing()
    {
        var prefs = new MemoryPreferences();
        // Grade 7 lies beyond both the pop-ups and the backgrounds. The log capture has to start
        // before the host is built, as these two messages come while the scene starts.
        prefs.SetInt("Grade", 7);
        using var log = new LogCapture();
        var host = FlowRig.Host(prefs, f => f.activities = [new EventHook()]);
        var flow = host.Flow();
        Assert.True(log.Contains("no popups entry at 7"));
        Assert.True(log.Contains("no background sprite for level 7"));

        flow.GotoActivity();
        // The list holds a single activity, so the first call uses index 0 and this one asks for
        // index 1.
        flow.GotoActivity();
        Assert.True(log.Contains("activity 1 asked for"));

        foreach (var step in Steps(host)) host.TapObject(step);
        flow.ShowPopup(); // step 3 of 4 pop-ups exists
        // The three taps left the step at 3, the last pop-up index; this call moves it to 4, one
        // past the end.
        flow.GotoNextstep();
        flow.ShowPopup();
        Assert.True(log.Contains("no popups entry at 4"));
    }

    [Fact]
    public void With_no_step_objects_the_first_step_finishes_the_level_at_once()
    {
        // An empty list puts even the first advance past the last step, so the flow goes straight
        // to the finish.
        var host = FlowRig.Host(setup: f => f.objs = []);

        host.Flow().GotoNextstep();

        Assert.True(host.Find("NextBtn").ActiveSelf);
    }
}
