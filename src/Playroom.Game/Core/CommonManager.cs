namespace Playroom.Game.Core;

/// <summary>
/// What the game shares between scenes for the whole run, and the progress strings of the activity levels:
/// "level" (unlocked), "levelFin" (finished) and "Grade" (the chosen level), one character per level.
/// </summary>
public static partial class CommonManager
{
    /// <summary>Default unlock string: level 0 open.</summary>
    public const string DefaultLevel = "1000";

    /// <summary>Default completion string: nothing finished.</summary>
    public const string DefaultLevelFin = "0000";

    /// <summary>The sprite chosen for each dressed part, by part number, for later scenes.</summary>
    public static Sprite?[] dress = new Sprite?[15];

    /// <summary>Child count of the dress-up run-time part when a dress-up level finished.</summary>
    public static int objCount;

    private static Engine.Storage.IPreferences Prefs => World.Current.Preferences;

    // The fields live for the whole run; a new headless run (a test) starts them clean.
    static CommonManager() => StaticState.Register(ResetForNewRun);

    internal static void ResetForNewRun()
    {
        dress = new Sprite?[15];
        objCount = 0;
        ResetLayout();
    }

    static partial void ResetLayout();

    /// <summary>A copy of str with the character at n set to '1'; an index outside the string returns it unchanged.</summary>
    public static string UpdateLevels(string? str, int n)
    {
        str ??= "";
        if (n < 0 || n >= str.Length) return str;
        var chars = str.ToCharArray();
        chars[n] = '1';
        return new string(chars);
    }

    /// <summary>
    /// Appends levelCount '0' characters to the string stored under levelName and logs it. An absent "level" or
    /// "levelFin" starts from its default, so level 0 stays unlocked; other keys start empty.
    /// </summary>
    public static void AddLevels(string levelName, int levelCount)
    {
        string fallback = levelName switch
        {
            "level" => DefaultLevel,
            "levelFin" => DefaultLevelFin,
            _ => "",
        };
        string str = Prefs.HasKey(levelName) ? Prefs.GetString(levelName, fallback) : fallback;
        str += new string('0', Math.Max(0, levelCount));
        Prefs.SetString(levelName, str);
        Log.Info("Add Level str " + str);
    }

    /// <summary>The stored unlock string ("1000" when absent).</summary>
    public static string Level => Prefs.GetString("level", DefaultLevel);

    /// <summary>The stored completion string ("0000" when absent).</summary>
    public static string LevelFin => Prefs.GetString("levelFin", DefaultLevelFin);

    /// <summary>Adds to "CoinCount".</summary>
    public static void AddCoins(int n) => Prefs.SetInt("CoinCount", Prefs.GetInt("CoinCount", 0) + n);

    /// <summary>Takes from "CoinCount"; there is no floor.</summary>
    public static void RemoveCoins(int n) => Prefs.SetInt("CoinCount", Prefs.GetInt("CoinCount", 0) - n);

    /// <summary>A random order of 0..maxN-1 in the first maxN entries; maxN 0 or less changes nothing.</summary>
    public static int[] GenerateRandArray1(int[]? ary, int maxN) => ExtensionMethods.DrawOrder(ary ?? [], maxN);
}
