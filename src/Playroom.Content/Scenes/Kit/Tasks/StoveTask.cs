using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A cooking station (<see cref="StoveSetup"/>) with a mixer: the bowl pops up and is dragged into the mixer's jar;
/// the button starts the mixer, which shakes for five seconds while what is in the jar blends and the bar fills;
/// the arrow then points at the button, and switching off is the end of the task.
/// </summary>
internal sealed record StoveTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>Scenery, drawn first.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The mixer's jar that shakes, and what is in it: all but the last fade out while the last fades in.</summary>
    public required Piece Mixer { get; init; }

    public required Piece[] Contents { get; init; }

    /// <summary>Which of the contents shows once the bowl is in (it waits hidden until then).</summary>
    public int Poured { get; init; }

    /// <summary>The bowl to drag in, the button with its off and on art, and the bar's place.</summary>
    public required Item Bowl { get; init; }

    public required Piece Button { get; init; }

    public required string ButtonOn { get; init; }

    public required Vector2 BarAt { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        ActivityKit.Pieces(b, root, Pieces);
        var mixer = ActivityKit.Pieces(b, root, [Mixer])[0];
        var contents = ActivityKit.Pieces(b, root, Contents);
        contents[Poured].SetActive(false);
        contents[^1].SetActive(false);
        var station = root.Add<StoveSetup>();
        var button = Picture(b, root, Button.Name, Button.Art!, ActivityKit.At(root, Button.At));
        button.Transform.LocalScale = new Vector3(Button.Scale, Button.Scale, 1f);
        button.Add<UIGroup>(g => g.Interactable = g.BlocksRaycasts = false);
        button.Add<Button>(x =>
        {
            x.PressScale = 0.92f;
            x.OnClick.Add(station, nameof(StoveSetup.MixerControl));
        });

        var bowl = Picture(b, root, Bowl.Name, Bowl.Art, ActivityKit.At(root, Bowl.At));
        bowl.SetActive(false);
        var hooks = bowl.Add<PointerHooks>();
        hooks.BeginDrag.Add(station, nameof(StoveSetup.BeginDragRunObj), bowl);
        hooks.Drag.Add(station, nameof(StoveSetup.DragRunObj));
        hooks.EndDrag.Add(station, nameof(StoveSetup.EndDrag));
        var ghost = Picture(b, root, "BowlGhost", Bowl.Art, Vector2.Zero);
        ghost.GetComponent<Image>()!.RaycastTarget = false;
        ghost.SetActive(false);

        // the bar grows from its left end inside its frame
        var loader = ActivityKit.Decoration(b, root, "MixLoader", "ui/loading_frame", ActivityKit.At(root, BarAt), 0.5f);
        var bar = ActivityKit.Decoration(b, loader, "MixBar", "ui/loading_fill", new Vector2(-190f, 0f), 0.5f);
        bar.Rect().Pivot = new Vector2(0f, 0.5f);
        loader.SetActive(false);
        var arrow = ActivityKit.Decoration(b, root, "MixArrow", "ui/step_arrow", Vector2.Zero);
        arrow.Rect().Pivot = new Vector2(0.5f, -0.3f);
        arrow.SetActive(false);

        station.arrow = arrow;
        station.hand = s.Hand;
        station.loader = loader;
        station.bar = bar;
        station.runObj = ghost;
        station.dragObj = bowl;
        station.targetObj = contents[Poured];
        station.btn = button;
        station.mixerP = mixer;
        station.mixerItems = contents;
        station.btnsprs = [Art.Get(Button.Art!), Art.Get(ButtonOn)];
        // the mixer's whirr
        station.soundIndex = 5;
        var done = new EventHook();
        station.Steps = [done];
        return new ToolStep(root, done, new StepCall(station, nameof(StoveSetup.EnableDragObj)));
    }
}
