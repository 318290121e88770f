/*
 * Drives the shell's drag, tap-through and animation-event behaviour with simulated pointer input,
 * then checks the scene state and the sounds played. The drag and animation tests run on the full
 * activity scene from FlowRig, whose hooks pass pointer events to its SceneActivity. The others
 * build a small scene through ShellRig, with a MyClickControl either wired to a PointerHooks click
 * or called directly.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class ClickAndDragTests
{
    private static readonly Sprite[] Pictures = [new("Art/egg.svg", 100, 100), new("Art/crack.svg", 120, 100), new("Art/chick.svg", 140, 120)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_piece_goes_back_where_it_came_from_upright_and_is_used_up_only_when_dropped_on_the_target(bool onTarget)
    {
        var host = FlowRig.Host();
        var piece = host.Find("Piece");
        var shelf = host.Find("Shelf");
        var home = piece.Transform.Position;
        var target = host.Find("DropHere");
        // The rig sets hitValue to 1. An offset of 0.6 on both axes is about 0.85 away in a
        // straight line, a hit, while 0.8 on both is about 1.13, a miss. Either axis alone would
        // be under 1 in both cases, so the pair also shows that the distance is not taken per
        // axis.
        var to = onTarget ? target.Transform.Position + new Vector3(0.6f, 0.6f, 0f) : target.Transform.Position + new Vector3(0.8f, 0.8f, 0f);

        host.PointerDown(host.ScreenPointOf(piece));
        host.PointerMove(host.ScreenPointOf(piece) + new Vector2(40f, 0f));
        Assert.Same(host.Find("DragLayer").Transform, piece.Transform.Parent);
        // The rig builds the piece tilted by 30 degrees, so zero here shows that picking it up
        // straightens it.
        Assert.Equal(0f, piece.Transform.EulerAngles.Z, 3);
        Assert.False(host.Find("Hand", includeInactive: true).ActiveSelf);
        host.PointerMove(host.ScreenPointOf(to));
        GameFixture.Near(new Vector3(to.X, to.Y, 0f), piece.Transform.Position with { Z = 0f }, 0.01f);
        host.PointerUp();

        Assert.Equal(!onTarget, piece.ActiveSelf);
        Assert.Equal(onTarget ? 1 : 0, host.Device().PlayCount(ShellRig.SourceClips["drop"]));
        Assert.Same(shelf.Transform, piece.Transform.Parent);
        // The piece is the middle of three on the shelf. Going back to the right parent is not
        // enough, since appending it there would give index 2.
        Assert.Equal(1, piece.Transform.SiblingIndex);
        GameFixture.Near(home, piece.Transform.Position);
        // The 30 degree tilt does not come back with the old place; the piece stays upright after
        // either kind of drop.
        Assert.Equal(0f, piece.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Three_taps_show_three_pictures_then_the_object_reports_done_once_and_takes_no_more_taps()
    {
        int completed = 0;
        var host = ShellRig.Host(settle: false, more: (b, canvas) =>
        {
            var arrow = GameFixture.Image(b, "TapArrow", canvas);
            // The arrow comes to lie over the tapper, so it must not take raycasts or it could
            // catch the taps meant for the object below.
            arrow.GetComponent<Image>()!.RaycastTarget = false;
            var tapper = GameFixture.Image(b, "Tapper", canvas, 200f, -200f);
            var click = tapper.Add<MyClickControl>(c =>
            {
                c.defaultStart = true;
                c.sprs = Pictures;
                c.arrow = arrow;
                c.doneBtn = b.Inactive("DoneBtn", canvas);
            });
            click.OnComplete.Add(() => completed++);
            tapper.Add<PointerHooks>().Click.Add(click, "MyClick");
        });
        var tapper = host.Find("Tapper");
        var arrow = host.Find("TapArrow");
        // Needs settle: false above, since a settled host would already be past the small starting
        // scale.
        Assert.InRange(tapper.Transform.LocalScale.X, 0f, 0.2f); // it pops in
        host.Advance(1f);
        GameFixture.Near(tapper.Transform.Position, arrow.Transform.Position);

        for (int i = 0; i < 3; i++)
        {
            host.TapObject(tapper);
            Assert.Same(Pictures[i], tapper.GetComponent<Image>()!.Sprite);
            // The arrow stays on after taps 0 and 1 and goes off with the last picture, at i = 2.
            Assert.Equal(i < 2, arrow.ActiveSelf);
        }
        Assert.True(host.Find("DoneBtn").ActiveSelf);
        Assert.Equal(1, completed);
        Assert.False(tapper.TakesTouches());

        tapper.GetComponent<MyClickControl>()!.MyClick(); // even a tap that gets through does nothing
        host.TapObject(tapper);
        Assert.Equal(1, completed);
        Assert.Same(Pictures[2], tapper.GetComponent<Image>()!.Sprite);
        // Three sounds for three counted taps: neither the direct call nor the late tap added one.
        Assert.Equal(3, host.Device().PlayCount(ShellRig.SourceClips["drop"]));
    }

    [Fact]
    public void An_object_that_waits_to_be_started_takes_no_taps_until_then()
    {
        var host = ShellRig.Host(more: (b, canvas) =>
        {
            var tapper = GameFixture.Image(b, "Tapper", canvas);
            var click = tapper.Add<MyClickControl>(c => c.sprs = Pictures);
            tapper.Add<PointerHooks>().Click.Add(click, "MyClick");
        });
        var tapper = host.Find("Tapper");
        var click = tapper.GetComponent<MyClickControl>()!;

        host.TapObject(tapper);
        // defaultStart is not set here, so the tap must leave the sprite the image was built with.
        Assert.Same(GameFixture.Square, tapper.GetComponent<Image>()!.Sprite);

        click.StartClick();
        Assert.Equal(1f, tapper.Transform.LocalScale.X); // no pop-in when started by the scene
        host.TapObject(tapper);
        Assert.Same(Pictures[0], tapper.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Finishing_a_tap_through_level_shows_the_next_and_more_buttons_and_the_promotion_with_the_fanfare()
    {
        var host = ShellRig.Host(more: (b, canvas) => b.Object("Tapper").Add<MyClickControl>(c =>
        {
            c.nextBtn = b.Inactive("NextBtn", canvas);
            c.moreBtn = b.Inactive("MoreBtn", canvas);
            c.hAd = b.Inactive("HAd", canvas);
        }));

        // Called directly, so the end of the level is tested without pictures or taps to get
        // there.
        host.Find("Tapper").GetComponent<MyClickControl>()!.LevelFinished1();

        Assert.All(new[] { "NextBtn", "MoreBtn", "HAd" }, n => Assert.True(host.Find(n).ActiveSelf, n));
        Assert.True(host.Device().IsAudible(ShellRig.SourceClips["levelFinish"]));
    }

    [Fact]
    public void Animation_events_play_a_one_shot_and_go_to_the_next_step()
    {
        var host = FlowRig.Host();
        var relay = host.Find("Flow").AddComponent<ObjAnimControl>();
        relay.NextStep = [new EventHook().Add(host.Flow(), "GotoNextstep")];

        relay.PlaySound(2);
        relay.GotoNextStep();

        Assert.True(host.Device().IsAudible(ShellRig.Clips[2]));
        // The flow begins at Step0, so one call through the hook puts the arrow on Step1.
        GameFixture.Near(host.Find("Step1").Transform.Position, host.Find("Arrow").Transform.Position);
    }
}
