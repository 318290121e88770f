using System.Globalization;

namespace Playroom.Game.Activities;

/// <summary>Reads the per-step item counts of a drag task and names items and targets so a drop can tell its step.</summary>
internal static class ItemSteps
{
    /// <summary>
    /// The counts of the separator entries, fitted to the items: a bad entry (not a positive decimal) or counts that
    /// fall short make the remaining items one last step; counts past the last item are cut. One log line says so.
    /// </summary>
    public static int[] Parse(string?[]? separator, int itemCount, string owner)
    {
        separator ??= [];
        var counts = new List<int>();
        int sum = 0;
        int i = 0;
        string? problem = null;
        for (; i < separator.Length && sum < itemCount; i++)
        {
            if (!int.TryParse(separator[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                problem = "entry " + i + " '" + separator[i] + "' is not a positive count";
                break;
            }
            if (sum + n > itemCount)
            {
                problem = "the counts add up to more than the " + itemCount + " items";
                n = itemCount - sum;
            }
            counts.Add(n);
            sum += n;
        }
        if (problem is null && i < separator.Length) problem = "there are more counts than the " + itemCount + " items fill";
        if (sum < itemCount)
        {
            problem ??= "the counts add up to " + sum + ", not the " + itemCount + " items";
            counts.Add(itemCount - sum);
        }
        if (problem is not null) Log.Warn(owner + ": Item Separator: " + problem + "; the remaining items make one step");
        return counts.ToArray();
    }

    /// <summary>The item's name after set-up: "DragObjects-" + step + "-" + index.</summary>
    public static string ItemName(int step, int index) =>
        "DragObjects-" + step.ToString(CultureInfo.InvariantCulture) + "-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads step and index back from an item's name; false for a name set-up did not give.</summary>
    public static bool TryReadName(string name, out int step, out int index)
    {
        step = index = 0;
        // read in place: every pick-up asks, and a split would make garbage each time
        var rest = name.AsSpan();
        int dash = rest.IndexOf('-');
        if (dash < 0) return false;
        rest = rest[(dash + 1)..];
        dash = rest.IndexOf('-');
        if (dash < 0) return false;
        var stepText = rest[..dash];
        rest = rest[(dash + 1)..];
        dash = rest.IndexOf('-');
        var indexText = dash < 0 ? rest : rest[..dash];
        return int.TryParse(stepText, NumberStyles.Integer, CultureInfo.InvariantCulture, out step)
            && int.TryParse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>The step number a target accepts, read from its name; -1 when the name is not a number.</summary>
    public static int TargetStep(SceneObject target) =>
        int.TryParse(target.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : -1;

    /// <summary>
    /// Names every item "DragObjects-" + step + "-" + index by walking the step counts, and every target by its index;
    /// gives back the step and the items before it where the walk ended.
    /// </summary>
    public static void NameByStep(SceneObject?[] items, SceneObject?[] targets, int[] counts, out int curStep, out int prevStep)
    {
        curStep = 0;
        prevStep = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (i >= counts[curStep] + prevStep)
            {
                prevStep += counts[curStep];
                curStep++;
            }
            if (items[i].Exists()) items[i]!.Name = ItemName(curStep, i);
        }
        for (int t = 0; t < targets.Length; t++)
            if (targets[t].Exists()) targets[t]!.Name = t.ToString(CultureInfo.InvariantCulture);
    }
}
