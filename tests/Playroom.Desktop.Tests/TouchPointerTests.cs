using System.Numerics;
using Playroom.Desktop.Window;

namespace Playroom.Desktop.Tests;

public sealed class TouchPointerTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(900f, 500f);
    private static readonly Vector2 C = new(300f, 250f);

    // frames of fingers: "a" is finger 1 at A, "A>C" finger 1 moved to C, "b" finger 2 at B
    private static TouchPoint[] Frame(string fingers) => fingers switch
    {
        "" => [],
        "a" => [new(1, A)],
        "c" => [new(1, C)],
        "ab" => [new(1, A), new(2, B)],
        "cb" => [new(1, C), new(2, B)],
        "b" => [new(2, B)],
        _ => throw new ArgumentException(fingers),
    };

    [Theory]
    // one finger: down, drag, lift
    [InlineData("a c", "down@A down@C")]
    [InlineData("a c -", "down@A down@C up@C!")]
    // a second finger while the first is down is ignored, and lifting the first lets go even with the second still down
    [InlineData("a ab cb b", "down@A down@A down@C up@C!")]
    // a second finger alone after the lift does not start a new drag until the screen has been clear a while
    [InlineData("a - b b", "down@A up@A! up@A up@A")]
    // a quick tap: down and up, then quiet: the made-up mouse is not heard
    [InlineData("a - - -", "down@A up@A! up@A up@A")]
    public void Fingers_become_one_pointer(string frames, string expected)
    {
        var touch = new TouchPointer();
        var seen = new List<string>();
        foreach (string f in frames.Split(' '))
        {
            bool owns = touch.Update(Frame(f == "-" ? "" : f), out var at, out bool down, out bool released);
            Assert.True(owns);
            string where = at == A ? "A" : at == B ? "B" : "C";
            seen.Add((down ? "down@" : "up@") + where + (released ? "!" : ""));
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void After_a_lift_the_mouse_is_ignored_for_a_short_while_then_has_the_pointer_again()
    {
        var touch = new TouchPointer();
        touch.Update(Frame("a"), out _, out _, out _);
        touch.Update([], out _, out _, out _);

        int quiet = 0;
        while (touch.Update([], out _, out _, out _)) quiet++;

        Assert.Equal(TouchPointer.QuietFrames, quiet);
        Assert.False(touch.Owns);
        // then a new finger is a new pointer
        Assert.True(touch.Update(Frame("b"), out var at, out bool down, out _));
        Assert.True(down);
        Assert.Equal(B, at);
    }
}
