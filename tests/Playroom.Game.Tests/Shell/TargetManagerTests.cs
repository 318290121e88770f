/*
 * Checks the level-choice panel: which locks show, which digits are stored and what a finished
 * level changes. Fixture builds a small scene with a button and a lock for each level, optionally
 * stores a progress string first, and loads it so the panel reads that string. The tests then call
 * LevelEndCheck or HidePop, advance the clock for the delayed unlock, and compare the preferences
 * with the picture that Locks draws.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class TargetManagerTests
{
    private const string Key = "StickerBook";

    /// <summary>
    /// A null stored value leaves the key unset, as in a first run. The levels argument sizes the
    /// lock and button arrays only, so a test can give the panel more levels than the string has
    /// digits.
    /// </summary>
    private static (HeadlessHost Host, TargetManager Panel, IPreferences Prefs) Fixture(string? stored, int levels = 6)
    {
        var prefs = new MemoryPreferences();
        if (stored is not null) prefs.SetString(Key, stored);
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            b.Object(Camera.MainCameraName).Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var panel = b.UI("Targets", canvas);
            var locks = new SceneObject?[levels];
            var btns = new SceneObject?[levels];
            for (int i = 0; i < levels; i++)
            {
                btns[i] = GameFixture.Image(b, "Button" + i, panel, -500f + 200f * i, 0f);
                // Each lock is a child of its button.
                locks[i] = GameFixture.Image(b, "Lock" + i, btns[i]!);
            }
            var fresh = b.Object("Pick one", panel);
            var again = b.Object("Well done", panel);
            panel.Add<TargetManager>(t =>
            {
                t.levelMode = Key;
                t.locks = locks;
                t.btns = btns;
                // Order matters: the first text shows when the panel opens, the second after a
                // level end.
                t.texts = [fresh, again];
            });
        }), prefs);
        host.Load("Fixture");
        return (host, host.World.Find("Targets")!.GetComponent<TargetManager>()!, prefs);
    }

    /// <summary>
    /// Gives one character per level: L for a lock still showing, o for an open level whose button
    /// can be pressed, and ? for a lock that is gone while the button stays dead. The last never
    /// appears in an expected string, so a half-opened level fails the test.
    /// </summary>
    private static string Locks(TargetManager t)
    {
        var s = new char[t.locks.Length];
        for (int i = 0; i < s.Length; i++) s[i] = t.locks[i]!.ActiveSelf ? 'L' : t.btns[i]!.GetComponent<UIGroup>()!.Interactable ? 'o' : '?';
        return new string(s);
    }

    [Fact]
    public void A_fresh_store_gets_six_levels_with_the_first_open_and_one_level_end_opens_the_second_after_0_3_s()
    {
        var (host, panel, prefs) = Fixture(null);
        Assert.Equal("100000", prefs.GetString(Key));
        Assert.Equal("oLLLLL", Locks(panel));
        // Find gives null for the text that is hidden, so this checks that just one of the two
        // shows.
        Assert.True(host.World.Find("Pick one") is not null && host.World.Find("Well done") is null);

        panel.LevelEndCheck();
        // The new digit is stored at once; only the lock on screen waits.
        Assert.Equal("110000", prefs.GetString(Key));
        Assert.True(host.World.Find("Pick one") is null && host.World.Find("Well done") is not null);
        host.Advance(0.25f);
        Assert.Equal("oLLLLL", Locks(panel));
        // 0.25 s and 0.1 s add up to 0.35 s, just past the 0.3 s delay.
        host.Advance(0.1f);
        Assert.Equal("ooLLLL", Locks(panel));
        Assert.Equal(1f, panel.SceneObject.GetComponent<UIGroup>()!.Alpha);
    }

    /// <summary>
    /// 110000 has two open levels in a row, so the third opens. 101000 also has two, but with a
    /// gap, and stays as it is. 111111 has no level left to open.
    /// </summary>
    [Theory]
    [InlineData("", "110000")]
    [InlineData("110000", "111000")]
    [InlineData("101000", "101000")]
    [InlineData("111111", "111111")]
    public void A_level_end_opens_the_level_after_the_open_ones_only_when_they_run_from_the_start(string stored, string after)
    {
        var (host, panel, prefs) = Fixture(stored);
        panel.LevelEndCheck();
        host.Advance(0.4f);
        Assert.Equal(after, prefs.GetString(Key));
    }

    [Fact]
    public void Locks_beyond_the_stored_string_stay_closed_and_nothing_throws()
    {
        // Two digits for four levels: the last two locks have no digit to read, and a level end
        // finds no third digit to set.
        var (host, panel, _) = Fixture("11", levels: 4);
        Assert.Equal("ooLL", Locks(panel));
        panel.LevelEndCheck();
        host.Advance(0.4f);
        Assert.Equal("ooLL", Locks(panel));
    }

    [Fact]
    public void Hiding_the_panel_makes_it_invisible_and_lets_taps_through()
    {
        var (host, panel, _) = Fixture(null);
        panel.HidePop();
        var g = panel.SceneObject.GetComponent<UIGroup>()!;
        Assert.Equal((0f, false), (g.Alpha, g.BlocksRaycasts));
    }
}
