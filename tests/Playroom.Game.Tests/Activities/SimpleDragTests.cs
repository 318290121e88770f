/*
 * Exercises the drag modes of SimpleDragManager, where the mode is chosen by which begin and end
 * handlers the items' pointer hooks call. Rig builds the items, the ghost and the wiring from
 * handler names, then lets the test add the places its mode needs; Slots makes those places
 * hidden. Item names matter, because the manager matches them to a place, a group or a wanted
 * food. Each test drags by pointer and reads the outcome from what is active, from alpha and
 * position, and from the "placed all" log line.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>The free drag placements (<see cref="SimpleDragManager"/>), one small scene a mode.</summary>
[Collection("Scene")]
public sealed class SimpleDragTests
{
    /// <summary>
    /// Drops are aimed just inside or just outside this distance, which Rig also sets as the
    /// manager's hitValue.
    /// </summary>
    private const float Reach = 1f;

    // items in a column on the left (named as the mode wants), places on the right, a ghost, and the wiring
    private static HeadlessHost Rig(string[] names, string begin, string end, Action<SimpleDragManager, SceneBuilder, SceneObject> places) => ToolRig.Host((b, canvas) =>
    {
        var root = b.UI("Task", canvas);
        var m = root.Add<SimpleDragManager>();
        var items = b.UI("Items", root);
        for (int i = 0; i < names.Length; i++)
        {
            var item = GameFixture.Image(b, names[i], items, -600f, 350f - 170f * i, 90f, 90f);
            item.Add<UIGroup>();
            var hooks = item.Add<PointerHooks>();
            // The begin handler receives the item itself, while the drag and end handlers are
            // bound without one.
            hooks.BeginDrag.Add(m, begin, item);
            // BeginDragObj is paired with DragObj and any other begin handler with Drag, so a new
            // mode that needs a different drag handler must extend this choice.
            hooks.Drag.Add(m, begin == nameof(SimpleDragManager.BeginDragObj) ? nameof(SimpleDragManager.DragObj) : nameof(SimpleDragManager.Drag));
            hooks.EndDrag.Add(m, end);
        }

        var ghost = GameFixture.Image(b, "Ghost", canvas, 0f, 0f, 90f, 90f);
        // The ghost lets raycasts through, so it does not block what lies under the pointer.
        ghost.Add<UIGroup>(g => g.BlocksRaycasts = false);
        ghost.SetActive(false);
        m.runObj = ghost;
        m.dragObjsParent = items;
        m.hitValue = Reach;
        m.isDefaultStart = true;
        m.hand = canvas.Transform.Find("Hand")!.SceneObject;
        m.OnComplete.Add(() => Log.Info("placed all"));
        // Comes last so that a test can replace the defaults, as the group test does with
        // hitValue.
        places(m, b, canvas);
    });

    private static SimpleDragManager Task(HeadlessHost host) => host.Any("Task").GetComponent<SimpleDragManager>()!;

    private static SceneObject[] Slots(SceneBuilder b, SceneObject canvas, string name, int n) =>
        Enumerable.Range(0, n).Select(i =>
        {
            var o = GameFixture.Image(b, name + i, canvas, 500f, 300f - 200f * i, 100f, 100f);
            // Places start hidden, and a place becoming active is how the tests see that it was
            // filled.
            o.SetActive(false);
            return o;
        }).ToArray();

    private static float Alpha(SceneObject o) => o.GetComponent<UIGroup>()!.Alpha;

    /// <summary>
    /// The item's name is the index of its place: item "2" belongs on Place2.
    /// </summary>
    [Fact]
    public void Single_mode_places_each_item_on_its_own_place_and_completes_on_the_last_a_drop_just_out_of_reach_shows_it_again()
    {
        using var log = new LogCapture();
        var host = Rig(["0", "1", "2", "3"], nameof(SimpleDragManager.BeginDrag), nameof(SimpleDragManager.EndDrag),
            (m, b, canvas) => m.endObjs = Slots(b, canvas, "Place", 4));
        var first = host.Any("0");
        var home = first.Transform.Position;

        // A distance of 1.01 against a reach of 1 is a miss, while the 0.95 used in the loop below
        // is a hit.
        host.DragThrough(first, ToolRig.Beside(host.Any("Place0"), Reach + 0.01f));
        Assert.True(first.ActiveSelf);
        Assert.Equal(1f, Alpha(first));
        GameFixture.Near(home, first.Transform.Position);
        Assert.False(host.Any("Ghost").ActiveSelf);

        for (int i = 0; i < 4; i++)
        {
            host.DragThrough(host.Any(i.ToString()), ToolRig.Beside(host.Any("Place" + i), Reach - 0.05f));
            Assert.False(host.Any(i.ToString()).ActiveSelf);
            Assert.True(host.Any("Place" + i).ActiveSelf);
            // Completion must be absent after the first three placements and present after the
            // fourth.
            Assert.Equal(i == 3, log.Contains("placed all"));
        }
    }

    /// <summary>
    /// The number after the dash picks the group, here group 1. The number before it does not pick
    /// the hole, since "5-1" goes into Hole0.
    /// </summary>
    [Fact]
    public void Group_mode_fills_the_first_free_slot_of_the_items_group_and_a_fourth_item_finds_none()
    {
        var host = Rig(["5-1", "6-1", "7-1", "8-1"], nameof(SimpleDragManager.BeginDragGroup), nameof(SimpleDragManager.EndDragGroup),
            (m, b, canvas) =>
            {
                m.group1EndObjs = Slots(b, canvas, "Hole", 3);
                // Widened from 1 so that a drop midway between two neighbouring holes, which stand
                // 200 canvas units apart, is within reach of both.
                m.hitValue = 1.2f;
            });

        // dropped between the first two holes, in reach of both: the first in order takes it
        var between = (host.Any("Hole0").Transform.Position + host.Any("Hole1").Transform.Position) / 2f;
        host.DragThrough(host.Any("5-1"), between);
        Assert.True(host.Any("Hole0").ActiveSelf);
        Assert.False(host.Any("Hole1").ActiveSelf);
        // The same drop point now gives Hole1, because Hole0 is already taken and is passed over.
        host.DragThrough(host.Any("6-1"), between);
        Assert.True(host.Any("Hole1").ActiveSelf);
        host.DragThrough(host.Any("7-1"), host.Any("Hole2").Transform.Position);
        Assert.Equal([true, true, true], Task(host).isGroup1ObjPlaced);

        // Hole2 is within reach but filled, so the item is shown again as after a miss.
        host.DragThrough(host.Any("8-1"), host.Any("Hole2").Transform.Position);
        Assert.True(host.Any("8-1").ActiveSelf);
        Assert.Equal(1f, Alpha(host.Any("8-1")));
    }

    [Fact]
    public void With_paint_cans_one_can_fills_every_slot_in_turn_each_taking_its_colour_and_never_goes()
    {
        using var log = new LogCapture();
        var host = Rig(["0-0"], nameof(SimpleDragManager.BeginDragGroup), nameof(SimpleDragManager.EndDragGroup), (m, b, canvas) =>
        {
            // This level mode keeps the item in play after a good drop; in the group test above
            // the items are used without it.
            m.levelMode = "Can";
            m.group0EndObjs = Slots(b, canvas, "Panel", 3);
        });
        var can = host.Any("0-0");

        for (int i = 0; i < 3; i++)
        {
            host.DragThrough(can, host.Any("Panel" + i).Transform.Position);
            host.Advance(0.8f);
            Assert.True(can.ActiveSelf);
            Assert.Equal(1f, Alpha(can));
            // The colour is carried by the sprite: each filled panel shows the same sprite object
            // as the can.
            Assert.Same(can.GetComponent<Image>()!.Sprite, host.Any("Panel" + i).GetComponent<Image>()!.Sprite);
        }

        // Three panels were filled but completion came once, so it belongs to the whole set and
        // not to each drop.
        Assert.Equal(1, log.Count("placed all"));
    }

    [Fact]
    public void Feeding_takes_only_the_wanted_food_and_nothing_while_a_meal_is_eaten_and_tells_the_scene_after_each_meal()
    {
        using var log = new LogCapture();
        var host = Rig(["0", "1", "2"], nameof(SimpleDragManager.BeginDrag), nameof(SimpleDragManager.EndDragFeed), (m, b, canvas) =>
        {
            m.mouth = GameFixture.Image(b, "Mouth", canvas, 500f, 0f, 100f, 100f);
            m.animFood = GameFixture.Image(b, "Eating", canvas, 0f, 0f, 90f, 90f);
            m.animFood.SetActive(false);
            // The wanted food is matched against the item's name, so only "1" is accepted at
            // first.
            m.curFoodId = 1;
        });
        var mouth = host.Any("Mouth").Transform.Position;

        host.DragThrough(host.Any("0"), mouth);
        Assert.True(host.Any("0").ActiveSelf);
        Assert.Equal(1f, Alpha(host.Any("0")));

        host.DragThrough(host.Any("1"), mouth);
        Assert.False(host.Any("1").ActiveSelf);
        Assert.True(host.Any("Eating").ActiveSelf);
        // Food 2 becomes the wanted one before it is offered, so its refusal can only come from
        // the meal still being eaten.
        Task(host).curFoodId = 2;
        host.DragThrough(host.Any("2"), mouth);
        Assert.True(host.Any("2").ActiveSelf, "a second food went in while the first was eaten");

        // After 5.1 s the meal is over and the eating picture is hidden again.
        host.Advance(5.1f);
        Assert.False(host.Any("Eating").ActiveSelf);
        // One meal gives one completion even though other food remains; the same food that was
        // refused is then accepted.
        Assert.Equal(1, log.Count("placed all"));
        host.DragThrough(host.Any("2"), mouth);
        Assert.False(host.Any("2").ActiveSelf);
    }

    [Fact]
    public void Model_object_mode_completes_at_the_first_good_drop_and_a_bad_one_puts_the_item_back_under_its_parent()
    {
        using var log = new LogCapture();
        var host = Rig(["0", "1"], nameof(SimpleDragManager.BeginDragObj), nameof(SimpleDragManager.EndDragModelObj), (m, b, canvas) =>
        {
            m.model = GameFixture.Image(b, "Model", canvas, 500f, 0f, 200f, 200f);
            m.dragObjsEndparent = b.UI("Top", canvas);
        });
        var item = host.Any("0");
        var home = item.Transform.Position;

        // Two units away is outside the reach of 1.
        host.DragThrough(item, ToolRig.Beside(host.Any("Model"), 2f));
        GameFixture.Near(home, item.Transform.Position);
        // The drag can move the item under another parent, so a miss has to restore the parent as
        // well as the position.
        Assert.Equal("Items", item.Transform.Parent!.SceneObject.Name);
        Assert.False(log.Contains("placed all"));

        host.DragThrough(item, host.Any("Model").Transform.Position);
        GameFixture.Near(host.Any("Model").Transform.Position, item.Transform.Position);
        // One good drop completes the task although the second item was never moved.
        Assert.Equal(1, log.Count("placed all"));
    }

    [Fact]
    public void The_items_are_the_parents_children_however_many_the_editor_list_had()
    {
        var host = Rig(["0", "1", "2"], nameof(SimpleDragManager.BeginDrag), nameof(SimpleDragManager.EndDrag), (m, b, canvas) =>
        {
            m.endObjs = Slots(b, canvas, "Place", 3);
            // The list is given one entry for three items; the manager must end up with the
            // children of dragObjsParent instead.
            m.dragObjs = new SceneObject?[1];
        });

        Assert.Equal(3, Task(host).dragObjs.Length);
        Assert.Equal(3, Task(host).dragObjsCount);
    }
}
