using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// The assembly task that <see cref="ScrewSetup"/> and <see cref="DragGroupTool"/> share. In the group phase parts are
/// dragged from a tray into free slots of their own group (groups 0 to 9, named "index-group"), optionally group by
/// group in order; when every slot is filled the first completion hook fires. In the tool phase a screwdriver (or
/// hammer) is dropped on the slots of group 0 or group 1 one at a time, each hit running a two-second working
/// animation, and after the last slot the second hook fires.
/// </summary>
public abstract class GroupAssembly : Behaviour
{
    private const int Groups = 10;
    private const float ScrewTime = 2f;

    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? hand;
    public SceneObject? runObj;
    public SceneObject? screwDriver;
    public SceneObject? screwDriverHit;
    public float hitValue;
    public bool isDefaultStart;
    public bool isOnebyone;
    public ParticleEffect? rewP;
    public SceneObject?[] endObjs = [];
    public SceneObject?[] dragObjs = [];
    public SceneObject?[] screwAnimObjs = [];
    public SceneObject?[] group0EndObjs = [];
    public SceneObject?[] group1EndObjs = [];
    public SceneObject?[] group2EndObjs = [];
    public SceneObject?[] group3EndObjs = [];
    public SceneObject?[] group4EndObjs = [];
    public SceneObject?[] group5EndObjs = [];
    public SceneObject?[] group6EndObjs = [];
    public SceneObject?[] group7EndObjs = [];
    public SceneObject?[] group8EndObjs = [];
    public SceneObject?[] group9EndObjs = [];
    public int[] groupObjCount = [];
    public bool[] isGroupPlaced = [];

    // per group, one flag a slot: filled in the group phase, screwed in the tool phase
    private bool[][] isGroupObjPlaced = [];
    private int curGId;
    private int count;
    private int curI;
    private Vector3 startPos;
    private Sprite? curSpr;
    private SceneObject? curObj;
    private SceneObject?[] curGroupEndObjs = [];
    private bool[] isCurGroupObjPlaced = [];

    /// <summary>The completion hook: 0 when every slot is filled, 1 when the tool has done every slot.</summary>
    protected abstract EventHook? Hook(int index);

    /// <summary>Whether the slots and parts are switched off before the task starts.</summary>
    protected abstract bool HidesAtStart { get; }

    /// <summary>Whether the tool's sounds stop when its working animation ends.</summary>
    protected abstract bool StopsSoundsAfterWork { get; }

    /// <summary>Plays what a tool hit on a slot of the group sounds like.</summary>
    protected abstract void WorkSound(int group);

    /// <summary>The slots of a group (none outside 0 to 9).</summary>
    protected SceneObject?[] Slots(int g) => g switch
    {
        0 => group0EndObjs,
        1 => group1EndObjs,
        2 => group2EndObjs,
        3 => group3EndObjs,
        4 => group4EndObjs,
        5 => group5EndObjs,
        6 => group6EndObjs,
        7 => group7EndObjs,
        8 => group8EndObjs,
        9 => group9EndObjs,
        _ => [],
    };

    protected override void Start()
    {
        groupObjCount = new int[Groups];
        isGroupPlaced = new bool[Groups];
        isGroupObjPlaced = new bool[Groups][];
        for (int g = 0; g < Groups; g++) isGroupObjPlaced[g] = new bool[Slots(g).Length];
        if (HidesAtStart)
        {
            for (int g = 0; g < Groups; g++) Slots(g).Active(false);
            dragObjs.Active(false);
        }
        if (isDefaultStart) StartDrag();
    }

    /// <summary>The group phase begins: the parts show and take the pointer, the slots get their names.</summary>
    public void StartDrag()
    {
        SceneObject.SetActive(true);
        SceneObject.VisibleObj(true);
        DoHandAnim();
        for (int i = 0; i < dragObjs.Length; i++)
        {
            if (!dragObjs[i].Exists()) continue;
            dragObjs[i].VisibleObj(true);
            dragObjs[i]!.SetActive(true);
        }
        for (int i = 0; i < endObjs.Length; i++)
            if (endObjs[i].Exists()) endObjs[i].SetColor(Colour.White);
        for (int g = 0; g < Groups; g++)
        {
            var slots = Slots(g);
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i].Exists())
                {
                    slots[i]!.Name = i.ToString(CultureInfo.InvariantCulture) + "-" + g.ToString(CultureInfo.InvariantCulture);
                    slots[i].SetColor(Colour.White);
                }
                isGroupObjPlaced[g][i] = false;
            }
        }
    }

    /// <summary>The hand from the first part to the first extra target, else to the first slot of group 0.</summary>
    public void DoHandAnim()
    {
        var first = ToolSteps.At(dragObjs, 0);
        var to = endObjs.Length > 0 ? endObjs[0] : ToolSteps.At(group0EndObjs, 0);
        if (first.Exists() && to.Exists()) hand.arrowhandAnim(first, to, 1f);
    }

    /// <summary>Picks up a part (the scene passes the part); its group is read from its name "index-group".</summary>
    public void BeginDragGroup(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        curGId = GroupOf(obj!.Name);
        PickUp(obj);
        if (curGId is >= 0 and < Groups)
        {
            curGroupEndObjs = Slots(curGId);
            isCurGroupObjPlaced = (bool[])isGroupObjPlaced[curGId].Clone();
        }
        else
        {
            Log.Warn(GetType().Name + " on '" + Name + "': '" + obj.Name + "' names no group 0 to 9");
            curGroupEndObjs = [];
            isCurGroupObjPlaced = [];
        }
    }

    /// <summary>Picks up a drag source without reading a group from its name.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        if (obj.Exists()) PickUp(obj);
    }

    private void PickUp(SceneObject obj)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        curSpr = obj.GetSprite();
        ToolSteps.Group(obj).Alpha = 0f;
        startPos = obj.Transform.Position;
        if (!runObj.Exists()) return;
        runObj!.Transform.Rotation = obj.Transform.Rotation;
        runObj.Transform.LocalScale = obj.Transform.LocalScale;
        runObj.SetSprite(curSpr, 100f, true);
        runObj.SetActive(true);
    }

    private static int GroupOf(string name)
    {
        int dash = name.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0) return -1;
        var rest = name.AsSpan(dash + 1);
        int next = rest.IndexOf('-');
        if (next >= 0) rest = rest[..next];
        return int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int g) ? g : -1;
    }

    /// <summary>The picture of the part follows the finger.</summary>
    public void Drag() => runObj.getMousePosition();

    /// <summary>Puts the part in the first free slot of its group in reach, or back in the tray.</summary>
    public void EndDragGroup()
    {
        var part = curObj;
        curObj = null;
        if (!part.Exists()) return;
        for (int i = 0; i < curGroupEndObjs.Length && i < isCurGroupObjPlaced.Length; i++)
        {
            var slot = curGroupEndObjs[i];
            if (!slot.Exists() || isCurGroupObjPlaced[i] || runObj.getDistance(slot) >= hitValue) continue;
            if (isOnebyone && curGId >= 1 && !isGroupPlaced[curGId - 1])
            {
                // the group before is not full yet: the part goes back to the tray
                break;
            }
            Log.Info("GId " + curGId.ToString(CultureInfo.InvariantCulture));
            part!.SetActive(false);
            isCurGroupObjPlaced[i] = true;
            isGroupObjPlaced[curGId][i] = true;
            groupObjCount[curGId]++;
            if (groupObjCount[curGId] >= Slots(curGId).Length) isGroupPlaced[curGId] = true;
            slot!.SetActive(true);
            // the burst is only moved here; the scene plays it
            if (rewP.Exists()) rewP.Transform.Position = slot.Transform.Position;
            EndCheck();
            if (runObj.Exists()) runObj.SetActive(false);
            return;
        }
        ToolSteps.Group(part!).Alpha = 1f;
        if (runObj.Exists()) runObj.SetActive(false);
    }

    /// <summary>The total that ends the group phase: the slots of every group.</summary>
    protected int SlotTotal()
    {
        int total = 0;
        for (int g = 0; g < Groups; g++) total += Slots(g).Length;
        return total;
    }

    /// <summary>Counts a placement; after the last slot the flags are cleared for the tool and the first hook fires.</summary>
    public void EndCheck()
    {
        SettingsManager.Instance?.DropSnd();
        count++;
        // the extra targets are never filled, so only the slots count towards the end
        if (count < SlotTotal()) return;
        count = 0;
        Log.Info("Finnn");
        for (int g = 0; g < Groups; g++) isGroupObjPlaced[g].BoolControl(false);
        EndLevelActivity();
    }

    /// <summary>Fires the first completion hook.</summary>
    public void EndLevelActivity() => Hook(0)?.Fire();

    /// <summary>The tool phase begins: the tool pops up and the hand shows the way to the first slot of group 0.</summary>
    public void EnableScewDriver()
    {
        screwDriver.popUp(0f, 1f, 1f);
        var first = ToolSteps.At(group0EndObjs, 0);
        if (screwDriver.Exists() && first.Exists()) hand.arrowhandAnim(screwDriver, first, 1f);
    }

    /// <summary>Takes hold of the tool.</summary>
    public void BeginDragObj(SceneObject? obj)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        if (obj.Exists()) startPos = obj.Transform.Position;
    }

    /// <summary>The tool follows the finger.</summary>
    public void DragObj() => curObj.getMousePosition();

    /// <summary>Works the first slot of group 0 under the tool's tip that is not done yet.</summary>
    public void EndDragDriver() => Work(0, "HideScrewAnim");

    /// <summary>The same on group 1.</summary>
    public void EndDragDriver1() => Work(1, "HideScrewAnim1");

    private void Work(int group, string done)
    {
        var tool = curObj;
        curObj = null;
        var slots = Slots(group);
        var flags = isGroupObjPlaced.Length > group ? isGroupObjPlaced[group] : [];
        for (int i = 0; i < slots.Length && i < flags.Length; i++)
        {
            if (!slots[i].Exists() || flags[i] || screwDriverHit.getDistance(slots[i]) >= hitValue) continue;
            WorkSound(group);
            if (screwDriver.Exists()) screwDriver.SetActive(false);
            flags[i] = true;
            curI = i;
            count++;
            var anim = ToolSteps.At(screwAnimObjs, curI);
            if (anim.Exists()) anim.SetActive(true);
            CallLater(done, ScrewTime);
            break;
        }
        if (tool.Exists()) tool.Transform.Position = startPos;
    }

    /// <summary>The working animation of group 0 ends: the tool comes back for the next slot, or the second hook fires.</summary>
    public void HideScrewAnim() => AfterWork(0);

    /// <summary>The same for group 1.</summary>
    public void HideScrewAnim1() => AfterWork(1);

    private void AfterWork(int group)
    {
        if (StopsSoundsAfterWork) SettingsManager.Instance?.StopSounds();
        var anim = ToolSteps.At(screwAnimObjs, curI);
        if (anim.Exists()) anim.SetActive(false);
        if (count < Slots(group).Length)
        {
            if (screwDriver.Exists()) screwDriver.SetActive(true);
        }
        else Hook(1)?.Fire();
    }

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
