/*
 * Checks how the data and cache folders are chosen from an explicit path, the XDG variables and
 * the home folder. The resolving tests pass in a fake environment and home, so they do not depend
 * on the machine; the last one creates a real folder.
 */
using Playroom.Engine.Storage;

namespace Playroom.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// A chosen folder is used as it is, without "playroom" added. A blank choice counts as none,
    /// and an empty or relative XDG path falls back to the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/kid/.local/share/playroom")]
    [InlineData(null, "", "/home/kid/.local/share/playroom")]
    [InlineData(null, "/xdg/data", "/xdg/data/playroom")]
    [InlineData(null, "relative/data", "/home/kid/.local/share/playroom")]
    [InlineData("/chosen/dir", "/xdg/data", "/chosen/dir")]
    [InlineData("   ", "/xdg/data", "/xdg/data/playroom")]
    public void The_data_folder_is_the_chosen_one_else_the_users_data_home(string? chosen, string? xdgData, string expected)
    {
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdgData : null;
        Assert.Equal(expected, DataFolders.ResolveData(chosen, Env, "/home/kid"));
    }

    [Theory]
    [InlineData(null, "/home/kid/.cache/playroom")]
    [InlineData("/xdg/cache", "/xdg/cache/playroom")]
    [InlineData("cache", "/home/kid/.cache/playroom")]
    public void The_cache_folder_is_the_users_cache_home(string? xdgCache, string expected)
    {
        // Answers for this one name only, so a lookup of a different variable would give the
        // fallback path.
        string? Env(string name) => name == "XDG_CACHE_HOME" ? xdgCache : null;
        Assert.Equal(expected, DataFolders.ResolveCache(Env, "/home/kid"));
    }

    [Fact]
    public void A_chosen_data_folder_is_created_when_asked_for()
    {
        using var temp = new TempFolder();
        string chosen = temp.File("deep/data");
        Assert.Equal(chosen, DataFolders.Data(chosen));
        Assert.True(Directory.Exists(chosen));
    }
}
