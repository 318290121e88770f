using Playroom.Engine.Logging;

namespace Playroom.Engine.Storage;

/// <summary>Where the game keeps its per-user files: preferences, settings and the log, and a cache it can rebuild.</summary>
public static class DataFolders
{
    private const string AppFolder = "playroom";

    /// <summary>The data folder, created if missing: the explicit path (<c>--data-dir</c>) when given, else the user's.</summary>
    public static string Data(string? explicitPath = null) => Ensure(ResolveData(explicitPath, Environment.GetEnvironmentVariable, Home()));

    /// <summary>The cache folder (rasterised art and the like), created if missing.</summary>
    public static string Cache() => Ensure(ResolveCache(Environment.GetEnvironmentVariable, Home()));

    internal static string ResolveData(string? explicitPath, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        return Path.Combine(Base(env("XDG_DATA_HOME"), Path.Combine(home, ".local", "share")), AppFolder);
    }

    internal static string ResolveCache(Func<string, string?> env, string home) =>
        Path.Combine(Base(env("XDG_CACHE_HOME"), Path.Combine(home, ".cache")), AppFolder);

    // A relative or empty XDG variable is to be ignored, as if unset.
    private static string Base(string? xdg, string fallback) => !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : fallback;

    private static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static string Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still plays; saving and logging will say what fails.
            Log.Warn("Data folder " + folder + " could not be created: " + ex.Message);
        }
        return folder;
    }
}
