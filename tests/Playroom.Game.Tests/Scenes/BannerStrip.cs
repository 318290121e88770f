using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// What of a scene lies under the banner's strip at the top centre: things a child can touch (pictures that take
/// the pointer), counters and pointing hints. The strip is the house banner's own rectangle on the screen.
/// </summary>
internal static class BannerStrip
{
    private const string HouseAdsRoot = "House Ads";
    private const string BannerName = "House Banner";

    /// <summary>The banner's rectangle in screen pixels (min, max), once it shows; brings it up first when the scene has not.</summary>
    public static (Vector2 Min, Vector2 Max) Rect(HeadlessHost host)
    {
        if (!host.Net().BannerVisible)
        {
            Game.Ads.AdMobManager.Instance!.ShowBannerAd();
            host.Advance(1f);
        }
        var banner = host.World.Find(BannerName) ?? throw new InvalidOperationException("no banner showing");
        return ScreenBounds(host, (UIRect)banner.Transform);
    }

    /// <summary>Names (with where they are) of what lies under the strip; empty when the strip is clear.</summary>
    public static List<string> Offenders(HeadlessHost host, (Vector2 Min, Vector2 Max) strip)
    {
        var found = new List<string>();
        foreach (var root in host.World.ActiveScene.Roots) Visit(host, root, strip, found);
        foreach (var root in host.World.KeptScene.Roots)
            if (root.Name != HouseAdsRoot) Visit(host, root, strip, found);
        return found;
    }

    private static void Visit(HeadlessHost host, SceneObject o, (Vector2 Min, Vector2 Max) strip, List<string> found)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        foreach (var c in o.Components)
        {
            if (c is not Graphic { Rect: not null } g || !g.IsActiveAndEnabled) continue;
            string? what = Kind(o, g);
            if (what is null) continue;
            var (min, max) = ScreenBounds(host, g.Rect);
            // a full-screen backdrop or blocker is not a thing under the strip
            if (max.X - min.X >= 1800f && max.Y - min.Y >= 1000f) continue;
            if (min.X < strip.Max.X && max.X > strip.Min.X && min.Y < strip.Max.Y && max.Y > strip.Min.Y)
                found.Add(what + " '" + Path(o) + "' at " + min + ".." + max);
            break;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(host, t.GetChild(i).SceneObject, strip, found);
    }

    private static string? Kind(SceneObject o, Graphic g)
    {
        string name = o.Name;
        if (name.Contains("arrow", StringComparison.OrdinalIgnoreCase) || name.Contains("hand", StringComparison.OrdinalIgnoreCase))
            return g.Colour.A > 0f ? "pointing hint" : null;
        if (g is TextLabel && (name.Contains("count", StringComparison.OrdinalIgnoreCase) || name.Contains("counter", StringComparison.OrdinalIgnoreCase)))
            return "counter";
        if (g.RaycastTarget && Bound(o) is not null) return "touchable";
        return null;
    }

    // the object a press on this one reaches: it or its nearest ancestor with a live pointer binding
    private static SceneObject? Bound(SceneObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler)
                    return t.SceneObject;
        return null;
    }

    internal static (Vector2 Min, Vector2 Max) ScreenBounds(HeadlessHost host, UIRect rect)
    {
        rect.GetWorldCorners(out var a, out var b, out var c, out var d);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { a, b, c, d })
        {
            var s = host.ScreenPointOf(corner);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
