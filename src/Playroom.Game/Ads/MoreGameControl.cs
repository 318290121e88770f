using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Ads;

/// <summary>
/// The more-games panel: a row of game icons filled from the more-games feed, split into a left and a right group
/// that the row slides between. An icon opens its game's store page (the scene puts the grown-ups' hold in front).
/// </summary>
public sealed class MoreGameControl : Behaviour
{
    private const float SlideTime = 0.7f;

    public XMLLoader? xmlldr;
    public SceneObject? content;
    public SceneObject? startPos;
    public SceneObject? endPos;
    public SceneObject? dot;
    public ScrollBar? myScrollBar;
    public Image?[] bigImgs = [];
    public Image?[] smallImgs = [];
    public SceneObject?[] loadObjs = [];
    public Sprite?[] dotSprs = [];
    public bool isRightGroupVisible;

    private bool started;

    protected override void OnEnabled()
    {
        if (started) return;
        started = true;
        ShowDot(0);
    }

    /// <summary>Slides the row to the right group; ignored while it is on show.</summary>
    public void ShowRightGroup()
    {
        if (isRightGroupVisible) return;
        SettingsManager.Instance?.BtnClickSnd();
        isRightGroupVisible = true;
        ShowDot(1);
        content.moveTo(startPos, endPos, SlideTime);
    }

    /// <summary>Slides the row back to the left group; ignored while it is on show.</summary>
    public void ShowLeftGroup()
    {
        if (!isRightGroupVisible) return;
        SettingsManager.Instance?.BtnClickSnd();
        isRightGroupVisible = false;
        ShowDot(0);
        content.moveTo(endPos, startPos, SlideTime);
    }

    /// <summary>Opens the store page of game n of the feed; an icon with no game behind it does nothing.</summary>
    public void ShowMoreGame(int n)
    {
        var games = xmlldr.Exists() ? xmlldr.moreGames1 : null;
        if (games is null || n < 0 || n >= games.Count)
        {
            Log.Info("MoreGameControl: no game " + n + " in the feed yet");
            return;
        }
        LinkNotice.Open(this, games[n].link);
    }

    /// <summary>Icon id shows the picture and its loading indicator goes; an id past the icons is ignored.</summary>
    public void LoadSmallSpr(int id, Sprite spr)
    {
        if (id < 0 || id >= smallImgs.Length) return;
        var icon = smallImgs[id];
        if (icon.Exists())
        {
            icon!.Sprite = spr;
            icon.SceneObject.SetActive(true);
        }
        if (id < loadObjs.Length && loadObjs[id].Exists()) loadObjs[id]!.SetActive(false);
    }

    /// <summary>Large picture id shows the picture.</summary>
    public void LoadBigSpr(int id, Sprite spr)
    {
        if (id < 0 || id >= bigImgs.Length || !bigImgs[id].Exists()) return;
        bigImgs[id]!.Sprite = spr;
    }

    public void InitMyScrollBar()
    {
        if (myScrollBar.Exists()) myScrollBar.Value = 0f;
    }

    private void ShowDot(int group)
    {
        if (!dot.Exists() || group >= dotSprs.Length) return;
        dot.SetSprite(dotSprs[group], 100f, true);
    }
}
