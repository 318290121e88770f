/*
 * Checks how progress is kept as strings with one character per level, where '0' means not set,
 * and how coins are counted. The pure helpers, UpdateLevels and CheckLevels, are tested on plain
 * strings. The others go through a preferences store that Fresh hands to a new host, and this is
 * the store CommonManager then reads and writes.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Core;

[Collection("Scene")]
public sealed class ProgressStringTests
{
    /// <summary>
    /// Making the host is what matters: it puts the given preferences in place for CommonManager.
    /// With no argument the store is empty, as on a first run.
    /// </summary>
    private static HeadlessHost Fresh(MemoryPreferences? prefs = null) => new(new SceneCatalog(), prefs ?? new MemoryPreferences());

    [Theory]
    [InlineData("1000", 1, "1100")]
    [InlineData("1100", 1, "1100")]
    [InlineData("0000", 3, "0001")]
    [InlineData("1000", 4, "1000")]   // outside the string: unchanged, no exception
    [InlineData("1000", -1, "1000")]
    [InlineData("", 0, "")]
    public void Setting_a_level_changes_only_that_character(string str, int n, string expected) =>
        Assert.Equal(expected, CommonManager.UpdateLevels(str, n));

    [Theory]
    [InlineData("1010", new[] { true, false, true, false })]
    [InlineData("12", new[] { true, true, false, false })]   // any character but '0' reads as set
    [InlineData("", new[] { false, false, false, false })]
    [InlineData("11111", new[] { true, true, true, true })]  // longer than the array: the rest is ignored
    public void Progress_strings_decode_into_flags(string str, bool[] expected)
    {
        var flags = new bool[4];
        // The array keeps its length of four whatever the string holds; flags beyond the end of a
        // short string are false.
        Assert.Equal(expected, flags.CheckLevels(str));
    }

    [Fact]
    public void A_first_run_opens_level_zero_only_and_finishes_none()
    {
        Fresh();
        Assert.Equal("1000", CommonManager.Level);
        Assert.Equal("0000", CommonManager.LevelFin);
    }

    /// <summary>
    /// An absent key starts from a default that depends on its name: "1000" for level, "0000" for
    /// levelFin, nothing for any other key. One '0' is then appended per added level, so custom
    /// with 2 becomes "00".
    /// </summary>
    [Theory]
    [InlineData("level", "1100", 2, "110000")]
    [InlineData("level", null, 2, "100000")]      // an absent unlock string starts from its default: level 0 stays open
    [InlineData("levelFin", null, 1, "00000")]
    [InlineData("custom", null, 2, "00")]
    public void Adding_levels_appends_locked_levels_and_logs_the_result(string key, string? stored, int count, string expected)
    {
        var prefs = new MemoryPreferences();
        // A null leaves the key out of the store, which is not the same as storing an empty
        // string.
        if (stored is not null) prefs.SetString(key, stored);
        Fresh(prefs);
        using var log = new LogCapture();

        CommonManager.AddLevels(key, count);

        Assert.Equal(expected, prefs.GetString(key));
        Assert.True(log.Contains("Add Level str " + expected));
    }

    [Fact]
    public void Coins_go_up_and_down_with_no_floor()
    {
        var prefs = new MemoryPreferences();
        Fresh(prefs);
        CommonManager.AddCoins(3);
        CommonManager.RemoveCoins(5);
        // The count starts at 0, and 0 + 3 - 5 is stored as -2 without clamping.
        Assert.Equal(-2, prefs.GetInt("CoinCount"));
    }
}
