using System.Globalization;
using Playroom.Game.Ads;
using Playroom.Game.Shell;

namespace Playroom.Game.Tank;

/// <summary>
/// The tank and map selection: first a tank on the scrolling tank panel, then a map on the map panel; a map button
/// loads the battle of its name through the scene loader. Locked tanks and maps are bought with the tank battle's
/// coins ("TotalCoins"); the key of a lock is its button's name followed by its own.
/// </summary>
public sealed class Selection : Behaviour
{
    /// <summary>The app's home menu.</summary>
    public const string MenuScene = "menu";

    public SceneObject? carPanel;
    public SceneObject? MapPanel;
    public AudioSource[] audios = [];
    public ScrollView? CarScroller;
    public ScrollView? LevelScroller;
    public SceneObject?[] LevelButtons = [];
    public TextLabel? TotalCoins;
    public SceneObject?[] locks = [];
    public LoadSceneControl? loadCtrl;
    public SceneObject? StartPoint;
    public SceneObject? EndPoint;
    public float tempPos;
    public SceneObject? ExitPanel;
    public SceneObject? go;
    public bool isSound;
    public Sprite? soundOn;
    public Sprite? SoundOff;
    public SceneObject? EnoughCoins;
    public int temp;
    public AudioSource? unlockSound;

    protected override void Created()
    {
        World.Platform.TargetFrameRate = 60;
        tempPos = TankMenus.LineUpAnchors(World, StartPoint, EndPoint);
    }

    protected override void Start()
    {
        AdMobManager.Instance?.ShowBannerAd();
        for (int i = 0; i < locks.Length; i++)
            if (locks[i].Exists()) locks[i]!.SetActive(Preferences.GetInt(KeyOf(locks[i]!), 0) == 0);
        ShowCoins(Preferences.GetInt("TotalCoins", 0));
        audios = TankMenus.SceneAudio(World);
        Preferences.SetInt("CarNumber", 1);
        if (carPanel.Exists()) carPanel.SetActive(true);
        if (MapPanel.Exists()) MapPanel.SetActive(false);
        int open = Preferences.GetInt("MapNumber", 0);
        for (int i = 0; i < LevelButtons.Length && i < open; i++)
        {
            var button = LevelButtons[i].Exists() ? LevelButtons[i]!.GetComponent<Button>() : null;
            if (button is not null) button.Interactable = true;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && ExitPanel.Exists()) ExitPanel.SetActive(true);
    }

    /// <summary>A tank button: its name is the tank's number, stored for the battle; then the maps show.</summary>
    public void CarSelection()
    {
        var clicked = PointerEvents.Current?.PointerPress;
        if (clicked is null || !int.TryParse(clicked.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            // a tank button must be named with its tank's number
            Log.Warn("Selection: the tank button '" + (clicked?.Name ?? "?") + "' is not named with a tank number");
            return;
        }
        Preferences.SetInt("CarNumber", number);
        if (carPanel.Exists()) carPanel.SetActive(false);
        if (MapPanel.Exists()) MapPanel.SetActive(true);
    }

    /// <summary>A map button: the banner goes and the battle of the button's name loads on the ad road.</summary>
    public void MapSelection()
    {
        go = PointerEvents.Current?.PointerPress;
        if (go is null)
        {
            Log.Warn("Selection: a map was chosen without a map button");
            return;
        }
        AdMobManager.Instance?.RemoveBannerAd();
        if (loadCtrl.Exists()) loadCtrl.LoadScene(go.Name);
        else Scenes.Load(go.Name);
    }

    /// <summary>Loads the map chosen last, straight away.</summary>
    public void MapSelection1()
    {
        if (go is null)
        {
            Log.Warn("Selection: no map was chosen yet");
            return;
        }
        Scenes.Load(go.Name);
    }

    public void Level1() => Scenes.Load("Level1");

    /// <summary>A lock: bought for its price when the wallet holds enough, else the not-enough-coins offer shows.</summary>
    public void Unlock(int Coins)
    {
        var padlock = PointerEvents.Current?.PointerPress;
        if (padlock is null)
        {
            Log.Warn("Selection: a lock was bought without a lock");
            return;
        }
        temp = Preferences.GetInt("TotalCoins", 0);
        if (temp < Coins)
        {
            if (EnoughCoins.Exists()) EnoughCoins.SetActive(true);
            return;
        }
        if (unlockSound.Exists() && unlockSound.IsActiveAndEnabled) unlockSound.Play();
        Preferences.SetInt("TotalCoins", temp - Coins);
        ShowCoins(temp - Coins);
        Preferences.SetInt(KeyOf(padlock), 1);
        padlock.SetActive(false);
    }

    /// <summary>The sound switch: the first press silences the scene, the next brings it back.</summary>
    public void Sound() => isSound = TankMenus.SwitchSound(isSound, audios, soundOn, SoundOff);

    /// <summary>The right arrow: both panels snap on to the next stop (0.55, then the right end).</summary>
    public void SrollRight()
    {
        if (!LevelScroller.Exists()) return;
        float p = LevelScroller!.HorizontalNormalizedPosition;
        if (p >= 0.54f) ScrollTo(1f);
        else if (p >= 0f) ScrollTo(0.55f);
    }

    /// <summary>The left arrow: both panels snap back to the previous stop (0.55, then 0.098).</summary>
    public void SrollLeft()
    {
        if (!LevelScroller.Exists()) return;
        float p = LevelScroller!.HorizontalNormalizedPosition;
        if (p <= 0.56f) ScrollTo(0.098f);
        else if (p <= 1.2f) ScrollTo(0.55f);
    }

    public void scrollValue(float x, float y)
    {
    }

    public void menu() => BackToMenu();

    public void menu1() => BackToMenu();

    public void GameExit() => World.Platform.Quit();

    /// <summary>Opens the maker's page in the store.</summary>
    public void MoreGame() => TankMenus.OpenDeveloperPage(World);

    // a lock's key: the name of the button it locks, then its own ("2" + "TankLock")
    private static string KeyOf(SceneObject padlock)
    {
        var parent = padlock.Transform.Parent;
        return (parent is null ? "" : parent.SceneObject.Name) + padlock.Name;
    }

    private void ShowCoins(int coins)
    {
        if (TotalCoins.Exists()) TotalCoins.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void ScrollTo(float p)
    {
        if (LevelScroller.Exists()) LevelScroller.HorizontalNormalizedPosition = p;
        if (CarScroller.Exists()) CarScroller.HorizontalNormalizedPosition = p;
    }

    private void BackToMenu()
    {
        Clock.TimeScale = 1f;
        Scenes.Load(MenuScene);
    }
}
