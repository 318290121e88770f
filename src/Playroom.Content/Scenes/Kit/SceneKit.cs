using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The small building steps every scene of the shell repeats: camera, canvases, pictures, words and sparkles.</summary>
internal static class SceneKit
{
    public static readonly Colour Ink = Colour.FromBytes(0x5b, 0x3a, 0x29);
    public static readonly Colour Cream = Colour.FromBytes(0xff, 0xf4, 0xdc);
    public static readonly Colour Sky = Colour.FromBytes(0xbf, 0xe6, 0xff);
    public static readonly Colour Dim = new(0.16f, 0.1f, 0.2f, 0.55f);

    // canvases stack in this order on the UI layer; the exit question stands above everything on the overlay
    public const int SceneOrder = 0;
    public const int ChromeOrder = 100;
    public const int PanelOrder = 200;
    public const int SparkleOrder = 50;

    /// <summary>The scene's camera.</summary>
    public static Camera Camera(SceneBuilder b, Colour background)
    {
        var cam = b.Object(Engine.UI.Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        return cam.Add<Camera>(c => c.BackgroundColour = background);
    }

    /// <summary>A camera-following canvas on a layer, at an order within it.</summary>
    public static SceneObject Canvas(SceneBuilder b, string name, string layer, int order = 0)
    {
        var canvas = b.UI(name);
        canvas.Add<Canvas>(c =>
        {
            c.SortingLayerName = layer;
            c.SortingOrder = order;
        });
        return canvas;
    }

    /// <summary>A full-screen picture.</summary>
    public static SceneObject Backdrop(SceneBuilder b, SceneObject canvas, string name, string art)
    {
        var o = Picture(b, canvas, name, art, Vector2.Zero);
        o.Rect().StretchToParent();
        return o;
    }

    /// <summary>A UI rectangle without a picture.</summary>
    public static SceneObject Box(SceneBuilder b, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = b.UI(name, parent);
        var rect = o.Rect();
        rect.Size = size;
        rect.AnchoredPosition = at;
        return o;
    }

    /// <summary>A picture at its own size (or the size given), centred at a point of its parent, in UI units.</summary>
    public static SceneObject Picture(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Vector2? size = null)
    {
        Sprite sprite = Art.Get(art);
        var o = Box(b, parent, name, at, size ?? sprite.WorldSize * 100f);
        o.Add<Image>(i => i.Sprite = sprite);
        return o;
    }

    /// <summary>A picture that the pointer passes through (decoration over things to touch).</summary>
    public static SceneObject Decoration(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Vector2? size = null)
    {
        var o = Picture(b, parent, name, art, at, size);
        o.GetComponent<Image>()!.RaycastTarget = false;
        return o;
    }

    /// <summary>A plain coloured quad.</summary>
    public static SceneObject Quad(SceneBuilder b, SceneObject parent, string name, Colour colour, Vector2 at, Vector2 size)
    {
        var o = Box(b, parent, name, at, size);
        o.Add<Image>(i => i.Colour = colour);
        return o;
    }

    /// <summary>Words in the game's ink, centred in a box, with a white rim so they read over any picture.</summary>
    public static TextLabel Words(SceneBuilder b, SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box, bool rim = false)
    {
        var o = Box(b, parent, name, at, box);
        return o.Add<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Colour = Ink;
            l.RaycastTarget = false;
            l.HasOutline = rim;
            l.OutlineColour = Colour.White;
            l.OutlineWidth = 5f;
        });
    }

    /// <summary>A burst of sparkles in world space, drawn in the given canvas order on the UI layer.</summary>
    public static ParticleEffect Sparkles(SceneBuilder b, SceneObject parent, string name, Vector2 at, int count, Colour a, Colour c, string art = "fx/sparkle")
    {
        var o = Box(b, parent, name, at, new Vector2(10f, 10f));
        return o.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get(art);
            p.Space = SimulationSpace.World;
            p.SortingLayerName = "UI";
            p.SortingOrder = SparkleOrder;
            p.Duration = 1f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.MaxParticles = count;
            p.Lifetime = new FloatRange(0.6f, 1.1f);
            p.Speed = new FloatRange(1.5f, 3.5f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.25f, 0.5f);
            p.AngularVelocity = new FloatRange(-180f, 180f);
            p.StartColourA = a;
            p.StartColourB = c;
            p.Gravity = new Vector2(0f, -3f);
            p.SizeOverLifeEnd = 0.3f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
    }

    /// <summary>The rectangle of a UI object.</summary>
    public static UIRect Rect(this SceneObject o) => (UIRect)o.Transform;
}
