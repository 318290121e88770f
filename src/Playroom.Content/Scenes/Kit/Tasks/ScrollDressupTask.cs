using System.Globalization;
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A dress-up whose props scroll (<see cref="DressupManagerWOVideoAd"/>, scrolling): the parts panel lists the parts,
/// a tap opens a part's props in a scrolling column beside it (big arrows, a bar, or a drag between the props move it),
/// and a prop dragged onto the model puts it on. A sticker part takes a sticker of every prop let go on it, right
/// where it was let go, and its stickers can be moved about on it afterwards. Done shows once every part has had one.
/// </summary>
internal sealed record ScrollDressupTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Pictures behind the model (what peeks out of a bag).</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The model's parts, in drawing order.</summary>
    public DressPart[] Parts { get; init; } = [];

    /// <summary>The dress-up's name: its size rule and the saved look ("DecorParts" + name + part) go by it.</summary>
    public string Look { get; init; } = "";

    /// <summary>Where the parts panel stands; the props panel stands to its left.</summary>
    public Vector2 PanelAt { get; init; } = new(820f, -60f);

    /// <summary>Where the done button shows once every part has had a prop.</summary>
    public Vector2 DoneAt { get; init; } = new(300f, -400f);

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<DressupManagerWOVideoAd>? Editor { get; init; }

    private const float Cell = 170f;

    // the props column: one cell every Pitch; the arrows scroll it by Travel, from its top to its bottom
    private const float Pitch = 150f;
    private const float Travel = 470f;

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        int perPart = DressupTask.PropsPerPart(Parts);
        ActivityKit.Pieces(b, root, Pieces);
        var holder = b.UI(Name + "Dressup", root);
        var m = holder.Add<DressupManagerWOVideoAd>();
        DressupTask.Model(b, root, Parts, perPart, Vector2.Zero, m);

        // the parts panel: a button a part
        var panel2 = Picture(b, holder, Name + "Parts", "ui/panel", ActivityKit.At(root, PanelAt), new Vector2(220f, Cell * Parts.Length + 50f));
        var partsMotion = panel2.Add<Animator>(a => a.Controller = DressPanels.Slide(panel2.Transform.LocalPosition));
        var list = Box(b, panel2, Name + "PartList", Vector2.Zero, new Vector2(200f, Cell * Parts.Length));
        var buttons = new SceneObject?[Parts.Length];
        for (int p = 0; p < Parts.Length; p++)
        {
            var btn = buttons[p] = Picture(b, list, Parts[p].Name + "Btn", Parts[p].Button, new Vector2(0f, Cell * (Parts.Length - 1) / 2f - Cell * p));
            SimpleDressTask.FitInside(btn, 140f);
            btn.Add<Button>(x =>
            {
                x.PressScale = 0.9f;
                x.OnClick.Add(m, nameof(DressupManagerWOVideoAd.ShowPanel3Props), p);
            });
        }

        // the props panel: a window onto a column of cells as tall as the window plus the arrows' travel, hung from the
        // window's top
        float view = perPart * Pitch - Travel;
        var panel3 = Picture(b, holder, Name + "Props", "ui/panel", ActivityKit.At(root, PanelAt + new Vector2(-250f, 0f)), new Vector2(250f, view + 300f));
        var propsMotion = panel3.Add<Animator>(a => a.Controller = DressPanels.ScrollPop);
        var window = Box(b, panel3, Name + "Window", Vector2.Zero, new Vector2(210f, view));
        window.Add<Image>(im => im.Colour = Colour.Clear); // a drag between the props scrolls them
        var column = Box(b, window, Name + "Column", Vector2.Zero, new Vector2(190f, perPart * Pitch));
        var columnRect = column.Rect();
        columnRect.SetAnchor(new Vector2(0.5f, 1f));
        columnRect.Pivot = new Vector2(0.5f, 1f);
        columnRect.AnchoredPosition = new Vector2(-10f, 0f);
        for (int i = 0; i < perPart; i++)
        {
            var cell = Picture(b, column, "Cell" + i.ToString(CultureInfo.InvariantCulture), Parts[0].Props[0].Art, new Vector2(0f, (perPart - 1) * Pitch / 2f - Pitch * i), new Vector2(120f, 120f));
            var data = cell.Add<ObjManager>(o =>
            {
                o.isDragable = true;
                o.myParts = new SceneObject?[1];
            });
            data.btn = cell;
            var lift = cell.Add<DragLift>(l => l.top = s.DragTop);
            var hooks = cell.Add<PointerHooks>();
            // the dress-up notes the cell's place first, then the prop is lifted out of the window
            hooks.BeginDrag.Add(m, nameof(DressupManagerWOVideoAd.BeginDrag), cell);
            hooks.BeginDrag.Add(lift, nameof(DragLift.Lift));
            hooks.Drag.Add(m, nameof(DressupManagerWOVideoAd.OnDrag));
            hooks.EndDrag.Add(m, nameof(DressupManagerWOVideoAd.EndDrag));
            hooks.Click.Add(m, nameof(DressupManagerWOVideoAd.OnClick), cell);
        }

        var track = Quad(b, window, Name + "Bar", new Colour(0.36f, 0.23f, 0.16f, 0.18f), new Vector2(93f, 0f), new Vector2(20f, view - 20f));
        var knob = Quad(b, track, "Knob", Colour.FromBytes(0xff, 0x9f, 0x1c), Vector2.Zero, new Vector2(20f, 40f));
        var bar = track.Add<ScrollBar>(x =>
        {
            x.Direction = ControlDirection.BottomToTop;
            x.HandleRect = knob.Rect();
            x.Value = 1f;
        });
        bar.OnValueChanged.Add(m, nameof(DressupManagerWOVideoAd.Scroll3), bar);
        window.Add<ScrollView>(x =>
        {
            x.Content = columnRect;
            x.Horizontal = false;
            x.VerticalScrollBar = bar;
        });

        // big arrows above and below the window: up to the top (0), down to the bottom (1)
        var up = ShellPieces.TapButton(b, panel3, Name + "Up", "ui/next", new Vector2(0f, view / 2f + 80f), m, nameof(DressupManagerWOVideoAd.ShowPanel3Content), 0, Touchable.Silent);
        var down = ShellPieces.TapButton(b, panel3, Name + "Down", "ui/next", new Vector2(0f, -view / 2f - 80f), m, nameof(DressupManagerWOVideoAd.ShowPanel3Content), 1, Touchable.Silent);
        foreach (var (arrow, turn) in new[] { (up, 90f), (down, -90f) })
        {
            arrow.Rect().Size = new Vector2(110f, 110f);
            arrow.Transform.EulerZ = turn;
        }
        up.SetActive(false);

        // what a sticker is made from: each copy moves about on the sticker part by itself
        var sticker = Picture(b, holder, Name + "Sticker", Parts[0].Props[0].Art, Vector2.Zero);
        var moves = sticker.Add<PointerHooks>();
        moves.BeginDrag.Add(m, nameof(DressupManagerWOVideoAd.BeginDragDublicateObj), sticker);
        moves.Drag.Add(m, nameof(DressupManagerWOVideoAd.OnDragDublicateObj));
        moves.EndDrag.Add(m, nameof(DressupManagerWOVideoAd.EndDragDublicateObj));
        sticker.SetActive(false);

        var done = Picture(b, holder, Name + "Done", "dress/done", ActivityKit.At(root, DoneAt));
        // the dress-up sends "Out" to the paged panels only: the done button sends the scrolling ones away alike
        done.Add<CustomButton>(c => c.OnClick
            .Add(m, nameof(DressupManagerWOVideoAd.LevelFinished))
            .Add(() =>
            {
                partsMotion.SetTrigger("Out");
                propsMotion.SetTrigger("Out");
            }));
        done.SetActive(false);

        int stickers = Array.FindIndex(Parts, p => p.Stickers);
        m.isScrollAvailable = true;
        m.panel2S = panel2;
        m.panel2Content = list.Rect();
        m.panel3S = panel3;
        m.panel3Content = columnRect;
        m.p3BtnUpS = up;
        m.p3BtnDownS = down;
        m.extra = sticker;
        m.isRuntimeObjCreateMode = stickers >= 0;
        m.runtimeObjPartId = Math.Max(0, stickers);
        m.runObjHitVal = stickers >= 0 ? Parts[stickers].Area.Length() / 200f : 0f;
        m.propsGaps = new float[Parts.Length];
        m.IndividualPropSize = Array.ConvertAll(Parts, p => p.PanelSize);
        m.doneBtn = done;
        m.rewardParticle = s.Star;
        m.levelMode = Look;
        // the look is kept under the dress-up's name: a later level shows the bag as it was decorated
        m.isSpriteSetMode = Look.Length > 0;
        m.isruntimePropSprChangeMode = true;
        m.hitValue = 2.2f;
        DressupTask.HintAgain(holder, m, s.Hand, buttons);
        Editor?.Invoke(m);
        // the model and its stickers stay when the panels go: they slide and shrink away on "Out" and switch themselves off
        return new DressupStep(root, m);
    }
}
