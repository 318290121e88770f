using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// How a child plays each kind of tool task of "L1" with the pointer: when it is ready (its working part has come on
/// and stands still, taking the pointer) and what the child does, as its hand shows, checking what shows on the way.
/// </summary>
internal static class ToolTasks
{
    public static readonly TaskKind[] Rows =
    [
        new(typeof(DragToolSetup), (p, t) => TrayReady(p, (DragToolSetup)t), (p, t) => Tray(p, (DragToolSetup)t)),
        new(typeof(MixToolControl), (p, t) => Still(p, t.SceneObject), (p, t) => Pour(p, (MixToolControl)t)),
        new(typeof(DragToolManager), (p, t) => Still(p, ((DragToolManager)t).toolObj!) && Resting(p, ((DragToolManager)t).moveObj), (p, t) => Fetch(p, (DragToolManager)t)),
        new(typeof(ScrewSetup), (p, t) => PartsReady(p, (GroupAssembly)t), (p, t) => Assemble(p, (GroupAssembly)t)),
        new(typeof(DragGroupTool), (p, t) => PartsReady(p, (GroupAssembly)t), (p, t) => Assemble(p, (GroupAssembly)t)),
        new(typeof(DragToolSingleSetup), (p, t) => Still(p, t.SceneObject) && Resting(p, t.Transform.Parent!.SceneObject), (p, t) => Single(p, (DragToolSingleSetup)t)),
        new(typeof(DragToolControl), (p, t) => Still(p, t.SceneObject), (p, t) => Control(p, (DragToolControl)t)),
        new(typeof(PathAnimControl), (p, t) => Still(p, t.SceneObject), (p, t) => Cut(p, (PathAnimControl)t)),
        new(typeof(StoveSetup), (p, t) => Still(p, ((StoveSetup)t).dragObj!), (p, t) => Mix(p, (StoveSetup)t)),
        new(typeof(DragToolControlWAnim), (p, t) => Still(p, t.SceneObject), (p, t) => Bake(p, (DragToolControlWAnim)t)),
    ];

    private static bool TrayReady(LevelPlayer p, DragToolSetup tray) =>
        tray.myPopup is { } card ? card.ActiveInHierarchy && Resting(p, tray.SceneObject) : Still(p, tray.SceneObject);

    private static bool PartsReady(LevelPlayer p, GroupAssembly a) => a.dragObjs.All(o => Still(p, o!));

    // on, full size, taking the pointer and not moving
    internal static bool Still(LevelPlayer p, SceneObject o) => Live(o) && Resting(p, o);

    // neither it nor anything it stands on is moving, growing or turning
    internal static bool Resting(LevelPlayer p, SceneObject? o)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
            if (p.Host.World.Tweens.IsRunning(t.SceneObject)) return false;
        return true;
    }

    // the step arrow stays over the task's middle while the card of what goes where is up: it must leave every
    // tool on the card in sight (at the top of its bob, a little larger than now)
    private static void CardToolsClearOfArrow(LevelPlayer p, SceneObject card, int tools)
    {
        var arrow = p.Host.World.Find("ArrowPic");
        if (arrow is not { ActiveInHierarchy: true }) return;
        var (aMin, aMax) = BannerStrip.ScreenBounds(p.Host, (UIRect)arrow.Transform);
        var grow = (aMax - aMin) * 0.1f;
        aMin -= grow;
        aMax += grow;
        for (int i = 0; i < tools; i++)
        {
            var (min, max) = BannerStrip.ScreenBounds(p.Host, (UIRect)card.Transform.Find("CardTool" + i)!.Transform);
            bool overlap = min.X < aMax.X && max.X > aMin.X && min.Y < aMax.Y && max.Y > aMin.Y;
            Assert.False(overlap, "the step arrow " + aMin + ".." + aMax + " covers CardTool" + i + " at " + min + ".." + max);
        }
    }

    private static void Tray(LevelPlayer p, DragToolSetup tray)
    {
        var host = p.Host;
        if (tray.myPopup is { } card)
        {
            CardToolsClearOfArrow(p, card, tray.dragObjs.Length);
            host.TapObject(card.Transform.Find("CardPlay")!.SceneObject);
        }
        WaitUntil(p, () => Live(tray.SceneObject) && !host.World.Tweens.IsRunning(tray.SceneObject), "the tray to slide up");
        for (int i = 0; i < tray.dragObjs.Length; i++)
        {
            var tool = tray.dragObjs[i]!;
            var place = tray.endObjs[i]!;
            // the arrow has moved on from the card (or the last tool put away) to the next tool in the tray
            host.Step();
            ArrowSight.PointsClearlyAt(p, tool);
            int chimes = p.Starts("reveal");
            host.DragObject(tool, place.Transform.Position);
            host.Step();
            Assert.False(tool.ActiveSelf, "'" + tool.Name + "' was not put in its place");
            Assert.True(place.ActiveInHierarchy);
            Assert.Equal(chimes + 1, p.Starts("reveal"));
        }
    }

    private static void Pour(LevelPlayer p, MixToolControl jug)
    {
        var host = p.Host;
        // the task's middle is bare wall between the jug and the glass: the arrow shows the jug to pick up
        host.Step();
        ArrowSight.PointsClearlyAt(p, jug.SceneObject);
        host.DragObject(jug.SceneObject, jug.endHit!.Transform.Position);
        Assert.False(jug.SceneObject.ActiveSelf);
        var pouring = jug.animObjs[0]!;
        Assert.True(pouring.ActiveInHierarchy, "nothing pours");
        Assert.True(p.Starts("pour") > 0, "the pour is not heard");
        // the arrow goes with the jug over the glass rather than wait at the bare place it left
        host.Step();
        ArrowSight.PointsClearlyAt(p, pouring);
        host.Advance(jug.fadeTime / 2f);
        Assert.InRange(jug.animFadeObjs[0]!.GetComponent<Image>()!.FillAmount, 0.2f, 0.8f);
        ArrowSight.PointsClearlyAt(p, pouring);
        host.Advance(jug.fadeTime / 2f + 0.1f);
        Assert.True(jug.SceneObject.ActiveSelf, "the jug did not come back");
        Assert.Same(jug.finalSpr, jug.GetComponent<Image>()!.Sprite);
        // back in its holder, so it leaves with the task
        Assert.True(jug.Transform.IsChildOf(jug.endHit.Transform.Parent!), "the jug stays behind when the task goes");
    }

    private static void Fetch(LevelPlayer p, DragToolManager m)
    {
        var host = p.Host;
        var tool = m.toolObj!;
        var tipOffset = m.toolHitObj!.Transform.Position - tool.Transform.Position;
        for (int i = 0; i < m.endItems.Length; i++)
        {
            // the next thing still lying there; the spoon may pick up another on its way, which is as good
            var thing = m.items.First(o => o!.ActiveSelf)!;
            host.PointerDown(host.ScreenPointOf(tool));
            MoveTo(host, thing.Transform.Position - tipOffset);
            Assert.True(m.isCatched, "the spoon did not pick up '" + thing.Name + "'");
            MoveTo(host, m.dropPos!.Transform.Position - tipOffset);
            host.PointerUp();
            host.Step();
            Assert.True(m.endItems[i]!.ActiveSelf);
            Assert.Equal(i + 1 + "/" + m.items.Length, m.countTxt!.Text);
        }
    }

    private static void Assemble(LevelPlayer p, GroupAssembly a)
    {
        var host = p.Host;
        var filled = new Dictionary<int, int>();
        foreach (var part in a.dragObjs)
        {
            int g = int.Parse(part!.Name.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture);
            int j = filled.TryGetValue(g, out int n) ? n : 0;
            filled[g] = j + 1;
            var slot = (g == 0 ? a.group0EndObjs : a.group1EndObjs)[j]!;
            host.DragObject(part, slot.Transform.Position);
            host.Step();
            Assert.False(part.ActiveSelf, "'" + part.Name + "' was not put in");
            Assert.True(slot.ActiveSelf);
        }
        var tool = a.screwDriver!;
        WaitUntil(p, () => Live(tool) && !host.World.Tweens.IsRunning(tool), "the tool to pop up");
        var tipOffset = a.screwDriverHit!.Transform.Position - tool.Transform.Position;
        for (int i = 0; i < a.group0EndObjs.Length; i++)
        {
            host.Drag(host.ScreenPointOf(tool), host.ScreenPointOf(a.group0EndObjs[i]!.Transform.Position - tipOffset));
            host.Step();
            Assert.False(tool.ActiveSelf, "the tool did not work slot " + i);
            Assert.True(a.screwAnimObjs[i]!.ActiveSelf);
            host.Advance(2.1f);
            Assert.False(a.screwAnimObjs[i]!.ActiveSelf);
        }
    }

    private static void Single(LevelPlayer p, DragToolSingleSetup t)
    {
        DropOn(p.Host, t.SceneObject, t.toolHit, t.endObj!);
        Assert.True(t.endObj!.ActiveInHierarchy, "'" + t.endObj.Name + "' does not show");
    }

    private static void Control(LevelPlayer p, DragToolControl t)
    {
        DropOn(p.Host, t.SceneObject, t.toolHit, t.endObj!);
        Assert.True(t.endObj!.ActiveInHierarchy, "'" + t.endObj.Name + "' does not show");
        Assert.False(t.SceneObject.ActiveSelf);
    }

    private static void Cut(LevelPlayer p, PathAnimControl scissors)
    {
        var host = p.Host;
        var hand = host.World.Find("Hand");
        Assert.True(hand is { ActiveInHierarchy: true }, "no hand shows the way along the line");
        host.TapObject(scissors.SceneObject);
        Assert.False(hand!.ActiveSelf);
        host.Advance(1f);
        Assert.False(scissors.poses[0]!.ActiveSelf, "the scissors have not cut");
        WaitUntil(p, () => !scissors.SceneObject.ActiveSelf, "the cut to end", 8f);
        Assert.Equal(1f, scissors.line!.GetComponent<Image>()!.FillAmount, 3);
    }

    private static void Mix(LevelPlayer p, StoveSetup s)
    {
        var host = p.Host;
        var bowl = s.dragObj!;
        host.DragObject(bowl, s.targetObj!.Transform.Position);
        Assert.True(s.targetObj.ActiveSelf, "the bowl did not go in");
        Assert.True(s.arrow!.ActiveSelf);
        host.TapObject(s.btn!);
        Assert.True(s.loader!.ActiveSelf, "the mixer did not start");
        host.Advance(5.1f);
        Assert.True(s.arrow.ActiveSelf, "the arrow does not point at the button");
        GameFixture.Near(s.btn!.Transform.Position, s.arrow.Transform.Position, 0.01f);
        Assert.True(s.mixerItems[^1]!.ActiveSelf);
        host.TapObject(s.btn);
    }

    private static void Bake(LevelPlayer p, DragToolControlWAnim t)
    {
        var host = p.Host;
        host.DragObject(t.SceneObject, t.endHit!.Transform.Position);
        Assert.True(t.animObjs[0]!.ActiveSelf, "the oven does not work");
        host.Advance(t.fadeTime + 0.1f);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Same(t.finalSpr, t.GetComponent<Image>()!.Sprite);
        Assert.True(t.Transform.IsChildOf(t.endHit.Transform.Parent!), "the cake stays behind when the task goes");
    }

    // drags a tool so that its working point, not its middle, lands on the place
    private static void DropOn(HeadlessHost host, SceneObject tool, SceneObject? tip, SceneObject place)
    {
        var offset = tip is null ? Vector3.Zero : tip.Transform.Position - tool.Transform.Position;
        host.Drag(host.ScreenPointOf(tool), host.ScreenPointOf(place.Transform.Position - offset));
        host.Step();
    }

    private static void MoveTo(HeadlessHost host, Vector3 world)
    {
        var from = host.PointerPosition;
        var to = host.ScreenPointOf(world);
        for (int i = 1; i <= 10; i++) host.PointerMove(Vector2.Lerp(from, to, i / 10f));
    }

    // on, seen and taking the pointer
    internal static bool Live(SceneObject o) =>
        o.ActiveInHierarchy && UIGroup.InheritedInteractable(o) && o.Transform.LocalScale.X > 0.99f;

    internal static void WaitUntil(LevelPlayer p, Func<bool> ready, string what, float limit = 6f)
    {
        for (float waited = 0f; waited < limit; waited += 0.1f)
        {
            if (ready()) return;
            p.Host.Advance(0.1f);
        }
        throw new InvalidOperationException("waited in vain for " + what);
    }
}
