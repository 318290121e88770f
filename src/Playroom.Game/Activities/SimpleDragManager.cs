using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Free drag placement. In most modes the item stays put, invisible, while a picture of it (the ghost) follows the
/// finger; a good drop shows the item's placed counterpart with a burst and counts it, a bad one shows the item again.
/// The scene picks the mode by the operations it binds: single (each item to its own counterpart), group (any free
/// slot of the item's group; with "Can" the item is reused for every slot), model-object (the item itself onto the
/// model), model (onto the model, never completing by itself), feeding (the wanted food to the mouth) and dressing.
/// </summary>
public sealed class SimpleDragManager : Behaviour
{
    private const float EatSeconds = 5f;

    public SceneObject? hand;
    public SceneObject? runObj;
    public SceneObject? dragObjsParent;
    public SceneObject? dragObjsEndparent;
    public SceneObject? trayL;
    public SceneObject? trayR;
    public SceneObject? model;
    public SceneObject? mouth;
    public SceneObject? animFood;
    public ParticleEffect? rewP;
    public float hitValue;
    public string levelMode = "";
    public bool isDefaultStart;
    public SceneObject?[] endObjs = [];
    public SceneObject?[] dragObjs = [];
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
    public bool[] isGroup0ObjPlaced = [];
    public bool[] isGroup1ObjPlaced = [];
    public bool[] isGroup2ObjPlaced = [];
    public bool[] isGroup3ObjPlaced = [];
    public bool[] isGroup4ObjPlaced = [];
    public bool[] isGroup5ObjPlaced = [];
    public bool[] isGroup6ObjPlaced = [];
    public bool[] isGroup7ObjPlaced = [];
    public bool[] isGroup8ObjPlaced = [];
    public bool[] isGroup9ObjPlaced = [];
    public int curId;
    public int curGId;
    public int count;
    public int dragObjsCount;
    public int curFoodId;
    public SceneObject?[] curGroupEndObjs = [];
    public EventHook OnComplete = new();
    private bool isEating;
    private float dist;
    private Vector3 startPos;
    private Sprite? curSpr;
    private SceneObject? curObj;
    private bool[] isCurGroupObjPlaced = [];
    private bool setUp;

    protected override void OnEnabled()
    {
        if (setUp) return;
        setUp = true;
        for (int g = 0; g < 10; g++) SetFlags(g, new bool[GroupSlots(g).Length]);
        if (dragObjsParent.Exists())
        {
            // as many items as the parent has children, in child order
            var children = dragObjsParent!.Transform;
            dragObjs = new SceneObject?[children.ChildCount];
            for (int i = 0; i < dragObjs.Length; i++) dragObjs[i] = children.GetChild(i).SceneObject;
            dragObjsCount = dragObjs.Length;
        }

        if (isDefaultStart) StartDrag();
    }

    /// <summary>Everything shows and takes the pointer, and the hand shows the first move.</summary>
    public void StartDrag()
    {
        if (trayL.Exists())
        {
            trayL.EnableDrag(true);
            trayR.EnableDrag(true);
        }

        SceneObject.SetActive(true);
        SceneObject.VisibleObj(true);
        DoHandAnim();
        for (int i = 0; i < dragObjsCount && i < dragObjs.Length; i++)
        {
            dragObjs[i].VisibleObj(true);
            if (dragObjs[i].Exists()) dragObjs[i]!.SetActive(true);
        }

        foreach (var end in endObjs) White(end);
        for (int g = 0; g < 10; g++)
        {
            foreach (var slot in GroupSlots(g)) White(slot);
            Array.Clear(Flags(g));
        }
    }

    /// <summary>The hand goes from the first item to its place.</summary>
    public void DoHandAnim()
    {
        if (!hand.Exists() || dragObjs.Length == 0) return;
        var to = endObjs.Length > 0 ? endObjs[0] : group0EndObjs.Length > 0 ? group0EndObjs[0] : null;
        if (to is not null) hand.arrowhandAnim(dragObjs[0], to, 1f);
    }

    /// <summary>Picks an item up: it fades in its place and its ghost follows the finger.</summary>
    public void BeginDrag(SceneObject? obj) => PickUp(obj, hideItem: true, ghostPicture: true);

    /// <summary>As <see cref="BeginDrag"/>, but the ghost keeps its own picture for items 3 and 4.</summary>
    public void BeginDragRunObj(SceneObject? obj)
    {
        PickUp(obj, hideItem: true, ghostPicture: false);
        if (curId != 3 && curId != 4) runObj.SetSprite(curSpr, 100f, true);
        else if (runObj.Exists()) runObj.SetActive(true);
    }

    /// <summary>Picks up an item of a group ("number-group"); with "Can" the item stays in sight to be used again.</summary>
    public void BeginDragGroup(SceneObject? obj)
    {
        PickUp(obj, hideItem: levelMode != "Can", ghostPicture: true, readId: false);
        if (!obj.Exists()) return;
        string[] parts = obj!.Name.Split('-');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int group) && group is >= 0 and < 10)
        {
            curId = id;
            curGId = group;
        }
        else Log.Warn("SimpleDragManager on '" + Name + "': the item '" + obj.Name + "' is not named number-group (0 to 9)");

        curGroupEndObjs = GroupSlots(curGId);
        isCurGroupObjPlaced = (bool[])Flags(curGId).Clone();
    }

    private void PickUp(SceneObject? obj, bool hideItem, bool ghostPicture, bool readId = true)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        if (!obj.Exists()) return;
        if (hideItem) obj.setAlpha(0f);
        curSpr = obj.GetSprite();
        if (readId && int.TryParse(obj!.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) curId = id;
        startPos = obj!.Transform.Position;
        if (!runObj.Exists()) return;
        runObj!.Transform.Rotation = obj.Transform.Rotation;
        runObj.Transform.LocalScale = obj.Transform.LocalScale;
        if (ghostPicture) runObj.SetSprite(curSpr, 100f, true);
    }

    /// <summary>The ghost follows the finger.</summary>
    public void Drag() => runObj.getMousePosition();

    /// <summary>The ghost follows the finger.</summary>
    public void DragRunObj() => runObj.getMousePosition();

    /// <summary>The item itself follows the finger.</summary>
    public void DragObj() => curObj.getMousePosition();

    /// <summary>Single mode: the item's own counterpart takes it, or the item shows again.</summary>
    public void EndDrag()
    {
        var end = At(endObjs, curId, nameof(EndDrag));
        dist = runObj.getDistance(end);
        if (end is not null && dist < hitValue) HitActivity();
        else curObj.setAlpha(1f);
        HideGhost();
    }

    /// <summary>The item is placed: its counterpart shows and the burst plays there.</summary>
    public void HitActivity()
    {
        if (curObj.Exists()) curObj.SetActive(false);
        var end = At(endObjs, curId, nameof(HitActivity));
        if (end.Exists()) end.SetActive(true);
        MoveBurst(end);
        EndCheck();
    }

    /// <summary>Counts a placement; when everything is placed the task completes.</summary>
    public void EndCheck()
    {
        rewP?.Play();
        count++;
        int total = endObjs.Length;
        for (int g = 0; g < 10; g++) total += GroupSlots(g).Length;
        if (count < total) return;
        count = 0;
        DoInvoke();
    }

    /// <summary>Group mode: the first free slot of the item's group in reach takes it, or the item shows again.</summary>
    public void EndDragGroup()
    {
        int slot = -1;
        for (int i = 0; i < curGroupEndObjs.Length; i++)
        {
            float d = runObj.getDistance(curGroupEndObjs[i]);
            if (i == 0 || d < dist) dist = d;
            if (d < hitValue && i < isCurGroupObjPlaced.Length && !isCurGroupObjPlaced[i])
            {
                dist = d;
                slot = i;
                break;
            }
        }

        if (slot < 0)
        {
            curObj.setAlpha(1f);
            HideGhost();
            return;
        }

        isCurGroupObjPlaced[slot] = true;
        Flags(curGId)[slot] = true;
        bool can = levelMode == "Can";
        if (!can && curObj.Exists()) curObj.SetActive(false);
        var target = curGroupEndObjs[slot]!;
        target.popUp(0f, 1f, 0.7f);
        target.SetActive(true);
        if (can) target.SetSprite(curSpr, 100f, true);
        MoveBurst(target);
        EndCheck();
        HideGhost();
    }

    /// <summary>Model-object mode: the item itself is taken up, over the others.</summary>
    public void BeginDragObj(SceneObject? obj)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        if (!obj.Exists()) return;
        startPos = obj!.Transform.Position;
        if (dragObjsEndparent.Exists()) obj.Transform.SetParent(dragObjsEndparent.Transform);
    }

    /// <summary>Model-object mode: put on the model the task is done; anywhere else the item goes back.</summary>
    public void EndDragModelObj()
    {
        if (!curObj.Exists()) return;
        dist = curObj.getDistance(model);
        if (model.Exists() && dist < hitValue)
        {
            count++;
            curObj!.Transform.Position = model!.Transform.Position;
            MoveBurst(model);
            rewP?.Play();
            DoInvoke();
            return;
        }

        if (dragObjsParent.Exists()) curObj!.Transform.SetParent(dragObjsParent.Transform);
        curObj!.Transform.Position = startPos;
    }

    /// <summary>Model mode: the item's counterpart shows on the model; completion is the scene's call.</summary>
    public void EndDragModel()
    {
        dist = runObj.getDistance(model);
        if (model.Exists() && dist < hitValue)
        {
            var end = At(endObjs, curId, nameof(EndDragModel));
            if (end.Exists()) end.SetActive(true);
            count++;
            if (curObj.Exists()) curObj.SetActive(false);
            MoveBurst(model);
            rewP?.Play();
        }
        else curObj.setAlpha(1f);

        HideGhost();
    }

    /// <summary>Feeding mode: the wanted food dropped at the mouth is eaten over five seconds; any other shows again.</summary>
    public void EndDragFeed()
    {
        dist = runObj.getDistance(mouth);
        if (mouth.Exists() && dist < hitValue && curId == curFoodId && !isEating)
        {
            isEating = true;
            count++;
            if (curObj.Exists()) curObj.SetActive(false);
            if (animFood.Exists())
            {
                animFood.SetSprite(curSpr, 100f, true);
                animFood!.Transform.Position = mouth!.Transform.Position;
                animFood.Transform.LocalScale = Vector3.One;
                animFood.SetActive(true);
                animFood.scaleTo(0f, 0f, 0f, EatSeconds, SceneObject, nameof(FeedEndCheck));
            }
            else CallLater(nameof(FeedEndCheck), EatSeconds);

            MoveBurst(mouth);
            rewP?.Play();
        }
        else curObj.setAlpha(1f);

        HideGhost();
    }

    /// <summary>A meal is over: the next one may begin, and the scene hears of it.</summary>
    public void FeedEndCheck()
    {
        isEating = false;
        if (animFood.Exists()) animFood.SetActive(false);
        OnComplete.Fire();
    }

    /// <summary>Dressing mode: the end only tidies up (a drop far from the last place shows the picture again).</summary>
    public void EndDragDress()
    {
        if (dist >= 4f) curObj.SetSprite(curSpr, 100f, true);
        curObj.setAlpha(1f);
        HideGhost();
    }

    /// <summary>The task is done: its trays lock (or it hides) and the completion hook fires.</summary>
    public void DoInvoke()
    {
        if (trayL.Exists())
        {
            trayL.EnableDrag(false);
            trayR.EnableDrag(false);
        }
        else SceneObject.VisibleObj(false);

        OnComplete.Fire();
    }

    /// <summary>The scene ends a model-mode task.</summary>
    public void EndLevelActivity() => DoInvoke();

    private void HideGhost()
    {
        if (runObj.Exists()) runObj.SetActive(false);
    }

    private void MoveBurst(SceneObject? at)
    {
        if (rewP is not null && at.Exists()) rewP.Transform.Position = at.Transform.Position;
    }

    private static void White(SceneObject? o)
    {
        if (o?.GetComponent<Image>() is { } image) image.Colour = Colour.White;
    }

    private SceneObject? At(SceneObject?[] list, int i, string operation)
    {
        if (i >= 0 && i < list.Length) return list[i];
        Log.Warn("SimpleDragManager." + operation + " on '" + Name + "': no entry " + i + " (" + list.Length + " entries)");
        return null;
    }

    private SceneObject?[] GroupSlots(int g) => g switch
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
        _ => group9EndObjs,
    };

    private bool[] Flags(int g) => g switch
    {
        0 => isGroup0ObjPlaced,
        1 => isGroup1ObjPlaced,
        2 => isGroup2ObjPlaced,
        3 => isGroup3ObjPlaced,
        4 => isGroup4ObjPlaced,
        5 => isGroup5ObjPlaced,
        6 => isGroup6ObjPlaced,
        7 => isGroup7ObjPlaced,
        8 => isGroup8ObjPlaced,
        _ => isGroup9ObjPlaced,
    };

    private void SetFlags(int g, bool[] flags)
    {
        switch (g)
        {
            case 0: isGroup0ObjPlaced = flags; break;
            case 1: isGroup1ObjPlaced = flags; break;
            case 2: isGroup2ObjPlaced = flags; break;
            case 3: isGroup3ObjPlaced = flags; break;
            case 4: isGroup4ObjPlaced = flags; break;
            case 5: isGroup5ObjPlaced = flags; break;
            case 6: isGroup6ObjPlaced = flags; break;
            case 7: isGroup7ObjPlaced = flags; break;
            case 8: isGroup8ObjPlaced = flags; break;
            default: isGroup9ObjPlaced = flags; break;
        }
    }
}
