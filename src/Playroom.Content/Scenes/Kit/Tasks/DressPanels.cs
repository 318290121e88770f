using System.Numerics;
using Playroom.Engine.Animation;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// How the dress-up panels move: the paged panels come on the trigger "In" and leave on "Out" (switching themselves
/// off at the end), the scrolling props panel pops on the state "Pane3Anim" each time a part is opened and leaves
/// on "Out" as the paged one does.
/// </summary>
internal static class DressPanels
{
    /// <summary>Seconds a panel takes to come in, and to go.</summary>
    public const float InTime = 0.4f;

    public const float OutTime = 0.35f;

    /// <summary>The state a panel rests in once it has come in.</summary>
    public const string Shown = "PanelShown";

    // how far right of its place the parts panel waits: past the screen's edge
    private static readonly Vector3 Away = new(700f, 0f, 0f);
    private static readonly Vector3 Over = new(-24f, 0f, 0f);

    /// <summary>The parts panel: slides in from the right edge to where it stands, with a little overshoot, and back out.</summary>
    public static AnimatorController Slide(Vector3 at) => new AnimatorController()
        .AddState(Shown, new AnimationClip(Shown, 0.01f).Track("", AnimatedProperty.LocalPosition, Keyframe.At(0f, at)))
        .AddState("PanelIn", new AnimationClip("PanelIn", InTime)
            .Track("", AnimatedProperty.LocalPosition, Keyframe.At(0f, at + Away), Keyframe.At(InTime * 0.7f, at + Over), Keyframe.At(InTime, at)), Shown)
        .AddState("PanelOut", new AnimationClip("PanelOut", OutTime)
            .Track("", AnimatedProperty.LocalPosition, Keyframe.At(0f, at), Keyframe.At(OutTime * 0.3f, at + Over), Keyframe.At(OutTime, at + Away))
            .Track("", AnimatedProperty.Active, Keyframe.At(0f, true), Keyframe.At(OutTime, false)))
        .AddTransition(null, "PanelIn", AnimatorCondition.Trigger("In"))
        .AddTransition(null, "PanelOut", AnimatorCondition.Trigger("Out"));

    /// <summary>The paged props panel: springs up from nothing each time a part is opened, and shrinks away.</summary>
    public static readonly AnimatorController Pop = new AnimatorController()
        .AddState(Shown, new AnimationClip(Shown, 0.01f).Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One)))
        .AddState("PanelIn", new AnimationClip("PanelIn", InTime)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.2f)), Keyframe.At(InTime * 0.7f, new Vector3(1.08f)), Keyframe.At(InTime, Vector3.One)), Shown)
        .AddState("PanelOut", ShrinkAway())
        .AddTransition(null, "PanelIn", AnimatorCondition.Trigger("In"))
        .AddTransition(null, "PanelOut", AnimatorCondition.Trigger("Out"));

    /// <summary>The scrolling props panel: a quick pop each time it is played from the start, and shrinking away on "Out".</summary>
    public static readonly AnimatorController ScrollPop = new AnimatorController()
        .AddState(Shown, new AnimationClip(Shown, 0.01f).Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One)))
        .AddState("Pane3Anim", new AnimationClip("Pane3Anim", 0.3f)
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.6f)), Keyframe.At(0.2f, new Vector3(1.06f)), Keyframe.At(0.3f, Vector3.One)), Shown)
        .AddState("PanelOut", ShrinkAway())
        .AddTransition(null, "PanelOut", AnimatorCondition.Trigger("Out"));

    private static AnimationClip ShrinkAway() => new AnimationClip("PanelOut", OutTime)
        .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(OutTime * 0.3f, new Vector3(1.08f)), Keyframe.At(OutTime, Vector3.Zero))
        .Track("", AnimatedProperty.Active, Keyframe.At(0f, true), Keyframe.At(OutTime, false));

    /// <summary>True once the panel's animator rests (no motion in progress).</summary>
    public static bool Resting(Animator? a) => a is null || a.IsInState(Shown);
}
