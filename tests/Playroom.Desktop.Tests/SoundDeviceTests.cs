/*
 * Checks how a sound device and its clips behave when nothing may be heard: muted, silent, or with
 * no sound card. Each test declares its LogCapture before the device, so the device is disposed
 * first and its closing lines are still captured.
 */
using System.Diagnostics;
using Playroom.Desktop.Audio;
using Playroom.Engine.Logging;

namespace Playroom.Desktop.Tests;

[Collection("Scene")]
public sealed class SoundDeviceTests
{
    [Fact]
    public void Muted_the_device_is_never_opened_and_every_call_is_quiet()
    {
        using var log = new LogCapture();
        using var device = SoundDevice.Open(mute: true);

        Assert.False(device.IsReady);
        // The clip has real samples, so only the mute can make it inaudible.
        var clip = device.Load(new short[] { 0, 1000, -1000, 0 }, "pop");
        Assert.False(clip.IsAudible);
        clip.Play(0.5f, 1.2f);
        clip.PlayOneShot();
        clip.Stop();
        Assert.False(clip.IsPlaying);
        Assert.Equal(1, log.Count("sound:"));
    }

    [Fact]
    public void A_clip_without_samples_is_logged_and_plays_as_silence()
    {
        using var log = new LogCapture();
        using var device = SoundDevice.Silent();
        var clip = device.Load([], "empty-whoosh");
        Assert.False(clip.IsAudible);
        clip.PlayOneShot();
        Assert.Equal(1, log.Count("'empty-whoosh' has no samples"));
    }

    [Fact]
    public void Opening_the_real_device_logs_one_line_and_never_stalls()
    {
        // with a sound card this opens it; without one (CI) it must give up quickly and play silent
        using var log = new LogCapture();
        var clock = Stopwatch.StartNew();
        using var device = SoundDevice.Open(mute: false, TimeSpan.FromSeconds(3));
        // The device gets three seconds to open; two more absorb a slow machine before this counts
        // as a stall.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
        Assert.Equal(1, log.Count("sound:"));
        Assert.Equal(0, log.Count("raylib: AUDIO"));

        var clip = device.Load(new short[4410], "tick");
        // Holds with or without a sound card, since the clip must be audible exactly when the
        // device is ready.
        Assert.Equal(device.IsReady, clip.IsAudible);
        clip.PlayOneShot(0.1f);
        clip.PlayOneShot(0.1f);
        clip.Stop();
    }
}
