/*
 * Covers scene changes, objects kept across them, lookups, destruction and time scale. Catalog
 * describes two scenes that both bring an audio object, so going from A to B forces the kept one
 * and the newcomer to meet. Loader records which scene is active at points around a load request.
 * A load or destroy call takes effect at the end of a frame, so the tests step the host before
 * checking results.
 */
using System.Collections;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class SceneTests
{
    /// <summary>The run-wide sound object: the first one is kept, a later scene's copy destroys itself.</summary>
    private sealed class KeptAudio : Behaviour
    {
        public static int Starts;

        protected internal override void Created()
        {
            // The lookup includes the object being created, so the first one sees 1 and is kept,
            // while a later one sees 2 and destroys itself without ever being registered as kept.
            if (World.FindAllWithTag("Audio").Length > 1) Destroy(SceneObject);
            else World.KeepAcrossLoads(SceneObject);
        }

        /// <summary>
        /// Static, so a start of either scene's copy would be counted. The test resets it to 0 and
        /// expects 1, which rules out both a restart of the kept object and a start of the
        /// newcomer.
        /// </summary>
        protected internal override void Start() => Starts++;
    }

    private sealed class Loader : Behaviour
    {
        public readonly List<string> seen = [];

        /// <summary>
        /// Runs code straight after the request and again at the end of the same frame, both of
        /// which must still see the old scene.
        /// </summary>
        public void LoadAndKeepGoing()
        {
            Scenes.Load("B");
            seen.Add("after call in " + Scenes.ActiveSceneName);
            StartSequence(AtEnd());
        }

        private IEnumerator AtEnd()
        {
            yield return WaitEndOfFrame.Instance;
            seen.Add("end of frame in " + Scenes.ActiveSceneName);
        }
    }

    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("A", b =>
        {
            var audio = b.Object("AudioManager");
            audio.Tag = "Audio";
            audio.Add<KeptAudio>();
            b.Object("Loader").Add<Loader>();
            b.Object("OnlyInA");
        })
        .Add("B", b =>
        {
            var audio = b.Object("AudioManager");
            audio.Tag = "Audio";
            audio.Add<KeptAudio>();
            b.Object("OnlyInB");
        });

    [Fact]
    public void A_second_scene_carrying_its_own_copy_keeps_exactly_the_first_which_never_restarts()
    {
        KeptAudio.Starts = 0;
        var host = new HeadlessHost(Catalog()).Load("A");
        var first = host.World.FindWithTag("Audio");

        host.World.Scenes.Load("B");
        // The first step ends with the swap; the following ones would reveal a late start of the
        // removed copy.
        host.Step(3);

        var all = host.World.FindAllWithTag("Audio");
        Assert.Same(first, Assert.Single(all));
        Assert.Equal(1, KeptAudio.Starts);
        Assert.NotNull(host.World.Find("OnlyInB"));
        Assert.Null(host.World.Find("OnlyInA"));
    }

    [Fact]
    public void A_load_is_deferred_to_the_end_of_the_frame_and_code_after_the_call_runs_in_the_old_scene()
    {
        var host = new HeadlessHost(Catalog()).Load("A");
        var loader = host.World.Find("Loader")!.GetComponent<Loader>()!;

        loader.LoadAndKeepGoing();
        Assert.Equal("A", host.World.Scenes.ActiveSceneName);
        host.Step();

        Assert.Equal(["after call in A", "end of frame in A"], loader.seen);
        Assert.Equal("B", host.SceneName);
        Assert.True(loader.IsDestroyed);
        // The swap came at the very end of the step, so the new scene has not yet had a frame that
        // could advance this time.
        Assert.Equal(0f, host.World.Clock.TimeSinceSceneLoad);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        var host = new HeadlessHost(Catalog()).Load("A");
        using var log = new LogCapture();
        host.World.Scenes.Load("Nowhere");
        host.Step();
        Assert.Equal("A", host.SceneName);
        Assert.True(log.Contains("Scene 'Nowhere' is not in the catalog"));
        Assert.NotNull(host.World.Find("OnlyInA"));
    }

    [Fact]
    public void Lookups_see_active_objects_of_this_scene_and_the_kept_ones_only()
    {
        var host = new HeadlessHost(Catalog()).Load("A");
        var only = host.World.Find("OnlyInA")!;
        only.Tag = "Thing";
        // The tag was changed after loading, so lookups must follow the current tag and not the
        // one the scene was built with.
        Assert.Same(only, host.World.FindWithTag("Thing"));

        only.SetActive(false);
        Assert.Null(host.World.Find("OnlyInA"));
        Assert.Null(host.World.FindWithTag("Thing"));
        Assert.Empty(host.World.FindAllWithTag("Thing"));
        Assert.NotNull(host.World.FindFirst<KeptAudio>());
        Assert.NotNull(host.World.Find("AudioManager")); // kept object
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_and_calls_on_it_do_not_throw()
    {
        var host = new HeadlessHost(Catalog()).Load("A");
        var loader = host.World.Find("Loader")!;
        host.World.Destroy(loader);
        Assert.True(loader.Exists()); // still there until the end of the frame
        host.Step();

        Assert.False(loader.Exists());
        Assert.Null(loader.GetComponent<Loader>());
        // Reactivating, destroying again and messaging a destroyed object must all do nothing.
        loader.SetActive(true);
        Assert.False(loader.ActiveInHierarchy);
        host.World.Destroy(loader);
        Messages.Send(loader, "LoadAndKeepGoing");
        host.Step();
        // Had the message reached Loader, this step would have switched to scene B.
        Assert.Equal("A", host.SceneName);
    }

    [Fact]
    public void Time_scale_survives_scene_loads_and_a_delayed_destroy_waits_in_scaled_time()
    {
        var host = new HeadlessHost(Catalog()).Load("A");
        host.World.Clock.TimeScale = 0.5f;
        var thing = host.World.Find("OnlyInA")!;
        host.World.Destroy(thing, 0.5f);
        // At half speed 0.9 s of real time is 0.45 s of scaled time, still short of 0.5. The next
        // 0.2 s brings it to 0.55 and the object goes.
        host.Advance(0.9f);
        Assert.True(thing.Exists());
        host.Advance(0.2f);
        Assert.False(thing.Exists());

        host.World.Scenes.Load("B");
        host.Step();
        Assert.Equal(0.5f, host.World.Clock.TimeScale);
    }
}
