using System.Globalization;
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Things sorted into any free place of their kind (<see cref="SimpleDragManager"/>, group mode): shapes into the
/// holes of a sorter, each kind its own group. With <see cref="Reuse"/> one thing fills every place of its group in
/// turn, each place taking its picture (a paint chip colouring the car's panels).
/// </summary>
internal sealed record SortTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The scenery, in drawing order.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The places: their picture once filled, where they are, and their group.</summary>
    public SortPlace[] Places { get; init; } = [];

    /// <summary>The things to sort, each with its group.</summary>
    public SortThing[] Things { get; init; } = [];

    /// <summary>Things stay to be used again, and a filled place takes the thing's picture.</summary>
    public bool Reuse { get; init; }

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<SimpleDragManager>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var m = root.Add<SimpleDragManager>();
        var groups = new List<SceneObject?>[10];
        for (int g = 0; g < 10; g++) groups[g] = [];
        foreach (var place in Places)
        {
            var o = Picture(b, root, place.Name, place.Art, ActivityKit.At(root, place.At));
            o.GetComponent<Image>()!.RaycastTarget = false;
            o.SetActive(false);
            groups[Math.Clamp(place.Group, 0, 9)].Add(o);
        }

        var items = b.UI(Name + "Things", root);
        for (int i = 0; i < Things.Length; i++)
        {
            var thing = Things[i];
            string name = i.ToString(CultureInfo.InvariantCulture) + "-" + thing.Group.ToString(CultureInfo.InvariantCulture);
            var o = Picture(b, items, name, thing.Art, ActivityKit.At(root, thing.At));
            o.Add<UIGroup>();
            var hooks = o.Add<PointerHooks>();
            hooks.BeginDrag.Add(m, nameof(SimpleDragManager.BeginDragGroup), o);
            hooks.Drag.Add(m, nameof(SimpleDragManager.Drag));
            hooks.EndDrag.Add(m, nameof(SimpleDragManager.EndDragGroup));
        }

        var ghost = Picture(b, s.DragTop, Name + "Ghost", Things[0].Art, Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);
        m.runObj = ghost;
        m.dragObjsParent = items;
        // the things lock when done; the task itself flies out with the level's flow
        m.trayL = items;
        m.trayR = items;
        m.hand = s.Hand;
        m.rewP = s.Star;
        m.hitValue = 1.2f;
        m.levelMode = Reuse ? "Can" : "";
        m.group0EndObjs = [.. groups[0]];
        m.group1EndObjs = [.. groups[1]];
        m.group2EndObjs = [.. groups[2]];
        m.group3EndObjs = [.. groups[3]];
        Editor?.Invoke(m);
        return new SortStep(root, m);
    }
}

/// <summary>A place to fill: its picture once filled, where it is on the reference screen, and its group (0 to 9).</summary>
internal sealed record SortPlace(string Name, string Art, Vector2 At, int Group);

/// <summary>A thing to sort: its picture, where it starts on the reference screen, and its group.</summary>
internal sealed record SortThing(string Art, Vector2 At, int Group);

/// <summary>A free drag task in a level's chain: it flies in, starts when called, and flies out when done.</summary>
internal sealed class SortStep(SceneObject root, SimpleDragManager task) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => task.OnComplete;

    public StepEntry Entry => StepEntry.FlyIn;

    public StepExit Exit => StepExit.FlyOut;

    public StepCall? Start => task.isDefaultStart ? null : new StepCall(task, nameof(SimpleDragManager.StartDrag));
}
