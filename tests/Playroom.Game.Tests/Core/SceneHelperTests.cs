/*
 * Checks the small extension methods that game scripts call on scene objects: dragging,
 * visibility, alpha, hit tests, sprites, child lists, names and pointer placement. Most tests
 * build a canvas with GameFixture, call a helper and read back the component it changed. The
 * helpers also accept a null object or one without the needed component, and log that instead of
 * throwing.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class SceneHelperTests
{
    [Fact]
    public void Disabling_drag_keeps_an_object_visible_and_hiding_lets_pointer_events_through()
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Item", canvas));
        var item = host.Find("Item");

        // The item starts without a UIGroup, so the helper has to add one. Disabling drag clears
        // both input flags but leaves alpha at 1.
        item.EnableDrag(false);
        var g = item.GetComponent<UIGroup>()!;
        Assert.Equal((1f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts));

        item.VisibleObj(false);
        Assert.Equal((0f, false, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts, g.IgnoreParentGroups));
        item.VisibleObj(true);
        // Showing also turns on IgnoreParentGroups, so the object no longer follows the groups
        // above it; hiding had turned that off.
        Assert.Equal((1f, true, true, true), (g.Alpha, g.Interactable, g.BlocksRaycasts, g.IgnoreParentGroups));

        // Only the alpha changes here. The input flags stay as VisibleObj left them, so a faint
        // object can still be used.
        item.setAlpha(0.25f);
        Assert.True(g.Interactable);
        Assert.Equal(0.25f, item.getAlpha());
    }

    [Fact]
    public void The_alpha_of_several_objects_is_their_sum_not_their_mean()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            for (int i = 0; i < 3; i++) GameFixture.Image(b, "P" + i, canvas).Add<UIGroup>();
        });
        var patches = new[] { host.Find("P0"), host.Find("P1"), host.Find("P2") };
        patches[1].setAlpha(0.5f);
        patches[2].setAlpha(0f);
        // 1 + 0.5 + 0 gives 1.5, where a mean would give 0.5. P0 counts as 1 because its alpha was
        // not touched.
        Assert.Equal(1.5f, ((SceneObject?[])patches).getAlpha());
        Assert.Equal(0f, Array.Empty<SceneObject?>().getAlpha());
    }

    [Theory]
    [InlineData(2.99f, 0f, true)]
    [InlineData(3.00f, 0f, false)]
    [InlineData(0f, 3.00f, false)]
    [InlineData(-2.5f, 2.5f, true)]
    public void A_hit_needs_both_differences_strictly_below_the_limits(float dx, float dy, bool hit)
    {
        GameFixture.Host((_, _) => { });
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // The depth differs by 5, more than either limit, yet hits are still expected: only x and
        // y are compared.
        b.Transform.Position = new Vector3(dx, dy, 5f);
        Assert.Equal(hit, a.CheckHit(b, 3f, 3f));
    }

    [Fact]
    public void Placing_and_hiding_an_object_makes_the_target_draggable()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            GameFixture.Image(b, "Item", canvas, -300f, 0f);
            GameFixture.Image(b, "Target", canvas, 300f, 100f).Add<UIGroup>(g => g.BlocksRaycasts = false);
        });
        var item = host.Find("Item");
        var target = host.Find("Target");

        // With false the item is moved and then switched off as an object. It is not faded through
        // a UIGroup, so it must not gain one.
        item.SetPositionAndVisible(target, false);

        Assert.False(item.ActiveSelf);
        GameFixture.Near(target.Transform.Position, item.Transform.Position);
        Assert.True(target.GetComponent<UIGroup>()!.BlocksRaycasts);
        Assert.Null(item.GetComponent<UIGroup>());
    }

    /// <summary>
    /// The height follows the sprite's aspect and comes out whole: 300 by 400 gives 130 * 4 / 3 =
    /// 173.3, which is set as 173.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 130f, 65f)]
    [InlineData(3f, 4f, 130f, 173f)]
    public void A_prop_button_is_fitted_to_a_width_of_130(float w, float h, float width, float height)
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Btn", canvas));
        var btn = host.Find("Btn");
        CommonManager.SetSpriteG(btn, new Sprite("Art/x.svg", (int)(w * 100), (int)(h * 100)), null, null, null);
        Assert.Equal(new Vector2(width, height), btn.Rect().Size);
    }

    [Fact]
    public void Setting_a_sprite_sizes_the_rectangle_from_the_sprite_and_the_ratio()
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Pic", canvas));
        var pic = host.Find("Pic");
        var spr = new Sprite("Art/wide.svg", 300, 150);

        // The ratio is a percentage, so 300 by 150 at 50 gives 150 by 75. The last argument is the
        // active state the object is left in.
        Assert.Same(pic, pic.SetSprite(spr, 50f, false));
        Assert.Equal(new Vector2(150f, 75f), pic.Rect().Size);
        Assert.False(pic.ActiveSelf);

        // ChangSprite uses the sprite's full size and does not wake an inactive object.
        pic.ChangSprite(spr);
        Assert.Equal(new Vector2(300f, 150f), pic.Rect().Size);
        Assert.False(pic.ActiveSelf);
        Assert.Same(spr, pic.GetSprite());
    }

    [Fact]
    public void Gathering_children_into_a_short_array_gives_an_array_sized_to_the_children()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var group = b.UI("Group", canvas);
            for (int i = 0; i < 3; i++) b.UI("C" + i, group);
        });
        var group = host.Find("Group");

        // One slot cannot hold three children, so a new array is returned and the caller must use
        // the result. An array that is long enough is filled in place, and its entries past the
        // children are kept.
        var into = group.getObjectsFromGroup(new SceneObject?[1]);
        Assert.Equal(["C0", "C1", "C2"], into.Select(o => o!.Name));

        var keep = new SceneObject?[] { null, null, null, group };
        Assert.Same(keep, keep.getObjectsFromGroup(group));
        Assert.Same(group, keep[3]);
        Assert.Equal(3, group.Length());
    }

    /// <summary>
    /// The whole name has to parse as an int, with a sign or leading blank allowed. 99999999999 is
    /// beyond the int range and counts as not numbered.
    /// </summary>
    [Theory]
    [InlineData("3", true)]
    [InlineData("-4", true)]
    [InlineData(" 12", true)]
    [InlineData("Item3", false)]
    [InlineData("", false)]
    [InlineData("99999999999", false)]
    public void Numbered_items_are_told_apart_by_their_names(string name, bool numbered)
    {
        GameFixture.Host((_, _) => { });
        Assert.Equal(numbered, new SceneObject(name).NameCheck());
    }

    [Fact]
    public void A_missing_object_or_component_is_logged_and_answered_with_a_neutral_value()
    {
        var host = GameFixture.Host((b, canvas) => b.UI("Bare", canvas));
        var bare = host.Find("Bare");
        using var log = new LogCapture();

        SceneObject? none = null;
        none.EnableDrag(true);
        none.SetPosition(Vector3.One);
        Assert.Equal(0f, bare.getAlpha());
        Assert.Null(bare.GetSprite());
        Assert.Equal(0f, bare.GetFill());
        bare.SetColor(Colour.White);
        none.popUp(0f, 1f, 0.5f);
        none.HideHand();
        // The null entry must not end the loop: bare comes after it and still has to be switched
        // off.
        new SceneObject?[] { null, bare }.Active(false);

        Assert.False(bare.ActiveSelf);
        Assert.True(log.Lines.Count >= 7);
    }

    [Fact]
    public void The_pointer_places_an_object_at_depth_100_in_front_of_the_main_camera()
    {
        var host = GameFixture.Host((b, canvas) => GameFixture.Image(b, "Ghost", canvas));
        host.PointerMove(new Vector2(960f + 200f, 540f - 100f));
        var ghost = host.Find("Ghost");
        ghost.getMousePosition();
        // The pointer is 200 pixels right of and 100 below the middle of a 1920 by 1080 screen,
        // which at 100 pixels per unit is (2, -1). Depth 100 ending at z 90 puts the camera at z
        // -10.
        GameFixture.Near(new Vector3(2f, -1f, 90f), ghost.Transform.Position);
    }
}
