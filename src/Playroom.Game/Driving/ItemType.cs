namespace Playroom.Game.Driving;

/// <summary>What a garage browser chooses.</summary>
public enum ItemType
{
    Level = 0,
    Car = 1,
}
