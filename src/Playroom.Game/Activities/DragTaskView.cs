namespace Playroom.Game.Activities;

/// <summary>
/// What the hints read of a drag task on a step object, whichever drag component runs it: its things, their places,
/// its order and its pause. Placed things are the ones switched off; a task is set up once its things carry their
/// step in their names.
/// </summary>
internal readonly struct DragTaskView
{
    private readonly Behaviour? task;

    private DragTaskView(Behaviour task, SceneObject?[] items, SceneObject?[] targets, bool oneByOne, bool frozen, bool tutorial, SceneObject? hand)
    {
        this.task = task;
        Items = items;
        Targets = targets;
        OneByOne = oneByOne;
        Frozen = frozen;
        Tutorial = tutorial;
        Hand = hand;
    }

    public SceneObject?[] Items { get; }

    public SceneObject?[] Targets { get; }

    public bool OneByOne { get; }

    public bool Frozen { get; }

    public bool Tutorial { get; }

    public SceneObject? Hand { get; }

    /// <summary>False when the object holds no drag task.</summary>
    public bool Exists => task is not null;

    /// <summary>The drag task on the object, if it holds one.</summary>
    public static DragTaskView Of(SceneObject? root)
    {
        if (!root.Exists()) return default;
        var m = root!.GetComponent<DragAndDropManager>();
        if (m is not null) return new DragTaskView(m, m.DragObjects, m.DragHit, m.Isonebyone, m.isFreeze, m.TutorialMode, m.HandArrow);
        var d = root.GetComponent<DustbinCleanup>();
        if (d is not null) return new DragTaskView(d, d.DragObjects, d.DragHit, false, d.isFreeze, d.TutorialMode, d.HandArrow);
        return default;
    }

    /// <summary>Things put in place so far.</summary>
    public int Placed
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Items.Length; i++)
                if (Items[i].Exists() && !Items[i]!.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>True once every thing is in place.</summary>
    public bool IsFinished => Items.Length > 0 && Placed == Items.Length;

    /// <summary>True when the object is one of the task's things.</summary>
    public bool Owns(SceneObject o) => Array.IndexOf(Items, o) >= 0;

    /// <summary>
    /// The thing a child should move next: in a one-by-one task the first not yet placed, else the first that is left
    /// and takes the pointer; none before set-up or when nothing is left.
    /// </summary>
    public SceneObject? NextItem
    {
        get
        {
            for (int i = 0; i < Items.Length; i++)
            {
                var item = Items[i];
                if (!item.Exists() || !item.ActiveSelf) continue;
                if (!ItemSteps.TryReadName(item.Name, out _, out _)) return null;
                if (OneByOne || UIGroup.InheritedInteractable(item)) return item;
            }
            return null;
        }
    }

    /// <summary>The place that takes the thing: the target of the step in its name, or none.</summary>
    public SceneObject? TargetOf(SceneObject? item)
    {
        if (!item.Exists() || !ItemSteps.TryReadName(item.Name, out int step, out _)) return null;
        for (int t = 0; t < Targets.Length; t++)
            if (Targets[t].Exists() && ItemSteps.TargetStep(Targets[t]!) == step) return Targets[t];
        return null;
    }

    /// <summary>True while the task flies, pops or slides (its object, or a place sliding in or out).</summary>
    public bool IsMoving(World world)
    {
        if (task is null) return false;
        if (world.Tweens.IsRunning(task.SceneObject)) return true;
        for (int t = 0; t < Targets.Length; t++)
            if (Targets[t].Exists() && world.Tweens.IsRunning(Targets[t]!, TweenKind.MoveTo)) return true;
        return false;
    }
}
