using System.Globalization;
using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A one-part dress-up (<see cref="SimpleDressup"/>): a panel of props slides in beside the friend, the child drags
/// one onto the part (a hat on Teddy's head), the done button sends the panel away and the part keeps its new look.
/// </summary>
internal sealed record SimpleDressTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Where the part sits on the reference screen (over the friend it dresses).</summary>
    public Vector2 PartAt { get; init; }

    /// <summary>The props, in panel order: each is also the look it gives the part.</summary>
    public string[] Props { get; init; } = [];

    /// <summary>Where the panel stands once in, and where it waits out of sight.</summary>
    public Vector2 PanelAt { get; init; } = new(760f, -60f);

    public Vector2 PanelOutAt { get; init; } = new(1260f, -60f);

    /// <summary>The values a scene editor would set on the component.</summary>
    public Action<SimpleDressup>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var part = Picture(b, root, Name + "Part", Props[0], ActivityKit.At(root, PartAt));
        part.GetComponent<Image>()!.RaycastTarget = false;
        part.SetActive(false);
        var off = ActivityKit.Spot(b, root, Name + "PanelOut", ActivityKit.At(root, PanelOutAt));
        var on = ActivityKit.Spot(b, root, Name + "PanelIn", ActivityKit.At(root, PanelAt));
        float height = 170f * Props.Length + 60f;
        var panel = Picture(b, root, Name + "Panel", "ui/panel", ActivityKit.At(root, PanelOutAt), new Vector2(230f, height));
        var task = panel.Add<SimpleDressup>();
        var props = new SceneObject?[Props.Length];
        var looks = new Sprite?[Props.Length];
        for (int i = 0; i < Props.Length; i++)
        {
            var prop = Picture(b, panel, i.ToString(CultureInfo.InvariantCulture), Props[i], new Vector2(0f, height / 2f - 115f - 170f * i));
            FitInside(prop, 160f);
            prop.Add<UIGroup>();
            var hooks = prop.Add<PointerHooks>();
            hooks.BeginDrag.Add(task, nameof(SimpleDressup.BeginDrag), prop);
            hooks.Drag.Add(task, nameof(SimpleDressup.Drag));
            hooks.EndDrag.Add(task, nameof(SimpleDressup.EndDrag));
            props[i] = prop;
            looks[i] = Art.Get(Props[i]);
        }

        // as a prop goes on, a glow of it swells and fades over the part with a ring of sparkles flying out
        var glow = Picture(b, root, Name + "Sparkle", Props[0], ActivityKit.At(root, PartAt));
        glow.GetComponent<Image>()!.RaycastTarget = false;
        for (int i = 0; i < SparkCount; i++) Decoration(b, glow, "Spark" + i.ToString(CultureInfo.InvariantCulture), "fx/sparkle", Vector2.Zero, new Vector2(48f, 48f));
        glow.Add<Animator>(a => a.Controller = Sparkle);
        glow.SetActive(false);

        var ghost = Picture(b, s.DragTop, Name + "Ghost", Props[0], Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);
        var done = Picture(b, root, Name + "Done", "dress/done", ActivityKit.At(root, PanelAt + new Vector2(-230f, -330f)));
        done.Add<CustomButton>(c => c.OnClick.Add(task, nameof(SimpleDressup.FromDone)));
        done.SetActive(false);

        task.part = part;
        task.panelProps = props;
        task.partSprs = looks;
        task.runObj = ghost;
        task.endAnimObj = glow;
        task.doneBtn = done;
        task.rewP = s.Star;
        task.hand = s.Hand;
        task.movePoses = [off, on];
        task.hitValue = 2.2f;
        task.isFirstMove = true;
        task.isLastHide = true;
        task.isPopMode = true;
        Editor?.Invoke(task);
        return new SimpleDressStep(root, task);
    }

    private const int SparkCount = 6;
    private const float SparkleTime = 0.8f;

    /// <summary>The state "Anim": the new look's glow swells and fades, the sparkles fly out of it, then it switches off.</summary>
    public static readonly AnimatorController Sparkle = SparkleMotion();

    private static AnimatorController SparkleMotion()
    {
        var clip = new AnimationClip("Anim", SparkleTime)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(SparkleTime, new Vector3(1.6f)))
            .Track("", AnimatedProperty.Alpha, Keyframe.At(0f, 0.8f), Keyframe.At(SparkleTime, 0f))
            .Track("", AnimatedProperty.Active, Keyframe.At(0f, true), Keyframe.At(SparkleTime, false));
        for (int i = 0; i < SparkCount; i++)
        {
            float a = MathF.Tau * i / SparkCount;
            var way = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            string spark = "Spark" + i.ToString(CultureInfo.InvariantCulture);
            clip.Track(spark, AnimatedProperty.LocalPosition, Keyframe.At(0f, way * 30f), Keyframe.At(SparkleTime, way * 130f))
                .Track(spark, AnimatedProperty.Alpha, Keyframe.At(0f, 1f), Keyframe.At(SparkleTime * 0.6f, 1f), Keyframe.At(SparkleTime, 0f));
        }
        return new AnimatorController().AddState("Still", null).AddState("Anim", clip);
    }

    // a prop's button keeps its picture's shape but fits the panel's width
    internal static void FitInside(SceneObject o, float most)
    {
        var size = o.Rect().Size;
        float scale = MathF.Min(1f, most / MathF.Max(size.X, size.Y));
        o.Rect().Size = size * scale;
    }
}
