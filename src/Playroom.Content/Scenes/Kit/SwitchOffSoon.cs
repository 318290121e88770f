using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Switches its object off again on the frame after it was switched on.</summary>
internal sealed class SwitchOffSoon : Behaviour
{
    protected override void OnEnabled() => CallLater(nameof(Off), 0f);

    /// <summary>Switches the object off.</summary>
    public void Off() => SceneObject.SetActive(false);
}
