namespace Playroom.Game.Driving;

/// <summary>
/// Sits on every car template: when the car is spawned it gives the drive model the bought engine, speed and
/// suspension levels of this car, and hands the run the fuel burn of its fuel level.
/// </summary>
public sealed class UpgradeLoader : Behaviour
{
    public int carID;
    public CarController? carController;
    public float[] engineUpgrade = [];
    public float[] speedUpgrade = [];
    public float[] rotateUpgrade = [];
    public float[] fuelUpgrade = [];
    public GameManager? manager;

    // before the controller first starts, so it takes the upgraded power as its own
    protected override void Created()
    {
        carController ??= GetComponent<CarController>();
        string car = GarageKeys.Number(carID);
        if (carController.Exists())
        {
            carController!.motorPower = Pick(engineUpgrade, "Engine" + car, carController.motorPower);
            carController.maxSpeed = Pick(speedUpgrade, "Speed" + car, carController.maxSpeed);
            carController.RotateForce = Pick(rotateUpgrade, "Suspension" + car, carController.RotateForce);
        }
        else Log.Warn("UpgradeLoader: car " + car + " has no drive model to upgrade");
        manager = World.FindFirst<GameManager>();
        // the fuel level sets the burn per tick; level 0 burns as an unupgraded car does
        if (manager.Exists()) manager.FuelVal = Pick(fuelUpgrade, "Fuel" + car, manager.FuelVal);
    }

    private float Pick(float[] table, string key, float unchanged)
    {
        if (table.Length == 0) return unchanged;
        int level = Preferences.GetInt(key, 0);
        if ((uint)level < (uint)table.Length) return table[level];
        // a stored level the table does not reach: the nearest end of the table, so the car still drives
        Log.Warn("UpgradeLoader: " + key + " is at level " + level + " but the table has " + table.Length + " entries");
        return table[level < 0 ? 0 : table.Length - 1];
    }
}
