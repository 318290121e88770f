using System.Numerics;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The friend who keeps the child company in a level, and where it stands.</summary>
internal sealed record Friend(string Art, Vector2 At);
