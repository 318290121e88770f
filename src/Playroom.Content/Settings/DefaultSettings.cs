namespace Playroom.Content.Settings;

/// <summary>The configuration values the game ships with; settings.json in the data folder overrides any of them.</summary>
public static class DefaultSettings
{
    /// <summary>A fresh copy of the defaults, by key (one line a value, added by the systems that read them).</summary>
    public static Dictionary<string, string> Create() => new(StringComparer.Ordinal)
    {
        ["feedHost"] = "embedded", // or the address of a real feed server
        ["adDelay"] = "0.5", // seconds until a house ad is ready
        ["adFill"] = "true", // false: no house ad ever arrives
        ["interstitialEvery"] = "180", // seconds of play from one interstitial to the next
        ["adFail"] = "false", // true: every house ad fails to load
        ["videoReady.rewardedVideo"] = "true",
        ["videoReady.video"] = "true",
        ["privacyPage"] = "https://playroom.example.org/privacy",
        ["storePage"] = "https://store.example.org/app/{id}",
        ["appDetailsPage"] = "https://store.example.org/app/", // the app's id is put after it
        ["developerPage"] = "https://store.example.org/developer/playroom",
        ["developerMode"] = "false", // true: the drive menu's developer keys and code box work
        ["developerCodes"] = "[]", // the drive menu's developer codes, one text a row; none ship
    };
}
