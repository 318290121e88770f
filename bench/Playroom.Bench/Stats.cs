/*
 * Takes the middle of repeated measurements; the selector overload extracts one figure per run,
 * then hands over to the plain one.
 */
namespace Playroom.Bench;

/// <summary>Medians of the runs of one figure.</summary>
internal static class Stats
{
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        // Sorting a copy keeps the caller's order intact.
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        // An even count averages the middle pair: 1, 3, 5, 9 gives 4.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Median<T>(IReadOnlyList<T> runs, Func<T, double> figure)
    {
        var values = new double[runs.Count];
        for (int i = 0; i < values.Length; i++) values[i] = figure(runs[i]);
        return Median(values);
    }
}
