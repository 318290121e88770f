namespace Playroom.Game.Driving;

/// <summary>The garage's scrolling list of cars, each with its lock and price.</summary>
public sealed class CarSelect : ListSelect
{
    protected override ItemType Kind => ItemType.Car;

    /// <summary>An item's button makes it the current car.</summary>
    public void SetCarID(int num) => id = num;
}
