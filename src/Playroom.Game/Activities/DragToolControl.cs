using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A tool dropped on its one place: the tool goes, the place's result shows with a drop sound (and a chime and burst
/// unless it is a plain drop), and the completion hook fires. A tool that is to hide afterwards may first slide away.
/// </summary>
public sealed class DragToolControl : Behaviour
{
    public int soundIndex;
    public float hitValue;
    public float startRotateZ;
    public bool defaultStart;
    public bool isFirstMove;
    public bool isLastMove;
    public bool isLastHide;
    public bool isDrop;
    public SceneObject? toolHit;
    public SceneObject? endObj;
    public SceneObject? animator;
    public SceneObject? myPopup;
    public SceneObject? startPos;
    public ParticleEffect? rewP;
    public SceneObject? hand;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? dragParent;
    public Sprite? dragSpr;
    public EventHook OnComplete = new();

    private int childIndex;
    private SceneObject? tempParent;
    private bool isDragStart;
    private Vector3 Pos;
    private Sprite? mySpr;
    private SceneObject? curObj;
    private SceneObject? curHitObj;

    private bool SlidesOut => isLastHide && isLastMove && startPos.Exists();

    protected override void Start()
    {
        curObj = SceneObject;
        Pos = Transform.Position;
        curHitObj = toolHit.Exists() ? toolHit : SceneObject;
        SceneObject.EnableDrag(false);
        if (!defaultStart) return;
        var parent = isFirstMove ? ToolSteps.ParentOf(SceneObject, nameof(DragToolControl)) : null;
        if (parent is not null && startPos.Exists())
            parent.moveFromEffect(startPos, EaseType.EaseOutBack, 1f, SceneObject, nameof(StartTool));
        else StartTool();
    }

    /// <summary>Shows the pop-up first when there is one (it calls <see cref="ShowTool"/>), else the tool.</summary>
    public void StartTool()
    {
        if (myPopup.Exists())
        {
            myPopup!.SetActive(true);
            return;
        }
        ShowTool();
    }

    /// <summary>The tool shows and takes the pointer; the hand shows the way to its place.</summary>
    public void ShowTool()
    {
        SceneObject.SetActive(true);
        if (defaultStart && !isFirstMove) SceneObject.popUp(0f, Transform.LocalScale.X, 1f);
        SceneObject.VisibleObj(true);
        isDragStart = true;
        if (endObj.Exists() && hand.Exists()) hand.arrowhandAnim(SceneObject, endObj, 1f);
    }

    /// <summary>Takes hold of the tool: it turns, shows its working picture and animation, and lifts above the scene.</summary>
    public void BeginDrag()
    {
        if (!isDragStart) return;
        if (hand.Exists()) hand.HideHand();
        Transform.EulerAngles = new Vector3(0f, 0f, startRotateZ);
        if (dragSpr is not null) ToolSteps.ShowSprite(SceneObject, dragSpr, ref mySpr);
        if (animator.Exists()) animator.EnableAnimation(true);
        ToolSteps.Lift(SceneObject, dragParent, ref childIndex, ref tempParent);
    }

    /// <summary>The tool follows the finger.</summary>
    public void onDrag()
    {
        if (isDragStart) curObj.getMousePosition();
    }

    /// <summary>Counts a drop on the place, or sends the tool back.</summary>
    public void EndDrag()
    {
        if (!isDragStart) return;
        if (curHitObj.getDistance(endObj) < hitValue)
        {
            // a tool that slides out stays on until its slide is over; DoInvoke hides it then
            if (!SlidesOut) SceneObject.SetActive(false);
            endObj!.SetActive(true);
            CommonStep();
            if (isDrop) SettingsManager.Instance?.DropSnd();
            else PlayReveal(endObj);
        }
        else
        {
            if (dragSpr is not null) SceneObject.SetSprite(mySpr, 100f, true);
            Transform.Position = Pos;
        }
        if (animator.Exists()) animator.EnableAnimation(false);
        ToolSteps.Settle(SceneObject, dragParent, tempParent, childIndex);
        Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>The drop sound and the end of the task; a tool that hides may first slide to its start.</summary>
    public void CommonStep()
    {
        SettingsManager.Instance?.DropSnd();
        SceneObject.EnableDrag(false);
        if (isLastHide)
        {
            if (SlidesOut)
            {
                var parent = Transform.Parent?.SceneObject;
                SceneObject.moveToEffect(parent.Exists() ? parent : SceneObject, startPos, EaseType.EaseInBack, 1f, SceneObject, nameof(DoInvoke));
                return;
            }
            SceneObject.SetActive(false);
        }
        DoInvoke();
    }

    /// <summary>The chime and, when there is one, the burst at the place.</summary>
    public void PlayReveal(SceneObject? obj) => ToolSteps.Reveal(obj, rewP, SettingsManager.Instance);

    /// <summary>Hides the tool when asked to, then fires the completion hook.</summary>
    public void DoInvoke()
    {
        if (isLastHide) SceneObject.SetActive(false);
        OnComplete.Fire();
    }

    /// <summary>Plays the task's own sound.</summary>
    public void setSounds() => SettingsManager.Instance?.PlayAtOnce(soundIndex);

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
