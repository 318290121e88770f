/*
 * Checks the movement helpers built on tweens: the guiding hand, fly-in, pop-up, value tween and
 * dream bubble. Fixture makes one scene for all of them, and its "Hand" object also plays the
 * panel, the gift and the bubble. A test starts an effect, advances the host, and compares
 * positions or scales with the point the effect should have reached. Effects report back by
 * calling a method by name on an object, and Listener records those calls.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class TweenEffectTests
{
    /// <summary>Receives tween callbacks by name.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<float> values = [];
        public readonly List<string> done = [];

        /// <summary>
        /// These methods are reached through the strings the tests pass, such as "OnValue", so
        /// renaming one without its string breaks the callback.
        /// </summary>
        public void OnValue(float v) => values.Add(v);
        public void Done() => done.Add("done");
        public void DoneWith(int n) => done.Add("done " + n);
    }

    /// <summary>
    /// Start and End lie 8 units apart around the origin, which makes the expected positions easy
    /// to work out: a one second glide is at x = -4 + 8t. Hand starts at the origin.
    /// </summary>
    private static (HeadlessHost Host, Listener Listener) Fixture()
    {
        var host = GameFixture.Host((b, _) =>
        {
            b.Object("Listener").Add<Listener>();
            b.Object("Hand");
            b.Object("Start").Transform.LocalPosition = new Vector3(-4f, 0f, 0f);
            b.Object("End").Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            b.Object("OtherEnd").Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        });
        return (host, host.Find("Listener").GetComponent<Listener>()!);
    }

    [Fact]
    public void The_hand_glides_again_and_again_and_an_identical_request_leaves_it_undisturbed()
    {
        var (host, _) = Fixture();
        var hand = host.Find("Hand");
        var start = host.Find("Start");
        var end = host.Find("End");

        hand.arrowhandAnim(start, end, 1f);
        host.Advance(0.5f);
        float halfway = hand.Transform.Position.X;
        Assert.InRange(halfway, -0.3f, 0.3f);

        // Asking again with the same start, end and time must not restart the glide. A restart
        // would put the hand back near -4, behind the halfway point.
        hand.arrowhandAnim(start, end, 1f);
        host.Step();
        Assert.True(hand.Transform.Position.X > halfway, "the glide went on from where it was");

        host.Advance(0.6f); // past the end: it jumped back and glides again
        // About 1.1 seconds have passed, so the hand is a tenth into its second run, near -3.2. A
        // hand that had stopped at the end would be at 4.
        Assert.InRange(hand.Transform.Position.X, -4f, 0f);

        hand.arrowhandAnim(start, host.Find("OtherEnd"), 1f);
        host.Advance(0.5f);
        // A different end does restart the glide from Start. Halfway from (-4, 0) to (0, 3) is
        // (-2, 1.5).
        GameFixture.Near(new Vector3(-2f, 1.5f, 0f), hand.Transform.Position, 0.2f);
    }

    [Fact]
    public void Hiding_the_hand_stops_it_and_a_later_glide_shows_it_again()
    {
        var (host, _) = Fixture();
        var hand = host.Find("Hand");
        hand.arrowhandAnim(host.Find("Start"), host.Find("End"), 1f);
        host.Advance(0.3f);

        hand.HideHand();
        Assert.False(hand.ActiveSelf);
        Assert.False(host.World.Tweens.IsRunning(hand));

        hand.arrowhandAnim(host.Find("Start"), host.Find("End"), 1f);
        Assert.True(hand.ActiveSelf);
        host.Advance(0.25f);
        // A quarter of a second from the start gives -4 + 8 * 0.25 = -2. Had the old glide gone on
        // from 0.3 seconds, the hand would be near 0.4.
        Assert.InRange(hand.Transform.Position.X, -2.3f, -1.7f);
    }

    [Fact]
    public void An_object_flown_in_jumps_to_the_start_and_arrives_back_where_it_was()
    {
        var (host, listener) = Fixture();
        var panel = host.Find("Hand");
        panel.SetActive(false);
        var from = new SceneObject("From");
        from.Transform.Position = new Vector3(-10f, 0f, 0f);

        // The panel's position at the time of the call is the destination, here the origin. The
        // helper then wakes it, moves it to From and flies it back.
        panel.moveFromEffect(from, EaseType.EaseOutBack, 1f, listener.SceneObject, "DoneWith", 4);
        Assert.True(panel.ActiveSelf);
        host.Step();
        // After one step the panel is still near -10, which shows that it jumped to the start and
        // did not remain at the origin.
        Assert.True(panel.Transform.Position.X < -5f);
        host.Advance(1.1f);
        GameFixture.Near(Vector3.Zero, panel.Transform.Position);
        Assert.Equal(["done 4"], listener.done);
    }

    [Fact]
    public void A_pop_up_overshoots_then_settles_at_exactly_one()
    {
        var (host, listener) = Fixture();
        var gift = host.Find("Hand");
        // The start scale is applied at once, before any step, so the gift does not flash at full
        // size.
        gift.popUp(0f, 1f, 0.6f, listener.SceneObject, "Done");
        Assert.Equal(Vector3.Zero, gift.Transform.LocalScale);

        float peak = 0f;
        // The peak is sampled after every step, since the overshoot is gone once the scale has
        // settled. Fifty steps are enough for the 0.6 second pop-up to finish and call back.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            peak = MathF.Max(peak, gift.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.02f, "peak " + peak);
        Assert.Equal(Vector3.One, gift.Transform.LocalScale);
        Assert.Equal(["done"], listener.done);
    }

    [Fact]
    public void A_value_tween_delivers_falling_values_ending_at_exactly_zero_and_two_run_side_by_side()
    {
        var (host, listener) = Fixture();
        var hostObj = host.Find("Hand");
        var other = new Listener();
        var second = new SceneObject("Second");
        var secondListener = second.AddComponent<Listener>();

        hostObj.ValueUpdate(1f, 0f, 1f, listener.SceneObject, "OnValue", "Done");
        // Both value tweens run on the same object, and the second must not replace the first.
        // They report to different receivers so that their values can be told apart.
        hostObj.ValueUpdate(0f, 10f, 0.5f, second, "OnValue");
        host.Advance(1.2f);

        Assert.True(listener.values.Count > 30);
        for (int i = 1; i < listener.values.Count; i++) Assert.True(listener.values[i] <= listener.values[i - 1]);
        // The last value delivered must be the end value itself, with no tolerance, so that code
        // can rely on reaching zero.
        Assert.Equal(0f, listener.values[^1]);
        Assert.Equal(["done"], listener.done);
        Assert.Equal(10f, secondListener.values[^1]);
        Assert.True(secondListener.values.Count > 15);
        Assert.Empty(other.values);
    }

    [Fact]
    public void A_dream_bubble_shrinks_to_zero_and_stays_active_and_grows_from_zero_to_its_scale()
    {
        var (host, _) = Fixture();
        var bubble = host.Find("Hand");
        bubble.Transform.LocalScale = new Vector3(2f);
        // DreamShow takes the scale the object has when called as its target, so it grows from 0
        // back to 2. Each wait of 1.1 seconds outlasts the effect.
        bubble.DreamShow();
        host.Advance(1.1f);
        Assert.Equal(new Vector3(2f), bubble.Transform.LocalScale);

        bubble.DreamHide();
        host.Advance(1.1f);
        // Hiding only shrinks the bubble. The scale has to be set again before the next DreamShow
        // if the bubble is to be seen.
        Assert.True(bubble.ActiveSelf);
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);

        bubble.DreamShow(); // from scale 0 it grows to 0: it stays invisible
        host.Advance(1.1f);
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);
    }
}
