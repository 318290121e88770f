namespace Playroom.Content.Settings;

/// <summary>The configuration values the game ships with; settings.json in the data folder overrides any of them.</summary>
public static class DefaultSettings
{
    /// <summary>A fresh copy of the defaults, by key (one line a value, added by the systems that read them).</summary>
    public static Dictionary<string, string> Create() => new(StringComparer.Ordinal)
    {
    };
}
