using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>The paged props panel of <see cref="DressupManagerWOVideoAd"/> in a small scene: pages, page buttons and prop sizes.</summary>
[Collection("Scene")]
public sealed class DressupPagingTests
{
    private const int Cells = 4;
    private const float Gap = 10f;

    // one sprite a prop, 80 x 60 px, so a button's size tells its ratio
    private static Sprite[] Props(int n) => Enumerable.Range(0, n).Select(i => new Sprite("Art/prop" + i + ".svg", 80, 60)).ToArray();

    // three parts, a props panel of four cells with its page buttons, and the component wired as a scene would
    private static (HeadlessHost Host, DressupManagerWOVideoAd Task, SceneObject[] Cells) Panel(string[] pages, int perPart, Action<DressupManagerWOVideoAd>? editor = null, IPreferences? prefs = null)
    {
        DressupManagerWOVideoAd? task = null;
        SceneObject? column = null;
        var host = GameFixture.Host((b, canvas) =>
        {
            var root = b.UI("Dressup", canvas);
            var parts = Enumerable.Range(0, pages.Length).Select(p => GameFixture.Image(b, "Part" + p, root, -600f, 200f - 200f * p)).ToArray();
            var panel = GameFixture.Image(b, "Props", root, 400f, 0f, 200f, 700f);
            var cells = column = b.UI("Cells", panel);
            for (int i = 0; i < Cells; i++)
            {
                var cell = GameFixture.Image(b, "Cell" + i, cells);
                var data = cell.Add<ObjManager>(o =>
                {
                    o.isDragable = true;
                    o.myParts = new SceneObject?[1];
                });
                data.btn = cell;
            }

            task = root.Add<DressupManagerWOVideoAd>(m =>
            {
                m.modelParts = parts;
                m.Panel3PropsParent = cells;
                m.panel3 = panel;
                m.p3BtnUp = GameFixture.Image(b, "Previous", panel, 0f, 330f);
                m.p3BtnDown = GameFixture.Image(b, "Next", panel, 0f, -330f);
                m.p3Groups = pages;
                m.panel3PropsCount = perPart;
                m.propsGaps = Enumerable.Repeat(Gap, pages.Length).ToArray();
                m.IndividualPropSize = Enumerable.Repeat(100, pages.Length).ToArray();
                m.modelPropsSpr = Props(pages.Length * perPart);
                editor?.Invoke(m);
            });
        }, prefs);
        return (host, task!, Enumerable.Range(0, Cells).Select(i => column!.Transform.GetChild(i).SceneObject).ToArray());
    }

    // the props the cells show, in cell order; -1 for a hidden cell
    private static int[] Showing(SceneObject[] cells) =>
        cells.Select(c => c.ActiveSelf ? c.GetComponent<ObjManager>()!.myID : -1).ToArray();

    [Fact]
    public void Pages_step_through_a_part_by_its_digits_and_stop_at_both_ends_with_the_page_buttons_showing_the_way()
    {
        // part 0 has three pages of 4, 3 and 2 props; part 1 one page of 2; nine props a part in the global list
        var (host, task, cells) = Panel(["432", "2", "1"], 9);
        var previous = task.p3BtnUp!;
        var next = task.p3BtnDown!;

        // (call, props shown, previous button, next button)
        (int Call, int[] Shows, bool Previous, bool Next)[] steps =
        [
            (0, [0, 1, 2, 3], false, true),
            (-1, [4, 5, 6, -1], true, true),
            (-1, [7, 8, -1, -1], true, false),
            (-1, [7, 8, -1, -1], true, false), // past the last page: it stays
            (-2, [4, 5, 6, -1], true, true),
            (-2, [0, 1, 2, 3], false, true),
            (-2, [0, 1, 2, 3], false, true), // before the first page: it stays
            (-1, [4, 5, 6, -1], true, true),
            (1, [9, 10, -1, -1], false, false), // a part of one page: no next page
            (0, [0, 1, 2, 3], false, true), // opening a part starts on its first page
        ];
        foreach (var (call, shows, showsPrevious, showsNext) in steps)
        {
            task.ShowPanel3Props(call);
            host.Step();
            Assert.Equal(shows, Showing(cells));
            Assert.Equal(showsPrevious, previous.ActiveSelf);
            Assert.Equal(showsNext, next.ActiveSelf);
            foreach (var cell in cells.Where(c => c.ActiveSelf))
            {
                int id = cell.GetComponent<ObjManager>()!.myID;
                Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Name);
                Assert.Same(task.modelPropsSpr[id], cell.GetComponent<Image>()!.Sprite);
            }
        }
    }

    [Fact]
    public void A_page_is_a_column_centred_in_the_panel_with_the_parts_gap_between_its_props()
    {
        var (host, task, cells) = Panel(["43"], 7);
        foreach (int call in new[] { 0, -1 })
        {
            task.ShowPanel3Props(call);
            host.Step();
            var shown = cells.Where(c => c.ActiveSelf).Select(c => c.Rect()).ToArray();
            for (int i = 1; i < shown.Length; i++)
            {
                float between = shown[i - 1].AnchoredPosition.Y - shown[i - 1].Size.Y / 2f - (shown[i].AnchoredPosition.Y + shown[i].Size.Y / 2f);
                Assert.Equal(Gap, between, 3);
            }
            float top = shown[0].AnchoredPosition.Y + shown[0].Size.Y / 2f;
            float bottom = shown[^1].AnchoredPosition.Y - shown[^1].Size.Y / 2f;
            Assert.Equal(0f, top + bottom, 3);
        }
    }

    public static TheoryData<string, bool, int, float> SizeRows() => new()
    {
        // the "Bag" dress-up shows its third part's props at half size in the fifth level
        { "Bag", true, 4, 0.5f },
        { "Bag", true, 3, 1f },
        { "Bunny", true, 4, 1f },
        // without reading the level, the level is 0
        { "Bag", false, 4, 1f },
    };

    [Theory]
    [MemberData(nameof(SizeRows))]
    public void The_bag_shows_its_third_parts_props_at_half_size_only_in_the_fifth_level(string levelMode, bool readsLevel, int grade, float scale)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var (host, task, cells) = Panel(["4", "4", "4"], 4, m =>
        {
            m.levelMode = levelMode;
            m.isruntimePropSprChangeMode = readsLevel;
        }, prefs);
        var full = new Vector2(80f, 60f);

        task.ShowPanel3Props(2);
        host.Step();
        Assert.All(cells, c => Assert.True(Vector2.Distance(full * scale, c.Rect().Size) < 0.01f, "size " + c.Rect().Size));

        // the rule is for that part only
        task.ShowPanel3Props(1);
        host.Step();
        Assert.All(cells, c => Assert.True(Vector2.Distance(full, c.Rect().Size) < 0.01f, "size " + c.Rect().Size));
    }
}
