using System.Globalization;
using System.Text.Json;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Engine.Platform;

/// <summary>Configuration values (feed addresses, privacy page, store addresses, ad simulation): defaults from content, overridden by settings.json.</summary>
public sealed class Configuration
{
    /// <summary>The largest settings file read; settings are a few dozen short values.</summary>
    public const int MaxFileBytes = 256 * 1024;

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
        switch (SmallFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string unusable))
        {
            case SmallFile.Outcome.Missing:
                return;
            case SmallFile.Outcome.Unusable:
                Log.Warn("settings file '" + path + "' is not used because " + unusable + "; using the defaults");
                return;
        }
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                read[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
            // all or nothing: half a settings file is no one's intent
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: text that is not UTF-8, or half a surrogate pair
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
