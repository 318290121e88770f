using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Draws a hill track's ground as chunks: under each stretch of the height line a slab of dirt, a darker band of
/// deep soil, and a grass (or candy, or moon-dust) rim along the top. Only the chunks the camera sees are drawn.
/// </summary>
internal sealed class HillPainter : Behaviour, IDrawSource
{
    public float[] Heights = [];
    public float StartX;
    public float Step = 1f;
    public float Bottom = -30f;
    public float RimDepth = 0.45f;
    public Colour Dirt = Colour.FromBytes(0xc9, 0x8a, 0x4b);
    public Colour Deep = Colour.FromBytes(0xa8, 0x68, 0x3a);
    public Colour Rim = Colour.FromBytes(0x52, 0xc4, 0x5a);
    public Colour Shine = Colour.FromBytes(0x9b, 0xe3, 0x9e);

    /// <inheritdoc />
    public int SortingLayer => SortingLayers.Default;

    /// <inheritdoc />
    public int SortingOrder => 0;

    /// <inheritdoc />
    protected override void OnEnabled() => World.UI.AddDrawSource(this);

    /// <inheritdoc />
    protected override void OnDisabled() => World.UI.RemoveDrawSource(this);

    /// <inheritdoc />
    public void Emit(DrawList list)
    {
        var cam = World.UI.MainCamera;
        if (!cam.Exists() || Heights.Length < 2) return;
        float half = cam!.ViewWidth * 0.5f + Step;
        float cx = cam.Transform.Position.X;
        int first = Math.Max(0, (int)MathF.Floor((cx - half - StartX) / Step));
        int last = Math.Min(Heights.Length - 2, (int)MathF.Ceiling((cx + half - StartX) / Step));
        float bottom = cam.Transform.Position.Y - cam.ViewHeight;
        for (int i = first; i <= last; i++)
        {
            float x0 = StartX + i * Step;
            float x1 = x0 + Step;
            float h0 = Heights[i];
            float h1 = Heights[i + 1];
            float low = MathF.Min(bottom, MathF.Min(h0, h1) - 2f);
            Quad(list, x0, x1, low, low, h0 - 1.6f, h1 - 1.6f, Deep);
            Quad(list, x0, x1, h0 - 1.6f, h1 - 1.6f, h0 - RimDepth, h1 - RimDepth, Dirt);
            Quad(list, x0, x1, h0 - RimDepth, h1 - RimDepth, h0 - 0.12f, h1 - 0.12f, Rim);
            Quad(list, x0, x1, h0 - 0.12f, h1 - 0.12f, h0 + 0.02f, h1 + 0.02f, Shine);
        }
    }

    // a slab between two lines over one stretch; a hair wider than the stretch so no seam shows between chunks
    private void Quad(DrawList list, float x0, float x1, float b0, float b1, float t0, float t1, Colour colour)
    {
        const float Seam = 0.01f;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Colour = colour,
            FillAmount = 1f,
            SortingLayer = SortingLayer,
            SortingOrder = SortingOrder,
            Source = SceneObject,
            LowerLeft = new Vector2(x0 - Seam, b0),
            LowerRight = new Vector2(x1 + Seam, b1),
            UpperRight = new Vector2(x1 + Seam, t1),
            UpperLeft = new Vector2(x0 - Seam, t0),
        });
    }
}
