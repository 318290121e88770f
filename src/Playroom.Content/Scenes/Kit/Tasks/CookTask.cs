using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Cooking on the stove (<see cref="DragControl"/>): the lid pops up beside the pot and goes on with a picture that
/// follows the finger; the knob then lights the stove for five seconds (steam, a wobbling pot, a filling bar), and
/// turning it off again serves the dish.
/// </summary>
internal sealed record CookTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    public string Stove { get; init; } = "";
    public Vector2 StoveAt { get; init; }
    public string Pot { get; init; } = "";
    public Vector2 PotAt { get; init; }
    public string Lid { get; init; } = "";
    public Vector2 LidAt { get; init; }
    public Vector2 LidOnAt { get; init; }
    public string KnobOff { get; init; } = "";
    public string KnobOn { get; init; } = "";
    public Vector2 KnobAt { get; init; }
    public string Steam { get; init; } = "";
    public string Dish { get; init; } = "";
    public Vector2 BarAt { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var c = root.Add<DragControl>();
        Picture(b, root, Name + "Stove", Stove, ActivityKit.At(root, StoveAt)).GetComponent<Image>()!.RaycastTarget = false;
        var cooking = b.UI(Name + "Cooking", root);
        var pot = Picture(b, cooking, Name + "Pot", Pot, ActivityKit.At(root, PotAt));
        pot.GetComponent<Image>()!.RaycastTarget = false;
        var steam = Picture(b, cooking, Name + "Steam", Steam, ActivityKit.At(root, PotAt + new Vector2(0f, 190f)));
        steam.GetComponent<Image>()!.RaycastTarget = false;
        steam.scaleToLoop(1.1f, 1.15f, 1f, 0.5f);
        steam.SetActive(false);
        var lidOn = Picture(b, cooking, Name + "LidOn", Lid, ActivityKit.At(root, LidOnAt));
        lidOn.GetComponent<Image>()!.RaycastTarget = false;
        lidOn.SetActive(false);
        var lid = Picture(b, root, "Lid", Lid, ActivityKit.At(root, LidAt));
        lid.Add<UIGroup>();
        var hooks = lid.Add<PointerHooks>();
        hooks.BeginDrag.Add(c, nameof(DragControl.BeginDragRunObj), lid);
        hooks.Drag.Add(c, nameof(DragControl.DragRunObj));
        hooks.EndDrag.Add(c, nameof(DragControl.EndDragCap));
        lid.SetActive(false);
        var ghost = Picture(b, s.DragTop, Name + "Ghost", Lid, Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);

        var knob = Picture(b, root, Name + "Knob", KnobOff, ActivityKit.At(root, KnobAt));
        knob.Add<UIGroup>(g => g.Interactable = g.BlocksRaycasts = false);
        knob.Add<Button>(x =>
        {
            x.PressScale = 0.9f;
            x.OnClick.Add(c, nameof(DragControl.StoveControl));
        });
        // the knob's own pointer shows when it may be turned; it never takes a tap itself
        var pointer = Picture(b, root, Name + "KnobPointer", "ui/hand", ActivityKit.At(root, KnobAt));
        pointer.GetComponent<Image>()!.RaycastTarget = false;
        pointer.Rect().Pivot = new Vector2(0.48f, 0.95f);
        pointer.scaleToLoop(1.12f, 1.12f, 1f, 0.5f);
        pointer.SetActive(false);

        var loader = Picture(b, root, Name + "Loader", "items/cooking/bar_frame", ActivityKit.At(root, BarAt));
        loader.GetComponent<Image>()!.RaycastTarget = false;
        var bar = Picture(b, loader, Name + "Bar", "items/cooking/bar_fill", Vector2.Zero);
        bar.Rect().Pivot = new Vector2(0f, 0.5f);
        bar.Rect().AnchoredPosition = new Vector2(-150f, 0f);
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        loader.SetActive(false);

        var dish = Picture(b, root, Name + "Dish", Dish, ActivityKit.At(root, PotAt + new Vector2(0f, 40f)));
        dish.GetComponent<Image>()!.RaycastTarget = false;
        dish.SetActive(false);

        (c.dragObj, c.targetObj, c.runObj, c.btn, c.arrow, c.fryP, c.mixerP, c.loader, c.bar, c.hand) =
            (lid, lidOn, ghost, knob, pointer, steam, pot, loader, bar, s.Hand);
        c.btnsprs = [Art.Get(KnobOff), Art.Get(KnobOn)];
        // turning the stove off serves the dish: the pot goes and the bowl pops up
        var served = new EventHook();
        served.Add(() =>
        {
            cooking.SetActive(false);
            dish.SetActive(true);
            dish.popUp(0f, 1f, 0.6f);
        });
        c.Steps = [served];
        return new CookStep(root, c);
    }
}

/// <summary>A cooking task in a level's chain: it flies in, the lid pops up when called, and it flies out once served.</summary>
internal sealed class CookStep(SceneObject root, DragControl task) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => task.Steps[0];

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => new(task, nameof(DragControl.EnableDragObj));
}
