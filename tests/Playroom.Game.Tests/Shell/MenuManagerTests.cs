/*
 * Tests the menu of level buttons: how they bob, which ones are locked and how a tap loads a
 * scene. Fixture builds five buttons, a chosen number of locks and a MenuManager, and registers a
 * bare stage for each scene name so that a load can succeed. Button, lock and scene name share one
 * index, and the level string in the preferences is read by that same index.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class MenuManagerTests
{
    private static readonly string[] Scenes = ["House", "Shop", "Tanks", "Hills", "Boats"];

    /// <summary>
    /// A lockCount below five leaves the later buttons without a lock object, and the locks array
    /// is then shorter than btns.
    /// </summary>
    private static (HeadlessHost Host, MenuManager Menu) Fixture(string? level = null, bool random = false, int lockCount = 5)
    {
        var prefs = new MemoryPreferences();
        if (level is not null) prefs.SetString("level", level);
        var catalog = new SceneCatalog().Add("Menu", b =>
        {
            var canvas = ShellRig.Stage(b);
            ShellRig.AudioManager(b);
            b.Object("SettingPanel").Add<SettingsManager>();
            var btns = new SceneObject?[Scenes.Length];
            var locks = new SceneObject?[lockCount];
            for (int i = 0; i < btns.Length; i++)
            {
                btns[i] = GameFixture.Image(b, "Mode" + i, canvas, -800f + 400f * i, 0f, 300f, 300f);
                if (i < lockCount) locks[i] = GameFixture.Image(b, "Lock" + i, btns[i]!, 0f, 0f, 120f, 140f);
            }
            var menu = b.Object("Menu").Add<MenuManager>(m =>
            {
                m.isAnimationOn = true;
                m.isAnimationRandomMode = random;
                m.levelNames = Scenes;
                m.btns = btns;
                m.locks = locks;
            });
            for (int i = 0; i < btns.Length; i++) btns[i]!.Add<Button>().OnClick.Add(menu, "LoadLevel", i);
        });
        foreach (var s in Scenes) catalog.Add(s, b => ShellRig.Stage(b));
        var host = new HeadlessHost(catalog, prefs);
        host.Load("Menu");
        return (host, host.World.Find("Menu")!.GetComponent<MenuManager>()!);
    }

    [Fact]
    public void Buttons_bob_in_alternating_directions_with_a_height_between_0_2_and_0_25()
    {
        var (host, menu) = Fixture();
        host.Advance(1f);
        // The expected height is amplitude times sin(t). Near t = 1 the sine is about 0.84, so
        // amplitudes of 0.2 to 0.25 give offsets of about 0.17 to 0.21.
        float s = MathF.Sin(host.World.Clock.Time);
        for (int n = 0; n < Scenes.Length; n++)
        {
            float dy = menu.btns[n]!.Transform.Position.Y; // the buttons rest on the middle line
            // Odd buttons start upwards and even ones downwards.
            float direction = n % 2 == 1 ? 1f : -1f;
            Assert.True(MathF.Sign(dy) == direction, "button " + n + " moved " + dy);
            Assert.InRange(MathF.Abs(dy), 0.2f * s - 1e-3f, 0.25f * s + 1e-3f);
        }
    }

    [Fact]
    public void In_random_mode_every_button_still_bobs_one_way_or_the_other_within_the_same_heights()
    {
        var (host, menu) = Fixture(random: true);
        host.Advance(1f);
        float s = MathF.Sin(host.World.Clock.Time);
        for (int n = 0; n < Scenes.Length; n++)
            Assert.InRange(MathF.Abs(menu.btns[n]!.Transform.Position.Y), 0.2f * s - 1e-3f, 0.25f * s + 1e-3f);
    }

    /// <summary>
    /// With no stored level only button 0 is open. "1" covers one button and the other four read as
    /// closed. "1000" with two locks gives "oLooo": buttons 2 to 4 are closed in the string but
    /// have no lock, and stay usable.
    /// </summary>
    [Theory]
    [InlineData(null, 5, "oLLLL")]
    [InlineData("1100", 5, "ooLLL")]
    [InlineData("11111", 5, "ooooo")]
    [InlineData("1", 5, "oLLLL")]
    [InlineData("1000", 2, "oLooo")]
    public void Closed_levels_sit_under_locks_and_a_lock_without_a_character_reads_closed(string? level, int lockCount, string shown)
    {
        // The capture must start before Fixture, because the lock lines are written while the
        // scene loads.
        using var log = new LogCapture();
        var (_, menu) = Fixture(level, lockCount: lockCount);
        var s = new char[Scenes.Length];
        for (int i = 0; i < s.Length; i++)
        {
            bool locked = i < lockCount && menu.locks[i]!.ActiveSelf;
            var g = menu.btns[i]!.GetComponent<UIGroup>();
            // An open button may have no UIGroup at all, so a missing group counts as not blocked.
            Assert.Equal(locked, g is not null && !g.BlocksRaycasts);
            s[i] = locked ? 'L' : 'o';
        }
        Assert.Equal(shown, new string(s));
        Assert.Equal(shown.Count(c => c == 'L'), log.Lines.Count(l => l.EndsWith(" is locked", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tapped_button_clicks_stops_bobbing_and_its_scene_loads_0_3_s_later()
    {
        var (host, menu) = Fixture("11111");
        host.Advance(0.5f);
        host.TapObject(menu.btns[2]!);
        Assert.Equal(1, host.Device().PlayCount(ShellRig.SourceClips["btnClick"]));
        // The height is taken after the tap and must match exactly 0.25 s later, which a button
        // still bobbing would not do.
        float y = menu.btns[2]!.Transform.Position.Y;

        host.Advance(0.25f);
        Assert.Equal("Menu", host.SceneName);
        Assert.Equal(y, menu.btns[2]!.Transform.Position.Y);
        // This brings the total to 0.35 s, just past the 0.3 s delay.
        host.Advance(0.1f);
        Assert.Equal("Tanks", host.SceneName);
    }

    [Fact]
    public void A_button_without_a_scene_name_logs_and_loads_nothing()
    {
        var (host, menu) = Fixture();
        using var log = new LogCapture();
        // Index 7 lies beyond the five scene names. The wait that follows outlasts the load delay,
        // so a late load would show up.
        menu.LoadLevel(7);
        host.Advance(0.5f);
        Assert.Equal("Menu", host.SceneName);
        Assert.True(log.Contains("no scene for button 7"));
    }
}
