using System.Collections;

namespace Playroom.Engine.Core;

/// <summary>A running routine of a component: an iterator that yields waits between its steps.</summary>
public sealed class Sequence : IFrameWait
{
    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    internal Component Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>The routine's name when started by name.</summary>
    public string? Name { get; }

    internal SequenceWait Wait;
    internal float Until;
    internal int Frame;
    internal IFrameWait? WaitOn;

    /// <summary>True once finished, stopped or its object destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => IsDone = true;
}

internal enum SequenceWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Other,
}
