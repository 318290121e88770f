using Playroom.Engine.Core;
using Playroom.Game.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Shows a gesture with the hand, over and over, once its task has come on and stood still.</summary>
internal sealed class HandHint : Behaviour
{
    public SceneObject? hand;
    public SceneObject? from;
    public SceneObject? to;
    public float Delay = 1f;
    public float Time = 1.2f;

    protected override void Start() => CallLater(nameof(Show), Delay);

    private void Show() => hand.arrowhandAnim(from, to, Time);
}
