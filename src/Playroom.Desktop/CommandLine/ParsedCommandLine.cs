using Playroom.Engine.Logging;

namespace Playroom.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: the options, or one line saying what was wrong.</summary>
public sealed class ParsedCommandLine
{
    private ParsedCommandLine(CommandLineOptions? options, string? error)
    {
        Options = options ?? new CommandLineOptions();
        Error = error;
    }

    /// <summary>The options read; all defaults when <see cref="Error"/> is set.</summary>
    public CommandLineOptions Options { get; }

    /// <summary>One line for the user when the arguments were bad, else null.</summary>
    public string? Error { get; }

    /// <summary>True when the arguments were good.</summary>
    public bool Ok => Error is null;

    internal static ParsedCommandLine Success(CommandLineOptions options) => new(options, null);

    // what was given is quoted in the error and may hold anything: keep it one printable line of sensible length
    internal static ParsedCommandLine Failure(string error)
    {
        string line = LogLine.Printable(error);
        return new(null, line.Length <= MaxErrorLength ? line : line[..MaxErrorLength] + "…");
    }

    private const int MaxErrorLength = 300;
}
