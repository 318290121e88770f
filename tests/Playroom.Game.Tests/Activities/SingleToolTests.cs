/*
 * Tests DragToolSingleSetup and DragToolControl on one shared scene: a tool in a holder, a hidden
 * place, a working animator, a burst and a start spot off screen. Single builds it for either type
 * and assigns the same settings to both. The tests then drag the tool onto or beside its place and
 * read the outcome from visibility, turn, position, sounds and the "tool done" log line. The two
 * types differ in what slides out and in the turn a missed tool returns to, so their expectations
 * are not interchangeable.
 */
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>The two one-tool, one-place tasks: <see cref="DragToolSingleSetup"/> and <see cref="DragToolControl"/>.</summary>
[Collection("Scene")]
public sealed class SingleToolTests
{
    // the tool in a holder low on the left, its place high on the right, an off-screen start below
    private static HeadlessHost Single<T>(Action<T, SceneBuilder, SceneObject>? configure = null, bool settle = true) where T : Behaviour, new() => ToolRig.Host((b, canvas) =>
    {
        var holder = b.UI("Holder", canvas);
        var top = b.UI("Top", canvas);
        var tool = GameFixture.Image(b, "Tool", holder, -500f, -300f, 120f, 120f);
        // A starting turn of 10 degrees differs from both 0 and the held turn of 45, so the tests
        // can tell which one a tool has gone back to.
        tool.Transform.EulerZ = 10f;
        var t = tool.Add<T>();
        ToolRig.Wire(tool, t, "BeginDrag", "onDrag", "EndDrag");
        var place = GameFixture.Image(b, "Place", canvas, 500f, 300f);
        place.SetActive(false);
        var work = b.Object("Work", tool);
        var anim = work.Add<Animator>();
        // The animator starts switched off, so finding it enabled during a drag shows that the
        // tool turned it on.
        anim.Enabled = false;
        var start = ToolRig.Spot(b, "Start", canvas, -500f, -1300f);
        var burst = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
        var hand = canvas.Transform.Find("Hand")!.SceneObject;
        // The two types are set up in separate cases with the same values; a setting added to one
        // must be added to the other to keep the scenes alike.
        switch (t)
        {
            case DragToolSingleSetup s:
                (s.endObj, s.animator, s.startPos, s.rewP, s.hand, s.dragParent, s.hitValue, s.startRotateZ, s.defaultStart) = (place, work, start, burst, hand, top, 1f, 45f, true);
                s.OnComplete.Add(() => Log.Info("tool done"));
                break;
            case DragToolControl c:
                (c.endObj, c.animator, c.startPos, c.rewP, c.hand, c.dragParent, c.hitValue, c.startRotateZ, c.defaultStart) = (place, work, start, burst, hand, top, 1f, 45f, true);
                c.OnComplete.Add(() => Log.Info("tool done"));
                break;
        }
        // Runs last, so a test can undo a default, such as clearing dragParent.
        configure?.Invoke(t, b, canvas);
    }, settle);

    private static SceneObject Tool(HeadlessHost host) => host.Any("Tool");

    private static SceneObject Place(HeadlessHost host) => host.Any("Place");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_tool_dropped_on_its_place_shows_it_with_a_chime_and_burst_or_with_a_second_drop_sound_when_it_is_a_plain_drop(bool isDrop)
    {
        using var log = new LogCapture();
        var host = Single<DragToolSingleSetup>((s, _, _) => s.isDrop = isDrop);
        host.Advance(1.1f);
        // At 0.9 the drop is inside the hit value of 1.
        host.DragThrough(Tool(host), ToolRig.Beside(Place(host), 0.9f));

        Assert.True(Place(host).ActiveSelf);
        Assert.False(Tool(host).ActiveSelf);
        Assert.True(log.Contains("tool done"));
        // A plain drop plays "drop" twice and no "reveal"; otherwise there is one "drop" and one
        // "reveal", with the burst playing.
        Assert.Equal(isDrop ? 2 : 1, host.Plays("drop"));
        Assert.Equal(isDrop ? 0 : 1, host.Plays("reveal"));
        Assert.Equal(!isDrop, host.Find("Burst").GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void A_single_tool_slides_in_with_its_holder_works_only_after_the_slide_turns_while_held_and_slides_out_before_completing()
    {
        using var log = new LogCapture();
        var host = Single<DragToolSingleSetup>((s, _, _) =>
        {
            s.isFirstMove = true;
            s.isLastMove = true;
            s.isLastHide = true;
            // Replaces the Top parent that the shared scene assigns.
            s.dragParent = null;
        }, settle: false);
        var tool = Tool(host);
        var holder = host.Find("Holder");
        var s = tool.GetComponent<DragToolSingleSetup>()!;
        // Without settling, the holder can be seen at its low starting position before the slide
        // brings it up to the canvas position.
        Assert.True(holder.Transform.Position.Y < -5f);

        // a drag during the slide is ignored
        s.BeginDrag();
        s.EndDrag();
        Assert.Equal(10f, tool.Transform.EulerZ, 3);
        host.Advance(1.1f);
        GameFixture.Near(host.Find("Canvas").Transform.Position, holder.Transform.Position);
        Assert.True(host.Any("Hand").ActiveSelf);

        var home = tool.Transform.Position;
        host.PointerDown(host.ScreenPointOf(tool));
        host.PointerMove(host.ScreenPointOf(tool) + new Vector2(50f, 0f));
        // A small move of 50 pixels keeps the tool held, so the held state can be checked: turned
        // to 45, animator running, hand hidden.
        Assert.Equal(45f, tool.Transform.EulerZ, 3);
        Assert.True(host.Any("Work").GetComponent<Animator>()!.Enabled);
        Assert.False(host.Any("Hand").ActiveSelf);
        host.PointerUp();
        host.Step();
        // a miss: home again at its own turn
        GameFixture.Near(home, tool.Transform.Position);
        // This type restores the turn the tool had before the drag, 10 degrees, where
        // DragToolControl goes to 0.
        Assert.Equal(10f, tool.Transform.EulerZ, 3);
        Assert.False(host.Any("Work").GetComponent<Animator>()!.Enabled);

        host.DragThrough(tool, Place(host).Transform.Position);
        // The drop is good, but with both isLastHide and isLastMove set completion waits for the
        // slide out.
        Assert.False(log.Contains("tool done"));
        host.Advance(1.1f);
        Assert.True(log.Contains("tool done"));
        // The holder makes the slide out here, whereas DragToolControl moves the tool itself.
        GameFixture.Near(host.Find("Start").Transform.Position, holder.Transform.Position);
        Assert.False(tool.ActiveSelf);
    }

    /// <summary>
    /// The rows cover the four combinations of hide and move; only both together delay completion
    /// and start a slide.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void A_tool_control_completes_at_once_unless_it_hides_and_slides_when_it_slides_out_first_and_hides_after(bool hide, bool move, bool doneAtOnce, bool slides)
    {
        using var log = new LogCapture();
        var host = Single<DragToolControl>((c, _, _) =>
        {
            c.isLastHide = hide;
            c.isLastMove = move;
        });
        host.Advance(1.1f);
        var tool = Tool(host);
        host.DragThrough(tool, Place(host).Transform.Position);

        Assert.True(Place(host).ActiveSelf);
        Assert.Equal(doneAtOnce, log.Contains("tool done"));
        // A running tween on the tool is the sign of the slide, and the tool has to stay active
        // until it ends.
        Assert.Equal(slides, host.World.Tweens.IsRunning(tool));
        Assert.Equal(slides, tool.ActiveSelf);
        host.Advance(1.1f);

        Assert.True(log.Contains("tool done"));
        // The tool ends up hidden in all four rows, even where isLastHide is false.
        Assert.False(tool.ActiveSelf);
        if (slides) GameFixture.Near(host.Find("Start").Transform.Position, tool.Transform.Position);
        Assert.Equal(0f, tool.Transform.EulerZ, 3);
    }

    [Fact]
    public void A_tool_control_missed_goes_back_unturned_and_stays_live()
    {
        using var log = new LogCapture();
        var host = Single<DragToolControl>();
        host.Advance(1.1f);
        var tool = Tool(host);
        var home = tool.Transform.Position;

        // The distance equals the hit value of 1 and still counts as a miss, so the edge of the
        // reach is not part of it.
        host.DragThrough(tool, ToolRig.Beside(Place(host), 1f));
        GameFixture.Near(home, tool.Transform.Position);
        // The tool began at 10 degrees but returns to 0, not to its earlier turn.
        Assert.Equal(0f, tool.Transform.EulerZ, 3);
        Assert.False(Place(host).ActiveSelf);

        host.DragThrough(tool, Place(host).Transform.Position);
        Assert.True(Place(host).ActiveSelf);
        Assert.True(log.Contains("tool done"));
        // The count covers both drags, so the miss made no "reveal" sound.
        Assert.Equal(1, host.Plays("reveal"));
    }
}
