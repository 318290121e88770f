using System.Globalization;
using Playroom.Engine.Particles;
using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>
/// The basic drag task: items dropped strictly closer than three world units to the target of their step are placed
/// (the item goes, its end object shows, a star bursts, the counter moves on); anything else goes back where it was
/// picked up. When every item is placed the completion hook fires. Items may be split into steps, placed one by one
/// in order, or frozen after each placement until the scene lets the child go on.
/// </summary>
public sealed class DragAndDropManager : Behaviour
{
    private const float DropDistance = 3f;

    public SceneObject?[] DragObjects = [];
    public SceneObject?[] DragHit = [];
    public SceneObject?[] DragEndObjects = [];
    public SceneObject?[] dustbinMovePoses = [];
    private SceneObject? curObj;
    public SceneObject? HandArrow;
    public SceneObject? dragPopup;
    public SceneObject? OuterParent;
    public SceneObject? InnerParent;
    private static SceneObject? curEndObj;
    public TextLabel? dragCountText;
    public string LevelName = "";
    public string?[] ItemSeparator = [];
    public ParticleEffect? StarParticle;
    public bool DragOnStart = true;
    public bool EndObjectVisible = true;
    public bool hideEndObjects = true;
    public bool TutorialMode = true;
    public bool CustomEndMode;
    public bool isStartMove;
    public bool isEndMove;
    public bool isLastHide;
    public bool isFreeze;
    public bool isFreezeMode;
    public bool Isonebyone;
    private int[] tempArr = [];
    private int CompletedItems;
    private int curStep;
    private int prevStep;
    public int handStartObj;
    private int freezeCount = 1;
    private int curFreezeCount;
    public EventHook onCompleteDrag = new();
    private int curDragID;
    private int CurEndID;
    private Vector3 Pos;
    private bool[] isPlaced = [];

    // the end object shown last is shared by every task, like the fridge it may recolour
    static DragAndDropManager() => StaticState.Register(static () => curEndObj = null);

    protected override void Start()
    {
        // one flag per item, so the order of a one-by-one task is kept whether or not end objects show
        isPlaced = new bool[DragObjects.Length];
        CallLater("startSetup", 1f);
    }

    /// <summary>Numbers the items by step, names the targets by index, hides the end objects; starts the task if asked to.</summary>
    public void startSetup()
    {
        for (int i = 0; i < DragObjects.Length; i++)
        {
            var item = DragObjects[i];
            if (!item.Exists()) continue;
            if (item!.GetComponent<UIGroup>() is null) item.AddComponent<UIGroup>();
            item.EnableDrag(false);
        }
        if (hideEndObjects) DragEndObjects.Active(false);

        tempArr = ItemSteps.Parse(ItemSeparator, DragObjects.Length, "DragAndDropManager on '" + Name + "'");
        ItemSteps.NameByStep(DragObjects, DragHit, tempArr, out curStep, out prevStep);
        if (tempArr.Length > DragHit.Length)
            ErrorThrow("DragAndDropManager on '" + Name + "': " + tempArr.Length + " steps but only " + DragHit.Length + " targets");

        if (DragOnStart) InitDragFunction();
    }

    /// <summary>Starts the task: the items can be dragged, the hand shows the way, the first target slides in.</summary>
    public void InitDragFunction()
    {
        SceneObject.SetActive(true);
        DragObjects.EnableDrag(true);
        if (TutorialMode)
        {
            if (HandArrow.Exists())
            {
                if (handStartObj >= 0 && handStartObj < DragObjects.Length && handStartObj < DragHit.Length)
                    HandArrow.arrowhandAnim(DragObjects[handStartObj], DragHit[handStartObj], 1f);
                else ErrorThrow("DragAndDropManager on '" + Name + "': no item and target " + handStartObj + " for the hand");
            }
            else ErrorThrow("Hand Pointer Missing");
            if (dragPopup.Exists()) dragPopup.SetActive(true);
        }
        if (isStartMove) SlideFirstTarget(0, 1);
    }

    /// <summary>Picks up an item (the scene passes the item itself).</summary>
    public void beginDragItems(SceneObject? obj)
    {
        if (isFreeze) return;
        if (TutorialMode && HandArrow.Exists()) HandArrow.HideHand();
        if (DragObjects.Length == 0)
        {
            ErrorThrow("Drag Object Not Set");
            return;
        }
        curObj = null;
        if (!obj.Exists()) return;
        if (!ItemSteps.TryReadName(obj!.Name, out curDragID, out CurEndID))
        {
            // only set-up gives an item its step; an item touched before that is left where it is
            ErrorThrow("DragAndDropManager on '" + Name + "': '" + obj.Name + "' is not a numbered item");
            return;
        }
        curObj = obj;
        Pos = obj.Transform.Position;
        if (OuterParent.Exists()) obj.Transform.SetParent(OuterParent.Transform, true);
    }

    /// <summary>The picked-up item follows the pointer.</summary>
    public void onDragItems()
    {
        if (isFreeze || DragObjects.Length == 0 || !curObj.Exists()) return;
        curObj.getMousePosition();
    }

    /// <summary>Places the item on the target of its step when close enough, or sends it back.</summary>
    public void EndDragItems()
    {
        if (isFreeze || !curObj.Exists()) return;
        if (DragHit.Length == 0) ErrorThrow("Drag Hit Object Not Set");
        else
        {
            for (int t = 0; t < DragHit.Length; t++)
            {
                var target = DragHit[t];
                if (!target.Exists() || curObj.getDistance(target) >= DropDistance || ItemSteps.TargetStep(target) != curDragID) continue;
                if (Isonebyone && CurEndID >= 1 && (CurEndID - 1 >= isPlaced.Length || !isPlaced[CurEndID - 1]))
                {
                    ReturnItem();
                    return;
                }
                Place();
                break;
            }
            checkDragItemEnd();
        }
        ReturnItem();
    }

    private void Place()
    {
        var item = curObj!;
        item.SetActive(false);
        if (isFreezeMode && ++curFreezeCount >= freezeCount)
        {
            curFreezeCount = 0;
            isFreeze = true;
        }
        if (dragPopup.Exists()) dragPopup.SetActive(false);
        if (CurEndID >= 0 && CurEndID < isPlaced.Length) isPlaced[CurEndID] = true;
        if (EndObjectVisible)
        {
            if (CurEndID >= 0 && CurEndID < DragEndObjects.Length && DragEndObjects[CurEndID].Exists())
            {
                curEndObj = DragEndObjects[CurEndID];
                curEndObj!.SetActive(true);
                if (StarParticle.Exists())
                {
                    StarParticle!.Transform.Position = item.Transform.Position;
                    StarParticle.Play();
                }
                else ErrorThrow("Star Particle Not Set");
            }
            else ErrorThrow("Drag End Item Not Set");
            if (CustomEndMode && LevelName == "Fridge") curEndObj.SetColor(Colour.FromBytes(255, 255, 255, 255));
        }
        CompletedItems++;
        if (dragCountText.Exists())
            dragCountText!.Text = CompletedItems.ToString(CultureInfo.InvariantCulture) + "/" + DragObjects.Length.ToString(CultureInfo.InvariantCulture);
    }

    // a placed item is already switched off, so only a missed one is seen to jump back
    private void ReturnItem()
    {
        var item = curObj;
        // the drag is over: a later drag event that began while frozen must not move this item again
        curObj = null;
        if (DragObjects.Length == 0 || !item.Exists()) return;
        if (InnerParent.Exists()) item!.Transform.SetParent(InnerParent.Transform, true);
        item!.Transform.Position = Pos;
    }

    /// <summary>Fires the completion hook once every item is placed (only the log line when nothing listens).</summary>
    public void checkDragItemEnd()
    {
        if (DragObjects.Length == 0 || CompletedItems < DragObjects.Length) return;
        ErrorThrow("DRAG AND DROP FINISHED");
        if (onCompleteDrag.ListenerCount == 0) return;
        SceneObject.EnableDrag(false);
        if (isLastHide) SceneObject.SetActive(false);
        onCompleteDrag.Fire();
        if (isEndMove) SlideFirstTarget(1, 0);
    }

    /// <summary>Writes a line to the log.</summary>
    public void ErrorThrow(string str) => Log.Info(str);

    private void SlideFirstTarget(int from, int to)
    {
        if (DragHit.Length == 0 || dustbinMovePoses.Length < 2 || !dustbinMovePoses[0].Exists() || !dustbinMovePoses[1].Exists())
        {
            ErrorThrow("DragAndDropManager on '" + Name + "': the slide needs a first target and two move positions");
            return;
        }
        DragHit[0].moveTo(dustbinMovePoses[from], dustbinMovePoses[to], 1f);
    }
}
