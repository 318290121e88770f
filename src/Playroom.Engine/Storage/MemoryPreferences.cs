namespace Playroom.Engine.Storage;

/// <summary>A preference store that lives in memory only: tests and tools.</summary>
public sealed class MemoryPreferences : IPreferences
{
    // values kept unboxed, as the file store keeps them, so a frame that stores a number allocates nothing here either
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v.String is { } s ? s : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => _values[key] = new Value(Kind.Int, value, 0f, null);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => _values[key] = new Value(Kind.Float, 0, value, null);

    /// <inheritdoc />
    public void SetString(string key, string value) => _values[key] = new Value(Kind.String, 0, 0f, value);

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _values.Remove(key);

    /// <inheritdoc />
    public void DeleteAll() => _values.Clear();

    /// <inheritdoc />
    public void Flush()
    {
    }
}
