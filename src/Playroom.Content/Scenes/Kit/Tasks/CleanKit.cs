using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The pieces the cleaning tasks share: a patch of mess (its state the alpha of its own group), the progress loader
/// with its bar, the bubbles a tool gives off while it works, and the friend's happy dream when a tool is done.
/// </summary>
internal static class CleanKit
{
    /// <summary>What the friend says when a tool is done.</summary>
    public static readonly string[] Happy = ["Yay!", "So clean!", "Thank you!", "Hooray!"];

    /// <summary>Where the loader stands: high in the middle, below the banner's strip.</summary>
    public static readonly Vector2 LoaderAt = new(0f, 330f);

    /// <summary>A patch at a point of its parent (its own units), at an alpha; the pointer passes through it.</summary>
    public static SceneObject Patch(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, float alpha, float scale = 1f)
    {
        var o = ActivityKit.Decoration(b, parent, name, art, at, scale);
        o.Add<UIGroup>(g =>
        {
            g.Alpha = alpha;
            g.BlocksRaycasts = false;
        });
        return o;
    }

    /// <summary>Patches of one kind at points of the reference screen, under the task's root.</summary>
    public static SceneObject?[] Patches(SceneBuilder b, SceneObject root, string name, string art, Vector2[] at, float alpha, float scale = 1f)
    {
        var patches = new SceneObject?[at.Length];
        for (int i = 0; i < at.Length; i++) patches[i] = Patch(b, root, name + i, art, ActivityKit.At(root, at[i]), alpha, scale);
        return patches;
    }

    /// <summary>The loader (hidden) and the bar inside it, which grows from its left end.</summary>
    public static (SceneObject Loader, SceneObject Bar) Loader(SceneBuilder b, SceneObject root)
    {
        var loader = ActivityKit.Decoration(b, root, "CleanLoader", "ui/loading_frame", ActivityKit.At(root, LoaderAt), 0.5f);
        var bar = ActivityKit.Decoration(b, loader, "CleanBar", "ui/loading_fill", new Vector2(-190f, 0f), 0.5f);
        bar.Rect().Pivot = new Vector2(0f, 0.5f);
        bar.Transform.LocalScale = new Vector3(0.01f, 1f, 1f);
        loader.SetActive(false);
        return (loader, bar);
    }

    /// <summary>Bubbles at a point of a tool (its own units), off until the tool is held; each touch gives some off.</summary>
    public static ParticleEffect Bubbles(SceneBuilder b, SceneObject tool, Vector2 at, string art = "items/bathroom/bubble")
    {
        var o = Box(b, tool, "Bubbles", at, new Vector2(10f, 10f));
        var fx = o.Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get(art);
            p.Space = SimulationSpace.World;
            p.SortingLayerName = "UI";
            p.SortingOrder = SparkleOrder;
            p.Duration = 1f;
            p.Looping = true;
            p.MaxParticles = 40;
            p.Lifetime = new FloatRange(0.4f, 0.8f);
            p.Speed = new FloatRange(0.5f, 1.6f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.15f, 0.35f);
            p.Gravity = new Vector2(0f, 1f);
            p.SizeOverLifeEnd = 0.4f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });
        o.SetActive(false);
        return fx;
    }

    /// <summary>A spot on a tool (its own units) where it works.</summary>
    public static SceneObject Tip(SceneBuilder b, SceneObject tool, Vector2 at) => ActivityKit.Spot(b, tool, "Tip", at);

    /// <summary>
    /// The friend's dream of a cleaning task: a bubble with a happy word beside a point of the screen. It stands in the
    /// level, not in the task, so it stays while the finished task flies away.
    /// </summary>
    public static DreamControl Dream(SceneBuilder b, SceneObject root, Vector2 screenAt)
    {
        var level = root.Transform.Parent!.SceneObject;
        var bubble = Picture(b, level, root.Name + "Dream", "fx/dream_bubble", screenAt);
        bubble.GetComponent<Image>()!.RaycastTarget = false;
        bubble.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var words = Words(b, bubble, "DreamWords", "", 64f, new Vector2(40f, 20f), new Vector2(330f, 180f));
        words.Colour = Colour.FromBytes(0x7f, 0x4a, 0xd9);
        return level.Add<DreamControl>(d =>
        {
            d.dream = bubble;
            d.dreamTxt = words;
            d.words = Happy;
        });
    }

    /// <summary>A friend's picture in the task, big, with its own eyelids; gives back the lids.</summary>
    public static EyeBlinkControl Friend(SceneBuilder b, SceneObject root, string art, Vector2 screenAt, float scale)
    {
        var friend = ActivityKit.Decoration(b, root, "Friend", art, ActivityKit.At(root, screenAt), scale);
        return Faces.Bring(b, friend, Faces.VariantOf(art), byGrade: false).Eyes;
    }
}
