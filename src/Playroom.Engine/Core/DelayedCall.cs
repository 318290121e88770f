using System.Collections;

namespace Playroom.Engine.Core;

/// <summary>
/// A routine that waits some scaled seconds and then makes one call. Unlike an iterator method it can be started
/// again once it has run, so a routine started often (every shot of a tank) allocates nothing after the first.
/// </summary>
public sealed class DelayedCall(float seconds, Action call) : IEnumerator
{
    private readonly WaitSeconds _wait = new(seconds);
    private int _state;

    /// <summary>The wait before the call.</summary>
    public float Seconds => _wait.Seconds;

    /// <inheritdoc />
    public object? Current => _state == 1 ? _wait : null;

    /// <summary>
    /// This routine from its start, ready to be run; a fresh copy when this one is still waiting (its sequence
    /// stopped, or running still), which is left to its sequence: keep the one returned.
    /// </summary>
    public DelayedCall Again()
    {
        if (_state == 1) return new DelayedCall(_wait.Seconds, call);
        _state = 0;
        return this;
    }

    /// <inheritdoc />
    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                _state = 1;
                return true;
            case 1:
                _state = 2;
                call();
                return false;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    public void Reset() => _state = 0;
}
