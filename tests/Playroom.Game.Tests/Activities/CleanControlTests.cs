/*
 * Checks a washing task in which numbered tools are offered one after another in the order given
 * by a string. Wash builds the common scene and lets a test change it; Shampoo adds the paste
 * blobs needed for the bottle and finger steps. Most tests wait a second for the tool to come out,
 * rub it on its patch until the step ends, and go on to the next. Patches show progress through
 * alpha, the loader bar shows the share done, and the last step writes "washed" to the log.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Activities;

/// <summary>The wash with several tools, <see cref="CleanControl"/>: tools in order, the bottle, the rubbing finger, icons.</summary>
[Collection("Scene")]
public sealed class CleanControlTests
{
    // seven tools in a row low down (2 the bottle, 6 the rubbing finger); patches of every kind high up, apart
    private static HeadlessHost Wash(string order, Action<CleanControl, SceneBuilder, SceneObject>? configure = null) => ToolRig.Host((b, canvas) =>
    {
        var c = canvas.Add<CleanControl>();
        (c.loader, c.bar) = CleanRig.Loader(b, canvas);
        // The index is the tool's number, the same digit that names its object and stands for it
        // in the cleaning order.
        c.cleanObjs = new SceneObject?[7];
        for (int n = 0; n < 7; n++)
        {
            var tool = GameFixture.Image(b, n.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas, -750f + 250f * n, -400f, 100f, 100f);
            // The bottle has handlers of its own for all three drag events. The finger shares
            // begin and end with the plain tools and differs only while it is being dragged.
            if (n == 2) ToolRig.Wire(tool, c, nameof(CleanControl.BeginDragShamp), nameof(CleanControl.onDragShamp), nameof(CleanControl.EndDragShamp), passSelf: true);
            else if (n == 6) ToolRig.Wire(tool, c, nameof(CleanControl.BeginDrag), nameof(CleanControl.onDragFinger), nameof(CleanControl.EndDrag), passSelf: true);
            else ToolRig.Wire(tool, c, nameof(CleanControl.BeginDrag), nameof(CleanControl.onDrag), nameof(CleanControl.EndDrag), passSelf: true);
            c.cleanObjs[n] = tool;
        }
        c.runObj = c.cleanObjs[6];
        c.dustMinus = [CleanRig.Patch(b, "Mud", canvas, -700f, 300f, 1f)];
        c.dustMinus1 = [CleanRig.Patch(b, "Tangle", canvas, -400f, 300f, 1f)];
        // Foam starts transparent on the same spot as the opaque soap: the sponge raises one while
        // it lowers the other.
        c.dustPlus = [CleanRig.Patch(b, "Foam", canvas, 0f, 300f, 0f)];
        c.shampMinus = [CleanRig.Patch(b, "Soap", canvas, 0f, 300f, 1f)];
        c.dustMinus2 = [CleanRig.Patch(b, "Drops", canvas, 400f, 300f, 1f)];
        // Indexed by tool number. A step of 0.1 takes a patch from 1 to 0 in ten touches. The
        // finger's entry is zero, yet it still fades blobs, so its step is not taken from here.
        c.fadeValues = [0.1f, 0.1f, 0f, 0.1f, 0.1f, 0.1f, 0f];
        c.hitValues = [1f, 1f, 0f, 1f, 1f, 1f, 0f];
        // Unlike the two lists above, this one is read by the position in the order, not by the
        // tool number.
        c.soundIds = [0, 1, 2, 3, 4, 5, 6];
        c.hand = canvas.Transform.Find("Hand")!.SceneObject;
        // One digit for each step: "0134" offers tool 0, then 1, 3 and 4.
        c.cleaningOrder = order;
        c.isDefaultStart = true;
        c.OnComplete.Add(() => Log.Info("washed"));
        // Runs last, so a test can replace whatever the rig has set.
        configure?.Invoke(c, b, canvas);
    });

    private static SceneObject Tool(HeadlessHost host, int n) => host.Any(n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static Vector3 At(HeadlessHost host, string name) => host.Any(name).Transform.Position;

    [Fact]
    public void Each_tool_comes_in_turn_the_foam_rises_as_the_soap_goes_and_the_rinse_takes_the_foam_away()
    {
        using var log = new LogCapture();
        var host = Wash("0134");
        host.Advance(1f);
        Assert.True(Tool(host, 0).ActiveSelf);
        // Tools whose turn has not come stay hidden.
        Assert.False(Tool(host, 1).ActiveSelf);
        host.Rub(Tool(host, 0), At(host, "Mud"), 10);
        Assert.False(Tool(host, 0).ActiveSelf);
        Assert.Equal(1, host.ParticlePlays(0));

        host.Advance(1f);
        host.Rub(Tool(host, 1), At(host, "Tangle"), 10);
        host.Advance(1f);
        host.Rub(Tool(host, 3), At(host, "Foam"), 5);
        // Five touches of 0.1 leave both patches halfway, and the sponge stays out until the soap
        // is gone.
        Assert.Equal(0.5f, CleanRig.Alpha(host.Any("Foam")), 3);
        Assert.Equal(0.5f, CleanRig.Alpha(host.Any("Soap")), 3);
        Assert.True(Tool(host, 3).ActiveSelf);
        host.Rub(Tool(host, 3), At(host, "Foam"), 5);
        Assert.False(Tool(host, 3).ActiveSelf);
        Assert.Equal(0f, CleanRig.Alpha(host.Any("Soap")), 3);

        host.Advance(1f);
        // Three of the four steps are done; the hook must wait for the rinse.
        Assert.False(log.Contains("washed"));
        // Works on the foam that the sponge has just raised to 1, so ten touches are needed to
        // clear it.
        host.Rub(Tool(host, 4), At(host, "Foam"), 10);
        Assert.Equal(0f, CleanRig.Alpha(host.Any("Foam")), 3);
        Assert.True(log.Contains("washed"));
        // the sound goes by the step, not by the tool: the sponge picked up twice at step 2, the rinse at step 3
        Assert.Equal([1, 1, 2, 1, 0], Enumerable.Range(0, 5).Select(host.ParticlePlays));
    }

    [Fact]
    public void A_tool_not_offered_cannot_be_picked_up_and_a_drag_only_moves_when_the_task_is_not_for_cleaning()
    {
        var host = Wash("01");
        host.Advance(1f);
        var later = Tool(host, 1);
        // Shown by force, out of turn, to prove that the refusal does not rest on the tool being
        // hidden.
        later.SetActive(true);
        var home = later.Transform.Position;
        // The pointer stays down so that the position is read during the drag. After a release, a
        // tool that had moved could already be back home.
        host.Rub(later, At(host, "Tangle"), 10, letGo: false);
        GameFixture.Near(home, later.Transform.Position);
        Assert.False(host.Any("Loader").ActiveSelf);
        host.PointerUp();
        Assert.Equal(1f, CleanRig.Alpha(host.Any("Tangle")));

        var moving = Wash("0", (c, _, _) => c.cleanId = 2);
        moving.Advance(1f);
        // Forty moves are four times what would clear the mud, so an untouched patch shows that
        // cleaning is off. The tool itself does arrive at the mud.
        moving.Rub(Tool(moving, 0), At(moving, "Mud"), 40, letGo: false);
        GameFixture.Near(At(moving, "Mud"), Tool(moving, 0).Transform.Position, 0.05f);
        moving.PointerUp();
        Assert.Equal(1f, CleanRig.Alpha(moving.Any("Mud")));
        Assert.True(Tool(moving, 0).ActiveSelf);
    }

    /// <summary>
    /// 6.9 units squeezes and exactly 7.0 does not. The bottle's own hit value in the rig is 0, so
    /// the limit does not come from that list.
    /// </summary>
    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.0f, false)]
    public void The_bottle_squeezes_only_when_let_go_strictly_closer_than_seven_units_and_the_drop_is_heard_either_way(float distance, bool squeezes)
    {
        var host = Wash("2", (c, b, canvas) =>
        {
            c.shamppastParent = b.UI("Paste", canvas);
            ((UIRect)c.shamppastParent.Transform).AnchoredPosition = new Vector2(-750f, 300f);
            // Blobs start at zero scale and are grown by the squeeze.
            CleanRig.Patch(b, "Blob", c.shamppastParent, 0f, 0f, 1f).Transform.LocalScale = Vector3.Zero;
            c.animShamp = GameFixture.Image(b, "Nozzle", canvas, 0f, 0f, 30f, 30f);
            c.animShamp.SetActive(false);
        });
        host.Advance(1f);
        var bottle = Tool(host, 2);
        host.DragObject(bottle, ToolRig.Beside(host.Any("Paste"), distance));
        host.Step();
        // A squeeze hides the bottle and shows the nozzle in its place; a miss leaves the bottle
        // out.
        Assert.Equal(!squeezes, bottle.ActiveSelf);
        Assert.Equal(squeezes, host.Any("Nozzle").ActiveSelf);
        Assert.Equal(1, host.Plays("drop"));
    }

    // the bottle lays two blobs on one spot, the finger rubs them, then the sponge
    private static HeadlessHost Shampoo(Action<CleanControl>? more = null) => Wash("263", (c, b, canvas) =>
    {
        var paste = b.UI("Paste", canvas);
        ((UIRect)paste.Transform).AnchoredPosition = new Vector2(300f, 100f);
        // The blobs are only 0.1 units apart, so one rubbing spot reaches both.
        for (int i = 0; i < 2; i++)
        {
            var blob = CleanRig.Patch(b, "Blob" + i, paste, 0f, 10f * i, 1f);
            blob.Transform.LocalScale = Vector3.Zero;
        }
        c.shamppastParent = paste;
        c.animShamp = GameFixture.Image(b, "Nozzle", canvas, 0f, 0f, 30f, 30f);
        c.animShamp.SetActive(false);
        // the rubbing point is its own, and stays under the finger when the rubbing tool goes home
        c.runObj = ToolRig.Spot(b, "Finger", canvas, 0f, 0f);
        more?.Invoke(c);
    });

    [Fact]
    public void After_the_squeeze_the_finger_rubs_each_blob_away_in_a_hundred_touches_and_the_wash_moves_on_only_one_step()
    {
        using var log = new LogCapture();
        // blobs are counted from the paste's group, whatever length the list was left at
        var host = Shampoo(c => c.shampPastes = new SceneObject?[6]);
        host.Advance(1f);
        host.DragObject(Tool(host, 2), At(host, "Paste"));
        host.Advance(0.6f);
        // The first blob is fully grown by 0.6 seconds; the nozzle is gone and the finger offered
        // by 1.7 seconds in all.
        GameFixture.Near(Vector3.One, host.Any("Blob0").Transform.LocalScale, 0.01f);
        host.Advance(1.1f);
        Assert.False(host.Any("Nozzle").ActiveSelf);
        Assert.True(Tool(host, 6).ActiveSelf);

        host.Advance(1f);
        host.Rub(Tool(host, 6), At(host, "Blob0"), 50);
        // Fifty touches leave half of the blob, a hundredth for each touch.
        Assert.Equal(0.5f, CleanRig.Alpha(host.Any("Blob0")), 2);
        Assert.Equal(0.5f, CleanRig.BarOf(host), 2);
        // Brings the total to 110 touches, more than the hundred needed, so the rubbing is sure to
        // end within this drag.
        host.Rub(Tool(host, 6), At(host, "Blob0"), 60);
        Assert.False(Tool(host, 6).ActiveSelf);
        // the last touch of one blob ends the rubbing; the touch of the other in that same move counts for nothing
        Assert.True(Tool(host, 3).ActiveSelf, "the sponge was passed over");
        Assert.False(log.Contains("washed"));
    }

    [Fact]
    public void With_icons_only_the_current_steps_icon_reacts_and_tapping_it_offers_its_tool_and_locks_it()
    {
        using var log = new LogCapture();
        var host = Wash("01", (c, b, canvas) =>
        {
            c.isIconClean = true;
            c.panel = b.UI("Icons", canvas);
            // Entries are matched to tool numbers; the five without an icon stay null.
            c.cleanIconBtn = new SceneObject?[7];
            for (int i = 0; i < 2; i++)
            {
                var icon = GameFixture.Image(b, "Icon" + i, c.panel, -200f + 400f * i, 300f);
                icon.Add<Button>().OnClick.Add(c, nameof(CleanControl.EnableObj), i);
                c.cleanIconBtn[i] = icon;
            }
        });
        host.Advance(1.1f);
        // Tapped out of turn: the icon of the second step must not bring its tool out yet.
        host.TapObject(host.Any("Icon1"));
        host.Step();
        Assert.False(Tool(host, 1).ActiveSelf);
        host.TapObject(host.Any("Icon0"));
        host.Advance(1f);
        // With icons the tool waits for the tap instead of coming out by itself.
        Assert.True(Tool(host, 0).ActiveSelf);
        Assert.False(host.Any("Icon0").GetComponent<UIGroup>()!.Interactable);

        host.Rub(Tool(host, 0), At(host, "Mud"), 10);
        // Ending a step unlocks the next icon but does not offer the tool, so another tap is
        // needed.
        Assert.True(host.Any("Icon1").GetComponent<UIGroup>()!.Interactable);
        host.TapObject(host.Any("Icon1"));
        host.Advance(1f);
        host.Rub(Tool(host, 1), At(host, "Tangle"), 10);
        Assert.True(log.Contains("washed"));
        host.Advance(1.1f);
        // After the last step the icon panel shrinks away to zero scale.
        Assert.Equal(0f, host.Any("Icons").Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_magnifier_finds_pieces_where_it_is_let_go_with_a_burst()
    {
        using var log = new LogCapture();
        var host = Wash("0", (c, b, canvas) =>
        {
            c.cleanId = 5;
            c.dustMinus = [CleanRig.Patch(b, "GermA", canvas, -600f, 300f, 0.3f), CleanRig.Patch(b, "GermB", canvas, 300f, 300f, 0.3f)];
            c.rewP = b.Object("Burst").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 5)]);
            var hooks = c.cleanObjs[0]!.GetComponent<PointerHooks>()!;
            // The release handler is replaced, not added to, so letting go runs only the
            // magnifier's search.
            hooks.EndDrag.Clear();
            hooks.EndDrag.Add(c, nameof(CleanControl.EndDragZoom));
        });
        host.Advance(1f);
        // 1.6 units finds nothing and 1.4 does. The search happens on release, so a single drag is
        // enough for a piece.
        host.DragObject(Tool(host, 0), ToolRig.Beside(host.Any("GermA"), 1.6f));
        Assert.True(host.Any("GermA").ActiveSelf);
        host.DragObject(Tool(host, 0), ToolRig.Beside(host.Any("GermA"), 1.4f));
        Assert.False(host.Any("GermA").ActiveSelf);
        // One of two pieces found fills half of the bar.
        Assert.Equal(0.5f, CleanRig.BarOf(host), 3);
        Assert.Equal(1, host.Plays("reveal"));
        host.DragObject(Tool(host, 0), At(host, "GermB"));
        Assert.True(log.Contains("washed"));
    }
}
