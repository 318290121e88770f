using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A pick-and-carry task: the child drags a tool (tongs, a spoon, a claw), touching an item picks it up onto the tool,
/// and letting go at the first target puts it into the next free slot with a chime, a burst and a count. A tool let
/// go anywhere else jumps home still carrying its item. When every slot is filled the tool and targets go away and
/// the completion hook fires.
/// </summary>
public sealed class DragAndDropWithToolManager : Behaviour
{
    private const float CatchReach = 0.5f;
    private const float DeliverReach = 2f;

    private SettingsManager? settingMngr;
    public TextLabel? countTxt;
    public SceneObject?[] DragObjects = [];
    public SceneObject?[] DragHit = [];
    public SceneObject?[] DragEndObjects = [];
    public SceneObject? DragTool;
    public SceneObject? curObj;
    public SceneObject? HandArrow;
    public SceneObject? hitObjOnTool;
    public SceneObject? ToolHit;
    public ParticleEffect? StarParticle;
    public bool DragOnStart = true;
    public bool hideEndObjects = true;
    public bool TutorialMode = true;
    public int TotalDragItems;
    public int CompletedItems;
    public EventHook onCompleteDrag = new();
    private bool isCatched;
    private bool isFirst;
    private Sprite? curSpr;
    private Vector3 Pos;
    private bool setUp;

    protected override void OnEnabled()
    {
        if (setUp) return;
        setUp = true;
        settingMngr = Find("SettingPanel")?.GetComponent<SettingsManager>() ?? SettingsManager.Instance;
        foreach (var item in DragObjects)
        {
            if (!item.Exists()) continue;
            if (item!.GetComponent<UIGroup>() is null) item.AddComponent<UIGroup>();
            item.EnableDrag(false);
        }

        if (hideEndObjects)
            foreach (var slot in DragEndObjects)
                if (slot.Exists()) slot.SetActive(false);
        if (DragOnStart) InitDragFunction();
    }

    /// <summary>The tool wakes, the targets pop in, and the hand shows the way from the tool to the first item.</summary>
    public void InitDragFunction()
    {
        if (DragTool.Exists())
        {
            DragTool!.SetActive(true);
            DragTool.EnableDrag(true);
        }

        foreach (var target in DragHit)
        {
            if (!target.Exists()) continue;
            target!.SetActive(true);
            target.popUp(0f, 1f, 0.7f);
        }

        TotalDragItems = 0;
        foreach (var item in DragObjects)
        {
            item.EnableDrag(true);
            TotalDragItems++;
        }

        if (!TutorialMode) return;
        if (!HandArrow.Exists()) ErrorThrow("Hand Pointer Missing");
        else if (DragObjects.Length > 0) HandArrow.arrowhandAnim(DragTool, DragObjects[0], 1f);
    }

    /// <summary>Takes hold of the tool.</summary>
    public void beginDragTool(SceneObject? obj)
    {
        if (TutorialMode && HandArrow.Exists()) HandArrow.HideHand();
        curObj = obj;
        Pos = obj.GetPosition();
    }

    /// <summary>The tool follows the finger and catches the first item it touches.</summary>
    public void onDragTool()
    {
        curObj.getMousePosition();
        if (isCatched) return;
        var hit = ToolHit.Exists() ? ToolHit : curObj;
        foreach (var item in DragObjects)
        {
            if (!item.Exists() || !item.ActiveInHierarchy || hit.getDistance(item) >= CatchReach) continue;
            isCatched = true;
            if (!isFirst)
            {
                isFirst = true;
                if (HandArrow.Exists() && DragHit.Length > 0) HandArrow.arrowhandAnim(item, DragHit[0], 1f);
            }

            curSpr = item.GetSprite();
            item.SetActive(false);
            hitObjOnTool.SetSprite(curSpr, 130f, true);
            settingMngr?.DropSnd();
            return;
        }
    }

    /// <summary>Delivers the carried item at the first target, or sends the tool home still carrying it.</summary>
    public void EndDragTool()
    {
        var target = DragHit.Length > 0 ? DragHit[0] : null;
        if (isCatched && target.Exists() && hitObjOnTool.getDistance(target) < DeliverReach)
        {
            if (HandArrow.Exists()) HandArrow.SetActive(false);
            isCatched = false;
            curObj.SetPosition(Pos);
            if (hitObjOnTool.Exists()) hitObjOnTool.SetActive(false);
            if (CompletedItems < DragEndObjects.Length) DragEndObjects[CompletedItems].SetSprite(curSpr, 100f, true);
            else ErrorThrow("No slot left for item " + CompletedItems.ToString(CultureInfo.InvariantCulture));
            settingMngr?.RevealSnd();
            if (StarParticle is not null)
            {
                StarParticle.Transform.Position = target!.Transform.Position;
                StarParticle.Play();
            }

            CompletedItems++;
            if (countTxt is not null)
                countTxt.Text = CompletedItems.ToString(CultureInfo.InvariantCulture) + "/" + TotalDragItems.ToString(CultureInfo.InvariantCulture);
            checkDragItemEnd();
        }
        else curObj.SetPosition(Pos);

        if (CompletedItems >= DragEndObjects.Length && target.Exists()) target.popUp(1f, 0f, 0.5f);
    }

    /// <summary>Every slot filled: the tool and targets go and the completion hook fires.</summary>
    public void checkDragItemEnd()
    {
        if (CompletedItems < DragEndObjects.Length) return;
        ErrorThrow("DRAG AND DROP FINISHED");
        DragTool.EnableDrag(false);
        if (DragTool.Exists()) DragTool.SetActive(false);
        foreach (var target in DragHit)
        {
            if (!target.Exists()) continue;
            target!.SetActive(false);
            target.SetActive(true);
            target.popUp(1f, 0f, 0.7f);
        }

        if (onCompleteDrag.ListenerCount > 0) onCompleteDrag.Fire();
    }

    /// <summary>A line in the log.</summary>
    public void ErrorThrow(string str) => Log.Info(str);
}
