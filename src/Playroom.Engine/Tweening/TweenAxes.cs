using Playroom.Engine.Logging;

namespace Playroom.Engine.Tweening;

/// <summary>The coordinate names scenes use for one-axis moves: "x", "y" and "z".</summary>
public static class TweenAxes
{
    /// <summary>The axis of that name (case-insensitive); null and a log line for any other name.</summary>
    public static TweenAxis? Parse(string? name)
    {
        switch (name)
        {
            case "x" or "X": return TweenAxis.X;
            case "y" or "Y": return TweenAxis.Y;
            case "z" or "Z": return TweenAxis.Z;
            default:
                Log.Warn("Unknown move axis \"" + name + "\"; expected \"x\", \"y\" or \"z\"");
                return null;
        }
    }
}
