using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Tests.Shell;

namespace Playroom.Game.Tests.Activities;

/// <summary>
/// Small drag scenes on a camera-following canvas (100 UI units a world unit): a row of items low on the screen, the
/// targets high up, one end object per item on its target, a counter, a star burst, a hand and a top layer.
/// Items carry the same pointer bindings a scene gives them, so the tests drag through the real pointer routing.
/// </summary>
internal static class DragRig
{
    public const float ItemY = -350f;
    public const float TargetY = 250f;

    /// <summary>Item k's anchored x: a row from the left, 180 units apart.</summary>
    public static float ItemX(int k) => -700f + 180f * k;

    /// <summary>Target t's anchored x: 800 units apart, so no drop is near two of them.</summary>
    public static float TargetX(int t) => -400f + 800f * t;

    /// <summary>A drag-and-drop task of that many items and targets, configured by the callback before the scene starts.</summary>
    public static HeadlessHost Manager(int items, int targets, Action<DragAndDropManager>? configure = null, bool withSound = false)
    {
        return Build(withSound, (b, canvas) =>
        {
            var task = b.UI("Task", canvas);
            var m = task.Add<DragAndDropManager>();
            var itemRow = b.UI("Items", task);
            var targetRow = b.UI("Targets", task);
            var ends = b.UI("Ends", task);
            m.DragObjects = new SceneObject?[items];
            m.DragEndObjects = new SceneObject?[items];
            m.DragHit = new SceneObject?[targets];
            for (int t = 0; t < targets; t++) m.DragHit[t] = GameFixture.Image(b, "Target" + t, targetRow, TargetX(t), TargetY, 200f, 200f);
            for (int k = 0; k < items; k++)
            {
                m.DragObjects[k] = Wire(GameFixture.Image(b, "Item" + k, itemRow, ItemX(k), ItemY), m);
                m.DragEndObjects[k] = GameFixture.Image(b, "End" + k, ends, TargetX(0), TargetY);
            }
            m.dustbinMovePoses = [b.UI("OutPos", canvas), b.UI("InPos", canvas)];
            ((UIRect)m.dustbinMovePoses[0]!.Transform).AnchoredPosition = new Vector2(-1200f, TargetY);
            ((UIRect)m.dustbinMovePoses[1]!.Transform).AnchoredPosition = new Vector2(TargetX(0), TargetY);
            m.HandArrow = GameFixture.Image(b, "Hand", canvas, 0f, 0f, 80f, 80f);
            m.HandArrow.Add<UIGroup>(g => g.BlocksRaycasts = false);
            m.HandArrow.SetActive(false);
            m.dragCountText = b.UI("Counter", canvas).Add<TextLabel>();
            m.StarParticle = b.Object("Star").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
            m.OuterParent = b.UI("Top", canvas);
            m.InnerParent = itemRow;
            m.ItemSeparator = [items.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            configure?.Invoke(m);
        });
    }

    /// <summary>
    /// A dustbin task: the own object holds the bins (each with a "Lid") and the slide markers, the items and end
    /// objects are children of their parents.
    /// </summary>
    public static HeadlessHost Dustbin(int items, int bins, Action<DustbinCleanup>? configure = null, bool withSound = true)
    {
        return Build(withSound, (b, canvas) =>
        {
            var task = b.UI("Task", canvas);
            var d = task.Add<DustbinCleanup>();
            for (int t = 0; t < bins; t++)
            {
                var bin = GameFixture.Image(b, "Dustbin", task, TargetX(t), TargetY, 200f, 200f);
                GameFixture.Image(b, "Lid", bin, 0f, 110f, 220f, 40f);
            }
            var outPos = b.UI("DustBinOutPos", task);
            ((UIRect)outPos.Transform).AnchoredPosition = new Vector2(-1200f, TargetY);
            var inPos = b.UI("DustBinInPos", task);
            ((UIRect)inPos.Transform).AnchoredPosition = new Vector2(TargetX(0), TargetY);
            d.DragObjectParent = b.UI("Rubbish", canvas);
            d.DragEndObjectParent = b.UI("Ends", canvas);
            for (int k = 0; k < items; k++)
            {
                Wire(GameFixture.Image(b, "Paper" + k, d.DragObjectParent, ItemX(k), ItemY), d);
                GameFixture.Image(b, "End" + k, d.DragEndObjectParent, TargetX(0), TargetY);
            }
            d.HandArrow = GameFixture.Image(b, "Hand", canvas, 0f, 0f, 80f, 80f);
            d.HandArrow.Add<UIGroup>(g => g.BlocksRaycasts = false);
            d.HandArrow.SetActive(false);
            d.dragCountText = b.UI("Counter", canvas).Add<TextLabel>();
            d.StarParticle = b.Object("Star").Add<ParticleEffect>(p => p.Bursts = [new ParticleBurst(0f, 8)]);
            d.OuterParent = b.UI("Top", canvas);
            configure?.Invoke(d);
        });
    }

    private static HeadlessHost Build(bool withSound, Action<SceneBuilder, SceneObject> build)
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var canvas = ShellRig.Stage(b);
            if (withSound)
            {
                ShellRig.AudioManager(b);
                ShellRig.Settings(b, canvas);
            }
            build(b, canvas);
        }));
        host.Load("Fixture");
        return host;
    }

    /// <summary>The three pointer bindings of an item: begin drag with the item, drag, end drag.</summary>
    public static SceneObject Wire(SceneObject item, Component task)
    {
        var hooks = item.Add<PointerHooks>();
        hooks.BeginDrag.Add(task, "beginDragItems", item);
        hooks.Drag.Add(task, "onDragItems");
        hooks.EndDrag.Add(task, "EndDragItems");
        return item;
    }

    /// <summary>Waits out the one-second set-up of a drag-and-drop task.</summary>
    public static HeadlessHost SetUp(this HeadlessHost host)
    {
        host.Advance(1.05f);
        return host;
    }

    /// <summary>Drags the object to a world point beside another object.</summary>
    public static void DropBeside(this HeadlessHost host, SceneObject item, SceneObject target, float dx, float dy = 0f) =>
        host.DragObject(item, target.Transform.Position + new Vector3(dx, dy, 0f));

    public static string Counter(this HeadlessHost host) => host.Find("Counter").GetComponent<TextLabel>()!.Text;
}
