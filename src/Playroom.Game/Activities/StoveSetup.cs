using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// A cooking station: the pan (or bowl) is dragged onto the stove (or mixer), the button switches it on, a bar fills
/// for five seconds while the food sizzles or the mixer shakes and its ingredients blend, then an arrow points at the
/// button to switch it off again. Each switch-off fires the next step hook, so a scene can chain cooking turns.
/// </summary>
public sealed class StoveSetup : Behaviour
{
    private const float CookTime = 5f;
    private const float DropDistance = 4f;
    private const int MixerSound = 5;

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
    public int soundIndex;
    public SceneObject?[] mixerItems = [];
    public Sprite?[] btnsprs = [];
    public EventHook[] Steps = [];

    private int count;
    private float posY;
    private bool isStoveOn;
    private Sprite? curSpr;
    private SceneObject? curObj;

    protected override void Start()
    {
        hAd = Find("housead300x250");
        if (hAd.Exists()) hAd.HAdHideAndSetDefaultPos();
        if (mixerP.Exists()) posY = mixerP.Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!isStoveOn || !mixerP.Exists()) return;
        var p = mixerP!.Transform.Position;
        mixerP.Transform.Position = new Vector3(p.X, posY + 0.07f * MathF.Sin(150f * Clock.Time), p.Z);
    }

    /// <summary>The pan pops up and the hand shows it the way to the stove.</summary>
    public void EnableDragObj()
    {
        dragObj.popUp(0f, 1f, 1f);
        if (dragObj.Exists() && targetObj.Exists()) hand.arrowhandAnim(dragObj, targetObj, 1f);
    }

    /// <summary>Picks up the pan (the scene passes it): its picture follows the finger while it waits see-through.</summary>
    public void BeginDragRunObj(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        curSpr = obj.GetSprite();
        if (runObj.Exists())
        {
            runObj.SetSprite(curSpr, 100f, true);
            runObj!.Transform.Rotation = obj!.Transform.Rotation;
            runObj.Transform.LocalScale = obj.Transform.LocalScale;
            runObj.SetActive(true);
        }
        ToolSteps.Group(obj!).Alpha = 0f;
    }

    /// <summary>The pan's picture follows the finger.</summary>
    public void DragRunObj() => runObj.getMousePosition();

    /// <summary>Puts the pan on the stove when it is near, or back whole.</summary>
    public void EndDragPlate() => Drop();

    /// <summary>The same, and a good drop readies the stove's button.</summary>
    public void EndDrag()
    {
        if (Drop()) EnableStove();
    }

    private bool Drop()
    {
        var item = curObj;
        curObj = null;
        if (!item.Exists()) return false;
        bool placed = runObj.getDistance(targetObj) < DropDistance;
        if (placed)
        {
            item!.SetActive(false);
            targetObj!.SetActive(true);
            SettingsManager.Instance?.DropSnd();
        }
        else item.SetSprite(curSpr, 100f, true);
        ToolSteps.Group(item!).Alpha = 1f;
        if (runObj.Exists()) runObj.SetActive(false);
        return placed;
    }

    /// <summary>The arrow points at the button, which may be pressed now.</summary>
    public void EnableStove()
    {
        if (loader.Exists()) loader.SetActive(false);
        arrow.SetPositionAndVisible(btn, true);
    }

    /// <summary>The stove's button: on, it sizzles and the bar fills for five seconds; off, the next step fires.</summary>
    public void StoveControl()
    {
        var sounds = SettingsManager.Instance;
        if (!isStoveOn)
        {
            if (fryP.Exists()) fryP.SetActive(true);
            SwitchOn();
            sounds?.PlayParticleSnd(soundIndex);
        }
        else
        {
            if (fryP.Exists()) fryP.SetActive(false);
            sounds?.StopSounds();
            FireStep(count);
            count++;
            ShowButton(0);
        }
        Flip(sounds);
    }

    /// <summary>The mixer's button: on, it shakes and the ingredients blend for five seconds; off, the step fires.</summary>
    public void MixerControl()
    {
        var sounds = SettingsManager.Instance;
        if (!isStoveOn)
        {
            sounds?.PlayParticleSnd(soundIndex);
            SwitchOn();
            int last = mixerItems.Length - 1;
            for (int i = 0; i < last; i++) mixerItems[i].FadeTo(1f, 0f, CookTime);
            if (last >= 0)
            {
                var blend = mixerItems[last];
                if (blend.Exists()) blend.SetActive(true);
                blend.FadeTo(0f, 1f, CookTime);
            }
            sounds?.PlayParticleSnd(MixerSound);
        }
        else
        {
            sounds?.StopSounds();
            // the mixer always fires the step the stove's count points at
            FireStep(count);
            ShowButton(0);
        }
        Flip(sounds);
    }

    private void SwitchOn()
    {
        CallLater(nameof(EnableStove), CookTime);
        ShowButton(1);
        if (loader.Exists()) loader.SetActive(true);
        if (!bar.Exists()) return;
        bar.SetScale(0f, 1f, 1f);
        bar.scaleTo(1f, 1f, 1f, CookTime);
    }

    private void Flip(SettingsManager? sounds)
    {
        isStoveOn = !isStoveOn;
        if (arrow.Exists()) arrow.SetActive(false);
        btn.EnableDrag(false);
        sounds?.BtnClickSnd();
    }

    private void ShowButton(int i)
    {
        var spr = ToolSteps.At(btnsprs, i);
        if (spr is not null) btn.ChangSprite(spr);
    }

    private void FireStep(int i)
    {
        var step = ToolSteps.At(Steps, i);
        if (step is null) Log.Warn("StoveSetup on '" + Name + "': no step " + i + " to fire");
        step?.Fire();
    }

    /// <summary>Shows the done button with a click.</summary>
    public void ShowDoneBtn()
    {
        if (doneBtn.Exists()) doneBtn.SetActive(true);
        SettingsManager.Instance?.BtnClickSnd();
    }

    /// <summary>Shows the finish buttons with the fanfare.</summary>
    public void LevelFinished1() => ToolSteps.LevelFinished(nextBtn, moreBtn, hAd, SettingsManager.Instance);
}
