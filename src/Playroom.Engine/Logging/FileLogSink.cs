using System.Globalization;
using System.Text;

namespace Playroom.Engine.Logging;

/// <summary>
/// Appends log lines with a timestamp to <c>playroom.log</c> in a folder; past the size cap the file becomes
/// <c>playroom.log.1</c> (replacing the older one) and a fresh file starts. Every record is one line: newlines and
/// other control characters in it (a stack trace, a hostile argument) are written as escapes.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The file name inside the folder.</summary>
    public const string FileName = "playroom.log";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly string _folder;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private bool _disposed;

    /// <summary>Logs into the folder, keeping each file under about <paramref name="maxBytes"/>.</summary>
    public FileLogSink(string folder, long maxBytes = 1024 * 1024)
    {
        _folder = Path.GetFullPath(folder);
        _maxBytes = maxBytes;
        FilePath = Path.Combine(_folder, FileName);
    }

    /// <summary>The full path of the current log file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        string text = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " "
                      + level.ToString().ToUpperInvariant() + " " + LogLine.Printable(line) + "\n";
        byte[] bytes = Utf8.GetBytes(text);
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                {
                    _stream.Dispose();
                    _stream = null;
                    File.Move(FilePath, FilePath + ".1", overwrite: true);
                    _stream = Open();
                }
                _stream.Write(bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Losing a log line is better than stopping the game; the next line tries afresh.
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(_folder);
        // Unbuffered: each line is in the file the moment it is written, and closing never has anything left to fail on.
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }
}
