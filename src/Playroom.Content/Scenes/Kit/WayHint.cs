using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The hand showing a way that no drag task shows by itself (the scissors' cut), until the child starts.</summary>
internal sealed class WayHint : Behaviour
{
    public SceneObject? Hand;
    public SceneObject? From;
    public SceneObject? To;

    /// <summary>The hand glides from the start to the end, again and again.</summary>
    public void ShowWay() => Hand.arrowhandAnim(From, To, 1f);

    /// <summary>The hand goes.</summary>
    public void HideWay() => Hand.HideHand();
}
