using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Ads;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Pages the more-games row by a swipe: a finger pulled left shows the right group, pulled right the left one.</summary>
internal sealed class SwipePager : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MoreGameControl? Panel;

    /// <summary>How far, in screen pixels of the reference screen, a finger must travel to count as a swipe.</summary>
    public float Reach = 80f;

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!Panel.Exists()) return;
        float dx = data.Position.X - data.PressPosition.X;
        if (dx <= -Reach) Panel!.ShowRightGroup();
        else if (dx >= Reach) Panel!.ShowLeftGroup();
    }
}
