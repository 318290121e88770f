using Playroom.Engine.Logging;

namespace Playroom.Engine.Platform;

/// <summary>The desktop's vibrator: it only records and logs what it was asked.</summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<string> _calls = [];

    /// <summary>What was asked, in order ("vibrate 10000 ms", "cancel").</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => Note("vibrate " + milliseconds + " ms");

    /// <inheritdoc />
    public void Vibrate(long[] pattern, int repeat) =>
        Note("vibrate pattern " + string.Join(",", pattern ?? []) + " repeat " + repeat);

    /// <inheritdoc />
    public void Cancel() => Note("cancel");

    private void Note(string call)
    {
        _calls.Add(call);
        Log.Info(call);
    }
}
