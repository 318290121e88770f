namespace Playroom.Engine.Logging;

/// <summary>Somewhere log lines go.</summary>
public interface ILogSink
{
    /// <summary>Receives one line.</summary>
    void Write(LogLevel level, string line);
}
