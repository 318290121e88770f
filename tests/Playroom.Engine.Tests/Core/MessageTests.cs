/*
 * Tests calling a behaviour's methods by name: which overload is chosen, which components are
 * reached, and what happens when nothing answers or a callee throws. Receiver and Other sit on one
 * object, so a single send can show both the overload choice and the spread over components.
 * Walker and Runner cover inherited, overridden and routine methods. The receivers append to lists
 * in call order, and LogCapture or the world's CallUnanswered event shows what was reported.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Tweening;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = [];

        /// <summary>
        /// The overloads are told apart by the text they record, and the private ones must be
        /// reachable by name just like the public one.
        /// </summary>
        private void Hit() => got.Add("none");
        private void Hit(int v) => got.Add("int " + v);
        private void Hit(float v) => got.Add("float " + v);
        public void Hit(string v) => got.Add("string " + v);
        private void Take(object v) => got.Add("object " + v);

        // a game operation that happens to share a name with engine plumbing
        public void Invoke() => got.Add("Invoke");

        public void Fail() => throw new InvalidOperationException("boom");
    }

    private sealed class Other : Behaviour
    {
        public int hits;
        private void Hit() => hits++;
    }

    private class Walker : Behaviour
    {
        public readonly List<string> got = [];

        protected virtual void Step() => got.Add("base step");

        /// <summary>
        /// Private to the base class, so reaching it on a Runner shows that the search climbs to
        /// inherited private methods.
        /// </summary>
        private void Wave(string who) => got.Add("wave " + who);
    }

    private sealed class Runner : Walker
    {
        protected override void Step() => got.Add("runner step");

        /// <summary>
        /// Has a return value, which must not stop it from being called by a message.
        /// </summary>
        private bool Ready() { got.Add("ready"); return true; }

        /// <summary>
        /// A message must run this as a sequence; merely calling an iterator method executes none
        /// of its body.
        /// </summary>
        private System.Collections.IEnumerator Count(int upTo)
        {
            for (int i = 1; i <= upTo; i++)
            {
                got.Add("count " + i);
                yield return null;
            }
        }

        private System.Collections.IEnumerator Blink()
        {
            got.Add("blink");
            yield break;
        }
    }

    private static SceneObject Fixture(out HeadlessHost host)
    {
        host = new HeadlessHost(new SceneCatalog().Add("T", b =>
        {
            var o = b.Object("R");
            o.Add<Receiver>();
            o.Add<Other>();
        }));
        host.Load("T");
        return host.World.Find("R")!;
    }

    [Fact]
    public void The_overload_taking_the_argument_is_called_on_every_component_that_has_it()
    {
        var o = Fixture(out _);
        Messages.Send(o, "Hit");
        Messages.Send(o, "Hit", 3);
        Messages.Send(o, "Hit", 1.5f);
        Messages.Send(o, "Hit", "x");
        Messages.Send(o, "Take", (object)7);
        Assert.Equal(["none", "int 3", "float 1.5", "string x", "object 7"], o.GetComponent<Receiver>()!.got);
        // Other has only the overload without arguments, so of the four Hit messages just the
        // first one counts.
        Assert.Equal(1, o.GetComponent<Other>()!.hits);
    }

    [Fact]
    public void A_missing_operation_a_missing_target_and_an_inactive_target_are_no_error()
    {
        var o = Fixture(out _);
        using var log = new LogCapture();
        Messages.Send(o, "NoSuchOperation");
        Messages.Send(null, "Hit");
        o.SetActive(false);
        Messages.Send(o, "Hit", 2);
        // The message sent after deactivation did arrive: being inactive stops frame calls but not
        // messages.
        Assert.Equal(["int 2"], o.GetComponent<Receiver>()!.got);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Engine_members_are_never_hit_and_never_shadow_game_operations()
    {
        var o = Fixture(out var host);
        var r = o.GetComponent<Receiver>()!;
        // The delay is long enough for the call to stay pending, so it would vanish only if the
        // CancelCalls message reached the engine's own method.
        r.CallLater("Hit", 10f);
        Messages.Send(o, "CancelCalls"); // an engine member, not a game operation
        Assert.True(r.IsCallPending("Hit"));
        Messages.Send(o, "Invoke");
        Assert.Equal(["Invoke"], r.got);
        host.Step();
    }

    [Fact]
    public void An_operation_that_throws_is_logged_and_the_other_components_still_get_the_message()
    {
        var o = Fixture(out _);
        using var log = new LogCapture();
        Messages.Send(o, "Fail");
        Messages.Send(o, "Hit");
        Assert.True(log.Contains("Receiver.Fail on 'R'"));
        Assert.Equal(1, o.GetComponent<Other>()!.hits);
    }

    [Fact]
    public void Event_hooks_fire_in_order_with_fixed_arguments_and_isolate_a_throwing_callback()
    {
        var o = Fixture(out _);
        var r = o.GetComponent<Receiver>()!;
        // Three listeners name an operation and one is a delegate that throws in the middle. The
        // last targets the object and not the component, so it reaches both Receiver and Other.
        var hook = new EventHook()
            .Add(r, "Hit", 1)
            .Add(() => throw new InvalidOperationException("bad"))
            .Add(r, "Hit", "two")
            .Add(o, "Hit");
        using var log = new LogCapture();
        hook.Fire();
        Assert.Equal(4, hook.ListenerCount);
        Assert.Equal(["int 1", "string two", "none"], r.got);
        Assert.Equal(1, o.GetComponent<Other>()!.hits);
        // The one line belongs to the throwing delegate; the listeners after it still ran.
        Assert.Single(log.Lines);

        // The first listener has no argument of its own and receives the fired 0.25, while the
        // second keeps its preset 9 and ignores the fired value. The list still holds the three
        // earlier entries.
        var valued = new EventHook<float>().Add(r, "Hit").Add(r, "Hit", 9);
        valued.Fire(0.25f);
        Assert.Equal(["int 1", "string two", "none", "float 0.25", "int 9"], r.got);
    }

    [Fact]
    public void A_call_by_name_that_reaches_nothing_is_reported_to_a_listener_and_one_that_reaches_something_is_not()
    {
        var o = Fixture(out var host);
        var heard = new List<string>();
        host.World.CallUnanswered += c => heard.Add(c.Via + " " + c.Operation + " on " + c.Target!.Name + " in " + c.Scene);
        var r = o.GetComponent<Receiver>()!;

        Messages.Send(o, "Hit", 3);
        // The misspelled name is what makes a call unanswered. Each route below gets one such
        // call, and most of them also get a valid one that must stay unreported.
        Messages.Send(o, "Hti");
        Messages.Send(o, "Take", 2.5f); // Take(object) takes a float too
        new EventHook().Add(r, "Hit", 4).Add(r, "Hti", 4).Fire();
        r.CallLater("Hit", 0.1f);
        r.CallLater("Hti", 0.1f);
        r.StartSequence("Hti");
        host.World.Tweens.Start(TweenRequest.ValueTo(o, 0f, 1f, 0.1f, TweenCallback.Call(o, "Hit")));
        host.World.Tweens.Start(TweenRequest.ValueTo(o, 0f, 1f, 0.1f, TweenCallback.Call(o, "Hti")));
        // Three times the 0.1 s delay used above, so the timed calls and the tweens are all over
        // before the list is read.
        host.Advance(0.3f);

        // the value tween's updates are messages too, heard again every frame
        Assert.Equal(["message Hti on R in T", "event hook Hti on R in T", "timed call Hti on R in T", "sequence Hti on R in T", "tween callback Hti on R in T"], heard.Distinct());
        Assert.True(new EventHook().Add(r, "Hit", 4).Answers(0));
        // Hit has no overload for a bool, and neither the int nor the string one is accepted in
        // its place.
        Assert.False(new EventHook().Add(r, "Hit", true).Answers(0));
    }

    [Fact]
    public void Overridden_inherited_and_routine_operations_are_called_by_name_whatever_their_argument_comes_as()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b => b.Object("W").Add<Runner>()));
        host.Load("T");
        var o = host.World.Find("W")!;
        var w = o.GetComponent<Runner>()!;

        // The override must run exactly once: the expected list has no base step entry.
        Messages.Send(o, "Step");
        Messages.Send(o, "Wave", "hi");
        // The argument is typed as object here, so the string overload can only be found from the
        // value's runtime type.
        Messages.Send(o, "Wave", (object)"there");
        Messages.Send(o, "Ready");
        Messages.Send(o, "Blink");
        Messages.Send(o, "Count", (object)2);
        // Count writes its first entry inside the send and the second on the first step. The
        // further steps would expose a routine that ran past its limit of 2.
        host.Step(3);

        Assert.Equal(["runner step", "wave hi", "wave there", "ready", "blink", "count 1", "count 2"], w.got);
    }
}
