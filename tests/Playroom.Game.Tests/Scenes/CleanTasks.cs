using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// How a child plays the cleaning tasks of "L1" with the pointer: each tool is held and rubbed over its mess, patch by
/// patch, until the mess is gone (or the coat is on) and the bar has filled; the bottle and the magnifier are let go
/// over their places; the room's things are tidied first and its tools fetched by their icons.
/// </summary>
internal static class CleanTasks
{
    public static readonly TaskKind[] Rows =
    [
        new(typeof(CleaningManager), (p, t) => RoomReady(p, (CleaningManager)t), (p, t) => Room(p, (CleaningManager)t)),
        new(typeof(CleanToolSetup), (p, t) => ToolTasks.Still(p, t.SceneObject), (p, t) => Tool(p, (CleanToolBase)t)),
        new(typeof(CleanToolControl), (p, t) => ToolTasks.Still(p, t.SceneObject), (p, t) => Tool(p, (CleanToolBase)t)),
        new(typeof(CleanControl), (p, t) => ToolTasks.Resting(p, t.SceneObject) && t.SceneObject.ActiveInHierarchy, (p, t) => Wash(p, (CleanControl)t)),
    ];

    // a touch that is let go costs nothing: the limit only keeps a broken task from spinning for ever
    private const int Limit = 600;

    private static bool RoomReady(LevelPlayer p, CleaningManager m) =>
        ToolTasks.Resting(p, m.SceneObject) && m.DragObjects.All(o => o!.Name.StartsWith("DragObjects-", StringComparison.Ordinal) && UIGroup.InheritedInteractable(o));

    private static void Room(LevelPlayer p, CleaningManager m)
    {
        var host = p.Host;
        int chimes = p.Starts("reveal");
        foreach (var item in m.DragObjects)
        {
            int step = int.Parse(item!.Name.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture);
            p.Drop(item, m.DragHit[step]!.Transform.Position);
            host.Step();
            Assert.False(item.ActiveSelf, "'" + item.Name + "' was not put away");
        }
        Assert.Equal(chimes + m.DragObjects.Length, p.Starts("reveal"));
        foreach (char c in m.cleaningOrder)
        {
            int n = c - '0';
            var icon = m.cleanIconBtn[n]!;
            ToolTasks.WaitUntil(p, () => ToolTasks.Still(p, icon) && UIGroup.InheritedInteractable(icon), "icon " + n);
            // the arrow shows the one icon that fetches a tool now, then the tool it fetched
            ArrowSight.PointsClearlyAt(p, icon);
            host.TapObject(icon);
            var tool = m.CleanObjects[n]!;
            ToolTasks.WaitUntil(p, () => ToolTasks.Still(p, tool), "tool " + n + " to come");
            ArrowSight.PointsClearlyAt(p, tool);
            var (patches, rises) = n switch
            {
                0 => (m.dust1, false),
                1 => (m.sprayWater, true),
                2 => (m.sprayWater, false),
                3 => (m.floorWater, false),
                _ => (m.dummy, true),
            };
            foreach (var patch in patches)
                RubTool(host, tool, m.CleanHit[n], patch!, () => Finished(patch!, rises) || !tool.ActiveSelf);
            Assert.False(tool.ActiveSelf, "tool " + n + " did not finish");
        }
    }

    private static void Tool(LevelPlayer p, CleanToolBase t)
    {
        var host = p.Host;
        var tool = t.SceneObject;
        ArrowSight.PointsClearlyAt(p, tool);
        bool done() => !UIGroup.InheritedInteractable(tool) || !tool.ActiveInHierarchy;
        switch (t.cleanId)
        {
            case 1:
                var blobs = Children(t.shamppastParent!);
                var drop = t is CleanToolSetup ? blobs[0].Transform.Position : t.shamppastParent!.Transform.Position;
                host.DragObject(tool, drop);
                Assert.True(p.Starts("drop") > 0, "the tube was not heard");
                // the arrow goes with the tube as it squeezes, then shows the paste to rub, not the bare place the tube left
                host.Step();
                ArrowSight.PointsClearlyAt(p, t.animShamp!);
                ToolTasks.WaitUntil(p, () => t.cleanId == 2, "the paste to be squeezed out");
                host.Step();
                ArrowSight.PointsClearlyAt(p, t.shamppastParent!);
                GameFixture.Near(Vector3.One, blobs[^1].Transform.LocalScale, 0.01f);
                foreach (var blob in blobs) Rub(host, blob, blob.Transform.Position, () => blob.GetComponent<UIGroup>()!.Alpha <= 0f);
                break;
            case 5:
                foreach (var piece in t.dust)
                {
                    if (done()) break;
                    host.DragObject(tool, piece!.Transform.Position);
                    host.Step();
                    Assert.False(piece.ActiveSelf, "'" + piece.Name + "' was not found");
                }
                break;
            default:
                foreach (var patch in t.dust)
                {
                    if (done()) break;
                    Func<bool> gone = t.isRigBodyMode ? () => patch!.GetComponent<RigidBody2D>()!.Simulated : () => Finished(patch!, t.isPlusMode);
                    RubTool(host, tool, t.toolHit, patch!, () => gone() || done());
                }
                break;
        }
        Assert.True(done(), "'" + tool.Name + "' did not finish");
        // it was lifted over the room while held: it must go itself, as its task flies away without it
        Assert.False(tool.ActiveInHierarchy, "'" + tool.Name + "' stays behind when it is done");
        Assert.True(t.dreamCtrl!.dream!.ActiveInHierarchy, "no happy word when '" + tool.Name + "' was done");
    }

    private static void Wash(LevelPlayer p, CleanControl c)
    {
        var host = p.Host;
        foreach (char ch in c.cleaningOrder)
        {
            int n = ch - '0';
            var tool = c.cleanObjs[n]!;
            ToolTasks.WaitUntil(p, () => ToolTasks.Still(p, tool), "tool " + n + " to come");
            ArrowSight.PointsClearlyAt(p, tool);
            var patches = n switch
            {
                0 => c.dustMinus,
                1 => c.dustMinus1,
                3 or 4 => c.dustPlus,
                5 => c.dustMinus2,
                _ => null,
            };
            if (n == 2)
            {
                // the bottle: let go over the head, it squeezes the shampoo out
                host.DragObject(tool, c.shamppastParent!.Transform.Position);
                Assert.False(tool.ActiveSelf, "the bottle did not squeeze");
                host.Step();
                ArrowSight.PointsClearlyAt(p, c.animShamp!);
                continue;
            }
            // the rubbing finger works on the shampoo, every other tool on its own mess
            foreach (var patch in patches ?? c.shampPastes)
                RubTool(host, tool, patches is null ? null : c.cleanObjHit[n], patch!, () => Finished(patch!, n == 3) || !tool.ActiveSelf);
            Assert.False(tool.ActiveSelf, "tool " + n + " did not finish");
        }
    }

    private static bool Finished(SceneObject patch, bool rises)
    {
        float a = patch.GetComponent<UIGroup>()!.Alpha;
        return rises ? a >= 1f : a <= 0f;
    }

    private static SceneObject[] Children(SceneObject group)
    {
        var t = group.Transform;
        var children = new SceneObject[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i).SceneObject;
        return children;
    }

    // holds the tool and rubs with its working point over the patch until it is done
    private static void RubTool(HeadlessHost host, SceneObject tool, SceneObject? hit, SceneObject patch, Func<bool> done)
    {
        if (done()) return;
        host.PointerDown(host.ScreenPointOf(tool));
        host.PointerMove(host.ScreenPointOf(patch.Transform.Position));
        // the tool may turn when it is picked up: aim its working point, as a child watching it would
        var offset = hit is null ? Vector3.Zero : hit.Transform.Position - tool.Transform.Position;
        Wobble(host, host.ScreenPointOf(patch.Transform.Position - offset), done);
    }

    // presses at a place and rubs over a point until it is done
    private static void Rub(HeadlessHost host, SceneObject press, Vector3 at, Func<bool> done)
    {
        if (done()) return;
        host.PointerDown(host.ScreenPointOf(press) + new Vector2(0f, 1f));
        host.PointerMove(host.ScreenPointOf(at) + new Vector2(14f, 0f));
        Wobble(host, host.ScreenPointOf(at), done);
    }

    private static void Wobble(HeadlessHost host, Vector2 at, Func<bool> done)
    {
        for (int i = 0; i < Limit && !done(); i++) host.PointerMove(at + new Vector2(i % 2 == 0 ? 3f : -3f, 0f));
        host.PointerUp();
        host.Step();
        Assert.True(done(), "rubbing did not get there");
    }
}
