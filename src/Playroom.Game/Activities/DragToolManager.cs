using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// One tool fetches loose items one at a time: touching an item with its tip picks it up, releasing the tip at the
/// drop place puts the item's picture into the next end slot with a chime and a burst. A counter shows the
/// deliveries; when every end slot is filled the tool goes away and the completion hook fires.
/// </summary>
public sealed class DragToolManager : Behaviour
{
    public SceneObject? hand;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? dropPos;
    public SceneObject? moveObj;
    public SceneObject? toolObj;
    public SceneObject? toolHitObj;
    public ParticleEffect? rewP;
    public TextLabel? countTxt;
    public bool isDefaultStart;
    public bool isFirstMove;
    public bool isLastMove;
    public bool isLastHide;
    public bool isIndividualEndHitMode;
    public float pickHitValue;
    public float dropHitHitValue;
    public SceneObject?[] items = [];
    public SceneObject?[] endItems = [];
    public SceneObject?[] movePoses = [];
    public EventHook OnComplete = new();
    public bool isCatched;
    public bool isFirst;

    private int curStep;
    private int totalCount;
    private Vector3 toolstartPos;
    private Vector3 pos;
    private Sprite? curSpr;
    private bool[] isPlaced = [];
    private SceneObject? curObj;
    private SceneObject? hitObj;
    private SettingsManager? settingsMngr;

    protected override void Start()
    {
        totalCount = items.Length;
        if (!isDefaultStart) return;
        if (isFirstMove && ToolSteps.HasSlide(movePoses, "DragToolManager on '" + Name + "'"))
            moveObj.moveTo(movePoses[0], movePoses[1], 1f, SceneObject, nameof(StartDragTool));
        else StartDragTool();
    }

    /// <summary>Brings the tool out and shows the hand from the tool to the first item.</summary>
    public void StartDragTool()
    {
        settingsMngr = Find("SettingPanel")?.GetComponent<SettingsManager>();
        if (settingsMngr is null) Log.Warn("DragToolManager on '" + Name + "': no \"SettingPanel\" with a settings manager; the task plays silent");
        if (!toolObj.Exists())
        {
            Log.Warn("DragToolManager on '" + Name + "': no tool");
            return;
        }
        toolstartPos = toolObj!.Transform.LocalPosition;
        toolObj.SetActive(true);
        toolObj.VisibleObj(true);
        if (items.Length > 0) hand.arrowhandAnim(toolObj, items[0], 1f);
        if (isIndividualEndHitMode) isPlaced = new bool[endItems.Length];
        UpdateCountTxt();
    }

    /// <summary>Shows deliveries made over the number of items.</summary>
    public void UpdateCountTxt()
    {
        if (!countTxt.Exists()) return;
        countTxt!.Text = curStep.ToString(CultureInfo.InvariantCulture) + "/" + totalCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes hold of the tool.</summary>
    public void ToolBeginDrag()
    {
        if (hand.Exists()) hand.SetActive(false);
        curObj = toolObj;
        hitObj = toolHitObj;
        if (curObj.Exists()) pos = curObj.Transform.Position;
    }

    /// <summary>The tool follows the finger; its tip picks up the first loose item it touches.</summary>
    public void ToolDrag()
    {
        if (!curObj.Exists()) return;
        curObj.getMousePosition();
        if (isCatched || !hitObj.Exists()) return;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (!item.Exists() || !item.ActiveInHierarchy) continue;
            if (item.getDistance(hitObj) >= pickHitValue) continue;
            isCatched = true;
            if (!isFirst)
            {
                isFirst = true;
                hand.arrowhandAnim(item, dropPos, 1f);
            }
            curSpr = item.GetSprite();
            pos = item.Transform.Position;
            item.SetActive(false);
            hitObj.SetSprite(curSpr, 100f, true);
            hitObj!.Transform.Rotation = item.Transform.Rotation;
            hitObj.Transform.LocalScale = item.Transform.LocalScale;
            hitObj.SetActive(true);
            settingsMngr?.DropSnd();
            return;
        }
    }

    /// <summary>Delivers a carried item at its place, or puts the tool back.</summary>
    public void ToolEndDrag()
    {
        if (!curObj.Exists()) return;
        if (isCatched && hitObj.Exists())
        {
            if (isIndividualEndHitMode)
            {
                for (int i = 0; i < endItems.Length && i < isPlaced.Length; i++)
                {
                    var slot = endItems[i];
                    if (!slot.Exists() || isPlaced[i] || hitObj.getDistance(slot) >= dropHitHitValue) continue;
                    isPlaced[i] = true;
                    Deliver(slot!);
                    return;
                }
            }
            else if (hitObj.getDistance(dropPos) < dropHitHitValue)
            {
                var slot = ToolSteps.At(endItems, curStep);
                if (slot.Exists())
                {
                    Deliver(slot!);
                    return;
                }
                Log.Warn("DragToolManager on '" + Name + "': no end slot " + curStep);
            }
        }
        // back where the drag began, or, carrying, where the item was picked up; a missed item stays on the tool
        curObj!.Transform.Position = pos;
    }

    private void Deliver(SceneObject slot)
    {
        slot.SetSprite(curSpr, 100f, true);
        slot.SetActive(true);
        PlayReveal(slot);
        HitActivity();
    }

    /// <summary>Counts a delivery; after the last one the tool goes and the task completes.</summary>
    public void HitActivity()
    {
        if (hand.Exists()) hand.SetActive(false);
        isCatched = false;
        if (toolObj.Exists()) toolObj.Transform.LocalPosition = toolstartPos;
        if (toolHitObj.Exists()) toolHitObj.SetActive(false);
        curStep++;
        UpdateCountTxt();
        if (curStep < endItems.Length) return;

        Log.Info("Success");
        curStep = 0;
        toolObj.EnableDrag(false);
        if (toolObj.Exists()) toolObj.SetActive(false);
        if (isLastMove && ToolSteps.HasSlide(movePoses, "DragToolManager on '" + Name + "'"))
            moveObj.moveTo(movePoses[1], movePoses[0], 1f, SceneObject, nameof(DoInvoke));
        else DoInvoke();
    }

    /// <summary>The chime and the burst at a filled slot.</summary>
    public void PlayReveal(SceneObject? obj)
    {
        if (!rewP.Exists()) Log.Warn("DragToolManager on '" + Name + "': no reveal burst");
        ToolSteps.Reveal(obj, rewP, settingsMngr);
    }

    /// <summary>Fires the completion hook (hiding the task first when asked to).</summary>
    public void DoInvoke()
    {
        if (isLastHide) SceneObject.SetActive(false);
        OnComplete.Fire();
    }

    /// <summary>A note in the log for a scene hook.</summary>
    public void DishCooked() => Log.Info("Dish Cooked");

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, settingsMngr ?? SettingsManager.Instance);
}
