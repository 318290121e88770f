namespace Playroom.Desktop.Art;

/// <summary>Where rebuildable files go: the per-user cache folder, unless told otherwise.</summary>
public static class CacheFolder
{
    /// <summary>The environment variable that moves the cache (tests, CI, a read-only home).</summary>
    public const string OverrideVariable = "PLAYROOM_CACHE_DIR";

    /// <summary>
    /// The cache folder: <paramref name="overrideDir"/> as given, else $PLAYROOM_CACHE_DIR as given,
    /// else $XDG_CACHE_HOME/playroom (when absolute), else ~/.cache/playroom.
    /// </summary>
    public static string Resolve(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        string? env = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        // a relative XDG path is invalid by its own rules and is ignored
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "playroom");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), "playroom-cache");
        return Path.Combine(home, ".cache", "playroom");
    }
}
