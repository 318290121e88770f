/*
 * Pins down how tweens behave, from curves and end values to loops, replacement, pausing and
 * memory use. A test builds its own TweenFixture, describes a tween with a TweenRequest, hands it
 * to Tweens.Start and steps the host in frames of a sixtieth of a second. It then reads the
 * object's transform, or the calls and values the listener noted. Many tests ask for the linear
 * curve, because elapsed time then gives the expected position by plain proportion.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Tweening;

namespace Playroom.Engine.Tests.Tweening;

/// <summary>
/// Test classes in the same xUnit collection don't run in parallel with each other, so these tests
/// never overlap with others marked "Scene".
/// </summary>
[Collection("Scene")]
public sealed class TweenTests
{
    public static TheoryData<string, string> KindsAndCurves()
    {
        var data = new TheoryData<string, string>();
        string[] kinds = ["moveTo", "moveFrom", "axisTo", "axisFrom", "scale", "rotate", "value", "path"];
        string[] curves = ["linear", "easeOutExpo", "easeOutBack", "spring", "easeOutElastic", "easeInOutBounce", "easeInBack"];
        // Pairs each of the 8 kinds with each of the 7 curves, which makes 56 cases. The kind
        // strings must match the switches in the test below, where an unknown one falls through to
        // the path case.
        foreach (var k in kinds)
            foreach (var c in curves) data.Add(k, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndCurves))]
    public void Every_tween_lands_exactly_on_its_end_value_before_its_completion_is_called(string kind, string curve)
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        // An uneven start makes the exact comparisons below meaningful: a last step computed as
        // start plus difference could miss the end by a rounding error, while writing the end
        // value itself can't.
        t.Position = new Vector3(0.3f, -1.7f, 0f);
        t.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // Makes the receiver note the mover's position at the moment Done is called, so that the
        // order of landing and completion can be checked afterwards.
        f.Heard.watched = f.Mover;
        var done = TweenCallback.Call(f.Listener, "Done");
        var end = new Vector3(2.1f, 0.9f, 0f);
        var request = kind switch
        {
            "moveTo" => TweenRequest.MoveTo(f.Mover, end, 0.7f),
            "moveFrom" => TweenRequest.MoveFrom(f.Mover, end, 0.7f),
            "axisTo" => TweenRequest.MoveTo(f.Mover, TweenAxis.Y, 0.9f, 0.7f),
            "axisFrom" => TweenRequest.MoveFrom(f.Mover, TweenAxis.X, 2.1f, 0.7f),
            "scale" => TweenRequest.ScaleTo(f.Mover, new Vector3(1.3f, 0.1f, 1f), 0.7f),
            "rotate" => TweenRequest.RotateTo(f.Mover, new Vector3(0f, 0f, 250f), 0.7f),
            "value" => TweenRequest.ValueTo(f.Mover, 1.1f, 0.3f, 0.7f, TweenCallback.Call(f.Listener, "OnValue")),
            _ => TweenRequest.MoveAlong(f.Mover, [new Vector3(1f, 1f, 0f), new Vector3(1.5f, -2f, 0f), end], 4f),
        };
        f.Tweens.Start(request.WithEase(curve) with { OnComplete = done });

        // Long enough for the slowest case. The timed kinds need 0.7 s; the path is given a speed
        // of 4, and its straight legs add up to about 8.8 units, or some 2.2 s.
        f.Seconds(3f);

        // A "from" move ends where the object stood when the tween was asked for, so the given
        // point is its start and not its end. A one-axis move changes only its own coordinate:
        // axisTo keeps x at 0.3 and brings y to 0.9.
        Vector3 expected = kind switch
        {
            "moveFrom" => new Vector3(0.3f, -1.7f, 0f),
            "axisTo" => new Vector3(0.3f, 0.9f, 0f),
            "axisFrom" => new Vector3(0.3f, -1.7f, 0f),
            _ => end,
        };
        Assert.Equal(["Done"], f.Heard.calls);
        switch (kind)
        {
            case "scale":
                Assert.Equal(new Vector3(1.3f, 0.1f, 1f), t.LocalScale);
                break;
            case "rotate":
                // Compared with a tolerance, unlike the other kinds, because the angle is read
                // back from the transform's rotation.
                Assert.Equal(250f, t.EulerZ, 3);
                break;
            case "value":
                Assert.Equal(0.3f, f.Heard.values[^1]);
                break;
            default:
                Assert.Equal(expected, t.Position);
                // The position noted inside Done already equals the end, so a completion handler
                // can rely on the final value being in place.
                Assert.Equal(expected, f.Heard.watchedAtLastCall);
                break;
        }
        Assert.False(f.Tweens.IsRunning(f.Mover));
    }

    [Theory]
    [InlineData("spring")]
    [InlineData("easeOutBack")]
    public void Spring_and_ease_out_back_overshoot_the_end_and_settle_on_it(string curve)
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        t.LocalScale = Vector3.Zero;
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, Vector3.One, 1f).WithEase(curve));
        float max = 0f;
        // 70 frames cover the 1 s tween and ten more, so the loop sees both the overshoot and the
        // value the tween leaves behind.
        for (int i = 0; i < 70; i++)
        {
            f.Host.Step();
            max = MathF.Max(max, t.LocalScale.X);
        }
        // The peak must pass the end by more than 5 percent, which a curve that only approaches 1
        // can't do.
        Assert.True(max > 1.05f, "peak " + max);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_request_without_a_curve_follows_ease_out_expo()
    {
        var f = new TweenFixture();
        var values = f.Heard.values;
        // Running from 0 to 1 makes the value handed over equal to the eased progress, so after 15
        // of 60 frames it can be compared with the curve at 0.25.
        f.Tweens.Start(TweenRequest.ValueTo(f.Mover, 0f, 1f, 1f, TweenCallback.Call(f.Listener, "OnValue")));
        f.Seconds(0.25f);
        Assert.Equal(Easing.Evaluate(EaseType.EaseOutExpo, 0.25f), values[^1], 3);
    }

    [Fact]
    public void A_loop_jumps_back_and_repeats_with_the_same_period_and_completes_each_run()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with
        {
            Ease = EaseType.Linear,
            Loop = LoopType.Loop,
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        f.Seconds(0.5f);
        Assert.Equal(0.5f, t.Position.X, 3);
        // 1.5 s in all, which is halfway through the second run. A loop that lost time at the jump
        // would read lower here.
        f.Seconds(1.0f);
        Assert.Equal(0.5f, t.Position.X, 2);
        f.Seconds(1.25f); // 2.75 s: three quarters into the third run
        Assert.Equal(0.75f, t.Position.X, 2);
        // Runs ended at 1 s and 2 s, so a looping tween calls its completion once a run and still
        // counts as running.
        Assert.Equal(2, f.Heard.calls.Count);
        Assert.True(f.Tweens.IsRunning(f.Mover));
    }

    [Fact]
    public void A_ping_pong_goes_back_and_forth_with_each_leg_taking_the_full_time()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        // One leg takes 1 s, so there and back takes 2 s. At 2.25 s the object is a quarter into
        // the second trip out, 2 × 0.25 = 0.5, and at 3.5 s halfway home again, at 1.
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(2f, 0f, 0f), 1f) with { Ease = EaseType.Linear, Loop = LoopType.PingPong });
        (float At, float X)[] expected = [(0.5f, 1f), (1f, 2f), (1.5f, 1f), (2f, 0f), (2.25f, 0.5f), (3.5f, 1f)];
        float now = 0f;
        foreach (var (at, x) in expected)
        {
            f.Seconds(at - now);
            now = at;
            Assert.Equal(x, t.Position.X, 2);
        }
    }

    [Fact]
    public void An_identical_request_is_dropped_and_the_running_tween_goes_on_undisturbed()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        var glide = TweenRequest.MoveTo(f.Mover, new Vector3(4f, 0f, 0f), 1f) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(f.Listener, "Done", 2),
        };
        var first = f.Tweens.Start(glide);
        f.Seconds(0.5f);
        // a fresh array with equal points, an explicit default curve: still the same request
        var again = f.Tweens.Start(glide with { Ease = EaseType.Linear });
        f.Seconds(0.25f);
        // Undisturbed, the glide is at 4 × 0.75 = 3. Had the second request restarted it from x =
        // 2, it would have reached only 2 + 2 × 0.25 = 2.5.
        Assert.Equal(3f, t.Position.X, 3);
        Assert.True(first.IsRunning);
        // The dropped request still returns a usable handle, so a caller needn't know whether its
        // request started anything.
        Assert.True(again.IsRunning);
        f.Seconds(0.25f);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Position);
        // A single completion shows that the duplicate wasn't queued or run alongside the first.
        Assert.Equal(["Done int 2"], f.Heard.calls);
    }

    /// <summary>
    /// The names pick the changed setting in the switch below, where "delay" is the default case.
    /// </summary>
    public static TheoryData<string> Differences() => ["end", "time", "curve", "loop", "callback", "argument", "delay"];

    [Theory]
    [MemberData(nameof(Differences))]
    public void A_request_differing_in_any_setting_stops_the_running_one_and_starts_from_where_the_object_is(string difference)
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        var glide = TweenRequest.MoveTo(f.Mover, new Vector3(4f, 0f, 0f), 1f) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(f.Listener, "Done", 1),
        };
        var first = f.Tweens.Start(glide);
        f.Seconds(0.5f);
        var changed = difference switch
        {
            "end" => glide with { Value = new Vector3(4f, 1f, 0f) },
            "time" => glide with { Time = 1.0001f },
            "curve" => glide with { Ease = EaseType.EaseInQuad },
            "loop" => glide with { Loop = LoopType.PingPong },
            "callback" => glide with { OnComplete = TweenCallback.Call(f.Listener, "Other", 1) },
            "argument" => glide with { OnComplete = TweenCallback.Call(f.Listener, "Done", 3) },
            _ => glide with { Delay = 0.01f },
        };
        f.Tweens.Start(changed);
        // This is the check that tells a replacement from a run that went on: the old glide would
        // be at 4 × 0.6 = 2.4 after the next step, which also lies in the range below.
        Assert.False(first.IsRunning);
        // Six frames of the new run take the linear cases to about 2 + 2 × 0.1 = 2.2. The
        // quadratic curve is the slowest, at 2 + 2 × 0.01 = 2.02, which sets the lower bound.
        f.Seconds(0.1f);
        // the new run starts at x = 2 and has gone a little of the way
        Assert.InRange(t.Position.X, 2.01f, 2.6f);
        Assert.Empty(f.Heard.calls);
    }

    [Fact]
    public void A_new_end_restarts_a_looping_glide_towards_it()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        var glide = TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with { Ease = EaseType.Linear, Loop = LoopType.Loop };
        f.Tweens.Start(glide);
        f.Seconds(0.5f);
        // The old loop is at x = 0.5 here, and that becomes the start of the new one.
        f.Tweens.Start(glide with { Value = new Vector3(-1f, 0f, 0f) });
        f.Seconds(1f);
        Assert.Equal(-1f, t.Position.X, 3);
        f.Seconds(0.5f); // the new loop jumps back to where it began, x = 0.5
        // Halfway from 0.5 to -1 is 0.5 - 1.5 × 0.5 = -0.25. Jumping back to the first loop's
        // start at 0 would give -0.5 instead.
        Assert.Equal(-0.25f, t.Position.X, 2);
    }

    [Fact]
    public void Kinds_replace_only_their_own_kind_and_value_tweens_run_side_by_side()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        var a = new List<float>();
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f));
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, new Vector3(2f), 1f));
        f.Tweens.Start(TweenRequest.RotateTo(f.Mover, new Vector3(0f, 0f, 90f), 1f));
        f.Tweens.Start(TweenRequest.ValueTo(f.Mover, 0f, 1f, 1f, TweenCallback.Call(f.Listener, "OnValue")) with { Ease = EaseType.Linear });
        // Same object, same kind and same operation as the line before, yet it must not replace
        // that tween. The ranges 0 to 1 and 10 to 20 don't overlap, so the end values found below
        // can be told apart.
        f.Tweens.Start(TweenRequest.ValueTo(f.Mover, 10f, 20f, 1f, TweenCallback.Call(f.Listener, "OnValue")) with { Ease = EaseType.Linear });
        Assert.Equal(5, f.Tweens.Count);
        f.Seconds(1.1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(90f, t.EulerZ, 3);
        var values = f.Heard.values;
        Assert.Contains(1f, values);
        Assert.Contains(20f, values);
        // Two value tweens of 60 frames hand over at least 120 values between them.
        Assert.True(values.Count >= 2 * 60);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_value_tween_hands_every_frame_a_falling_value_and_ends_with_exactly_the_end()
    {
        var f = new TweenFixture();
        f.Tweens.Start(TweenRequest.ValueTo(f.Mover, 1f, 0f, 1f, TweenCallback.Call(f.Listener, "OnValue")) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        f.Seconds(1.5f);
        var v = f.Heard.values;
        // One value a frame for 60 frames, although 90 are stepped: starting the tween hands over
        // no value and nothing follows the last one.
        Assert.Equal(60, v.Count);
        for (int i = 1; i < v.Count; i++) Assert.True(v[i] < v[i - 1]);
        Assert.Equal(0f, v[^1]);
        Assert.Equal(["Done"], f.Heard.calls);
    }

    /// <summary>
    /// Low and high bound the angles the turn may pass through, written without wrapping. From 350
    /// to 10 is 20 degrees upwards, so the window runs on to 370; from 10 to 350 goes down, so it
    /// begins at -10.
    /// </summary>
    [Theory]
    [InlineData(-40f, 0f, 320f, 360f)]   // read back as 320: up through 340 to 360, not down through 180
    [InlineData(350f, 10f, 350f, 370f)]
    [InlineData(10f, 350f, -10f, 10f)]
    [InlineData(0f, 180f, 0f, 180f)]     // half a turn goes up
    [InlineData(180f, 0f, 180f, 360f)]   // ... from either side
    public void A_rotation_takes_each_angle_the_short_way_round(float from, float to, float low, float high)
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        t.EulerZ = from;
        f.Tweens.Start(TweenRequest.RotateTo(f.Mover, new Vector3(0f, 0f, to), 1f) with { Ease = EaseType.Linear });
        for (int i = 0; i < 61; i++)
        {
            f.Host.Step();
            // For the 350 to 370 window a reading of 5 becomes 365 and passes. A turn the long way
            // round would read 180, which no whole turn brings into the window, so the range check
            // fails.
            float z = t.EulerZ;
            // the reading is 0..360, so fold it into the window the turn must stay in
            while (z < low - 0.01f) z += 360f;
            while (z > high + 0.01f) z -= 360f;
            Assert.InRange(z, low - 0.01f, high + 0.01f);
        }
        // Both sides are wrapped because 0 and 360 are the same direction, as when the turn from
        // 180 to 0 goes up and ends at 360.
        Assert.Equal(EulerMath.Wrap360(to), EulerMath.Wrap360(t.EulerZ), 2);
    }

    [Fact]
    public void A_running_tween_overwrites_what_code_writes_to_the_same_property()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with { Ease = EaseType.Linear });
        f.Seconds(0.5f);
        t.Position = new Vector3(9f, 9f, 0f);
        f.Host.Step();
        // The tween works out its position from its start and elapsed time, not from where the
        // object is now, so the stray write lasts only until the next frame. That frame adds 1/60
        // to the 0.5 already covered.
        Assert.Equal(0.5f + 1f / 60f, t.Position.X, 3);
        Assert.Equal(0f, t.Position.Y);
    }

    [Fact]
    public void A_one_axis_move_leaves_the_other_coordinates_to_other_code()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, TweenAxis.Y, 10f, 1f) with { Ease = EaseType.Linear });
        f.Seconds(0.5f);
        // Moves x only and writes y back as it was. A move of the whole vector would pull x back
        // to 0 on the next frame.
        t.Position = new Vector3(3f, t.Position.Y, 0f);
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(3f, 10f, 0f), t.Position);
    }

    [Fact]
    public void A_move_from_shows_the_object_at_the_start_at_once_and_brings_it_home()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveFrom(f.Mover, new Vector3(-10f, 0f, 0f), 1f) with { Delay = 0.5f });
        // Checked before any frame is stepped: the start position is applied by Start itself and
        // the delay doesn't hold it back. Otherwise the object would show at home first and then
        // jump away.
        Assert.Equal(new Vector3(-10f, 0f, 0f), t.Position);
        f.Seconds(0.4f);
        Assert.Equal(new Vector3(-10f, 0f, 0f), t.Position);
        // Reaches 1.5 s, the 0.5 s delay plus the 1 s move. Home is the origin, where the mover
        // stood when Start was called.
        f.Seconds(1.1f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Game_time_drives_tweens_and_they_stand_still_at_time_scale_zero()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with { Ease = EaseType.Linear });
        f.Seconds(0.25f);
        f.Host.World.Clock.TimeScale = 0f;
        f.Seconds(2f);
        Assert.Equal(0.25f, t.Position.X, 3);
        f.Host.World.Clock.TimeScale = 0.5f;
        // One real second at half speed adds 0.5 s of game time to the 0.25 s from before the
        // stop, hence x = 0.75.
        f.Seconds(1f);
        Assert.Equal(0.75f, t.Position.X, 3);
    }

    [Fact]
    public void Tweens_asked_for_at_time_scale_zero_neither_begin_nor_land_until_time_moves_but_real_time_ones_run()
    {
        var f = new TweenFixture();
        var panel = f.Listener.Transform;
        f.Host.World.Clock.TimeScale = 0f;
        // Even a tween of zero length must wait for game time to move, so a paused game sees
        // neither its callbacks nor its end value.
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, new Vector3(4f), 0f) with
        {
            OnStart = TweenCallback.Call(f.Listener, "Began"),
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(3f, 0f, 0f), 1f) with { OnStart = TweenCallback.Call(f.Listener, "Began") });
        // RealTime makes this tween ignore the time scale, so it is finished within the paused
        // second.
        f.Tweens.Start(TweenRequest.MoveTo(f.Listener, new Vector3(0f, 2f, 0f), 0.5f) with { RealTime = true, Ease = EaseType.Linear });

        f.Seconds(1f);

        Assert.Empty(f.Heard.calls);
        Assert.Equal(Vector3.One, f.Mover.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, f.Mover.Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), panel.Position);

        f.Host.World.Clock.TimeScale = 1f;
        f.Seconds(1.5f);
        // The zero-length scale begins and completes before the move begins, so within one frame
        // the tweens are handled in the order they were asked for.
        Assert.Equal(["Began", "Done", "Began"], f.Heard.calls);
        Assert.Equal(new Vector3(4f), f.Mover.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Mover.Transform.Position);
    }

    [Fact]
    public void Each_object_answers_for_its_own_tweens_only_while_pooled_tweens_move_on_to_other_objects()
    {
        var f = new TweenFixture();
        var a = f.Mover;
        var b = f.Listener;
        f.Tweens.Start(TweenRequest.ScaleTo(a, new Vector3(2f), 0.1f));
        f.Tweens.Start(TweenRequest.MoveTo(a, new Vector3(1f, 0f, 0f), 1f));
        f.Tweens.Start(TweenRequest.RotateTo(b, new Vector3(0f, 0f, 90f), 1f));
        Assert.True(f.Tweens.IsRunning(a, TweenKind.ScaleTo));
        Assert.False(f.Tweens.IsRunning(b, TweenKind.ScaleTo));

        f.Seconds(0.3f); // a's scale is done and back in the pool; the next start reuses it for b
        Assert.False(f.Tweens.IsRunning(a, TweenKind.ScaleTo));
        f.Tweens.Start(TweenRequest.ScaleTo(b, new Vector3(3f), 1f));
        Assert.True(f.Tweens.IsRunning(b, TweenKind.ScaleTo));
        Assert.False(f.Tweens.IsRunning(a, TweenKind.ScaleTo));

        // b's scale runs on a tween that once served a. Stopping a must not reach it through a
        // stale link, which the checks on b below confirm.
        f.Tweens.Stop(a);
        f.Seconds(0.1f);
        Assert.False(f.Tweens.IsRunning(a));
        Assert.True(f.Tweens.IsRunning(b, TweenKind.RotateTo));
        Assert.True(f.Tweens.IsRunning(b, TweenKind.ScaleTo));
        // a replacement on b still finds b's running scale
        f.Tweens.Start(TweenRequest.ScaleTo(b, new Vector3(5f), 0.2f));
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(5f), b.Transform.LocalScale);
        // b's rotation started first and has had 0.3 + 0.1 + 0.5 = 0.9 s of its 1 s. The replaced
        // scale is gone too, or the count would be higher.
        Assert.Equal(1, f.Tweens.Count); // only the rotation is left
    }

    [Fact]
    public void Start_update_and_completion_reach_their_operations_with_each_kind_of_argument()
    {
        var f = new TweenFixture();
        var other = f.Host.World.Find("Mover")!;
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, new Vector3(2f), 0.1f) with
        {
            Delay = 0.2f,
            OnStart = TweenCallback.Call(f.Listener, "Began"),
            OnUpdate = TweenCallback.Call(f.Listener, "Ticked"),
            OnComplete = TweenCallback.Call(f.Listener, "Done", 1.5f),
        });
        // The cast passes the argument as a plain object, and the callback must still find the
        // operation that takes a SceneObject.
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, Vector3.One, 0.1f) with { OnComplete = TweenCallback.Call(f.Listener, "Took", (object)other) });
        f.Tweens.Start(TweenRequest.RotateTo(f.Mover, Vector3.One, 0.1f) with { OnComplete = TweenCallback.Call(f.Listener, "Done", 7) });
        // At 0.15 s both undelayed tweens are done while the scale is still in its 0.2 s delay, so
        // Began must not have been noted yet.
        f.Seconds(0.15f);
        Assert.Equal(["Took Mover", "Done int 7"], f.Heard.calls);
        f.Heard.calls.Clear();
        f.Seconds(0.5f);
        Assert.Equal("Began", f.Heard.calls[0]);
        Assert.Equal("Done float 1.5", f.Heard.calls[^1]);
        // The scale lasts 0.1 s, or six frames. A seventh update is allowed because rounding may
        // place the end of the delay or of the tween one frame later.
        Assert.InRange(f.Heard.calls.Count(c => c == "Ticked"), 6, 7);
    }

    [Fact]
    public void A_callback_to_an_object_without_the_operation_or_to_a_destroyed_object_is_no_error()
    {
        var f = new TweenFixture();
        using var log = new LogCapture();
        var gone = new SceneObject("Gone");
        f.Host.World.Destroy(gone);
        f.Host.Step();
        // A completion that can't be delivered must neither write to the log nor keep its tween
        // from landing.
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, Vector3.One, 0.1f) with { OnComplete = TweenCallback.Call(f.Listener, "NoSuchOperation", 3) });
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, Vector3.One, 0.1f) with { OnComplete = TweenCallback.Call(gone, "Done") });
        f.Seconds(0.5f);
        Assert.Equal(Vector3.One, f.Mover.Transform.Position);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_tween_pauses_while_its_object_is_inactive_and_dies_with_it()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        f.Seconds(0.25f);
        f.Mover.SetActive(false);
        f.Seconds(2f);
        Assert.Equal(0.25f, t.Position.X, 3);
        // A paused tween still counts as running, so IsRunning tells whether a tween exists and
        // not whether it is moving.
        Assert.True(f.Tweens.IsRunning(f.Mover));
        f.Mover.SetActive(true);
        f.Seconds(0.25f);
        // The 2 s spent inactive don't count: 0.25 s before and 0.25 s after give x = 0.5.
        Assert.Equal(0.5f, t.Position.X, 3);

        f.Host.World.Destroy(f.Mover);
        f.Seconds(1f);
        Assert.False(f.Tweens.IsRunning(f.Mover));
        Assert.Equal(0, f.Tweens.Count);
        // Destroying the object ends its tween without a completion, so Done can't be used as a
        // signal that the object is gone.
        Assert.Empty(f.Heard.calls);
    }

    [Fact]
    public void Stopping_an_objects_tweens_leaves_it_where_it_is_without_completion()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with
        {
            Ease = EaseType.Linear,
            Loop = LoopType.Loop,
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, new Vector3(3f), 1f));
        f.Tweens.Start(TweenRequest.MoveTo(f.Listener, new Vector3(5f, 0f, 0f), 1f));
        f.Seconds(0.5f);
        f.Tweens.Stop(f.Mover);
        Assert.False(f.Tweens.IsRunning(f.Mover));
        Assert.True(f.Tweens.IsRunning(f.Listener));
        // Taken right after the stop, so the comparison a second later shows that stopping neither
        // finishes the move nor sends the object back.
        var at = t.Position;
        f.Seconds(1f);
        Assert.Equal(at, t.Position);
        Assert.Empty(f.Heard.calls);

        // the same glide again is a new start, not a duplicate of the stopped one
        f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(1f, 0f, 0f), 1f) with { Ease = EaseType.Linear, Loop = LoopType.Loop });
        Assert.True(f.Tweens.IsRunning(f.Mover));
    }

    [Fact]
    public void A_path_passes_through_its_points_at_an_even_speed_and_its_duration_is_known()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        Vector3[] points = [new(0f, 0f, 0f), new(3f, 0f, 0f), new(3f, 4f, 0f)];
        var h = f.Tweens.Start(TweenRequest.MoveAlong(f.Mover, points, 2f) with
        {
            Ease = EaseType.Linear,
            OnComplete = TweenCallback.Call(f.Listener, "Done"),
        });
        float length = Tweens.PathLength(Vector3.Zero, points);
        // The straight legs measure 3 + 4 = 7. The path is a curve through the points, so it is
        // somewhat longer.
        Assert.InRange(length, 7f, 7.6f); // a little longer than the corner it rounds
        Assert.Equal(length / 2f, h.Duration, 4);

        bool passedCorner = false;
        var last = t.Position;
        float slowest = float.MaxValue, fastest = 0f;
        // The loop below leaves out the last frame, which covers only what remains of the path.
        // Its shorter step would spoil the comparison of slowest and fastest.
        int frames = (int)MathF.Ceiling(h.Duration * 60f);
        for (int i = 0; i < frames - 1; i++)
        {
            f.Host.Step();
            // At speed 2 a frame covers about 0.033 units, so a path through the corner has a
            // frame well within 0.05 of it.
            if (Vector3.Distance(t.Position, points[1]) < 0.05f) passedCorner = true;
            float step = Vector3.Distance(last, t.Position);
            slowest = MathF.Min(slowest, step);
            fastest = MathF.Max(fastest, step);
            last = t.Position;
        }
        f.Seconds(0.1f);
        Assert.True(passedCorner);
        Assert.Equal(points[2], t.Position);
        Assert.Equal(["Done"], f.Heard.calls);
        // An even speed means that steps differ by at most a tenth, also around the corner where
        // the curve's points would otherwise bunch or spread.
        Assert.InRange(fastest / slowest, 1f, 1.1f);
        Assert.False(h.IsRunning);
        // A handle outlives its tween, and once the tween has ended it reports a duration of zero
        // and not the old value.
        Assert.Equal(0f, h.Duration);
    }

    [Fact]
    public void A_path_starts_from_where_the_object_is()
    {
        var f = new TweenFixture();
        var t = f.Mover.Transform;
        t.Position = new Vector3(-2f, 0f, 0f);
        f.Tweens.Start(TweenRequest.MoveAlong(f.Mover, [new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f)], 4f) with { Ease = EaseType.Linear });
        f.Host.Step();
        // One frame at speed 4 covers about 0.07, so the object is just past -2. A path that began
        // at its first point would have jumped to x = 0.
        Assert.InRange(t.Position.X, -2f, -1.9f);
        f.Seconds(1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
    }

    [Fact]
    public void Requests_for_missing_objects_or_bad_numbers_are_logged_and_start_nothing()
    {
        var f = new TweenFixture();
        using var log = new LogCapture();
        Assert.False(f.Tweens.Start(TweenRequest.MoveTo(null, Vector3.One, 1f)).IsRunning);
        Assert.False(f.Tweens.Start(TweenRequest.MoveTo(f.Mover, new Vector3(float.NaN), 1f)).IsRunning);
        Assert.False(f.Tweens.Start(TweenRequest.MoveAlong(f.Mover, [], 1f)).IsRunning);
        // One line for each refused request: no object, an end that isn't a number, and a path
        // without points.
        Assert.Equal(3, log.Lines.Count);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Null(TweenAxes.Parse("w"));
        Assert.Equal(TweenAxis.Y, TweenAxes.Parse("y"));
    }

    [Fact]
    public void A_zero_time_tween_lands_on_its_end_on_the_next_frame()
    {
        var f = new TweenFixture();
        f.Tweens.Start(TweenRequest.ScaleTo(f.Mover, new Vector3(4f), 0f) with { OnComplete = TweenCallback.Call(f.Listener, "Done") });
        // One frame is enough for both the end value and the completion. Unlike a zero-time fade,
        // which lands inside FadeTo, the tween needs this frame.
        f.Host.Step();
        Assert.Equal(new Vector3(4f), f.Mover.Transform.LocalScale);
        Assert.Equal(["Done"], f.Heard.calls);
    }

    [Fact]
    public void A_completion_may_start_the_same_tween_again()
    {
        var f = new TweenFixture();
        var restarter = f.Mover.AddComponent<Restarter>();
        restarter.Begin();
        f.Seconds(1.05f);
        // A run takes 18 frames, so three need 54 of the 63 stepped here and a fourth would need
        // 72. If the restart were dropped as a duplicate of the tween now completing, the count
        // would stay at 1.
        Assert.Equal(3, restarter.runs);
    }

    private sealed class Restarter : Behaviour
    {
        public int runs;

        public void Begin() => World.Tweens.Start(TweenRequest.ScaleTo(SceneObject, new Vector3(2f), 0.3f) with
        {
            OnComplete = TweenCallback.Call(SceneObject, "Again"),
        });

        private void Again()
        {
            runs++;
            // Puts the scale back so that the next run has a way to go, then starts it from inside
            // the completion of the last one.
            Transform.LocalScale = Vector3.One;
            Begin();
        }
    }

    [Fact]
    public void Running_tweens_and_reissuing_an_identical_one_every_frame_allocate_nothing()
    {
        var f = new TweenFixture();
        var glide = TweenRequest.MoveTo(f.Mover, new Vector3(5f, 0f, 0f), 1f) with { Loop = LoopType.PingPong };
        var pulse = TweenRequest.ValueTo(f.Listener, 0f, 1f, 0.5f, TweenCallback.Call(f.Listener, "OnValue")) with { Loop = LoopType.Loop };
        f.Tweens.Start(glide);
        f.Tweens.Start(pulse);
        f.Tweens.Start(TweenRequest.RotateTo(f.Mover, new Vector3(0f, 0f, 90f), 0.4f) with
        {
            Loop = LoopType.PingPong,
            OnComplete = TweenCallback.Call(f.Listener, "Counted", 1),
        });
        // A warm-up, so that one-time allocations such as lists growing to their working size
        // happen before the measuring starts.
        f.Host.Step(120);
        // Room for more than the 150 values expected, so that the receiver's own list doesn't grow
        // while allocations are counted.
        f.Heard.values.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // An identical request is dropped while the glide runs, so this exercises the
            // comparison. The request was built before the loop, which leaves only starting and
            // stepping to be measured.
            f.Tweens.Start(glide);
            f.Host.World.Frame(HeadlessHost.FrameTime);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One value for each of the 120 + 30 frames, including those where the loop jumps back.
        Assert.Equal(150, f.Heard.values.Count);
        // A leg of 0.4 s is 24 frames, so 150 frames hold six full legs, the sixth ending around
        // frame 144. The measured part therefore includes a completion callback too.
        Assert.True(f.Heard.counted >= 5);
        Assert.Equal(0, allocated);
    }
}
