using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Particles;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Animation;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// The builders of activity scenes: a level with its friend, door home and next button; task roots, draggable items
/// with their pointer bindings, counters; the step arrow, the hand, the confetti and the star burst.
/// </summary>
internal static class ActivityKit
{
    // fly-ins are shorter than a drag task's one-second set-up, so a task stands still before its items wake
    private const float MoveTime = 0.8f;

    /// <summary>
    /// Builds a level from its description: dormant until chosen, its tasks chained to its step flow. Its pictures
    /// are set aside with it, so a window loads only the chosen level's.
    /// </summary>
    public static SceneObject Level(SceneBuilder b, SceneObject levels, ActivityPieces s, LevelPlan plan)
    {
        var level = b.UI(plan.Name, levels);
        level.SetActive(false);
        using var aside = Art.SetAside(level);
        LevelRoot(b, level, s, plan.Friend);
        // the dream comes first, so a task that cheers in its own way (a cleaning tool) can find it while it builds
        var dream = Faces.Dream(b, level, plan.Friend.At);
        var steps = new IStepTask[plan.Tasks.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var task = plan.Tasks[i];
            var root = TaskRoot(b, level, task.Name, task.At, visible: i == 0);
            steps[i] = task.Build(b, root, s);
            // a child who is stuck sees the hand again
            root.Add<HandHintAgain>();
        }
        var flow = level.GetComponent<SceneActivity>()!;
        StepChain.Link(flow, s.Arrow, steps);
        // the arrow follows what is left to do, inside a task too
        level.Add<StepArrowGuide>(g =>
        {
            g.flow = flow;
            g.arrow = s.Arrow;
            g.spots = [.. steps.Select(t => t.ArrowAt)];
        });

        // the friend's bubble is drawn over the tasks, so no toy or clock of the next task covers its words; the
        // pointer passes through it, and a dragged thing still goes over it
        dream.dream!.Transform.SetAsLastSibling();

        // the friend is pleased with every feat, and the flowers fall with the confetti at the end
        foreach (var step in steps)
            if (step.Dreams) step.Done.Add(dream, nameof(DreamControl.ShowDream));
        steps[^1].Done.Add(() => Faces.ShowerFlowers(level.World));
        return level;
    }

    // a level's root: its friend, its door home and its next button
    private static void LevelRoot(SceneBuilder b, SceneObject level, ActivityPieces s, Friend buddy)
    {
        var act = level.Add<SceneActivity>(a =>
        {
            a.moveTime = MoveTime;
            a.isFinalLevel = true;
            a.arrow = s.Arrow;
            a.hand = s.Hand;
            a.winParticle = s.Confetti;
            a.startPos = s.FlyPos;
            a.hitValue = 3f;
        });
        var friend = Picture(b, level, "Buddy", buddy.Art, buddy.At);
        friend.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        friend.Add<Touchable>(t => t.Sound = 3);
        Faces.Bring(b, friend, Faces.VariantOf(buddy.Art), byGrade: true);

        // the door home: its two halves open outwards, then the title screen comes
        var door = Picture(b, level, "HomeDoor", "fx/glow", new Vector2(-830f, 415f), new Vector2(190f, 190f));
        var left = DoorHalf(b, door, "DoorL", -46f, 0);
        var right = DoorHalf(b, door, "DoorR", 46f, 1);
        door.Add<Button>(x =>
        {
            x.PressScale = 0.92f;
            x.OnClick.Add(act, nameof(SceneActivity.opendoor));
        });
        act.Doors = [left, right];

        var next = Picture(b, level, "NextBtn", "ui/next", new Vector2(770f, -390f), new Vector2(200f, 200f));
        next.SetActive(false);
        next.Add<Pulsate>();
        // an arrow slides up to the button and back, pointing at it
        var nextArrow = Decoration(b, next, "NextArrow", "ui/step_arrow", new Vector2(-210f, 0f));
        nextArrow.Transform.EulerZ = 90f;
        var nextArrowTo = Spot(b, next, "NextArrowTo", new Vector2(-150f, 0f));
        next.Add<ArrowAnimate>(a =>
        {
            a.Arrow = nextArrow;
            a.moveToObj = nextArrowTo;
            a.isAnimate = true;
            a.AnimSpeed = 0.4f;
        });
        next.Add<CustomButton>(c => c.OnClick.Add(act, nameof(SceneActivity.LoadScene), "Home"));
        act.nextBtn = next;
    }

    private static SceneObject DoorHalf(SceneBuilder b, SceneObject door, string name, float x, int origin)
    {
        var half = Picture(b, door, name, "home/door", new Vector2(x, 0f), new Vector2(90f, 124f));
        var image = half.GetComponent<Image>()!;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = origin;
        image.RaycastTarget = false;
        return half;
    }

    /// <summary>A task's root: the arrow points here; later tasks wait hidden until they come on.</summary>
    public static SceneObject TaskRoot(SceneBuilder b, SceneObject level, string name, Vector2 at, bool visible = false)
    {
        var root = Box(b, level, name, at, new Vector2(10f, 10f));
        root.SetActive(visible);
        return root;
    }

    /// <summary>Builds a task's pieces under its root in listing order and returns them.</summary>
    public static SceneObject[] Pieces(SceneBuilder b, SceneObject root, Piece[] pieces)
    {
        var built = new SceneObject[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var o = p.Art is null ? Spot(b, root, p.Name, At(root, p.At)) : Decoration(b, root, p.Name, p.Art, At(root, p.At), p.Scale);
            if (p.Turn != 0f) o.Transform.EulerZ = p.Turn;
            if (p.Tint is { } tint) o.GetComponent<Image>()!.Colour = tint;
            built[i] = o;
        }
        return built;
    }

    /// <summary>The built pieces of one role, in listing order.</summary>
    public static SceneObject[] OfRole(Piece[] pieces, SceneObject[] built, PieceRole role)
    {
        var of = new List<SceneObject>();
        for (int i = 0; i < pieces.Length; i++)
            if (pieces[i].Role == role) of.Add(built[i]);
        return [.. of];
    }

    /// <summary>
    /// A thing to drag for a drag task: its picture (at a scale of its art's size), and the three pointer bindings the
    /// drag components share: begin drag with the item itself, drag, end drag.
    /// </summary>
    public static SceneObject DraggableItem(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Component task, float scale = 1f)
    {
        var o = Picture(b, parent, name, art, at);
        if (scale != 1f) o.Rect().Size *= scale;
        var hooks = o.Add<PointerHooks>();
        hooks.BeginDrag.Add(task, nameof(DragAndDropManager.beginDragItems), o);
        hooks.Drag.Add(task, nameof(DragAndDropManager.onDragItems));
        hooks.EndDrag.Add(task, nameof(DragAndDropManager.EndDragItems));
        return o;
    }

    /// <summary>A counter on a badge.</summary>
    public static TextLabel Counter(SceneBuilder b, SceneObject parent, string name, Vector2 at, string text)
    {
        var badge = Picture(b, parent, name + "Badge", "ui/panel", at, new Vector2(220f, 110f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        return Words(b, badge, name, text, 64f, Vector2.Zero, new Vector2(220f, 100f));
    }

    /// <summary>The arrow that points at the task in front of the child, bobbing.</summary>
    public static SceneObject StepArrow(SceneBuilder b, SceneObject chrome)
    {
        var arrow = Box(b, chrome, "Arrow", Vector2.Zero, new Vector2(10f, 10f));
        var pic = Decoration(b, arrow, "ArrowPic", "ui/step_arrow", Vector2.Zero);
        pic.Rect().Pivot = new Vector2(0.5f, -0.3f);
        arrow.SetActive(false);
        pic.scaleToLoop(1.15f, 1.15f, 1f, 0.6f);
        return arrow;
    }

    /// <summary>The pointing hand that shows the first move.</summary>
    public static SceneObject Hand(SceneBuilder b, SceneObject chrome)
    {
        var hand = Decoration(b, chrome, "Hand", "ui/hand", Vector2.Zero);
        // the fingertip, not the middle of the picture, points at the thing
        hand.Rect().Pivot = new Vector2(0.48f, 0.95f);
        hand.SetActive(false);
        return hand;
    }

    /// <summary>The confetti that falls over the whole screen when a level is done.</summary>
    public static SceneObject Confetti(SceneBuilder b)
    {
        var confetti = b.Object("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 6.2f, 0f);
        for (int i = 1; i <= 4; i++)
        {
            // four kinds of paper from four spouts across the top, each spraying wide so the kinds mix
            var piece = b.Object("Confetti" + i, confetti);
            piece.Transform.LocalPosition = new Vector3(-6.6f + 4.4f * (i - 1), 0f, 0f);
            piece.Add<ParticleEffect>(p =>
            {
                p.Sprite = Art.Get("fx/confetti_" + i);
                p.PlayOnAwake = true;
                p.Space = SimulationSpace.World;
                p.Duration = 4f;
                p.RateOverTime = 14f;
                p.Bursts = [new ParticleBurst(0f, 18)];
                p.MaxParticles = 90;
                p.Lifetime = new FloatRange(3f, 4.5f);
                p.Speed = new FloatRange(1f, 5f);
                p.Direction = -Vector2.UnitY;
                p.ConeAngle = 150f;
                p.Size = new FloatRange(0.25f, 0.45f);
                p.Rotation = new FloatRange(0f, 360f);
                p.AngularVelocity = new FloatRange(-240f, 240f);
                p.Gravity = new Vector2(0f, -1.2f);
            });
        }
        confetti.SetActive(false);
        return confetti;
    }

    /// <summary>The star burst a drag task plays where a thing was placed.</summary>
    public static ParticleEffect StarBurst(SceneBuilder b) =>
        b.Object("Star Particle").Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/star_particle");
            p.Space = SimulationSpace.World;
            p.Duration = 0.8f;
            p.Bursts = [new ParticleBurst(0f, 14)];
            p.MaxParticles = 40;
            p.Lifetime = new FloatRange(0.5f, 0.9f);
            p.Speed = new FloatRange(2f, 4.5f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.3f, 0.55f);
            p.AngularVelocity = new FloatRange(-200f, 200f);
            p.Gravity = new Vector2(0f, -4f);
            p.SizeOverLifeEnd = 0.3f;
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

    /// <summary>The sparkle a rewarded prize plays.</summary>
    public static void RewardParticle(SceneBuilder b) =>
        b.Object("Reward Particle").Add<ParticleEffect>(p =>
        {
            p.Sprite = Art.Get("fx/sparkle");
            p.Space = SimulationSpace.World;
            p.Duration = 1f;
            p.Bursts = [new ParticleBurst(0f, 20)];
            p.MaxParticles = 30;
            p.Lifetime = new FloatRange(0.6f, 1.1f);
            p.Speed = new FloatRange(1.5f, 3.5f);
            p.ConeAngle = 180f;
            p.Size = new FloatRange(0.3f, 0.6f);
            p.Gravity = new Vector2(0f, -2f);
            p.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        });

    /// <summary>A point a task or the room measures from, without a picture.</summary>
    public static SceneObject Spot(SceneBuilder b, SceneObject parent, string name, Vector2 at) => Box(b, parent, name, at, new Vector2(10f, 10f));

    /// <summary>A picture the pointer passes through, at a scale of its art's own size.</summary>
    public static SceneObject Decoration(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, float scale = 1f) =>
        SceneKit.Decoration(b, parent, name, art, at, Art.Get(art).WorldSize * 100f * scale);

    /// <summary>A point on the reference screen (UI units from its centre) in the task root's own units.</summary>
    public static Vector2 At(SceneObject root, Vector2 screen) => screen - root.Rect().AnchoredPosition;
}
