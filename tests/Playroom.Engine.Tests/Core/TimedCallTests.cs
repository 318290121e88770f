/*
 * Checks calls scheduled by name on a Behaviour, using a headless host whose time moves when a
 * test calls Step or Advance. Fixture loads a one-object scene and returns its Counter, whose Ping
 * counts the runs. A test then schedules, moves time and compares the count.
 */
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class TimedCallTests
{
    private sealed class Counter : Behaviour
    {
        public int pings;
        public float lastAt = -1f;
        public bool scheduleInsideCall;

        /// <summary>
        /// Reached through its name as a string, so a rename here must be matched in the scheduling
        /// and cancelling calls.
        /// </summary>
        private void Ping()
        {
            pings++;
            lastAt = Clock.Time;
        }

        public void ScheduleNow()
        {
            CallLater("Ping", 0f);
            scheduleInsideCall = pings > 0;
        }
    }

    private static (HeadlessHost Host, Counter Counter) Fixture()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b => b.Object("C").Add<Counter>()));
        host.Load("T");
        return (host, host.World.Find("C")!.GetComponent<Counter>()!);
    }

    [Fact]
    public void A_zero_delay_call_runs_on_a_later_tick_never_inside_the_scheduling_call()
    {
        var (host, c) = Fixture();
        c.ScheduleNow();
        Assert.False(c.scheduleInsideCall);
        Assert.Equal(0, c.pings);
        host.Step();
        Assert.Equal(1, c.pings);
    }

    /// <summary>
    /// The cases fit 60 frames a second: 0.5 s falls at frame 30, and 29 and 31 sit one frame
    /// either side of it, so float rounding does not decide the outcome.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, 0)]
    [InlineData(0.5f, 31, 1)]
    [InlineData(1.0f, 61, 1)]
    public void A_delayed_call_runs_once_after_its_delay(float delay, int frames, int expected)
    {
        var (host, c) = Fixture();
        c.CallLater("Ping", delay);
        host.Step(frames);
        Assert.Equal(expected, c.pings);
        host.Step(120);
        Assert.Equal(1, c.pings);
    }

    [Fact]
    public void A_repeating_call_first_runs_at_its_delay_then_every_interval()
    {
        var (host, c) = Fixture();
        c.CallRepeating("Ping", 0.5f, 0.25f);
        host.Advance(0.45f);
        Assert.Equal(0, c.pings);
        host.Advance(1.0f); // to about 1.45 s: at 0.5, 0.75, 1.0, 1.25
        Assert.Equal(4, c.pings);
    }

    [Fact]
    public void An_interval_shorter_than_a_frame_runs_at_most_once_a_frame()
    {
        var (host, c) = Fixture();
        // The interval falls due many times within a frame, yet ten steps give ten runs: missed
        // intervals are not made up.
        c.CallRepeating("Ping", 0f, 0.0001f);
        host.Step(10);
        Assert.Equal(10, c.pings);
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls_and_several_calls_of_one_name_coexist()
    {
        var (host, c) = Fixture();
        c.CallLater("Ping", 0.1f);
        c.CallLater("Ping", 0.2f);
        c.CallLater("Other", 0.1f);
        Assert.True(c.IsCallPending("Ping"));
        host.Advance(0.5f);
        Assert.Equal(2, c.pings);

        c.CallLater("Ping", 0.1f);
        // Counter has no method of this name; the call still waits under it, which shows that
        // CancelCalls matches names.
        c.CallLater("Missing", 0.1f);
        c.CancelCalls("Ping");
        Assert.False(c.IsCallPending("Ping"));
        Assert.True(c.IsCallPending("Missing"));
        host.Advance(0.5f);
        Assert.Equal(2, c.pings);
    }

    [Fact]
    public void Calls_survive_deactivation_freeze_at_time_scale_zero_and_die_with_the_object()
    {
        var (host, c) = Fixture();
        c.SceneObject.SetActive(false);
        c.CallLater("Ping", 0.1f);
        host.Advance(0.2f);
        Assert.Equal(1, c.pings);

        host.World.Clock.TimeScale = 0f;
        c.CallLater("Ping", 0f);
        // A full second of Advance moves no scaled time, so even a zero delay waits until the
        // first step after the scale returns to 1.
        host.Advance(1f);
        Assert.Equal(1, c.pings);
        host.World.Clock.TimeScale = 1f;
        host.Step();
        Assert.Equal(2, c.pings);

        c.CallRepeating("Ping", 0.1f, 0.1f);
        // Destroyed before the first 0.1 s is up, so the count stays at 2.
        host.World.Destroy(c.SceneObject);
        host.Advance(1f);
        Assert.Equal(2, c.pings);
        Assert.Equal(0, host.World.Timers.PendingCount);
    }
}
