using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// What the guest wishes for next, shown in a bubble: after each meal the next wish of the list; after the last one
/// the feeding is over.
/// </summary>
internal sealed class FeedingWish : Behaviour
{
    public SimpleDragManager? task;
    public Image? wishPicture;
    public int[] wishes = [];
    public EventHook OnComplete = new();
    private int meals;

    /// <summary>The first wish shows and the food can be given.</summary>
    public void StartFeeding()
    {
        meals = 0;
        ShowWish();
        task?.StartDrag();
    }

    /// <summary>A meal is over: the next wish, or the end.</summary>
    public void MealDone()
    {
        meals++;
        if (meals >= wishes.Length)
        {
            if (wishPicture is not null) wishPicture.SceneObject.SetActive(false);
            OnComplete.Fire();
            return;
        }

        ShowWish();
    }

    private void ShowWish()
    {
        if (task is null || meals >= wishes.Length) return;
        task.curFoodId = wishes[meals];
        var food = task.dragObjs.Length > task.curFoodId ? task.dragObjs[task.curFoodId] : null;
        if (wishPicture is null || food?.GetComponent<Image>() is not { } image) return;
        wishPicture.Sprite = image.Sprite;
        wishPicture.SceneObject.SetActive(true);
    }
}
