/*
 * Checks the parts of CommonManager that place things: fitting a column of buttons into a panel,
 * paying an amount in coins, and copying an item at run time. The layout tests hand their objects
 * over through static fields of CommonManager and read the results back from there, so Panel has
 * to run before checkHeight. The money and copy tests build a small scene, call one method, and
 * inspect the ObjManager data on the objects it returns.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class CommonLayoutTests
{
    /// <summary>
    /// Builds a 200 wide panel and a column of 130 wide buttons, one for each height given, then
    /// points CommonManager's static fields at them. Those fields outlive the test, so each layout
    /// test calls this first to replace what an earlier one left. The host must exist before the
    /// fields are set, because the objects are found by name in its scene.
    /// </summary>
    private static HeadlessHost Panel(float panelHeight, params float[] buttonHeights)
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            GameFixture.Image(b, "Panel", canvas, 0f, 0f, 200f, panelHeight);
            var column = b.UI("Column", canvas);
            for (int i = 0; i < buttonHeights.Length; i++) GameFixture.Image(b, "B" + i, column, 0f, 0f, 130f, buttonHeights[i]);
        });
        CommonManager.panel3 = host.Find("Panel");
        CommonManager.resize = host.Find("Column");
        CommonManager.Btns = Enumerable.Range(0, buttonHeights.Length).Select(i => (SceneObject?)host.Find("B" + i)).ToArray();
        return host;
    }

    [Fact]
    public void Buttons_that_fit_keep_their_size_and_are_stacked_with_equal_gaps()
    {
        var host = Panel(600f, 100f, 100f, 100f);
        CommonManager.checkHeight();

        Assert.All(CommonManager.Btns!, b => Assert.Equal(new Vector2(130f, 100f), b!.Rect().Size));
        Assert.Equal(300f, CommonManager.btnHeight);
        // Three buttons leave four gaps: 600 less the 77 that the layout reserves less 300 of
        // buttons is 223, so each gap is 55.75.
        Assert.Equal((600f - 77f - 300f) / 4f, CommonManager.btnSpace);
        float y0 = host.Find("B0").Transform.LocalPosition.Y;
        float y1 = host.Find("B1").Transform.LocalPosition.Y;
        float y2 = host.Find("B2").Transform.LocalPosition.Y;
        // The first button sits at minus half its own height, -100 / 2.
        Assert.Equal(-50f, y0);
        Assert.Equal(y1 - y2, y0 - y1, 3);
    }

    [Fact]
    public void Buttons_that_are_too_tall_shrink_keeping_their_aspect_until_they_fit()
    {
        Panel(400f, 200f, 200f);
        CommonManager.checkHeight();
        // 400 - 77 - 9 leaves 314 for two buttons that start at 400 in total, so both have to
        // shrink.
        float room = 400f - 77f - 9f;
        Assert.True(CommonManager.btnHeight <= room, "sum " + CommonManager.btnHeight);
        foreach (var b in CommonManager.Btns!)
        {
            var size = b!.Rect().Size;
            Assert.True(size.X < 130f);
            // each pass floors the height, so the aspect drifts down a little as the buttons shrink
            Assert.InRange(size.Y / size.X, 1.40f, 200f / 130f + 0.01f);
        }
    }

    [Fact]
    public void A_panel_that_can_never_hold_the_buttons_ends_the_layout_instead_of_looping()
    {
        // 50 - 77 is already negative, so no positive height could fit. The buttons must come back
        // at their full size, and the call must return.
        Panel(50f, 100f, 100f);
        CommonManager.checkHeight();
        Assert.Equal(new Vector2(130f, 100f), CommonManager.Btns![0]!.Rect().Size);
    }

    /// <summary>
    /// Each row holds the total, the denominations, the expected myID of each piece and its
    /// expected myGroup. The ID is the value of the piece and the group is its index in the
    /// denominations: 7 from [1, 2, 5] is paid as 5 (index 2) and then 2 (index 1).
    /// </summary>
    public static TheoryData<int, int[], int[], int[]> Payouts => new()
    {
        { 7, [1, 2, 5], [5, 2], [2, 1] },
        { 7, [1, 5], [5, 1, 1], [1, 0, 0] },
        { 3, [0, 1], [1, 1, 1], [1, 1, 1] }, // a worthless denomination is skipped
        { 0, [1, 5], [], [] },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void Money_is_paid_greedily_from_the_largest_denomination(int total, int[] values, int[] pieces, int[] groups)
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var coin = GameFixture.Image(b, "Coin", canvas);
            coin.Add<ObjManager>();
            b.UI("Purse", canvas);
        });
        // Sprites and values run in parallel: the sprite at an index shows the denomination at
        // that index.
        var sprites = values.Select(v => (Sprite?)new Sprite("Art/coin" + v + ".svg", 100, 100)).ToArray();

        var paid = CommonManager.GenerateMoney(total, host.Find("Coin"), sprites, values, host.Find("Purse").Transform, 50f);

        Assert.Equal(pieces, paid.Select(p => p!.GetComponent<ObjManager>()!.myID));
        Assert.Equal(groups, paid.Select(p => p!.GetComponent<ObjManager>()!.myGroup));
        Assert.All(paid, p => Assert.Equal(p!.GetComponent<ObjManager>()!.myID.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Name));
        foreach (var p in paid)
        {
            var offset = p!.Transform.Position - host.Find("Purse").Transform.Position;
            // Pieces need not lie exactly on the purse. Rounding to -1 or 0 accepts offsets from
            // just above -1.5 up to 0.5 on each axis.
            Assert.Contains(MathF.Round(offset.X), new[] { -1f, 0f });
            Assert.Contains(MathF.Round(offset.Y), new[] { -1f, 0f });
        }
    }

    [Fact]
    public void An_item_made_at_run_time_remembers_where_it_started()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var t = b.Inactive("Template", canvas);
            SceneObject.CreateUI("dummy"); // keeps the builder honest about UI objects
            t.Add<ObjManager>();
            b.UI("Parent", canvas);
        });
        // The template is inactive, so it is reached from the scene roots by its component, with
        // inactive objects included.
        var template = host.World.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<ObjManager>(true)).First().SceneObject;
        var copy = CommonManager.CreateSceneObject(template, null, new Vector3(1f, 2f, 0f), host.Find("Parent").Transform, 7, 100f, 2)!;

        var data = copy.GetComponent<ObjManager>()!;
        Assert.True(copy.ActiveSelf);
        Assert.Equal("7", copy.Name);
        Assert.Equal((7, 2), (data.myID, data.myGroup));
        // The start must be recorded after the copy has been parented and placed; taken any
        // earlier, it would not match the final local position.
        Assert.Equal(copy.Transform.LocalPosition, data.myStartPos);
    }

    [Fact]
    public void A_copy_of_a_live_item_remembers_its_own_start_not_the_originals()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var item = GameFixture.Image(b, "Item", canvas, -300f, 0f);
            item.Add<ObjManager>();
            b.UI("Parent", canvas);
        });
        var item = host.Find("Item");
        // The original has its start recorded by now, so a copy that merely inherited the value
        // would carry the wrong one, and the two checks at the end would catch it.
        Assert.Equal(item.Transform.LocalPosition, item.GetComponent<ObjManager>()!.myStartPos);

        var copy = CommonManager.CreateSceneObject(item, null, new Vector3(4f, 1f, 0f), host.Find("Parent").Transform, 3, 100f, 0)!;

        var data = copy.GetComponent<ObjManager>()!;
        Assert.Equal(copy.Transform.LocalPosition, data.myStartPos);
        Assert.NotEqual(item.Transform.LocalPosition, data.myStartPos);
    }
}
