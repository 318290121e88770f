using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Ads;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The cross-promotion pieces a scene can carry: the more-games row of six icons (two groups of three, paged by
/// arrows and by swipes), the news board and the poster wall. Every icon, news line and poster opens its link only
/// after a grown-up's hold; the arrows and swipes are a child's to play with.
/// </summary>
internal static class PromoPieces
{
    public const int Icons = 6;
    private const float IconGap = 200f;
    private const float IconSize = 170f;

    /// <summary>
    /// The more-games row, centred at <paramref name="at"/> on <paramref name="parent"/>: a card with the viewport,
    /// the arrows either side and the page dot below. The icons come from the more-games feed.
    /// </summary>
    public static MoreGameControl MoreGames(SceneBuilder b, SceneObject parent, string name, Vector2 at, Vector2 hintAt)
    {
        Feeds.SampleFeeds.Install(b.World);
        var root = Box(b, parent, name, at, new Vector2(3 * IconGap + 260f, IconSize + 110f));
        Quad(b, root, "Card", Colour.FromBytes(0xff, 0xf4, 0xdc, 0xe8), Vector2.Zero, new Vector2(3 * IconGap + 40f, IconSize + 60f))
            .GetComponent<Image>()!.RaycastTarget = false;

        // the viewport clips the row and takes the swipes anywhere over it
        var viewport = Quad(b, root, "Viewport", Colour.Clear, Vector2.Zero, new Vector2(3 * IconGap, IconSize + 30f));
        viewport.Add<ClipRect>();
        var content = Box(b, viewport, "Content", Vector2.Zero, new Vector2(2 * 3 * IconGap, IconSize));
        var startPos = Box(b, viewport, "StartPos", Vector2.Zero, new Vector2(10f, 10f));
        var endPos = Box(b, viewport, "EndPos", new Vector2(-3 * IconGap, 0f), new Vector2(10f, 10f));

        var control = b.Object(name + " Control").Add<MoreGameControl>();
        var small = new Image?[Icons];
        var spinners = new SceneObject?[Icons];
        for (int i = 0; i < Icons; i++)
        {
            // left group at -1, 0, 1 gaps; the right group follows one page on
            var spot = new Vector2((i - 1) * IconGap, 0f);
            var frame = Quad(b, content, "Icon Frame " + i, Colour.White, spot, new Vector2(IconSize + 12f, IconSize + 12f));
            frame.GetComponent<Image>()!.RaycastTarget = false;
            var icon = Picture(b, content, "Icon " + i, "ui/panel", spot, new Vector2(IconSize, IconSize));
            // the card stands in for the icon until its picture arrives
            small[i] = icon.GetComponent<Image>()!;
            var gate = ShellPieces.Gate(b, icon, parent, hintAt);
            gate.OnPassed.Add(control, nameof(MoreGameControl.ShowMoreGame), i);
            var spinner = Decoration(b, icon, "Spinner", "ui/hold_ring", Vector2.Zero, new Vector2(90f, 90f));
            var ring = spinner.GetComponent<Image>()!;
            ring.FillMethod = ImageFillMethod.Radial360;
            ring.FillAmount = 0.7f;
            spinner.Add<Spin>();
            spinners[i] = spinner;
        }
        control.smallImgs = small;
        control.loadObjs = spinners;
        control.content = content;
        control.startPos = startPos;
        control.endPos = endPos;

        ShellPieces.TapButton(b, root, "Left Arrow", "ui/back", new Vector2(-(3 * IconGap) / 2f - 80f, 0f), control, nameof(MoreGameControl.ShowLeftGroup));
        var right = ShellPieces.TapButton(b, root, "Right Arrow", "ui/back", new Vector2((3 * IconGap) / 2f + 80f, 0f), control, nameof(MoreGameControl.ShowRightGroup));
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var dot = Picture(b, root, "Dot", "ui/dot", new Vector2(0f, -(IconSize / 2f) - 45f), new Vector2(90f, 30f));
        dot.GetComponent<Image>()!.RaycastTarget = false;
        control.dot = dot;
        control.dotSprs = [Art.Get("ui/dot_left"), Art.Get("ui/dot_right")];
        viewport.Add<SwipePager>(s => s.Panel = control);

        // the feed is fetched when the row first shows, so a row kept for later costs nothing meanwhile
        var loader = b.Object(name + " Feed", root).Add<XMLLoader>(l => l.moregameCtrl = control);
        control.xmlldr = loader;
        return control;
    }
}
