using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The pieces tool tasks share: a tool with its pointer bindings, its working sparkle, the screwing turn.</summary>
internal static class ToolKit
{
    /// <summary>Seconds the screwdriver turns a wheel in.</summary>
    public const float ScrewTime = 2f;

    /// <summary>While held, a sparkle at the tool's working end spins and pulses.</summary>
    public static readonly AnimatorController WorkMotion = new AnimatorController()
        .AddState("Work", new AnimationClip("Work", 0.6f, loop: true)
            .Track("", AnimatedProperty.RotationZ, Keyframe.At(0f, 0f), Keyframe.At(0.6f, 360f))
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.8f)), Keyframe.At(0.3f, new Vector3(1.3f)), Keyframe.At(0.6f, new Vector3(0.8f))));

    /// <summary>The screwdriver's turn over a slot: a twisting ring for two seconds.</summary>
    public static readonly AnimatorController ScrewMotion = new AnimatorController()
        .AddState("Screw", new AnimationClip("Screw", ScrewTime)
            .Track("", AnimatedProperty.RotationZ, Keyframe.At(0f, 0f), Keyframe.At(ScrewTime, -720f))
            .Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, new Vector3(0.6f)), Keyframe.At(0.3f, Vector3.One), Keyframe.At(ScrewTime, new Vector3(0.9f))));

    /// <summary>A tool to drag: its picture and its three pointer bindings (begin drag with the tool itself when asked).</summary>
    public static SceneObject Tool(SceneBuilder b, SceneObject parent, string name, string art, Vector2 at, Component task,
        string begin, string drag, string end, bool passSelf = false)
    {
        var o = Picture(b, parent, name, art, at);
        var hooks = o.Add<PointerHooks>();
        if (passSelf) hooks.BeginDrag.Add(task, begin, o);
        else hooks.BeginDrag.Add(task, begin);
        hooks.Drag.Add(task, drag);
        hooks.EndDrag.Add(task, end);
        return o;
    }

    /// <summary>The working sparkle at a point of the tool (its own units), still until the tool is held.</summary>
    public static SceneObject Work(SceneBuilder b, SceneObject tool, Vector2 at)
    {
        var o = ActivityKit.Decoration(b, tool, "Work", "fx/sparkle", at, 0.7f);
        var anim = o.Add<Animator>();
        anim.Controller = WorkMotion;
        anim.Enabled = false;
        return o;
    }

    /// <summary>The screwing turn over a slot, hidden until the screwdriver works there.</summary>
    public static SceneObject Screw(SceneBuilder b, SceneObject root, string name, Vector2 screenAt)
    {
        var o = ActivityKit.Decoration(b, root, name, "items/workshop/screw_turn", ActivityKit.At(root, screenAt));
        o.Add<Animator>().Controller = ScrewMotion;
        o.SetActive(false);
        return o;
    }

    /// <summary>A picture that fills (or drains) along one side.</summary>
    public static SceneObject Filling(SceneObject o, ImageFillMethod method, int origin)
    {
        var image = o.GetComponent<Image>()!;
        image.FillMethod = method;
        image.FillOrigin = origin;
        return o;
    }
}
