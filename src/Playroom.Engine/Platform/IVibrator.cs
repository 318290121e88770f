namespace Playroom.Engine.Platform;

/// <summary>The device's vibrator: a desktop has none, so the default records and logs; a device that can buzz plugs in here.</summary>
public interface IVibrator
{
    /// <summary>Vibrates for a duration in milliseconds.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Vibrates in a pattern of off/on durations, repeating from an index (-1 for no repeat).</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>Stops any vibration.</summary>
    void Cancel();
}
