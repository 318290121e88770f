/*
 * Plays the gift bag task with its scrolling props and free stickers, then checks that the
 * finished bag turns up at the kitchen party in a later run. ToGiftBag plays the workshop up to
 * the task; GiftAtTheParty builds a new host on the given preferences and plays the kitchen up to
 * the gift's arrival. StickersOn and LookOfStickers read the stickers from the children of the
 * sticker part, in child order. The other tests cover scrolling, the done button, allocation
 * during drags and the hint hand.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Activities;

/// <summary>Puppy's gift bag, the workshop's last task, played with the pointer.</summary>
[Collection("Scene")]
public sealed class GiftBagTests
{
    /// <summary>
    /// Parts 0 to 2 hold one choice each; this one collects stickers as children, so several can be
    /// on at once.
    /// </summary>
    private const int StickerPart = 3;

    // the workshop played up to its gift bag
    private static (HeadlessHost Host, LevelPlayer Player, DressupManagerWOVideoAd Bag) ToGiftBag(MemoryPreferences? prefs = null)
    {
        // A test that wants to look at the saved values, or use them for a second run, passes its
        // own store; the others get a fresh one.
        prefs ??= new MemoryPreferences();
        prefs.SetInt("Grade", 2);
        var host = ScenePlay.Host(L1.Name, prefs);
        var player = new LevelPlayer(host, 2);
        return (host, player, (DressupManagerWOVideoAd)LevelPlayer.TaskOn(player.Reach("GiftBag")));
    }

    private static SceneObject[] StickersOn(DressupManagerWOVideoAd bag)
    {
        var part = bag.modelParts[StickerPart]!.Transform;
        // The array is a snapshot: it has to be read again after a sticker is added.
        return Enumerable.Range(0, part.ChildCount).Select(i => part.GetChild(i).SceneObject).ToArray();
    }

    // a cell's prop, by the global index the cell shows
    private static Sprite? PropOf(DressupManagerWOVideoAd bag, SceneObject cell) => bag.modelPropsSpr[cell.GetComponent<ObjManager>()!.myID];

    [Fact]
    public void A_sticker_let_go_on_the_bag_stays_where_it_was_let_go_and_moves_about_on_it_but_not_off_it()
    {
        var (host, player, bag) = ToGiftBag();
        DressTasks.OpenPart(player, bag, StickerPart);
        var area = bag.modelParts[StickerPart]!;
        var cells = DressTasks.Cells(bag);
        var star = cells[0];
        var home = star.Transform.Position;
        // Off the centre on purpose: a sticker that snapped to the middle of the bag would be
        // caught.
        var spot = area.Transform.Position + new Vector3(1.1f, -0.9f, 0f);

        // while held, the prop rides in the drag layer, out of the window that would cut it off
        host.PointerDown(host.ScreenPointOf(star));
        // A first short move picks the prop up, and the next takes it to the spot.
        host.PointerMove(host.ScreenPointOf(star) + new Vector2(-40f, 0f));
        host.PointerMove(host.ScreenPointOf(spot));
        Assert.Equal("DragTop", star.Transform.Parent!.SceneObject.Name);
        // Checked with the finger still down, so it is about the held prop and not about the
        // sticker made from it.
        GameFixture.Near(spot, star.Transform.Position, 0.01f);
        int chimes = player.Starts("reveal");
        host.PointerUp();
        host.Advance(0.5f);
        // Single both checks that there is exactly one sticker and hands it over.
        var sticker = Assert.Single(StickersOn(bag));
        Assert.True(sticker.ActiveInHierarchy);
        GameFixture.Near(spot, sticker.Transform.Position, 0.01f);
        // The sticker is an object of its own that shows the cell's picture; the cell's prop goes
        // home, ready to be used again.
        Assert.Same(PropOf(bag, star), sticker.GetComponent<Image>()!.Sprite);
        // it sticks at half the size of its picture, as big as it shows in the panel
        Assert.Equal(sticker.GetComponent<Image>()!.Sprite!.WorldSize * 50f, sticker.Rect().Size);
        Assert.Equal(chimes + 1, player.Starts("reveal"));
        // the prop is back in its cell, in the panel's column
        GameFixture.Near(home, star.Transform.Position, 0.01f);
        Assert.Same(bag.panel3Content, star.Transform.Parent);

        // a sticker let go beside the bag makes none and counts for nothing
        player.Drop(cells[1], area.Transform.Position + new Vector3(4f, 0f, 0f));
        host.Advance(0.5f);
        Assert.Single(StickersOn(bag));
        Assert.Equal(chimes + 1, player.Starts("reveal"));

        // moved about on the bag it stays where it is put, with a plop; dragged off, it slides back
        var moved = area.Transform.Position + new Vector3(-1f, 0.6f, 0f);
        // Moving a sticker has its own sound, counted apart from the chime for a new one.
        int plops = player.Starts("drop");
        player.Drop(sticker, moved);
        host.Advance(0.3f);
        GameFixture.Near(moved, sticker.Transform.Position, 0.01f);
        Assert.Equal(plops + 1, player.Starts("drop"));
        player.Drop(sticker, area.Transform.Position + new Vector3(5f, 3f, 0f));
        host.Advance(0.3f);
        // Back to where it was last put, not to where it first stuck and not to the panel.
        GameFixture.Near(moved, sticker.Transform.Position, 0.01f);

        // a second sticker is a sticker of its own; the first stays
        player.Drop(cells[1], area.Transform.Position);
        host.Advance(0.5f);
        Assert.Equal(2, StickersOn(bag).Length);
        GameFixture.Near(moved, sticker.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_ribbon_taken_while_the_props_panel_pops_stays_under_the_finger_and_goes_back_to_its_cell()
    {
        var (_, player, bag) = ToGiftBag();
        // Part 1, the ribbon, with the same helper as the wardrobe, so both kinds of panel keep to
        // one rule.
        DressTasks.TakeWhileSpringing(player, bag, 1);
    }

    [Fact]
    public void The_props_scroll_by_the_arrows_and_by_a_drag_and_a_prop_from_the_end_of_the_column_goes_on_the_bag()
    {
        var (host, player, bag) = ToGiftBag();
        var panel = bag.panel3S!;
        host.TapObject(host.Find("StickersBtn"));
        // One frame only: a longer wait would miss the small scale at the start of the pop.
        host.Step();
        // the props panel pops up each time a part is opened
        Assert.True(panel.Transform.LocalScale.X < 1f, "the props panel did not pop");
        host.Advance(DressPanels.InTime);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        var up = bag.p3BtnUpS!;
        var down = bag.p3BtnDownS!;
        var column = bag.panel3Content!;
        // At the top of the column there is nothing above to scroll to, so just the down arrow
        // shows.
        Assert.False(up.ActiveSelf);
        Assert.True(down.ActiveSelf);
        var last = DressTasks.Cells(bag)[^1];
        // Makes sure first that the last prop is hidden; otherwise the check after scrolling would
        // prove nothing.
        Assert.False(InWindow(host, bag, last), "the column's last prop shows before scrolling");

        host.TapObject(down);
        host.Advance(0.3f);
        // One tap takes the column to the end of its travel, 470, which is why the down arrow goes
        // and the up arrow comes.
        Assert.Equal(470f, column.AnchoredPosition.Y, 3);
        Assert.True(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
        Assert.True(InWindow(host, bag, last), "the arrow did not bring the last prop into view");

        // The cell has moved with the column, so this also shows that picking up works at the
        // scrolled place.
        player.Drop(last, bag.modelParts[StickerPart]!.Transform.Position);
        host.Advance(0.5f);
        Assert.Same(PropOf(bag, last), Assert.Single(StickersOn(bag)).GetComponent<Image>()!.Sprite);

        host.TapObject(up);
        host.Advance(0.3f);
        Assert.Equal(0f, column.AnchoredPosition.Y, 3);
        Assert.False(up.ActiveSelf);
        Assert.True(down.ActiveSelf);

        // a drag on the window between the props moves the column; half way both arrows show
        var window = column.Parent!;
        // A point in the window's own space that lies beside the props, so that the press scrolls
        // the column and does not pick up a prop.
        var from = host.ScreenPointOf(window.TransformPoint(new Vector3(75f, -60f, 0f)));
        host.Drag(from, from + new Vector2(0f, 230f), 10);
        host.Advance(0.3f);
        // The travel runs from 0 to 470; this range keeps 100 clear of both ends, where one of the
        // arrows would be hidden.
        Assert.InRange(column.AnchoredPosition.Y, 100f, 370f);
        Assert.True(up.ActiveSelf && down.ActiveSelf, "half way, the arrows do not both show");
    }

    // Kitty's kitchen in a new run, played up to the gift's arrival: the bag as it comes to the party
    private static (HeadlessHost Host, DressupManagerWOVideoAd Look) GiftAtTheParty(MemoryPreferences prefs)
    {
        // Set before the host is built, as the grade decides which level the player finds.
        prefs.SetInt("Grade", 3);
        var host = ScenePlay.Host(L1.Name, prefs);
        var kitchen = new LevelPlayer(host, 3);
        var gift = kitchen.Flow.objs.Single(o => o!.Name == "GiftArrives")!;
        // The flow goes step by step, so everything before the gift has to be played for it to
        // arrive.
        foreach (var root in kitchen.Flow.objs.TakeWhile(o => o != gift)) kitchen.PlayStep(root!);
        kitchen.WaitUntilReady(gift);
        // Gives the arrival time to finish before the look is read.
        host.Advance(1f);
        return (host, gift.GetComponent<DressupManagerWOVideoAd>()!);
    }

    /// <summary>
    /// Positions are local to the part, so a bag in the workshop and one at the party can be
    /// compared although they stand in different places.
    /// </summary>
    private static (Sprite? Art, Vector3 At)[] LookOfStickers(SceneObject part) =>
        [.. Enumerable.Range(0, part.Transform.ChildCount).Select(i => part.Transform.GetChild(i))
            .Select(t => (t.SceneObject.GetComponent<Image>()!.Sprite, t.LocalPosition))];

    [Fact]
    public void The_decorated_bag_comes_to_the_kitchen_party_as_it_was_made_after_the_game_was_restarted()
    {
        var prefs = new MemoryPreferences();
        var (host, player, bag) = ToGiftBag(prefs);
        for (int p = 0; p < StickerPart; p++)
        {
            DressTasks.OpenPart(player, bag, p);
            // Cells 2, 3 and 4 for parts 0, 1 and 2: never a part's first prop, so a party that
            // fell back to the first props would fail the checks below.
            player.Drop(DressTasks.Cells(bag)[p + 2], bag.modelParts[p]!.Transform.Position);
            host.Advance(0.8f);
        }
        var area = bag.modelParts[StickerPart]!;
        DressTasks.OpenPart(player, bag, StickerPart);
        player.Drop(DressTasks.Cells(bag)[0], area.Transform.Position + new Vector3(1.1f, -0.9f, 0f));
        host.Advance(0.5f);
        player.Drop(DressTasks.Cells(bag)[1], area.Transform.Position + new Vector3(-0.8f, 0.5f, 0f));
        host.Advance(0.5f);
        // a sticker moved about afterwards is kept where it was moved to
        player.Drop(StickersOn(bag)[0], area.Transform.Position + new Vector3(-1f, -1f, 0f));
        host.Advance(0.5f);
        // The look is noted before done is tapped and before the second scene exists, as the
        // measure for the party.
        var colour = bag.modelParts[0]!.GetComponent<Image>()!.Colour;
        var ribbon = bag.modelParts[1]!.GetComponent<Image>()!.Sprite;
        var tag = bag.modelParts[2]!.GetComponent<Image>()!.Sprite;
        var stickers = LookOfStickers(area);
        Assert.Equal(2, stickers.Length);
        host.TapObject(bag.doneBtn!);
        host.Advance(1f);

        // A new host with the same store: the stickers there have to be made again from what was
        // saved.
        var (party, look) = GiftAtTheParty(prefs);
        Assert.Equal(colour, look.modelParts[0]!.GetComponent<Image>()!.Colour);
        Assert.Same(ribbon, look.modelParts[1]!.GetComponent<Image>()!.Sprite);
        Assert.Same(tag, look.modelParts[2]!.GetComponent<Image>()!.Sprite);
        Assert.All(look.modelParts, part => Assert.True(part!.ActiveInHierarchy, "'" + part.Name + "' does not show at the party"));
        var again = LookOfStickers(look.modelParts[StickerPart]!);
        Assert.Equal(stickers.Length, again.Length);
        for (int i = 0; i < again.Length; i++)
        {
            Assert.Same(stickers[i].Art, again[i].Art);
            // Compared index by index, so the order in which the stickers lie over each other must
            // be kept too. The tolerance leaves room for rounding in the saved text.
            GameFixture.Near(stickers[i].At, again[i].At, 0.1f);
            var shown = look.modelParts[StickerPart]!.Transform.GetChild(i).SceneObject;
            Assert.True(shown.ActiveInHierarchy);
            // At the party the stickers are for show: without pointer hooks they cannot be
            // dragged.
            Assert.Null(shown.GetComponent<PointerHooks>());
        }
        Assert.True(party.Shows("CarInBag"), "the toy car does not peek out of the bag");
    }

    /// <summary>
    /// An entry is prop:x:y and entries are split by semicolons. The last case has eight: the first
    /// is good, and seven are passed over: no number, prop 99 out of range, NaN as a place, a
    /// missing y, a negative prop, an empty entry, and 1e40, which is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("2:10:-20", 1)]
    [InlineData("2:10:-20;5:0:0", 2)]
    [InlineData("2:10:-20;x;99:1:1;3:NaN:0;4:5;-1:0:0;;3:1e40:0", 1)]
    public void Saved_stickers_that_are_not_a_prop_at_a_place_are_passed_over_with_a_log_line(string saved, int shown)
    {
        var prefs = new MemoryPreferences();
        // Written straight into the store, so the kitchen meets the text without the workshop
        // having been played.
        prefs.SetString("DecorPartsBag3Stickers", saved);
        using var log = new LogCapture();
        var (_, look) = GiftAtTheParty(prefs);
        var stickers = LookOfStickers(look.modelParts[StickerPart]!);
        Assert.Equal(shown, stickers.Length);
        // Splitting an empty string still gives one empty entry, so nothing saved is handled apart
        // and must log nothing. For the last case this gives 8 - 1 = 7 log lines.
        int bad = saved.Length == 0 ? 0 : saved.Split(';').Length - shown;
        Assert.Equal(bad, log.Count("is not a prop at a place"));
        if (shown > 0)
        {
            // The good entry comes first in each case that shows any: prop 2 at 10, -20.
            Assert.Same(look.modelPropsSpr[2], stickers[0].Art);
            GameFixture.Near(new Vector3(10f, -20f, 0f), stickers[0].At, 0.01f);
        }
    }

    // the cell's centre lies inside the props window
    private static bool InWindow(HeadlessHost host, DressupManagerWOVideoAd bag, SceneObject cell) =>
        ((UIRect)bag.panel3Content!.Parent!).ContainsWorldPoint(new Vector2(cell.Transform.Position.X, cell.Transform.Position.Y));

    [Fact]
    public void Done_waits_for_the_colour_the_ribbon_the_tag_and_a_sticker_then_the_panels_go_and_the_decorated_bag_stays_to_the_confetti()
    {
        var (host, player, bag) = ToGiftBag();
        for (int p = 0; p < bag.modelParts.Length; p++)
        {
            // Asked before each part is dressed, the sticker part included, so the button may not
            // come after three of the four.
            Assert.False(bag.doneBtn!.ActiveSelf, "done showed before part " + p);
            DressTasks.OpenPart(player, bag, p);
            player.Drop(DressTasks.Cells(bag)[1], bag.modelParts[p]!.Transform.Position);
            // Long enough for the dressing to finish before the next part is opened.
            host.Advance(0.8f);
        }
        var body = bag.modelParts[0]!;
        Assert.Equal(bag.modelPropsClrs[1], body.GetComponent<Image>()!.Colour);
        // The colour must cover the whole body by now; a fill below 1 would mean it is still
        // spreading.
        Assert.Equal(1f, body.GetComponent<Image>()!.FillAmount);
        // Prop numbers run on from part to part, so part 1 starts at panel3PropsCount, and cell 1
        // is the one after that.
        Assert.Same(bag.modelPropsSpr[bag.panel3PropsCount + 1], bag.modelParts[1]!.GetComponent<Image>()!.Sprite);
        Assert.True(bag.doneBtn!.ActiveSelf);

        // the panels leave as the wardrobe's do: the parts panel slides off to the right, the props panel shrinks
        var partsAt = bag.panel2S!.Transform.LocalPosition;
        host.TapObject(bag.doneBtn);
        host.Advance(DressPanels.OutTime * 0.6f);
        // Both must still be on at this point, or the movement checked next would never be seen.
        Assert.True(bag.panel2S.ActiveInHierarchy && bag.panel3S!.ActiveInHierarchy, "the panels went without moving");
        Assert.True(bag.panel2S.Transform.LocalPosition.X > partsAt.X + 100f, "the parts panel is not sliding away");
        Assert.InRange(bag.panel3S.Transform.LocalScale.X, 0.05f, 0.95f);
        host.Advance(1f);
        Assert.False(bag.panel2S!.ActiveInHierarchy);
        Assert.False(bag.panel3S!.ActiveInHierarchy);
        Assert.Single(StickersOn(bag));
        // Being active in the tree matters here: a sticker whose parent had gone with the panels
        // would still count as a child but not show.
        Assert.True(StickersOn(bag)[0].ActiveInHierarchy, "the sticker went with the panels");
        // Finishing the bag must be counted exactly once.
        Assert.Equal(1, CommonManager.objCount);
        Assert.True(host.Find("Confetti").ActiveInHierarchy);
        Assert.True(host.Find("NextBtn").ActiveInHierarchy);
    }
    [Fact]
    public void Dragging_a_sticker_across_to_the_bag_and_scrolling_the_props_allocate_nothing_per_frame()
    {
        var (host, player, bag) = ToGiftBag();
        DressTasks.OpenPart(player, bag, StickerPart);
        host.Advance(0.5f);
        var star = DressTasks.Cells(bag)[0];
        var start = host.ScreenPointOf(star);
        var end = host.ScreenPointOf(bag.modelParts[StickerPart]!);
        host.PointerDown(start);
        // The first four moves are left out of the measure: they start the drag, and picking the
        // prop up may allocate.
        for (int i = 1; i <= 4; i++) host.PointerMove(Vector2.Lerp(start, end, i / 40f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ends at 35 of 40 parts of the way, with the finger still down, so letting go and making
        // the sticker stay outside the measure.
        for (int i = 5; i <= 35; i++) host.PointerMove(Vector2.Lerp(start, end, i / 40f));
        // The counter belongs to this thread, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.PointerUp();
        host.Advance(0.5f);

        // a drag on the window between the props: the column and the bar follow it (measured once the up arrow
        // has come, half way, where nothing but the position changes from frame to frame)
        var window = bag.panel3Content!.Parent!;
        var from = host.ScreenPointOf(window.TransformPoint(new Vector3(75f, -60f, 0f)));
        host.PointerDown(from);
        // Twenty moves of 8 pixels, 160 in all, bring the column to where both arrows show;
        // switching them on is done before measuring begins.
        for (int i = 1; i <= 20; i++) host.PointerMove(from + new Vector2(0f, 8f * i));
        Assert.True(bag.p3BtnUpS!.ActiveSelf && bag.p3BtnDownS!.ActiveSelf);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Goes on from 168 to 288 pixels in the same drag, with no new press in between.
        for (int i = 21; i <= 36; i++) host.PointerMove(from + new Vector2(0f, 8f * i));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.PointerUp();
        // Without this the test would also pass if the drag had moved nothing, and so allocated
        // nothing.
        Assert.True(bag.panel3Content.AnchoredPosition.Y > 50f, "the column did not scroll");
    }
    [Fact]
    public void A_child_who_waits_is_shown_a_parts_button_then_a_prop_to_its_part_and_any_touch_puts_the_hand_away()
    {
        var (host, player, bag) = ToGiftBag();
        var hint = bag.SceneObject.GetComponent<DressHintAgain>()!;
        var hand = hint.hand!;
        // Half a second more than the idle time, so the hand has surely been called when it is
        // looked for.
        float wait = hint.idleTime + 0.5f;
        Assert.False(hand.ActiveSelf);

        // nothing open: the hand points at the first part's button
        host.Advance(wait);
        Assert.True(hand.ActiveSelf, "no hand for a child who waits");
        GameFixture.Near(host.Find("BagBtn").Transform.Position, hand.Transform.Position, 0.01f);

        // a touch puts it away; with the bag's colours open, it glides from a colour to the bag
        DressTasks.OpenPart(player, bag, 0);
        Assert.False(hand.ActiveSelf, "the hand stayed after a touch");
        host.Advance(wait);
        var prop = DressTasks.Cells(bag)[0];
        var body = bag.modelParts[0]!;
        Assert.True(hand.ActiveSelf);
        float way = LevelPlayer.Distance(prop.Transform.Position, body.Transform.Position);
        float via = LevelPlayer.Distance(prop.Transform.Position, hand.Transform.Position) + LevelPlayer.Distance(hand.Transform.Position, body.Transform.Position);
        // The way from prop to hand to bag is as long as the straight way only if the hand is on
        // the line between them. Comparing lengths works wherever the glide has got to, so the
        // test needs no exact moment.
        Assert.True(via - way < 0.05f, "the hand is not on the way from a colour to the bag");

        // the bag dressed, its colours still open: the hand goes on to the ribbon's button
        player.Drop(prop, body.Transform.Position);
        host.Advance(wait);
        GameFixture.Near(host.Find("RibbonBtn").Transform.Position, hand.Transform.Position, 0.01f);
    }
}
