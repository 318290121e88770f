using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A tray of tools (<see cref="DragToolSetup"/>), each taken to its own place: the tray slides up from below the
/// screen, a card shows what goes where until it is tapped, then each tool held shows its place faintly and a drop
/// there shows it in place. Tool i goes to the i-th end piece.
/// </summary>
internal sealed record ToolTrayTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The task's pictures: scenery and one end piece a tool, in tool order.</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The tray's art and where it stands.</summary>
    public required string Tray { get; init; }

    public required Vector2 TrayAt { get; init; }

    /// <summary>The tools, lying in the tray.</summary>
    public Item[] Tools { get; init; } = [];

    /// <summary>The picture of a tool's empty place in the tray.</summary>
    public string? Slot { get; init; }

    /// <summary>Show the card of what goes where before the tools.</summary>
    public bool Card { get; init; }

    // the card's tools: the nearest stand this far either side of the middle, the others a step further out
    private const float CardMiddle = 180f;
    private const float CardStep = 130f;

    public Action<DragToolSetup>? Editor { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var built = ActivityKit.Pieces(b, root, Pieces);
        var ends = ActivityKit.OfRole(Pieces, built, PieceRole.End);
        var outPos = ActivityKit.Spot(b, root, Name + "Out", ActivityKit.At(root, new Vector2(TrayAt.X, -900f)));
        var inPos = ActivityKit.Spot(b, root, Name + "In", ActivityKit.At(root, TrayAt));

        // the tray and its tools are one object that slides; it wakes when the task stands in place
        var tray = Box(b, root, "Tray", ActivityKit.At(root, TrayAt), new Vector2(10f, 10f));
        tray.SetActive(false);
        var setup = tray.Add<DragToolSetup>();
        ActivityKit.Decoration(b, tray, "TrayPicture", Tray, Vector2.Zero);
        var grid = new SceneObject?[Tools.Length];
        var tools = new SceneObject?[Tools.Length];
        var work = new SceneObject?[Tools.Length];
        for (int i = 0; i < Tools.Length; i++)
        {
            var at = Tools[i].At - TrayAt;
            if (Slot is not null) grid[i] = ActivityKit.Decoration(b, tray, "Slot" + i, Slot, at);
            tools[i] = ToolKit.Tool(b, tray, Tools[i].Name, Tools[i].Art, at, setup,
                nameof(DragToolSetup.BeginDrag), nameof(DragToolSetup.onDrag), nameof(DragToolSetup.EndDrag), passSelf: true);
            work[i] = ToolKit.Work(b, tools[i]!, Vector2.Zero);
        }
        setup.dragObjs = tools;
        setup.gridObjs = Slot is null ? [] : grid;
        setup.animators = work;
        setup.endObjs = [.. ends];
        foreach (var e in ends)
        {
            e.Add<UIGroup>();
            // shown only once its tool is put there
            e.SetActive(false);
        }
        setup.movePoses = [outPos, inPos];
        setup.isFirstMove = true;
        setup.isLastMove = true;
        setup.defaultStart = true;
        setup.hand = s.Hand;
        setup.rewP = s.Star;
        setup.dragParent = s.DragTop;
        setup.hitValue = 1.6f;
        setup.startRotateZ = -15f;
        SceneObject? play = null;
        if (Card) (setup.myPopup, play) = WhatGoesWhere(b, root, setup);
        Editor?.Invoke(setup);
        var wake = root.Add<Wake>(w => w.Target = tray);
        // the arrow shows the card's play button while the card is up, then the tools left in the tray in turn
        SceneObject[] arrowAt = [.. new[] { play }.Concat(tools).OfType<SceneObject>()];
        return new ToolStep(root, setup.OnComplete, new StepCall(wake, nameof(Wake.WakeUp)), arrowAt);
    }

    // a card with the tools on it and a play button: tapped, it goes and the tools come alive. The step arrow points
    // down at the button, so the tools stand apart on either side of it
    private (SceneObject Card, SceneObject Play) WhatGoesWhere(SceneBuilder b, SceneObject root, DragToolSetup setup)
    {
        var card = Picture(b, root, "Card", "ui/panel", ActivityKit.At(root, new Vector2(0f, 20f)), new Vector2(760f, 360f));
        int left = Tools.Length / 2;
        for (int i = 0; i < Tools.Length; i++)
        {
            float x = i < left ? -CardMiddle - CardStep * (left - 1 - i) : CardMiddle + CardStep * (i - left);
            ActivityKit.Decoration(b, card, "CardTool" + i, Tools[i].Art, new Vector2(x, 40f));
        }
        var go = Picture(b, card, "CardPlay", "ui/play", new Vector2(0f, -110f), new Vector2(150f, 150f));
        go.Add<Button>(x =>
        {
            x.PressScale = 0.92f;
            x.OnClick.Add(() => card.SetActive(false));
            x.OnClick.Add(setup, nameof(DragToolSetup.ShowTool));
        });
        card.SetActive(false);
        return (card, go);
    }
}
