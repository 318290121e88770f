using Playroom.Game.Animation;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A tool that works only inside a rectangle (a cream dabber on a face): it fades or builds up patches like a
/// cleaning tool, and runs a chain of up to four activities, each with its own patches and mode, firing each
/// activity's hook when done so the scene can start the next one.
/// </summary>
public sealed class DragLimitControl : Behaviour
{
    private const float Done = 0.98f;
    private const float Inset = 0.1f;

    public SceneObject? hand;
    public SceneObject? loader;
    public SceneObject? bar;
    public SceneObject? toolHit;
    public SceneObject? myPart;
    public ParticleEffect? cleanParticle;
    public bool defaultStart;
    public bool isResetPosition;
    public bool isPlusMode;
    public bool isParticleOnType;
    public int soundIndex;
    public int particleEmitRate;
    public int activityCount;
    public float rightL;
    public float leftL;
    public float upL;
    public float downL;
    public float fadeValue;
    public float hitValue;
    public SceneObject?[] dust = [];
    public SceneObject?[] dust1 = [];
    public SceneObject?[] enableObjs = [];
    public SceneObject?[] dustGroup = [];
    public SceneObject?[] dustGroup1 = [];
    public SceneObject?[] dustGroup2 = [];
    public EyeBlinkControl?[] eyes = [];
    public EventHook[] activities = [];
    private float scaleVal;
    private bool isCleanStart;
    private Vector3 startPos;
    private SceneObject? curObj;
    private SceneObject? curHitObj;
    private SceneObject? endObj;
    private bool setUp;

    protected override void OnEnabled()
    {
        if (setUp) return;
        setUp = true;
        SceneObject.EnableDrag(false);
        if (defaultStart) ShowTool();
    }

    /// <summary>Starts the next activity (the scene calls it from the last one's hook).</summary>
    public void StartTool() => ShowTool();

    /// <summary>The tool shows and takes the pointer, set up for the running activity.</summary>
    public void ShowTool()
    {
        SceneObject.SetActive(true);
        SceneObject.VisibleObj(true);
        SceneObject.EnableDrag(true);
        isCleanStart = true;
        if (dust.Length > 0) endObj = dust[0];
        if (endObj.Exists() && hand.Exists()) hand.arrowhandAnim(SceneObject, endObj, 1f);
        foreach (var o in enableObjs)
            if (o.Exists()) o.SetActive(true);
        switch (activityCount)
        {
            case 0: isPlusMode = false; break;
            case 1: dust = dustGroup; isPlusMode = true; break;
            case 2: dust = dustGroup1; isPlusMode = false; break;
            case 3: dust = dustGroup; dust1 = dustGroup2; isPlusMode = true; break;
        }
    }

    /// <summary>Takes hold of the tool.</summary>
    public void BeginDragObj(SceneObject? obj)
    {
        if (!isCleanStart) return;
        if (hand.Exists()) hand.HideHand();
        setSounds();
        curObj = obj;
        startPos = obj.GetPosition();
        if (loader.Exists()) loader.SetActive(true);
        if (cleanParticle is not null) cleanParticle.SceneObject.SetActive(true);
        curHitObj = toolHit.Exists() ? toolHit : obj;
    }

    /// <summary>The tool follows the finger inside its rectangle and works on the patches it touches.</summary>
    public void DragObj()
    {
        if (!isCleanStart || !curObj.Exists()) return;
        var at = curObj!.Transform.Position;
        // a tool that stands on an edge or outside stays there: only one strictly inside may move
        if (!(at.X > leftL && at.X < rightL && at.Y > downL && at.Y < upL)) return;
        curObj.getMousePosition();
        var p = curObj.Transform.Position;
        if (p.X >= rightL) p.X = rightL - Inset;
        if (p.X <= leftL) p.X = leftL + Inset;
        if (p.Y >= upL) p.Y = upL - Inset;
        if (p.Y <= downL) p.Y = downL + Inset;
        curObj.Transform.Position = p;

        for (int i = 0; i < dust.Length && isCleanStart; i++)
        {
            var patch = dust[i];
            if (!patch.Exists()) continue;
            float alpha = patch.getAlpha();
            bool works = isPlusMode ? alpha < 1f : alpha > 0f;
            if (!works || curHitObj.getDistance(patch) >= hitValue) continue;
            if (cleanParticle is not null && !isParticleOnType) cleanParticle.Emit(particleEmitRate);
            EyeClose();
            patch.setAlpha(Math.Clamp(alpha + (isPlusMode ? fadeValue : -fadeValue), 0f, 1f));
            if (dust1.Length > 0)
            {
                if (i < dust1.Length) dust1[i].setAlpha(Math.Clamp(dust1[i].getAlpha() + (isPlusMode ? -fadeValue : fadeValue), 0f, 1f));
                else Log.Warn("DragLimitControl on '" + Name + "': no counterpart for patch " + i);
            }

            float sum = 0f;
            foreach (var d in dust) sum += d.getAlpha();
            float mean = sum / dust.Length;
            scaleVal = isPlusMode ? mean : 1f - mean;
            if (bar.Exists()) bar.Transform.LocalScale = new Vector3(scaleVal, 1f, 1f);
            if (myPart.Exists()) myPart.setAlpha(isPlusMode ? 1f - scaleVal : scaleVal);
            // once the activity is done, the rest of this drag's pass must not finish the next one too
            ProgressEndCheck();
        }
    }

    /// <summary>Lets go of the tool.</summary>
    public void EndDragObj()
    {
        if (!isCleanStart) return;
        if (cleanParticle is not null) cleanParticle.SceneObject.SetActive(false);
        SettingsManager.Instance?.StopSounds();
        if (isResetPosition && curObj.Exists()) curObj.Transform.Position = startPos;
        EyeOpen();
    }

    /// <summary>The activity is done once its progress reaches 98 %.</summary>
    public void ProgressEndCheck()
    {
        if (!isCleanStart || scaleVal < Done) return;
        EndDragObj();
        scaleVal = 0f;
        if (!isPlusMode)
            foreach (var d in dust) d.setAlpha(0f);
        SettingsManager.Instance?.RevealSnd();
        if (loader.Exists()) loader.SetActive(false);
        if (bar.Exists()) bar.Transform.LocalScale = new Vector3(0.01f, 1f, 1f);
        SceneObject.EnableDrag(false);
        isCleanStart = false;
        GotoActivity();
    }

    /// <summary>Fires the running activity's hook and moves on to the next.</summary>
    public void GotoActivity()
    {
        int n = activityCount;
        activityCount++;
        if (n < activities.Length) activities[n]?.Fire();
        else Log.Warn("DragLimitControl on '" + Name + "': no hook for activity " + n + " (" + activities.Length + " hooks)");
    }

    /// <summary>The character shuts its eyes while the tool touches it.</summary>
    public void EyeClose()
    {
        foreach (var e in eyes) e?.CloseEye();
    }

    /// <summary>The eyes open again.</summary>
    public void EyeOpen()
    {
        foreach (var e in eyes) e?.OpenEye();
    }

    /// <summary>The tool's sound.</summary>
    public void setSounds() => SettingsManager.Instance?.PlayParticleSnd(soundIndex);
}
