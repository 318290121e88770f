using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A tool that pours (<see cref="MixToolControl"/>): the jug pops up, and dropped over the glass it tips there while
/// its stream drains away and the glass fills; then it comes back empty to where it stood and the task is done.
/// </summary>
internal sealed record PourTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first (the empty glass).</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The jug: its art, where it stands, and its art once empty.</summary>
    public required Item Jug { get; init; }

    public string? EmptyArt { get; init; }

    /// <summary>What fills: its art and where it shows (the juice in the glass).</summary>
    public required Piece Fill { get; init; }

    /// <summary>The tipped jug that shows while pouring, and its stream that drains from the top.</summary>
    public required Piece Pouring { get; init; }

    public required Piece Stream { get; init; }

    public Action<MixToolControl>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var fill = ActivityKit.Pieces(b, root, [Fill])[0];
        var pouring = ActivityKit.Pieces(b, root, [Pouring])[0];
        var stream = ToolKit.Filling(ActivityKit.Decoration(b, pouring, Stream.Name, Stream.Art!, Stream.At - Pouring.At, Stream.Scale),
            ImageFillMethod.Vertical, 0);
        // both wait for the pour
        fill.SetActive(false);
        pouring.SetActive(false);

        var holder = Box(b, root, "JugHolder", Vector2.Zero, new Vector2(10f, 10f));
        holder.SetActive(false);
        var jug = Picture(b, holder, Jug.Name, Jug.Art, ActivityKit.At(root, Jug.At));
        var mix = jug.Add<MixToolControl>();
        var hooks = jug.Add<PointerHooks>();
        hooks.BeginDrag.Add(mix, nameof(MixToolControl.BeginDrag));
        hooks.Drag.Add(mix, nameof(MixToolControl.onDrag));
        hooks.EndDrag.Add(mix, nameof(MixToolControl.EndDrag));
        mix.animator = ToolKit.Work(b, jug, new Vector2(-70f, 90f));
        mix.fadeObjs = [fill];
        mix.animObjs = [pouring];
        mix.animFadeObjs = [stream];
        mix.isFillFadeForAnimObj = true;
        mix.finalSpr = EmptyArt is null ? null : Art.Get(EmptyArt);
        mix.defaultStart = true;
        mix.hand = s.Hand;
        mix.hitValue = 1.8f;
        mix.fadeTime = 3f;
        mix.startRotateZ = 25f;
        // the pour's trickle
        mix.soundIndex = 12;
        Editor?.Invoke(mix);
        var wake = root.Add<Wake>(w => w.Target = holder);
        // the root stands between the jug and the glass: the arrow points at the jug to pick up instead, and goes
        // with it while it pours
        return new ToolStep(root, mix.OnComplete, new StepCall(wake, nameof(Wake.WakeUp)), [jug, pouring]);
    }
}
