using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using Playroom.Game.Shell;
using static Playroom.Content.Scenes.Kit.SceneKit;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// A few lines of talk (<see cref="Typewritter"/>) in a speech bubble: each line is written out word by word while
/// its speaker's lips move, the continue button brings the next line, and the last line's next button is the task's
/// end. Speaker 0 is the level's friend; visitors (friends who drop in for the talk) are speakers 1, 2 and on. The
/// root stands where the buttons are, so the step arrow points at them.
/// </summary>
internal sealed record DialogueTask(string Name, Vector2 At) : TaskPlan(Name, At)
{
    /// <summary>The lines, in order.</summary>
    public required string[] Lines { get; init; }

    /// <summary>Who says each line (0 the level's friend, k the k-th visitor), or none: the friend says them all.</summary>
    public int[]? Speakers { get; init; }

    /// <summary>Friends who come for the talk: their picture and where they stand.</summary>
    public Friend[] Visitors { get; init; } = [];

    /// <summary>Where the bubble's centre is.</summary>
    public required Vector2 BubbleAt { get; init; }

    /// <inheritdoc />
    public override IStepTask Build(SceneBuilder b, SceneObject root, ActivityPieces s)
    {
        var level = root.Transform.Parent!.SceneObject;
        var friendLips = level.Transform.Find("Buddy")?.Find("Lips")?.SceneObject.GetComponent<LipControl>();
        var lips = new List<LipControl?> { friendLips };
        var bubblePics = new List<Sprite?> { Art.Get("ui/speech_left") };
        foreach (var v in Visitors)
        {
            var pic = Picture(b, root, "Visitor", v.Art, ActivityKit.At(root, v.At));
            pic.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            pic.Add<Touchable>(t => t.Sound = 3);
            lips.Add(Faces.Bring(b, pic, Faces.VariantOf(v.Art), byGrade: false).Lips);
            bubblePics.Add(Art.Get(v.At.X > BubbleAt.X ? "ui/speech_right" : "ui/speech_left"));
        }

        var bubble = Picture(b, root, "SpeechBubble", "ui/speech_left", ActivityKit.At(root, BubbleAt));
        // a child pokes the bubble while its line is still being written (no button is there yet): it pops and squashes
        bubble.Add<Touchable>(t =>
        {
            t.Sound = 0;
            t.Wobble = false;
            t.Squash = true;
        });
        var words = Words(b, bubble, "SpeechWords", "", 60f, new Vector2(0f, 60f), new Vector2(880f, 250f));
        words.Colour = Ink;
        words.RaycastTarget = false;

        var cont = Picture(b, root, "ContinueBtn", "ui/continue", Vector2.Zero);
        cont.SetActive(false);
        var next = Picture(b, root, "TalkNextBtn", "ui/next", Vector2.Zero, new Vector2(170f, 170f));
        next.SetActive(false);
        next.Add<Pulsate>();

        var type = root.Add<Typewritter>(t =>
        {
            t.InfoTxt = words;
            t.Dialogues = Lines;
            t.TypeSoundIndex = 2; // the typing tick
            t.EnableSound = true;
            t.lipCtrl = friendLips;
            t.continueBtn = cont;
            t.NextBtn = next;
            t.StartOnPlay = true;
            t.wordsPerSecond = 2.5f;
        });
        cont.Add<Button>(x =>
        {
            x.PressScale = 0.9f;
            x.OnClick.Add(type, nameof(Typewritter.StartTyping));
        });
        var go = next.Add<Button>(x => x.PressScale = 0.9f);
        // gone at the first tap, so a second tap cannot skip the task after this one
        go.OnClick.Add(() =>
        {
            next.SetActive(false);
            SettingsManager.Instance?.BtnClickSnd();
        });

        if (Speakers is { } order)
        {
            type.isConversation = true;
            type.pop = root.Add<Popupchange>(p =>
            {
                p.popup = bubble;
                p.lips = [.. lips];
                p.popupSpr = [.. bubblePics];
                p.characterOrder = order;
                p.type = type;
            });
        }
        return new DialogueStep(root, go.OnClick, [cont, next]);
    }
}
