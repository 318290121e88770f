/*
 * Runs PathAnimControl along a row of dots and checks the turning, the removal of dots, the cut
 * line and the completion. Scissors builds the scene and Path fetches the component from it. Tests
 * start the path with StartAnimation or isDefaultStart and advance the clock; one also calls
 * AddPathPoint and OnAnim by hand to reach an order of events that depends on frame length.
 * Completion is read from the "cut" log line.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

[Collection("Scene")]
public sealed class PathAnimControlTests
{
    // scissors at the left end of a dotted line of five points, each point turned a little more
    private static HeadlessHost Scissors(bool withLine, Action<PathAnimControl>? configure = null) => ToolRig.Host((b, canvas) =>
    {
        var scissors = GameFixture.Image(b, "Scissors", canvas, -600f, 0f);
        var p = scissors.Add<PathAnimControl>();
        p.poses = new SceneObject?[5];
        for (int i = 0; i < 5; i++)
        {
            p.poses[i] = GameFixture.Image(b, "Dot" + i, canvas, -300f + 200f * i, 0f, 20f, 20f);
            // The turns run from 10 degrees on Dot0 to 50 on Dot4, so the angle of the scissors
            // tells which dot they are following.
            p.poses[i]!.Transform.EulerZ = 10f * (i + 1);
        }
        if (withLine)
        {
            p.line = GameFixture.Image(b, "Cut", canvas, 0f, 0f, 1000f, 10f);
            // The line starts hidden, and its fill is what the tests read as progress of the cut.
            p.line.SetActive(false);
        }
        p.isScissor = true;
        p.soundId = 11;
        p.animSpeed = 5f;
        p.lineStartFill = 0.1f;
        p.lineEndFill = 0.9f;
        p.Oncomplete.Add(() => Log.Info("cut"));
        configure?.Invoke(p);
    });

    private static PathAnimControl Path(HeadlessHost host) => host.Any("Scissors").GetComponent<PathAnimControl>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scissors_follow_the_dots_removing_them_with_a_snip_and_turning_with_them_and_the_cut_ends_with_the_line_full(bool withLine)
    {
        using var log = new LogCapture();
        var host = Scissors(withLine);
        var p = Path(host);
        var scissors = p.SceneObject;
        p.StartAnimation();
        // about 2 s of path: 10 units at 5 a second
        host.Advance(0.9f);
        Assert.True(scissors.ActiveSelf);
        Assert.False(p.poses[0]!.ActiveSelf);
        Assert.True(p.poses[4]!.ActiveSelf);
        Assert.True(host.ParticlePlays(11) >= 1);
        // Dot0 is gone, so the scissors now carry the turn of Dot1, 20 degrees.
        Assert.Equal(p.poses[1]!.Transform.EulerZ, scissors.Transform.EulerZ, 1);
        // A steady climb from 0.1 to 0.9 would stand near 0.46 after 0.9 s of a path of about 2 s.
        if (withLine) Assert.InRange(p.line.GetFill(), 0.2f, 0.6f);

        host.Advance(1.5f);
        Assert.True(log.Contains("cut"));
        Assert.False(scissors.ActiveSelf);
        Assert.False(p.IsCallPending());
        // The finished line is completely full, not left at its lineEndFill of 0.9.
        if (withLine) Assert.Equal(1f, p.line.GetFill(), 3);
        // the last dot's removal was still to come when the path ended: it is cancelled with the rest
        Assert.True(p.poses[4]!.ActiveSelf);
        host.Advance(1f);
        Assert.True(p.poses[4]!.ActiveSelf);
    }

    [Fact]
    public void With_every_dot_gone_before_the_path_ends_the_scissors_keep_the_last_turn()
    {
        using var log = new LogCapture();
        var host = Scissors(withLine: false);
        var p = Path(host);
        p.StartAnimation();
        host.Advance(1.5f);
        // a long frame can remove the last dot before the path's last update
        while (p.poses[3]!.ActiveSelf) p.AddPathPoint();
        // Only Dot4 is left now, so this update gives the scissors its 50 degrees.
        p.OnAnim();
        Assert.Equal(50f, p.Transform.EulerZ, 1);
        // This removes the last dot, so the next OnAnim has no dot to take a turn from; it must
        // keep 50 and not throw.
        p.AddPathPoint();
        p.OnAnim();
        host.Advance(1f);

        Assert.True(log.Contains("cut"));
        Assert.Equal(50f, p.Transform.EulerZ, 1);
        Assert.False(log.Contains("exception"));
    }

    [Fact]
    public void Started_again_the_path_runs_from_its_first_point()
    {
        using var log = new LogCapture();
        // With isDefaultStart the first run begins without a call to StartAnimation.
        var host = Scissors(withLine: false, p => p.isDefaultStart = true);
        var p = Path(host);
        host.Advance(2.5f);
        Assert.True(log.Contains("cut"));
        // The first run hid dots, so they are shown again to make the second run's removals
        // visible.
        foreach (var dot in p.poses) dot!.SetActive(true);
        p.Transform.Position = host.Any("Dot0").Transform.Position - new Vector3(3f, 0f, 0f);

        p.StartAnimation();
        // At 5 units a second, 0.6 s covers the 3 units to Dot0: a path restarted at its first
        // point has removed that dot and not yet Dot1.
        host.Advance(0.6f);
        Assert.False(p.poses[0]!.ActiveSelf);
        Assert.True(p.poses[1]!.ActiveSelf);
    }
}
