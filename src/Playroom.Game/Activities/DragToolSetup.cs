using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A tray of tools, each with its own place: while a tool is held its place shows faintly, and dropping tool i on
/// place i reveals end object i with a chime and a burst. When every place is filled the tray may slide away and the
/// completion hook fires.
/// </summary>
public sealed class DragToolSetup : Behaviour
{
    public int soundIndex;
    public float hitValue;
    public float startRotateZ;
    public bool defaultStart;
    public bool isLastHide;
    public bool isFirstMove;
    public bool isLastMove;
    public bool ispopUp;
    public SceneObject? hand;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? panel;
    public SceneObject? myPopup;
    public ParticleEffect? rewP;
    public SceneObject? dragParent;
    public Sprite?[] dragSprs = [];
    public SceneObject?[] dragObjs = [];
    public SceneObject?[] dragHitObjs = [];
    public SceneObject?[] endObjs = [];
    public SceneObject?[] movePoses = [];
    public SceneObject?[] animators = [];
    public SceneObject?[] gridObjs = [];
    public EventHook OnComplete = new();

    private int childIndex;
    private SceneObject? tempParent;
    private int curId;
    private int count;
    private bool isDragStart;
    private Vector3 Pos;
    private Sprite? mySpr;
    private bool showsDragSpr;
    private bool hideAfterSlide;
    private SceneObject? curObj;
    private SceneObject? curHitObj;

    private SceneObject Holder => panel.Exists() ? panel : SceneObject;

    protected override void Start()
    {
        // a drag tells its tool by this name
        for (int i = 0; i < dragObjs.Length; i++)
            if (dragObjs[i].Exists()) dragObjs[i]!.Name = i.ToString(CultureInfo.InvariantCulture);
        endObjs.Active(false);
        SceneObject.EnableDrag(false);
        if (!defaultStart) return;
        if (isFirstMove && ToolSteps.HasSlide(movePoses, "DragToolSetup on '" + Name + "'"))
            Holder.moveTo(movePoses[0], movePoses[1], 1f, SceneObject, nameof(StartTool));
        else StartTool();
    }

    /// <summary>Shows the pop-up first when there is one (it calls <see cref="ShowTool"/>), else the tools.</summary>
    public void StartTool()
    {
        if (myPopup.Exists())
        {
            myPopup!.SetActive(true);
            return;
        }
        ShowTool();
    }

    /// <summary>The tray shows and takes the pointer; the hand shows the first tool's way.</summary>
    public void ShowTool()
    {
        SceneObject.SetActive(true);
        if (ispopUp && !isFirstMove) SceneObject.popUp(0f, Transform.LocalScale.X, 1f);
        SceneObject.VisibleObj(true);
        isDragStart = true;
        if (endObjs.Length > 0 && endObjs[0].Exists() && hand.Exists() && dragObjs.Length > 0)
            hand.arrowhandAnim(dragObjs[0], endObjs[0], 1f);
    }

    /// <summary>Takes hold of a tool (the scene passes the tool); its place shows faintly.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        curObj = null;
        if (!isDragStart || !obj.Exists()) return;
        if (!int.TryParse(obj!.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out curId) || !ToolSteps.At(endObjs, curId).Exists())
        {
            Log.Warn("DragToolSetup on '" + Name + "': '" + obj.Name + "' is not one of the tools");
            return;
        }
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        Pos = obj.Transform.Position;
        var hit = ToolSteps.At(dragHitObjs, curId);
        curHitObj = hit.Exists() ? hit : obj;
        obj.Transform.EulerAngles = new Vector3(0f, 0f, startRotateZ);
        showsDragSpr = false;
        var spr = ToolSteps.At(dragSprs, curId);
        if (spr is not null)
        {
            ToolSteps.ShowSprite(obj, spr, ref mySpr);
            showsDragSpr = true;
        }
        var anim = ToolSteps.At(animators, curId);
        if (anim.Exists()) anim.EnableAnimation(true);
        ToolSteps.Lift(obj, dragParent, ref childIndex, ref tempParent);
        var end = endObjs[curId]!;
        end.SetActive(true);
        var g = ToolSteps.Group(end);
        g.Alpha -= 0.5f;
        obj.Transform.SetAsLastSibling();
    }

    /// <summary>The held tool follows the finger.</summary>
    public void onDrag()
    {
        if (isDragStart && curObj.Exists()) curObj.getMousePosition();
    }

    /// <summary>Counts a drop on the tool's own place, or sends the tool back.</summary>
    public void EndDrag()
    {
        if (!isDragStart || !curObj.Exists()) return;
        var tool = curObj!;
        curObj = null;
        var end = endObjs[curId]!;
        var g = ToolSteps.Group(end);
        bool hit = curHitObj.getDistance(end) < hitValue;
        if (hit)
        {
            tool.SetActive(false);
            var grid = ToolSteps.At(gridObjs, curId);
            if (grid.Exists()) grid.SetActive(false);
            g.Alpha += 0.5f;
            CommonStep();
            PlayReveal(end);
        }
        else
        {
            tool.Transform.Position = Pos;
            if (showsDragSpr) tool.SetSprite(mySpr, 100f, true);
            end.SetActive(false);
            g.Alpha += 0.5f;
        }
        showsDragSpr = false;
        var anim = ToolSteps.At(animators, curId);
        if (anim.Exists()) anim.EnableAnimation(false);
        tool.Transform.Position = Pos;
        ToolSteps.Settle(tool, dragParent, tempParent, childIndex);
        tool.Transform.EulerAngles = Vector3.Zero;
    }

    /// <summary>Counts a drop; after the last the tray goes and the task completes.</summary>
    public void CommonStep()
    {
        count++;
        if (count < endObjs.Length) return;
        bool slide = isLastMove && ToolSteps.HasSlide(movePoses, "DragToolSetup on '" + Name + "'");
        // a tray that slides itself out must stay on to be seen going (and for its slide to end); it hides after
        hideAfterSlide = isLastHide && slide && Holder == SceneObject;
        if (isLastHide && !hideAfterSlide) SceneObject.SetActive(false);
        if (slide) Holder.moveTo(movePoses[1], movePoses[0], 1f, SceneObject, nameof(DoInvoke));
        else DoInvoke();
    }

    /// <summary>The chime and, when there is one, the burst at a revealed object.</summary>
    public void PlayReveal(SceneObject? obj) => ToolSteps.Reveal(obj, rewP, SettingsManager.Instance);

    /// <summary>Fires the completion hook.</summary>
    public void DoInvoke()
    {
        if (hideAfterSlide) SceneObject.SetActive(false);
        hideAfterSlide = false;
        OnComplete.Fire();
    }

    /// <summary>Plays the task's own sound.</summary>
    public void setSounds() => SettingsManager.Instance?.PlayAtOnce(soundIndex);

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
