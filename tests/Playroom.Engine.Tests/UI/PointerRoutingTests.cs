/*
 * Checks which object receives a press, tap, drag or release, and what the event data holds. Tests
 * build their scene with Desk, drive the headless host with pointer steps, and compare the shared
 * journal with an expected sequence or ask the hit test directly. Points go through Screen as
 * offsets from the screen's centre. The journal is static, so Desk empties it first and tests with
 * several gestures clear it between them.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static journal
/// and PointerEvents.Current depend on.
/// </summary>
[Collection("Scene")]
public sealed class PointerRoutingTests
{
    private static List<string> Journal => PointerRecorder.Journal;

    // Table (below) and Card (above) overlap at the centre; Sticker is a child of Card without bindings
    private static HeadlessHost Desk(Action<SceneBuilder>? more = null)
    {
        Journal.Clear();
        PointerRecorder.Seen.Clear();
        return Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            Image(b, "Table", canvas, 0f, 0f, 800f, 600f).Add<PointerRecorder>();
            var card = Image(b, "Card", canvas, 100f, 0f, 300f, 200f);
            card.Add<PointerRecorder>();
            // As offsets from the centre, the table covers x -400 to 400, the card -50 to 250 and
            // the sticker 75 to 125. A press at (100, 0) therefore lands on the sticker and
            // bubbles to the card, while (200, 0) lands on the card itself.
            Image(b, "Sticker", card, 0f, 0f, 50f, 50f);
            more?.Invoke(b);
        });
    }

    [Fact]
    public void A_tap_goes_to_the_topmost_image_only()
    {
        var host = Desk();
        host.Tap(Screen(100f, 0f));

        Assert.Equal(["Card.Down", "Card.Up", "Card.Click"], Journal);
    }

    [Fact]
    public void A_group_that_does_not_block_hits_or_an_image_that_is_no_target_lets_the_tap_through()
    {
        var host = Desk();
        var card = host.World.Find("Card")!;
        var group = card.AddComponent<UIGroup>();
        group.BlocksRaycasts = false;

        host.Tap(Screen(100f, 0f));
        Assert.Equal(["Table.Down", "Table.Up", "Table.Click"], Journal);

        Journal.Clear();
        group.BlocksRaycasts = true;
        group.Alpha = 0f; // invisible but still there for the finger
        host.Tap(Screen(100f, 0f));
        Assert.Equal(["Card.Down", "Card.Up", "Card.Click"], Journal);

        Journal.Clear();
        card.GetComponent<Image>()!.RaycastTarget = false;
        // The sticker lies under the finger too, and a hit on it would bubble to the card, so both
        // images have to stop being targets.
        host.World.Find("Sticker")!.GetComponent<Image>()!.RaycastTarget = false;
        host.Tap(Screen(100f, 0f));
        Assert.Equal(["Table.Down", "Table.Up", "Table.Click"], Journal);
    }

    [Fact]
    public void A_second_hit_test_in_the_same_frame_sees_what_was_switched_since_the_first()
    {
        var host = Desk();
        // No Step runs between the checks below, so each hit test must answer from the current
        // flags and not from a result kept since the first.
        var ui = host.World.UI;
        var card = host.World.Find("Card")!;
        var point = Screen(200f, 0f); // on the card, beside its sticker
        Assert.Equal("Card", ui.HitTest(point)!.Name);

        var group = card.AddComponent<UIGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("Table", ui.HitTest(point)!.Name);
        group.BlocksRaycasts = true;
        Assert.Equal("Card", ui.HitTest(point)!.Name);

        // Disabling the image removes only the card as a target and its child can still be hit;
        // SetActive(false) further down takes the sticker out along with the card.
        card.GetComponent<Image>()!.Enabled = false;
        Assert.Equal("Table", ui.HitTest(point)!.Name);
        Assert.Equal("Sticker", ui.HitTest(Screen(100f, 0f))!.Name);
        card.SetActive(false);
        Assert.Equal("Table", ui.HitTest(Screen(100f, 0f))!.Name);
    }

    [Fact]
    public void An_event_bubbles_to_the_nearest_ancestor_with_a_binding_for_it()
    {
        var host = Desk();
        var sticker = host.World.Find("Sticker")!;
        var middle = SceneObject.CreateUI("Middle", host.World.Find("Card"));
        // Each event looks for its own handler on the way up: Down finds none on Middle and goes
        // on to the card, while BeginDrag stops at Middle.
        middle.AddComponent<DragOnly>();
        sticker.Transform.SetParent(middle.Transform);

        host.Tap(Screen(100f, 0f));
        Assert.Equal(["Card.Down", "Card.Up", "Card.Click"], Journal);

        Journal.Clear();
        host.Drag(Screen(100f, 0f), Screen(300f, 0f), steps: 2);
        // Both steps are 100 pixels, so the first already starts the drag and also delivers a
        // Drag. At the release, Up goes to the object that took Down before EndDrag goes to the
        // one that took the drag.
        Assert.Equal(["Card.Down", "Middle.BeginDrag", "Middle.Drag", "Middle.Drag", "Card.Up", "Middle.EndDrag"], Journal);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    public void A_press_becomes_a_drag_only_beyond_ten_pixels_and_a_drag_is_never_a_click(float distance, bool drags)
    {
        var host = Desk();
        // One step covers the whole distance, so 10 pixels still ends in a click, while 11 gives
        // BeginDrag and Drag from the same move.
        host.Drag(Screen(100f, 0f), Screen(100f + distance, 0f), steps: 1);

        if (drags) Assert.Equal(["Card.Down", "Card.BeginDrag", "Card.Drag", "Card.Up", "Card.EndDrag"], Journal);
        else Assert.Equal(["Card.Down", "Card.Up", "Card.Click"], Journal);
    }

    [Fact]
    public void Up_goes_to_the_object_that_took_the_down_and_a_release_elsewhere_is_no_click()
    {
        var host = Desk();
        host.PointerDown(Screen(100f, 0f));
        host.PointerMove(Screen(-300f, 0f));
        host.PointerUp();

        Assert.Equal(["Card.Down", "Card.BeginDrag", "Card.Drag", "Card.Up", "Card.EndDrag"], Journal);

        Journal.Clear();
        var sticker = host.World.Find("Sticker")!;
        // From here the sticker has bindings of its own and takes the events that bubbled to the
        // card before.
        sticker.AddComponent<PointerRecorder>();
        host.PointerDown(Screen(100f, 0f));
        host.World.Input.SetPointer(Screen(-300f, 0f), false); // released over the table in one jump
        // Position and button changed together, so this one step has to deliver BeginDrag, Drag,
        // Up and EndDrag, in that order.
        host.Step();

        Assert.Equal(["Sticker.Down", "Sticker.BeginDrag", "Sticker.Drag", "Sticker.Up", "Sticker.EndDrag"], Journal);
        Assert.DoesNotContain(Journal, e => e.StartsWith("Table.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_drag_stays_with_the_object_that_began_it_even_when_it_is_switched_off_and_moved_away()
    {
        var host = Desk();
        var card = host.World.Find("Card")!;
        host.PointerDown(Screen(100f, 0f));
        host.PointerMove(Screen(150f, 0f));
        card.SetActive(false);
        card.Transform.SetParent(null);
        host.PointerMove(Screen(0f, 0f)); // now over the table
        host.PointerUp();

        // The two Drag entries come from the two moves: to 150 with the card still active, and to
        // 0 after it was switched off and detached.
        Assert.Equal(["Card.Down", "Card.BeginDrag", "Card.Drag", "Card.Drag", "Card.Up", "Card.EndDrag"], Journal);

        // a destroyed object gets nothing more and the next gesture is normal
        Journal.Clear();
        card.SetActive(true);
        // The card goes back under the canvas, after the table, so the next press finds it on top
        // again.
        card.Transform.SetParent(host.World.Find("Canvas")!.Transform);
        host.PointerDown(Screen(100f, 0f));
        host.PointerMove(Screen(150f, 0f));
        host.World.Destroy(card);
        host.Step();
        host.PointerMove(Screen(200f, 0f));
        host.PointerUp();
        host.Tap(Screen(-300f, 0f));
        Assert.Equal(["Card.Down", "Card.BeginDrag", "Card.Drag", "Table.Down", "Table.Up", "Table.Click"], Journal);
    }

    [Fact]
    public void A_turned_image_is_hit_inside_its_rectangle_and_missed_outside()
    {
        var host = Desk();
        var card = host.World.Find("Card")!;
        card.Transform.EulerZ = 90f; // 300 x 200 stood on end: 200 wide, 300 tall about (100, 0)

        // Only the turned card reaches this point: it extends 150 up from its centre, the unturned
        // one 100.
        host.Tap(Screen(100f, 140f));
        Assert.Equal("Card.Down", Journal[0]);

        Journal.Clear();
        // The unturned card would reach x 250 and take this tap; the turned one ends at 200.
        host.Tap(Screen(230f, 0f));
        Assert.Equal("Table.Down", Journal[0]);
    }

    [Fact]
    public void The_event_data_carries_the_positions_the_delta_and_the_pressed_object()
    {
        var host = Desk();
        host.PointerDown(Screen(100f, 0f));
        host.PointerMove(Screen(130f, 10f));
        var data = PointerEvents.Current!;

        Assert.Equal(Screen(130f, 10f), data.Position);
        // The delta is measured from the previous pointer position, here the press. The move is
        // about 32 pixels long, past the drag threshold, so PointerDrag and Dragging are set as
        // well.
        Assert.Equal(new Vector2(30f, 10f), data.Delta);
        Assert.Equal(Screen(100f, 0f), data.PressPosition);
        Assert.Equal("Card", data.PointerPress!.Name);
        Assert.Equal("Card", data.PointerDrag!.Name);
        Assert.True(data.Dragging);
        var world = data.WorldPosition();
        // At 100 UI units to a world unit, 130 right of the centre is 1.3. The z of 90 is 100 in
        // front of the camera, which stands at -10.
        Assert.Equal(1.3f, world.X, 4);
        Assert.Equal(90f, world.Z, 4);
        host.PointerUp();
        Assert.False(host.World.UI.Pointer.IsDragging);
    }

    [Fact]
    public void Scene_hooks_bind_only_the_events_they_have_callbacks_for()
    {
        var host = Desk(b =>
        {
            // Desk runs this callback after making its own objects: the camera is root 0, the
            // canvas root 1, and the table the canvas's first child. Changing the order in Desk
            // would hang the lamp elsewhere.
            var table = b.Scene.Roots[1].Transform.GetChild(0).SceneObject;
            var lamp = Image(b, "Lamp", table, -300f, 200f);
            lamp.Add<PointerHooks>();
        });
        var lamp = host.World.Find("Lamp")!;
        var hooks = lamp.GetComponent<PointerHooks>()!;
        var clicked = new List<string>();
        // PointerEvents.Current is read inside the callback, while the click is being delivered.
        hooks.Click.Add(() => clicked.Add(PointerEvents.Current!.PointerPress!.Name));

        host.Drag(Screen(-300f, 200f), Screen(-100f, 200f), steps: 2);
        // the hooks bind no drag, so the drag went on up to the table under the lamp
        Assert.Contains("Table.BeginDrag", Journal);
        Assert.Empty(clicked);

        host.Tap(Screen(-300f, 200f));
        Assert.Equal(["Lamp"], clicked);
        // The journal was not cleared after the drag, so this covers both gestures: the drag ended
        // without a click, and the lamp's own click binding kept the tap from bubbling to the
        // table.
        Assert.DoesNotContain("Table.Click", Journal);
    }
}
