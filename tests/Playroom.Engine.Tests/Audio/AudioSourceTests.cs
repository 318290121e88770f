/*
 * Checks what an AudioSource plays, and when it stops, by reading a recording sound device instead
 * of listening. Fixture loads one speaker object, and stepping its host moves sound time on by
 * whole frames at 60 a second. Tests then compare the source's own view, such as IsPlaying and
 * Time, with the device's view: Sounding for voices in progress, IsAudible for those not muted,
 * and Commands for what was sent. The clips are all zero samples, since only their lengths matter.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Audio;

[Collection("Scene")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// Many expected values below rest on these three lengths, so a change here breaks the timings
    /// in the tests.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", new short[AudioClip.DefaultSampleRate / 2]);      // 0.5 s
    private static readonly AudioClip Pop = new("pop", new short[AudioClip.DefaultSampleRate / 4]);        // 0.25 s
    private static readonly AudioClip Music = new("music", new short[AudioClip.DefaultSampleRate * 2]);    // 2 s

    private sealed class Fixture
    {
        public Fixture(Action<AudioSource>? setup = null)
        {
            Host = new HeadlessHost(new SceneCatalog().Add("T", b =>
            {
                b.Object("Speaker").Add<AudioSource>(s =>
                {
                    // Set before the setup runs, so a test can replace the clip or clear it with
                    // null.
                    s.Clip = Beep;
                    setup?.Invoke(s);
                });
            }));
            Host.Load("T");
            Source = Host.World.Find("Speaker")!.GetComponent<AudioSource>()!;
        }

        public HeadlessHost Host { get; }

        public AudioSource Source { get; }

        public RecordingSoundDevice Device => Host.World.Audio.Recording!;

        public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));
    }

    [Fact]
    public void Playing_again_restarts_the_clip_from_its_beginning_on_the_same_voice()
    {
        var f = new Fixture();
        f.Source.Play();
        f.Seconds(0.3f);
        Assert.Equal(0.3f, f.Source.Time, 2);
        f.Source.Play();
        Assert.Equal(0f, f.Source.Time);
        Assert.Equal(1, f.Device.CountSounding(Beep));
        // Two plays but one sounding voice: the restart took over the voice instead of adding
        // another.
        Assert.Equal(2, f.Device.PlayCount(Beep));
        f.Seconds(0.4f); // 0.7 s after the first play, 0.4 s after the restart
        Assert.True(f.Source.IsPlaying);
        // 0.55 s after the restart, past the clip's 0.5 s.
        f.Seconds(0.15f);
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Device.Sounding());
    }

    [Fact]
    public void One_shots_lie_over_the_clip_at_the_sources_volume_times_their_scale_and_end_on_their_own()
    {
        var f = new Fixture(s => { s.Clip = Music; s.Volume = 0.8f; });
        f.Source.Play();
        f.Source.PlayOneShot(Beep, 0.5f);
        f.Seconds(0.1f);
        f.Source.PlayOneShot(Beep);
        // Only the clip's own voice starts over; the two beeps keep their places and their times.
        f.Source.Play(); // a restart of the clip leaves the one-shots alone

        var now = f.Device.Sounding(); // in voice order: the clip's voice first, then the one-shots
        Assert.Equal([Music, Beep, Beep], now.Select(v => v.Clip).ToArray());
        // The source's volume of 0.8 times a scale of 0.5 gives 0.4, and a one-shot without a
        // scale counts as 1.
        Assert.Equal([0.8f, 0.4f, 0.8f], now.Select(v => v.Volume).ToArray());

        // A new volume reaches one-shots already playing, each keeping its scale: 0.5 × 0.5 =
        // 0.25.
        f.Source.Volume = 0.5f;
        Assert.Equal([0.5f, 0.25f, 0.5f], f.Device.Sounding().Select(v => v.Volume).ToArray());

        f.Seconds(0.45f); // the first beep has ended, the second has 0.05 s left
        Assert.Equal(1, f.Device.CountSounding(Beep));
        f.Seconds(0.1f);
        Assert.Equal(0, f.Device.CountSounding(Beep));
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1, f.Device.CountSounding(Music));
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch: 0.5 s at 1, 0.25 s at 2 and 1 s at 0.5. Each pair of rows
    /// lies three frames before and after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(2f, 0.2f, true)]
    [InlineData(2f, 0.3f, false)]
    [InlineData(0.5f, 0.95f, true)]
    [InlineData(0.5f, 1.05f, false)]
    public void A_clip_stops_after_its_length_at_its_pitch(float pitch, float after, bool playing)
    {
        var f = new Fixture(s => s.Pitch = pitch);
        f.Source.Play();
        f.Seconds(after);
        Assert.Equal(playing, f.Source.IsPlaying);
        Assert.Equal(playing, f.Device.CountSounding(Beep) == 1);
    }

    [Fact]
    public void Sound_runs_in_real_time_while_the_game_is_paused()
    {
        var f = new Fixture();
        f.Host.World.Clock.TimeScale = 0f;
        f.Source.Play();
        // With game time stopped, the 0.5 s clip still runs out after 0.6 s of frames.
        f.Seconds(0.6f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_finishes_its_run_when_looping_is_turned_off()
    {
        var f = new Fixture(s => s.Loop = true);
        f.Source.Play();
        f.Seconds(1.2f);
        Assert.True(f.Source.IsPlaying);
        // 1.2 s is two full runs of 0.5 s and 0.2 s into the third.
        Assert.Equal(0.2f, f.Source.Time, 2);
        f.Source.Loop = false;
        // The device must be told at once, as the voice is already playing there with looping on.
        Assert.Contains(f.Device.Commands, c => c.Kind == SoundCommandKind.SetLoop && !c.Loop);
        // From 0.2 s this reaches 0.45 s, still inside the last run; the next 0.1 s passes its
        // end.
        f.Seconds(0.25f);
        Assert.True(f.Source.IsPlaying);
        f.Seconds(0.1f);
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Device.Sounding());
    }

    [Fact]
    public void Mute_silences_the_clip_and_the_one_shots_including_those_played_while_muted()
    {
        var f = new Fixture(s => s.Clip = Music);
        f.Source.Play();
        f.Source.PlayOneShot(Beep);
        f.Source.Mute = true;
        f.Source.PlayOneShot(Pop);
        var now = f.Device.Sounding();
        Assert.Equal(3, now.Length);
        // A muted voice still counts as sounding but not as audible, so both have to be checked.
        Assert.All(now, v => Assert.False(v.Audible));
        Assert.True(f.Source.IsPlaying); // muted sounds go on silently

        f.Source.Mute = false;
        Assert.True(f.Device.IsAudible(Music));
        Assert.True(f.Device.IsAudible(Beep));
        // Pop was started during the mute, yet it comes back with the others.
        Assert.True(f.Device.IsAudible(Pop));
    }

    [Fact]
    public void The_master_mute_silences_everything_and_keeps_the_sources_playing()
    {
        var f = new Fixture(s => s.Clip = Music);
        f.Host.World.Audio.MasterMute = true;
        f.Source.Play();
        // The play is still sent to the device while the master mute is on, so the music can be
        // heard as soon as the mute ends.
        Assert.Equal(1, f.Device.CountSounding(Music));
        Assert.False(f.Device.IsAudible(Music));
        Assert.True(f.Device.MasterMuted);
        f.Host.World.Audio.MasterMute = false;
        Assert.True(f.Device.IsAudible(Music));
    }

    [Fact]
    public void Disabling_a_source_silences_it_and_enabling_a_play_on_start_source_starts_it_again()
    {
        var f = new Fixture(s => { s.Clip = Music; s.PlayOnAwake = true; s.Loop = true; });
        // Loading the scene has already started the clip through PlayOnAwake, without a call to
        // Play.
        Assert.Equal(1, f.Device.CountSounding(Music));
        f.Source.PlayOneShot(Beep);

        f.Source.Enabled = false;
        Assert.Empty(f.Device.Sounding());
        Assert.False(f.Source.IsPlaying);

        using (var log = new LogCapture())
        {
            f.Source.Play();
            f.Source.PlayOneShot(Beep);
            // Both calls are refused while disabled, with one log line each.
            Assert.Equal(2, log.Count("disabled or inactive"));
        }
        Assert.Empty(f.Device.Sounding());

        f.Source.Enabled = true;
        Assert.Equal(1, f.Device.CountSounding(Music));
        // Counts the start at load and the one on enabling; the refused Play never reached the
        // device.
        Assert.Equal(2, f.Device.PlayCount(Music));

        // Deactivating the object must act just like disabling the component.
        f.Source.SceneObject.SetActive(false);
        Assert.Empty(f.Device.Sounding());
        f.Source.SceneObject.SetActive(true);
        Assert.Equal(1, f.Device.CountSounding(Music));
    }

    [Fact]
    public void A_source_without_play_on_start_stays_quiet_until_asked()
    {
        var f = new Fixture(s => s.Clip = Music);
        f.Source.Enabled = false;
        f.Source.Enabled = true;
        // Looks at commands rather than voices, so even a start followed by a stop would fail.
        Assert.Empty(f.Device.Commands);
    }

    [Fact]
    public void Pausing_holds_the_clip_and_one_shots_and_resuming_goes_on_from_there()
    {
        var f = new Fixture();
        f.Source.Play();
        f.Source.PlayOneShot(Pop);
        // Pop has 0.05 s left here and Beep 0.3 s.
        f.Seconds(0.2f);
        f.Source.Pause();
        Assert.False(f.Source.IsPlaying);
        Assert.True(f.Source.IsPaused);
        Assert.Empty(f.Device.Sounding());
        // Longer than either sound has left, so both would be over if the pause did not hold them.
        f.Seconds(1f);
        f.Source.Resume();
        Assert.Equal(0.2f, f.Source.Time, 2);
        Assert.True(f.Device.IsAudible(Pop));
        // Beep stands at 0.45 s and plays on, while Pop has passed its 0.25 s; the 0.1 s after
        // this ends Beep as well.
        f.Seconds(0.25f);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0, f.Device.CountSounding(Pop));
        f.Seconds(0.1f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        var f = new Fixture(s => s.Clip = Music);
        f.Source.Play();
        f.Source.PlayOneShot(Beep);
        f.Source.PlayOneShot(Pop);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Device.Sounding());
        // One stop command for each voice: the clip and its two one-shots.
        Assert.Equal(3, f.Device.Commands.Count(c => c.Kind == SoundCommandKind.Stop));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_the_next_play_starts_the_new()
    {
        var f = new Fixture();
        f.Source.Play();
        f.Source.Clip = Music;
        // Assigning a clip stops the old one and does not start the new one by itself.
        Assert.False(f.Source.IsPlaying);
        f.Source.Play();
        Assert.Equal(1, f.Device.CountSounding(Music));
        Assert.Equal(0, f.Device.CountSounding(Beep));
    }

    [Fact]
    public void Bad_values_are_kept_in_range_or_refused_with_a_log_line()
    {
        var f = new Fixture(s => s.Clip = null);
        using var log = new LogCapture();
        f.Source.Volume = 3f;
        Assert.Equal(1f, f.Source.Volume);
        // Not a number cannot be clamped, so the volume set before it stays.
        f.Source.Volume = float.NaN;
        Assert.Equal(1f, f.Source.Volume);
        f.Source.Pitch = 10f;
        Assert.Equal(3f, f.Source.Pitch);
        f.Source.Play();
        f.Source.PlayOneShot(null);
        // Five bad inputs give three lines in all, so not each of them is logged.
        Assert.Equal(3, log.Lines.Count);
        Assert.Empty(f.Device.Commands);
    }

    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_and_has_its_own_voice()
    {
        var f = new Fixture(s => { s.Volume = 0.3f; s.PlayOnAwake = true; });
        var copy = f.Host.World.Spawn(f.Source.SceneObject).GetComponent<AudioSource>()!;
        Assert.Equal(0.3f, copy.Volume);
        // PlayOnAwake starts the copy as it is spawned, on a voice of its own, so stopping the
        // source it was copied from does not touch it.
        Assert.True(copy.IsPlaying);
        var voices = f.Device.Sounding();
        Assert.Equal(2, voices.Length);
        Assert.NotEqual(voices[0].Voice, voices[1].Voice);
        f.Source.Stop();
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void Playing_and_one_shots_in_a_steady_run_allocate_nothing()
    {
        var f = new Fixture(s => s.Clip = Pop);
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                f.Source.Play();
                f.Source.PlayOneShot(Beep, 0.5f);
                // Alternates between two values so that each pass is a real change of volume.
                f.Source.Volume = i % 2 == 0 ? 0.5f : 0.6f;
                _ = f.Source.IsPlaying;
                f.Host.Step();
            }
        }
        // The first run takes the one-time allocations, and the log is emptied so that the
        // measured run does not add to the commands already recorded.
        Run();
        f.Device.ClearLog();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
