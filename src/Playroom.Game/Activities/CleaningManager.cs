using System.Globalization;
using Playroom.Engine.Particles;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A whole room to tidy and clean. First (when asked) the scattered things go back to their places by drag and drop;
/// then the cleaning tools come one after another in the order of <see cref="cleaningOrder"/>, each dragged over its
/// kind of mess until its bar is nearly full, when it goes home and the next one comes. After the last tool the
/// completion hook fires. The wall clock's hands show the device's local time all the while.
/// </summary>
public sealed class CleaningManager : Behaviour
{
    private const float DropDistance = 2f;
    private const float Done = 0.98f;
    private const float Fade = 0.005f;
    private const float Spray = 0.2f;

    public SceneObject?[] CleanObjects = [];
    public SceneObject?[] CleanHit = [];
    public SceneObject?[] DragObjects = [];
    public SceneObject?[] DragHit = [];
    public SceneObject?[] DragEndObjs = [];
    public SceneObject?[] CleanPopup = [];
    public SceneObject?[] cleanIconBtn = [];
    public SceneObject?[] dust1 = [];
    public SceneObject?[] dirtyMud = [];
    public SceneObject?[] sprayWater = [];
    public SceneObject?[] floorWater = [];
    public SceneObject?[] dummy = [];
    public SceneObject? loader;
    public SceneObject? bar;
    public SceneObject? handArrow;
    public SceneObject? dragItemPopup;
    public SceneObject? cleanObjPanel;
    private SceneObject? curObj;
    private SceneObject? curCleanHit;
    public SceneObject? secondStick;
    public SceneObject? HourStick;
    public SceneObject? MinuteStick;
    private int mins;
    private int secs;
    private int hours;
    public SceneObject? popup;
    public string?[] dragItemsSeperator = [];
    public int showerMode;
    public int soundStartIndex;
    public ParticleEffect? StarParticle;
    public ParticleEffect?[] CleanParticle = [];
    public TextLabel? dragCountText;
    private Vector3 Pos;
    private float scaleVal;
    public bool[] rub = [];
    public bool isDragObjAtStart = true;
    public bool isPopupAvailable;
    public bool isSelfStart = true;
    public bool proceedToClean = true;
    public bool isIconClean;
    public EventHook onCompleteDragItem = new();
    public EventHook onCompleteCleaning = new();
    public string cleaningOrder = "";
    private int curID;
    private int dragCount;
    private int curDragID;
    private int curBtn;
    private int curEndID;
    private int[] tempArr = [];
    private int[] tempArr2 = [];
    private int curStep;
    private int prevStep;
    private SettingsManager? settingMngr;

    protected override void Start()
    {
        settingMngr = Find("SettingPanel")?.GetComponent<SettingsManager>() ?? SettingsManager.Instance;
        CallRepeating(nameof(GetDate), 0f, 1f);
        foreach (var item in DragObjects)
        {
            if (!item.Exists()) continue;
            ToolSteps.Group(item!);
            item.EnableDrag(false);
        }
        if (cleanObjPanel.Exists()) cleanObjPanel.SetActive(false);
        else ErrorThrow("Cleaning Object Panel not set");
        foreach (var tool in CleanObjects)
        {
            if (!tool.Exists()) continue;
            ToolSteps.Group(tool!);
            tool.EnableDrag(false);
            tool.SetActive(false);
        }
        DragEndObjs.Active(false);
        CleanPopup.Active(false);
        tempArr = ItemSteps.Parse(dragItemsSeperator, DragObjects.Length, "CleaningManager on '" + Name + "'");
        ItemSteps.NameByStep(DragObjects, DragHit, tempArr, out curStep, out prevStep);
        if (isSelfStart) InitGame();
    }

    /// <summary>Turns the clock's hands to the device's local time.</summary>
    public void GetDate() => ShowTime(DateTime.Now);

    // the hands jump once a second; the hour hand stands on the full hour until the next one
    internal void ShowTime(DateTime now)
    {
        (hours, mins, secs) = (now.Hour, now.Minute, now.Second);
        if (secondStick.Exists()) secondStick.SetRotation(0f, 0f, -6f * secs);
        if (MinuteStick.Exists()) MinuteStick.SetRotation(0f, 0f, -6f * mins);
        if (HourStick.Exists()) HourStick.SetRotation(0f, 0f, -30f * hours);
    }

    /// <summary>Starts the level: the task card pops in, then the things to tidy (or at once the tools) wake.</summary>
    public void InitGame()
    {
        if (popup.Exists()) popup.popUp(0f, 1f, 2f);
        if (!isDragObjAtStart)
        {
            startCleaningProcess();
            return;
        }
        ErrorThrow("DRAG AND DROP STARTED");
        if (isPopupAvailable)
        {
            if (dragItemPopup.Exists()) dragItemPopup.SetActive(true);
            else ErrorThrow("Drag Item Popup Not Set");
        }
        if (DragObjects.Length == 0) ErrorThrow("Drag Objects Not Set");
        DragObjects.EnableDrag(true);
        if (!handArrow.Exists())
        {
            ErrorThrow("Arrow Hand Item Not Set");
            return;
        }
        if (DragObjects.Length > 0 && DragObjects[0].Exists() && DragEndObjs.Length > 0 && DragEndObjs[0].Exists())
            handArrow.arrowhandAnim(DragObjects[0], DragEndObjs[0], 1.5f);
        else ErrorThrow("Drag Objects Not Set");
    }

    /// <summary>Picks up a thing to tidy (the scene passes the thing).</summary>
    public void beginDragItems(SceneObject? obj)
    {
        curObj = null;
        if (handArrow.Exists()) handArrow.HideHand();
        if (DragObjects.Length == 0)
        {
            ErrorThrow("Drag Object Not Set");
            return;
        }
        if (!obj.Exists()) return;
        if (!ItemSteps.TryReadName(obj!.Name, out curDragID, out curEndID))
        {
            ErrorThrow("CleaningManager on '" + Name + "': '" + obj.Name + "' is not a numbered item");
            return;
        }
        curObj = obj;
        Pos = obj.Transform.Position;
    }

    /// <summary>The thing follows the finger.</summary>
    public void onDragItems()
    {
        if (curObj.Exists()) curObj.getMousePosition();
    }

    /// <summary>Puts the thing in its place when it is let go close enough to it; it goes back where it was either way.</summary>
    public void EndDragItems()
    {
        var item = curObj;
        curObj = null;
        if (!item.Exists()) return;
        if (DragHit.Length == 0) ErrorThrow("Drag Hit Object Not Set");
        for (int t = 0; t < DragHit.Length; t++)
        {
            var target = DragHit[t];
            if (!target.Exists() || item.getDistance(target) >= DropDistance || ItemSteps.TargetStep(target) != curDragID) continue;
            Place(item!);
            checkDragItemEnd();
            break;
        }
        // a placed thing is off by now, so only a missed one is seen to jump back
        item!.Transform.Position = Pos;
    }

    private void Place(SceneObject item)
    {
        if (StarParticle.Exists())
        {
            StarParticle!.Transform.Position = item.Transform.Position;
            StarParticle.Play();
        }
        else ErrorThrow("Star Particle Not Set");
        item.SetActive(false);
        var end = ToolSteps.At(DragEndObjs, curEndID);
        if (end.Exists()) end.SetActive(true);
        else ErrorThrow("Drag End Item Not Set");
        dragCount++;
        // the card in the room always counts to fifteen
        if (dragCountText.Exists()) dragCountText.Text = dragCount.ToString(CultureInfo.InvariantCulture) + "/15";
        settingMngr?.RevealSnd();
    }

    /// <summary>Ends the tidying once every thing is in its place, and starts the cleaning when asked to.</summary>
    public void checkDragItemEnd()
    {
        if (dragCount < DragObjects.Length) return;
        if (popup.Exists()) popup.popUp(1f, 0f, 2f);
        ErrorThrow("DRAG AND DROP FINISHED");
        if (onCompleteDragItem.ListenerCount > 0) onCompleteDragItem.Fire();
        if (proceedToClean) startCleaningProcess();
    }

    /// <summary>Starts the cleaning: the first tool comes (or, with icons, only its icon can be tapped).</summary>
    public void startCleaningProcess()
    {
        ErrorThrow("CLEANING PROCESS STARTED");
        foreach (var icon in cleanIconBtn)
            if (icon.Exists()) ToolSteps.Group(icon);
        for (int i = 0; i < CleanObjects.Length; i++)
            if (CleanObjects[i].Exists()) CleanObjects[i]!.Name = i.ToString(CultureInfo.InvariantCulture);
        tempArr2 = ReadOrder(cleaningOrder);
        // every tool number of the order and every tool must be able to look up its flag
        int size = Math.Max(tempArr2.Length, CleanObjects.Length);
        foreach (int n in tempArr2) size = Math.Max(size, n + 1);
        rub = new bool[size];
        curBtn = 0;
        if (tempArr2.Length == 0)
        {
            ErrorThrow("CleaningManager on '" + Name + "': the cleaning order is empty; nothing to clean");
            return;
        }
        curID = tempArr2[0];
        if (isIconClean)
        {
            EnableBtn();
            if (cleanObjPanel.Exists()) cleanObjPanel.SetActive(true);
            foreach (var icon in cleanIconBtn)
                if (icon.Exists()) icon.popUp(0f, 1f, 1f);
        }
        else
        {
            EnableObj(tempArr2[curBtn]);
            curBtn++;
        }
    }

    private int[] ReadOrder(string? order)
    {
        order ??= "";
        var numbers = new List<int>(order.Length);
        foreach (char c in order)
        {
            if (c is >= '0' and <= '9') numbers.Add(c - '0');
            else ErrorThrow("CleaningManager on '" + Name + "': '" + c + "' in the cleaning order is not a tool number; skipped");
        }
        return [.. numbers];
    }

    /// <summary>Only the icon of the next tool can be tapped.</summary>
    public void EnableBtn()
    {
        cleanIconBtn.EnableDrag(false);
        if (curBtn >= tempArr2.Length) return;
        var icon = ToolSteps.At(cleanIconBtn, tempArr2[curBtn]);
        if (icon.Exists()) icon.EnableDrag(true);
        else ErrorThrow("CleaningManager on '" + Name + "': no icon for tool " + tempArr2[curBtn]);
        curBtn++;
    }

    /// <summary>Offers tool n: it pops in and can be dragged.</summary>
    public void EnableObj(int n)
    {
        var tool = ToolSteps.At(CleanObjects, n);
        if (!tool.Exists() || n >= rub.Length)
        {
            ErrorThrow("CleaningManager on '" + Name + "': there is no tool " + n);
            return;
        }
        tool!.SetActive(true);
        tool.EnableDrag(true);
        tool.popUp(0f, 1f, 0.7f);
        if (isPopupAvailable)
        {
            var hint = ToolSteps.At(CleanPopup, n);
            if (hint.Exists()) hint.SetActive(true);
            else ErrorThrow("Clean Popup Not Set");
        }
        rub[n] = true;
    }

    /// <summary>Picks a tool up (the scene passes the tool): the loader shows, its sparkle and its sound start.</summary>
    public void BeginClean(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        if (!int.TryParse(obj!.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || n >= rub.Length)
        {
            ErrorThrow("CleaningManager on '" + Name + "': '" + obj.Name + "' is not one of the tools");
            return;
        }
        curID = n;
        curObj = obj;
        Pos = obj.Transform.Position;
        if (loader.Exists()) loader.SetActive(true);
        else ErrorThrow("Progress Loader Not Set");
        var fx = ToolSteps.At(CleanParticle, curID);
        if (fx.Exists()) fx.SceneObject.SetActive(true);
        setSounds(curID);
        var hit = ToolSteps.At(CleanHit, curID);
        curCleanHit = hit.Exists() ? hit : obj;
    }

    /// <summary>The tool follows the finger and works on every patch of its kind within its reach.</summary>
    public void onDrag()
    {
        if (curID < 0 || curID >= rub.Length || !rub[curID] || !curObj.Exists()) return;
        curObj.getMousePosition();
        switch (curID)
        {
            case 0 when showerMode == 0: Pass(dust1, 1.5f, -Fade, true, true); break;
            case 1: Pass(sprayWater, 1.5f, Spray, false, true); break;
            case 2: Pass(sprayWater, 1.5f, -Fade, true, true); break;
            case 3: Pass(floorWater, 3f, -Fade, true, true); break;
            case 6 or 8 or 9: Pass(dummy, 3.5f, Fade, false, false); break;
        }
    }

    // fades (step below 0) or raises the patches; progress is how far the whole set has gone
    private void Pass(SceneObject?[] patches, float reach, float step, bool fades, bool sparkles)
    {
        int tool = curID;
        for (int i = 0; i < patches.Length; i++)
        {
            var p = patches[i];
            float alpha = p.getAlpha();
            if (fades ? alpha <= 0f : alpha >= 1f) continue;
            if (curCleanHit.getDistance(p) < reach)
            {
                if (sparkles)
                {
                    var fx = ToolSteps.At(CleanParticle, tool);
                    if (fx.Exists()) fx.Emit(1);
                }
                p.setAlpha(alpha + step);
                // the wiping cloth takes the mud under each water patch with it
                if (tool == 2)
                {
                    var mud = ToolSteps.At(dirtyMud, i);
                    if (mud.Exists()) mud.setAlpha(mud.getAlpha() + step);
                }
                float mean = patches.getAlpha() / patches.Length;
                scaleVal = fades ? 1f - mean : mean;
                if (bar.Exists()) bar.Transform.LocalScale = new Vector3(scaleVal, 1f, 1f);
            }
            ProgressEndCheck();
            // a finished tool has gone home: the rest of this drag must not count for the next one
            if (!rub[tool]) return;
        }
    }

    /// <summary>Lets the tool go: it goes home; its progress and the loader stay until it is picked up again.</summary>
    public void EndClean()
    {
        settingMngr?.StopSounds();
        if (curObj.Exists()) curObj.Transform.Position = Pos;
        var fx = ToolSteps.At(CleanParticle, curID);
        if (fx.Exists()) fx.SceneObject.SetActive(false);
    }

    /// <summary>The sound of tool n (shifted by <see cref="soundStartIndex"/>).</summary>
    public void setSounds(int n) => settingMngr?.PlayParticleSnd(n + soundStartIndex);

    /// <summary>Sends the tool home when its bar is nearly full and offers the next.</summary>
    public void ProgressEndCheck()
    {
        if (scaleVal < Done) return;
        if (curID == 0) showerMode++;
        var fx = ToolSteps.At(CleanParticle, curID);
        if (fx.Exists()) fx.SceneObject.SetActive(false);
        scaleVal = 0f;
        if (curID >= 0 && curID < rub.Length) rub[curID] = false;
        if (loader.Exists()) loader.SetActive(false);
        settingMngr?.StopSounds();
        if (bar.Exists()) bar.Transform.LocalScale = new Vector3(0.01f, 1f, 1f);
        if (curObj.Exists())
        {
            curObj!.Transform.Position = Pos;
            curObj.SetActive(false);
        }
        checkCleaningEnd();
    }

    /// <summary>Offers the next tool of the order, or ends the level after the last.</summary>
    public void checkCleaningEnd()
    {
        if (curBtn < tempArr2.Length)
        {
            if (isIconClean) EnableBtn();
            else
            {
                EnableObj(tempArr2[curBtn]);
                curBtn++;
            }
            return;
        }
        ErrorThrow("CLEANING LEVEL FINSIHED");
        if (onCompleteCleaning.ListenerCount > 0) onCompleteCleaning.Fire();
    }

    /// <summary>Writes a line to the log.</summary>
    public void ErrorThrow(string str) => Log.Info(str);
}
