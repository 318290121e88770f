/*
 * Follows the graphics quality from a stored number to the frame rate the window draws at. The
 * first two tests stay in the process: one maps levels to tiers, the other applies a stored
 * preference to an engine platform. The last writes the preference to disk, starts the real
 * executable on that data folder and reads the outcome from its log file.
 */
using Playroom.Desktop.Boot;
using Playroom.Desktop.Window;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Tests;

/// <summary>The drive's graphics quality in the window: fewer frames to draw on a slow machine.</summary>
[Collection("Scene")]
public sealed class QualityTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playroom-quality-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Levels outside 0 to 5 fall into the nearest tier: -3 is Low and 40 is High.
    /// </summary>
    [Theory]
    [InlineData(-3, "Low", 20)]
    [InlineData(0, "Low", 20)]
    [InlineData(1, "Low", 20)]
    [InlineData(2, "Medium", 30)]
    [InlineData(3, "Medium", 30)]
    [InlineData(4, "High", 60)]
    [InlineData(5, "High", 60)]
    [InlineData(40, "High", 60)]
    public void Each_level_falls_in_a_tier_that_draws_fewer_frames_the_lower_it_is(int level, string tier, int framesPerSecond)
    {
        Assert.Equal(tier, QualityTier.Of(level).Name);
        Assert.Equal(framesPerSecond, QualityTier.Of(level).FramesPerSecond);
    }

    /// <summary>
    /// A stored value out of range is not moved to the nearest level: -1 leaves the platform at 5,
    /// not 0, and logs a line.
    /// </summary>
    [Theory]
    [InlineData(null, 5, false)] // nothing chosen: the engine's own level, the highest
    [InlineData("0", 0, false)]
    [InlineData("3", 3, false)]
    [InlineData("5", 5, false)]
    [InlineData("9", 5, true)]
    [InlineData("-1", 5, true)]
    public void The_quality_a_grown_up_chose_holds_at_the_next_start(string? stored, int level, bool logged)
    {
        var prefs = new MemoryPreferences();
        if (stored is not null) prefs.SetInt("Quality", int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        var platform = new Engine.Core.World(new Engine.Core.SceneCatalog(), prefs).Platform;
        // Capturing has to begin before Apply, or its message would be missed.
        using var log = new LogCapture();
        StoredQuality.Apply(prefs, platform);
        Assert.Equal(level, platform.QualityLevel);
        Assert.Equal(logged, log.Contains("is not a level from 0 to 5"));
    }

    [DisplayFact]
    public void The_window_starts_at_the_stored_low_quality()
    {
        string data = Path.Combine(_folder, "data");
        // The preferences are disposed before the executable starts, so the two processes do not
        // have the store open together.
        using (var prefs = new FilePreferences(data)) prefs.SetInt("Quality", 0);
        var run = Executable.Run(true, Path.Combine(_folder, "cache"), "--scene", "DevPlayground", "--frames", "20", "--mute", "--data-dir", data);
        Assert.True(run.Code == 0, "exit " + run.Code + ": " + run.Stderr);
        string log = File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
        Assert.Contains("window: quality 0 (Low): 20 frames a second", log, StringComparison.Ordinal);
    }
}
