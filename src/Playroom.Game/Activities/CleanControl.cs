using System.Collections;
using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A wash with several tools used one after another in the order of <see cref="cleaningOrder"/>: each tool is offered
/// (directly, or by tapping its icon), dragged over its patches until the bar is nearly full, and goes home; the next
/// one comes. One step may be a bottle dropped on the paste place, which squeezes blobs out; a following tool rubs
/// them away. After the last step the completion hook fires and the icon panel shrinks away.
/// </summary>
public sealed class CleanControl : Behaviour
{
    private const float Done = 0.98f;

    public SceneObject? hand;
    public SceneObject? loader;
    public SceneObject? bar;
    private SceneObject? curObjHit;
    public SceneObject? runObj;
    public SceneObject? panel;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? shamppastParent;
    public SceneObject? animShamp;
    public ParticleEffect? rewP;
    public string cleaningOrder = "";
    public int cleanId;
    public bool isIconClean;
    public bool isPopupAvailable;
    public bool isDefaultStart;
    public bool isLastHide;
    public int[] soundIds = [];
    public float[] fadeValues = [];
    public float[] hitValues = [];
    public bool[] isParticleOnTypes = [];
    public SceneObject?[] dustMinus = [];
    public SceneObject?[] dustMinus1 = [];
    public SceneObject?[] dustMinus2 = [];
    public SceneObject?[] dustPlus = [];
    public SceneObject?[] shampMinus = [];
    public SceneObject?[] cleanObjs = [];
    public SceneObject?[] cleanObjHit = [];
    public SceneObject?[] cleanObjAnimators = [];
    public SceneObject?[] cleanIconBtn = [];
    public SceneObject?[] popups = [];
    public SceneObject?[] shampPastes = [];
    public ParticleEffect?[] cleanParticles = [];
    public Sprite?[] cleanObjDragSprs = [];
    public bool[] rub = [];
    public EventHook OnComplete = new();
    private int curID;
    private int curStep;
    private float scaleVal;
    private Vector3 Pos;
    private Sprite? mySpr;
    private bool showsDragSpr;
    private SceneObject? curObj;
    private int[] cleanOrderAry = [];
    private SettingsManager? settingMngr;

    protected override void Start()
    {
        cleanObjs.Active(false);
        if (isDefaultStart) StartClean();
    }

    /// <summary>Starts the wash: the first tool comes, or the icons pop in and only the first one's can be tapped.</summary>
    public void StartClean()
    {
        settingMngr = Find("SettingPanel")?.GetComponent<SettingsManager>() ?? SettingsManager.Instance;
        if (string.IsNullOrEmpty(cleaningOrder))
        {
            Log.Warn("CleanControl on '" + Name + "': the cleaning order is empty; nothing to wash");
            return;
        }
        var order = new List<int>(cleaningOrder.Length);
        foreach (char c in cleaningOrder)
        {
            if (c is >= '0' and <= '9') order.Add(c - '0');
            else Log.Warn("CleanControl on '" + Name + "': '" + c + "' in the cleaning order is not a tool number; skipped");
        }
        cleanOrderAry = [.. order];
        int size = cleanObjs.Length;
        foreach (int n in cleanOrderAry) size = Math.Max(size, n + 1);
        rub = new bool[size];
        if (cleanOrderAry.Length == 0) return;
        curID = cleanOrderAry[curStep];
        if (shamppastParent.Exists()) shampPastes = CleanSteps.Children(shamppastParent);
        if (isIconClean)
        {
            EnableBtn();
            if (panel.Exists()) panel.popUp(0f, 1f, 1f);
            foreach (var icon in cleanIconBtn)
                if (icon.Exists()) icon.popUp(0f, 1f, 1f);
        }
        else EnableObj(cleanOrderAry[curStep]);
    }

    /// <summary>Only the icon of the current step's tool can be tapped.</summary>
    public void EnableBtn()
    {
        cleanIconBtn.EnableDrag(false);
        if (curStep >= cleanOrderAry.Length) return;
        var icon = ToolSteps.At(cleanIconBtn, cleanOrderAry[curStep]);
        if (icon.Exists()) icon.EnableDrag(true);
        else Log.Warn("CleanControl on '" + Name + "': no icon for tool " + cleanOrderAry[curStep]);
    }

    /// <summary>Offers tool n: it pops in and can be dragged; its icon takes no more taps.</summary>
    public void EnableObj(int n)
    {
        var tool = ToolSteps.At(cleanObjs, n);
        if (!tool.Exists() || n >= rub.Length)
        {
            Log.Warn("CleanControl on '" + Name + "': there is no tool " + n);
            return;
        }
        tool!.SetActive(true);
        tool.EnableDrag(true);
        tool.popUp(0f, 1f, 0.7f);
        rub[n] = true;
        if (isIconClean)
        {
            var icon = ToolSteps.At(cleanIconBtn, n);
            if (icon.Exists()) icon.EnableDrag(false);
        }
        settingMngr?.BtnClickSnd();
        var hint = isPopupAvailable ? ToolSteps.At(popups, n) : null;
        if (hint.Exists()) hint.SetActive(true);
    }

    /// <summary>Takes hold of the offered tool (the scene passes it): its sound, sparkle, picture and animation.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        if (!TryTool(obj, out int n) || !rub[n]) return;
        if (hand.Exists()) hand.HideHand();
        curID = n;
        curObj = obj;
        Pos = obj!.Transform.Position;
        if (loader.Exists()) loader.SetActive(true);
        if (curStep < soundIds.Length) setSounds(soundIds[curStep]);
        if (curID == 0) obj.Transform.EulerAngles = Vector3.Zero;
        var fx = ToolSteps.At(cleanParticles, curID);
        if (fx.Exists()) fx.SceneObject.SetActive(true);
        showsDragSpr = false;
        var spr = ToolSteps.At(cleanObjDragSprs, curID);
        if (spr is not null)
        {
            ToolSteps.ShowSprite(obj, spr, ref mySpr);
            showsDragSpr = true;
        }
        var anim = ToolSteps.At(cleanObjAnimators, curID);
        if (anim.Exists()) anim.EnableAnimation(true);
        var hit = ToolSteps.At(cleanObjHit, curID);
        curObjHit = hit.Exists() ? hit : obj;
    }

    private bool TryTool(SceneObject? obj, out int n)
    {
        n = -1;
        if (!obj.Exists()) return false;
        if (int.TryParse(obj!.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= 0 && n < rub.Length) return true;
        Log.Warn("CleanControl on '" + Name + "': '" + obj.Name + "' is not one of the tools");
        return false;
    }

    private bool Holding => curID >= 0 && curID < rub.Length && rub[curID] && curObj.Exists();

    /// <summary>The tool follows the finger and works on every patch of its kind within its reach.</summary>
    public void onDrag()
    {
        if (!Holding) return;
        curObj.getMousePosition();
        if (cleanId != 0) return;
        switch (curID)
        {
            case 0: Pass(dustMinus, false); break;
            case 1: Pass(dustMinus1, false); break;
            case 3: Pass(dustPlus, true); break;
            case 4: Pass(dustPlus, false); break;
            case 5: Pass(dustMinus2, false); break;
        }
    }

    private void Pass(SceneObject?[] patches, bool raises)
    {
        int tool = curID;
        int step = curStep;
        float reach = tool < hitValues.Length ? hitValues[tool] : 0f;
        float delta = tool < fadeValues.Length ? fadeValues[tool] : 0f;
        for (int i = 0; i < patches.Length; i++)
        {
            var p = patches[i];
            float alpha = p.getAlpha();
            if (raises ? alpha >= 1f : alpha <= 0f) continue;
            if (curObjHit.getDistance(p) < reach)
            {
                var fx = ToolSteps.At(cleanParticles, tool);
                bool quiet = tool < isParticleOnTypes.Length && isParticleOnTypes[tool];
                if (fx.Exists() && !quiet) fx.Emit(3);
                p.setAlpha(raises ? alpha + delta : alpha - delta);
                // the coat comes up as the soap under it goes
                if (raises)
                {
                    var soap = ToolSteps.At(shampMinus, i);
                    if (soap.Exists()) soap.setAlpha(soap.getAlpha() - delta);
                }
                float mean = patches.getAlpha() / patches.Length;
                scaleVal = raises ? mean : 1f - mean;
                CleanSteps.SetBar(bar, scaleVal);
            }
            ProgressEndCheck();
            // the step is over: one drag event moves the wash on once at most
            if (curStep != step) return;
        }
    }

    /// <summary>Lets the tool go: it goes home upright; progress and loader stay for the next drag.</summary>
    public void EndDrag()
    {
        if (!Holding) return;
        StopParticle();
        settingMngr?.StopSounds();
        var tool = curObj!;
        tool.Transform.Position = Pos;
        tool.Transform.EulerAngles = Vector3.Zero;
        if (showsDragSpr) tool.SetSprite(mySpr, 100f, true);
        showsDragSpr = false;
        var anim = ToolSteps.At(cleanObjAnimators, curID);
        if (anim.Exists()) anim.EnableAnimation(false);
    }

    /// <summary>Switches the current tool's sparkle off.</summary>
    public void StopParticle()
    {
        var fx = ToolSteps.At(cleanParticles, curID);
        if (fx.Exists()) fx.SceneObject.SetActive(false);
    }

    /// <summary>Plays tool sound n.</summary>
    public void setSounds(int n) => settingMngr?.PlayParticleSnd(n);

    /// <summary>Ends the step when its bar is nearly full: the tool goes, the next is offered.</summary>
    public void ProgressEndCheck()
    {
        if (scaleVal < Done) return;
        EndDrag();
        scaleVal = 0f;
        curStep++;
        if (curID >= 0 && curID < rub.Length) rub[curID] = false;
        if (loader.Exists()) loader.SetActive(false);
        CleanSteps.SetBar(bar, 0.01f);
        if (curObj.Exists()) curObj.SetActive(false);
        checkCleaningEnd();
    }

    /// <summary>Offers the next step's tool, or ends the wash.</summary>
    public void checkCleaningEnd()
    {
        if (curStep < cleanOrderAry.Length)
        {
            if (isIconClean) EnableBtn();
            else EnableObj(cleanOrderAry[curStep]);
            return;
        }
        curStep = 0;
        DoInvoke();
        if (panel.Exists()) panel.popUp(1f, 0f, 1f);
    }

    /// <summary>Picks up the bottle (the scene passes it).</summary>
    public void BeginDragShamp(SceneObject? obj)
    {
        if (!TryTool(obj, out int n)) return;
        if (hand.Exists()) hand.HideHand();
        curID = n;
        curObj = obj;
        Pos = obj!.Transform.Position;
    }

    /// <summary>The bottle follows the finger.</summary>
    public void onDragShamp()
    {
        if (Holding) curObj.getMousePosition();
    }

    /// <summary>A bottle let go over the paste place goes and squeezes the paste out; anywhere else it goes back.</summary>
    public void EndDragShamp()
    {
        if (!Holding) return;
        var bottle = curObj!;
        if (bottle.getDistance(shamppastParent) < 7f)
        {
            bottle.EnableDrag(false);
            bottle.SetActive(false);
            // the bottle is used up: a second drop must not squeeze again
            rub[curID] = false;
            StartSequence(nameof(AnimShamp));
        }
        settingMngr?.StopSounds();
        bottle.Transform.Position = Pos;
        settingMngr?.DropSnd();
    }

    /// <summary>The squeeze, half a second a blob; then the next tool is offered.</summary>
    public IEnumerator AnimShamp()
    {
        var squeeze = CleanSteps.Squeeze(animShamp, shampPastes, 0.5f);
        while (squeeze.MoveNext()) yield return squeeze.Current;
        curStep++;
        if (animShamp.Exists()) animShamp.SetActive(false);
        checkCleaningEnd();
    }

    /// <summary>The rubbing tool: its point follows the finger, and every blob within a unit fades a little.</summary>
    public void onDragFinger()
    {
        if (!Holding) return;
        runObj.getMousePosition();
        int step = curStep;
        for (int i = 0; i < shampPastes.Length; i++)
        {
            if (!CleanSteps.HasPaste(shampPastes[i])) continue;
            if (CleanSteps.Rub(runObj, shampPastes, [], i, 1f, 0.01f, ref scaleVal)) CleanSteps.SetBar(bar, scaleVal);
            ProgressEndCheck();
            if (curStep != step) return;
        }
    }

    /// <summary>The magnifier let go: every hidden piece under it is found with a burst.</summary>
    public void EndDragZoom()
    {
        if (cleanId != 5 || curID != 0 || !Holding) return;
        int step = curStep;
        for (int i = 0; i < dustMinus.Length; i++)
        {
            var piece = dustMinus[i];
            if (piece.Exists() && piece.ActiveSelf && curObj.getDistance(piece) < 1.5f)
            {
                piece.SetActive(false);
                ToolSteps.Reveal(piece, rewP, settingMngr);
                scaleVal += 1f / dustMinus.Length;
                CleanSteps.SetBar(bar, scaleVal);
                if (loader.Exists()) loader.SetActive(true);
            }
            ProgressEndCheck();
            if (curStep != step) return;
        }
    }

    /// <summary>The wash is over: nothing under it takes the pointer any more, and the hook fires.</summary>
    public void DoInvoke()
    {
        SceneObject.EnableDrag(false);
        if (isLastHide) SceneObject.SetActive(false);
        OnComplete.Fire();
    }

    /// <summary>Ends the wash from the scene, and the icon panel shrinks away.</summary>
    public void LevelEnd()
    {
        DoInvoke();
        if (panel.Exists()) panel.popUp(1f, 0f, 1f);
    }

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, settingMngr ?? SettingsManager.Instance);
}
