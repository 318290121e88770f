namespace Playroom.Content.Scenes.Kit;

/// <summary>How a task comes on when its turn comes.</summary>
internal enum StepEntry
{
    /// <summary>It flies in from the side to where it stands.</summary>
    FlyIn,

    /// <summary>It pops up from nothing to its size.</summary>
    PopIn,
}
