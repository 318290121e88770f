using Playroom.Game.Core;

namespace Playroom.Game.Animation;

/// <summary>
/// A dream bubble: it pops up at a random one of its places with the next of its words (a happy remark when a tool
/// is done) and shrinks away by itself 1.4 seconds later. The words come in a shuffled order, all once before any
/// comes again.
/// </summary>
public sealed class DreamControl : Behaviour
{
    public SceneObject? dream;
    public TextLabel? dreamTxt;
    public string[] words = [];
    public SceneObject?[] poses = [];
    private int count;
    private float dreamScale;
    private int[] randAry = [];

    protected override void Start()
    {
        randAry = new int[words.Length].GenerateRandArray(words.Length);
        if (!dream.Exists())
        {
            Log.Warn("DreamControl on '" + Name + "': no bubble");
            return;
        }
        dreamScale = dream!.Transform.LocalScale.X;
        dream.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (dream.Exists()) World.Tweens.Stop(dream);
    }

    /// <summary>Shows the bubble with the next word, at one of its places.</summary>
    public void ShowDream()
    {
        if (!dream.Exists())
        {
            Log.Warn("DreamControl on '" + Name + "': no bubble to show");
            return;
        }
        if (dreamTxt is not null && count < randAry.Length && randAry[count] < words.Length) dreamTxt.Text = words[randAry[count]];
        if (World.Tweens.IsRunning(dream)) World.Tweens.Stop(dream);
        if (poses is not null && poses.Length > 0)
        {
            var at = poses[Random.Range(0, poses.Length)];
            if (at.Exists())
            {
                dream.SetPosition(at);
                dream.SetRotation(at);
            }
        }
        dream.SetScale(dreamScale);
        dream.DreamShow();
        count++;
        if (count >= words.Length) count = 0;
        // a second dream before this one has gone is shrunk early by this call: each dream has its one timed hide
        CallLater(nameof(HideDream), 1.4f);
    }

    /// <summary>Shrinks the bubble away; it stays switched on at size zero.</summary>
    public void HideDream() => dream.DreamHide();
}
