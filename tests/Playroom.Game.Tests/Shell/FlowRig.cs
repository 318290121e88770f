/*
 * Builds the activity scene that the flow and drag tests share, and adds lookups on the host for
 * reading it back. Host passes Build to ShellRig as extra scene content; Build creates a
 * SceneActivity, fills its fields with the objects it makes and wires pointer hooks to it by
 * method name. A Counter on the same object records which activity hooks fire. Tests change the
 * defaults through the setup callback.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

/// <summary>An activity scene: three step objects in a row (a tap on the current one completes its step), the arrow,
/// four pop-ups, a background, two doors, a drop target and a box for the transitions.</summary>
internal static class FlowRig
{
    public static readonly Sprite[] Backgrounds = [new("Art/bg0.svg", 1920, 1080), new("Art/bg1.svg", 1920, 1080)];

    /// <summary>Counts activity hooks fired, by index.</summary>
    public sealed class Counter : Behaviour
    {
        /// <summary>
        /// Keeps the order as well as the number: hooks 0 and then 2 firing leave [0, 2].
        /// </summary>
        public readonly List<int> fired = [];

        public void Fired(int n) => fired.Add(n);
    }

    public static HeadlessHost Host(IPreferences? prefs = null, Action<SceneActivity>? setup = null) =>
        ShellRig.Host(prefs, more: (b, canvas) => Build(b, canvas, setup));

    public static void Build(SceneBuilder b, SceneObject canvas, Action<SceneActivity>? setup)
    {
        var bg = GameFixture.Image(b, "Bg", canvas, 0f, 0f, 1920f, 1080f);
        // The background fills the 1920 by 1080 area, so it must not take raycasts meant for the
        // pieces and steps.
        bg.GetComponent<Image>()!.RaycastTarget = false;
        var holder = b.UI("Steps", canvas);
        var flowObject = b.Object("Flow");
        var counter = flowObject.Add<Counter>();
        var flow = flowObject.Add<SceneActivity>(f =>
        {
            f.bg = bg;
            f.bgSprs = Backgrounds;
            f.moveTime = 0.5f;
            f.hitValue = 1f;
        });
        var steps = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The x positions come out as -500, 0 and 500.
            steps[i] = GameFixture.Image(b, "Step" + i, holder, -500f + 500f * i, 0f);
            steps[i].Add<PointerHooks>().Click.Add(flow, "GotoNextstep");
        }
        flow.objs = steps;
        flow.popups = new SceneObject?[4];
        for (int i = 0; i < 4; i++) flow.popups[i] = GameFixture.Image(b, "Popup" + i, canvas, 0f, 400f);
        flow.arrow = GameFixture.Image(b, "Arrow", canvas);
        flow.arrow.GetComponent<Image>()!.RaycastTarget = false;
        flow.nextBtn = b.Inactive("NextBtn", canvas);
        flow.winParticle = b.Inactive("WinParticle", canvas);
        flow.hand = b.UI("Hand", canvas);
        flow.startPos = b.UI("StartPos", canvas);
        ((UIRect)flow.startPos.Transform).AnchoredPosition = new Vector2(-1200f, 0f);
        flow.dragEndObj = GameFixture.Image(b, "DropHere", canvas, 0f, -400f);
        flow.dragEndObj.GetComponent<Image>()!.RaycastTarget = false;
        // Each door is 960 wide and centred 480 from the middle, so the left one spans -960 to 0
        // and the right one 0 to 960, which together cover the full 1920.
        flow.Doors = [Door(b, canvas, "DoorL", -480f), Door(b, canvas, "DoorR", 480f)];
        var box = GameFixture.Image(b, "Box", canvas, 300f, 300f);
        box.Transform.LocalScale = new Vector3(1.5f);
        var shelf = b.UI("Shelf", canvas);
        // Makes Piece0, Piece and Piece2 at x = -800, -600 and -400. The draggable one is in the
        // middle, so a wrong sibling index after a drag can be noticed.
        for (int i = 0; i < 3; i++) GameFixture.Image(b, i == 1 ? "Piece" : "Piece" + i, shelf, -800f + 200f * i, -300f);
        var piece = shelf.Transform.GetChild(1).SceneObject;
        piece.Transform.EulerZ = 30f;
        var hooks = piece.Add<PointerHooks>();
        // Passes the piece as an argument, as the flow has to be told which object is being
        // dragged; the other two hooks pass none.
        hooks.BeginDrag.Add(flow, "BeginDrag", piece);
        hooks.Drag.Add(flow, "onDrag");
        hooks.EndDrag.Add(flow, "EndDrag");
        flow.dragParent = b.UI("DragLayer", canvas).Transform;
        flow.activities = new EventHook?[4];
        for (int i = 0; i < 4; i++) flow.activities[i] = new EventHook().Add(counter, "Fired", i);
        // Runs last, so a test can override any field set above and already has the finished
        // objects to work with.
        setup?.Invoke(flow);
    }

    private static SceneObject Door(SceneBuilder b, SceneObject canvas, string name, float x)
    {
        var door = GameFixture.Image(b, name, canvas, x, 0f, 960f, 1080f);
        var img = door.GetComponent<Image>()!;
        img.FillMethod = ImageFillMethod.Horizontal;
        img.RaycastTarget = false;
        return door;
    }

    public static SceneActivity Flow(this HeadlessHost host) => host.Find("Flow").GetComponent<SceneActivity>()!;

    public static Counter Activities(this HeadlessHost host) => host.Find("Flow").GetComponent<Counter>()!;

    /// <summary>An object by name, active or not.</summary>
    public static SceneObject Find(this HeadlessHost host, string name, bool includeInactive)
    {
        // An active-only search goes to GameFixture. Otherwise the active scene's roots are
        // walked, inactive objects included, and a missing name throws rather than returning null.
        if (!includeInactive) return GameFixture.Find(host, name);
        foreach (var root in host.World.ActiveScene.Roots)
        {
            var found = Search(root, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException("no object '" + name + "'");
    }

    /// <summary>
    /// Depth first, parent before children, so with duplicate names the first one in hierarchy
    /// order wins.
    /// </summary>
    private static SceneObject? Search(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = Search(o.Transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// False only when the object's own UIGroup has BlocksRaycasts off. An object without a group
    /// counts as taking touches, and groups on its parents are not looked at.
    /// </summary>
    public static bool TakesTouches(this SceneObject o) => o.GetComponent<UIGroup>() is not { BlocksRaycasts: false };
}
