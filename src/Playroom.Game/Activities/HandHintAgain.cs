using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Brings the pointing hand back to a drag task when the child is stuck: after <see cref="idleTime"/> seconds (the
/// setting "hintAgainAfter") without a placement the hand glides again from the next thing to its place. In a
/// one-by-one task, picking a thing out of turn wiggles the one whose turn it is, and the hand shows it once the wrong
/// one is let go. It sits beside the drag component and only reads it, so the task's own rules stay as they are.
/// </summary>
public sealed class HandHintAgain : Behaviour
{
    /// <summary>The configuration value with the seconds to wait.</summary>
    public const string WaitSetting = "hintAgainAfter";

    public float idleTime = 6f;
    public float wiggleAngle = 14f;
    public int wiggleSound = 6; // the sound bank's "boing"
    private float idle;
    private int placedSeen = -1;
    private bool pickedOutOfTurn;
    private bool dragSeen;

    protected override void Start() => idleTime = World.Platform.Configuration.GetFloat(WaitSetting, idleTime);

    protected override void Update()
    {
        var task = DragTaskView.Of(SceneObject);
        if (!task.Exists || task.IsFinished) return;
        int placed = task.Placed;
        if (placed != placedSeen)
        {
            placedSeen = placed;
            idle = 0f;
        }

        var dragged = World.UI.Pointer.DraggedObject;
        if (dragged is not null)
        {
            idle = 0f;
            if (!dragSeen && task.Owns(dragged))
            {
                dragSeen = true;
                var next = task.NextItem;
                if (task.OneByOne && next is not null && dragged != next)
                {
                    pickedOutOfTurn = true;
                    Wiggle(next);
                }
            }
            return;
        }
        dragSeen = false;
        if (pickedOutOfTurn)
        {
            // the wrong one has gone back: now show the right one
            pickedOutOfTurn = false;
            ShowHand(task);
            return;
        }

        // the clock runs only while the child could act and no hand is showing already
        if (!SceneObject.ActiveInHierarchy || task.Frozen || task.IsMoving(World) || !UIGroup.InheritedInteractable(SceneObject)
            || (task.Hand.Exists() && task.Hand!.ActiveSelf))
        {
            idle = 0f;
            return;
        }
        idle += Clock.DeltaTime;
        if (idle < idleTime) return;
        idle = 0f;
        ShowHand(task);
    }

    private static void ShowHand(DragTaskView task)
    {
        // a task that never shows its hand would never hide it again either
        if (!task.Tutorial || !task.Hand.Exists()) return;
        var next = task.NextItem;
        var target = task.TargetOf(next);
        if (next is null || target is null) return;
        task.Hand!.arrowhandAnim(next, target, 1f);
    }

    private void Wiggle(SceneObject item)
    {
        SettingsManager.Instance?.PlayAtOnce(wiggleSound);
        if (World.Tweens.IsRunning(item, TweenKind.RotateTo)) return;
        float z = item.Transform.EulerZ;
        World.Tweens.Start(TweenRequest.RotateTo(item, new Vector3(0f, 0f, z + wiggleAngle), 0.5f) with { Ease = EaseType.Punch });
    }
}
