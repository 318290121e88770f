using System.Collections;
using Playroom.Game.Ads;

namespace Playroom.Game.Tank;

/// <summary>
/// The tank mode's title screen: the title drops in with a bounce, a sound switch, rate and more-games links, an
/// exit question, and the way on to the tank and map selection.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The tank and map selection scene.</summary>
    public const string SelectionScene = "Selection";

    // where the title comes to rest, in world units
    private static readonly Vector3 TitleRest = new(3f, 0.75f, 0f);

    public AudioSource[] audios = [];
    public ScrollBar? newScrollBar;
    public float tempPos;
    public SceneObject? StartPoint;
    public SceneObject? EndPoint;
    public SceneObject? Title;
    public SceneObject?[] TitlePos = [];
    public SceneObject? ExitPanel;
    public bool isSound;
    public Sprite? soundOn;
    public Sprite? SoundOff;
    public string applicationIdentifier = "";

    protected override void Created()
    {
        World.Platform.TargetFrameRate = 60;
        if (Title.Exists() && TitlePos.Length > 0)
        {
            var pos = TitlePos[Random.Range(0, TitlePos.Length)];
            if (pos.Exists()) Title!.Transform.Position = pos.Transform.Position;
        }
        GC.Collect();
        tempPos = TankMenus.LineUpAnchors(World, StartPoint, EndPoint);
    }

    protected override void Start()
    {
        setScroll();
        audios = TankMenus.SceneAudio(World);
        if (Title.Exists())
            World.Tweens.Start(TweenRequest.MoveTo(Title!, TitleRest, 1f) with { Ease = EaseType.EaseOutBounce });
        AdMobManager.Instance?.ShowBannerAd();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && ExitPanel.Exists()) ExitPanel.SetActive(true);
    }

    /// <summary>Puts the parade's scroll bar at its right end now and again a moment later, once the layout settled.</summary>
    public void setScroll()
    {
        if (newScrollBar.Exists()) newScrollBar.Value = 1f;
        StartSequence("scrollValue");
    }

    /// <summary>Waits 0.3 s, then puts the scroll bar at its right end again.</summary>
    public IEnumerator scrollValue()
    {
        yield return new WaitSeconds(0.3f);
        if (newScrollBar.Exists()) newScrollBar.Value = 1f;
    }

    public void Selection() => Scenes.Load(SelectionScene);

    public void GotoSelection() => Scenes.Load(SelectionScene);

    /// <summary>The sound switch: the first press silences the scene, the next brings it back.</summary>
    public void Sound() => isSound = TankMenus.SwitchSound(isSound, audios, soundOn, SoundOff);

    /// <summary>Opens this app's page in the store.</summary>
    public void RateUs() => TankMenus.OpenAppPage(World, applicationIdentifier);

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoreGame() => TankMenus.OpenDeveloperPage(World);

    public void GameExit() => World.Platform.Quit();
}
