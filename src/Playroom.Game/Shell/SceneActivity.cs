using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// The conductor of an activity scene. It walks the step objects (the arrow points at the current one, and only it
/// takes touches) and finishes the level after the last; it fires the scene's activities one after another, and its
/// fly-in, fly-out and pop transitions fire the next activity when they end.
/// </summary>
public sealed class SceneActivity : Behaviour
{
    public float hitValue;
    public float moveTime;
    public SceneObject? nextBtn;
    public SceneObject? arrow;
    public SceneObject? hand;
    public SceneObject? winParticle;
    public SceneObject? dragEndObj;
    public SceneObject? startPos;
    public SceneObject? bg;
    public Transform? dragParent;
    public bool isFinalLevel;
    public SceneObject?[] objs = [];
    public SceneObject?[] popups = [];
    public SceneObject?[] Doors = [];
    public Sprite?[] bgSprs = [];
    public EventHook?[] activities = [];

    private int stepCount;

    /// <summary>The step being played, from 0; the number of step objects once the level is finished.</summary>
    public int CurrentStep => stepCount;
    private int activityCount;
    private int childIndex;
    private SceneObject? curObj;
    private Transform? curParent;
    private Vector3 curPos;

    protected override void Start()
    {
        stepCount = 0;
        EnableObj();
        if (popups.Length > 0)
        {
            popups.Active(false);
            int g = Preferences.GetInt("Grade", 3);
            var popup = At(popups, g, "popups");
            if (popup is not null) popup.SetActive(true);
        }
        if (bg.Exists())
        {
            int g = Preferences.GetInt("Grade", 0);
            if (g >= 0 && g < bgSprs.Length) bg.SetSprite(bgSprs[g], 100f, true);
            else Log.Warn("SceneActivity on '" + Name + "': no background sprite for level " + g + " (" + bgSprs.Length + " sprites)");
        }
    }

    // ---- steps ----

    /// <summary>Points the arrow at the current step object and lets only that one take touches.</summary>
    public void EnableObj()
    {
        if (objs.Length == 0) return;
        objs.EnableDrag(false);
        var step = At(objs, stepCount, "objs");
        if (step is null) return;
        if (arrow.Exists()) arrow.SetPositionAndVisible(step, true);
        else step.EnableDrag(true); // without an arrow the step must still be playable
    }

    /// <summary>Moves on to the next step object, or finishes the level after the last.</summary>
    public void GotoNextstep()
    {
        stepCount++;
        if (stepCount < objs.Length) EnableObj();
        else LevelFinished1();
    }

    /// <summary>Shows the win, marks a final level finished and the next one unlocked, shows the next button and plays the fanfare.</summary>
    public void LevelFinished1()
    {
        if (winParticle.Exists()) winParticle.SetActive(true);
        if (isFinalLevel)
        {
            int g = Preferences.GetInt("Grade", 0);
            Preferences.SetString("levelFin", CommonManager.UpdateLevels(Preferences.GetString("levelFin", CommonManager.DefaultLevelFin), g));
            // the last levels have no next one to unlock
            if (g <= 2) Preferences.SetString("level", CommonManager.UpdateLevels(Preferences.GetString("level", CommonManager.DefaultLevel), g + 1));
        }
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        else Log.Warn("SceneActivity on '" + Name + "': no next button to show");
        SettingsManager.Instance?.LevelFinishSnd();
    }

    // ---- activities and transitions ----

    /// <summary>Fires the next activity.</summary>
    public void GotoActivity()
    {
        if (activityCount >= activities.Length)
        {
            Log.Warn("SceneActivity on '" + Name + "': activity " + activityCount + " asked for, only " + activities.Length + " configured");
            return;
        }
        // counted before firing, so an activity that goes straight on to the next one does not fire itself again
        var hook = activities[activityCount];
        activityCount++;
        hook?.Fire();
    }

    /// <summary>obj flies in from the start position to where it stands.</summary>
    public void MoveObj(SceneObject? obj) => obj.moveFromEffect(startPos, EaseType.EaseOutCirc, moveTime);

    /// <summary>obj flies in, then the next activity.</summary>
    public void MoveObjWithFun(SceneObject? obj) => obj.moveFromEffect(startPos, EaseType.EaseOutCirc, moveTime, SceneObject, "GotoActivity");

    /// <summary>obj flies out to the start position.</summary>
    public void MoveToObj(SceneObject? obj) => obj.moveToEffect(obj, startPos, EaseType.EaseInBack, moveTime);

    /// <summary>obj flies out, then the next activity.</summary>
    public void MoveToObjWithFun(SceneObject? obj) => obj.moveToEffect(obj, startPos, EaseType.EaseInBack, moveTime, SceneObject, "GotoActivity");

    /// <summary>obj pops up from nothing to its size in 1 s.</summary>
    public void ShowObj(SceneObject? obj)
    {
        if (obj.Exists()) obj.popUp(0f, obj.Transform.LocalScale.X, 1f);
        else Log.Warn("SceneActivity.ShowObj: the object is missing");
    }

    /// <summary>obj pops up, then the next activity.</summary>
    public void ShowObjWithFun(SceneObject? obj)
    {
        if (obj.Exists()) obj.popUp(0f, obj.Transform.LocalScale.X, 1f, SceneObject, "GotoActivity");
        else Log.Warn("SceneActivity.ShowObjWithFun: the object is missing");
    }

    /// <summary>obj shrinks to nothing in 1 s and stays there, still active.</summary>
    public void HideObj(SceneObject? obj)
    {
        if (obj.Exists()) obj.popUp(obj.Transform.LocalScale.X, 0f, 1f);
        else Log.Warn("SceneActivity.HideObj: the object is missing");
    }

    /// <summary>obj shrinks to nothing, then the next activity.</summary>
    public void HideObjWithFun(SceneObject? obj)
    {
        if (obj.Exists()) obj.popUp(obj.Transform.LocalScale.X, 0f, 1f, SceneObject, "GotoActivity");
        else Log.Warn("SceneActivity.HideObjWithFun: the object is missing");
    }

    /// <summary>Shows the current step's pop-up; the arrow goes and the step objects stop taking touches.</summary>
    public void ShowPopup()
    {
        SettingsManager.Instance?.BtnClickSnd();
        if (arrow.Exists()) arrow.SetActive(false);
        objs.EnableDrag(false);
        At(popups, stepCount, "popups")?.SetActive(true);
    }

    public void PlayParticleSound(int n) => SettingsManager.Instance?.PlayParticleSnd(n);

    public void StopSounds() => SettingsManager.Instance?.StopSounds();

    // ---- the doors home ----

    /// <summary>Both doors drain their fills together over one second, then the app goes to the title.</summary>
    public void opendoor()
    {
        SettingsManager.Instance?.PlayAtOnce(1);
        if (Doors.Length < 2 || !Doors[0].Exists() || !Doors[1].Exists())
        {
            // without two doors there is nothing to open: go home straight away rather than get stuck
            Log.Warn("SceneActivity on '" + Name + "': opendoor needs two doors");
            LoadHome();
            return;
        }
        Doors[0].ValueUpdate(1f, 0f, 1f, SceneObject, "FillUpdate");
        Doors[1].ValueUpdate(1f, 0f, 1f, SceneObject, "FillUpdate1", "LoadHome");
    }

    public void FillUpdate(float val)
    {
        if (Doors.Length > 0) Doors[0].FillValue(val);
    }

    public void FillUpdate1(float val)
    {
        if (Doors.Length > 1) Doors[1].FillValue(val);
    }

    public void LoadHome()
    {
        StopSounds();
        LoadScene("HomeTitle");
    }

    /// <summary>Stops sounds, clicks and loads the scene at once.</summary>
    public void LoadScene(string str)
    {
        SettingsManager.Instance?.StopSounds();
        SettingsManager.Instance?.BtnClickSnd();
        Scenes.Load(str);
    }

    // ---- its own drag handlers ----

    /// <summary>Starts dragging obj: the hand goes, obj stands upright and, with a drag parent, is lifted under it.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        if (!obj.Exists())
        {
            Log.Warn("SceneActivity.BeginDrag: the object is missing");
            return;
        }
        curObj = obj;
        if (hand.Exists()) hand.HideHand();
        var t = obj!.Transform;
        // where it came from, taken before it is lifted, so it can be put back exactly
        curParent = t.Parent;
        childIndex = t.SiblingIndex;
        curPos = t.Position;
        t.Rotation = Quaternion.Identity;
        if (dragParent.Exists()) t.SetParent(dragParent, true);
    }

    /// <summary>The dragged object follows the pointer.</summary>
    public void onDrag()
    {
        if (curObj.Exists()) curObj.getMousePosition();
    }

    /// <summary>
    /// Ends the drag: dropped close enough to the drop target, the object is used up (a drop sound, then it goes);
    /// either way it goes back where it came from, upright.
    /// </summary>
    public void EndDrag()
    {
        if (!curObj.Exists())
        {
            curObj = null;
            return;
        }
        var obj = curObj!;
        curObj = null;
        if (dragEndObj.Exists() && obj.getDistance(dragEndObj) < hitValue)
        {
            SettingsManager.Instance?.DropSnd();
            obj.SetActive(false);
        }
        var t = obj.Transform;
        if (t.Parent != curParent && (curParent is null || curParent.Exists())) t.SetParent(curParent, true);
        t.SiblingIndex = childIndex;
        t.Position = curPos;
        t.Rotation = Quaternion.Identity;
    }

    private SceneObject? At(SceneObject?[] from, int i, string field)
    {
        if (i >= 0 && i < from.Length && from[i].Exists()) return from[i];
        Log.Warn("SceneActivity on '" + Name + "': no " + field + " entry at " + i + " (" + from.Length + " entries)");
        return null;
    }
}
