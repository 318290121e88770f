/*
 * Pins down what the draw list contains, in which order, and with which corners and texture
 * coordinates. Most tests build one room of world sprites and two canvases, change something,
 * rebuild the list and compare names or single commands. Commands sort by layer, then by order,
 * and a canvas takes its place as a block whose contents follow the hierarchy. The geometry checks
 * rest on a canvas scale of 0.01, by which 1920 by 1080 canvas units cover 19.2 by 10.8 world
 * units.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Engine.Tests.UI.UIFixture;

namespace Playroom.Engine.Tests.UI;

[Collection("Scene")]
public sealed class DrawOrderTests
{
    /// <summary>
    /// A draw source that emits one quad. Its command names no scene object, so the name travels in
    /// the text field for the tests to find.
    /// </summary>
    private sealed class Overlay(int layer, int order, string name) : IDrawSource
    {
        public int SortingLayer => layer;
        public int SortingOrder => order;
        public void Emit(DrawList list) => list.Add(new DrawCommand { Kind = DrawKind.Quad, Text = name, SortingLayer = layer });
    }

    /// <summary>
    /// The sprite gets no parent, so sprites of equal layer and order are told apart by the order
    /// in which they were created.
    /// </summary>
    private static SceneObject Sprite(SceneBuilder b, string name, string layer, int order)
    {
        var o = b.Object(name);
        o.Add<WorldSprite>(s =>
        {
            s.Sprite = Square;
            s.SortingLayerName = layer;
            s.SortingOrder = order;
        });
        return o;
    }

    // a room: world sprites on several layers, a HUD canvas over a screen canvas, a hidden branch
    private static HeadlessHost Room() => Host(b =>
    {
        MainCamera(b);
        var hud = Canvas(b, "Hud", order: 5);
        Image(b, "HudButton", hud, 800f, 400f);
        Sprite(b, "Sky", "Background", 0);
        Sprite(b, "Table", "Default", 2);
        Sprite(b, "Cup", "Default", 1);
        var screen = Canvas(b, "Screen", order: 0);
        Image(b, "Backdrop", screen, 0f, 0f, 1920f, 1080f);
        var tray = Image(b, "Tray", screen, 0f, -300f, 600f, 200f);
        Image(b, "Apple", tray, -100f, 0f);
        Image(b, "Pear", tray, 100f, 0f);
        var hidden = Image(b, "Hidden", screen, 0f, 0f);
        hidden.SetActive(false);
        Image(b, "Lid", screen, 0f, -250f);
        Sprite(b, "Sparkle", "Particle", 0);
    });

    /// <summary>
    /// Sky is alone in the background layer. In the default layer the screen canvas has order 0,
    /// Cup 1, Table 2 and the HUD 5, and Sparkle's layer comes last. Hidden is inactive and must
    /// not appear.
    /// </summary>
    [Fact]
    public void The_draw_list_goes_by_layer_then_order_then_each_canvas_in_hierarchy_order()
    {
        var host = Room();

        Assert.Equal(
            ["Sky", "Backdrop", "Tray", "Apple", "Pear", "Lid", "Cup", "Table", "HudButton", "Sparkle"],
            DrawOrder(host));
        // building again without changes gives the same list
        Assert.Equal(DrawOrder(host), DrawOrder(host));
    }

    [Fact]
    public void Many_sprites_over_many_orders_keep_tree_order_within_an_order_and_any_change_sorts_again()
    {
        var host = Host(b =>
        {
            MainCamera(b);
            // Orders run from -50 to 49 and repeat every 100 sprites, so S0, S100 and S200 share
            // one. Exactly one of such a trio has an index divisible by 3 and goes to the
            // background; the other two tie in the default layer, where tree order must decide.
            for (int i = 0; i < 300; i++) Sprite(b, "S" + i, i % 3 == 0 ? "Background" : "Default", (i * 37) % 100 - 50);
        });
        var all = Enumerable.Range(0, 300).Select(i => host.World.Find("S" + i)!).ToList();
        // Works out the right order from the sprites' present state on every call, so it follows
        // the changes made below. The index taken after the filter still rises in tree order,
        // which is all the last sort key needs.
        List<string> Expected() => all
            .Where(o => o.ActiveSelf && o.GetComponent<WorldSprite>()!.Enabled)
            .Select((o, tree) => (o.Name, s: o.GetComponent<WorldSprite>()!, tree))
            .OrderBy(x => x.s.SortingLayer).ThenBy(x => x.s.SortingOrder).ThenBy(x => x.tree)
            .Select(x => x.Name).ToList();

        Assert.Equal(Expected(), DrawOrder(host));
        Assert.Equal(Expected(), DrawOrder(host)); // built again from the kept order

        // Orders so far end at 49, so 1000 puts S7 last in the default layer.
        host.World.Find("S7")!.GetComponent<WorldSprite>()!.SortingOrder = 1000;
        Assert.Equal("S7", DrawOrder(host)[^1]);
        // S8 starts in the default layer and S9 in the background. Together with S10 they cover a
        // layer change, a disabled component and an inactive object, all checked by one rebuild.
        host.World.Find("S8")!.GetComponent<WorldSprite>()!.SortingLayerName = "Background";
        host.World.Find("S9")!.GetComponent<WorldSprite>()!.Enabled = false;
        all[10].SetActive(false);
        Assert.Equal(Expected(), DrawOrder(host));
        Assert.DoesNotContain("S9", DrawOrder(host));
    }

    [Fact]
    public void Changing_a_sibling_index_reorders_the_drawing()
    {
        var host = Room();
        host.World.Find("Apple")!.Transform.SetAsLastSibling();

        var order = DrawOrder(host);
        Assert.True(order.IndexOf("Pear") < order.IndexOf("Apple"));

        // An index past the last child counts as the last place. Tray now draws after Lid, and its
        // children move along with it.
        host.World.Find("Tray")!.Transform.SiblingIndex = 99;
        order = DrawOrder(host);
        Assert.True(order.IndexOf("Lid") < order.IndexOf("Tray"));
        Assert.True(order.IndexOf("Tray") < order.IndexOf("Pear"));
    }

    [Fact]
    public void Moving_an_object_under_a_container_drawn_last_puts_it_on_top_where_it_stood()
    {
        var host = Room();
        var apple = host.World.Find("Apple")!;
        var before = apple.Transform.Position;
        // The new container is the last child of the screen and draws nothing itself, so Apple has
        // to come directly after Lid.
        var top = SceneObject.CreateUI("Top", host.World.Find("Screen"));
        ((UIRect)top.Transform).StretchToParent();

        apple.Transform.SetParent(top.Transform);

        var order = DrawOrder(host);
        Assert.Equal(order.IndexOf("Lid") + 1, order.IndexOf("Apple"));
        // Reparenting keeps the world position by default; only the place in the drawing order
        // changes.
        Assert.Equal(before, apple.Transform.Position);
    }

    [Fact]
    public void Draw_sources_are_asked_in_their_layer_and_disabled_canvases_and_images_draw_nothing()
    {
        var host = Room();
        var overlay = new Overlay(SortingLayers.Overlay, 0, "ad");
        // Order -1 in the background layer puts this source ahead of Sky, which has order 0 there.
        var under = new Overlay(SortingLayers.Background, -1, "under");
        host.World.UI.AddDrawSource(overlay);
        host.World.UI.AddDrawSource(under);
        host.World.Find("Hud")!.GetComponent<Canvas>()!.Enabled = false;
        host.World.Find("Lid")!.GetComponent<Image>()!.Enabled = false;

        var list = host.BuildDrawList();
        Assert.Equal("under", list[0].Text);
        Assert.Equal("ad", list[list.Count - 1].Text);
        var order = DrawOrder(host);
        Assert.DoesNotContain("HudButton", order);
        Assert.DoesNotContain("Lid", order);

        host.World.UI.RemoveDrawSource(overlay);
        // The list is rebuilt before the index is evaluated, so the count already leaves out the
        // removed source.
        Assert.NotEqual("ad", host.BuildDrawList()[host.World.UI.DrawList.Count - 1].Text);
    }

    [Fact]
    public void A_camera_following_canvas_is_the_reference_screen_and_its_corners_are_the_view()
    {
        var host = Room();
        var screen = host.World.Find("Screen")!.Rect();
        var backdrop = CommandOf(host, "Backdrop");

        Assert.Equal(new Vector2(1920f, 1080f), screen.Size);
        Assert.Equal(new Vector3(0.01f), screen.LocalScale);
        AssertNear(new Vector2(-9.6f, -5.4f), backdrop.LowerLeft);
        AssertNear(new Vector2(9.6f, 5.4f), backdrop.UpperRight);

        host.World.Find(Camera.MainCameraName)!.Transform.Position = new Vector3(30f, 2f, -10f);
        // The canvas takes up the camera's new place during a step. The button then stands at 30 +
        // 8 = 38 and 2 + 4 = 6 in the world, while its screen point has not moved.
        host.Step();
        var button = host.World.Find("HudButton")!;
        AssertNear(new Vector2(38f, 6f), Flat(button.Transform.Position));
        AssertNear(UIFixture.Screen(800f, 400f), host.ScreenPointOf(button));
    }

    // the view is 19.2 x 10.8 units round the camera; the cup is one unit square round its position
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(10f, 5.8f, 0f, true)]      // a corner over the view's corner still shows
    [InlineData(10.2f, 0f, 0f, false)]     // just past the right edge
    [InlineData(0f, -6f, 0f, false)]       // just under the bottom
    [InlineData(3000f, 0f, 0f, false)]     // far along a long terrain
    [InlineData(3000f, 0f, 2995f, true)]   // the camera has come to it
    public void A_world_sprite_outside_the_camera_view_is_not_sent_to_the_renderer(float x, float y, float cameraX, bool drawn)
    {
        var host = Room();
        host.World.Find("Cup")!.Transform.Position = new Vector3(x, y, 0f);
        host.World.Find(Camera.MainCameraName)!.Transform.Position = new Vector3(cameraX, 0f, -10f);
        host.Step();

        var names = host.World.UI.BuildDrawList().Commands.ToArray().Select(c => c.Source?.Name).ToList();
        Assert.Equal(drawn, names.Contains("Cup"));
        // The backdrop's canvas follows the camera, so it must stay in the list wherever the
        // camera goes.
        Assert.Contains("Backdrop", names);
    }

    [Fact]
    public void A_world_sprite_stands_at_its_pixel_size_and_flips_by_texture_coordinates()
    {
        var host = Room();
        var cup = host.World.Find("Cup")!;
        cup.Transform.Position = new Vector3(2f, 1f, 0f);
        cup.GetComponent<WorldSprite>()!.FlipX = true;

        var c = CommandOf(host, "Cup");
        AssertNear(new Vector2(1.5f, 0.5f), c.LowerLeft);
        AssertNear(new Vector2(2.5f, 1.5f), c.UpperRight);
        c.GetFilledQuad(out _, out _, out _, out _, out var uvMin, out var uvMax);
        // The corners stay in place when flipped; only the horizontal texture coordinates swap,
        // running from 1 to 0.
        Assert.Equal((1f, 0f), (uvMin.X, uvMax.X));
    }

    [Fact]
    public void Fill_preserve_aspect_and_native_size_shape_an_image_quad()
    {
        var host = Host(b =>
        {
            var canvas = Canvas(b, "Canvas");
            Image(b, "Bar", canvas, 0f, 0f, 200f, 100f);
        });
        var bar = host.World.Find("Bar")!;
        var image = bar.GetComponent<Image>()!;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0.25f;

        // The bar is 2 by 1 world units round the origin. A quarter of its width is 0.5, so the
        // right edge falls at -0.5 and the texture is cut at 0.25, which crops the picture and
        // does not squeeze it.
        CommandOf(host, "Bar").GetFilledQuad(out var ll, out _, out var ur, out _, out var uvMin, out var uvMax);
        AssertNear(new Vector2(-1f, -0.5f), ll);
        AssertNear(new Vector2(-0.5f, 0.5f), ur);
        AssertNear(new Vector2(0f, 0f), uvMin);
        AssertNear(new Vector2(0.25f, 1f), uvMax);

        image.FillMethod = ImageFillMethod.None;
        image.PreserveAspect = true; // a square sprite in a 200 x 100 box keeps a 100 x 100 middle
        var c = CommandOf(host, "Bar");
        AssertNear(new Vector2(-0.5f, -0.5f), c.LowerLeft);
        AssertNear(new Vector2(0.5f, 0.5f), c.UpperRight);

        image.Sprite = new Assets.Sprite("Art/wide.svg", 300, 50);
        // Takes the rect's size from the sprite's own 300 by 50, replacing the 200 by 100 box.
        image.SetNativeSize();
        Assert.Equal(new Vector2(300f, 50f), bar.Rect().Size);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares by straight distance, not per axis. A NaN coordinate fails too, because the
    /// comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
