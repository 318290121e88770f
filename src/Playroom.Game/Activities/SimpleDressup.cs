using System.Globalization;
using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// The one-part dress-up: a panel of props slides or pops in, the child drags a prop (its picture follows the finger)
/// onto the part, which takes the prop's look with a wipe-in or a pop-in; the done button, shown after every good
/// drop, shrinks the panel away and completes the task. The chosen prop can be saved and shown again.
/// </summary>
public sealed class SimpleDressup : Behaviour
{
    public SceneObject? hand;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? runObj;
    public SceneObject? doneBtn;
    public SceneObject? part;
    public SceneObject? partDummy;
    public SceneObject? endAnimObj;
    public SceneObject? extra;
    public ParticleEffect? rewP;
    public float hitValue;
    public bool isDefaultStart;
    public bool isSpriteGetMode;
    public bool isSpriteSetMode;
    public bool isLastHide;
    public bool isPopMode;
    public bool isSprChangeMode;
    public bool isFirstMove;
    public string levelMode = "";
    public SceneObject?[] panelProps = [];
    public SceneObject?[] movePoses = [];
    public Sprite?[] partSprs = [];
    public Sprite?[] dragSprs = [];
    public Sprite?[] partTotalSprs = [];
    public EventHook OnComplete = new();

    private int curId;
    private int styleId;
    private bool isFirst;
    private Sprite? curSpr;
    private SceneObject? curObj;
    private SettingsManager? settingsMngr;
    private bool started;

    protected override void OnEnabled()
    {
        if (started) return;
        started = true;
        SceneObject.SetActive(false);
        if (isSpriteGetMode)
        {
            int s = Preferences.GetInt("DecorParts" + levelMode, 0);
            var spr = At(partSprs, s);
            partDummy.SetSprite(spr, 100f, false);
            part.SetSprite(spr, 100f, true);
        }

        if (isDefaultStart) StartPanel();
    }

    /// <summary>The panel comes in and the hand shows the way to the part.</summary>
    public void StartPanel()
    {
        SceneObject.SetActive(true);
        settingsMngr = Find("SettingPanel")?.GetComponent<SettingsManager>() ?? SettingsManager.Instance;
        var onScreen = At(movePoses, 1);
        if (isFirstMove && onScreen.Exists()) SceneObject.moveToEffect(SceneObject, onScreen, EaseType.Spring, 1f, SceneObject, nameof(StartHand));
        else StartHand();

        if (!isSprChangeMode) return;
        styleId = Preferences.GetInt(levelMode, 1);
        partSprs = new Sprite?[panelProps.Length];
        for (int i = 0; i < panelProps.Length; i++)
        {
            int k = styleId * panelProps.Length + i;
            partSprs[i] = At(partTotalSprs, k);
            if (partSprs[i] is null) Log.Warn("SimpleDressup on '" + Name + "': style " + styleId + " has no prop " + i);
            panelProps[i].SetSprite(partSprs[i], 100f, true);
        }
    }

    /// <summary>The hand goes from the panel to the part.</summary>
    public void StartHand()
    {
        if (hand.Exists()) hand.arrowhandAnim(SceneObject, part, 1f);
    }

    /// <summary>Takes hold of a prop: it fades in its place and its picture follows the finger.</summary>
    public void BeginDrag(SceneObject? obj)
    {
        if (hand.Exists()) hand.HideHand();
        curObj = obj;
        if (!obj.Exists()) return;
        obj.setAlpha(0f);
        curSpr = obj.GetSprite();
        if (int.TryParse(obj!.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) curId = id;
        if (!runObj.Exists()) return;
        runObj!.Transform.Rotation = obj.Transform.Rotation;
        runObj.Transform.LocalScale = obj.Transform.LocalScale;
        runObj.SetSprite(At(dragSprs, curId) ?? curSpr, 100f, true);
        runObj.SetActive(true);
    }

    /// <summary>The picture follows the finger.</summary>
    public void Drag() => runObj.getMousePosition();

    /// <summary>Puts the prop on when its picture is let go near the part.</summary>
    public void EndDrag()
    {
        if (runObj.getDistance(part) < hitValue && runObj.Exists())
        {
            if (extra.Exists()) extra.SetActive(false);
            if (partDummy.Exists())
            {
                // the first drop keeps the dummy's own look under the wipe; later ones show the last prop there
                if (isFirst) partDummy.SetSprite(part.GetSprite(), 100f, true);
                partDummy!.SetActive(true);
                part.SetFill(0f);
                SceneObject.ValueUpdate(0f, 1f, 1f, SceneObject, nameof(FillUpdate), nameof(HideDummy));
            }
            else if (isPopMode) part.popUp(0f, 1f, 0.7f);

            if (endAnimObj.Exists())
            {
                endAnimObj.Play("Anim", true);
                endAnimObj.SetSprite(At(dragSprs, curId) ?? curSpr, 100f, true);
            }

            isFirst = true;
            part.SetSprite(At(partSprs, curId), 100f, true);
            if (isSpriteSetMode) Preferences.SetInt("DecorParts" + levelMode, curId);
            settingsMngr?.RevealSnd();
            if (rewP is not null && part.Exists())
            {
                rewP.Transform.Position = part!.Transform.Position;
                rewP.Play();
            }

            if (doneBtn.Exists()) doneBtn.SetActive(true);
        }

        if (curObj.Exists()) curObj.setAlpha(1f);
        if (runObj.Exists()) runObj.SetActive(false);
    }

    /// <summary>The part's fill during the wipe-in.</summary>
    public void FillUpdate(float val) => part.SetFill(val);

    /// <summary>The wipe-in is over.</summary>
    public void HideDummy()
    {
        if (partDummy.Exists()) partDummy.SetActive(false);
        if (endAnimObj.Exists()) endAnimObj.SetActive(false);
    }

    /// <summary>The done button: the panel shrinks away.</summary>
    public void FromDone()
    {
        if (doneBtn.Exists()) doneBtn.SetActive(false);
        SceneObject.popUp(1f, 0f, 0.7f, SceneObject, nameof(DoLevelEnd));
    }

    /// <summary>The panel is gone (or slides out first) and the task completes.</summary>
    public void DoLevelEnd()
    {
        SceneObject.EnableDrag(false);
        var offScreen = At(movePoses, 0);
        if (!isLastHide || !offScreen.Exists())
        {
            OnComplete.Fire();
            return;
        }

        SceneObject.moveToEffect(SceneObject, offScreen, EaseType.Spring, 1f, SceneObject, nameof(DoInvoke));
    }

    /// <summary>The panel has slid out.</summary>
    public void DoInvoke()
    {
        SceneObject.SetActive(false);
        OnComplete.Fire();
    }

    /// <summary>The next button and the fanfare.</summary>
    public void LevelEnd()
    {
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        SettingsManager.Instance?.LevelFinishSnd();
        if (hAd.Exists()) hAd.SetActive(true);
        if (moreBtn.Exists()) moreBtn.SetActive(true);
    }

    private static T? At<T>(T?[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;
}
