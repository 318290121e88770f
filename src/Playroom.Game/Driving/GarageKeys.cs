using System.Globalization;

namespace Playroom.Game.Driving;

/// <summary>The garage's stored keys: the unlock, browse and selection keys of cars and levels, and the yes flag.</summary>
public static class GarageKeys
{
    /// <summary>The drive mode's "yes" in stored flags.</summary>
    public const int Yes = 3;

    public const string Coins = "Coins";
    public const string SelectedCar = "SelectedCar";
    public const string SelectedLevel = "SelectedLevel";

    /// <summary>"Car" + i or "Level" + i: 3 while the item is unlocked.</summary>
    public static string Unlock(ItemType type, int i) => (type == ItemType.Car ? "Car" : "Level") + Number(i);

    /// <summary>The item last shown by the browser.</summary>
    public static string Browse(ItemType type) => type == ItemType.Car ? "CarID" : "LevelID";

    /// <summary>The chosen item, read by the run.</summary>
    public static string Selection(ItemType type) => type == ItemType.Car ? SelectedCar : SelectedLevel;

    /// <summary>A number as the keys spell it.</summary>
    public static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
}
