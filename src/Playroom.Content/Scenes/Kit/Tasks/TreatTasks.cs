using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Decorating a treat (<see cref="SimpleDragManager"/>, model mode): each decoration dropped on the cake shows in its
/// own place there with a burst; once one is on, the done button ends it whenever the child likes.
/// </summary>
internal sealed record DecorateTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    public Piece Treat { get; init; } = new("Treat", null, Vector2.Zero);

    /// <summary>The decorations: their picture, where they wait, and where they sit once on the treat.</summary>
    public (string Art, Vector2 From, Vector2 On)[] Decorations { get; init; } = [];

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var treat = ActivityKit.Pieces(b, root, [Treat])[0];
        // the done watch first: it is what the level's play looks for on the root
        var watch = root.Add<DoneWhenPlaced>();
        var m = root.Add<SimpleDragManager>();
        var ends = new SceneObject?[Decorations.Length];
        for (int i = 0; i < Decorations.Length; i++)
        {
            var on = Picture(b, root, "On" + i.ToString(CultureInfo.InvariantCulture), Decorations[i].Art, ActivityKit.At(root, Decorations[i].On));
            on.GetComponent<Image>()!.RaycastTarget = false;
            on.SetActive(false);
            ends[i] = on;
        }

        var items = b.UI(Name + "Decorations", root);
        for (int i = 0; i < Decorations.Length; i++)
        {
            var o = Picture(b, items, i.ToString(CultureInfo.InvariantCulture), Decorations[i].Art, ActivityKit.At(root, Decorations[i].From));
            o.Add<UIGroup>();
            var hooks = o.Add<PointerHooks>();
            hooks.BeginDrag.Add(m, nameof(SimpleDragManager.BeginDrag), o);
            hooks.Drag.Add(m, nameof(SimpleDragManager.Drag));
            hooks.EndDrag.Add(m, nameof(SimpleDragManager.EndDragModel));
        }

        var ghost = Picture(b, s.DragTop, Name + "Ghost", Decorations[0].Art, Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);
        var done = Picture(b, root, Name + "Done", "dress/done", ActivityKit.At(root, new Vector2(650f, -330f)));
        done.SetActive(false);
        watch.task = m;
        watch.doneBtn = done;
        done.Add<CustomButton>(c => c.OnClick.Add(watch, nameof(DoneWhenPlaced.Done)));
        (m.runObj, m.dragObjsParent, m.trayL, m.trayR, m.hand, m.rewP, m.model, m.endObjs, m.hitValue) =
            (ghost, items, items, items, s.Hand, s.Star, treat, ends, 2f);
        return new SortStep(root, m);
    }
}

/// <summary>
/// Feeding a guest (<see cref="SimpleDragManager"/>, feeding mode): a bubble shows what the guest wishes for; that food
/// dropped at the mouth is eaten over five seconds; other food (a decoy among them) shows again where it was.
/// </summary>
internal sealed record FeedTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    public Piece Guest { get; init; } = new("Guest", null, Vector2.Zero);
    public Vector2 MouthAt { get; init; }
    public Vector2 WishAt { get; init; }

    /// <summary>The food on the table: its picture and where it is.</summary>
    public (string Art, Vector2 At)[] Food { get; init; } = [];

    /// <summary>The food wished for, in order, by its place in <see cref="Food"/>.</summary>
    public int[] Wishes { get; init; } = [];

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var guest = ActivityKit.Pieces(b, root, [Guest])[0];
        var feeding = root.Add<FeedingWish>();
        var m = root.Add<SimpleDragManager>();
        var mouth = ActivityKit.Spot(b, root, Name + "Mouth", ActivityKit.At(root, MouthAt));
        var bubble = ActivityKit.Decoration(b, root, Name + "Bubble", "fx/dream_bubble", ActivityKit.At(root, WishAt));
        var wish = Picture(b, bubble, "Wish", Food[0].Art, new Vector2(0f, 10f));
        wish.GetComponent<Image>()!.RaycastTarget = false;
        wish.SetActive(false);
        var items = b.UI(Name + "Food", root);
        for (int i = 0; i < Food.Length; i++)
        {
            var o = Picture(b, items, i.ToString(CultureInfo.InvariantCulture), Food[i].Art, ActivityKit.At(root, Food[i].At));
            o.Add<UIGroup>();
            var hooks = o.Add<PointerHooks>();
            hooks.BeginDrag.Add(m, nameof(SimpleDragManager.BeginDrag), o);
            hooks.Drag.Add(m, nameof(SimpleDragManager.Drag));
            hooks.EndDrag.Add(m, nameof(SimpleDragManager.EndDragFeed));
        }

        var ghost = Picture(b, s.DragTop, Name + "Ghost", Food[0].Art, Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);
        var eating = Picture(b, root, Name + "Eating", Food[0].Art, ActivityKit.At(root, MouthAt));
        eating.GetComponent<Image>()!.RaycastTarget = false;
        eating.SetActive(false);
        (m.runObj, m.dragObjsParent, m.trayL, m.trayR, m.hand, m.rewP, m.mouth, m.animFood, m.hitValue) =
            (ghost, items, items, items, s.Hand, s.Star, mouth, eating, 1.6f);
        (feeding.task, feeding.wishPicture, feeding.wishes) = (m, wish.GetComponent<Image>(), Wishes);
        m.OnComplete.Add(feeding, nameof(FeedingWish.MealDone));
        return new FeedStep(root, feeding, guest);
    }
}

/// <summary>A feeding in a level's chain: it flies in, the first wish shows when called, and it flies out after the last meal.</summary>
internal sealed class FeedStep(SceneObject root, FeedingWish feeding, SceneObject guest) : IStepTask
{
    // the root is the guest's middle: the arrow stands over the guest's head, off the face
    public SceneObject[] ArrowAt { get; } = [guest];

    public SceneObject Root => root;

    public EventHook Done => feeding.OnComplete;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => new(feeding, nameof(FeedingWish.StartFeeding));
}
