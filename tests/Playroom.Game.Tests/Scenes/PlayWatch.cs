using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// Listens through a play for what should never happen in a finished scene: a warning or error logged, a task
/// reporting a missing piece ("... Not Set", "... Missing"), or a call by name that reaches no operation.
/// </summary>
internal sealed class PlayWatch : ILogSink, IDisposable
{
    private readonly List<string> _problems = [];

    public PlayWatch(World world)
    {
        Log.AddSink(this);
        world.CallUnanswered += call => Add("unanswered: " + call);
    }

    public IReadOnlyList<string> Problems
    {
        get { lock (_problems) return [.. _problems]; }
    }

    public void Write(LogLevel level, string line)
    {
        // the drag and cleaning tasks report missing pieces as plain lines
        bool missing = line.EndsWith("Not Set", StringComparison.Ordinal) || line.EndsWith("Missing", StringComparison.Ordinal);
        if (level != LogLevel.Info || missing) Add(level + ": " + line);
    }

    /// <summary>Fails the test with every problem heard.</summary>
    public void AssertQuiet() => Assert.True(Problems.Count == 0, "heard during the play:\n" + string.Join("\n", Problems));

    public void Dispose() => Log.RemoveSink(this);

    private void Add(string problem)
    {
        lock (_problems) _problems.Add(problem);
    }
}
