using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A level's room: the wall picture, the wall's tint and where the rug lies (none: no rug).</summary>
internal sealed record Room(string Picture, Colour Tint, Vector2? Rug);
