/*
 * Drives the two drag-to-clean tools in a headless scene and checks what they leave behind: patch
 * alphas, the loader bar, angles, sounds, the buzz and the log. Tool builds one tool with four
 * patches and working defaults, and a test changes what it needs in the configure callback, which
 * runs last in the build. Paste builds on Tool and swaps the patches for blobs with stains under
 * them, while Rewire swaps the handlers that answer a drag. A finish is seen as the line "tool
 * done", so the tests that look for it open their LogCapture before they build the host.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.Physics;
using Playroom.Engine.Platform;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Animation;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>The two clean tools, <see cref="CleanToolSetup"/> and <see cref="CleanToolControl"/>, in each of their ways of cleaning.</summary>
[Collection("Scene")]
public sealed class CleanToolTests
{
    // the tool low on the left in its holder; four patches in a row high up, 2.5 units apart; an eye and a dream bubble
    private static HeadlessHost Tool<T>(Action<T, SceneBuilder, SceneObject>? configure = null) where T : CleanToolBase, new() => ToolRig.Host((b, canvas) =>
    {
        // The slide-out test checks where this holder ends up, not the tool, so the tool has to
        // stay inside it.
        var holder = b.UI("Holder", canvas);
        var tool = GameFixture.Image(b, "Tool", holder, -600f, -350f, 100f, 100f);
        // The starting tilt of 15 degrees tells a tool that returns to its old angle from one that
        // ends up at zero.
        tool.Transform.EulerZ = 15f;
        var t = tool.Add<T>();
        // The handlers are bound by name on the base class, so one build serves both tools; Rewire
        // relies on these hooks being there already.
        ToolRig.Wire(tool, t, nameof(CleanToolBase.BeginDrag), nameof(CleanToolBase.onDrag), nameof(CleanToolBase.EndDrag));
        (t.loader, t.bar) = CleanRig.Loader(b, canvas);
        // A hundred canvas units make one world unit, so the patches stand at -3.75, -1.25, 1.25
        // and 3.75; with a reach of one unit the tool can only touch one of them at a time.
        t.dust = Enumerable.Range(0, 4).Select(i => CleanRig.Patch(b, "Patch" + i, canvas, -375f + 250f * i, 200f, 1f)).ToArray()!;
        t.hand = canvas.Transform.Find("Hand")!.SceneObject;
        t.hitValue = 1f;
        // At 0.1 a touch a full patch needs ten touches, the number the rubbing tests count with.
        t.fadeValue = 0.1f;
        t.defaultStart = true;
        var eye = GameFixture.Image(b, "Eye", canvas, 0f, 0f, 40f, 40f).Add<EyeBlinkControl>();
        t.eyes = [eye];
        var bubble = GameFixture.Image(b, "Bubble", canvas, 300f, 300f);
        t.dreamCtrl = canvas.Add<DreamControl>(d =>
        {
            d.dream = bubble;
            d.words = ["Yay!"];
        });
        // The finish leaves no other countable trace that both tools share, so the tests count
        // this line.
        t.OnComplete.Add(() => Log.Info("tool done"));
        // Runs after the defaults are in place, so whatever a test sets here wins over them.
        configure?.Invoke(t, b, canvas);
    });

    // the bottle and the magnifier are picked up and moved the plain way, and let go their own way
    private static void Rewire(CleanToolBase t, string end)
    {
        // Tool has wired the ordinary handlers already; without the three Clear calls both sets
        // would answer the same drag.
        var hooks = t.GetComponent<PointerHooks>()!;
        hooks.BeginDrag.Clear();
        hooks.Drag.Clear();
        hooks.EndDrag.Clear();
        // This handler is given the tool's own object as its argument, unlike the two below.
        hooks.BeginDrag.Add(t, nameof(CleanToolBase.BeginDragShamp), t.SceneObject);
        hooks.Drag.Add(t, nameof(CleanToolBase.onDragShamp));
        hooks.EndDrag.Add(t, end);
    }

    private static SceneObject ToolOf(HeadlessHost host) => host.Any("Tool");

    private static SceneObject Patch(HeadlessHost host, int i) => host.Any("Patch" + i);

    /// <summary>
    /// The calls are kept in the order they were made, so the last entry tells whether the buzz is
    /// running or cancelled.
    /// </summary>
    private static IReadOnlyList<string> Buzz(HeadlessHost host) => ((RecordingVibrator)host.World.Platform.Vibrator).Calls;

    /// <summary>
    /// Nine touches leave the first patch at 0.1, so the tool can be caught just short of its
    /// finish; one more touch there then has to finish it, and the surplus touches must not finish
    /// it again.
    /// </summary>
    [Theory]
    [InlineData(typeof(CleanToolSetup))]
    [InlineData(typeof(CleanToolControl))]
    public void Fading_takes_ten_touches_a_patch_closes_the_eyes_while_touching_and_finishes_once_clearing_the_rest(Type kind)
    {
        using var log = new LogCapture();
        var host = kind == typeof(CleanToolSetup) ? Tool<CleanToolSetup>() : Tool<CleanToolControl>();
        var tool = ToolOf(host);
        var home = tool.Transform.Position;
        Assert.True(host.Any("Hand").ActiveSelf);

        // Nine touches of 0.1 take the patch from 1 to 0.1; the pointer stays down so the eyes can
        // be checked while the tool is still touching.
        host.Rub(tool, Patch(host, 0).Transform.Position, 9, letGo: false);
        Assert.False(host.Any("Hand").ActiveSelf);
        Assert.Equal(0.1f, CleanRig.Alpha(Patch(host, 0)), 3);
        Assert.True(host.Any("Eye").GetComponent<EyeBlinkControl>()!.isEyeClose);
        host.PointerUp();
        host.Step();
        Assert.False(host.Any("Eye").GetComponent<EyeBlinkControl>()!.isEyeClose);
        GameFixture.Near(home, tool.Transform.Position);
        Assert.True(host.Any("Loader").ActiveSelf);
        // The bar shows the share cleaned over all four patches: 0.9 of one patch is 0.9 / 4 =
        // 0.225.
        Assert.Equal(0.225f, CleanRig.BarOf(host), 3);

        // Three whole patches and 0.9 of the first make 3.9 of 4, or 97.5 %, which is just under
        // the 98 % that finishes.
        for (int i = 1; i < 4; i++) host.Rub(tool, Patch(host, i).Transform.Position, 10);
        Assert.False(log.Contains("tool done"));
        // the last touch of the first patch: the bar passes 98 % and the faint rest of every patch goes
        host.Rub(tool, Patch(host, 0).Transform.Position, 30);
        // One touch is enough here and thirty are sent, so a tool that went on after its finish
        // would log the line again.
        Assert.Single(log.Lines, l => l == "tool done");
        for (int i = 0; i < 4; i++) Assert.Equal(0f, CleanRig.Alpha(Patch(host, i)));
        // Of the two tools only CleanToolSetup plays the sound at its finish.
        Assert.Equal(kind == typeof(CleanToolSetup) ? 1 : 0, host.Plays("reveal"));
        Assert.True(host.Any("Bubble").ActiveSelf);
        Assert.False(host.Any("Loader").ActiveSelf);
        GameFixture.Near(home, tool.Transform.Position);
    }

    /// <summary>
    /// The pointer is held 1.05 units below the patch, just past the reach of 1, and the two-pixel
    /// wobble is sideways, so it cannot bring the tool inside.
    /// </summary>
    [Fact]
    public void A_drag_that_never_comes_within_reach_changes_nothing()
    {
        var host = Tool<CleanToolSetup>();
        host.Rub(ToolOf(host), ToolRig.Beside(Patch(host, 0), 0f, -1.05f), 40);
        for (int i = 0; i < 4; i++) Assert.Equal(1f, CleanRig.Alpha(Patch(host, i)));
        // The bar still has the width CleanRig.Loader gave it, so no progress has been written to
        // it.
        Assert.Equal(0.01f, CleanRig.BarOf(host), 4);
    }

    /// <summary>
    /// Both tools start at 15 degrees. CleanToolSetup turns to its rotZ of 40 and comes back to 15;
    /// CleanToolControl, with rotZ left alone, goes to 0 and stays there after the release.
    /// </summary>
    [Theory]
    [InlineData(typeof(CleanToolSetup), 40f, 15f)]
    [InlineData(typeof(CleanToolControl), 0f, 0f)]
    public void The_tool_turns_to_its_working_angle_while_held_and_back_when_let_go(Type kind, float held, float after)
    {
        var host = kind == typeof(CleanToolSetup) ? Tool<CleanToolSetup>((t, _, _) => t.rotZ = 40f) : Tool<CleanToolControl>();
        var tool = ToolOf(host);
        host.Rub(tool, Patch(host, 0).Transform.Position, 3, letGo: false);
        Assert.Equal(held, Angle(tool), 2);
        host.PointerUp();
        host.Step();
        Assert.Equal(after, Angle(tool), 2);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that equal turns
    /// compare equal: 350 gives 890 % 360 - 180 = -10, and -10 gives 530 % 360 - 180 = -10 as well.
    /// </summary>
    private static float Angle(SceneObject o) => (o.Transform.EulerZ % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// One coat of four is a progress of 0.25 and the part starts at 0.5: with CleanToolSetup it
    /// ends at 0.75, with CleanToolControl at 0.25.
    /// </summary>
    [Theory]
    [InlineData(typeof(CleanToolSetup), 0.75f)]
    [InlineData(typeof(CleanToolControl), 0.25f)]
    public void Adding_puts_a_coat_on_while_its_counterpart_goes_and_the_part_follows_the_progress_each_its_own_way(Type kind, float partAlpha)
    {
        // Taking the base class lets this one function be passed as the configure callback of
        // either tool.
        void Coat(CleanToolBase t, SceneBuilder b, SceneObject canvas)
        {
            t.isPlusMode = true;
            // The default patches must be switched off before the array is replaced, because the
            // array is the only hold on them here.
            t.dust.Active(false);
            t.dust = Enumerable.Range(0, 4).Select(i => CleanRig.Patch(b, "Coat" + i, canvas, -375f + 250f * i, 200f, 0f)).ToArray()!;
            // Each bare patch lies exactly where its coat lies, so the same touches reach both.
            t.dust1 = Enumerable.Range(0, 4).Select(i => CleanRig.Patch(b, "Bare" + i, canvas, -375f + 250f * i, 200f, 1f)).ToArray()!;
            t.myPart = CleanRig.Patch(b, "Part", canvas, 0f, -100f, 0.5f);
        }
        var host = kind == typeof(CleanToolSetup) ? Tool<CleanToolSetup>(Coat) : Tool<CleanToolControl>(Coat);
        host.Rub(ToolOf(host), host.Any("Coat0").Transform.Position, 10);
        Assert.Equal(1f, CleanRig.Alpha(host.Any("Coat0")), 3);
        Assert.Equal(0f, CleanRig.Alpha(host.Any("Bare0")), 3);
        Assert.Equal(partAlpha, CleanRig.Alpha(host.Any("Part")), 3);
    }

    /// <summary>
    /// The touches are split into four and one with a release between them, so the count has to
    /// outlast letting go.
    /// </summary>
    [Fact]
    public void A_loose_piece_falls_on_the_fifth_touch_goes_a_second_later_and_the_third_fall_finishes_the_tool()
    {
        using var log = new LogCapture();
        var host = Tool<CleanToolControl>((t, b, canvas) =>
        {
            t.isRigBodyMode = true;
            t.fadeValue = 0.25f;
            // The fourth patch is switched off as well as cut from the array, so the progress
            // counts in thirds and nothing unused stays on view.
            t.dust[3]!.SetActive(false);
            t.dust = t.dust[..3];
            // The bodies start unsimulated, so a piece hangs still until the tool itself lets it
            // drop.
            foreach (var piece in t.dust) piece!.Add<RigidBody2D>(r => r.Simulated = false);
        });
        var tool = ToolOf(host);
        var piece = Patch(host, 0);
        var at = piece.Transform.Position;
        // Four touches of 0.25 add up to one whole, yet the piece still hangs; it takes one more
        // to drop it.
        host.Rub(tool, at, 4);
        Assert.False(piece.GetComponent<RigidBody2D>()!.Simulated);
        host.Rub(tool, at, 1);
        Assert.True(piece.GetComponent<RigidBody2D>()!.Simulated);
        // The bar moves as soon as the piece drops, one of three, and does not wait for it to
        // disappear.
        Assert.Equal(1f / 3f, CleanRig.BarOf(host), 3);
        host.Advance(0.5f);
        Assert.True(piece.Transform.Position.Y < at.Y - 0.3f, "the piece does not fall");
        Assert.True(piece.ActiveSelf);
        // Half a second and 0.6 more make 1.1 seconds since the fall, just past the second after
        // which the piece is switched off.
        host.Advance(0.6f);
        Assert.False(piece.ActiveSelf);

        host.Rub(tool, Patch(host, 1).Transform.Position, 5);
        Assert.False(log.Contains("tool done"));
        host.Rub(tool, Patch(host, 2).Transform.Position, 5);
        Assert.True(log.Contains("tool done"));
    }

    /// <summary>
    /// Of sixty pieces 58 are 96.7 % and 59 are 98.3 %, so the finish falls between the two and the
    /// last piece is never visited.
    /// </summary>
    [Fact]
    public void The_magnifier_finds_the_pieces_under_it_with_a_burst_and_is_done_at_fifty_nine_of_sixty()
    {
        using var log = new LogCapture();
        var host = Tool<CleanToolSetup>((t, b, canvas) =>
        {
            t.dust.Active(false);
            // Ten columns and six rows: piece 23 is in column 3 and row 2, at x = -750 + 450 =
            // -300 and y = 400 - 240 = 160. Neighbours are at least 1.2 units apart, so a reach of
            // 0.5 finds one at a time.
            t.dust = Enumerable.Range(0, 60).Select(i => CleanRig.Patch(b, "Germ" + i, canvas, -750f + 150f * (i % 10), 400f - 120f * (i / 10), 0.3f)).ToArray()!;
            t.cleanId = 5;
            t.hitValue = 0.5f;
            t.rewP = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 5)]);
            Rewire(t, nameof(CleanToolBase.EndDragZoom));
        });
        var tool = ToolOf(host);
        for (int i = 0; i < 58; i++) host.DragObject(tool, host.Any("Germ" + i).Transform.Position);
        Assert.False(host.Any("Germ0").ActiveSelf);
        Assert.Equal(58, host.Plays("reveal"));
        Assert.False(log.Contains("tool done"));
        host.DragObject(tool, host.Any("Germ58").Transform.Position);
        Assert.True(log.Contains("tool done"));
        Assert.True(host.Find("Burst").GetComponent<ParticleEffect>()!.IsPlaying);
        // Nothing was dropped on this piece, which began at 0.3; the finish itself clears it.
        Assert.Equal(0f, CleanRig.Alpha(host.Any("Germ59")));
    }

    /// <summary>
    /// With a single patch ten touches clean everything, so the only thing left to wait for is the
    /// slide, which is over within 1.1 seconds.
    /// </summary>
    [Fact]
    public void A_tool_that_hides_and_slides_completes_only_after_its_slide_out()
    {
        using var log = new LogCapture();
        var host = Tool<CleanToolSetup>((t, b, canvas) =>
        {
            t.isLastHide = true;
            t.isLastMove = true;
            // Well below the holder's place, so arriving there cannot be mistaken for not having
            // moved.
            t.startPos = ToolRig.Spot(b, "Start", canvas, -600f, -1300f);
            t.dust.Active(false);
            t.dust = [CleanRig.Patch(b, "Only", canvas, 0f, 200f, 1f)];
        });
        host.Rub(ToolOf(host), host.Any("Only").Transform.Position, 10);
        Assert.False(log.Contains("tool done"));
        host.Advance(1.1f);
        Assert.True(log.Contains("tool done"));
        GameFixture.Near(host.Any("Start").Transform.Position, host.Any("Holder").Transform.Position);
    }

    // the bottle is the tool; blobs A, B (switched off) and C under the paste group, a stain under each
    private static HeadlessHost Paste<T>(Action<T>? more = null) where T : CleanToolBase, new() => Tool<T>((t, b, canvas) =>
    {
        t.dust.Active(false);
        // The emptied array leaves the blobs under the paste group as the only things to clean.
        t.dust = [];
        t.cleanId = 1;
        t.hitValue = 2f;
        t.fadeValue = 0.1f;
        t.isVibrate = true;
        var stains = b.UI("Stains", canvas);
        var paste = b.UI("Paste", canvas);
        for (int i = 0; i < 3; i++)
        {
            CleanRig.Patch(b, "Stain" + i, stains, -200f + 200f * i, 200f, 1f);
            var blob = CleanRig.Patch(b, "Blob" + i, paste, -200f + 200f * i, 200f, 1f);
            // The blobs start with no size at all; the squeezing is what grows them to full scale.
            blob.Transform.LocalScale = Vector3.Zero;
        }
        // Child 1 is Blob1 because the loop added the blobs in order; anything added to the paste
        // group before them would shift this index.
        paste.Transform.GetChild(1).SceneObject.SetActive(false);
        t.shamppastParent = paste;
        t.bloodParent = stains;
        t.animShamp = GameFixture.Image(b, "Nozzle", canvas, 0f, 0f, 30f, 30f);
        t.animShamp.SetActive(false);
        t.runObj = ToolRig.Spot(b, "Finger", canvas, 0f, 0f);
        t.arrow = GameFixture.Image(b, "Arrow", canvas, 0f, 0f, 30f, 30f);
        Rewire(t, nameof(CleanToolBase.EndDragShamp));
        var area = paste.Add<PointerHooks>();
        // The blobs let the pointer through, so this clear picture, spread over the whole group,
        // is what a finger presses on.
        paste.Add<Image>(i => i.Colour = Colour.Clear);
        ((UIRect)paste.Transform).Size = new Vector2(900f, 500f);
        ((UIRect)paste.Transform).AnchoredPosition = Vector2.Zero;
        area.BeginDrag.Add(t, nameof(CleanToolBase.BeginDragfinger));
        area.Drag.Add(t, nameof(CleanToolBase.onDragFinger));
        area.EndDrag.Add(t, nameof(CleanToolBase.EndDragFinger));
        // The paste cannot be rubbed at first; the bottle unlocks it when the last blob is out.
        paste.Add<UIGroup>(g => g.Interactable = false);
        more?.Invoke(t);
    });

    /// <summary>
    /// Follows the whole handover on the clock: a miss, a drop within reach, about 0.75 seconds for
    /// each blob that is on, then the bottle locked and the paste open.
    /// </summary>
    [Fact]
    public void The_bottle_squeezes_the_blobs_that_are_on_one_by_one_then_rubbing_opens_at_the_first_blob()
    {
        var host = Paste<CleanToolSetup>();
        var bottle = ToolOf(host);
        var home = bottle.Transform.Position;
        // The drop is 2.5 units from the blob and the reach is 2, so the bottle only goes home.
        host.DragObject(bottle, ToolRig.Beside(host.Any("Blob0"), 2.5f));
        host.Step();
        Assert.Equal(1f, CleanRig.Alpha(bottle));
        GameFixture.Near(home, bottle.Transform.Position);

        host.DragObject(bottle, host.Any("Blob0").Transform.Position);
        // The bottle is made invisible, not switched off, while the nozzle works in its place.
        Assert.Equal(0f, CleanRig.Alpha(bottle));
        Assert.Equal(1, host.Plays("drop"));
        Assert.True(host.Any("Nozzle").ActiveSelf);
        host.Advance(0.75f);
        GameFixture.Near(Vector3.One, host.Any("Blob0").Transform.LocalScale, 0.01f);
        Assert.True(host.Any("Blob2").Transform.LocalScale.X < 0.2f);
        // Blob2 is full after 1.5 seconds in all, so the blob that is off takes up no turn of its
        // own.
        host.Advance(0.75f);
        GameFixture.Near(Vector3.One, host.Any("Blob2").Transform.LocalScale, 0.01f);
        // the nozzle did not move on past the blob that is off
        GameFixture.Near(host.Any("Blob0").Transform.Position, host.Any("Nozzle").Transform.Position, 0.01f);
        host.Advance(0.1f);
        Assert.False(host.Any("Nozzle").ActiveSelf);
        Assert.True(host.Any("Arrow").ActiveSelf);
        GameFixture.Near(host.Any("Blob0").Transform.Position, host.Any("Arrow").Transform.Position, 0.01f);
        Assert.Equal(1f, CleanRig.Alpha(bottle));
        Assert.False(bottle.GetComponent<UIGroup>()!.Interactable);
        Assert.True(host.Any("Paste").GetComponent<UIGroup>()!.Interactable);
    }

    [Theory]
    [InlineData(typeof(CleanToolSetup))]
    [InlineData(typeof(CleanToolControl))]
    public void Rubbing_the_paste_away_takes_its_stain_finishes_once_and_stops_the_buzz_and_rubbing_after_does_nothing(Type kind)
    {
        using var log = new LogCapture();
        var host = kind == typeof(CleanToolSetup) ? Paste<CleanToolSetup>() : Paste<CleanToolControl>();
        // over the first blob and the paste's group both, where either kind of bottle squeezes
        host.DragObject(ToolOf(host), (host.Any("Blob0").Transform.Position + host.Any("Paste").Transform.Position) / 2f);
        // Two blobs take about 1.6 seconds with the handover, so after 2.2 the paste can be
        // rubbed.
        host.Advance(2.2f);

        var area = host.Any("Paste");
        // The press lands 0.6 units below the blob's centre, so the first move towards it is a
        // real drag.
        host.PointerDown(host.ScreenPointOf(host.Any("Blob0")) - new Vector2(0f, 60f));
        var at = host.ScreenPointOf(host.Any("Blob0"));
        for (int i = 0; i < 5; i++) host.PointerMove(at + new Vector2(i % 2 == 0 ? 2f : -2f, 0f));
        // Five touches of 0.1 leave half, and the stain under the blob has faded by the same
        // amount.
        Assert.Equal(0.5f, CleanRig.Alpha(host.Any("Blob0")), 3);
        Assert.Equal(0.5f, CleanRig.Alpha(host.Any("Stain0")), 3);
        Assert.Contains("vibrate 10000 ms", Buzz(host));
        host.PointerUp();
        host.Step();
        Assert.Equal("cancel", Buzz(host)[^1]);

        // The sounds made so far are set aside, so only those of the finish are counted below.
        int reveals = host.Plays("reveal");
        host.Rub(area, host.Any("Blob0").Transform.Position, 10);
        // the blob that never came out still counts where it lies
        host.Rub(area, host.Any("Blob1").Transform.Position, 10);
        host.Rub(area, host.Any("Blob2").Transform.Position, 30, letGo: false);
        // the finish mid-rub stops the buzz at once, before the finger lets go
        Assert.Equal("cancel", Buzz(host)[^1]);
        host.PointerUp();
        host.Step();
        Assert.Single(log.Lines, l => l == "tool done");
        Assert.Equal(0f, CleanRig.Alpha(host.Any("Stain2")));
        int reveal = kind == typeof(CleanToolSetup) ? 1 : 0;
        Assert.Equal(reveals + reveal, host.Plays("reveal"));

        // rubbing on does nothing: no second finish, no sound, no buzz
        int buzzes = Buzz(host).Count;
        host.Rub(area, host.Any("Blob2").Transform.Position, 20);
        Assert.Single(log.Lines, l => l == "tool done");
        Assert.Equal(reveals + reveal, host.Plays("reveal"));
        Assert.Equal(buzzes, Buzz(host).Count);
    }
}
