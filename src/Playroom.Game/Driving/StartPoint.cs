/*
 * Reads the stored car index once at start and spawns that entry of cars at this object's position
 * and rotation, falling back to entry 0.
 */
namespace Playroom.Game.Driving;

/// <summary>Where a run begins: spawns the car the garage chose ("SelectedCar") here.</summary>
public sealed class StartPoint : Behaviour
{
    public const string SelectedCarKey = "SelectedCar";

    public SceneObject?[] cars = [];

    protected override void Start()
    {
        int id = Preferences.GetInt(SelectedCarKey, 0);
        // As unsigned, -1 becomes 4294967295, so one comparison rejects both ends.
        if ((uint)id >= (uint)cars.Length || !cars[id].Exists())
        {
            Log.Warn("StartPoint: there is no car " + id + " of " + cars.Length + "; starting with the first");
            id = 0;
        }
        if (cars.Length == 0 || !cars[id].Exists()) return;
        Spawn(cars[id]!, Transform.Position, Transform.Rotation);
    }
}
