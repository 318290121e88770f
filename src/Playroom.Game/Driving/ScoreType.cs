namespace Playroom.Game.Driving;

/// <summary>What a pick-up on the track gives.</summary>
public enum ScoreType
{
    Coin = 0,
    Fuel = 1,
}
