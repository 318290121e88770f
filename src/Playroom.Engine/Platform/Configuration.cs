using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Platform;

/// <summary>Configuration values (feed addresses, privacy page, store addresses, ad simulation): defaults from content, overridden by settings.json.</summary>
public sealed class Configuration
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Makes a configuration from defaults.</summary>
    public Configuration(IReadOnlyDictionary<string, string>? defaults = null)
    {
        if (defaults is null) return;
        foreach (var (k, v) in defaults) _values[k] = v;
    }

    /// <summary>Reads overrides from a JSON object file of string, number and bool values; a missing file changes nothing, a broken one is logged and ignored.</summary>
    public void LoadOverrides(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn("settings file '" + path + "' could not be read (" + ex.Message + "); using the defaults");
        }
    }

    /// <summary>Sets one value (tests, command line).</summary>
    public void Set(string key, string value) => _values[key] = value;

    /// <summary>A string value, or the default.</summary>
    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>A number value, or the default when absent or not a number.</summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <summary>A yes/no value, or the default.</summary>
    public bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;
}
