namespace Playroom.Game.Driving;

/// <summary>The drive's stored settings: their keys, the first-run values and the resolution and quality choices.</summary>
public static class DriveSettings
{
    public const string Resolution = "Resolution";
    public const string Quality = "Quality";
    public const string EngineVolume = "EngineVolume";
    public const string MusicVolume = "MusicVolume";
    public const string ShowDistance = "ShowDistance";
    public const string CoinAudio = "CoinAudio";
    public const string Loaded = "Loaded";

    public const float FirstEngineVolume = 0.74f;
    public const float FirstMusicVolume = 1f;

    /// <summary>The three screen sizes by "Resolution" 0, 1, 2, and their labels.</summary>
    public static readonly (int Width, int Height, string Label)[] Screens = [(900, 506, "500"), (1280, 720, "720P"), (1920, 1080, "1080P")];

    /// <summary>The label of a graphics quality level, or null for a level without one.</summary>
    public static string? QualityLabel(int level) => level switch
    {
        0 => "Low",
        3 => "Medium",
        5 => "High",
        _ => null,
    };
}
