using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Window;

/// <summary>Remembers the window's size between runs in window.json in the data folder (apart from the game's progress, which a reset erases).</summary>
internal static class WindowSizeMemory
{
    public const string FileName = "window.json";

    // two numbers; anything much larger is not this file
    private const int MaxFileBytes = 4096;

    /// <summary>The remembered size, or null on a first run or when the file cannot be read.</summary>
    public static (int Width, int Height)? Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        // a pipe or a device where the file should be must not hold the window up
        switch (SmallFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string unusable))
        {
            case SmallFile.Outcome.Missing:
                return null;
            case SmallFile.Outcome.Unusable:
                Log.Warn("window: '" + path + "' is not used because " + unusable + "; opening at the default size");
                return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            int w = doc.RootElement.GetProperty("width").GetInt32();
            int h = doc.RootElement.GetProperty("height").GetInt32();
            if (w < GameWindow.MinWidth || h < GameWindow.MinHeight || w > 16384 || h > 16384) return null;
            return (w, h);
        }
        catch (Exception ex) when (ex is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            Log.Warn("window: '" + path + "' could not be read (" + ex.Message + "); opening at the default size");
            return null;
        }
    }

    /// <summary>Stores the size (temp file and rename, so a crash never leaves half a file).</summary>
    public static void Save(string dataFolder, int width, int height)
    {
        if (width < GameWindow.MinWidth || height < GameWindow.MinHeight) return;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            string tmp = path + ".tmp";
            File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture, $"{{\"width\":{width},\"height\":{height}}}"));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("window: the size could not be remembered (" + ex.Message + ")");
        }
    }
}
