/*
 * Checks how group settings pass down the tree and how the separate alphas combine in what is
 * drawn. Effective values are computed on the way up from an object and stop at a group that
 * ignores its parents, while each group goes on reporting its own setting. The tests read both
 * sides: the inherited values or the drawn colour, and the properties as they were set.
 */
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

[Collection("Scene")]
public sealed class GroupAndAlphaTests
{
    // Canvas > Panel(group a) > Inner(group b, maybe ignoring parents) > Picture
    private static HeadlessHost Nested(float outer, float inner, bool innerIgnoresParents)
    {
        return Host(b =>
        {
            MainCamera(b);
            var canvas = Canvas(b, "Canvas");
            var panel = b.UI("Panel", canvas);
            panel.Add<UIGroup>(g => g.Alpha = outer);
            var inside = b.UI("Inner", panel);
            inside.Add<UIGroup>(g =>
            {
                g.Alpha = inner;
                g.IgnoreParentGroups = innerIgnoresParents;
            });
            Image(b, "Picture", inside, 0f, 0f);
        });
    }

    /// <summary>
    /// Normally the alphas multiply, 0.5 x 0.5 = 0.25. When the inner group ignores its parents the
    /// outer one drops out, so 0.8 stays 0.8, and even an outer alpha of 0 leaves the picture at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, true, 0.8f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0f, 1f, true, 1f)]
    public void A_picture_is_drawn_with_the_product_of_its_group_alphas_up_to_a_group_that_ignores_its_parents(float outer, float inner, bool ignores, float drawn)
    {
        var host = Nested(outer, inner, ignores);

        Assert.Equal(drawn, CommandOf(host, "Picture").Colour.A, 5);
        Assert.Equal(drawn, UIGroup.InheritedAlpha(host.World.Find("Picture")), 5);
        // each group still reads back its own value
        Assert.Equal(inner, host.World.Find("Inner")!.GetComponent<UIGroup>()!.Alpha);
        Assert.Equal(outer, host.World.Find("Panel")!.GetComponent<UIGroup>()!.Alpha);
    }

    [Fact]
    public void Interactable_and_hit_blocking_must_hold_all_the_way_up_unless_a_group_ignores_its_parents()
    {
        var host = Nested(1f, 1f, false);
        var panel = host.World.Find("Panel")!.GetComponent<UIGroup>()!;
        var inner = host.World.Find("Inner")!.GetComponent<UIGroup>()!;
        var picture = host.World.Find("Picture");
        // Only the outer group is switched off. The picture must feel it through the inner group,
        // whose own two flags still read true.
        panel.Interactable = false;
        panel.BlocksRaycasts = false;

        Assert.False(UIGroup.InheritedInteractable(picture));
        Assert.False(UIGroup.InheritedBlocksRaycasts(picture));
        Assert.True(inner.Interactable);
        Assert.True(inner.BlocksRaycasts);

        // This one flag cuts off the outer group for interaction and for hit blocking alike.
        inner.IgnoreParentGroups = true;
        Assert.True(UIGroup.InheritedInteractable(picture));
        Assert.True(UIGroup.InheritedBlocksRaycasts(picture));
    }

    [Fact]
    public void A_group_added_while_running_starts_visible_interactable_blocking_and_inheriting()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            Image(b, "Picture", canvas, 0f, 0f);
        });
        // Added to an object already in the world, with nothing set, so the values read below are
        // the component's own defaults.
        var g = host.World.Find("Picture")!.AddComponent<UIGroup>();

        Assert.Equal((1f, true, true, false), (g.Alpha, g.Interactable, g.BlocksRaycasts, g.IgnoreParentGroups));
    }

    [Fact]
    public void Colour_alpha_render_alpha_and_group_alpha_multiply_and_none_overwrites_another()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            var panel = b.UI("Panel", canvas);
            panel.Add<UIGroup>(g => g.Alpha = 0.5f);
            Image(b, "Picture", panel, 0f, 0f);
        });
        var image = host.World.Find("Picture")!.GetComponent<Image>()!;
        image.Colour = new Colour(1f, 0.5f, 0.25f, 0.5f);
        image.RenderAlpha = 0.5f;

        var drawn = CommandOf(host, "Picture").Colour;
        // Colour, render and group alpha are 0.5 each, so the product is 0.125. Red, green and
        // blue come through unchanged and are not multiplied by alpha.
        Assert.Equal(0.125f, drawn.A, 5);
        Assert.Equal((1f, 0.5f, 0.25f), (drawn.R, drawn.G, drawn.B));

        image.RenderAlpha = 1f;
        // Raising the render alpha leaves the colour's own 0.5 alone, and the picture is drawn at
        // 0.5 x 0.5 = 0.25.
        Assert.Equal(0.5f, image.Colour.A);
        Assert.Equal(0.25f, CommandOf(host, "Picture").Colour.A, 5);

        image.Colour = image.Colour.WithAlpha(1f);
        Assert.Equal(1f, image.RenderAlpha);
        // With colour and render alpha both at 1, only the group's 0.5 is left.
        Assert.Equal(0.5f, CommandOf(host, "Picture").Colour.A, 5);
    }

    [Fact]
    public void Alphas_fill_amount_and_render_alpha_are_kept_within_zero_and_one()
    {
        var host = Host(b => Image(b, "Picture", Canvas(b, "Canvas"), 0f, 0f).Add<UIGroup>());
        var o = host.World.Find("Picture")!;
        var image = o.GetComponent<Image>()!;
        var group = o.GetComponent<UIGroup>()!;

        // Each value is set outside the range and must be held at the nearer end: 1.5 becomes 1,
        // -1 becomes 0 and 2 becomes 1.
        image.FillAmount = 1.5f;
        image.RenderAlpha = -1f;
        group.Alpha = 2f;

        Assert.Equal((1f, 0f, 1f), (image.FillAmount, image.RenderAlpha, group.Alpha));
    }
}
