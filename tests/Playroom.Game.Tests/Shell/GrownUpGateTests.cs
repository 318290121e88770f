/*
 * Exercises a press-and-hold gate in a headless scene. Fixture builds a button carrying the gate,
 * a ring image and a hint, and wires the gate's OnPassed to a Counter. The tests then press,
 * advance the clock and release, and read the count, the hint, the button's tilt and the ring's
 * fill.
 */
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class GrownUpGateTests
{
    private static (HeadlessHost Host, GrownUpGate Gate, Counter Passed) Fixture()
    {
        var host = ShellFixture.Host((b, canvas) =>
        {
            var button = GameFixture.Image(b, "Parents", canvas, 700f, 400f, 140f, 140f);
            var ring = GameFixture.Image(b, "Ring", button, 0f, 0f, 180f, 180f);
            ring.GetComponent<Image>()!.FillMethod = ImageFillMethod.Radial360;
            // The ring is larger than the button it lies on (180 against 140 units), so it must
            // not take the pointer in the button's place.
            ring.GetComponent<Image>()!.RaycastTarget = false;
            var hint = b.Object("Hold Hint", canvas);
            button.Add<GrownUpGate>(g =>
            {
                g.ring = ring;
                g.hint = hint;
            });
            b.Object("Counter").Add<Counter>();
        });
        var gate = host.Find("Parents").GetComponent<GrownUpGate>()!;
        var counter = host.Find("Counter").GetComponent<Counter>()!;
        // Count is bound by its name in a string, so renaming the method raises no compile error
        // here.
        gate.OnPassed.Add(counter, "Count");
        return (host, gate, counter);
    }

    /// <summary>Counts how often the gate let a press through.</summary>
    internal sealed class Counter : Behaviour
    {
        public int count;
        public void Count() => count++;
    }

    [Fact]
    public void A_single_tap_is_answered_with_a_wobble_and_the_hint_but_opens_nothing()
    {
        var (host, gate, passed) = Fixture();
        host.TapObject(gate.SceneObject);
        host.Advance(0.1f);

        Assert.Equal(0, passed.count);
        Assert.NotNull(host.World.Find("Hold Hint"));
        Assert.NotEqual(0f, gate.Transform.EulerZ);
        // 2.6 s after the tap the hint is gone and the tilt is back at 0.
        host.Advance(2.5f);
        Assert.Null(host.World.Find("Hold Hint"));
        Assert.Equal(0f, gate.Transform.EulerZ, 3);
        Assert.Equal(0, passed.count);
    }

    [Theory]
    [InlineData(1.9f, 0)]
    [InlineData(2.05f, 1)]
    [InlineData(4f, 1)]
    public void Only_a_press_held_for_two_seconds_gets_through_and_only_once(float seconds, int opened)
    {
        var (host, gate, passed) = Fixture();
        host.PointerDown(host.ScreenPointOf(gate.SceneObject));
        // The 4 s row holds far past the threshold and must still count one pass.
        host.Advance(seconds - 2f * HeadlessHost.FrameTime);
        host.PointerUp();
        Assert.Equal(opened, passed.count);
    }

    [Fact]
    public void The_ring_fills_while_the_press_is_held_and_empties_when_it_lets_go()
    {
        var (host, gate, _) = Fixture();
        var ring = gate.ring!;
        Assert.False(ring.ActiveSelf);

        host.PointerDown(host.ScreenPointOf(gate.SceneObject));
        host.Advance(1f);
        Assert.True(ring.ActiveSelf);
        // 1 s is half of the two-second hold, so the fill is near 0.5, with 0.05 of slack either
        // way.
        Assert.InRange(ring.GetComponent<Image>()!.FillAmount, 0.45f, 0.55f);

        host.PointerUp();
        Assert.False(ring.ActiveSelf);
    }
}
