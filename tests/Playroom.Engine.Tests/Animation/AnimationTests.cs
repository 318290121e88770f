/*
 * Runs animation clips, animator controllers and the simple clip player in a headless scene and
 * checks what they leave on the objects. Fixture builds a small face hierarchy, loads it and steps
 * the host by whole frames at 60 a second; tests then read transforms, images, the animator's
 * state and the events that EventLog received. Idle, Blink and Eyes supply the shared clips and
 * state graph, so changing a key time or transition there shifts the numbers expected in several
 * tests.
 */
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.Animation;

[Collection("Scene")]
public sealed class AnimationTests
{
    private static readonly Sprite Open = new("Art/eye-open.svg", 10, 10);
    private static readonly Sprite Shut = new("Art/eye-shut.svg", 10, 10);

    /// <summary>Notes the animation events it gets.</summary>
    private sealed class EventLog : Behaviour
    {
        /// <summary>
        /// Field and method names here matter less than the methods' signatures: clips send events
        /// by method name, so PlaySound, GotoNextStep and Note must match the strings given to
        /// Event.
        /// </summary>
        public readonly List<string> got = [];
        public int sounds;

        private void PlaySound(int n) => sounds += n;
        private void GotoNextStep() => got.Add("GotoNextStep@" + Clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        private void Note(int n) => got.Add("Note " + n);
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Either argument may be left out, and then its component is not added. EventLog sits on
        /// Face beside the animator, because events go to the components of the animated object.
        /// </summary>
        public Fixture(AnimatorController? controller = null, AnimationClip? playerClip = null)
        {
            Host = new HeadlessHost(new SceneCatalog().Add("T", b =>
            {
                var canvas = b.UI("Canvas");
                canvas.Add<Canvas>();
                var face = b.UI("Face", canvas);
                face.Add<EventLog>();
                face.Add<UIGroup>();
                if (controller is not null) face.Add<Animator>(a => a.Controller = controller);
                if (playerClip is not null) face.Add<AnimationPlayer>(p => p.Clip = playerClip);
                var eyes = b.UI("Eyes", face);
                var left = b.UI("Left", eyes);
                left.Add<Image>(i => i.Sprite = Open);
                // Starts inactive, so an Active track has something to switch on.
                b.UI("Tear", left).SetActive(false);
            }));
            Host.Load("T");
            Face = Host.World.Find("Face")!;
        }

        public HeadlessHost Host { get; }

        public SceneObject Face { get; }

        public Animator Animator => Face.GetComponent<Animator>()!;

        public EventLog Events => Face.GetComponent<EventLog>()!;

        public Transform Left => Face.Transform.Find("Eyes/Left")!;

        public Image LeftImage => Left.SceneObject.GetComponent<Image>()!;

        /// <summary>
        /// Rounds to whole frames, so 0.09 s is 5.4 and runs 5 frames, or 0.083 s. Expected times
        /// must allow for that.
        /// </summary>
        public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));
    }

    /// <summary>
    /// Scale rises from 1 to 1.2 at half a second and is back at 1 when the loop restarts, so the
    /// pose has no jump.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 1f, loop: true)
        .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(0.5f, new Vector3(1.2f)), Keyframe.At(1f, Vector3.One));

    /// <summary>
    /// Covers both kinds of track: numbers blend between keys, while sprites, active flags and the
    /// stepped position hold the last key reached. The final event at 0.35 s lies just before the
    /// 0.4 s end, so it must be sent before the state moves on.
    /// </summary>
    private static AnimationClip Blink() => new AnimationClip("Blink", 0.4f)
        .Track("Eyes/Left", AnimatedProperty.Sprite, Keyframe.At(0f, Shut), Keyframe.At(0.3f, Open))
        .Track("Eyes/Left", AnimatedProperty.Alpha, Keyframe.At(0f, 1f), Keyframe.At(0.4f, 0.2f))
        .Track("Eyes/Left", AnimatedProperty.FillAmount, Keyframe.At(0f, 0f), Keyframe.At(0.4f, 1f))
        .Track("", AnimatedProperty.GroupAlpha, Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f))
        .Track("Eyes/Left/Tear", AnimatedProperty.Active, Keyframe.At(0f, false), Keyframe.At(0.2f, true))
        .Track("Eyes", AnimatedProperty.RotationZ, Keyframe.At(0f, 0f), Keyframe.At(0.4f, 40f))
        .SteppedTrack("Eyes", AnimatedProperty.LocalPosition, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.2f, new Vector3(0f, 10f, 0f)))
        .Event(0.1f, "PlaySound", 3)
        .Event(0.35f, "GotoNextStep");

    /// <summary>
    /// A null source state means the transition applies from any state. Blink has a next state and
    /// returns to Idle by itself; Sad has none and stays until its boolean is cleared.
    /// </summary>
    private static AnimatorController Eyes() => new AnimatorController()
        .AddState("Idle", Idle())
        .AddState("Blink", Blink(), next: "Idle")
        .AddState("Sad", new AnimationClip("Sad", 0.5f).Track("Eyes/Left", AnimatedProperty.Colour, Keyframe.At(0f, new Colour(0f, 0f, 1f))))
        .AddTransition("Idle", "Blink", AnimatorCondition.Trigger("Blink"))
        .AddTransition(null, "Sad", AnimatorCondition.Bool("Sad", true))
        .AddTransition("Sad", "Idle", AnimatorCondition.Bool("Sad", false));

    [Fact]
    public void A_clip_writes_blended_and_stepped_tracks_on_the_object_and_its_children_by_path()
    {
        var f = new Fixture(new AnimatorController().AddState("Blink", Blink()));
        var eyes = f.Face.Transform.Find("Eyes")!;
        var tear = f.Face.Transform.Find("Eyes/Left/Tear")!.SceneObject;
        var group = f.Face.GetComponent<UIGroup>()!;
        f.Animator.Play("Blink"); // from the start: the scene's first frame has already run
        // At 0.1 s the group alpha is halfway to its key at 0.2 s, and the rotation is a quarter
        // of the way to 40 degrees.
        f.Seconds(0.1f);
        Assert.Same(Shut, f.LeftImage.Sprite);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.False(tear.ActiveSelf);
        Assert.Equal(Vector3.Zero, eyes.LocalPosition);
        Assert.Equal(10f, eyes.EulerZ, 1);
        // Now at 0.25 s: the stepped keys at 0.2 s have been reached, and the fill is 0.25 / 0.4 =
        // 0.625.
        f.Seconds(0.15f);
        Assert.True(tear.ActiveSelf);
        Assert.Equal(new Vector3(0f, 10f, 0f), eyes.LocalPosition);
        Assert.Equal(0.625f, f.LeftImage.FillAmount, 2);
        f.Seconds(0.5f); // past the end: the last pose holds
        Assert.Same(Open, f.LeftImage.Sprite);
        Assert.Equal(0.2f, f.LeftImage.Colour.A, 3);
        Assert.Equal(1f, f.LeftImage.FillAmount);
        Assert.Equal(40f, eyes.EulerZ, 2);
        Assert.Equal(1f, f.LeftImage.Colour.R); // an alpha track leaves the colour itself alone
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it()
    {
        var f = new Fixture(Eyes());
        var a = f.Animator;
        a.SetBool("Sad", true);
        f.Host.Step();
        Assert.Equal("Sad", a.CurrentStateName);
        a.SetTrigger("Blink"); // no transition from Sad on it: it waits
        // Half a second in Sad must neither use up the trigger nor let it expire.
        f.Seconds(0.5f);
        Assert.Equal("Sad", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Blink"));

        a.SetBool("Sad", false);
        // One transition is taken per frame: the first step goes from Sad to Idle, and only the
        // second finds the waiting trigger and enters Blink.
        f.Host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        f.Host.Step();
        Assert.Equal("Blink", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Blink"));
    }

    [Fact]
    public void A_boolean_holds_its_state_without_restarting_it_and_a_clip_that_ends_moves_on_to_its_next_state()
    {
        var f = new Fixture(Eyes());
        var a = f.Animator;
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetBool("Sad", true);
        f.Seconds(0.3f);
        Assert.Equal("Sad", a.CurrentStateName);
        Assert.Equal(0.3f, a.CurrentStateTime, 2); // entered once, not every frame the boolean is true
        Assert.Equal(new Colour(0f, 0f, 1f), f.LeftImage.Colour);

        a.SetBool("Sad", false);
        a.SetTrigger("Blink");
        // Six frames leave room for the two transitions, Sad to Idle and Idle to Blink, and still
        // end well inside Blink's 0.4 s.
        f.Seconds(0.1f);
        Assert.Equal("Blink", a.CurrentStateName);
        Assert.Equal(0.4f, a.CurrentStateLength);
        // Blink has run out by now, and its next state has taken over without a trigger.
        f.Seconds(0.4f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1f, a.CurrentStateLength);
    }

    [Fact]
    public void Events_reach_the_animated_objects_components_at_their_times_with_their_arguments()
    {
        var f = new Fixture(Eyes());
        f.Animator.Play("Blink");
        // Five frames reach 0.083 s, just short of the event at 0.1 s; the single frame after that
        // reaches it.
        f.Seconds(0.09f);
        Assert.Equal(0, f.Events.sounds);
        f.Seconds(0.02f);
        Assert.Equal(3, f.Events.sounds);
        // Long enough to pass the end of Blink and run into Idle, so an event sent twice or lost
        // at the change of state would show.
        f.Seconds(0.5f);
        Assert.Equal(3, f.Events.sounds);
        Assert.Single(f.Events.got);
        Assert.StartsWith("GotoNextStep@", f.Events.got[0]);
    }

    [Fact]
    public void A_looping_clip_sends_its_events_every_run_including_one_at_its_start()
    {
        var clip = new AnimationClip("Tick", 0.5f, loop: true).Event(0f, "Note", 0).Event(0.25f, "Note", 1);
        var f = new Fixture(new AnimatorController().AddState("Tick", clip));
        // Events fall at 0, 0.25, 0.5, 0.75, 1 and 1.25 s; the next is due at 1.5 s, so 1.3 s
        // gives six with room on both sides.
        f.Seconds(1.3f);
        Assert.Equal(["Note 0", "Note 1", "Note 0", "Note 1", "Note 0", "Note 1"], f.Events.got);
    }

    [Fact]
    public void Play_restarts_a_state_and_play_unless_current_leaves_it_running()
    {
        var f = new Fixture(Eyes());
        var a = f.Animator;
        a.Play("Idle");
        f.Seconds(0.5f);
        // False means that nothing was started, so the state's time runs on; a plain Play of the
        // same state sets it to zero at once, before any step.
        Assert.False(a.PlayUnlessCurrent("Idle"));
        Assert.Equal(0.5f, a.CurrentStateTime, 2);
        a.Play("Idle");
        Assert.Equal(0f, a.CurrentStateTime);
        f.Seconds(0.2f);
        Assert.True(a.PlayUnlessCurrent("Blink"));
        Assert.Equal("Blink", a.CurrentStateName);
        // The state name changes at once, however short the fade.
        a.CrossFade("Idle", 0.003f);
        Assert.Equal("Idle", a.CurrentStateName);

        using var log = new LogCapture();
        // An unknown state name is logged and the current state is kept.
        a.Play("Nope");
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(log.Contains("no state 'Nope'"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_a_reactivated_object_starts_over_in_the_default_state()
    {
        var f = new Fixture(Eyes());
        var a = f.Animator;
        a.Play("Idle");
        f.Seconds(0.25f);
        a.Enabled = false;
        var pose = f.Face.Transform.LocalScale;
        f.Seconds(0.5f);
        Assert.Equal(pose, f.Face.Transform.LocalScale);
        a.Enabled = true;
        // Only 0.25 + 0.25 s count, which is the peak of Idle at 1.2. Had time run on while
        // disabled, the clip would be at 1 s with a scale of 1.
        f.Seconds(0.25f);
        Assert.Equal(1.2f, f.Face.Transform.LocalScale.X, 3);

        a.SetBool("Sad", true);
        f.Host.Step();
        a.SetTrigger("Blink");
        // Deactivating, unlike disabling the component, drops the state, the booleans and the
        // pending triggers. No step is needed for this to show.
        f.Face.SetActive(false);
        f.Face.SetActive(true);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("Sad"));
        Assert.False(a.IsTriggerSet("Blink"));
    }

    [Fact]
    public void Speed_scales_the_animators_time_and_game_time_drives_it()
    {
        var f = new Fixture(Eyes());
        var a = f.Animator;
        a.Speed = 2f;
        a.Play("Idle");
        // 0.2 s of game time at double speed is 0.4 s of state time; with the time scale at zero
        // the same number of frames adds nothing.
        f.Seconds(0.2f);
        Assert.Equal(0.4f, a.CurrentStateTime, 2);
        f.Host.World.Clock.TimeScale = 0f;
        f.Seconds(0.2f);
        Assert.Equal(0.4f, a.CurrentStateTime, 2);
    }

    [Fact]
    public void A_simple_player_plays_its_clip_from_the_start_whenever_it_is_enabled()
    {
        var clip = new AnimationClip("Pop", 0.5f).Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.One));
        var f = new Fixture(playerClip: clip);
        var player = f.Face.GetComponent<AnimationPlayer>()!;
        player.Play();
        f.Seconds(0.25f);
        Assert.Equal(0.5f, f.Face.Transform.LocalScale.X, 2);
        f.Seconds(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, f.Face.Transform.LocalScale);
        f.Face.Transform.LocalScale = new Vector3(3f); // a finished player leaves the object to other code
        f.Host.Step();
        Assert.Equal(new Vector3(3f), f.Face.Transform.LocalScale);

        // Turning the component off and on is what restarts it here; Play is not called again.
        player.Enabled = false;
        player.Enabled = true;
        Assert.True(player.IsPlaying);
        // One frame in, the scale is about 0.03, so a small range proves a fresh start without
        // fixing the exact value.
        f.Host.Step();
        Assert.InRange(f.Face.Transform.LocalScale.X, 0f, 0.1f);
    }

    [Fact]
    public void A_track_whose_path_finds_nothing_is_logged_once_and_the_rest_still_play()
    {
        var clip = new AnimationClip("Lost", 1f, loop: true)
            .Track("Eyes/Right", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.Zero))
            .Track("", AnimatedProperty.RotationZ, Keyframe.At(0f, 0f), Keyframe.At(1f, 90f));
        // Capturing starts before the fixture loads the scene, so a line logged while loading
        // counts too. One line is allowed over the load, the Play and all 30 frames.
        using var log = new LogCapture();
        var f = new Fixture(new AnimatorController().AddState("Lost", clip));
        f.Animator.Play("Lost");
        f.Seconds(0.5f);
        Assert.Equal(45f, f.Face.Transform.EulerZ, 1);
        Assert.Equal(1, log.Count("addresses an object that is not there"));
    }

    [Fact]
    public void A_running_animator_with_events_allocates_nothing()
    {
        // The event calls PlaySound, which only adds to a number; Note would build a string and
        // spoil the measurement.
        var clip = new AnimationClip("Tick", 0.2f, loop: true)
            .Track("Eyes/Left", AnimatedProperty.Alpha, Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f))
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(0.1f, new Vector3(2f)))
            .Event(0.1f, "PlaySound", 1);
        // The boolean is never set, so this transition is tested in each frame without being
        // taken.
        var f = new Fixture(new AnimatorController().AddState("Tick", clip).AddState("Other", Idle())
            .AddTransition(null, "Other", AnimatorCondition.Bool("Never", true)));
        // Warm-up: one-time allocations happen in this first second, and the second one must add
        // none on this thread.
        f.Seconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that events really ran: five runs a second over two seconds make ten, with one
        // either way for the frames at the edges.
        Assert.InRange(f.Events.sounds, 9, 11);
    }
}
