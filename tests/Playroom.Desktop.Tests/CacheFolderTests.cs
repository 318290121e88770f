/*
 * Checks how CacheFolder.Resolve falls back from its argument to the environment and then to the
 * home folder, where a relative or empty XDG_CACHE_HOME counts as not set.
 */
using Playroom.Desktop.Art;

namespace Playroom.Desktop.Tests;

[Collection("Scene")]
public sealed class CacheFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so these initialisers read the variables before
    /// the test overwrites them, and Dispose puts them back even after a failed assert.
    /// </summary>
    private readonly string? _override = Environment.GetEnvironmentVariable(CacheFolder.OverrideVariable);
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(CacheFolder.OverrideVariable, _override);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _xdg);
    }

    [Theory]
    // argument, PLAYROOM_CACHE_DIR, XDG_CACHE_HOME, expected (~ is the home folder)
    [InlineData("/opt/here", "/env/cache", "/xdg", "/opt/here")]
    [InlineData(null, "/env/cache", "/xdg", "/env/cache")]
    [InlineData(null, null, "/xdg", "/xdg/playroom")]
    [InlineData(null, null, "relative/xdg", "~/.cache/playroom")]
    [InlineData(null, null, null, "~/.cache/playroom")]
    [InlineData(null, "", "", "~/.cache/playroom")]
    public void The_cache_folder_follows_the_override_then_xdg_then_home(string? argument, string? env, string? xdg, string expected)
    {
        // These variables belong to the whole process; passing null deletes one.
        Environment.SetEnvironmentVariable(CacheFolder.OverrideVariable, env);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), CacheFolder.Resolve(argument));
    }
}
