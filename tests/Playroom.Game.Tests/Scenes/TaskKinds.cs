using Playroom.Engine.Core;
using Playroom.Content.Scenes.Kit;
using Playroom.Game.Activities;
using Playroom.Game.Animation;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// The kinds of task the level play-throughs know, one row a kind: when a task of it is ready for the child, and how a
/// child plays it through with the pointer. A new kind of task joins every play-through with its row here.
/// </summary>
internal static class TaskKinds
{
    public static readonly TaskKind[] Rows =
    [
        new(typeof(DragAndDropManager), DragTasks.IsReady, DragTasks.Play),
        new(typeof(DustbinCleanup), DragTasks.IsReady, DragTasks.Play),
        .. ToolTasks.Rows,
        .. CleanTasks.Rows,
        new(typeof(DoneWhenPlaced), FreeDragTasks.DecorateIsReady, FreeDragTasks.Decorate),
        new(typeof(FeedingWish), FreeDragTasks.FeedIsReady, FreeDragTasks.Feed),
        new(typeof(SimpleDragManager), FreeDragTasks.IsReady, FreeDragTasks.Play),
        new(typeof(DragLimitControl), FaceAndCookTasks.ToolIsReady, FaceAndCookTasks.PlayTool),
        new(typeof(DragControl), FaceAndCookTasks.CookIsReady, FaceAndCookTasks.PlayCook),
        new(typeof(Typewritter), TalkAndSwipeTasks.IsStill, TalkAndSwipeTasks.Talk),
        new(typeof(SwipeControl), TalkAndSwipeTasks.IsStill, TalkAndSwipeTasks.Swipe),
        new(typeof(SimpleDressup), DressTasks.SimpleIsReady, DressTasks.PlaySimple),
        new(typeof(DressupManagerWOVideoAd), DressTasks.ManagerIsReady, DressTasks.PlayManager),
        new(typeof(GuestArrival), DressTasks.GuestIsReady, DressTasks.PlayGuest),
    ];

    /// <summary>The task on a step object and its row.</summary>
    public static (TaskKind Kind, Behaviour Task) On(SceneObject root)
    {
        foreach (var c in root.Components)
            foreach (var kind in Rows)
                if (c.GetType() == kind.Component) return (kind, (Behaviour)c);
        // a task's component may sit below its root: on its tool, its panel, or a part that wakes later
        foreach (var c in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            foreach (var kind in Rows)
                if (c.GetType() == kind.Component) return (kind, c);
        throw new InvalidOperationException("'" + root.Name + "' holds no task the play-throughs know; add its kind to TaskKinds.Rows");
    }
}

/// <summary>How the play-throughs meet one kind of task.</summary>
internal sealed record TaskKind(Type Component, Func<LevelPlayer, Behaviour, bool> IsReady, Action<LevelPlayer, Behaviour> Play);
