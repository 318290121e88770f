using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Monkey;

/// <summary>
/// Finds what the pointer can act on right now, the way the pointer events would route a press: for every picture
/// that is a pointer target, the nearest object upwards with a live click or drag binding, kept only where the
/// picture is the topmost hit at some point inside it.
/// </summary>
public sealed class PointerTargets
{
    // where inside a picture a finger tries, as fractions of its size from the centre
    private static readonly Vector2[] Probes = [new(0f, 0f), new(-0.3f, -0.3f), new(0.3f, 0.3f), new(-0.3f, 0.3f), new(0.3f, -0.3f)];

    private readonly List<Graphic> _graphics = new(256);
    private readonly HashSet<(SceneObject?, SceneObject?)> _seen = [];

    /// <summary>Fills the list with the targets of the world's active and kept scenes, in drawing-tree order (cleared first).</summary>
    public void Collect(World world, List<PointerTarget> into)
    {
        into.Clear();
        _graphics.Clear();
        _seen.Clear();
        Gather(world.ActiveScene.Roots);
        Gather(world.KeptScene.Roots);
        var ui = world.UI;
        var size = world.ScreenSize;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            var clicked = Bound(g.SceneObject, false);
            var dragged = Bound(g.SceneObject, true);
            if (clicked is null && dragged is null) continue;
            // one place per binding is enough; a picture covered by its own child leaves the place to the child
            if (_seen.Contains((clicked, dragged))) continue;
            var rect = g.Rect!;
            var half = rect.Size;
            for (int p = 0; p < Probes.Length; p++)
            {
                var local = rect.LocalCentre + Probes[p] * half;
                var screen = ui.WorldToScreen(rect.TransformPoint(new Vector3(local, 0f)));
                if (screen.X < 1f || screen.Y < 1f || screen.X > size.X - 1f || screen.Y > size.Y - 1f) continue;
                if (ui.HitTest(screen) != g.SceneObject) continue;
                into.Add(new PointerTarget(g.SceneObject, clicked, dragged, screen));
                _seen.Add((clicked, dragged));
                break;
            }
        }
    }

    /// <summary>
    /// Where every shown picture of the active scene stands on the screen, UI and world alike (places to drop things
    /// on, things a game may hit-test itself), in tree order (cleared first).
    /// </summary>
    public void CollectPictures(World world, List<Vector2> into)
    {
        into.Clear();
        var ui = world.UI;
        var size = world.ScreenSize;
        var roots = world.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) GatherPictures(roots[i], ui, size, into);
    }

    /// <summary>
    /// Where shown pointing hints stand on the screen (a hand or an arrow showing what to touch, found by name), in
    /// tree order (cleared first).
    /// </summary>
    public void CollectHints(World world, List<Vector2> into)
    {
        into.Clear();
        var roots = world.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) GatherHints(roots[i], world.UI, into);
    }

    private static void GatherHints(SceneObject o, UISystem ui, List<Vector2> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        string name = o.Name;
        if (name.Contains("hand", StringComparison.OrdinalIgnoreCase) || name.Contains("arrow", StringComparison.OrdinalIgnoreCase))
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { Rect: not null } g && g.IsActiveAndEnabled && g.Colour.A > 0f)
                {
                    into.Add(ui.WorldToScreen(g.Rect.TransformPoint(new Vector3(g.Rect.LocalCentre, 0f))));
                    break;
                }
                if (comps[i] is WorldSprite { Sprite: not null } w && w.IsActiveAndEnabled)
                {
                    into.Add(ui.WorldToScreen(w.Transform.Position));
                    break;
                }
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) GatherHints(t.GetChild(i).SceneObject, ui, into);
    }

    private static void GatherPictures(SceneObject o, UISystem ui, Vector2 size, List<Vector2> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Vector2 screen;
            if (comps[i] is Graphic { Rect: not null } g && g.IsActiveAndEnabled)
                screen = ui.WorldToScreen(g.Rect.TransformPoint(new Vector3(g.Rect.LocalCentre, 0f)));
            else if (comps[i] is WorldSprite { Sprite: not null } w && w.IsActiveAndEnabled)
                screen = ui.WorldToScreen(w.Transform.Position);
            else continue;
            if (screen.X >= 0f && screen.Y >= 0f && screen.X <= size.X && screen.Y <= size.Y) into.Add(screen);
            break;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) GatherPictures(t.GetChild(i).SceneObject, ui, size, into);
    }

    /// <summary>The object that takes a click (or a drag) pressed on this one: it or its nearest ancestor with a live binding.</summary>
    public static SceneObject? Bound(SceneObject target, bool drag)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (drag ? Takes(c, PointerEventKind.BeginDrag) || Takes(c, PointerEventKind.Drag) || Takes(c, PointerEventKind.EndDrag)
                         : Takes(c, PointerEventKind.Click) || Takes(c, PointerEventKind.Down))
                    return o;
            }
        }
        return null;
    }

    private static bool Takes(Component c, PointerEventKind kind)
    {
        if (!c.IsActiveAndEnabled) return false;
        bool implements = kind switch
        {
            PointerEventKind.Down => c is IPointerDownHandler,
            PointerEventKind.Click => c is IPointerClickHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler,
            PointerEventKind.Drag => c is IDragHandler,
            _ => c is IEndDragHandler,
        };
        if (!implements) return false;
        if (c is IPointerEventFilter f && !f.Binds(kind)) return false;
        // a greyed-out button still takes the press but does nothing: not worth a finger
        return c is not Selectable s || s.IsInteractable();
    }

    private void Gather(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Gather(roots[i]);
    }

    private void Gather(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true, Rect: not null } g && g.IsActiveAndEnabled) _graphics.Add(g);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).SceneObject);
    }
}
