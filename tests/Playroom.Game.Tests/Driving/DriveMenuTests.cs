/*
 * Covers the drive menu and its settings screen: first-run coins and defaults, menu music,
 * developer keys and developer codes. Two builders, Menu and Settings, each make a small scene by
 * hand with just the controls the component needs, load it and run one frame. Everything is then
 * judged through the preferences store, the labels and the log. The caller passes the store in, so
 * values put there beforehand act as an earlier visit. Developer options are written to the
 * platform's configuration before the scene loads, so they are in place when the components start.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class DriveMenuTests
{
    /// <summary>
    /// The catalog only registers how to build the scenes. The menu object exists once Load has run
    /// the builder, so the returned reference is set by then. Level0 is a bare second scene.
    /// </summary>
    private static MenuTools Menu(MemoryPreferences prefs, out HeadlessHost host, bool developer = false, string codes = "")
    {
        MenuTools? m = null;
        host = new HeadlessHost(new SceneCatalog().Add("MainMenu", b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            // A template is not part of the scene itself; the menu spawns a copy of it, which is
            // why the tests look for the name with (Clone).
            var music = SceneObject.CreateTemplate("MenuMusic");
            music.Add<AudioSource>();
            m = b.Object("MenuTools").Add<MenuTools>(x =>
            {
                // Paid once for the first run and once for the update, this gives the 1000 coins
                // that the tests expect.
                x.startScore = 500;
                x.CoinsTXT = b.UI("Wallet", canvas).Add<TextLabel>();
                x.manuMusic = music;
            });
        }).Add("Level0", b => b.Object("Track")), prefs);
        // An option that is not asked for is left unset instead of being set to false, so the
        // default without any settings is tested too.
        if (developer) host.World.Platform.Configuration.Set(DeveloperOptions.ModeSetting, "true");
        if (codes.Length > 0) host.World.Platform.Configuration.Set(DeveloperOptions.CodesSetting, codes);
        host.Load("MainMenu");
        host.Step();
        return m!;
    }

    [Fact]
    public void A_fresh_install_pays_the_start_coins_twice_and_seeds_the_settings_once()
    {
        var prefs = new MemoryPreferences();
        var m = Menu(prefs, out var host);
        Assert.Equal(1000, prefs.GetInt("Coins"));
        Assert.Equal("1000", m.CoinsTXT!.Text);
        Assert.Equal(2, prefs.GetInt("Resolution"));
        Assert.Equal(0.74f, prefs.GetFloat("EngineVolume"));
        Assert.Equal(1f, prefs.GetFloat("MusicVolume"));
        Assert.Equal(3, prefs.GetInt("ShowDistance"));
        Assert.Equal(3, prefs.GetInt("CoinAudio"));
        Assert.Equal(3, prefs.GetInt("Car0"));
        Assert.Equal(3, prefs.GetInt("Level0"));
        Assert.Equal(0, prefs.GetInt("Car1"));
        // Quality is deliberately absent from the seeded values: while the key is missing, the
        // settings screen shows the level the platform runs at.
        Assert.False(prefs.HasKey("Quality"));
        Assert.Equal("True", prefs.GetString("FirstRun"));
        Assert.Equal("True", prefs.GetString("Update"));
        Assert.NotNull(host.World.Find("MenuMusic(Clone)"));

        // the next visit pays nothing and leaves changed settings alone
        prefs.SetInt("Resolution", 0);
        // The stored 0 is a valid choice. Seeding must go by whether it was done before, not by a
        // value of zero, or this visit would put the 2 back.
        host.World.Scenes.Load("MainMenu");
        host.Step(2);
        Assert.Equal(1000, prefs.GetInt("Coins"));
        Assert.Equal(0, prefs.GetInt("Resolution"));
    }

    [Fact]
    public void The_menu_ends_the_level_music_that_followed_the_car_out_of_the_level()
    {
        var prefs = new MemoryPreferences();
        Menu(prefs, out var host);
        var kept = host.World.Spawn(SceneObject.CreateTemplate("LevelMusic"));
        // Kept objects survive a scene load, so the music can only disappear if the menu removes
        // it.
        host.World.KeepAcrossLoads(kept);
        host.World.Scenes.Load("MainMenu");
        host.Step(2);
        Assert.Null(host.World.Find("LevelMusic(Clone)"));
        // The menu was loaded twice, yet exactly one copy of its own music may be present.
        Assert.Single(host.World.FindAll<AudioSource>(), a => a.SceneObject.Name == "MenuMusic(Clone)");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_developer_keys_work_only_when_the_settings_switch_them_on(bool developer, bool keptAfterH)
    {
        var prefs = new MemoryPreferences();
        Menu(prefs, out var host, developer);
        // A key that the menu does not seed, so its presence after H tells whether the store was
        // wiped.
        prefs.SetInt("Car2", 3);
        host.PressKey(Key.V);
        host.Step();
        // V pays the start score of 500 once more, 1000 to 1500, and only for a developer. H then
        // clears the store, so the coins read 0.
        Assert.Equal(developer ? 1500 : 1000, prefs.GetInt("Coins"));
        host.PressKey(Key.H);
        host.Step();
        Assert.Equal(keptAfterH, prefs.HasKey("Car2"));
        Assert.Equal(keptAfterH ? 1000 : 0, prefs.GetInt("Coins"));
    }

    /// <summary>
    /// The two switches are separate: developer is the configured setting, while activate is the
    /// flag on the component. Tests combine them to show that both are needed.
    /// </summary>
    private static SettingsMenu Settings(MemoryPreferences prefs, out HeadlessHost host, bool developer = false, string codes = "", bool activate = true)
    {
        SettingsMenu? s = null;
        host = new HeadlessHost(new SceneCatalog().Add("Settings", b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var box = b.UI("CheatBox", canvas);
            s = b.UI("SettingsPanel", canvas).Add<SettingsMenu>(x =>
            {
                x.engineVolume = b.UI("EngineVolume", canvas).Add<Slider>();
                x.musicVolume = b.UI("MusicVolume", canvas).Add<Slider>();
                x.showDistance = b.UI("ShowDistance", canvas).Add<Toggle>();
                x.coinAudio = b.UI("CoinAudio", canvas).Add<Toggle>();
                x.cheatBox = box.Add<InputField>();
                // The question mark is a marker: if it is still there after loading, the screen
                // found no label for the stored value and did not touch the text.
                x.currentResolution = b.UI("Resolution", canvas).Add<TextLabel>(t => t.Text = "?");
                x.currentQuality = b.UI("Quality", canvas).Add<TextLabel>(t => t.Text = "?");
                x.activateCheats = activate;
            });
        }), prefs);
        if (developer) host.World.Platform.Configuration.Set(DeveloperOptions.ModeSetting, "true");
        if (codes.Length > 0) host.World.Platform.Configuration.Set(DeveloperOptions.CodesSetting, codes);
        host.Load("Settings");
        host.Step();
        return s!;
    }

    /// <summary>
    /// Both labels depend on the number alone: resolution 0, 1 and 2 have names, 7 has none, and
    /// quality 2 has none either although it is a plausible level.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "720P", "Medium")]
    [InlineData(0, 5, "500", "High")]
    [InlineData(2, 0, "1080P", "Low")]
    [InlineData(7, 2, "?", "?")] // values without a label leave the labels as they are
    public void The_settings_screen_shows_the_stored_choices(int resolution, int quality, string resolutionLabel, string qualityLabel)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Resolution", resolution);
        prefs.SetInt("Quality", quality);
        prefs.SetInt("ShowDistance", 3);
        prefs.SetInt("CoinAudio", 0);
        prefs.SetFloat("EngineVolume", 0.4f);
        prefs.SetFloat("MusicVolume", 0.6f);
        var s = Settings(prefs, out _);
        Assert.Equal(resolutionLabel, s.currentResolution!.Text);
        Assert.Equal(qualityLabel, s.currentQuality!.Text);
        Assert.True(s.showDistance!.IsOn);
        Assert.False(s.coinAudio!.IsOn);
        Assert.Equal(0.4f, s.engineVolume!.Value);
        Assert.Equal(0.6f, s.musicVolume!.Value);
    }

    [Fact]
    public void With_no_quality_chosen_yet_the_settings_say_the_level_the_game_runs_at()
    {
        var s = Settings(new MemoryPreferences(), out var host);
        // The host starts at level 5, so the label High must come from the platform, since the
        // store is empty.
        Assert.Equal(5, host.World.Platform.QualityLevel);
        Assert.Equal("High", s.currentQuality!.Text);
    }

    [Fact]
    public void The_settings_store_what_the_grown_up_picks_and_quality_changes_at_once()
    {
        var prefs = new MemoryPreferences();
        var s = Settings(prefs, out var host);
        s.SetResolution(1);
        Assert.Equal(1, prefs.GetInt("Resolution"));
        Assert.Equal("720P", s.currentResolution!.Text);
        s.SetQualityLevel(5);
        Assert.Equal(5, prefs.GetInt("Quality"));
        Assert.Equal("High", s.currentQuality!.Text);
        Assert.Equal(5, host.World.Platform.QualityLevel);
        // The handler takes no value and reads the control, so the control has to be set first.
        s.engineVolume!.Value = 0.25f;
        s.SetEngineVolume();
        Assert.Equal(0.25f, prefs.GetFloat("EngineVolume"));
        s.showDistance!.IsOn = false;
        s.SetShowDistance();
        s.coinAudio!.IsOn = true;
        s.SetCoinAudio();
        host.Step();
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("ShowDistance", -1));
        Assert.Equal(3, prefs.GetInt("CoinAudio"));
    }

    // the codes of the 25 rows, as a settings file would hold them
    private static string CodeTable()
    {
        // Builds the JSON list ["code1","code2", and so on up to "code25"].
        var rows = Enumerable.Range(1, 25).Select(i => "\"code" + i + "\"");
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// The table holds nothing but texts, so the place of a code in the list decides its effect:
    /// the first pays 10000 coins, the fifth opens Level2. For ranges, the rows name a few keys
    /// including both ends.
    /// </summary>
    [Theory]
    // developer setting, editor switch, typed text: the coins and unlocks that follow
    [InlineData(false, true, "code1", 0, "")]
    [InlineData(true, false, "code1", 0, "")]
    [InlineData(true, true, "code1", 10000, "")]
    [InlineData(true, true, "code3", 1000000, "")]
    [InlineData(true, true, "code5", 0, "Level2")]
    [InlineData(true, true, "code14", 0, "Level0 Level57 Level99")]
    [InlineData(true, true, "code15", 0, "Car1")]
    [InlineData(true, true, "code25", 0, "Car0 Car99")]
    [InlineData(true, true, "Code1", 0, "")] // exact, case and all
    [InlineData(true, true, "", 0, "")]
    public void A_developer_code_works_only_when_the_settings_switch_codes_on_and_never_reaches_the_log(
        bool developer, bool activate, string typed, int coins, string unlocked)
    {
        var prefs = new MemoryPreferences();
        using var log = new LogCapture();
        var s = Settings(prefs, out var host, developer, CodeTable(), activate);
        // The box is shown only when both switches are on.
        Assert.Equal(developer && activate, s.cheatBox!.SceneObject.ActiveSelf);
        s.cheatBox.Text = typed;
        s.EnterCheat();
        host.Step();
        // With codes off the entry is ignored as a whole, so the typed text stays in a box that is
        // hidden anyway.
        Assert.Equal(developer && activate ? "" : typed, s.cheatBox.Text); // nothing typed is left on show

        Assert.Equal(coins, prefs.GetInt("Coins"));
        foreach (var key in unlocked.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.Equal(3, prefs.GetInt(key));
        // The two unlock-all codes run from 0 to 99, and these keys catch a loop that goes one too
        // far.
        Assert.False(prefs.HasKey("Level100"));
        Assert.False(prefs.HasKey("Car100"));
        // Codes that pay coins, and entries that are refused, must not open a level or car as a
        // side effect.
        if (unlocked.Length == 0) Assert.False(prefs.HasKey("Level1") || prefs.HasKey("Car1"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("code", StringComparison.Ordinal));
    }

    [Fact]
    public void A_code_table_that_is_not_a_list_is_reported_without_its_contents_and_opens_nothing()
    {
        var prefs = new MemoryPreferences();
        using var log = new LogCapture();
        var s = Settings(prefs, out _, developer: true, codes: "secret-words");
        // Typing the entire setting must not count as a match when the setting cannot be read as a
        // list.
        s.cheatBox!.Text = "secret-words";
        s.EnterCheat();
        Assert.Equal(0, prefs.GetInt("Coins"));
        // The log names the setting, so a grown-up can find the mistake, but must not quote what
        // it holds.
        Assert.Contains(log.Lines, l => l.Contains("developerCodes", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret", StringComparison.Ordinal));
    }
}
