namespace Playroom.Engine.Platform;

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be shown.</summary>
    Failed,

    /// <summary>The viewer skipped it before the end.</summary>
    Skipped,

    /// <summary>It played to the end.</summary>
    Finished,
}
