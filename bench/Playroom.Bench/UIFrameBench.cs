/*
 * Times three UI operations against one headless scene and prints microseconds and bytes per call.
 * Run loads the scene that Build lays out, presses on the object named "Item" and moves the
 * pointer before the first measurement, and releases it only after the last, so all three run with
 * the pointer held down. Measure is handed each operation as a step that takes the round number.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Bench;

/// <summary>
/// Per-frame cost of the UI on a busy activity screen: a HUD canvas and a screen canvas with 400 images in
/// nested groups, a scroll panel of 60 cells and 20 labels; draw-list builds, hit tests and a whole dragging
/// frame, with the bytes each allocates.
/// </summary>
internal static class UIFrameBench
{
    public static int Run()
    {
        var sprite = new Sprite("Art/bench.svg", 100, 100);
        var host = new HeadlessHost(new SceneCatalog().Add("Bench", b => Build(b, sprite)));
        host.Load("Bench");
        var ui = host.World.UI;
        var item = host.World.Find("Item")!;
        host.PointerDown(host.ScreenPointOf(item));
        host.PointerMove(new Vector2(500f, 500f));

        Measure("draw list build", 2000, i => ui.BuildDrawList());
        Measure("hit test", 2000, i => ui.HitTest(new Vector2(i % 1920, 540f)));
        // The x runs from 400 to 1199 and then jumps back, so the pointer is at a new place in
        // each round and Follow has a move to answer.
        Measure("frame while dragging", 2000, i => host.PointerMove(new Vector2(400f + i % 800, 500f)));
        Console.WriteLine("draw commands: " + ui.DrawList.Count.ToString(CultureInfo.InvariantCulture));
        host.PointerUp();
        return 0;
    }

    /// <summary>
    /// Runs 100 uncounted rounds first, so that first-call costs such as JIT stay out of the
    /// figures, then starts the round number at 0 again. Bytes are the calling thread's only, and
    /// the whole-number division drops fractions: the Stopwatch made inside the counted span
    /// vanishes over 2000 rounds.
    /// </summary>
    private static void Measure(string what, int rounds, Action<int> step)
    {
        for (int i = 0; i < 100; i++) step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) step(i);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {watch.Elapsed.TotalMilliseconds * 1000.0 / rounds:0.0} us each, {bytes / rounds} B allocated each"));
    }

    private sealed class Follow : Behaviour, IDragHandler
    {
        public void OnDrag(PointerEventData data) => Transform.Position = data.WorldPosition();
    }

    private static void Build(SceneBuilder b, Sprite sprite)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        var screen = b.UI("Screen");
        screen.Add<Canvas>();
        for (int g = 0; g < 20; g++)
        {
            var group = b.UI("Group" + g, screen);
            group.Add<UIGroup>(x => x.Alpha = 0.9f);
            // Twenty columns from x -900 to 810 and twenty rows from y -500 to 450 give the 400
            // images.
            for (int i = 0; i < 20; i++) Image(b, "Image" + g + "-" + i, group, sprite, -900f + i * 90f, -500f + g * 50f);
        }
        var view = Image(b, "View", screen, sprite, 0f, 0f);
        ((UIRect)view.Transform).Size = new Vector2(600f, 400f);
        var content = b.UI("Content", view);
        ((UIRect)content.Transform).Size = new Vector2(3000f, 400f);
        // Cells are 80 wide but 50 apart, so neighbours overlap by 30.
        for (int i = 0; i < 60; i++) Image(b, "Cell" + i, content, sprite, -1450f + i * 50f, 0f);
        view.Add<ScrollView>(s => s.Content = (UIRect)content.Transform);
        Image(b, "Item", screen, sprite, -600f, 300f).Add<Follow>();
        var hud = b.UI("Hud");
        hud.Add<Canvas>(c => c.SortingOrder = 10);
        for (int i = 0; i < 20; i++)
        {
            var label = b.UI("Label" + i, hud);
            label.Add<TextLabel>(t => t.Text = "Score");
        }
    }

    /// <summary>
    /// Returns the object so that callers can resize it or add behaviours.
    /// </summary>
    private static SceneObject Image(SceneBuilder b, string name, SceneObject parent, Sprite sprite, float x, float y)
    {
        var o = b.UI(name, parent);
        var rect = (UIRect)o.Transform;
        rect.Size = new Vector2(80f, 40f);
        rect.AnchoredPosition = new Vector2(x, y);
        o.Add<Image>(i => i.Sprite = sprite);
        return o;
    }
}
