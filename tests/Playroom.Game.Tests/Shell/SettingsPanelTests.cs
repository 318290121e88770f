/*
 * Drives the settings panel with simulated taps on a headless host and checks what is shown, heard
 * and stored. Each test builds its own scene through ShellRig.Host, which by default also runs the
 * 0.35 s that the settings manager needs to find the audio manager. Where a value must outlive a
 * run, two hosts share one MemoryPreferences and the second plays the next run. The button's
 * rotation is measured against an angle the caller holds, so Turn and SpinFrames must be called in
 * step with the frames.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Shell;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the settings
/// manager is reached through the static SettingsManager.Instance.
/// </summary>
[Collection("Scene")]
public sealed class SettingsPanelTests
{
    // the z turn since the last look, folded into -180..180
    private static float Turn(ref float last, SceneObject o)
    {
        float z = o.Transform.EulerZ;
        // From 2 to 357 degrees gives 355 + 540 = 895, 895 % 360 = 175, less 180 = -5. The extra
        // 540 keeps the dividend positive, since % in C# keeps the sign of its left side.
        float d = (z - last + 540f) % 360f - 180f;
        last = z;
        return d;
    }

    /// <summary>
    /// Steps until a frame brings no turn and counts the turning frames before it, checking each
    /// against perFrame. The cap of 120 frames ends the loop if the button never stops; last must
    /// hold the current angle on entry.
    /// </summary>
    private static int SpinFrames(HeadlessHost host, SceneObject btn, float perFrame, ref float last)
    {
        int frames = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float d = Turn(ref last, btn);
            if (d == 0f) break;
            Assert.Equal(perFrame, d, 3);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Opening_spins_the_button_back_five_degrees_a_frame_for_0_8_s_and_closing_spins_it_forward_and_then_hides_the_mask()
    {
        var host = ShellRig.Host();
        var btn = host.Find("SettingsBtn");
        var mask = host.Settings().btnsMask!;
        Assert.False(mask.ActiveSelf);
        float last = btn.Transform.EulerZ;

        host.TapObject(btn);
        Assert.True(mask.ActiveSelf);
        Assert.Equal(-5f, Turn(ref last, btn), 3); // the tap's own frame turns too
        Assert.False(btn.GetComponent<Button>()!.IsInteractable());
        float opened = host.World.Clock.Time;

        host.TapObject(btn); // two frames; the spinning button takes no tap
        Assert.Equal(-10f, Turn(ref last, btn), 3);
        // The 3 are the frames already measured above: one in the opening tap and two in the
        // refused one.
        int frames = 3 + SpinFrames(host, btn, -5f, ref last);
        Assert.InRange(frames, 47, 50); // 0.8 s at 60 frames a second
        Assert.InRange(host.World.Clock.Time - opened, 0.79f, 0.85f);
        Assert.True(btn.GetComponent<Button>()!.IsInteractable());
        Assert.True(mask.ActiveSelf);

        host.TapObject(btn);
        Assert.Equal(5f, Turn(ref last, btn), 3);
        host.Advance(0.5f);
        Assert.True(mask.ActiveSelf, "the mask stays while the panel closes");
        // Half a second at 5 degrees a frame is about 150 degrees, so the angle is read afresh;
        // otherwise the first look in SpinFrames would see all of it and fail.
        last = btn.Transform.EulerZ;
        SpinFrames(host, btn, 5f, ref last);
        Assert.False(mask.ActiveSelf);
        Assert.Equal(2, host.Device().PlayCount(ShellRig.SourceClips["settingClick"])); // open and close, not the refused tap
    }

    [Fact]
    public void The_group_of_buttons_grows_in_when_the_panel_opens_and_shrinks_away_when_it_closes()
    {
        var host = ShellRig.Host();
        var btns = host.Find("Btns");
        var animator = btns.GetComponent<Engine.Animation.Animator>()!;

        host.OpenPanel();
        Assert.True(animator.IsInState("SettingsAnimIn"));
        // OpenPanel waits 0.85 s and the clip lasts 0.5 s, so the scale rests on the last key.
        Assert.Equal(Vector3.One, btns.Transform.LocalScale);

        host.TapObject(host.Find("SettingsBtn"));
        host.Advance(0.85f);
        Assert.True(animator.IsInState("SettingsAnimOut"));
        Assert.Equal(Vector3.Zero, btns.Transform.LocalScale);
    }

    [Fact]
    public void The_effects_slider_at_half_turns_ten_sources_down_leaves_star_burst_jump_and_slide_and_is_kept_for_the_next_run()
    {
        var prefs = new MemoryPreferences();
        var host = ShellRig.Host(prefs);
        host.OpenPanel();

        host.TapObject(host.Find("SoundSlider")); // the middle of the bar

        var audio = host.Audio();
        Assert.Equal(0.5f, prefs.GetFloat("SoundVolume"), 3);
        // Ten of the fourteen names follow the slider to 0.5; the four in OwnVolumeNames keep 0.7.
        foreach (var name in ShellRig.EffectNames)
            Assert.Equal(ShellRig.OwnVolumeNames.Contains(name) ? ShellRig.OwnVolume : 0.5f, audio.Source(name).Volume, 3);
        Assert.Equal(1f, audio.bgmSrc!.Volume);

        var next = ShellRig.Host(prefs, settle: false);
        Assert.Equal(0.5f, next.Settings().soundSlider!.Value, 3);
        Assert.Equal(1f, next.Audio().dropSrc!.Volume); // not yet: the audio manager is found 0.3 s in
        next.Advance(0.35f);
        Assert.Equal(0.5f, next.Audio().dropSrc!.Volume, 3);
        Assert.Equal(ShellRig.OwnVolume, next.Audio().starSrc!.Volume);
    }

    [Fact]
    public void The_music_slider_sets_and_stores_the_music_volume_only()
    {
        var prefs = new MemoryPreferences();
        var host = ShellRig.Host(prefs);
        host.OpenPanel();
        var bar = host.Find("BGMSlider");

        // a quarter of the way along the bar
        host.Tap(host.ScreenPointOf(bar) + new Vector2(-100f, 0f));

        // The bar is 400 wide, so 100 left of its centre is 100 / 400 = 0.25.
        Assert.Equal(0.25f, prefs.GetFloat("BGMVolume"), 2);
        Assert.Equal(0.25f, host.Audio().bgmSrc!.Volume, 2);
        Assert.Equal(0.25f, host.Device().Sounding().Single(v => v.Clip == ShellRig.Music[0]).Volume, 2);
        Assert.Equal(1f, host.Audio().dropSrc!.Volume);
        Assert.False(prefs.HasKey("SoundVolume"));
    }

    [Fact]
    public void The_toggles_store_one_or_zero_and_the_next_run_shows_what_was_stored()
    {
        var prefs = new MemoryPreferences();
        var host = ShellRig.Host(prefs);
        host.OpenPanel();

        host.TapObject(host.Find("VibrateToggle"));
        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(0, prefs.GetInt("Vibrate", -1));
        Assert.True(host.Settings().isVibrate, "the working flag follows the store when the settings are next loaded");
        host.TapObject(host.Find("TutorialToggle"));
        host.TapObject(host.Find("TutorialToggle"));
        Assert.Equal(1, prefs.GetInt("MiniTutor", -1));

        var s = ShellRig.Host(prefs).Settings();
        Assert.Equal((false, false), (s.VibrateToggle!.IsOn, s.isVibrate));
        Assert.Equal((true, true), (s.TutorialToggle!.IsOn, s.isTutorial));
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_damaged_stored_volume_is_logged_and_brought_back_into_range(float stored, float used)
    {
        var prefs = new MemoryPreferences();
        // Stored before the host exists, because the value is read while the scene starts; the log
        // capture has to be open by then too.
        prefs.SetFloat("SoundVolume", stored);
        using var log = new LogCapture();

        var host = ShellRig.Host(prefs);

        Assert.Equal(used, host.Settings().soundSlider!.Value);
        Assert.Equal(used, host.Audio().dropSrc!.Volume);
        Assert.True(log.Contains("stored SoundVolume"));
    }
}
