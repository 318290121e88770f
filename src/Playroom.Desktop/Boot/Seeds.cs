using System.Globalization;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Boot;

/// <summary>
/// Writes the --seed preferences: a whole number as an int, another finite number as a float, anything
/// else as a string; a value in double quotes is always a string, without them (progress strings of digits).
/// </summary>
internal static class Seeds
{
    /// <summary>Stores every seed in the preferences.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> seeds, IPreferences preferences)
    {
        foreach (var (key, value) in seeds)
        {
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') preferences.SetString(key, value[1..^1]);
            else if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) preferences.SetInt(key, i);
            else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) preferences.SetFloat(key, f);
            else preferences.SetString(key, value);
        }
    }
}
