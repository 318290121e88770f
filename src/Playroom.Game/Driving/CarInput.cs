using System.Collections;

namespace Playroom.Game.Driving;

/// <summary>
/// The driving HUD's pedals: gas, brake and let go. The car is spawned when the level starts, so the controller is
/// looked up a moment later; until then, or in a scene without a car, a pedal does nothing.
/// </summary>
public sealed class CarInput : Behaviour
{
    public CarController? carController;

    protected override void Start() => StartSequence(FindController());

    private IEnumerator FindController()
    {
        yield return new WaitSeconds(0.3f);
        carController = World.FindFirst<CarController>();
        if (!carController.Exists()) Log.Info("CarInput: no car in this scene; the pedals do nothing");
    }

    /// <summary>Gas pedal pressed.</summary>
    public void Gas()
    {
        if (carController.Exists()) carController.HoriTemp = 1f;
    }

    /// <summary>Brake pedal pressed.</summary>
    public void Brake()
    {
        if (carController.Exists()) carController.HoriTemp = -1f;
    }

    /// <summary>Either pedal let go.</summary>
    public void ReleaseGasBrake()
    {
        if (carController.Exists()) carController.HoriTemp = 0f;
    }
}
