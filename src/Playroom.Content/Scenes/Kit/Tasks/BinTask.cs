using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A bin task (<see cref="DustbinCleanup"/>): things thrown into one bin, whose lid opens as a thing comes near. With an
/// outside point the bin waits out of sight and slides in; with inside points the things land there, behind the
/// bin's front. The task waits for the chain to start it once it stands in place.
/// </summary>
internal sealed record BinTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The bin's art.</summary>
    public required string Bin { get; init; }

    /// <summary>Where the bin stands while the task runs.</summary>
    public required Vector2 BinAt { get; init; }

    /// <summary>Where the bin waits before and after the task, or none: it stands still.</summary>
    public Vector2? OutAt { get; init; }

    /// <summary>The bin's lid, or none.</summary>
    public Lid? Lid { get; init; }

    /// <summary>The things to throw in.</summary>
    public Item[] Items { get; init; } = [];

    /// <summary>Where the counter stands.</summary>
    public required Vector2 CounterAt { get; init; }

    /// <summary>Where the thrown things show inside the bin (from the bin's centre), or none: they vanish.</summary>
    public Vector2[]? Inside { get; init; }

    /// <summary>A picture drawn over the things inside (the jar's glass), or none.</summary>
    public string? Front { get; init; }

    /// <summary>Size of the things against their art's own size.</summary>
    public float ItemScale { get; init; } = 1.2f;

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<DustbinCleanup>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var d = root.Add<DustbinCleanup>();
        var binObj = Picture(b, root, "Dustbin", Bin, ActivityKit.At(root, BinAt));
        if (Lid is { } l)
        {
            var lidObj = ActivityKit.Decoration(b, binObj, "Lid", l.Art, l.At, l.Scale);
            lidObj.Rect().Pivot = l.Pivot;
            lidObj.GetComponent<Image>()!.Colour = l.Colour;
            d.CanLidAnimMode = true;
        }
        if (Inside is not null)
        {
            var ins = b.UI("Inside", binObj);
            for (int i = 0; i < Inside.Length; i++) ActivityKit.Decoration(b, ins, "In", Items[i].Art, Inside[i], 0.8f).SetActive(false);
            d.DragEndObjectParent = ins;
        }
        if (Front is not null) ActivityKit.Decoration(b, binObj, "Front", Front, Vector2.Zero);

        var rubbish = b.UI("Rubbish", root);
        for (int i = 0; i < Items.Length; i++)
            ActivityKit.DraggableItem(b, rubbish, Items[i].Name, Items[i].Art, ActivityKit.At(root, Items[i].At), d, ItemScale);
        d.DragObjectParent = rubbish;
        d.EndObjectVisible = Inside is not null;

        ActivityKit.Spot(b, root, "DustBinInPos", ActivityKit.At(root, BinAt));
        if (OutAt is { } o)
        {
            ActivityKit.Spot(b, root, "DustBinOutPos", ActivityKit.At(root, o));
            // the bin waits out of sight and slides in when the task starts
            binObj.SetActive(false);
        }
        else ActivityKit.Spot(b, root, "DustBinOutPos", ActivityKit.At(root, BinAt));

        d.HandArrow = s.Hand;
        d.OuterParent = s.DragTop;
        d.StarParticle = s.Star;
        d.DragOnStart = false;
        d.dragCountText = ActivityKit.Counter(b, root, "Counter", ActivityKit.At(root, CounterAt), "");
        Editor?.Invoke(d);
        return new BinStep(root, d);
    }
}
