using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>A finish-line panel: shows its menu when the car's region body ("Player") comes into the finish region.</summary>
public sealed class FinishTrigger : Behaviour, IRegionEnter
{
    public SceneObject? finishMenu;

    public void OnRegionEnter(SceneObject other)
    {
        if (other.Tag == GameManager.PlayerTag && finishMenu.Exists()) finishMenu.SetActive(true);
    }
}
