using System.Numerics;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// One part of a dress-up model: where it sits, the button that opens it, its props (art, and a colour for a part that
/// is tinted rather than changed), and the look it starts with (none: it shows only once dressed).
/// </summary>
internal sealed record DressPart(string Name, Vector2 At, string Button, DressProp[] Props)
{
    /// <summary>The part is tinted by its props' colours (a white dress), not given their pictures.</summary>
    public bool Colour { get; init; }

    /// <summary>The art worn before anything is chosen, or none.</summary>
    public string? Start { get; init; }

    /// <summary>
    /// A sticker area, not a picture: each prop let go on it stays there as a sticker of its own, which can be moved
    /// about on it afterwards; <see cref="Area"/> is its size.
    /// </summary>
    public bool Stickers { get; init; }

    public Vector2 Area { get; init; }

    /// <summary>How big the part's props show in the panel, in hundredths of their own size.</summary>
    public int PanelSize { get; init; } = 100;
}

/// <summary>
/// A prop: its picture (on the part, and in the panel unless it has an icon of its own), its colour for a tinted part,
/// and whether a grown-up must unlock it.
/// </summary>
internal sealed record DressProp(string Art, Colour? Tint = null, bool Locked = false, string? Icon = null);
