using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A tool whose drop on its place runs the working pictures for a while (a tray slid into the oven, which then
/// glows and hums); when the time is over the tool goes, or comes back with its finished picture, and the
/// completion hook fires.
/// </summary>
public sealed class DragToolControlWAnim : Behaviour
{
    public int soundIndex;
    public float hitValue;
    public float fadeTime;
    public float startRotateZ;
    public bool isFirstMove;
    public bool isLastMove;
    public bool isLastHide;
    public bool isScaleFadeForFadeObj;
    public bool isScaleFadeForAnimObj;
    public SceneObject? toolHit;
    public SceneObject? endHit;
    public SceneObject? animator;
    public SceneObject? myPopup;
    public SceneObject? startPos;
    public SceneObject?[] animObjs = [];
    public SceneObject? hand;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? dragParent;
    public Sprite? dragSpr;
    public Sprite? finalSpr;
    public EventHook OnComplete = new();

    private int childIndex;
    private SceneObject? tempParent;
    private bool isDragStart;
    private Vector3 Pos;
    private Sprite? mySpr;
    private SceneObject? curObj;
    private SceneObject? curHitObj;

    protected override void Start()
    {
        curObj = SceneObject;
        Pos = Transform.Position;
        curHitObj = toolHit.Exists() ? toolHit : SceneObject;
        if (!endHit.Exists()) endHit = ToolSteps.At(animObjs, 0);
        animObjs.Active(false);
        SceneObject.EnableDrag(false);
        var parent = isFirstMove ? ToolSteps.ParentOf(SceneObject, nameof(DragToolControlWAnim)) : null;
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

    /// <summary>The tool pops up (unless it slid in) and takes the pointer; the hand shows the way to its place.</summary>
    public void ShowTool()
    {
        SceneObject.SetActive(true);
        if (!startPos.Exists()) SceneObject.popUp(0f, 1f, 1f);
        SceneObject.VisibleObj(true);
        isDragStart = true;
        if (endHit.Exists() && hand.Exists()) hand.arrowhandAnim(SceneObject, endHit, 1f);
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

    /// <summary>A drop on the place starts the working pictures; a miss sends the tool back.</summary>
    public void EndDrag()
    {
        if (!isDragStart) return;
        if (curHitObj.getDistance(endHit) < hitValue)
        {
            SceneObject.SetActive(false);
            if (animObjs.Length > 0)
            {
                animObjs.Active(true);
                if (fadeTime != 0f) SettingsManager.Instance?.PlayParticleSnd(soundIndex);
                else SettingsManager.Instance?.DropSnd();
            }
            CallLater(nameof(StopAnimation), fadeTime);
        }
        else if (dragSpr is not null) SceneObject.SetSprite(mySpr, 100f, true);
        if (animator.Exists()) animator.EnableAnimation(false);
        Transform.Position = Pos;
        ToolSteps.Settle(SceneObject, dragParent, tempParent, childIndex);
        Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>The end of the work: the working pictures stop, the tool goes (or shows its finished picture), the task completes.</summary>
    public void StopAnimation()
    {
        if (animObjs.Length > 0) animObjs.Active(false);
        SettingsManager.Instance?.StopSounds();
        SceneObject.EnableDrag(false);
        if (isLastHide && isLastMove && startPos.Exists())
        {
            var parent = ToolSteps.ParentOf(SceneObject, nameof(DragToolControlWAnim));
            if (parent is not null)
            {
                SceneObject.SetActive(false);
                parent.moveToEffect(parent, startPos, EaseType.EaseInBack, 1f, SceneObject, nameof(DoInvoke));
                return;
            }
        }
        if (isLastHide) SceneObject.SetActive(false);
        else if (finalSpr is not null)
        {
            SceneObject.SetSprite(finalSpr, 100f, true);
            Transform.Position = Pos;
        }
        DoInvoke();
    }

    /// <summary>Fires the completion hook.</summary>
    public void DoInvoke() => OnComplete.Fire();

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
