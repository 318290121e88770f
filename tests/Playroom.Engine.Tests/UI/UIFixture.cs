using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.UI;

/// <summary>Builds small UI scenes: a main camera, camera-following canvases and images placed in UI units.</summary>
internal static class UIFixture
{
    public static readonly Sprite Square = new("Art/square.svg", 100, 100);

    /// <summary>A host with one scene built by the callback, loaded and started.</summary>
    public static HeadlessHost Host(Action<SceneBuilder> build)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", build));
        host.Load("Fixture");
        return host;
    }

    public static SceneObject MainCamera(SceneBuilder b, Vector3? position = null)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = position ?? new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        return cam;
    }

    public static SceneObject Canvas(SceneBuilder b, string name, int order = 0, string layer = "Default")
    {
        var c = b.UI(name);
        c.Add<Canvas>(x =>
        {
            x.SortingOrder = order;
            x.SortingLayerName = layer;
        });
        return c;
    }

    /// <summary>An image of the size at an anchored position (UI units from the parent's centre).</summary>
    public static SceneObject Image(SceneBuilder b, string name, SceneObject parent, float x, float y, float w = 100f, float h = 100f)
    {
        var o = b.UI(name, parent);
        var rect = (UIRect)o.Transform;
        rect.Size = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        o.Add<Image>(i => i.Sprite = Square);
        return o;
    }

    /// <summary>The screen point of a UI unit offset from the screen's centre on a camera-following canvas.</summary>
    public static Vector2 Screen(float x, float y) => new(960f + x, 540f + y);

    public static UIRect Rect(this SceneObject o) => (UIRect)o.Transform;

    /// <summary>The names of the objects in the draw list, in drawing order.</summary>
    public static List<string> DrawOrder(HeadlessHost host)
    {
        var list = host.BuildDrawList();
        var names = new List<string>();
        foreach (ref readonly var c in list.Commands) names.Add(c.Source?.Name ?? "?");
        return names;
    }

    public static DrawCommand CommandOf(HeadlessHost host, string name)
    {
        var list = host.BuildDrawList();
        foreach (ref readonly var c in list.Commands)
            if (c.Source?.Name == name) return c;
        throw new InvalidOperationException("nothing drawn for " + name);
    }
}
