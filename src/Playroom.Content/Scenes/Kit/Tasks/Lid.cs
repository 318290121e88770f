using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>A bin's lid: its art, where it sits from the bin's centre, the point it turns about, its colour and size.</summary>
internal sealed record Lid(string Art, Vector2 At, Vector2 Pivot, Colour Colour, float Scale = 1f);
