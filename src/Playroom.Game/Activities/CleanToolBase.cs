using System.Collections;
using Playroom.Engine.Physics;
using Playroom.Game.Animation;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// What the two clean tools (<see cref="CleanToolSetup"/>, <see cref="CleanToolControl"/>) share: one draggable tool
/// and the mess it works on. Every drag event that brings its working point near a patch fades it (or, in adding mode,
/// raises it; loose pieces hit long enough fall); the bar grows, and at 98 % the tool is done once: the rest of the
/// mess goes, a dream bubble may say something happy, and the completion hook fires. The two-stage paste flow drops a
/// bottle that squeezes blobs out, then the finger rubs them away; the magnifier finds hidden pieces where it is let go.
/// </summary>
public abstract class CleanToolBase : Behaviour
{
    private const long VibrateMs = 10000;

    public DreamControl? dreamCtrl;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? arrow;
    public SceneObject? hand;
    public SceneObject? loader;
    public SceneObject? bar;
    public SceneObject? toolHit;
    public SceneObject? animator;
    public SceneObject? shamppastParent;
    public SceneObject? bloodParent;
    public SceneObject? animShamp;
    public SceneObject? runObj;
    public SceneObject? myPopup;
    public SceneObject? myPart;
    public SceneObject? startPos;
    public SceneObject? dragParent;
    public int soundIndex;
    public int cleanId;
    public int particleEmitRate;
    public float hitValue;
    public float fadeValue;
    public bool defaultStart;
    public bool isParticleOnType;
    public bool isPlusMode;
    public bool isFirstMove;
    public bool isLastMove;
    public bool isLastHide;
    public bool isRigBodyMode;
    public bool isVibrate;
    public ParticleEffect? rewP;
    public ParticleEffect? cleanParticle;
    public Sprite? dragSpr;
    public SceneObject?[] dust = [];
    public SceneObject?[] dust1 = [];
    public EyeBlinkControl?[] eyes = [];
    public EventHook OnComplete = new();

    private int childIndex;
    private float dustRigCount;
    private readonly float rigBodyHitTime = 1f;
    private readonly float loadingend = 0.98f;
    private float scaleVal;
    private bool isCleanStart;
    private bool isDone;
    private bool showsDragSpr;
    private Vector3 Pos;
    private Sprite? mySpr;
    private SceneObject? tempParent;
    private SceneObject? curObj;
    private SceneObject? curHitObj;
    private float[] dustHitTimes = [];
    private RigidBody2D?[] dustRigs = [];
    private SceneObject?[] shampPastes = [];
    private SceneObject?[] bloods = [];

    /// <summary>The first patch, or the first paste blob: where the hand and the arrow point.</summary>
    protected SceneObject? endObj { get; private set; }

    /// <summary>The dragged object: the tool, or the bottle of the paste flow.</summary>
    protected SceneObject? CurObj => curObj;

    /// <summary>The paste blobs once the tool is shown.</summary>
    protected SceneObject?[] ShampPastes => shampPastes;

    protected override void Start()
    {
        if (isRigBodyMode)
        {
            dustHitTimes = new float[dust.Length];
            dustRigs = new RigidBody2D?[dust.Length];
            for (int i = 0; i < dust.Length; i++)
            {
                dustRigs[i] = dust[i].Exists() ? dust[i]!.GetComponent<RigidBody2D>() : null;
                if (dustRigs[i] is null) Log.Warn(GetType().Name + " on '" + Name + "': loose piece " + i + " has no rigid body; it cannot fall");
            }
        }
        BeforeStart();
        if (!defaultStart) return;
        var parent = isFirstMove ? ToolSteps.ParentOf(SceneObject, GetType().Name) : null;
        if (parent is not null && startPos.Exists())
            parent.moveFromEffect(startPos, EaseType.EaseOutBack, 1f, SceneObject, nameof(StartCleanTool));
        else StartCleanTool();
    }

    /// <summary>What the tool does when first enabled, before it may start.</summary>
    protected virtual void BeforeStart() { }

    /// <summary>Shows the pop-up when there is one (a control in it calls <see cref="ShowTool"/>), else the tool.</summary>
    public void StartCleanTool()
    {
        if (myPopup.Exists())
        {
            myPopup!.SetActive(true);
            return;
        }
        ShowTool();
    }

    /// <summary>The tool shows and takes the pointer; the hand shows the way to the mess.</summary>
    public void ShowTool()
    {
        // a finished tool stays finished, whatever calls it up again
        if (isDone) return;
        SceneObject.SetActive(true);
        SceneObject.VisibleObj(true);
        isCleanStart = true;
        if (dust.Length > 0) endObj = dust[0];
        else if (shamppastParent.Exists())
        {
            shampPastes = CleanSteps.Children(shamppastParent);
            endObj = shampPastes.Length > 0 ? shampPastes[0] : null;
        }
        if (bloodParent.Exists()) bloods = CleanSteps.Children(bloodParent);
        if (endObj.Exists() && hand.Exists()) hand.arrowhandAnim(SceneObject, endObj, 1f);
        OnShown();
    }

    /// <summary>What else shows with the tool.</summary>
    protected virtual void OnShown() { }

    /// <summary>Takes hold of the tool: its sound, its sparkle, its working picture and animation.</summary>
    public void BeginDrag()
    {
        if (!isCleanStart) return;
        if (hand.Exists()) hand.HideHand();
        OnPickUp();
        curObj = SceneObject;
        Pos = Transform.Position;
        if (loader.Exists()) loader.SetActive(true);
        setSounds();
        if (cleanParticle.Exists()) cleanParticle.SceneObject.SetActive(true);
        showsDragSpr = false;
        if (dragSpr is not null)
        {
            ToolSteps.ShowSprite(SceneObject, dragSpr, ref mySpr);
            showsDragSpr = true;
        }
        if (animator.Exists()) animator.EnableAnimation(true);
        curHitObj = toolHit.Exists() ? toolHit : SceneObject;
        ToolSteps.Lift(SceneObject, dragParent, ref childIndex, ref tempParent);
    }

    /// <summary>How the tool turns (and what it hides) when picked up.</summary>
    protected abstract void OnPickUp();

    /// <summary>The tool follows the finger and works on every patch within its reach.</summary>
    public void onDrag()
    {
        if (!isCleanStart) return;
        SceneObject.getMousePosition();
        curHitObj ??= toolHit.Exists() ? toolHit : SceneObject;
        if (isRigBodyMode) KnockPass();
        else CoatPass(isPlusMode);
    }

    // loose pieces: each needs enough hits in reach before it falls and goes a second later
    private void KnockPass()
    {
        for (int i = 0; i < dust.Length && i < dustRigs.Length; i++)
        {
            var rig = dustRigs[i];
            if (rig is null || rig.Simulated || curHitObj.getDistance(dust[i]) >= hitValue) continue;
            if (dustHitTimes[i] < rigBodyHitTime)
            {
                dustHitTimes[i] += fadeValue;
                continue;
            }
            rig.Simulated = true;
            dustRigCount++;
            scaleVal = dustRigCount / dust.Length;
            CleanSteps.SetBar(bar, scaleVal);
            StartSequence(DestroyRigObj(i));
            ProgressEndCheck();
            if (!isCleanStart) return;
        }
    }

    // fading takes the patches away, adding puts a coat on; the counterpart goes the other way
    private void CoatPass(bool adds)
    {
        for (int i = 0; i < dust.Length; i++)
        {
            var p = dust[i];
            float alpha = p.getAlpha();
            if ((adds ? alpha >= 1f : alpha <= 0f) || curHitObj.getDistance(p) >= hitValue) continue;
            if (cleanParticle.Exists() && !isParticleOnType) cleanParticle.Emit(particleEmitRate);
            EyeClose();
            float step = adds ? fadeValue : -fadeValue;
            p.setAlpha(alpha + step);
            var other = Counterpart(i);
            if (other is not null) other.setAlpha(other.getAlpha() - step);
            float mean = dust.getAlpha() / dust.Length;
            scaleVal = adds ? mean : 1f - mean;
            CleanSteps.SetBar(bar, scaleVal);
            if (myPart.Exists()) myPart.setAlpha(adds ? AddingPartAlpha(scaleVal) : scaleVal);
            ProgressEndCheck();
            // the tool is done: the rest of this drag must not count again
            if (!isCleanStart) return;
        }
    }

    /// <summary>The counterpart of patch i that changes the other way, or none.</summary>
    protected abstract SceneObject? Counterpart(int i);

    /// <summary>The alpha of <see cref="myPart"/> in adding mode at a progress.</summary>
    protected abstract float AddingPartAlpha(float progress);

    /// <summary>Waits a second, then takes fallen piece n away.</summary>
    public IEnumerator DestroyRigObj(int n)
    {
        yield return new WaitSeconds(1f);
        if (n >= 0 && n < dust.Length && dust[n].Exists()) dust[n]!.SetActive(false);
    }

    /// <summary>Lets the tool go: it goes home, the eyes open; progress and loader stay for the next drag.</summary>
    public void EndDrag()
    {
        if (!isCleanStart) return;
        if (cleanParticle.Exists()) cleanParticle.SceneObject.SetActive(false);
        if (showsDragSpr) SceneObject.SetSprite(mySpr, 100f, true);
        showsDragSpr = false;
        if (animator.Exists()) animator.EnableAnimation(false);
        if (isVibrate) CancenVibrate();
        EyeOpen();
        SettingsManager.Instance?.StopSounds();
        ToolSteps.Settle(SceneObject, dragParent, tempParent, childIndex);
        Transform.Position = Pos;
        OnLetGo();
    }

    /// <summary>How the tool turns back when let go.</summary>
    protected abstract void OnLetGo();

    /// <summary>Picks up the bottle of the paste flow (the scene passes it), or the magnifier.</summary>
    public void BeginDragShamp(SceneObject? obj)
    {
        if (!isCleanStart || !obj.Exists()) return;
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        Pos = obj!.Transform.Position;
    }

    /// <summary>The bottle follows the finger.</summary>
    public void onDragShamp()
    {
        if (isCleanStart && curObj.Exists()) curObj.getMousePosition();
    }

    /// <summary>A bottle let go over the mess goes and squeezes the paste out; anywhere else it goes back.</summary>
    public void EndDragShamp()
    {
        if (!isCleanStart || !curObj.Exists()) return;
        var bottle = curObj!;
        if (bottle.getDistance(BottleTarget) < hitValue)
        {
            bottle.EnableDrag(false);
            bottle.VisibleObj(false);
            SettingsManager.Instance?.DropSnd();
            StartSequence(nameof(AnimShamp));
        }
        SettingsManager.Instance?.StopSounds();
        bottle.Transform.Position = Pos;
    }

    /// <summary>Where the bottle must be let go.</summary>
    protected abstract SceneObject? BottleTarget { get; }

    /// <summary>The squeeze: the blobs grow one by one under the nozzle; then the rubbing stage opens.</summary>
    public IEnumerator AnimShamp()
    {
        var squeeze = CleanSteps.Squeeze(animShamp, shampPastes, 0.7f);
        while (squeeze.MoveNext()) yield return squeeze.Current;
        isCleanStart = false;
        if (curObj.Exists())
        {
            curObj.VisibleObj(true);
            curObj.EnableDrag(false);
        }
        if (animShamp.Exists()) animShamp.SetActive(false);
        DoInvoke();
    }

    /// <summary>The finger starts rubbing the paste.</summary>
    public void BeginDragfinger()
    {
        if (!Rubbing) return;
        setSounds();
        if (runObj.Exists()) runObj.SetActive(false);
        if (loader.Exists()) loader.SetActive(true);
        if (arrow.Exists()) arrow.SetActive(false);
    }

    /// <summary>The finger rubs: every blob within half a unit fades, its stain with it.</summary>
    public void onDragFinger()
    {
        if (!Rubbing) return;
        runObj.getMousePosition();
        for (int i = 0; i < shampPastes.Length; i++)
        {
            if (!CleanSteps.HasPaste(shampPastes[i])) continue;
            if (CleanSteps.Rub(runObj, shampPastes, bloods, i, 0.5f, fadeValue, ref scaleVal)) CleanSteps.SetBar(bar, scaleVal);
            ProgressEndCheck();
            if (!Rubbing) return;
        }
    }

    /// <summary>The finger stops rubbing: its sound and any buzz stop.</summary>
    public void EndDragFinger()
    {
        if (!Rubbing) return;
        SettingsManager.Instance?.StopSounds();
        if (isVibrate) CancenVibrate();
    }

    // the paste is out and not yet rubbed away
    private bool Rubbing => cleanId == 2 && !isDone;

    /// <summary>The magnifier let go: every hidden piece under it is found with a burst.</summary>
    public void EndDragZoom()
    {
        if (cleanId != 5 || !isCleanStart) return;
        for (int i = 0; i < dust.Length; i++)
        {
            var piece = dust[i];
            if (piece.Exists() && piece.ActiveSelf && SceneObject.getDistance(piece) < hitValue)
            {
                piece.SetActive(false);
                ToolSteps.Reveal(piece, rewP, SettingsManager.Instance);
                scaleVal += 1f / dust.Length;
                CleanSteps.SetBar(bar, scaleVal);
                if (loader.Exists()) loader.SetActive(true);
            }
            ProgressEndCheck();
            if (!isCleanStart) return;
        }
    }

    /// <summary>Finishes the tool, once, when the progress has reached 98 %.</summary>
    public void ProgressEndCheck()
    {
        if (isDone || scaleVal < loadingend) return;
        isDone = true;
        EndDrag();
        // a finger rubbing has no tool to let go: its sound stops here
        SettingsManager.Instance?.StopSounds();
        scaleVal = 0f;
        if (!isPlusMode)
        {
            dust.setAlpha(0f);
            // the faint rest of the paste goes too
            shampPastes.setAlpha(0f);
            bloods.setAlpha(0f);
        }
        OnDone();
        if (dreamCtrl.Exists()) dreamCtrl.ShowDream();
        if (RevealsWhenDone) SettingsManager.Instance?.RevealSnd();
        if (loader.Exists()) loader.SetActive(false);
        CleanSteps.SetBar(bar, 0.01f);
        if (curObj.Exists()) curObj.EnableDrag(false);
        isCleanStart = false;
        if (isVibrate) CancenVibrate();
        DoInvoke();
    }

    /// <summary>What changes on the tool when it is done.</summary>
    protected virtual void OnDone() { }

    /// <summary>Whether the reveal chime plays when the tool is done.</summary>
    protected abstract bool RevealsWhenDone { get; }

    /// <summary>The end of a stage (the paste is out: rubbing opens) or of the tool.</summary>
    public abstract void DoInvoke();

    /// <summary>After the squeeze the arrow points at the first blob and the paste can be rubbed; true when that was it.</summary>
    protected bool OpenRubbing()
    {
        if (cleanId != 1) return false;
        cleanId = 2;
        if (arrow.Exists() && shampPastes.Length > 0) arrow.SetPositionAndVisible(shampPastes[0], true);
        if (shamppastParent.Exists()) shamppastParent.EnableDrag(true);
        return true;
    }

    /// <summary>Slides the tool's holder out to its start, then <see cref="DoInvoke1"/>; false when there is no slide.</summary>
    protected bool SlideOut()
    {
        var parent = Transform.Parent?.SceneObject;
        if (!isLastMove || !startPos.Exists() || parent is null) return false;
        parent.moveToEffect(parent, startPos, EaseType.EaseInBack, 1f, SceneObject, nameof(DoInvoke1));
        return true;
    }

    /// <summary>Fires the completion hook.</summary>
    public void DoInvoke1() => OnComplete.Fire();

    /// <summary>The same as <see cref="DoInvoke"/>, for the scene.</summary>
    public void LevelEnd() => DoInvoke();

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);

    /// <summary>The character's eyes shut while the tool touches it.</summary>
    public void EyeClose()
    {
        foreach (var eye in eyes)
            if (eye is not null && !eye.isEyeClose) eye.CloseEye();
    }

    /// <summary>The eyes open again.</summary>
    public void EyeOpen()
    {
        foreach (var eye in eyes)
            if (eye is not null && eye.isEyeClose) eye.OpenEye();
    }

    /// <summary>The tool's sound, and its buzz when it vibrates.</summary>
    public void setSounds()
    {
        SettingsManager.Instance?.PlayParticleSnd(soundIndex);
        if (isVibrate) StartVibrate();
    }

    /// <summary>Buzzes for ten seconds, unless vibration is switched off in the settings.</summary>
    public void StartVibrate()
    {
        if (SettingsManager.Instance is { isVibrate: false }) return;
        Vibration.Vibrate(VibrateMs);
    }

    /// <summary>Stops the buzz.</summary>
    public void CancenVibrate() => Vibration.Cancel();
}
