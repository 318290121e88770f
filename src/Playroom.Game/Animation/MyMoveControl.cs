using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Animation;

/// <summary>Glides its object from a start to an end marker and reports when it arrives; it can also show the end-of-level buttons.</summary>
public sealed class MyMoveControl : Behaviour
{
    public SceneObject? nextBtn;
    public SceneObject? moreBtn;
    public SceneObject? hAd;
    public SceneObject? startPos;
    public SceneObject? endPos;
    public bool defaultStart;
    public float time;
    public EventHook OnComplete = new();

    protected override void Start()
    {
        if (defaultStart) StartMove();
    }

    /// <summary>Puts the object on the start marker and glides it to the end marker in time seconds.</summary>
    public void StartMove()
    {
        SceneObject.SetActive(true);
        SceneObject.moveTo(startPos, endPos, time, SceneObject, "Invoke");
    }

    /// <summary>The glide is over.</summary>
    public void Invoke() => OnComplete.Fire();

    /// <summary>Shows the next and more buttons (and the promotion when there is one) with the level-finished sound.</summary>
    public void LevelFinished1()
    {
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        SettingsManager.Instance?.LevelFinishSnd();
        if (hAd.Exists()) hAd.SetActive(true);
        if (moreBtn.Exists()) moreBtn.SetActive(true);
    }
}
