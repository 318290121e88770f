using Playroom.Engine.Core;
using Playroom.Engine.Particles;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The objects of an activity scene that every level and task shares.</summary>
internal sealed class ActivityPieces
{
    /// <summary>The canvas the levels stand in.</summary>
    public required SceneObject Canvas { get; init; }

    /// <summary>The layer a dragged thing is lifted into, so it passes over everything of the room.</summary>
    public required SceneObject DragTop { get; init; }

    /// <summary>The step arrow.</summary>
    public required SceneObject Arrow { get; init; }

    /// <summary>The pointing hand.</summary>
    public required SceneObject Hand { get; init; }

    /// <summary>The confetti that falls when a level is done.</summary>
    public required SceneObject Confetti { get; init; }

    /// <summary>The star burst at every placement.</summary>
    public required ParticleEffect Star { get; init; }

    /// <summary>The point off the screen that tasks fly in from and out to.</summary>
    public required SceneObject FlyPos { get; init; }
}
