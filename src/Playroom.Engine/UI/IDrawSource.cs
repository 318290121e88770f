namespace Playroom.Engine.UI;

/// <summary>Something outside the scene tree's renderers that draws in a layer (particles, the desktop's ad overlay).</summary>
/// <remarks>Register it with <see cref="UISystem.AddDrawSource"/>; every draw-list build asks it for its layer and order and lets it add commands.</remarks>
public interface IDrawSource
{
    /// <summary>The drawing layer index (see <see cref="SortingLayers"/>).</summary>
    int SortingLayer { get; }

    /// <summary>The order within the layer.</summary>
    int SortingOrder { get; }

    /// <summary>Adds this frame's commands; nothing to draw adds nothing.</summary>
    void Emit(DrawList list);
}
