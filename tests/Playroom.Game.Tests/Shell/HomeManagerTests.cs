/*
 * Checks the home screen against a scene built in code: objects that fly in, four level windows
 * with locks and rewards, a title, twinkles and a terms panel. Store prepares the preferences,
 * Host loads the scene with them, and Build wires HomeManager to its objects as Options asks. The
 * tests advance the clock and read positions, sounds, stored keys and the scene name, while
 * Windows condenses the four windows into a short string. The preferences outlive a scene load,
 * which is what the first-run and reset tests build on.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Net;
using Playroom.Engine.Particles;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class HomeManagerTests
{
    /// <summary>
    /// Negative means left. Build multiplies it by 100 because 100 canvas units make one world
    /// unit, so Fly0 at canvas x -800 starts from -1400.
    /// </summary>
    private const float FlyFrom = -6f; // world units left of each object's place

    /// <summary>What the home screen in the fixture has.</summary>
    private sealed record Options(int FlyIns = 3, float AnimTime = 0.5f, float Delay = 0.1f, bool IsMenu = false, bool Sparkles = true);

    /// <summary>
    /// L1 and menu are bare stages, registered so that a tapped window and the reset have a scene
    /// to land in.
    /// </summary>
    private static HeadlessHost Host(IPreferences prefs, Options? o = null)
    {
        o ??= new Options();
        var catalog = new SceneCatalog()
            .Add("Home", b => Build(b, o))
            .Add("L1", b => ShellRig.Stage(b))
            .Add("menu", b => ShellRig.Stage(b));
        var host = new HeadlessHost(catalog, prefs);
        host.Load("Home");
        return host;
    }

    private static void Build(SceneBuilder b, Options o)
    {
        var canvas = ShellRig.Stage(b);
        ShellRig.AudioManager(b);
        b.Object("SettingPanel").Add<SettingsManager>();
        var loader = b.Object("Loader").Add<LoadSceneControl>();

        var title = GameFixture.Image(b, "Title", canvas, 0f, 350f, 700f, 300f);
        // moveObjs, startPoses, animTimes and nextMoveObjDelayies run in parallel: index i in each
        // belongs to the same flying object, so all four take their length from FlyIns.
        var moveObjs = new SceneObject?[o.FlyIns];
        var startPoses = new SceneObject?[o.FlyIns];
        for (int i = 0; i < o.FlyIns; i++)
        {
            moveObjs[i] = GameFixture.Image(b, "Fly" + i, canvas, -800f + 150f * i, -300f);
            startPoses[i] = GameFixture.Image(b, "From" + i, canvas, -800f + 150f * i + FlyFrom * 100f, -300f);
        }
        var btns = new SceneObject?[4];
        var locks = new SceneObject?[4];
        var groups = new SceneObject?[4][];
        var rew = new ParticleEffect?[4];
        for (int i = 0; i < 4; i++)
        {
            btns[i] = GameFixture.Image(b, "Window" + i, canvas, -450f + 300f * i, 0f, 220f, 220f);
            locks[i] = GameFixture.Image(b, "Lock" + i, btns[i]!);
            groups[i] = [b.Object("Star" + i, btns[i]), b.Object("Trophy" + i, canvas)];
            // Stars and trophies start switched off, so one that shows later was switched on by
            // the code under test.
            groups[i].Active(false);
            rew[i] = b.Object("Sparkle" + i, btns[i]).Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 10)]);
        }
        var twinkles = b.Object("Twinkles", canvas);
        for (int i = 0; i < 2; i++) b.Object("Twinkle" + i, twinkles).Add<ParticleEffect>();
        var terms = GameFixture.Image(b, "Terms", canvas, 0f, -400f, 600f, 200f);
        var termsFrom = GameFixture.Image(b, "TermsFrom", canvas, 0f, 1200f);

        var home = b.Object("Home").Add<HomeManager>(h =>
        {
            h.loadSceneCtrl = loader;
            h.Title = title;
            h.isTitleAnim = true;
            h.isMenu = o.IsMenu;
            h.particleP = twinkles;
            h.termsPanel = terms;
            h.termsPanelStartPos = termsFrom;
            h.moveObjs = moveObjs;
            h.startPoses = startPoses;
            h.animTimes = Enumerable.Repeat(o.AnimTime, o.FlyIns).ToArray();
            h.nextMoveObjDelayies = Enumerable.Repeat(o.Delay, o.FlyIns).ToArray();
            h.btns = btns;
            h.locks = locks;
            h.showGroup0 = groups[0];
            h.showGroup1 = groups[1];
            h.showGroup2 = groups[2];
            h.showGroup3 = groups[3];
            h.rewParticles = o.Sparkles ? rew : [];
        });
        // The buttons are wired last because the listener needs the HomeManager made above. Window
        // i passes i, which becomes the level index.
        for (int i = 0; i < 4; i++) btns[i]!.Add<Button>().OnClick.Add(home, "LoadScene", i);
    }

    private static HomeManager Home(HeadlessHost host) => host.Find("Home").GetComponent<HomeManager>()!;

    /// <summary>
    /// A null argument leaves its key out altogether, which is how a test gets a first-run store.
    /// </summary>
    private static MemoryPreferences Store(string? level = null, string? levelFin = null)
    {
        var prefs = new MemoryPreferences();
        if (level is not null) prefs.SetString("level", level);
        if (levelFin is not null) prefs.SetString("levelFin", levelFin);
        return prefs;
    }

    // 'o' open window, 'L' locked window, '*' open and finished (its star shows)
    private static string Windows(HeadlessHost host)
    {
        var home = Home(host);
        var s = new char[4];
        for (int i = 0; i < 4; i++)
        {
            bool locked = home.locks[i]!.ActiveSelf;
            // Reading the windows also checks them: a window must let the pointer through to its
            // button exactly when its lock is off.
            Assert.Equal(!locked, home.btns[i]!.GetComponent<UIGroup>()!.BlocksRaycasts);
            bool star = home.btns[i]!.Transform.Find("Star" + i)!.SceneObject.ActiveSelf;
            // World.Find gives null for an inactive object, so it doubles as the test for a
            // showing trophy. The star is reached through its parent's transform, which finds it
            // even while it is off.
            Assert.Equal(star, host.World.Find("Trophy" + i) is not null);
            // The star is looked at before the lock, so '*' says nothing about the lock. Level
            // "10" with levelFin "0001" reads "oLL*" though only one window opens.
            s[i] = star ? '*' : locked ? 'L' : 'o';
        }
        return new string(s);
    }

    [Fact]
    public void On_a_fresh_store_only_level_0_opens_and_the_terms_panel_flies_in_once()
    {
        var prefs = Store();
        var host = Host(prefs);
        Assert.Null(host.World.Find("Terms"));
        Assert.All(Home(host).locks, l => Assert.True(l!.ActiveSelf)); // the windows open after the fly-in
        // Three objects with a delay of 0.1 s each put the end of the sequence at 0.3 s: nothing
        // may have happened at 0.25 s, and everything must have at 0.35 s. The delays count here,
        // not the 0.5 s flight.
        host.Advance(0.25f);
        Assert.Null(host.World.Find("Terms"));

        host.Advance(0.1f);
        Assert.Equal("oLLL", Windows(host));
        var terms = host.Find("Terms");
        Assert.Equal(1, prefs.GetInt("Term"));
        // The panel comes down from y 12 (canvas 1200) to its place at -4 (canvas -400), so
        // anything above -3.5 means it has not landed.
        Assert.True(terms.Transform.Position.Y > -3.5f, "the terms panel is still on its way in");
        host.Advance(0.5f);
        Assert.Equal(-4f, terms.Transform.Position.Y, 3);

        // Window1 is locked, so the tap must neither change the scene nor write a grade.
        host.TapObject(host.Find("Window1"));
        Assert.Equal("Home", host.SceneName);
        Assert.False(prefs.HasKey("Grade"));

        // The reload keeps the same store, where Term is now 1, and that holds the panel back the
        // second time.
        host.World.Scenes.Reload();
        host.Advance(1.5f);
        Assert.Null(host.World.Find("Terms"));
        Assert.Equal("oLLL", Windows(host));
    }

    /// <summary>
    /// The last value is the number of '1' characters in level: "1100" opens two windows, so two
    /// sparkles play and two reveals are requested. A level string shorter than four leaves the
    /// remaining windows locked, and levelFin decides the stars on its own.
    /// </summary>
    [Theory]
    [InlineData("1100", "1000", "*oLL", 2)]
    [InlineData("1111", "1110", "***o", 4)]
    [InlineData("1", "1", "*LLL", 1)]
    [InlineData("", "", "LLLL", 0)]
    [InlineData("10", "0001", "oLL*", 1)]
    public void Each_window_shows_its_lock_or_its_sparkle_and_finished_levels_show_their_rewards(string level, string levelFin, string shown, int opened)
    {
        var host = Host(Store(level, levelFin));
        host.Advance(1f);

        Assert.Equal(shown, Windows(host));
        var home = Home(host);
        Assert.Equal(opened, home.rewParticles.Count(p => p!.IsPlaying));
        Assert.Equal(opened, host.Reveals());
        // the reveal source restarts on each request: one reveal is heard however many windows open
        Assert.Equal(opened > 0 ? 1 : 0, host.Device().CountSounding(ShellRig.SourceClips["reveal"]));
    }

    [Fact]
    public void Without_reward_sparkles_the_windows_open_silently()
    {
        // With an empty sparkle array the locks still come off, but no reveal is requested: the
        // sound goes with the sparkle, not with the lock.
        var host = Host(Store("1100"), new Options(Sparkles: false));
        host.Advance(1f);
        Assert.Equal("ooLL", Windows(host));
        Assert.Equal(0, host.Reveals());
    }

    [Theory]
    [InlineData(false, "circ circ elastic back back back back back back circ")]
    [InlineData(true, "circ circ circ circ circ circ circ circ circ circ")]
    public void Object_2_flies_in_on_an_elastic_curve_0_1_and_9_on_circ_and_the_rest_overshoot_slightly_but_the_menu_uses_circ(bool isMenu, string curves)
    {
        // A delay of 0 with a flight of 1 s lets all ten objects finish inside the 75 sampled
        // frames.
        var host = Host(Store(), new Options(FlyIns: 10, AnimTime: 1f, Delay: 0f, IsMenu: isMenu));
        var home = Home(host);
        var furthest = new float[10];
        for (int frame = 0; frame < 75; frame++)
        {
            for (int i = 0; i < 10; i++)
            {
                var o = home.moveObjs[i]!;
                // An object that is still off has not begun its flight, so its position would
                // spoil the measurement.
                if (!o.ActiveSelf) continue;
                float from = home.startPoses[i]!.Transform.Position.X;
                float to = from - FlyFrom;
                // Progress is 0 at the start pose and 1 at the object's place, so a peak above 1
                // is overshoot. Over the 6 units flown, a peak of 1.1 means 0.6 units too far.
                furthest[i] = MathF.Max(furthest[i], (o.Transform.Position.X - from) / (to - from));
            }
            host.Step();
        }
        // circ never passes its place, back overshoots by about a tenth, elastic by about a third
        var seen = furthest.Select(f => f < 1.01f ? "circ" : f < 1.2f ? "back" : "elastic");
        Assert.Equal(curves, string.Join(' ', seen));
    }

    [Fact]
    public void A_delay_shorter_than_the_flight_starts_the_next_object_while_the_previous_one_still_moves()
    {
        var host = Host(Store(), new Options(FlyIns: 3, AnimTime: 1f, Delay: 0.2f));
        var home = Home(host);
        // With delays of 0.2 s the second object starts at 0.2 s and the third at 0.4 s, so at 0.3
        // s two are on and one is still off.
        host.Advance(0.3f);

        var first = home.moveObjs[0]!;
        var second = home.moveObjs[1]!;
        Assert.True(second.ActiveSelf);
        Assert.False(home.moveObjs[2]!.ActiveSelf);
        float firstX = first.Transform.Position.X;
        float secondX = second.Transform.Position.X;
        // Being active does not prove that an object moves, so one more frame is run and both
        // positions must have grown.
        host.Step();
        Assert.True(first.Transform.Position.X > firstX && second.Transform.Position.X > secondX, "both are in flight");
    }

    [Fact]
    public void With_nothing_to_fly_in_the_locks_the_terms_panel_and_the_twinkles_still_come()
    {
        var prefs = Store("1100");
        var host = Host(prefs, new Options(FlyIns: 0));
        // No time is advanced before this check: with no flights to wait for, the locks and the
        // Term key are settled by the time the load returns.
        Assert.Equal("ooLL", Windows(host));
        Assert.Equal(1, prefs.GetInt("Term"));
        host.Advance(0.25f);
        var twinkles = host.Find("Twinkles").Transform;
        // Either twinkle will do, since the test does not fix which one plays first.
        Assert.True(twinkles.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!.IsPlaying ||
                    twinkles.GetChild(1).SceneObject.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void The_title_pops_in_after_0_3_s_and_then_bobs_half_a_unit_around_where_it_stood()
    {
        var host = Host(Store());
        var title = host.Find("Title");
        float restY = 3.5f;
        Assert.Equal(Vector3.Zero, title.Transform.LocalScale);
        host.Advance(0.25f);
        // At 0.25 s the title must still have no size. The next wait brings the total to 1.95 s,
        // by when the pop has finished and the bobbing runs.
        Assert.Equal(Vector3.Zero, title.Transform.LocalScale);
        host.Advance(1.7f);
        GameFixture.Near(Vector3.One, title.Transform.LocalScale);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // The bob follows the world clock, not the time since the pop: y = 3.5 + 0.5 *
            // sin(2t), so it stays between 3 and 4. Checking 30 frames in a row pins the speed as
            // well as the height.
            Assert.Equal(restY + 0.5f * MathF.Sin(2f * host.World.Clock.Time), title.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void Tapping_an_open_window_stores_its_level_as_the_grade_and_starts_the_activity_scene()
    {
        var prefs = Store("1111");
        var host = Host(prefs);
        host.Advance(1f);
        host.TapObject(host.Find("Window2"));
        // The default of -1 tells a missing key apart from a stored level 0.
        Assert.Equal(2, prefs.GetInt("Grade", -1));
        Assert.Equal("L1", host.SceneName);
    }

    [Fact]
    public void The_reset_erases_the_whole_store_and_goes_to_the_menu_so_the_next_visit_is_a_first_run()
    {
        var prefs = Store("1111", "1100");
        prefs.SetInt("Term", 1);
        prefs.SetFloat("BGMVolume", 0.3f);
        var host = Host(prefs);
        host.Advance(1f);

        Home(host).ResetAndLoadMenu();
        // The scene change is seen after one more frame, not straight after the call.
        host.Step();
        Assert.Equal("menu", host.SceneName);
        // BGMVolume has nothing to do with levels; it is in the list to show that the settings go
        // too.
        foreach (var key in new[] { "level", "levelFin", "Term", "BGMVolume" }) Assert.False(prefs.HasKey(key), key);

        // The same emptied store is used again, so level 0 alone is open and the terms panel
        // returns.
        host.World.Scenes.Load("Home");
        host.Advance(1.5f);
        Assert.Equal("oLLL", Windows(host));
        Assert.NotNull(host.World.Find("Terms"));
    }

    [Theory]
    [InlineData("https://playroom.example.org/privacy", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Learn_more_opens_the_configured_privacy_page_only_through_the_link_gate(string page, bool opened)
    {
        var host = Host(Store());
        host.World.Platform.Configuration.Set(HomeManager.PrivacyPageSetting, page);
        using var log = new LogCapture();
        Home(host).LearnMore();
        var links = ((RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;
        // A refused page must leave the opener's list empty and a line in the log, so the refusal
        // does not pass silently.
        Assert.Equal(opened ? [page] : [], links);
        if (!opened) Assert.NotEmpty(log.Lines);
    }
}
