using System.Globalization;
using Playroom.Engine.Particles;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// The drag task of throwing rubbish into a bin. Items, end objects, bins and slide markers come from child objects
/// by name; the lid opens while an item is held near the bin, every placement sparkles and chimes, a missed item
/// glides back, and the bin can slide in at the start and out at the end.
/// </summary>
public sealed class DustbinCleanup : Behaviour
{
    private const float DropDistance = 3f;
    private const float LidOpen = 40f;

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

    public SceneObject? DragObjectParent;
    public SceneObject? DragEndObjectParent;
    public SceneObject? DustbinLid;
    public bool CanLidAnimMode;
    public bool isSelfOff;
    public bool ReverseOpen;
    private SceneObject? tempParent;
    private int tempIndx;

    static DustbinCleanup() => StaticState.Register(static () => curEndObj = null);

    protected override void Start()
    {
        preSetMethods();
        startSetup();
    }

    /// <summary>Gathers items, end objects, bins, slide markers and the lid from the children.</summary>
    public void preSetMethods()
    {
        DragObjects = DragObjectParent.Exists() ? Children(DragObjectParent) : [];
        if (!DragObjectParent.Exists()) ErrorThrow("DustbinCleanup on '" + Name + "': no parent of the things to throw away");
        DragEndObjects = DragEndObjectParent.Exists() ? Children(DragEndObjectParent) : [];

        int bins = 0;
        var own = Transform;
        for (int i = 0; i < own.ChildCount; i++)
            if (own.GetChild(i).SceneObject.Name == "Dustbin") bins++;
        DragHit = new SceneObject?[bins];
        SceneObject? outPos = null, inPos = null;
        for (int i = 0, k = 0; i < own.ChildCount; i++)
        {
            var child = own.GetChild(i).SceneObject;
            switch (child.Name)
            {
                case "Dustbin": DragHit[k++] = child; break;
                case "DustBinOutPos": outPos = child; break;
                case "DustBinInPos": inPos = child; break;
            }
        }
        dustbinMovePoses = [outPos, inPos];
        if (bins > 0)
        {
            var first = DragHit[0]!.Transform;
            for (int i = 0; i < first.ChildCount; i++)
                if (first.GetChild(i).SceneObject.Name == "Lid") DustbinLid = first.GetChild(i).SceneObject;
        }
        if (ItemSeparator.Length == 0) ItemSeparator = [DragObjects.Length.ToString(CultureInfo.InvariantCulture)];
    }

    private static SceneObject?[] Children(SceneObject parent)
    {
        var t = parent.Transform;
        var into = new SceneObject?[t.ChildCount];
        for (int i = 0; i < into.Length; i++) into[i] = t.GetChild(i).SceneObject;
        return into;
    }

    /// <summary>Numbers the items by step, names the bins by index, hides the end objects; starts the task if asked to.</summary>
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

        tempArr = ItemSteps.Parse(ItemSeparator, DragObjects.Length, "DustbinCleanup on '" + Name + "'");
        ItemSteps.NameByStep(DragObjects, DragHit, tempArr, out curStep, out prevStep);
        if (tempArr.Length > DragHit.Length)
            ErrorThrow("DustbinCleanup on '" + Name + "': " + tempArr.Length + " steps but only " + DragHit.Length + " bins");

        if (DragOnStart) InitDragFunction();
    }

    /// <summary>Starts the task: the items can be dragged, the hand points at the bin, the bin slides in, the counter reads 0.</summary>
    public void InitDragFunction()
    {
        DragObjects.EnableDrag(true);
        if (TutorialMode)
        {
            if (HandArrow.Exists())
            {
                if (handStartObj >= 0 && handStartObj < DragObjects.Length && DragHit.Length > 0)
                    HandArrow.arrowhandAnim(DragObjects[handStartObj], DragHit[0], 1f);
                else ErrorThrow("DustbinCleanup on '" + Name + "': no item " + handStartObj + " or bin for the hand");
            }
            else ErrorThrow("Hand Pointer Missing");
            if (dragPopup.Exists()) dragPopup.SetActive(true);
        }
        if (isStartMove) SlideFirstBin(0, 1, false);
        if (dragCountText.Exists()) WriteCount();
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
            ErrorThrow("DustbinCleanup on '" + Name + "': '" + obj.Name + "' is not a numbered item");
            return;
        }
        curObj = obj;
        Pos = obj.Transform.Position;
        var t = obj.Transform;
        if (OuterParent.Exists()) t.SetParent(OuterParent.Transform, true);
        tempParent = t.Parent?.SceneObject;
        tempIndx = t.SiblingIndex;
        if (OuterParent.Exists()) t.SetParent(OuterParent.Transform, true);
    }

    /// <summary>The picked-up item follows the pointer; near the bin the lid opens.</summary>
    public void onDragItems()
    {
        if (isFreeze || DragObjects.Length == 0 || !curObj.Exists()) return;
        curObj.getMousePosition();
        if (!CanLidAnimMode || DragHit.Length == 0) return;
        if (!DustbinLid.Exists())
        {
            ErrorThrow("DustbinCleanup on '" + Name + "': no lid on the first bin");
            return;
        }
        float angle = curObj.getDistance(DragHit[0]) < DropDistance ? (ReverseOpen ? LidOpen : -LidOpen) : 0f;
        DustbinLid.RotateToZ(DustbinLid, angle, 1f);
    }

    /// <summary>Drops the item into the bin of its step when close enough, or lets it glide back.</summary>
    public void EndDragItems()
    {
        if (isFreeze || !curObj.Exists()) return;
        if (DragHit.Length == 0) ErrorThrow("Drag Hit Object Not Set");
        else
        {
            for (int t = 0; t < DragHit.Length; t++)
            {
                var bin = DragHit[t];
                if (!bin.Exists() || curObj.getDistance(bin) >= DropDistance || ItemSteps.TargetStep(bin) != curDragID) continue;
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
        if (CanLidAnimMode && DustbinLid.Exists()) DustbinLid.RotateToZ(DustbinLid, 0f, 1f);
        if (StarParticle.Exists())
        {
            StarParticle!.Transform.Position = item.Transform.Position;
            StarParticle.Play();
        }
        else ErrorThrow("Star Particle Not Set");
        item.SetActive(false);
        if (isFreezeMode && ++curFreezeCount >= freezeCount)
        {
            curFreezeCount = 0;
            isFreeze = true;
        }
        if (dragPopup.Exists()) dragPopup.SetActive(false);
        if (EndObjectVisible)
        {
            if (CurEndID >= 0 && CurEndID < DragEndObjects.Length && DragEndObjects[CurEndID].Exists())
            {
                curEndObj = DragEndObjects[CurEndID];
                curEndObj!.SetActive(true);
            }
            else ErrorThrow("Drag End Item Not Set");
            if (CustomEndMode && LevelName == "Fridge") curEndObj.SetColor(Colour.FromBytes(255, 255, 255, 255));
        }
        SettingsManager.Instance?.RevealSnd();
        CompletedItems++;
        if (dragCountText.Exists()) WriteCount();
    }

    private void WriteCount() =>
        dragCountText!.Text = CompletedItems.ToString(CultureInfo.InvariantCulture) + " / " + DragObjects.Length.ToString(CultureInfo.InvariantCulture);

    // the item glides back and keeps its place among the lifted things
    private void ReturnItem()
    {
        var item = curObj;
        curObj = null;
        if (DragObjects.Length == 0 || !item.Exists()) return;
        var t = item!.Transform;
        if (tempParent.Exists() && t.Parent != tempParent.Transform) t.SetParent(tempParent.Transform, true);
        t.SiblingIndex = tempIndx;
        item.resetObjPos(Pos, false);
    }

    /// <summary>Once every item is in: the bin slides out, then the completion hook fires (only the log line and the slide when nothing listens).</summary>
    public void checkDragItemEnd()
    {
        if (DragObjects.Length == 0 || CompletedItems < DragObjects.Length) return;
        ErrorThrow("DRAG AND DROP FINISHED");
        if (isEndMove) SlideFirstBin(1, 0, true);
        if (onCompleteDrag.ListenerCount == 0) return;
        SceneObject.EnableDrag(false);
        if (isLastHide) SceneObject.SetActive(false);
        onCompleteDrag.Fire();
    }

    /// <summary>When the end slide is over: switches its own object off if asked to.</summary>
    public void selfOFF()
    {
        if (isSelfOff) SceneObject.SetActive(false);
    }

    /// <summary>Writes a line to the log.</summary>
    public void ErrorThrow(string str) => Log.Info(str);

    private void SlideFirstBin(int from, int to, bool thenSelfOff)
    {
        if (DragHit.Length == 0 || dustbinMovePoses.Length < 2 || !dustbinMovePoses[0].Exists() || !dustbinMovePoses[1].Exists())
        {
            ErrorThrow("DustbinCleanup on '" + Name + "': the slide needs a bin, \"DustBinOutPos\" and \"DustBinInPos\"");
            return;
        }
        if (thenSelfOff) DragHit[0].moveTo(dustbinMovePoses[from], dustbinMovePoses[to], 1f, SceneObject, "selfOFF");
        else DragHit[0].moveTo(dustbinMovePoses[from], dustbinMovePoses[to], 1f);
    }
}
