namespace Playroom.Engine.Storage;

/// <summary>The persistent key-value store: ints, floats and strings by case-sensitive key.</summary>
public interface IPreferences
{
    /// <summary>The stored int, or the default when the key is absent or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The stored float, or the default.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The stored string, or the default.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int under the key (replacing any value of another kind).</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under the key.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);

    /// <summary>Removes one key.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Makes every write so far durable now (quit, scene switch).</summary>
    void Flush();
}
