using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// One picture or point of a task, in the order it is drawn: scenery, the end object an item turns into, the place an
/// item goes to, the light that blinks while the task waits. At is where it stands on the reference screen (UI units
/// from the centre); a piece without art is an invisible point.
/// </summary>
internal sealed record Piece(string Name, string? Art, Vector2 At, PieceRole Role = PieceRole.Scenery)
{
    /// <summary>Size against the art's own size.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Turn about z, in degrees.</summary>
    public float Turn { get; init; }

    /// <summary>A colour over the art (a faint shape to fill), or none.</summary>
    public Colour? Tint { get; init; }
}
