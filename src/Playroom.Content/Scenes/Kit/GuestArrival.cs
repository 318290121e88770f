using Playroom.Engine.Core;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A friend who comes to the party: she pops up, giggles hello, and then the level goes on.</summary>
internal sealed class GuestArrival : Behaviour
{
    public SceneObject? guest;
    public int helloSound = 3; // the giggle
    public float stay = 1.2f;
    public EventHook OnComplete = new();

    /// <summary>The guest pops up and says hello.</summary>
    public void Arrive()
    {
        if (guest.Exists()) guest.popUp(0.6f, 1f, 0.6f);
        SettingsManager.Instance?.PlayAtOnce(helloSound);
        CallLater(nameof(Arrived), stay);
    }

    /// <summary>The hello is over.</summary>
    public void Arrived() => OnComplete.Fire();
}
