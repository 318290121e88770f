using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Switches an object on a while after the scene starts, once the things flying in have arrived.</summary>
internal sealed class AppearLater : Behaviour
{
    public SceneObject? Target;
    public float Delay = 1f;

    protected override void Start() => CallLater(nameof(Appear), Delay);

    /// <summary>Switches the target on.</summary>
    public void Appear()
    {
        if (Target.Exists()) Target.SetActive(true);
    }
}
