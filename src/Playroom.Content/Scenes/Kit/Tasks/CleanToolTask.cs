using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>How a clean tool works on its mess.</summary>
internal enum CleanWay
{
    /// <summary>The mess fades where the tool rubs (<see cref="CleanToolSetup"/>).</summary>
    Scrub,

    /// <summary>Loose pieces hit long enough fall and go (<see cref="CleanToolControl"/>).</summary>
    Knock,

    /// <summary>A coat goes on where the tool passes, the dull under it goes, a shine grows (<see cref="CleanToolControl"/>).</summary>
    Coat,

    /// <summary>A tube dropped on the mess squeezes paste out, then the finger rubs it away with the stains (<see cref="CleanToolSetup"/>).</summary>
    Paste,

    /// <summary>A magnifier let go over a faint piece finds it (<see cref="CleanToolSetup"/>).</summary>
    Magnify,
}

/// <summary>
/// One clean tool and its mess: optionally a friend, big, whose eyes shut while the tool touches it; the tool waits
/// low on the right, the hand shows it the way, the bar grows, and when it is done the friend dreams a happy word.
/// </summary>
internal sealed record CleanToolTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    public CleanWay Way { get; init; }

    /// <summary>Scenery, drawn first.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The friend drawn big in the task (its art, where, how big), or none.</summary>
    public (string Art, Vector2 At, float Scale)? Friend { get; init; }

    public required Item Tool { get; init; }

    /// <summary>Where the tool works, in its own units.</summary>
    public Vector2 Tip { get; init; }

    /// <summary>The mess: its picture and where each patch lies.</summary>
    public required string MessArt { get; init; }

    public required Vector2[] Mess { get; init; }

    /// <summary>Coat: what shows where no coat is yet; Paste: the stains under the paste.</summary>
    public string? UnderArt { get; init; }

    /// <summary>Coat: the shine over the whole thing that grows with the coat.</summary>
    public Piece? Shine { get; init; }

    /// <summary>Reach and step of a touch, the tool's turn while held, its sound and whether it buzzes.</summary>
    public float Reach { get; init; } = 1f;

    public float Step { get; init; } = 0.05f;

    public float Turn { get; init; }

    public int Sound { get; init; }

    public bool Buzzes { get; init; }

    public Vector2 DreamAt { get; init; } = new(300f, 230f);

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var eyes = Friend is { } f ? CleanKit.Friend(b, root, f.Art, f.At, f.Scale) : null;
        bool control = Way is CleanWay.Knock or CleanWay.Coat;
        var under = Way == CleanWay.Coat && UnderArt is not null ? CleanKit.Patches(b, root, "Dull", UnderArt, Mess, 1f) : [];
        var stains = Way == CleanWay.Paste && UnderArt is not null ? Group(b, root, "Stains", UnderArt, 1f) : null;
        var paste = Way == CleanWay.Paste ? Group(b, root, "Paste", MessArt, 1f) : null;
        var mess = Way == CleanWay.Paste ? [] : CleanKit.Patches(b, root, "Mess", MessArt, Mess, Way == CleanWay.Coat ? 0f : Way == CleanWay.Magnify ? 0.4f : 1f);
        var shine = Shine is { } sp ? CleanKit.Patch(b, root, sp.Name, sp.Art!, ActivityKit.At(root, sp.At), 0f, sp.Scale) : null;

        var tool = Picture(b, root, Tool.Name, Tool.Art, ActivityKit.At(root, Tool.At));
        CleanToolBase t = control ? tool.Add<CleanToolControl>() : tool.Add<CleanToolSetup>();
        if (t is CleanToolSetup setup) setup.rotZ = Turn;
        t.hand = s.Hand;
        t.dragParent = s.DragTop;
        // a tool lifted over the room stays in the lifting layer: it goes when it is done, not with its task
        t.isLastHide = true;
        t.toolHit = CleanKit.Tip(b, tool, Tip);
        t.dust = mess;
        t.dust1 = under;
        t.myPart = shine;
        t.hitValue = Reach;
        t.fadeValue = Step;
        t.soundIndex = Sound;
        t.isVibrate = Buzzes;
        t.isPlusMode = Way == CleanWay.Coat;
        t.isRigBodyMode = Way == CleanWay.Knock;
        t.eyes = eyes is null ? [] : [eyes];
        t.dreamCtrl = CleanKit.Dream(b, root, DreamAt);
        (t.loader, t.bar) = CleanKit.Loader(b, root);
        if (Way is CleanWay.Scrub or CleanWay.Coat)
        {
            t.cleanParticle = CleanKit.Bubbles(b, tool, Tip, Way == CleanWay.Coat ? "fx/sparkle" : "items/bathroom/bubble");
            t.particleEmitRate = 1;
        }
        if (Way == CleanWay.Knock)
            foreach (var piece in mess) piece!.Add<RigidBody2D>(r => r.Simulated = false);

        var hooks = tool.Add<PointerHooks>();
        // the arrow shows the tool to pick up; a tube goes on to its squeeze and then the paste to rub
        var arrowAt = new List<SceneObject> { tool };
        switch (Way)
        {
            case CleanWay.Paste:
                t.cleanId = 1;
                t.shamppastParent = paste;
                t.bloodParent = stains;
                t.runObj = ActivityKit.Spot(b, root, "RubPoint", Vector2.Zero);
                var squeeze = ActivityKit.Decoration(b, root, "Squeeze", Tool.Art, Vector2.Zero, 0.6f);
                squeeze.Rect().Pivot = new Vector2(0.5f, 0f);
                squeeze.Transform.EulerZ = 180f;
                squeeze.SetActive(false);
                t.animShamp = squeeze;
                arrowAt.AddRange([squeeze, paste!]);
                var marker = ActivityKit.Decoration(b, root, "RubArrow", "ui/step_arrow", Vector2.Zero);
                marker.Rect().Pivot = new Vector2(0.5f, -0.3f);
                marker.SetActive(false);
                t.arrow = marker;
                Wire(hooks, t, nameof(CleanToolBase.EndDragShamp));
                var rub = paste!.Add<PointerHooks>();
                rub.BeginDrag.Add(t, nameof(CleanToolBase.BeginDragfinger));
                rub.Drag.Add(t, nameof(CleanToolBase.onDragFinger));
                rub.EndDrag.Add(t, nameof(CleanToolBase.EndDragFinger));
                break;
            case CleanWay.Magnify:
                t.cleanId = 5;
                t.rewP = s.Star;
                Wire(hooks, t, nameof(CleanToolBase.EndDragZoom));
                break;
            default:
                hooks.BeginDrag.Add(t, nameof(CleanToolBase.BeginDrag));
                hooks.Drag.Add(t, nameof(CleanToolBase.onDrag));
                hooks.EndDrag.Add(t, nameof(CleanToolBase.EndDrag));
                break;
        }
        return new CleanStep(root, t.OnComplete, new StepCall(t, nameof(CleanToolBase.StartCleanTool)), dreams: false, [.. arrowAt]);
    }

    // the tube and the magnifier are picked up and carried the plain way; each is let go its own way
    private static void Wire(PointerHooks hooks, CleanToolBase t, string end)
    {
        hooks.BeginDrag.Add(t, nameof(CleanToolBase.BeginDragShamp), t.SceneObject);
        hooks.Drag.Add(t, nameof(CleanToolBase.onDragShamp));
        hooks.EndDrag.Add(t, end);
    }

    // the paste and its stains: one group each around the mess; the paste's group is also where the finger rubs, and
    // takes the finger only once the paste is out
    private SceneObject Group(SceneBuilder b, SceneObject root, string name, string art, float alpha)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Mess)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) / 2f;
        var group = Box(b, root, name, ActivityKit.At(root, centre), max - min + new Vector2(240f));
        for (int i = 0; i < Mess.Length; i++)
        {
            var blob = CleanKit.Patch(b, group, name + i, art, Mess[i] - centre, alpha);
            if (name == "Paste") blob.Transform.LocalScale = Vector3.Zero;
        }
        if (name == "Paste")
        {
            group.Add<Image>(i => i.Colour = Colour.Clear);
            group.EnableDrag(false);
        }
        return group;
    }
}
