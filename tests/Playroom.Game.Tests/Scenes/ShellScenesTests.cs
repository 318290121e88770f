/*
 * Plays the scenes around the levels (splash, menu, gift title, house and the settings panel in
 * the activity) with taps, holds and the back key on a headless host. Each test builds its own
 * host through ScenePlay, advances the simulated clock until the opening movements are over, acts,
 * and advances again before it looks. Results are read from the scene name, the objects showing,
 * the stored preferences and the recorded sounds and addresses. The waits are part of the checks:
 * many sit just before or just after the moment when something should change.
 */
using Playroom.Content.Scenes;
using Playroom.Content.Sounds;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;
using Playroom.Services;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these never overlap with the other
/// classes marked "Scene".
/// </summary>
[Collection("Scene")]
public sealed class ShellScenesTests
{
    // the house interstitial loads in half a second and shows its close button two seconds after it is up
    private const float HouseAdNetworkCloseDelay = 2.6f;

    [Fact]
    public void The_splash_gives_way_to_the_menu_after_two_and_a_half_seconds_untouched()
    {
        var host = ScenePlay.Host(SplashScene.Name);
        // The two waits bracket the change: at 2.4 seconds the splash must still be there, at 2.6
        // it must be gone.
        host.Advance(2.4f);
        Assert.Equal("Load", host.SceneName);
        host.Advance(0.2f);
        Assert.Equal("menu", host.SceneName);
    }

    [Fact]
    public void In_the_hub_a_tap_on_a_more_games_icon_shows_the_grown_ups_card_clear_of_the_cards_and_the_row()
    {
        var host = ScenePlay.Host(MenuScene.Name);
        host.Advance(3f);
        host.TapObject(host.World.Find("Icon 0")!);
        host.Step();
        var hint = host.World.Find("Icon 0 Hint");
        Assert.True(hint is { ActiveInHierarchy: true }, "a child's tap on the icon shows no hint");
        var (hMin, hMax) = BannerStrip.ScreenBounds(host, (UIRect)hint!.Transform);
        // "Icon 0" is in the list too, so the card may not cover even the icon it belongs to.
        foreach (var name in new[] { "House", "Shop", "Tanks", "Drive", "Icon 0", "Icon 1", "Icon 2", "Left Arrow", "Right Arrow" })
        {
            var (min, max) = BannerStrip.ScreenBounds(host, (UIRect)host.World.Find(name)!.Transform);
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // touching edges are allowed: a card from 100 to 300 is clear of an icon that starts
            // at 300.
            bool over = min.X < hMax.X && max.X > hMin.X && min.Y < hMax.Y && max.Y > hMin.Y;
            Assert.False(over, "the grown-ups' card at " + hMin + ".." + hMax + " covers '" + name + "' at " + min + ".." + max);
        }
    }

    [Fact]
    public void The_house_card_on_the_menu_leads_to_the_activity_title_and_the_run_wide_objects_come_along_once()
    {
        var host = ScenePlay.Host(SplashScene.Name);
        // Two and a half seconds go to the splash, and the last one lets the menu settle before
        // the tap.
        host.Advance(3.5f);
        Assert.Equal("menu", host.SceneName);

        host.Tap("House");
        host.Advance(0.4f);
        Assert.Equal("HomeTitle", host.SceneName);
        // Three scenes have been loaded by now. A second object with either tag would mean that a
        // scene added its own copy to the one carried along.
        Assert.Single(host.World.FindAllWithTag("Audio"));
        Assert.Single(host.World.FindAllWithTag(ExitPanel.ControllerTag));
    }

    /// <summary>
    /// Null leaves the "level" key unwritten, as on a first run. In "1100" each digit stands for
    /// one level, so the second level is open, which also unlocks the shop.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("1100", true)]
    public void The_menu_shows_only_modes_whose_scene_exists_and_the_shop_opens_after_the_first_level(string? level, bool open)
    {
        var prefs = new MemoryPreferences();
        if (level is not null) prefs.SetString("level", level);
        // Both names are put in the catalog, because a card shows only when its scene exists and
        // the tap on the shop needs somewhere to go.
        var host = ScenePlay.Host(MenuScene.Name, prefs, ["Shop", "Selection"]);
        host.Advance(1.5f);
        Assert.True(host.Shows("House") && host.Shows("Shop") && host.Shows("Tanks"));
        Assert.True(host.Shows("Drive"));
        Assert.Equal(!open, GameFixture.Find(host, "Shop").Transform.Find("Lock")!.SceneObject.ActiveSelf);

        host.Tap("Shop");
        host.Advance(0.4f);
        // With the lock on, the same tap must leave the menu showing.
        Assert.Equal(open ? "Shop" : MenuScene.Name, host.SceneName);
    }

    [Fact]
    public void The_settings_gear_opens_the_panel_whose_switch_turns_the_sounds_off_and_closes_it_again()
    {
        var prefs = new MemoryPreferences();
        // With the terms already accepted, their panel does not come up over the gear.
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(1.5f);
        var panel = GameFixture.Find(host, "Btns");
        // The closed panel is scaled to zero, not switched off, so the test reads its scale
        // instead of asking whether it shows.
        Assert.Equal(0f, panel.Transform.LocalScale.X);

        host.Tap("SettingsBtn");
        host.Advance(0.9f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        var audio = host.World.FindWithTag("Audio")!.GetComponent<AudioManager>()!;
        Assert.False(audio.btnClickSrc!.Mute);
        host.Tap("SoundBtn");
        Assert.True(audio.btnClickSrc.Mute);
        Assert.Same(Content.Art.Get("ui/sound_off"), GameFixture.Find(host, "SoundBtn").GetComponent<Image>()!.Sprite);

        host.Tap("SettingsBtn");
        // The wait covers the scaling movement; the comparison to three decimals allows for a
        // small remainder at its end.
        host.Advance(0.9f);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Three_taps_open_the_gift_and_out_pops_the_play_button()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        host.Advance(3.5f);
        Assert.True(host.Shows("Gift"));
        Assert.True(host.Shows("Hand"));
        Assert.False(host.Shows("Play"));

        // every tap answers with a new picture, a shake and a sound: the lid lifts a little, then half, then it opens
        var gift = host.World.Find("Gift")!;
        // Starts with the picture of the closed gift, so three taps make four entries.
        var pictures = new List<Engine.Assets.Sprite?> { gift.GetComponent<Image>()!.Sprite };
        // The words only name the stages for the reader; the loop uses nothing but their number.
        foreach (string _ in new[] { "lifts", "half", "open" })
        {
            int drops = Drops(host);
            host.Tap("Gift");
            host.Advance(0.1f);
            // A tenth of a second after the tap the shake is still under way, so the angle must
            // differ from zero.
            Assert.NotEqual(0f, gift.Transform.EulerZ);
            Assert.Equal(drops + 1, Drops(host));
            pictures.Add(gift.GetComponent<Image>()!.Sprite);
            // The list reaches four entries on the third tap, so Play must be hidden after the
            // first two and showing after the last.
            Assert.Equal(pictures.Count == 4, host.Shows("Play"));
            // Lets the shake finish, so that the next tap's angle is not left over from this one.
            host.Advance(0.5f);
        }
        Assert.Equal(4, pictures.Distinct().Count());
        host.Advance(0.5f);

        Assert.True(host.Shows("Play"));
        Assert.False(host.Shows("Hand"));
        Assert.Same(Content.Art.Get("ui/gift_open"), host.World.Find("Gift")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Counts the "drop" sounds started since the run began, so callers compare the number before
    /// and after a tap.
    /// </summary>
    private static int Drops(HeadlessHost host) => host.World.Audio.Recording!.Commands
        .Count(c => c.Kind == Engine.Audio.SoundCommandKind.Play && c.Clip == Content.Sounds.SoundBank.Get("drop"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_takes_the_ad_road_to_the_house_whether_the_interstitial_is_closed_by_a_tap_or_never_comes(bool fill)
    {
        // The setting decides whether the network has an interstitial to give. Without one, the
        // load panel has to give up by itself.
        var host = ScenePlay.Host(HomeTitleScene.Name, null, ("adFill", fill ? "true" : "false"));
        host.Advance(3.5f);
        for (int i = 0; i < 3; i++) host.Tap("Gift");
        host.Advance(0.5f);

        host.Tap("Play");
        Assert.True(host.Shows("LoadPanel"));
        if (fill)
        {
            // Half a second of loading and two until the close button make 2.5 seconds; the
            // constant adds a tenth to be past both.
            host.Advance(HouseAdNetworkCloseDelay);
            Assert.True(host.Net().IsShowingInterstitial);
            // a child's tap on the picture boings and opens nothing: the card stays until the cross
            var picture = host.World.Find("House Interstitial")!.Transform.Find("Card")!.Find("Picture")!.SceneObject;
            host.TapObject(picture);
            host.Step();
            Assert.Equal(1, host.World.Audio.Recording!.Commands.Count(c => c.Kind == SoundCommandKind.Play && c.Clip == SoundBank.Get("boing")));
            Assert.True(host.Net().IsShowingInterstitial);
            Assert.Equal(HomeTitleScene.Name, host.SceneName);
            host.TapObject(host.World.Find("House Interstitial Close")!);
        }
        else
        {
            // No interstitial comes, so the panel must still wait at 4.8 seconds and be gone by
            // 5.1.
            host.Advance(4.8f);
            Assert.True(host.Shows("LoadPanel"));
            host.Advance(0.3f);
        }
        host.Step();
        Assert.False(host.Shows("LoadPanel"));
        // Both roads meet here: closed or never shown, the ad ends in the same panel, and Continue
        // leads on to the house.
        Assert.True(host.Shows("AdPanel"));

        host.Tap("Continue");
        host.Advance(0.6f);
        Assert.Equal("Home", host.SceneName);
    }

    // 'o' an open window, 'L' a padlocked one; '*' after it when the level's star and trophy show
    private static string Windows(HeadlessHost host)
    {
        // Reads the four windows from left to right into one string and checks on the way that
        // each is consistent, so a test needs to compare only the string.
        var s = "";
        for (int i = 0; i < 4; i++)
        {
            var window = GameFixture.Find(host, "Window" + i);
            bool locked = window.Transform.Find("Lock")!.SceneObject.ActiveSelf;
            // The padlock and the blocking of presses must agree: a locked window may not stop the
            // pointer through its group, an open one must.
            Assert.Equal(!locked, window.GetComponent<UIGroup>()!.BlocksRaycasts);
            bool star = window.Transform.Find("Star")!.SceneObject.ActiveSelf;
            // The star on the window and the trophy with the same number have to show or hide
            // together.
            Assert.Equal(star, host.Shows("Trophy" + i));
            s += (locked ? "L" : "o") + (star ? "*" : "");
        }
        return s;
    }

    [Fact]
    public void On_a_fresh_store_only_the_first_window_opens_and_the_greeting_flies_in_on_the_first_visit_only()
    {
        var prefs = new MemoryPreferences();
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(1.5f);
        Assert.Equal("oLLL", Windows(host));
        Assert.True(host.Shows("TermsPanel"));

        host.Tap("OK");
        host.Advance(0.5f);
        Assert.False(host.Shows("TermsPanel"));

        // Loads the house again on the same host and preferences, so the accepted terms are the
        // only thing that can keep the panel away.
        host.World.Scenes.Load(HomeScene.Name);
        host.Advance(1.5f);
        Assert.Equal("oLLL", Windows(host));
        Assert.False(host.Shows("TermsPanel"));
    }

    [Fact]
    public void With_two_levels_open_and_the_first_finished_two_windows_open_and_the_first_shows_its_star_and_trophy()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("level", "1100");
        prefs.SetString("levelFin", "1000");
        prefs.SetInt("Term", 1);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(1.5f);
        // Window 0 is open and finished ("o*"), window 1 is open only ("o"), and the last two have
        // a 0 in "level" ("LL").
        Assert.Equal("o*oLL", Windows(host));
    }

    [Fact]
    public void Tapping_the_first_window_remembers_level_0_and_starts_the_activity_while_a_closed_one_only_wobbles()
    {
        var prefs = new MemoryPreferences();
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(1.5f);
        host.Tap("OK");
        host.Advance(0.5f);

        host.Tap("Window1");
        host.Step();
        Assert.Equal("Home", host.SceneName);
        // A closed window must not store a choice either, or a later start of the activity could
        // pick a locked level.
        Assert.False(prefs.HasKey("Grade"));

        host.Tap("Window0");
        // The default of -1 tells a stored level 0 from a missing key.
        Assert.Equal(0, prefs.GetInt("Grade", -1));
        // The tap only asks for the scene: the history names it at once, while the scene name is
        // checked after the next step.
        Assert.Equal(HomeScene.LevelScene, host.World.Scenes.History[^1]);
        host.Step();
        Assert.Equal(HomeScene.LevelScene, host.SceneName);
    }

    [Fact]
    public void The_parents_corner_ignores_a_tap_opens_on_a_two_second_hold_and_its_reset_brings_back_the_first_run()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("level", "1111");
        prefs.SetString("levelFin", "1100");
        prefs.SetInt("Term", 1);
        // A sound setting is stored along with the progress, to show that the reset clears more
        // than the levels.
        prefs.SetFloat("BGMVolume", 0.4f);
        var host = ScenePlay.Host(HomeScene.Name, prefs);
        host.Advance(1.5f);

        host.Tap("Parents Button");
        host.Advance(0.5f);
        Assert.False(host.Shows("ParentsPanel"));
        Assert.True(host.Shows("Parents Button Hint"));

        // The hold must last two seconds; the extra tenth puts the release safely beyond that.
        host.Hold("Parents Button", 2.1f);
        host.Advance(0.5f);
        Assert.True(host.Shows("ParentsPanel"));

        // the reset asks again, with the stars that would go, and "no" keeps everything
        host.Tap("Reset");
        host.Advance(0.6f);
        Assert.True(host.Shows("ErasePanel"));
        Assert.True(host.Shows("Stars"));
        host.Tap("Keep");
        host.Advance(0.6f);
        Assert.False(host.Shows("ErasePanel"));
        // Read before the second try, so a reset that ran despite "Keep" would be caught here.
        Assert.Equal("1111", prefs.GetString("level"));

        host.Tap("Reset");
        host.Advance(0.6f);
        host.Tap("Erase");
        host.Advance(0.6f);
        Assert.Equal("menu", host.SceneName);
        // The key is also the failure message, so a leftover preference is named.
        foreach (var key in new[] { "level", "levelFin", "Term", "BGMVolume" }) Assert.False(prefs.HasKey(key), key);

        host.World.Scenes.Load(HomeScene.Name);
        host.Advance(1.5f);
        Assert.Equal("oLLL", Windows(host));
        Assert.True(host.Shows("TermsPanel"));
    }

    [Fact]
    public void The_rate_button_in_the_grown_ups_panel_leaves_the_game_for_the_store_page_only_after_the_hold()
    {
        var host = ScenePlay.Host(HomeTitleScene.Name);
        host.Advance(3.5f);
        // The opener on the headless host keeps a list of requested addresses, which lets the test
        // see what would have left the game.
        var opened = ((Engine.Net.RecordingUrlOpener)host.World.Platform.UrlOpener).Opened;

        host.Tap("Parents Button");
        host.Advance(0.5f);
        Assert.False(host.Shows("Rate Button"));
        Assert.Empty(opened);

        host.Hold("Parents Button", 2.1f);
        host.Advance(0.5f);
        // Only the way into the panel needs the hold; inside it a plain tap on the button is
        // enough.
        host.Tap("Rate Button");
        Assert.Equal(["https://store.example.org/app/" + HomeTitleScene.StoreId], opened);
    }

    [Theory]
    [InlineData("Load")]
    [InlineData("menu")]
    [InlineData("HomeTitle")]
    [InlineData("Home")]
    public void The_back_key_pressed_twice_opens_the_exit_question_once_in_every_scene(string scene)
    {
        var host = ScenePlay.Host(scene);
        host.Advance(0.5f);
        host.PressKey(Key.Escape);
        // The second press comes 0.2 seconds after the first and must not close the question
        // again; further down, a press half a second later does.
        host.Advance(0.2f);
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.True(host.Shows("ExitPanel"));

        host.Tap("No");
        host.Advance(0.5f);
        Assert.False(host.Shows("ExitPanel"));
        // "No" must close the question without leaving a request to quit behind.
        Assert.False(host.World.Platform.QuitRequested);

        // a second back key on the open question is its no
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        Assert.False(host.Shows("ExitPanel"));

        // yes wants the grown-ups' hold: a tap only wobbles it
        host.PressKey(Key.Escape);
        host.Advance(0.5f);
        host.Tap("Yes");
        host.Advance(0.5f);
        Assert.False(host.World.Platform.QuitRequested);
        host.Hold("Yes", 2.1f);
        // Quitting only sets this flag, so the test can read it after the hold.
        Assert.True(host.World.Platform.QuitRequested);
    }

    [Theory]
    [InlineData("HomeBtn", "Home")]
    [InlineData("ShopBtn", "Shop")]
    public void The_settings_panels_home_and_shop_buttons_go_where_they_show(string button, string scene)
    {
        // The Home scene is in the game's catalog already; "Shop" is added so that its button has
        // a scene to load.
        var host = ScenePlay.Host(L1.Name, null, ["Shop"]);
        host.Advance(0.5f);
        host.Tap("SettingsBtn");
        // The two buttons sit in the settings panel, so it has to be fully open before either is
        // tapped.
        host.Advance(1f);
        host.Tap(button);
        host.Advance(0.2f);
        Assert.Equal(scene, host.SceneName);
    }
}
