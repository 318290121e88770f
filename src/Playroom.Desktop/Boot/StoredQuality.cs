using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Game.Driving;

namespace Playroom.Desktop.Boot;

/// <summary>
/// The graphics quality a grown-up picked in the drive's settings holds from the next start on, not only until the
/// game closes. Nothing stored leaves the engine's own level; a stored value outside 0 to 5 is logged and left alone.
/// </summary>
internal static class StoredQuality
{
    public static void Apply(IPreferences preferences, PlatformServices platform)
    {
        if (!preferences.HasKey(DriveSettings.Quality)) return;
        int level = preferences.GetInt(DriveSettings.Quality, platform.QualityLevel);
        if (level is < 0 or > 5)
        {
            Log.Warn("settings: stored quality " + level + " is not a level from 0 to 5; keeping " + platform.QualityLevel);
            return;
        }
        platform.QualityLevel = level;
    }
}
