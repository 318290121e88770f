using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests;

/// <summary>Small scenes for game components: a main camera, a camera-following canvas and UI objects in UI units.</summary>
internal static class GameFixture
{
    public static readonly Sprite Square = new("Art/square.svg", 100, 100);

    /// <summary>A host with one scene built by the callback, loaded and started (over the given stored values, if any).</summary>
    public static HeadlessHost Host(Action<SceneBuilder, SceneObject> build, Engine.Storage.IPreferences? prefs = null)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var cam = b.Object(Camera.MainCameraName);
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            cam.Add<Camera>();
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            build(b, canvas);
        }), prefs);
        host.Load("Fixture");
        return host;
    }

    /// <summary>A UI object with an image at an anchored position (UI units from the parent's centre).</summary>
    public static SceneObject Image(SceneBuilder b, string name, SceneObject parent, float x = 0f, float y = 0f, float w = 100f, float h = 100f)
    {
        var o = b.UI(name, parent);
        var rect = (UIRect)o.Transform;
        rect.Size = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        o.Add<Image>(i => i.Sprite = Square);
        return o;
    }

    public static SceneObject Find(this HeadlessHost host, string name) =>
        host.World.Find(name) ?? throw new InvalidOperationException("no object '" + name + "'");

    public static UIRect Rect(this SceneObject o) => (UIRect)o.Transform;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
