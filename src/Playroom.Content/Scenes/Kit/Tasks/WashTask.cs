using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A wash with tools one after another (<see cref="CleanControl"/>): each pops up where the tools wait, is dragged over
/// its mess until the bar is full, and makes way for the next. The bottle is dropped on the friend's head and squeezes
/// shampoo out; the tool after it rubs the shampoo in with the finger.
/// </summary>
internal sealed record WashTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The friend drawn big (its art, where, how big).</summary>
    public required (string Art, Vector2 At, float Scale) Friend { get; init; }

    /// <summary>The tools by tool number: art, working end in its own units, reach, step of a touch.</summary>
    public required (string Art, Vector2 Tip, float Reach, float Step)[] Tools { get; init; }

    /// <summary>Where the tools wait, the order of use and the sound of each step.</summary>
    public Vector2 ToolAt { get; init; }

    public required string Order { get; init; }

    public int[] Sounds { get; init; } = [];

    /// <summary>The bottle's and the rubbing finger's tool numbers.</summary>
    public int Bottle { get; init; } = 2;

    public int Finger { get; init; } = 6;

    /// <summary>The mess of each kind: for tool 0, tool 1, the rising coat of tool 3 (taken off by tool 4), tool 5; the shampoo blobs.</summary>
    public (string Art, Vector2[] At) Mess0 { get; init; }

    public (string Art, Vector2[] At) Mess1 { get; init; }

    public (string Art, Vector2[] At) Coat { get; init; }

    public (string Art, Vector2[] At) Mess5 { get; init; }

    public required (string Art, Vector2[] At) Shampoo { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        CleanKit.Friend(b, root, Friend.Art, Friend.At, Friend.Scale);
        var c = root.Add<CleanControl>();
        c.cleaningOrder = Order;
        c.soundIds = Sounds;
        c.hand = s.Hand;
        c.dustMinus = CleanKit.Patches(b, root, "Mud", Mess0.Art, Mess0.At, 1f);
        c.dustMinus1 = CleanKit.Patches(b, root, "Tangle", Mess1.Art, Mess1.At, 1f);
        c.dustPlus = CleanKit.Patches(b, root, "Wet", Coat.Art, Coat.At, 0f);
        c.dustMinus2 = CleanKit.Patches(b, root, "Fog", Mess5.Art, Mess5.At, 1f);

        // the shampoo lies flat until the bottle squeezes it out; the nozzle travels from blob to blob
        var centre = Vector2.Zero;
        foreach (var p in Shampoo.At) centre += p / Shampoo.At.Length;
        var paste = Box(b, root, "Shampoo", ActivityKit.At(root, centre), new Vector2(10f, 10f));
        for (int i = 0; i < Shampoo.At.Length; i++)
            CleanKit.Patch(b, paste, "Blob" + i, Shampoo.Art, Shampoo.At[i] - centre, 1f).Transform.LocalScale = Vector3.Zero;
        c.shamppastParent = paste;
        var nozzle = ActivityKit.Decoration(b, root, "Squeeze", Tools[Bottle].Art, Vector2.Zero, 0.6f);
        nozzle.Rect().Pivot = new Vector2(0.5f, 0f);
        nozzle.Transform.EulerZ = 180f;
        nozzle.SetActive(false);
        c.animShamp = nozzle;
        (c.loader, c.bar) = CleanKit.Loader(b, root);

        int n = Tools.Length;
        c.cleanObjs = new SceneObject?[n];
        c.cleanObjHit = new SceneObject?[n];
        c.cleanParticles = new Engine.Particles.ParticleEffect?[n];
        c.fadeValues = new float[n];
        c.hitValues = new float[n];
        for (int i = 0; i < n; i++)
        {
            var (art, tip, reach, step) = Tools[i];
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var at = ActivityKit.At(root, ToolAt);
            var tool = i == Bottle
                ? ToolKit.Tool(b, root, name, art, at, c, nameof(CleanControl.BeginDragShamp), nameof(CleanControl.onDragShamp), nameof(CleanControl.EndDragShamp), passSelf: true)
                : ToolKit.Tool(b, root, name, art, at, c, nameof(CleanControl.BeginDrag), i == Finger ? nameof(CleanControl.onDragFinger) : nameof(CleanControl.onDrag), nameof(CleanControl.EndDrag), passSelf: true);
            c.cleanObjHit[i] = CleanKit.Tip(b, tool, tip);
            if (i != Bottle && i != Finger) c.cleanParticles[i] = CleanKit.Bubbles(b, tool, tip);
            (c.fadeValues[i], c.hitValues[i]) = (step, reach);
            c.cleanObjs[i] = tool;
        }
        // the finger's tool is the rubbing point itself, so it follows the finger over the shampoo
        c.runObj = c.cleanObjs[Finger];
        // the arrow shows the tool that is out, and the bottle's nozzle while it squeezes
        return new CleanStep(root, c.OnComplete, new StepCall(c, nameof(CleanControl.StartClean)), dreams: true, [.. c.cleanObjs, nozzle]);
    }
}
