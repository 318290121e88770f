using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>An object the child taps through a series of pictures; after the last one it reports completion.</summary>
public sealed class MyClickControl : Behaviour
{
    public SceneObject? arrow;
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? doneBtn;
    public SceneObject? hAd;
    public bool defaultStart;
    public bool isClickable;
    public Sprite?[] sprs = [];
    public EventHook OnComplete = new();

    private int count;

    protected override void Start()
    {
        SceneObject.EnableDrag(false);
        if (defaultStart) StartClick();
    }

    /// <summary>Shows the object (popping in when it starts by itself), points the arrow at it and takes taps.</summary>
    public void StartClick()
    {
        SceneObject.SetActive(true);
        if (defaultStart) SceneObject.popUp(0f, Transform.LocalScale.X, 1f);
        SceneObject.VisibleObj(true);
        if (arrow.Exists()) arrow.SetPositionAndVisible(SceneObject, true);
        isClickable = true;
    }

    /// <summary>A tap: the next picture; after the last one the object stops taking taps and reports completion.</summary>
    public void MyClick()
    {
        if (!isClickable) return;
        if (doneBtn.Exists()) doneBtn.SetActive(true);
        SettingsManager.Instance?.DropSnd();
        if (count < sprs.Length) SceneObject.SetSprite(sprs[count], 100f, true);
        else Log.Warn("MyClickControl on '" + Name + "': no sprite for tap " + count + " (" + sprs.Length + " sprites)");
        count++;
        if (count < sprs.Length) return;
        if (arrow.Exists()) arrow.SetActive(false);
        count = 0;
        isClickable = false;
        SceneObject.EnableDrag(false);
        OnComplete.Fire();
    }

    /// <summary>Shows the next and more buttons (and the promotion, if any) with the fanfare.</summary>
    public void LevelFinished1()
    {
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        SettingsManager.Instance?.LevelFinishSnd();
        if (hAd.Exists()) hAd.SetActive(true);
        if (moreBtn.Exists()) moreBtn.SetActive(true);
    }
}
