using System.Text.Json;

namespace Playroom.Game.Driving;

/// <summary>
/// The drive menu's developer helps, read from the settings: "developerMode" (off unless set) switches on the keys
/// and the code box, and "developerCodes" lists one code a row. The codes stay in the settings file, never in a log.
/// </summary>
public static class DeveloperOptions
{
    public const string ModeSetting = "developerMode";
    public const string CodesSetting = "developerCodes";

    /// <summary>True when the settings switch the developer helps on.</summary>
    public static bool Enabled(World world) => world.Platform.Configuration.GetBool(ModeSetting, false);

    /// <summary>The code of each row, in row order (an empty text for a row without one); empty when none are set.</summary>
    public static string[] Codes(World world)
    {
        string raw = world.Platform.Configuration.Get(CodesSetting);
        if (raw.Length == 0) return [];
        try
        {
            var codes = JsonSerializer.Deserialize<string?[]>(raw);
            if (codes is null) return [];
            var rows = new string[codes.Length];
            for (int i = 0; i < codes.Length; i++) rows[i] = codes[i] ?? "";
            return rows;
        }
        catch (JsonException)
        {
            // the value itself is a secret: say where it is, not what it holds
            Log.Warn("settings: \"" + CodesSetting + "\" is not a list of texts; no developer code works");
            return [];
        }
    }
}
