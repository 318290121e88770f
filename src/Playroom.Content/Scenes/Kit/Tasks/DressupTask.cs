using System.Globalization;
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A dress-up of several parts (<see cref="DressupManagerWOVideoAd"/>, paged): the parts panel lists the parts, a tap
/// opens a part's props beside it, and a prop dragged onto the model puts it on. Locked props wait under a reward
/// button that a grown-up opens with a hold and a video. The chosen look is kept under <see cref="Look"/>.
/// </summary>
internal sealed record DressupTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The model's parts, in drawing order.</summary>
    public DressPart[] Parts { get; init; } = [];

    /// <summary>The name the chosen look and the unlocks are kept under.</summary>
    public string Look { get; init; } = "";

    /// <summary>Where the parts panel stands; the props panel stands to its left.</summary>
    public Vector2 PanelAt { get; init; } = new(820f, -60f);

    /// <summary>Where the done button shows once every part is dressed: left of the panels, clear of the screen's edge.</summary>
    public Vector2 DoneAt { get; init; } = new(330f, -400f);

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<DressupManagerWOVideoAd>? Editor { get; init; }

    private const float Cell = 170f;

    // what the button layout keeps free of the panel's height (its rim, top and bottom)
    private const float PanelRim = 77f;

    /// <summary>The most props any part has: the stride of the global prop list.</summary>
    public static int PropsPerPart(DressPart[] parts)
    {
        int most = 0;
        foreach (var p in parts) most = Math.Max(most, p.Props.Length);
        return most;
    }

    // a child who waits is shown the next move: a part's button, or a prop to its part
    internal static void HintAgain(SceneObject holder, DressupManagerWOVideoAd m, SceneObject hand, SceneObject?[] partButtons) =>
        holder.Add<DressHintAgain>(h =>
        {
            h.dressup = m;
            h.hand = hand;
            h.partButtons = partButtons;
        });

    /// <summary>
    /// Builds the model's parts (moved by <paramref name="shift"/>) under the root, each tinted part with a dummy under
    /// it for the wipe and every part wiping in from below, and gives the component its parts and props; returns the
    /// global indices of the locked props.
    /// </summary>
    public static List<int> Model(SceneBuilder b, SceneObject root, DressPart[] Parts, int perPart, Vector2 shift, DressupManagerWOVideoAd m)
    {
        var parts = new SceneObject?[Parts.Length];
        var dummies = new SceneObject?[Parts.Length];
        var colourParts = new List<int>();
        var sprites = new Sprite?[Parts.Length * perPart];
        var icons = new Sprite?[Parts.Length * perPart];
        var colours = new Colour[Parts.Length * perPart];
        var locked = new List<int>();
        for (int p = 0; p < Parts.Length; p++)
        {
            var part = Parts[p];
            string look = part.Start ?? part.Props[0].Art;
            var at = ActivityKit.At(root, part.At + shift);
            if (part.Stickers)
            {
                // stickers are made on it as they are put on, so it shows from the start, itself invisible
                parts[p] = Box(b, root, part.Name, at, part.Area);
                Props(p);
                continue;
            }

            if (part.Colour)
            {
                colourParts.Add(p);
                dummies[p] = Picture(b, root, part.Name + "Dummy", look, at);
                dummies[p]!.GetComponent<Image>()!.RaycastTarget = false;
                dummies[p]!.SetActive(false);
            }

            var worn = Picture(b, root, part.Name, look, at);
            var image = worn.GetComponent<Image>()!;
            image.RaycastTarget = false;
            image.FillMethod = ImageFillMethod.Vertical;
            if (part.Start is null) worn.SetActive(false);
            parts[p] = worn;
            Props(p);
        }

        void Props(int p)
        {
            for (int i = 0; i < Parts[p].Props.Length; i++)
            {
                int g = p * perPart + i;
                var prop = Parts[p].Props[i];
                sprites[g] = Art.Get(prop.Art);
                if (prop.Icon is not null) icons[g] = Art.Get(prop.Icon);
                colours[g] = prop.Tint ?? Colour.White;
                if (prop.Locked) locked.Add(g);
            }
        }

        m.modelParts = parts;
        m.modelPartsDummy = dummies;
        m.colorPartIds = [.. colourParts];
        m.modelPropsSpr = sprites;
        // an empty icon is filled from the prop's own picture when the panels are set up
        m.panel3PropsSpr = icons;
        m.modelPropsClrs = colours;
        m.panel3PropsCount = perPart;
        return locked;
    }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        int perPart = PropsPerPart(Parts);
        var holder = b.UI(Name + "Dressup", root);
        var m = holder.Add<DressupManagerWOVideoAd>();

        var locked = Model(b, root, Parts, perPart, Vector2.Zero, m);
        var groups = new string[Parts.Length];
        for (int p = 0; p < Parts.Length; p++) groups[p] = Parts[p].Props.Length.ToString(CultureInfo.InvariantCulture);

        // the parts panel: a button a part; it slides in from the right edge and back out
        var panel2 = Picture(b, holder, Name + "Parts", "ui/panel", ActivityKit.At(root, PanelAt), new Vector2(220f, Cell * Parts.Length + 50f));
        panel2.Add<Animator>(a => a.Controller = DressPanels.Slide(panel2.Transform.LocalPosition));
        var buttons = new SceneObject?[Parts.Length];
        for (int p = 0; p < Parts.Length; p++)
        {
            var btn = buttons[p] = Picture(b, panel2, Parts[p].Name + "Btn", Parts[p].Button, new Vector2(0f, Cell * (Parts.Length - 1) / 2f - Cell * p));
            SimpleDressTask.FitInside(btn, 140f);
            btn.Add<Button>(x =>
            {
                x.PressScale = 0.9f;
                x.OnClick.Add(m, nameof(DressupManagerWOVideoAd.ShowPanel3Props), p);
            });
        }

        // the props panel: a column of cells, filled by the part that is open and laid out to fit the panel with equal
        // gaps (from the top of the panel's inner area down); it springs up each time a part is opened
        float height = Cell * perPart + 50f;
        var panel3 = Picture(b, holder, Name + "Props", "ui/panel", ActivityKit.At(root, PanelAt + new Vector2(-240f, 0f)), new Vector2(230f, height));
        panel3.Add<Animator>(a => a.Controller = DressPanels.Pop);
        var cells = b.UI(Name + "Cells", panel3);
        cells.Rect().AnchoredPosition = new Vector2(0f, (height - PanelRim) / 2f);
        for (int i = 0; i < perPart; i++)
        {
            var cell = Picture(b, cells, "Cell" + i.ToString(CultureInfo.InvariantCulture), Parts[0].Props[0].Art, new Vector2(0f, Cell * (perPart - 1) / 2f - Cell * i), new Vector2(140f, 140f));
            var data = cell.Add<ObjManager>(o =>
            {
                o.isDragable = true;
                o.myParts = new SceneObject?[1];
            });
            data.btn = cell;
            // held, a prop rides in the drag layer: the panel may still be springing in
            var lift = cell.Add<DragLift>(l => l.top = s.DragTop);
            var hooks = cell.Add<PointerHooks>();
            hooks.BeginDrag.Add(m, nameof(DressupManagerWOVideoAd.BeginDrag), cell);
            hooks.BeginDrag.Add(lift, nameof(DragLift.Lift));
            hooks.Drag.Add(m, nameof(DressupManagerWOVideoAd.OnDrag));
            hooks.EndDrag.Add(m, nameof(DressupManagerWOVideoAd.EndDrag));
            hooks.Click.Add(m, nameof(DressupManagerWOVideoAd.OnClick), cell);
        }

        // reward buttons: a grown-up holds one to play a video that unlocks the prop under it
        var offer = holder.Add<RewardUnlockOffer>(o => o.dressup = m);
        var rewards = b.UI(Name + "Rewards", holder);
        for (int r = 0; r < locked.Count; r++)
        {
            var reward = Picture(b, rewards, "Reward-1", "dress/reward_badge", Vector2.Zero);
            var cover = Picture(b, reward, "Cover", "dress/reward_cover", Vector2.Zero, new Vector2(150f, 150f));
            cover.Transform.SiblingIndex = 0;
            reward.Add<ObjManager>(o =>
            {
                o.myID = -1;
                o.myParts = new SceneObject?[1];
            });
            var gate = reward.Add<GrownUpGate>();
            gate.OnPassed.Add(offer, nameof(RewardUnlockOffer.Ask), reward);
            reward.SetActive(false);
        }

        var notice = Picture(b, holder, Name + "NoVideo", "ui/panel", ActivityKit.At(root, new Vector2(0f, 0f)), new Vector2(560f, 200f));
        Words(b, notice, "Words", "No video right now", 48f, Vector2.Zero, new Vector2(520f, 160f));
        notice.SetActive(false);
        offer.notAvailable = notice;

        var done = Picture(b, holder, Name + "Done", "dress/done", ActivityKit.At(root, DoneAt));
        done.Add<CustomButton>(c => c.OnClick.Add(m, nameof(DressupManagerWOVideoAd.LevelFinished)));
        done.SetActive(false);

        m.p3Groups = groups;
        m.propsGaps = new float[Parts.Length];
        m.IndividualPropSize = Array.ConvertAll(Parts, p => p.PanelSize);
        m.panel2 = panel2;
        m.panel3 = panel3;
        m.Panel3PropsParent = cells;
        m.rewardBtnsParent = rewards;
        m.rewardIds = [.. locked];
        m.isRewardAvailable = locked.Count > 0;
        m.doneBtn = done;
        m.rewardParticle = s.Star;
        m.levelMode = Look;
        m.isSpriteSetMode = Look.Length > 0;
        m.isNeededToReception = true;
        m.AutoButtonPosition = true;
        m.hitValue = 2.2f;
        HintAgain(holder, m, s.Hand, buttons);
        Editor?.Invoke(m);
        // the model stays dressed when the panels go: they slide and shrink away on "Out" and switch themselves off
        return new DressupStep(root, m);
    }
}
