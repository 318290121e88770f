namespace Playroom.Engine.Platform;

/// <summary>The audience an ad network is told to aim at.</summary>
public enum AdGender
{
    /// <summary>Not said.</summary>
    Unknown,

    /// <summary>Male.</summary>
    Male,

    /// <summary>Female.</summary>
    Female,
}
