using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Scissors along a dotted line (<see cref="PathAnimControl"/>): the hand shows the way; a tap on the scissors sets them off; they snip from
/// dot to dot, the cut fills behind them, and at the end of the line what was wrapped pops out.
/// </summary>
internal sealed record CutTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first (the wrapping paper).</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The dots of the line, in cutting order.</summary>
    public required Vector2[] Dots { get; init; }

    /// <summary>The cut that fills from the left, the scissors, and what pops out at the end.</summary>
    public required Piece Cut { get; init; }

    public required Item Scissors { get; init; }

    public required Piece Reveal { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var cut = ToolKit.Filling(ActivityKit.Pieces(b, root, [Cut])[0], ImageFillMethod.Horizontal, 0);
        cut.SetActive(false);
        var dots = new SceneObject?[Dots.Length];
        for (int i = 0; i < dots.Length; i++) dots[i] = ActivityKit.Decoration(b, root, "Dot" + i, "ui/dot", ActivityKit.At(root, Dots[i]));
        var reveal = ActivityKit.Pieces(b, root, [Reveal])[0];
        reveal.SetActive(false);

        var scissors = Picture(b, root, Scissors.Name, Scissors.Art, ActivityKit.At(root, Scissors.At));
        var path = scissors.Add<PathAnimControl>();
        path.poses = dots;
        path.line = cut;
        path.isScissor = true;
        path.animSpeed = 2.5f;
        path.lineStartFill = 0f;
        path.lineEndFill = 1f;
        // a snip at every dot
        path.soundId = 11;
        path.Oncomplete.Add(() => reveal.popUp(0f, 1f, 1f));

        // the hand shows the way along the line until the scissors are tapped
        var hint = root.Add<WayHint>(h => (h.Hand, h.From, h.To) = (s.Hand, scissors, dots[^1]));

        // one tap starts the cut; the scissors take no more taps after that
        var button = scissors.Add<Button>();
        button.PressScale = 0.92f;
        button.OnClick.Add(() => button.Interactable = false);
        button.OnClick.Add(hint, nameof(WayHint.HideWay));
        button.OnClick.Add(path, nameof(PathAnimControl.StartAnimation));
        // the arrow stands over the scissors, not on their rings, and goes with them along the cut
        return new ToolStep(root, path.Oncomplete, new StepCall(hint, nameof(WayHint.ShowWay)), [scissors]);
    }
}
