namespace Playroom.Engine.Core;

/// <summary>Something a sequence can wait on that finishes on the frame loop (a download, another sequence).</summary>
public interface IFrameWait
{
    /// <summary>True once the awaited work is over; only ever turns true on the frame loop.</summary>
    bool IsDone { get; }
}
