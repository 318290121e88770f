namespace Playroom.Engine.Logging;

/// <summary>Collects log lines in memory so tests can assert on them; dispose to detach.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    /// <summary>Starts capturing.</summary>
    public LogCapture() => Log.AddSink(this);

    /// <summary>The lines captured so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>True when some line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_lines) return _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many lines contain the text.</summary>
    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        lock (_lines) _lines.Add(line);
    }

    /// <inheritdoc />
    public void Dispose() => Log.RemoveSink(this);
}
