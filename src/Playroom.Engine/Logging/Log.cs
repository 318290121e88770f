namespace Playroom.Engine.Logging;

/// <summary>Plain text log lines for the whole engine and game; sinks decide where they go.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [new ConsoleSink()];
    private static readonly object Gate = new();

    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes a line about something that went wrong but was handled.</summary>
    public static void Warn(string line) => Write(LogLevel.Warn, line);

    /// <summary>Writes a line about a failure.</summary>
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes an exception with the place it came from.</summary>
    public static void Exception(Exception ex, string where) =>
        Write(LogLevel.Error, where + ": " + ex.GetType().Name + ": " + ex.Message + Environment.NewLine + ex.StackTrace);

    /// <summary>Adds a sink (a file, a test capture).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Turns the standard-error sink (warnings and errors only) on or off (quiet test runs and tools).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    private static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                if (Sinks[i] is ConsoleSink && !ConsoleEnabled) continue;
                try { Sinks[i].Write(level, line); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    // standard error is for a person at a terminal: what went wrong, not what the game is doing (that is in the log file)
    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Info) return;
            Console.Error.WriteLine(LogLine.Printable(level + ": " + line));
        }
    }
}
