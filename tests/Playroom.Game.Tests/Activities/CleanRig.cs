using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Activities;

/// <summary>The pieces the cleaning tests share: patches with their own alpha, a loader with its bar, and rubbing with the pointer.</summary>
internal static class CleanRig
{
    /// <summary>A patch: a picture with its own UI group at an alpha.</summary>
    public static SceneObject Patch(SceneBuilder b, string name, SceneObject parent, float x, float y, float alpha)
    {
        var o = GameFixture.Image(b, name, parent, x, y, 60f, 60f);
        o.Add<UIGroup>(g =>
        {
            g.Alpha = alpha;
            g.BlocksRaycasts = false;
        });
        return o;
    }

    /// <summary>The loader, hidden, with its bar inside.</summary>
    public static (SceneObject Loader, SceneObject Bar) Loader(SceneBuilder b, SceneObject parent)
    {
        var loader = b.UI("Loader", parent);
        ((UIRect)loader.Transform).AnchoredPosition = new Vector2(0f, 420f);
        var bar = b.UI("Bar", loader);
        bar.Transform.LocalScale = new Vector3(0.01f, 1f, 1f);
        loader.SetActive(false);
        return (loader, bar);
    }

    public static float Alpha(SceneObject o) => o.GetComponent<UIGroup>()!.Alpha;

    public static float BarOf(HeadlessHost host) => host.Any("Bar").Transform.LocalScale.X;

    /// <summary>
    /// Presses on the object, brings the pointer to the world point and wobbles it there for the given number of drag
    /// events; lets go unless told to hold on.
    /// </summary>
    public static void Rub(this HeadlessHost host, SceneObject grab, Vector3 at, int events, bool letGo = true)
    {
        host.PointerDown(host.ScreenPointOf(grab));
        var p = host.ScreenPointOf(at);
        for (int i = 0; i < events; i++) host.PointerMove(p + new Vector2(i % 2 == 0 ? 2f : -2f, 0f));
        if (!letGo) return;
        host.PointerUp();
        host.Step();
    }
}
