using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A tool whose drop on its place starts a timed effect: the working pictures run, new content fades or grows in
/// while the old fades, shrinks or drains away (a jug pouring into a glass); when the effect time is over the tool
/// goes, or comes back with its finished picture, and the completion hook fires.
/// </summary>
public sealed class MixToolControl : Behaviour
{
    // at most this many old pictures drain by their fill; the ones after keep theirs
    private const int Drains = 5;
    private static readonly string[] DrainCalls = ["AnimFillUpdate0", "AnimFillUpdate1", "AnimFillUpdate2", "AnimFillUpdate3", "AnimFillUpdate4"];

    public int soundIndex;
    public float hitValue;
    public float fadeTime;
    public float startRotateZ;
    public bool defaultStart;
    public bool isFirstMove;
    public bool isLastMove;
    public bool isLastHide;
    public bool isScaleFadeForFadeObj;
    public bool isScaleFadeForAnimObj;
    public bool isFillFadeForAnimObj;
    public SceneObject? toolHit;
    public SceneObject? endHit;
    public SceneObject? animator;
    public SceneObject? myPopup;
    public SceneObject? startPos;
    public SceneObject?[] animObjs = [];
    public SceneObject?[] fadeObjs = [];
    public SceneObject?[] animFadeObjs = [];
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
    private bool isMixStart;
    private Vector3 Pos;
    private Sprite? mySpr;
    private SceneObject? curObj;
    private SceneObject? curHitObj;

    protected override void Start()
    {
        curObj = SceneObject;
        Pos = Transform.Position;
        curHitObj = toolHit.Exists() ? toolHit : SceneObject;
        if (!endHit.Exists()) endHit = ToolSteps.At(fadeObjs, 0);
        animObjs.Active(false);
        fadeObjs.Active(false);
        SceneObject.EnableDrag(false);
        if (!defaultStart) return;
        var parent = isFirstMove ? ToolSteps.ParentOf(SceneObject, nameof(MixToolControl)) : null;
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
        if (defaultStart && !startPos.Exists()) SceneObject.popUp(0f, 1f, 1f);
        SceneObject.VisibleObj(true);
        isMixStart = true;
        if (endHit.Exists() && hand.Exists()) hand.arrowhandAnim(SceneObject, endHit, 1f);
    }

    /// <summary>Takes hold of the tool: it turns, shows its working picture and animation, and lifts above the scene.</summary>
    public void BeginDrag()
    {
        if (!isMixStart) return;
        if (hand.Exists()) hand.HideHand();
        Transform.EulerAngles = new Vector3(0f, 0f, startRotateZ);
        if (dragSpr is not null && GetComponent<Image>() is not null) ToolSteps.ShowSprite(SceneObject, dragSpr, ref mySpr);
        if (animator.Exists()) animator.EnableAnimation(true);
        ToolSteps.Lift(SceneObject, dragParent, ref childIndex, ref tempParent);
    }

    /// <summary>The tool follows the finger.</summary>
    public void onDrag()
    {
        if (isMixStart) curObj.getMousePosition();
    }

    /// <summary>A drop on the place starts the effect; a miss sends the tool back.</summary>
    public void EndDrag()
    {
        if (!isMixStart) return;
        if (curHitObj.getDistance(endHit) < hitValue) Mix();
        else if (dragSpr is not null && mySpr is not null) SceneObject.SetSprite(mySpr, 100f, true);
        if (animator.Exists()) animator.EnableAnimation(false);
        Transform.Position = Pos;
        ToolSteps.Settle(SceneObject, dragParent, tempParent, childIndex);
        Transform.EulerAngles = Vector3.Zero;
    }

    private void Mix()
    {
        SceneObject.SetActive(false);
        var sounds = SettingsManager.Instance;
        if (animObjs.Length > 0)
        {
            animObjs.Active(true);
            if (fadeTime != 0f && soundIndex != 2) sounds?.PlayParticleSnd(soundIndex);
            else sounds?.DropSnd();
        }
        fadeObjs.Active(true);
        animFadeObjs.Active(true);

        for (int i = 0; i < fadeObjs.Length; i++)
        {
            var o = fadeObjs[i];
            if (!o.Exists()) continue;
            if (isScaleFadeForFadeObj)
            {
                o.SetScale(0f);
                o.scaleTo(1f, 1f, 1f, fadeTime);
            }
            else
            {
                o.SetScale(1f);
                o.FadeTo(0f, 1f, fadeTime);
            }
        }

        for (int i = 0; i < animFadeObjs.Length; i++)
        {
            var o = animFadeObjs[i];
            if (!o.Exists()) continue;
            o.SetScale(1f);
            if (isFillFadeForAnimObj)
            {
                o!.SetActive(true);
                // the drain runs on the picture itself, so it goes on while the tool is away
                if (i < Drains) o.ValueUpdate(1f, 0f, fadeTime, SceneObject, DrainCalls[i]);
            }
            else if (isScaleFadeForAnimObj) o.scaleTo(0f, 0f, 0f, fadeTime);
            else o.FadeTo(1f, 0f, fadeTime);
        }
        CallLater(nameof(StopAnimation), fadeTime);
    }

    /// <summary>The end of the effect: the working pictures stop, the tool goes (or shows its finished picture), the task completes.</summary>
    public void StopAnimation()
    {
        if (animObjs.Length > 0) animObjs.Active(false);
        SettingsManager.Instance?.StopSounds();
        SceneObject.EnableDrag(false);
        if (isLastHide) SceneObject.SetActive(false);
        else if (finalSpr is not null)
        {
            // back at its place, finished, and no longer to be dragged
            SceneObject.SetSprite(finalSpr, 100f, true);
            Transform.Position = Pos;
        }
        if (isLastHide && isLastMove && startPos.Exists())
        {
            var parent = ToolSteps.ParentOf(SceneObject, nameof(MixToolControl));
            if (parent is not null)
            {
                parent.moveToEffect(parent, startPos, EaseType.EaseInBack, 1f, SceneObject, nameof(DoInvoke));
                return;
            }
        }
        DoInvoke();
    }

    /// <summary>Fires the completion hook.</summary>
    public void DoInvoke() => OnComplete.Fire();

    /// <summary>Drains old picture 0 to the value.</summary>
    public void AnimFillUpdate0(float val) => ToolSteps.At(animFadeObjs, 0).FillValue(val);

    /// <summary>Drains old picture 1 to the value.</summary>
    public void AnimFillUpdate1(float val) => ToolSteps.At(animFadeObjs, 1).FillValue(val);

    /// <summary>Drains old picture 2 to the value.</summary>
    public void AnimFillUpdate2(float val) => ToolSteps.At(animFadeObjs, 2).FillValue(val);

    /// <summary>Drains old picture 3 to the value.</summary>
    public void AnimFillUpdate3(float val) => ToolSteps.At(animFadeObjs, 3).FillValue(val);

    /// <summary>Drains old picture 4 to the value.</summary>
    public void AnimFillUpdate4(float val) => ToolSteps.At(animFadeObjs, 4).FillValue(val);

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
