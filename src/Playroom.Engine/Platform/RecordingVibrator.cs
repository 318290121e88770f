using Playroom.Engine.Logging;

namespace Playroom.Engine.Platform;

/// <summary>The desktop's vibrator: it only records and logs what it was asked.</summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<string> _calls = [];

    /// <summary>What was asked, in order ("vibrate 10000 ms", "cancel"); the oldest are dropped past a few thousand.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => Note("vibrate " + milliseconds + " ms");

    /// <inheritdoc />
    public void Vibrate(long[] pattern, int repeat) =>
        Note("vibrate pattern " + string.Join(",", pattern ?? []) + " repeat " + repeat);

    /// <inheritdoc />
    public void Cancel() => Note("cancel");

    // a long session vibrates thousands of times: the oldest calls go, as the sound device's log does
    private const int CallLimit = 4096;

    private void Note(string call)
    {
        if (_calls.Count >= CallLimit) _calls.RemoveRange(0, CallLimit / 2);
        _calls.Add(call);
        Log.Info(call);
    }
}
