using System.Numerics;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A thing the child drags, with its art and where it lies on the reference screen.</summary>
internal sealed record Item(string Name, string Art, Vector2 At);
