/*
 * Checks the blinking eyelids, the talking lips and a simpler blinker by recording which frame is
 * visible in each game frame. Friend builds a body with an eyelid and a mouth overlay, stores the
 * level under Grade and takes settings for either overlay. Watch steps the host and notes the
 * visible frame through Shown, and Runs packs that list into values with their lengths, so a whole
 * animation can be compared with a short table. Lengths are compared through NearFrames, which
 * forgives one frame of rounding.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Animation;

namespace Playroom.Game.Tests.Animation;

[Collection("Scene")]
public sealed class EyesAndLipsTests
{
    // five variants of three frames each, and a body picture per variant
    private static readonly Sprite[][] Frames = [.. Enumerable.Range(0, 5).Select(v => Enumerable.Range(0, 3).Select(k => new Sprite("Art/lid" + v + k + ".svg", 100, 60)).ToArray())];
    private static readonly Sprite[] Bodies = [.. Enumerable.Range(0, 5).Select(v => new Sprite("Art/body" + v + ".svg", 300, 380))];

    private static HeadlessHost Friend(Action<EyeBlinkControl>? eyes = null, Action<LipControl>? lips = null, int grade = 0, int seed = 1)
    {
        // The level is stored before the host is made, so it can be read as soon as the scene
        // starts.
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var cam = b.Object(Camera.MainCameraName);
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var body = GameFixture.Image(b, "Body", canvas, 0f, 0f, 300f, 380f);
            // The marks differ in place and in size, from 1.0 to 1.3, so a test can tell which one
            // the eyelids took. There is one fewer than there are sets of frames.
            var marks = new SceneObject?[4];
            for (int i = 0; i < marks.Length; i++)
            {
                marks[i] = b.UI("Mark" + i, canvas);
                marks[i]!.Rect().AnchoredPosition = new Vector2(100f * i, 50f);
                marks[i]!.Transform.LocalScale = new Vector3(1f + 0.1f * i);
            }
            var lid = GameFixture.Image(b, "Lids", body);
            lid.Add<EyeBlinkControl>(e =>
            {
                e.body = body;
                e.myPos = marks;
                e.sprs0 = Frames[0];
                e.sprs1 = Frames[1];
                e.sprs2 = Frames[2];
                e.sprs3 = Frames[3];
                e.sprs4 = Frames[4];
                e.bodySprs = Bodies;
                // The test's settings come last, so they override the defaults above.
                eyes?.Invoke(e);
            });
            var mouth = GameFixture.Image(b, "Mouth", body);
            mouth.Add<LipControl>(l =>
            {
                l.sprs0 = Frames[0];
                l.sprs1 = Frames[1];
                lips?.Invoke(l);
            });
        }), prefs, seed);
        host.Load("Fixture");
        return host;
    }

    private static EyeBlinkControl Eyes(HeadlessHost host) => host.Find("Lids").GetComponent<EyeBlinkControl>()!;

    private static LipControl Lips(HeadlessHost host) => host.Find("Mouth").GetComponent<LipControl>()!;

    // the frame the overlay shows, or -1 while it is off
    private static int Shown(HeadlessHost host, string overlay)
    {
        var img = host.Find(overlay).GetComponent<Image>()!;
        // Only the first variant's frames are searched, so a picture from any other variant reads
        // as -1 too. Tests of other variants compare the sprite itself.
        return img.Enabled ? Array.IndexOf(Frames[0], img.Sprite) : -1;
    }

    // the frames shown, one entry a frame of the game, over the given time
    private static List<int> Watch(HeadlessHost host, string overlay, float seconds)
    {
        var seen = new List<int>();
        // The game runs 60 frames a second, so 4 s give 240 entries.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            host.Step();
            seen.Add(Shown(host, overlay));
        }
        return seen;
    }

    // runs of equal entries: (value, frames)
    private static List<(int Value, int Frames)> Runs(List<int> seen)
    {
        var runs = new List<(int, int)>();
        // A value equal to the last one lengthens that run, a different one opens a new run: -1,
        // -1, 0, 0, 0 becomes (-1, 2), (0, 3).
        foreach (var v in seen)
            if (runs.Count > 0 && runs[^1].Item1 == v) runs[^1] = (v, runs[^1].Item2 + 1);
            else runs.Add((v, 1));
        return runs;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_blinking_friend_shuts_its_eyes_for_about_half_a_second_every_two_to_three_seconds(int seed)
    {
        var host = Friend(e => e.isScriptControl = true, seed: seed);
        var runs = Runs(Watch(host, "Lids", 20f));

        // open, then blinks: lids 0 (0.1 s), 1 (0.1 s), 2 (0.2 s), 1 (0.1 s), 0 (0.05 s), open again
        Assert.Equal(-1, runs[0].Value);
        // The pause is 2 to 3 s, so 120 to 180 frames, with two frames of slack at each end.
        Assert.InRange(runs[0].Frames, 2f * 60 - 2, 3f * 60 + 2);
        int blinks = 0;
        // Run 0 is the first pause, and each blink then takes six runs: five of lids and one of
        // open eyes. The condition leaves out the very last run, which the end of the recording
        // may have cut short.
        for (int i = 1; i + 6 < runs.Count; i += 6)
        {
            Assert.Equal([0, 1, 2, 1, 0, -1], runs.Skip(i).Take(6).Select(r => r.Value));
            Assert.Equal([6, 6, 12, 6, 3], runs.Skip(i).Take(5).Select(r => r.Frames), new NearFrames());
            Assert.InRange(runs[i + 5].Frames, 2f * 60 - 2, 3f * 60 + 2);
            blinks++;
        }
        // A blink of 0.55 s and its pause make a cycle of about 2.55 to 3.55 s, which sets how
        // many fit into 20 s.
        Assert.InRange(blinks, 5, 8);
    }

    private sealed class NearFrames : IEqualityComparer<int>
    {
        public bool Equals(int a, int b) => Math.Abs(a - b) <= 1;

        /// <summary>
        /// Closeness does not carry over: 5 matches 6 and 6 matches 7, but 5 does not match 7.
        /// Equal values must share a hash, so one constant serves for all.
        /// </summary>
        public int GetHashCode(int v) => 0;
    }

    [Fact]
    public void A_tool_on_the_friend_holds_its_eyes_shut_mid_blink_and_letting_go_opens_them_and_blinking_goes_on()
    {
        var host = Friend(e => e.isScriptControl = true);
        var eyes = Eyes(host);
        // into the first blink
        while (Shown(host, "Lids") != 1) host.Step();

        eyes.CloseEye();
        // The second call must change nothing: the single OpenEye further down still has to open
        // the eyes.
        eyes.CloseEye();
        Assert.True(eyes.isEyeClose);
        // Six seconds are longer than the longest pause and blink together, so a blink still
        // running underneath would show another frame.
        Assert.All(Watch(host, "Lids", 6f), f => Assert.Equal(2, f));

        eyes.OpenEye();
        Assert.False(eyes.isEyeClose);
        var runs = Runs(Watch(host, "Lids", 6f));
        // Opening goes back through frames 1 and 0 to no lids at all, then after a full pause the
        // next ordinary blink begins with 0, 1, 2.
        Assert.Equal([1, 0, -1, 0, 1, 2], runs.Take(6).Select(r => r.Value));
        Assert.InRange(runs[2].Frames, 2f * 60 - 2, 3f * 60 + 2);
    }

    [Fact]
    public void A_friend_not_left_to_blink_by_itself_stays_still_until_a_tool_has_shut_and_opened_its_eyes_once()
    {
        var host = Friend();
        Assert.All(Watch(host, "Lids", 5f), f => Assert.Equal(-1, f));

        Eyes(host).CloseEye();
        host.Step();
        Eyes(host).OpenEye();
        // The entries up to the first open eye belong to the opening itself. A shut lid after that
        // can only come from a new blink, which shows that blinking has started.
        Assert.Contains(2, Watch(host, "Lids", 4f).SkipWhile(f => f != -1));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, false)]
    public void The_stored_level_picks_the_friends_eyelids_their_place_and_its_body(int grade, int variant, bool bodyChange)
    {
        var host = Friend(e =>
        {
            e.isEyeChange = true;
            e.isBodyChange = bodyChange;
        }, grade: grade);
        var eyes = Eyes(host);
        // The first frame runs before the checks, so that the setup from the stored level is done.
        host.Step();

        Assert.Equal(variant, eyes.myId);
        GameFixture.Near(host.Find("Mark" + variant).Transform.Position, eyes.Transform.Position);
        GameFixture.Near(host.Find("Mark" + variant).Transform.LocalScale, eyes.Transform.LocalScale);
        // With isBodyChange off the body keeps the square picture that the fixture gave it,
        // although the eyelids still follow the level.
        Assert.Equal(bodyChange ? Bodies[variant] : GameFixture.Square, host.Find("Body").GetComponent<Image>()!.Sprite);
        eyes.CloseEye();
        // Entry 2 of each set is the fully shut lid, here taken from the chosen variant.
        Assert.Same(Frames[variant][2], eyes.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_level_beyond_the_variants_and_their_markers_shows_plain_painted_eyes_and_throws_nothing()
    {
        // The capture starts before the scene loads, so exceptions logged during start-up are seen
        // as well.
        using var log = new Playroom.Engine.Logging.LogCapture();
        var host = Friend(e =>
        {
            e.isEyeChange = true;
            e.isBodyChange = true;
            e.isScriptControl = true;
        }, grade: 4);
        var eyes = Eyes(host);
        // Taken with level 4, for which there is no marker. The position must still be the same
        // after variant 7 has been asked for.
        var at = eyes.Transform.Position;
        eyes.sprs4 = [];

        // variant 4 has no marker (only four) and, here, no frames; variant 7 has nothing at all
        eyes.InitEyeSetup(7);
        eyes.CloseEye();
        Assert.Equal(-1, Shown(host, "Lids"));
        eyes.OpenEye();
        Assert.All(Watch(host, "Lids", 4f), f => Assert.Equal(-1, f));
        GameFixture.Near(at, eyes.Transform.Position);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Talking_lips_loop_open_and_shut_until_stopped_and_then_rest_closed()
    {
        var host = Friend(lips: l => l.isScriptControl = true);
        var lips = Lips(host);
        host.Step();
        lips.StartAnim();
        // Entries from before the mouth first shows a frame are dropped, so that run 0 is the
        // start of the cycle.
        var runs = Runs(Watch(host, "Mouth", 2f)).SkipWhile(r => r.Value == -1).ToList();

        // 0 (0.1 s), 1 (0.1 s), 2 (0.2 s), 1 (0.1 s), 0 (0.05 s, a frame, and on into the next cycle's 0.1 s)
        Assert.Equal([0, 1, 2, 1, 0, 1, 2, 1, 0], runs.Take(9).Select(r => r.Value));
        Assert.Equal([6, 12, 6], runs.Skip(1).Take(3).Select(r => r.Frames), new NearFrames());
        // The closing frame's 3 game frames, one frame in between and the next cycle's first 6
        // make about 10, as both show frame 0 and merge into one run.
        Assert.InRange(runs[4].Frames, 9, 13);

        // a second start runs the cycle again from its first frame, and only one cycle runs
        while (Shown(host, "Mouth") != 2) host.Step();
        lips.StartAnim();
        var again = Runs(Watch(host, "Mouth", 1.1f));
        // The restart comes while frame 2 is showing, so a list beginning with 0 proves that the
        // old cycle was dropped. A second cycle alongside would break these runs up.
        Assert.Equal([0, 1, 2, 1, 0, 1, 2], again.Take(7).Select(r => r.Value));
        // The fifth run is left out because it joins the end of one cycle to the start of the
        // next.
        Assert.Equal([6, 6, 12, 6], again.Take(4).Select(r => r.Frames), new NearFrames());

        while (Shown(host, "Mouth") != 1) host.Step();
        lips.StopAnimation();
        // Stopping on frame 1 must close the mouth at once, and 2 s are several cycles of 0.55 s,
        // so a loop that went on would be caught.
        Assert.All(Watch(host, "Mouth", 2f), f => Assert.Equal(0, f));
    }

    [Fact]
    public void Lips_not_under_the_dialogues_control_never_move()
    {
        var host = Friend();
        var lips = Lips(host);
        // What the mouth shows at the start does not matter here, only that it stays the same
        // after StartAnim.
        var before = Shown(host, "Mouth");
        lips.StartAnim();
        Assert.All(Watch(host, "Mouth", 1f), f => Assert.Equal(before, f));
    }

    [Fact]
    public void The_simple_blinker_shows_its_closed_eyes_for_0_4_seconds_every_2_4_seconds()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var shut = GameFixture.Image(b, "Shut", canvas);
            shut.SetActive(false);
            canvas.Add<EyeClose>(e => e.closeEye = shut);
        });
        // The picture starts switched off, so it is taken from the component's field.
        var shut = host.World.FindFirst<EyeClose>()!.closeEye!;
        var seen = new List<int>();
        // A cycle is 120 frames open and 24 shut, 144 in all. In 300 frames two cycles fit, with
        // 12 frames of a third, so there are five runs but only the first four have their full
        // length.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // On and off are written as 1 and -1 so that Runs can pack them like the frame lists.
            seen.Add(shut.ActiveSelf ? 1 : -1);
        }
        var runs = Runs(seen);
        Assert.Equal([-1, 1, -1, 1, -1], runs.Take(5).Select(r => r.Value));
        Assert.Equal([120, 24, 120, 24], runs.Take(4).Select(r => r.Frames), new NearFrames());
    }
}
