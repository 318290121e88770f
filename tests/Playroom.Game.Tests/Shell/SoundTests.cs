/*
 * Checks the game's sounds at the recording sound device: which clips sound, how loud, whether
 * muted, and how often a play was asked for. Most requests go through the settings manager, which
 * reaches the audio manager only after its 0.3 s wait, so a test that loads a scene must advance
 * past that before asking for sound. ShellRig gives the sources different clips, so a clip tells
 * which source is heard. Tests that span scenes or runs either load a second scene in the same
 * host or build a new host on the same preferences.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

/// <summary>
/// Kept in the same collection as the other scene tests so that they do not run in parallel and
/// replace each other's static SettingsManager.Instance.
/// </summary>
[Collection("Scene")]
public sealed class SoundTests
{
    /// <summary>
    /// Goes through HeardFrom because the particle and special sources are heard with clips from
    /// the arrays, not with the clip set on the source.
    /// </summary>
    private static bool Heard(HeadlessHost host, string source) => host.Device().IsAudible(ShellRig.HeardFrom(source));

    /// <summary>
    /// Single throws unless exactly one voice sounds the clip, so this also catches a track that
    /// was started twice.
    /// </summary>
    private static float VolumeOf(HeadlessHost host, AudioClip clip) =>
        host.Device().Sounding().Single(v => v.Clip == clip).Volume;

    [Fact]
    public void A_fresh_install_plays_music_and_every_effect_at_full_volume_with_both_switches_on()
    {
        var host = ShellRig.Host();
        var s = host.Settings();
        Assert.Same(host.Audio(), s.audioMngr);

        // No frame is stepped after this call, so the jingles among the effects have not yet
        // lowered the music when its volume is read below.
        ShellRig.PlayEveryEffect(s);

        Assert.True(host.Device().IsAudible(ShellRig.Music[0]));
        Assert.Equal(1f, VolumeOf(host, ShellRig.Music[0]));
        foreach (var name in new[] { "btnClick", "settingClick", "reveal", "drop", "fire", "levelFinish" })
        {
            Assert.True(Heard(host, name), name);
            Assert.Equal(1f, VolumeOf(host, ShellRig.SourceClips[name]));
        }
        foreach (var clip in new[] { ShellRig.ParticleClips[0], ShellRig.ParticleClips[1], ShellRig.Clips[0], ShellRig.Clips[1] })
            Assert.True(host.Device().IsAudible(clip), clip.Name);
        foreach (var name in ShellRig.OwnVolumeNames) Assert.True(Heard(host, name), name);
        Assert.Same(ShellRig.SwitchSprites[0], host.Find("BgmBtn").GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Same(ShellRig.SwitchSprites[2], host.Find("SoundBtn").GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Equal((1f, 1f), (s.BGMSlider!.Value, s.soundSlider!.Value));
        Assert.Equal((true, true, true, true), (s.VibrateToggle!.IsOn, s.TutorialToggle!.IsOn, s.isVibrate, s.isTutorial));
    }

    [Fact]
    public void Sound_off_mutes_all_fourteen_effects_through_a_scene_load_and_a_new_run_turns_it_on_again()
    {
        var prefs = new MemoryPreferences();
        var host = ShellRig.Host(prefs);
        var click = ShellRig.SourceClips["btnClick"];
        // The button group has zero scale until the panel opens, so its buttons are tapped only
        // after this.
        host.OpenPanel();

        host.TapObject(host.Find("SoundBtn"));

        // the click is heard: it starts before the switch mutes its source
        var clickPlay = host.Device().Commands.Single(c => c.Kind == SoundCommandKind.Play && c.Clip == click);
        Assert.False(clickPlay.Muted);
        Assert.Same(ShellRig.SwitchSprites[3], host.Find("SoundBtn").GetComponent<Engine.UI.Image>()!.Sprite);
        ShellRig.PlayEveryEffect(host.Settings());
        foreach (var name in ShellRig.EffectNames) Assert.True(host.Audio().Source(name).Mute, name);
        // Muted voices can still be listed as sounding, hence the test on Audible as well.
        Assert.DoesNotContain(host.Device().Sounding(), v => v.Audible && v.Clip != ShellRig.Music[0]);
        Assert.True(host.Device().IsAudible(ShellRig.Music[0]), "the music switch is apart from the sound switch");

        // The load is carried out by the next step; the further 0.35 s lets the new scene's
        // settings manager find the audio manager.
        host.World.Scenes.Load("Second");
        host.Step();
        host.Advance(0.35f);
        ShellRig.PlayEveryEffect(host.Settings());
        Assert.DoesNotContain(host.Device().Sounding(), v => v.Audible && v.Clip != ShellRig.Music[0]);
        Assert.Same(ShellRig.SwitchSprites[3], host.Find("SoundBtn").GetComponent<Engine.UI.Image>()!.Sprite);

        // The new host gets the same preferences and still starts with sound on, so the switch
        // lasts across scenes but not across runs.
        var nextRun = ShellRig.Host(prefs);
        ShellRig.PlayEveryEffect(nextRun.Settings());
        foreach (var name in ShellRig.EffectNames) Assert.True(Heard(nextRun, name), name);
        Assert.Same(ShellRig.SwitchSprites[2], nextRun.Find("SoundBtn").GetComponent<Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void The_music_switch_mutes_only_the_music_and_a_second_tap_brings_it_back()
    {
        var host = ShellRig.Host();
        var bgm = host.Find("BgmBtn");
        host.OpenPanel();

        host.TapObject(bgm);
        Assert.False(host.Device().IsAudible(ShellRig.Music[0]));
        Assert.Equal(1, host.Device().CountSounding(ShellRig.Music[0])); // muted, not stopped
        Assert.Same(ShellRig.SwitchSprites[1], bgm.GetComponent<Engine.UI.Image>()!.Sprite);
        host.Settings().DropSnd();
        Assert.True(Heard(host, "drop"));

        host.TapObject(bgm);
        Assert.True(host.Device().IsAudible(ShellRig.Music[0]));
        Assert.Same(ShellRig.SwitchSprites[0], bgm.GetComponent<Engine.UI.Image>()!.Sprite);
        // The one play is the start on awake; unmuting does not ask for another.
        Assert.Equal(1, host.Device().PlayCount(ShellRig.Music[0]));
    }

    [Fact]
    public void Changing_to_the_track_already_playing_does_not_restart_it()
    {
        var host = ShellRig.Host();
        var s = host.Settings();
        var bgm = host.Audio().bgmSrc!;
        // Moves the track well past its start, so a restart would show as a time near zero.
        host.Advance(1f);

        s.ChangeBGM(0);
        Assert.Equal(1, host.Device().PlayCount(ShellRig.Music[0]));
        Assert.True(bgm.Time > 1f);

        s.ChangeBGM(2);
        Assert.Equal(2, host.Audio().curBGMId);
        Assert.Equal(0, host.Device().CountSounding(ShellRig.Music[0]));
        Assert.True(host.Device().IsAudible(ShellRig.Music[2]));
        host.Advance(0.5f);
        s.ChangeBGM(2);
        Assert.Equal(1, host.Device().PlayCount(ShellRig.Music[2]));
        // Half a second has passed since the change to track 2; the slightly lower bound leaves
        // room for frame rounding, while a restart would give about 0.
        Assert.True(bgm.Time >= 0.45f);
    }

    [Fact]
    public void Stopping_sounds_silences_clicks_fanfare_particles_and_specials_but_the_fire_burns_on()
    {
        var host = ShellRig.Host();
        ShellRig.PlayEveryEffect(host.Settings());

        host.Settings().StopSounds();

        foreach (var name in new[] { "fire", "reveal", "drop", "settingClick", "star", "burst", "jump", "slide" }) Assert.True(Heard(host, name), name);
        Assert.True(host.Device().IsAudible(ShellRig.Music[0]));
        foreach (var name in new[] { "btnClick", "levelFinish" }) Assert.False(Heard(host, name), name);
        // PlayEveryEffect sounds two of the three entries in Clips, so the last one is silent here
        // in either case.
        foreach (var clip in ShellRig.ParticleClips.Concat(ShellRig.Clips)) Assert.False(host.Device().IsAudible(clip), clip.Name);

        host.Settings().StopFire();
        Assert.False(Heard(host, "fire"));
    }

    [Fact]
    public void A_sound_asked_for_in_the_first_three_tenths_of_a_second_is_silent()
    {
        var host = ShellRig.Host(settle: false);
        // At 0.1 s the wait of 0.3 s is still running, so the calls below meet a null audioMngr
        // and must be dropped without an exception.
        host.Advance(0.1f);
        var s = host.Settings();
        Assert.Null(s.audioMngr);

        s.BtnClickSnd();
        s.PlayAtOnce(0);
        s.ChangeBGM(1);
        s.SoundControl(1);
        Assert.Equal(0, host.Device().PlayCount(ShellRig.SourceClips["btnClick"]));
        Assert.Equal(0, host.Device().PlayCount(ShellRig.Clips[0]));
        Assert.Equal(0, host.Device().PlayCount(ShellRig.Music[1]));

        // Brings the total to 0.35 s, past the wait. Had SoundControl taken effect earlier, the
        // click below would be muted.
        host.Advance(0.25f);
        s.BtnClickSnd();
        Assert.True(Heard(host, "btnClick"), "the switch was never flipped while the audio manager was unknown");
    }

    [Fact]
    public void A_second_scene_with_its_own_audio_manager_keeps_the_first_ones_music_going()
    {
        var host = ShellRig.Host();
        var first = host.Audio();
        host.Advance(1f);

        host.World.Scenes.Load("Second");
        host.Step();
        host.Advance(0.35f);

        // A single tagged object means the second scene's own copy is gone and the first manager
        // has outlived its scene.
        var tagged = host.World.FindAllWithTag("Audio");
        Assert.Single(tagged);
        Assert.Same(first, tagged[0].GetComponent<AudioManager>());
        Assert.Same(first, host.Settings().audioMngr);
        Assert.Equal(1, host.Device().PlayCount(ShellRig.Music[0]));
        Assert.Equal(1, host.Device().CountSounding(ShellRig.Music[0]));
        // About 0.35 + 1 + 0.35 = 1.7 s have been played of an 8 s track; music restarted by the
        // load would stand near 0.35 s.
        Assert.True(first.bgmSrc!.Time > 1.3f);
    }

    [Fact]
    public void Music_and_loops_read_when_they_play_stay_while_they_play_across_scenes_and_go_when_nothing_plays_them()
    {
        // Counts the reads of each clip: the two tracks at 0 and 1, the sizzle at 2.
        int[] reads = new int[3];
        // Makes a looping clip of two seconds whose samples come from the callback, so each read
        // can be counted. The count is raised atomically because the read may run on another
        // thread.
        AudioClip Disk(string name, int index) => new(name, 2 * AudioClip.DefaultSampleRate, AudioClip.DefaultSampleRate, loop: true, () =>
        {
            Interlocked.Increment(ref reads[index]);
            return new short[2 * AudioClip.DefaultSampleRate];
        });
        AudioClip[] tracks = [Disk("track0", 0), Disk("track1", 1)];
        AudioClip sizzle = Disk("sizzle", 2);
        var catalog = new SceneCatalog();
        foreach (var name in new[] { "Fixture", "Second" })
            catalog.Add(name, b =>
            {
                var canvas = ShellRig.Stage(b);
                var m = ShellRig.AudioManager(b).GetComponent<AudioManager>()!;
                m.BGMClips = tracks;
                // The source starts on awake, so its clip has to be replaced along with the array,
                // while the scene is still being built.
                m.bgmSrc!.Clip = tracks[0];
                m.particleClips = [sizzle];
                ShellRig.Settings(b, canvas);
            });
        var host = new HeadlessHost(catalog).Load("Fixture");
        host.Advance(0.35f);
        // Polls for up to ten seconds without stepping the host, since the read finishes in its
        // own time.
        void Until(AudioClip clip) => Assert.True(SpinWait.SpinUntil(() => clip.InMemory, TimeSpan.FromSeconds(10)), clip.Name);
        bool[] InMemory() => [tracks[0].InMemory, tracks[1].InMemory, sizzle.InMemory];

        // the first scene's music, then another track and the stove's sizzle, each read once as it starts
        Until(tracks[0]);
        host.Settings().ChangeBGM(1);
        host.Settings().PlayParticleSnd(0);
        Until(tracks[1]);
        Until(sizzle);
        // Ends the sizzle, so nothing plays it when the next scene loads and it can leave memory.
        host.Settings().StopSounds();

        // the next scene's copy of the audio manager plays nothing; the music playing goes on and stays in memory
        host.World.Scenes.Load("Second");
        host.Step(2);
        // Only track 1 is still playing. The reads stay at one each, so the second scene's copy of
        // the manager, whose source also starts on awake, caused no new read of track 0.
        Assert.Equal([false, true, false], InMemory());
        Assert.True(host.Device().IsAudible(tracks[1]));
        Assert.Equal(new[] { 1, 1, 1 }, reads);

        // back to the first track and the first scene: the track just stopped goes, the ones played are read again
        host.Advance(0.35f);
        host.Settings().ChangeBGM(0);
        host.World.Scenes.Load("Fixture");
        host.Step(2);
        host.Advance(0.35f);
        host.Settings().PlayParticleSnd(0);
        Until(tracks[0]);
        Until(sizzle);
        Assert.Equal([true, false, true], InMemory());
        // Track 0 and the sizzle had left memory and were read a second time; track 1 was not
        // played again, so it stays at one.
        Assert.Equal(new[] { 2, 1, 2 }, reads);
        Assert.True(host.Device().IsAudible(tracks[0]));
    }

    [Fact]
    public void Clip_indices_outside_the_arrays_are_logged_and_play_nothing()
    {
        var host = ShellRig.Host();
        var s = host.Settings();
        // Drops the commands logged so far, among them the start of the music, so that the check
        // below can ask for no play at all.
        host.Device().ClearLog();
        using var log = new LogCapture();

        // There are two particle clips and three clips, so 2 and 3 are the first indices past the
        // end; -1 covers the lower side. Five bad calls should give five log entries.
        s.PlayParticleSnd(2);
        s.PlayAtOnce(-1);
        s.PlayAtOnce1(3);
        s.ChangeBGM(9);
        s.audioMngr!.PlayBtnClickSnd(5);

        Assert.DoesNotContain(host.Device().Commands, c => c.Kind == SoundCommandKind.Play);
        Assert.Equal(0, host.Audio().curBGMId);
        Assert.Equal(5, log.Count("no clip at index"));
        Assert.True(log.Contains("Btn Click"));
    }

    [Fact]
    public void A_scene_without_an_audio_manager_is_silent_and_says_so()
    {
        // Opened before the load, because the missing manager is reported once the settings
        // manager has looked for it.
        using var log = new LogCapture();
        var host = new HeadlessHost(new SceneCatalog().Add("Quiet", b => ShellRig.Settings(b, ShellRig.Stage(b))));
        host.Load("Quiet");
        host.Advance(0.35f);

        var s = host.Settings();
        ShellRig.PlayEveryEffect(s);
        s.BGMControl(1);
        s.PlayBGM();

        Assert.Null(s.audioMngr);
        // Stricter than checking what is audible: not even a muted play or a stop may reach the
        // device.
        Assert.Empty(host.Device().Commands);
        Assert.True(log.Contains("no audio manager"));
    }

    [Theory]
    [InlineData("GotoHome", "Home")]
    [InlineData("GotoMenu", "Shop")]
    [InlineData("GotoRestart", "Fixture")]
    public void The_panels_scene_buttons_load_at_once(string operation, string scene)
    {
        var host = ShellRig.Host();
        var s = host.Settings();
        // GotoRestart is called directly, while the other two are sent by name with an integer
        // argument.
        if (operation == "GotoRestart") s.GotoRestart();
        else Messages.Send(s.SceneObject, operation, 0);
        host.Step();
        Assert.Equal(scene, host.SceneName);
    }

    [Theory]
    [InlineData("levelFinish")]
    [InlineData("reveal")]
    public void The_music_steps_back_a_little_while_a_jingle_plays_and_comes_back_after_it(string jingle)
    {
        var host = ShellRig.Host();
        host.Audio().Source(jingle).Play();

        host.Advance(0.3f);
        // At 0.3 s the one-second jingle is still playing, so this reads the lowered volume.
        float during = VolumeOf(host, ShellRig.Music[0]);
        // Takes the clock to 2.3 s, which leaves the music more than a second to come back after
        // the jingle ends.
        host.Advance(2f); // the jingle lasts a second
        float after = VolumeOf(host, ShellRig.Music[0]);

        Assert.InRange(during, 0.6f, 0.66f);
        Assert.Equal(1f, after);
    }

    [Fact]
    public void A_character_talking_ducks_the_music_only_while_it_talks_and_a_muted_jingle_ducks_nothing()
    {
        var host = ShellRig.Host();
        var s = host.Settings();
        // Clip 2 lasts half a second, so it is still sounding at 0.2 s and long over at 2.2 s.
        s.audioMngr!.PlayAtOnce(2);
        host.Advance(0.2f);
        Assert.True(VolumeOf(host, ShellRig.Music[0]) < 0.7f);
        host.Advance(2f);
        Assert.Equal(1f, VolumeOf(host, ShellRig.Music[0]));

        // Muted before it plays and read after the same 0.3 s at which an audible jingle has the
        // music down to between 0.6 and 0.66.
        host.Audio().Source("levelFinish").Mute = true;
        host.Audio().Source("levelFinish").Play();
        host.Advance(0.3f);
        Assert.Equal(1f, VolumeOf(host, ShellRig.Music[0]));
    }
}
