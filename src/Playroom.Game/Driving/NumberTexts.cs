using System.Globalization;

namespace Playroom.Game.Driving;

/// <summary>
/// The words for whole numbers a run shows every frame (distance, fuel), made once so that showing them makes no
/// garbage. Numbers past the table are formatted as they come.
/// </summary>
public static class NumberTexts
{
    private const int Count = 5000;
    private static readonly string[] Table = Make();

    /// <summary>The decimal words for a number.</summary>
    public static string Of(int n) => (uint)n < Count ? Table[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var t = new string[Count];
        for (int i = 0; i < Count; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
