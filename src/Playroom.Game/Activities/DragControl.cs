using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A small cooking scene: the plate or the lid is brought in with a picture that follows the finger, then the stove
/// or mixer button runs a five-second cooking step with a bar, particles and a wobbling pot; the stages go on by the
/// scene's hooks.
/// </summary>
public sealed class DragControl : Behaviour
{
    private const float PlaceReach = 4f;
    private const float CookSeconds = 5f;

    public SceneObject? arrow;
    public SceneObject? hand;
    public SceneObject? loader;
    public SceneObject? bar;
    public SceneObject? nextBtn;
    public SceneObject? doneBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? runObj;
    public SceneObject? dragObj;
    public SceneObject? targetObj;
    public SceneObject? btn;
    public SceneObject? fryP;
    public SceneObject? mixerP;
    public SceneObject?[] mixerItems = [];
    public SceneObject?[] groups = [];
    public Sprite?[] btnsprs = [];
    public EventHook[] Steps = [];
    private int count;
    private float posY;
    private bool isStoveOn;
    private Sprite? curSpr;
    private SceneObject? curObj;
    private SettingsManager? settingMngr;
    private bool setUp;

    protected override void OnEnabled()
    {
        if (setUp) return;
        setUp = true;
        hAd = Find("housead300x250");
        if (hAd.Exists()) hAd.HAdHideAndSetDefaultPos();
        settingMngr = Find("SettingPanel")?.GetComponent<SettingsManager>() ?? SettingsManager.Instance;
        if (mixerP.Exists()) posY = mixerP.Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!isStoveOn || !mixerP.Exists()) return;
        var p = mixerP!.Transform.Position;
        mixerP.Transform.Position = new Vector3(p.X, posY + 0.07f * MathF.Sin(150f * Clock.Time), p.Z);
    }

    /// <summary>The plate or lid pops in and the hand shows where it goes.</summary>
    public void EnableDragObj()
    {
        if (!dragObj.Exists()) return;
        dragObj!.SetActive(true);
        dragObj.popUp(0f, 1f, 1f);
        if (hand.Exists()) hand.arrowhandAnim(dragObj, targetObj, 1f);
    }

    /// <summary>Takes hold of the plate or lid; a lid fades in its place while its picture follows the finger.</summary>
    public void BeginDragRunObj(SceneObject? obj)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        if (!obj.Exists()) return;
        curSpr = obj.GetSprite();
        if (obj!.Name != "Plate")
        {
            runObj.SetSprite(curSpr, 100f, true);
            obj.setAlpha(0f);
        }

        if (!runObj.Exists()) return;
        runObj!.Transform.Rotation = obj.Transform.Rotation;
        runObj.Transform.LocalScale = obj.Transform.LocalScale;
        runObj.SetActive(true);
    }

    /// <summary>The picture follows the finger.</summary>
    public void DragRunObj() => runObj.getMousePosition();

    /// <summary>The plate is let go.</summary>
    public void EndDragPlate() => Drop(lid: false);

    /// <summary>The lid is let go; on the pot it makes the stove ready.</summary>
    public void EndDragCap() => Drop(lid: true);

    private void Drop(bool lid)
    {
        if (targetObj.Exists() && runObj.getDistance(targetObj) < PlaceReach)
        {
            if (curObj.Exists()) curObj.SetActive(false);
            targetObj!.SetActive(true);
            settingMngr?.DropSnd();
            if (lid) EnableStove();
        }
        else curObj.SetSprite(curSpr, 100f, true);

        curObj.setAlpha(1f);
        if (runObj.Exists()) runObj.SetActive(false);
    }

    /// <summary>The arrow goes to the cooking button, which can be pressed now.</summary>
    public void EnableStove()
    {
        if (loader.Exists()) loader.SetActive(false);
        arrow.SetPositionAndVisible(btn, true);
        btn.EnableDrag(true);
    }

    /// <summary>The stove button: on for a five-second step, then off again, which ends the step.</summary>
    public void StoveControl()
    {
        if (isStoveOn)
        {
            if (fryP.Exists()) fryP.SetActive(false);
            settingMngr?.StopSounds();
            FireStep(count);
            count++;
            ButtonPicture(0);
        }
        else
        {
            if (fryP.Exists()) fryP.SetActive(true);
            CallLater(nameof(EnableStove), CookSeconds);
            ButtonPicture(1);
            settingMngr?.PlayParticleSnd(4);
            RunBar();
        }

        AfterPress();
    }

    /// <summary>The mixer button: the ingredients blend into the mix over five seconds; pressed again, the step ends.</summary>
    public void MixerControl()
    {
        if (isStoveOn)
        {
            settingMngr?.StopSounds();
            FireStep(0);
            ButtonPicture(0);
        }
        else
        {
            settingMngr?.PlayParticleSnd(4);
            CallLater(nameof(EnableStove), CookSeconds);
            ButtonPicture(1);
            for (int i = 0; i < 3 && i < mixerItems.Length; i++) mixerItems[i].FadeTo(1f, 0f, CookSeconds);
            if (mixerItems.Length > 3 && mixerItems[3].Exists())
            {
                mixerItems[3]!.SetActive(true);
                mixerItems[3].FadeTo(0f, 1f, CookSeconds);
            }

            RunBar();
            settingMngr?.PlayParticleSnd(5);
        }

        AfterPress();
    }

    /// <summary>The finished dish grows in, then the level's end shows.</summary>
    public void ShowFinalGroup()
    {
        foreach (var g in groups)
            if (g.Exists()) g.SetActive(false);
        if (groups.Length < 2 || !groups[1].Exists())
        {
            Log.Warn("DragControl on '" + Name + "': no finished dish (groups entry 1)");
            return;
        }

        var dish = groups[1]!;
        dish.SetActive(true);
        dish.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        dish.scaleTo(1f, 1f, 1f, 2f, SceneObject, nameof(LevelFinished1));
    }

    /// <summary>The done button shows with a click.</summary>
    public void ShowDoneBtn()
    {
        if (doneBtn.Exists()) doneBtn.SetActive(true);
        settingMngr?.BtnClickSnd();
    }

    /// <summary>The next button and the fanfare.</summary>
    public void LevelFinished1()
    {
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        settingMngr?.LevelFinishSnd();
        if (hAd.Exists()) hAd.SetActive(true);
        if (moreBtn.Exists()) moreBtn.SetActive(true);
    }

    private void RunBar()
    {
        if (loader.Exists()) loader.SetActive(true);
        if (!bar.Exists()) return;
        bar!.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        bar.scaleTo(1f, 1f, 1f, CookSeconds);
    }

    private void AfterPress()
    {
        isStoveOn = !isStoveOn;
        if (arrow.Exists()) arrow.SetActive(false);
        btn.EnableDrag(false);
        settingMngr?.BtnClickSnd();
    }

    private void ButtonPicture(int n)
    {
        if (n < btnsprs.Length && btnsprs[n] is not null) btn.SetSprite(btnsprs[n], 100f, true);
    }

    private void FireStep(int n)
    {
        if (n < Steps.Length) Steps[n]?.Fire();
        else Log.Warn("DragControl on '" + Name + "': no stage hook " + n + " (" + Steps.Length + " hooks)");
    }
}
