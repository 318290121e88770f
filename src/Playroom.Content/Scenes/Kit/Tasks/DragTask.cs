using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A drag task (<see cref="DragAndDropManager"/>): things dragged onto their places. Its pieces give the places (step s
/// goes to the s-th place) and the end objects (the k-th end shows when item k is placed); with no steps set, every
/// item goes to the first place. Editor sets the component's own fields, as a scene editor would.
/// </summary>
internal sealed record DragTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The task's pictures and points, in drawing order.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The things to drag, in item order.</summary>
    public Item[] Items { get; init; } = [];

    /// <summary>Where the placed-over-all counter stands, or none.</summary>
    public Vector2? CounterAt { get; init; }

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<DragAndDropManager>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var built = ActivityKit.Pieces(b, root, Pieces);
        var m = root.Add<DragAndDropManager>();
        var row = b.UI("Items", root);
        m.DragObjects = new SceneObject?[Items.Length];
        for (int i = 0; i < Items.Length; i++)
            m.DragObjects[i] = ActivityKit.DraggableItem(b, row, Items[i].Name, Items[i].Art, ActivityKit.At(root, Items[i].At), m);
        m.DragHit = [.. ActivityKit.OfRole(Pieces, built, PieceRole.Place)];
        var ends = ActivityKit.OfRole(Pieces, built, PieceRole.End);
        m.DragEndObjects = [.. ends];
        m.HandArrow = s.Hand;
        m.OuterParent = s.DragTop;
        m.InnerParent = row;
        m.StarParticle = s.Star;
        m.ItemSeparator = [Items.Length.ToString(CultureInfo.InvariantCulture)];
        var cheer = root.Add<PlacementCheer>(c => c.items = m.DragObjects);
        cheer.pictures = [.. ActivityKit.OfRole(Pieces, built, PieceRole.Cheer)];
        Editor?.Invoke(m);
        // shown only once their thing is put there, unless the task keeps them (faint shapes to fill)
        if (m.hideEndObjects)
            foreach (var e in ends) e.SetActive(false);
        if (CounterAt is { } at)
            m.dragCountText = ActivityKit.Counter(b, root, Name + "Counter", ActivityKit.At(root, at), "0/" + Items.Length.ToString(CultureInfo.InvariantCulture));
        var light = ActivityKit.OfRole(Pieces, built, PieceRole.Light);
        if (light.Length > 0)
            root.Add<FreezeBlink>(f =>
            {
                f.dragManager = m;
                f.light = light[0];
            });
        return new DragStep(root, m);
    }
}
