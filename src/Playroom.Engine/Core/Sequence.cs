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

    internal IEnumerator Routine { get; private set; }

    /// <summary>The routine's name when started by name.</summary>
    public string? Name { get; private set; }

    // another sequence waited on this one: it may still look at it, so it is never reused
    internal bool Awaited;

    internal SequenceWait Wait;
    internal float Until;
    internal int Frame;
    internal IFrameWait? WaitOn;

    /// <summary>True once finished, stopped or its object destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => IsDone = true;

    // a finished sequence of the same owner taken up for its next routine started by name
    internal void Reuse(IEnumerator routine, string name)
    {
        Routine = routine;
        Name = name;
        Wait = SequenceWait.NextFrame;
        Until = 0f;
        Frame = 0;
        WaitOn = null;
        IsDone = false;
    }
}

internal enum SequenceWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Other,
}
