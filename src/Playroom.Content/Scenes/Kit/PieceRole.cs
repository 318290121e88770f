namespace Playroom.Content.Scenes.Kit;

/// <summary>What a piece of a task is for.</summary>
internal enum PieceRole
{
    /// <summary>Only to look at.</summary>
    Scenery,

    /// <summary>An end object: shown when the item of the same index is placed (ends count in listing order).</summary>
    End,

    /// <summary>A target: place s takes the items of step s (places count in listing order).</summary>
    Place,

    /// <summary>A picture that pops up where an item went, for a task that shows no end objects.</summary>
    Cheer,

    /// <summary>The light that blinks while a freezing task waits after a placement.</summary>
    Light,
}
