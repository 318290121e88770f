/*
 * Tests routines that run over many frames: when each kind of wait resumes, how sequences start by
 * name, what stops them and when a finished one is reused. Runner supplies the routines and counts
 * their progress, and Fixture puts it on a single object in a loaded scene. A sequence runs up to
 * its first yield inside the starting call, so expected step counts include one step made before
 * any frame. Frames last 1/60 s, which is what the frame counts are based on.
 */
using System.Collections;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> steps = [];
        public int ordinaryCalls;

        /// <summary>
        /// The wait is handed in from outside, so one routine serves for null, timed waits, the
        /// end-of-frame wait and another sequence's handle.
        /// </summary>
        public IEnumerator Walk(object wait)
        {
            steps.Add("first");
            yield return wait;
            steps.Add("second");
        }

        private IEnumerator Twice()
        {
            steps.Add("routine");
            yield return null;
            steps.Add("routine again");
        }

        // an ordinary operation of the same name: the routine must win
        public void Twice(int ignored) => ordinaryCalls++;

        public int delayedCalls;
        private DelayedCall? later;

        // started by name often, as a tank's shot: one routine object, started again each time
        public IEnumerator Later()
        {
            // The first call creates the delayed call and later ones rewind the same object
            // through Again, so a restart needs no new routine object.
            later = later?.Again() ?? new DelayedCall(0.1f, () => delayedCalls++);
            return later;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
    }

    private static (HeadlessHost Host, Runner Runner) Fixture()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b => b.Object("R").Add<Runner>()));
        host.Load("T");
        return (host, host.World.Find("R")!.GetComponent<Runner>()!);
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        var (_, r) = Fixture();
        // No frame is stepped after this, so the entry can only come from the starting call
        // itself.
        r.StartSequence(r.Walk(new WaitSeconds(1f)));
        Assert.Equal(["first"], r.steps);
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 s. Checking at 29 and 31 leaves one frame on either side
    /// for rounding in the summed frame times.
    /// </summary>
    public static TheoryData<string, int, int> Waits => new()
    {
        // wait, frames when not yet resumed, frames when resumed
        { "next frame", 0, 1 },
        { "scaled 0.5 s", 29, 31 },
        { "real 0.5 s", 29, 31 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_when_it_is_over(string kind, int before, int after)
    {
        var (host, r) = Fixture();
        object wait = kind switch
        {
            "next frame" => null!,
            "scaled 0.5 s" => new WaitSeconds(0.5f),
            _ => new WaitRealSeconds(0.5f),
        };
        r.StartSequence(r.Walk(wait));
        host.Step(before);
        Assert.Single(r.steps);
        host.Step(after - before);
        Assert.Equal(["first", "second"], r.steps);
    }

    /// <summary>Starts a sequence from its Start or its first Update and notes the frames it began and resumed in.</summary>
    private sealed class FrameNoter : Behaviour
    {
        public bool fromUpdate;
        public object? wait;
        /// <summary>
        /// The value -1 means not yet begun. Update relies on it to start the sequence only once,
        /// and the test checks that it was replaced.
        /// </summary>
        public int begun = -1;
        public int resumed = -1;

        protected internal override void Start()
        {
            if (!fromUpdate) StartSequence(Note());
        }

        protected internal override void Update()
        {
            if (fromUpdate && begun < 0) StartSequence(Note());
        }

        private IEnumerator Note()
        {
            begun = World.Clock.FrameCount;
            yield return wait;
            resumed = World.Clock.FrameCount;
        }
    }

    [Theory]
    [InlineData(false, "scaled 0 s")]
    [InlineData(true, "scaled 0 s")]
    [InlineData(false, "real 0 s")]
    [InlineData(true, "real 0 s")]
    [InlineData(false, "next frame")]
    [InlineData(true, "next frame")]
    public void A_zero_second_wait_or_one_frame_resumes_on_the_next_frame_wherever_the_sequence_began(bool fromUpdate, string kind)
    {
        // The fields are set while the scene is built, before Start reads them.
        var host = new HeadlessHost(new SceneCatalog().Add("T", b => b.Object("N").Add<FrameNoter>(n =>
        {
            n.fromUpdate = fromUpdate;
            n.wait = kind switch { "scaled 0 s" => new WaitSeconds(0f), "real 0 s" => new WaitRealSeconds(0f), _ => null };
        })));
        host.Load("T");
        var noter = host.World.Find("N")!.GetComponent<FrameNoter>()!;

        host.Step(3);

        Assert.True(noter.begun > 0);
        // Start and Update run before the sequence phase of their frame, so a zero wait could
        // wrongly be found over in that same frame. Exactly one frame of difference rules this out
        // for both starting points.
        Assert.Equal(noter.begun + 1, noter.resumed);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_waits_go_on()
    {
        var (host, r) = Fixture();
        // Frames still pass at scale zero but scaled time stands still, so after 1 s only the real
        // 0.1 s wait has ended.
        host.World.Clock.TimeScale = 0f;
        var scaled = r.StartSequence(r.Walk(new WaitSeconds(0.1f)));
        var real = r.StartSequence(r.Walk(new WaitRealSeconds(0.1f)));
        host.Advance(1f);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        var (host, r) = Fixture();
        var order = new List<string>();
        // Records how far the routine was at drawing time. The value 1 means the second step had
        // not run yet, and it is there once the same frame is over.
        host.World.DrawPhase += () => order.Add("draw:" + r.steps.Count);
        r.StartSequence(r.Walk(WaitEndOfFrame.Instance));
        host.Step();
        Assert.Equal(["draw:1"], order);
        Assert.Equal(["first", "second"], r.steps);
    }

    [Fact]
    public void A_sequence_waits_for_another_and_for_a_frame_wait()
    {
        var (host, r) = Fixture();
        var inner = r.StartSequence(r.Walk(new WaitSeconds(0.2f)));
        // Yields the inner handle, so the outer sequence can go on only after the inner one has
        // ended.
        var outer = r.StartSequence(r.Walk(inner));
        host.Advance(0.1f);
        Assert.False(outer.IsDone);
        host.Advance(0.2f);
        Assert.True(inner.IsDone);
        // Gives the outer sequence a further frame in which to notice that the inner one is done.
        host.Step();
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Starting_by_name_prefers_the_routine_and_stop_ends_every_sequence()
    {
        var (host, r) = Fixture();
        Assert.NotNull(r.StartSequence("Twice"));
        Assert.Equal(0, r.ordinaryCalls);
        r.StartSequence("Forever");
        host.Step(2);
        // Starting writes routine and tick, the first frame writes routine again and tick, and the
        // second frame only tick, since Twice has ended. That makes five entries, the number that
        // must still stand after stopping.
        Assert.Equal(["routine", "tick", "routine again", "tick", "tick"], r.steps);

        r.StopAllSequences();
        host.Step(3);
        Assert.Equal(5, r.steps.Count);
        Assert.Null(r.StartSequence("NoSuchRoutine"));
    }

    [Fact]
    public void Sequences_go_on_while_deactivated_and_end_when_the_object_is_destroyed()
    {
        var (host, r) = Fixture();
        r.StartSequence("Forever");
        r.SceneObject.SetActive(false);
        host.Step(2);
        // One tick from the starting call plus two frames, although the object was inactive during
        // both.
        Assert.Equal(3, r.steps.Count);
        host.World.Destroy(r.SceneObject);
        host.Step(3);
        Assert.Equal(4, r.steps.Count); // the destroying frame still ran it once
        Assert.Equal(0, host.World.Sequences.RunningCount);
    }

    [Fact]
    public void A_routine_started_by_name_again_and_again_reuses_its_sequence_and_allocates_nothing()
    {
        var (host, r) = Fixture();
        var first = r.StartSequence("Later");
        host.Advance(0.2f);
        Assert.True(first!.IsDone);
        Assert.Equal(1, r.delayedCalls);
        Assert.Same(first, r.StartSequence("Later"));
        // A second full run, so that anything allocated on the first reuse falls before the
        // measurement.
        host.Advance(0.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(first, r.StartSequence("Later"));
            Assert.False(first.IsDone);
            // Eight frames are about 0.133 s, enough for the 0.1 s delay to run out before the
            // next start.
            host.Step(8);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two warm-up runs plus twenty in the loop. Restarting the same object must make its call
        // once per run.
        Assert.Equal(22, r.delayedCalls);
        Assert.Equal("Later", first.Name);
    }

    [Fact]
    public void A_sequence_another_waits_on_is_not_reused_and_one_stopped_while_waiting_never_calls()
    {
        var (host, r) = Fixture();
        var awaited = r.StartSequence("Later")!;
        // Waiting on the handle is what bars its reuse: handing the same object to a new run would
        // make a finished sequence look unfinished to whoever waited on it.
        var outer = r.StartSequence(r.Walk(awaited));
        host.Advance(0.3f);
        Assert.True(outer.IsDone);
        var next = r.StartSequence("Later")!;
        Assert.NotSame(awaited, next);
        Assert.True(awaited.IsDone, "the finished handle another sequence looked at stays finished");
        host.Advance(0.2f);
        Assert.Equal(2, r.delayedCalls);

        var stopped = r.StartSequence("Later")!;
        stopped.Stop();
        // Only half of the 0.1 s delay passes between stopping and starting again, so a stopped
        // run that was still counting would make its call during the next advance and bring the
        // total to 4.
        host.Advance(0.05f);
        var again = r.StartSequence("Later")!;
        host.Advance(0.3f);
        Assert.True(again.IsDone);
        Assert.Equal(3, r.delayedCalls); // the stopped run never made its call, the next one did once
    }
}
