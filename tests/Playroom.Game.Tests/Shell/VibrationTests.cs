/*
 * Checks the static Vibration calls against the platform of the running headless world. Requests
 * go through to whatever IVibrator that platform holds: by default one that records them as text,
 * or one that a test plugs in. The tests cover plain requests, unusable ones and the swap of the
 * device.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Platform;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class VibrationTests
{
    [Fact]
    public void Vibrating_on_the_desktop_records_and_logs_the_requests_and_does_nothing_else()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", _ => { }));
        host.Load("T");
        using var log = new LogCapture();

        Vibration.Vibrate(10000L);
        Vibration.Vibrate([0L, 200L, 100L, 200L], -1);
        Vibration.Cancel();

        // The cast also checks that a headless host starts with the recording vibrator.
        var calls = ((RecordingVibrator)host.World.Platform.Vibrator).Calls;
        Assert.Equal(["vibrate 10000 ms", "vibrate pattern 0,200,100,200 repeat -1", "cancel"], calls);
        Assert.True(log.Contains("vibrate 10000 ms"));
        Assert.True(log.Contains("cancel"));
    }

    [Fact]
    public void Unusable_requests_are_logged_and_a_repeat_outside_the_pattern_plays_it_once()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", _ => { }));
        host.Load("T");
        using var log = new LogCapture();

        // The negative length and the null pattern never reach the device. The last pattern has
        // indexes 0 and 1, so a repeat from 2 is outside it and is passed on as -1.
        Vibration.Vibrate(-5L);
        Vibration.Vibrate(null, 0);
        Vibration.Vibrate([100L, 100L], 2);

        Assert.Equal(["vibrate pattern 100,100 repeat -1"], ((RecordingVibrator)host.World.Platform.Vibrator).Calls);
        // One line for each of the three requests, the corrected one included.
        Assert.Equal(3, log.Lines.Count(l => l.Contains("Vibration:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_device_that_can_vibrate_plugs_in_behind_the_same_calls()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", _ => { }));
        var device = new CountingVibrator();
        // Swapped after the host is made and before the first call; Vibration has to look the
        // device up on the current platform for this to work.
        host.World.Platform.Vibrator = device;

        Vibration.Vibrate(250L);
        Vibration.Cancel();

        Assert.Equal((250L, 1), (device.Total, device.Cancels));
    }

    /// <summary>
    /// Keeps totals instead of text, so one comparison shows that the length arrived unchanged and
    /// that Cancel came through once.
    /// </summary>
    private sealed class CountingVibrator : IVibrator
    {
        public long Total { get; private set; }

        public int Cancels { get; private set; }

        public void Vibrate(long milliseconds) => Total += milliseconds;

        public void Vibrate(long[] pattern, int repeat) => Total += pattern.Sum();

        public void Cancel() => Cancels++;
    }
}
