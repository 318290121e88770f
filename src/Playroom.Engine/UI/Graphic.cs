using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>Something a canvas draws inside a UI object's rectangle (an image, a text).</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The tint; its alpha is the colour alpha.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the pointer can hit it (an image is a pointer target unless told otherwise).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle it fills, or null when its object is not a UI object.</summary>
    public UIRect? Rect => Transform as UIRect;

    /// <summary>Adds this graphic's commands to the list.</summary>
    internal abstract void Emit(DrawList list, in DrawContext context);

    /// <summary>Puts a box of the object's own space, as four world corners, into the command.</summary>
    internal void FillCorners(ref DrawCommand command, Vector2 min, Vector2 max)
    {
        var m = Transform.LocalToWorld;
        command.LowerLeft = Flat(Vector3.Transform(new Vector3(min.X, min.Y, 0f), m));
        command.LowerRight = Flat(Vector3.Transform(new Vector3(max.X, min.Y, 0f), m));
        command.UpperRight = Flat(Vector3.Transform(new Vector3(max.X, max.Y, 0f), m));
        command.UpperLeft = Flat(Vector3.Transform(new Vector3(min.X, max.Y, 0f), m));
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal void Stamp(ref DrawCommand command, in DrawContext context)
    {
        command.SortingLayer = context.SortingLayer;
        command.SortingOrder = context.SortingOrder;
        command.Clipped = context.Clipped;
        command.ClipMin = context.ClipMin;
        command.ClipMax = context.ClipMax;
        command.Source = SceneObject;
    }
}

/// <summary>What a graphic inherits where it is drawn: group alpha, clip box, layer and order.</summary>
internal readonly struct DrawContext
{
    public DrawContext(float groupAlpha, bool clipped, Vector2 clipMin, Vector2 clipMax, int sortingLayer, int sortingOrder)
    {
        GroupAlpha = groupAlpha;
        Clipped = clipped;
        ClipMin = clipMin;
        ClipMax = clipMax;
        SortingLayer = sortingLayer;
        SortingOrder = sortingOrder;
    }

    public float GroupAlpha { get; }

    public bool Clipped { get; }

    public Vector2 ClipMin { get; }

    public Vector2 ClipMax { get; }

    public int SortingLayer { get; }

    public int SortingOrder { get; }
}
