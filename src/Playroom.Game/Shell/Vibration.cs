using Playroom.Engine.Platform;

namespace Playroom.Game.Shell;

/// <summary>
/// The device's vibrator, as the game asks for it. A desktop has none: the platform's default records and logs each
/// request ("vibrate 10000 ms", "cancel"); a device that can buzz plugs its own <see cref="IVibrator"/> in.
/// </summary>
public static class Vibration
{
    private static IVibrator? Vibrator
    {
        get
        {
            if (World.HasCurrent) return World.Current.Platform.Vibrator;
            Log.Warn("Vibration: no engine is running");
            return null;
        }
    }

    /// <summary>Vibrates for a duration in milliseconds.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (milliseconds < 0)
        {
            Log.Warn("Vibration: a negative duration (" + milliseconds + " ms) is ignored");
            return;
        }
        Vibrator?.Vibrate(milliseconds);
    }

    /// <summary>Vibrates in a pattern of off/on durations, repeating from an index (-1 for no repeat).</summary>
    public static void Vibrate(long[]? pattern, int repeat)
    {
        if (pattern is null || pattern.Length == 0)
        {
            Log.Warn("Vibration: an empty pattern is ignored");
            return;
        }
        if (repeat < -1 || repeat >= pattern.Length)
        {
            // the service refuses a repeat index outside the pattern; play it once instead
            Log.Warn("Vibration: repeat index " + repeat + " is outside the pattern; played once");
            repeat = -1;
        }
        Vibrator?.Vibrate(pattern, repeat);
    }

    /// <summary>Stops any vibration.</summary>
    public static void Cancel() => Vibrator?.Cancel();
}
