using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>A sprite standing in the world at its own size (pixels per unit), drawn by sorting layer and order.</summary>
public sealed class WorldSprite : Behaviour
{
    private string _sortingLayerName = "Default";

    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Mirror left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The drawing layer by name (Background, Default, UI, Particle, Overlay).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            int layer = SortingLayers.IndexOf(value);
            if (layer == SortingLayer) return;
            SortingLayer = layer;
            OrderChanged();
        }
    }

    /// <summary>The drawing layer's index.</summary>
    public int SortingLayer { get; private set; } = SortingLayers.Default;

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            OrderChanged();
        }
    }

    private int _sortingOrder;

    private void OrderChanged()
    {
        var world = _sceneObject?.World;
        if (world is not null) world.DrawOrderVersion++;
    }

    // a sprite wholly outside the camera's view (a world box, min to max) is not sent: long terrains and wide fields
    internal void Emit(DrawList list, Transform transform, Vector2 viewMin, Vector2 viewMax)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var m = transform.LocalToWorld;
        var ll = Graphic.Flat(Vector3.Transform(new Vector3(min.X, min.Y, 0f), m));
        var lr = Graphic.Flat(Vector3.Transform(new Vector3(max.X, min.Y, 0f), m));
        var ur = Graphic.Flat(Vector3.Transform(new Vector3(max.X, max.Y, 0f), m));
        var ul = Graphic.Flat(Vector3.Transform(new Vector3(min.X, max.Y, 0f), m));
        var low = Vector2.Min(Vector2.Min(ll, lr), Vector2.Min(ur, ul));
        var high = Vector2.Max(Vector2.Max(ll, lr), Vector2.Max(ur, ul));
        if (high.X < viewMin.X || high.Y < viewMin.Y || low.X > viewMax.X || low.Y > viewMax.Y) return;
        var c = new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = sprite,
            Colour = Colour,
            FlipX = FlipX,
            FlipY = FlipY,
            FillAmount = 1f,
            SortingLayer = SortingLayer,
            SortingOrder = SortingOrder,
            Source = _sceneObject,
            LowerLeft = ll,
            LowerRight = lr,
            UpperRight = ur,
            UpperLeft = ul,
        };
        list.Add(c);
    }
}
