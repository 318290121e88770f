namespace Playroom.Content.Scenes.Kit;

/// <summary>How a task goes off once it is done.</summary>
internal enum StepExit
{
    /// <summary>It flies out to the side; the next task comes when it has gone.</summary>
    FlyOut,

    /// <summary>It shrinks to nothing; the next task comes when it has gone.</summary>
    PopOut,

    /// <summary>It takes itself away (a bin that slides off and switches off); the next task comes at once.</summary>
    Itself,
}
