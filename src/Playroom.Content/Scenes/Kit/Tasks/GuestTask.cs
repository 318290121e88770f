using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A friend arriving at the party wearing the look chosen for her in another level: the friend's picture with the
/// same model parts, dressed from the saved look (<see cref="DressupManagerWOVideoAd"/> as a dummy level). A thing
/// decorated in another level (a gift bag) arrives the same way, with its stickers where they were put.
/// </summary>
internal sealed record GuestTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The friend's picture, or none (a thing that comes by itself).</summary>
    public string Art { get; init; } = "";

    /// <summary>Pictures behind the parts, placed as they were where the look was made (what peeks out of a bag).</summary>
    public Piece[] Pieces { get; init; } = [];

    /// <summary>The sound of the hello: the giggle, or another one-shot clip.</summary>
    public int Hello { get; init; } = 3;

    /// <summary>Where the friend stood when dressed; the parts move with her to <see cref="TaskPlan.At"/>.</summary>
    public Vector2 DressedAt { get; init; }

    /// <summary>The model's parts as they were dressed.</summary>
    public DressPart[] Parts { get; init; } = [];

    /// <summary>The name the look was kept under.</summary>
    public string Look { get; init; } = "";

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        if (Art.Length > 0)
        {
            var guest = Picture(b, root, Name + "Friend", Art, ActivityKit.At(root, At));
            guest.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            guest.GetComponent<Image>()!.RaycastTarget = false;
        }

        // the parts keep their places on the friend: as far from her as they were where she was dressed
        var shift = At - DressedAt;
        ActivityKit.Pieces(b, root, [.. Pieces.Select(p => p with { At = p.At + shift })]);
        // the hello first: it is what the level waits on
        var hello = root.Add<GuestArrival>(g =>
        {
            g.guest = root;
            g.helloSound = Hello;
        });
        var m = root.Add<DressupManagerWOVideoAd>();
        DressupTask.Model(b, root, Parts, DressupTask.PropsPerPart(Parts), shift, m);
        m.isDummyLevel = true;
        m.isSpriteGetMode = true;
        m.levelMode = Look;
        int stickers = Array.FindIndex(Parts, p => p.Stickers);
        if (stickers >= 0)
        {
            // what the saved stickers are made from: a picture that only shows
            var sticker = Picture(b, root, Name + "Sticker", Parts[stickers].Props[0].Art, Vector2.Zero);
            sticker.GetComponent<Image>()!.RaycastTarget = false;
            sticker.SetActive(false);
            m.extra = sticker;
            m.isRuntimeObjCreateMode = true;
            m.runtimeObjPartId = stickers;
        }
        return new GuestStep(root, hello);
    }
}

/// <summary>A guest in a level's chain: she pops in, says hello and stays for the party.</summary>
internal sealed class GuestStep(SceneObject root, GuestArrival hello) : IStepTask
{
    public SceneObject Root => root;

    public EventHook Done => hello.OnComplete;

    public StepEntry Entry => StepEntry.PopIn;

    public StepExit Exit => StepExit.Itself;

    public StepCall? Start => new(hello, nameof(GuestArrival.Arrive));
}
