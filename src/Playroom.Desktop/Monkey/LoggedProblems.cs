using Playroom.Engine.Logging;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// Listens to the log while the monkey plays: every line that carries an exception (the engine logs a throwing
/// callback as "where: SomeException: message" and its stack) and every other error line, counted by their first line.
/// </summary>
public sealed class LoggedProblems : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<Problem> _exceptions = [];
    private readonly List<Problem> _errors = [];
    private Func<string>? _where;

    /// <summary>Starts listening; <paramref name="where"/> says the scene and time of a line as it arrives.</summary>
    public LoggedProblems(Func<string>? where = null)
    {
        _where = where;
        Log.AddSink(this);
    }

    /// <summary>Distinct exception lines, in the order first seen.</summary>
    public IReadOnlyList<Problem> Exceptions
    {
        get { lock (_gate) return _exceptions.ToArray(); }
    }

    /// <summary>Distinct error lines that carry no exception, in the order first seen.</summary>
    public IReadOnlyList<Problem> Errors
    {
        get { lock (_gate) return _errors.ToArray(); }
    }

    /// <summary>How many exception lines arrived in all.</summary>
    public int ExceptionCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _exceptions.Count; i++) n += _exceptions[i].Count;
                return n;
            }
        }
    }

    /// <summary>True when a logged line reports an exception.</summary>
    public static bool CarriesException(string line)
    {
        int end = line.IndexOf('\n', StringComparison.Ordinal);
        string first = end < 0 ? line : line[..end];
        return first.Contains("Exception: ", StringComparison.Ordinal) || first.EndsWith("Exception:", StringComparison.Ordinal);
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info) return;
        bool exception = CarriesException(line);
        if (!exception && level != LogLevel.Error) return;
        int end = line.IndexOf('\n', StringComparison.Ordinal);
        string key = (end < 0 ? line : line[..end]).TrimEnd('\r');
        string where = "";
        try { where = _where?.Invoke() ?? ""; }
        catch (InvalidOperationException) { /* asked from another thread mid-switch: the line still counts */ }
        lock (_gate)
        {
            var list = exception ? _exceptions : _errors;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Line != key) continue;
                list[i] = list[i] with { Count = list[i].Count + 1 };
                return;
            }
            list.Add(new Problem(key, line, where, 1));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _where = null;
        Log.RemoveSink(this);
    }

    /// <summary>One distinct problem line: its first line, the whole first text, where it was first seen, how often.</summary>
    public sealed record Problem(string Line, string FullText, string FirstSeen, int Count);
}
