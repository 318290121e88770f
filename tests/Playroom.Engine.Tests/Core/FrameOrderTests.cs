/*
 * Pins the order in which the engine calls behaviours within a frame, across scene loads, and
 * around copying, activation and disabling. Probe components write each callback into one static
 * journal, and the tests compare that list with the expected sequence. HostWith empties the
 * journal before building a host, and tests clear it again once their setup is done, so only the
 * calls under test remain. host.Load already runs a frame, which is why Start entries are missing
 * from journals cleared after it.
 */
using System.Collections;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class FrameOrderTests
{
    private static List<string> Journal => Probe.Journal;

    // most tests care about the frame calls, not whether a fixed step fell into a given frame
    private static List<string> WithoutSteps => Journal.Where(s => !s.EndsWith(".PhysicsStep", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The journal is static and outlives a test, so it is emptied here before the new host can
    /// write to it. The extra scene named Other gives the load test somewhere to go.
    /// </summary>
    private static HeadlessHost HostWith(Action<SceneBuilder> build, string name = "Test")
    {
        Journal.Clear();
        var catalog = new SceneCatalog().Add(name, build).Add("Other", b => b.Object("Other").Add<Probe>());
        return new HeadlessHost(catalog);
    }

    // notes "F.Fade" at the first point of the frame where its image's fade has moved: its own timed call and
    // sequence (both before the probe's) or its after-update (before the probe's)
    private sealed class FadeSpy : Behaviour
    {
        private float _seen;
        private bool _noted;

        private Image Image => GetComponent<Image>()!;

        /// <summary>
        /// Takes the frame's starting alpha before the fade can move it and re-arms the note, so a
        /// frame adds at most one F.Fade entry.
        /// </summary>
        protected internal override void Update()
        {
            _seen = Image.RenderAlpha;
            _noted = false;
        }

        protected internal override void AfterUpdate() => Look();

        public void Look()
        {
            // Whichever of the three callers first sees a changed alpha writes the entry. Its
            // place in the journal therefore tells how early in the frame the fade ran.
            if (_noted || Image.RenderAlpha == _seen) return;
            _noted = true;
            Journal.Add("F.Fade");
        }

        public IEnumerator Looking()
        {
            while (true)
            {
                Look();
                yield return null;
            }
        }
    }

    [Fact]
    public void A_frame_runs_starts_physics_updates_timed_calls_sequences_tweens_and_fades_after_updates_then_end_of_frame()
    {
        var host = HostWith(b =>
        {
            var f = b.UI("F");
            f.Add<Image>();
            f.Add<FadeSpy>();
            b.Object("P").Add<Probe>();
        });
        // LoadNow is used instead of host.Load, which would run a frame and use up the P.Start
        // entry expected below.
        host.World.LoadNow("Test");
        var p = host.World.Find("P")!;
        var spy = host.World.Find("F")!.GetComponent<FadeSpy>()!;
        var probe = p.GetComponent<Probe>()!;
        // The interval is far shorter than a frame, yet the expected journal holds one P.Ping per
        // frame, so a repeating call does not catch up on missed intervals.
        spy.CallRepeating("Look", 0f, 0.001f);
        spy.StartSequence("Looking");
        probe.CallRepeating("Ping", 0f, 0.001f);
        probe.StartSequence("EveryFrame");
        probe.StartSequence("AtEndOfFrame");
        host.World.Tweens.Start(TweenRequest.ValueTo(p, 0f, 1f, 10f, TweenCallback.Call(p, "Tweened")));
        host.World.Tweens.FadeTo(spy.GetComponent<Image>(), 0f, 1f, 10f);
        // Drops the creation entries and also the P.Sequence that EveryFrame writes at once,
        // because a sequence runs up to its first yield inside the starting call.
        Journal.Clear();

        host.Step(2);

        // 1/60 s frames with a 0.02 s step: the first frame has no physics step, the second has one
        Assert.Equal(
        [
            "P.Start", "P.Update", "P.Ping", "P.Sequence", "P.Tween", "F.Fade", "P.AfterUpdate", "P.EndOfFrame",
            "P.PhysicsStep", "P.Update", "P.Ping", "P.Sequence", "P.Tween", "F.Fade", "P.AfterUpdate", "P.EndOfFrame",
        ], Journal);
    }

    [Fact]
    public void Loading_a_scene_disables_and_destroys_the_old_objects_before_the_new_ones_are_created()
    {
        var host = HostWith(b => b.Object("P").Add<Probe>());
        host.Load("Test");
        Journal.Clear();

        // This only asks for the load. The first step below finishes the old scene's frame and
        // swaps scenes at its end; the second step gives the new objects their Start and Update.
        host.World.Scenes.Load("Other");
        host.Step();
        host.Step();

        // the frame that asked for the load finishes in the old scene
        Assert.Equal(
        [
            "P.Update", "P.AfterUpdate", "P.OnDisabled", "P.OnDestroyed", "Other.Created", "Other.OnEnabled",
            "Other.Start", "Other.Update", "Other.AfterUpdate",
        ], WithoutSteps);
    }

    [Fact]
    public void A_copy_is_created_and_enabled_inside_the_copy_call_and_starts_next_frame()
    {
        var host = HostWith(b => b.Object("P").Add<Probe>());
        host.Load("Test");
        var original = host.World.Find("P")!;
        Journal.Clear();

        var copy = host.World.Spawn(original);
        Assert.Equal(["P(Clone).Created", "P(Clone).OnEnabled"], Journal);

        host.Step();
        // Needed before the order check: a missing Start would have index -1, which is smaller
        // than any found index and would pass.
        Assert.Contains("P(Clone).Start", Journal);
        Assert.True(Journal.IndexOf("P(Clone).Start") < Journal.IndexOf("P(Clone).Update"));
        Assert.NotNull(copy.GetComponent<Probe>());
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_stops_frame_calls_until_reactivated()
    {
        var host = HostWith(b =>
        {
            var parent = b.Object("Parent");
            parent.Add<Probe>();
            b.Object("Child", parent).Add<Probe>();
        });
        host.Load("Test");
        var parent = host.World.Find("Parent")!;
        Journal.Clear();

        parent.SetActive(false);
        host.Step(3);
        // The unfiltered journal is compared here, so a physics step reaching the inactive objects
        // in those three frames would fail the test as well.
        Assert.Equal(["Parent.OnDisabled", "Child.OnDisabled"], Journal);

        Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["Parent.OnEnabled", "Child.OnEnabled"], Journal);
        Journal.Clear();
        host.Step();
        // Calls are grouped by phase and not by object: both updates come before the first
        // after-update, with the parent ahead of the child in each phase.
        Assert.Equal(["Parent.Update", "Child.Update", "Parent.AfterUpdate", "Child.AfterUpdate"], WithoutSteps);
        Assert.DoesNotContain("Parent.Start", Journal);
    }

    [Fact]
    public void Every_object_of_a_loading_scene_is_created_before_any_starts()
    {
        var host = HostWith(b =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = b.Object("O" + i);
                o.Add<Probe>();
                b.Object("C" + i, o).Add<Probe>();
            }
        });
        host.Load("Test");

        int lastCreated = Journal.FindLastIndex(s => s.EndsWith(".Created", StringComparison.Ordinal));
        int firstStart = Journal.FindIndex(s => s.EndsWith(".Start", StringComparison.Ordinal));
        // Three parents and three children make 6. The count also keeps the index comparison below
        // honest, since a journal with no Created entry would give lastCreated = -1.
        Assert.Equal(6, Journal.Count(s => s.EndsWith(".Created", StringComparison.Ordinal)));
        Assert.True(lastCreated < firstStart);
    }

    [Fact]
    public void An_inactive_object_in_a_scene_is_created_and_started_only_when_first_activated()
    {
        var host = HostWith(b => b.Inactive("Later").Add<Probe>());
        host.Load("Test");
        host.Step(3);
        Assert.Empty(Journal);

        // Reached through the scene's roots because Find skips inactive objects.
        host.World.ActiveScene.Roots[0].SetActive(true);
        host.Step();
        Assert.Equal(["Later.Created", "Later.OnEnabled", "Later.Start", "Later.Update", "Later.AfterUpdate"], WithoutSteps);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_frame_calls_but_not_its_timed_calls_or_sequences()
    {
        var host = HostWith(b => b.Object("P").Add<Probe>());
        host.Load("Test");
        var probe = host.World.Find("P")!.GetComponent<Probe>()!;
        probe.StartSequence("EveryFrame");
        probe.CallRepeating("Ping", 0f, 0.001f);
        probe.Enabled = false;
        // Clears the OnDisabled entry and the first Sequence entry, both written before any frame
        // is stepped.
        Journal.Clear();

        host.Step(2);

        Assert.Equal(["P.Ping", "P.Sequence", "P.Ping", "P.Sequence"], Journal);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var host = HostWith(b =>
        {
            b.Object("Bad").Add<Thrower>();
            b.Object("P").Add<Probe>();
        });
        // Capturing starts before the load because the frame run by host.Load already makes
        // Thrower throw.
        using var log = new Playroom.Engine.Logging.LogCapture();
        host.Load("Test");
        host.Step();

        Assert.Contains(log.Lines, l => l.Contains("Thrower.Update on 'Bad'", StringComparison.Ordinal));
        // One update comes from the frame inside host.Load and one from the step. Both arrive
        // although Bad was added before P and throws in its own Update.
        Assert.Equal(2, Journal.Count(s => s == "P.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
