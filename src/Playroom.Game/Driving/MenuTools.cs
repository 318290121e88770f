using Playroom.Game.Ads;
using Playroom.Game.Shell;
using Playroom.Game.Tank;

namespace Playroom.Game.Driving;

/// <summary>
/// The drive mode's main menu: seeds the settings and the free car and level on the first run, pays the update
/// bonus once, swaps the level music for the menu music, and lends its buttons small operations (store page, links,
/// show and hide, scene loads, quit). The developer keys work only when the settings switch them on.
/// </summary>
public sealed class MenuTools : Behaviour
{
    public const string LevelMusicName = "LevelMusic(Clone)";
    public const string MenuMusicName = "MenuMusic(Clone)";

    public int startScore;
    public TextLabel? CoinsTXT;
    public SceneObject? manuMusic;

    private bool developer;

    protected override void Start()
    {
        var levelMusic = Find(LevelMusicName);
        if (levelMusic.Exists()) Destroy(levelMusic);
        if (!Find(MenuMusicName).Exists() && manuMusic.Exists()) Spawn(manuMusic, Vector3.Zero, Quaternion.Identity);

        if (Preferences.GetString("FirstRun") != "True")
        {
            Preferences.SetString("FirstRun", "True");
            AddCoins(startScore);
            Preferences.SetInt("Resolution", 2);
            Preferences.SetFloat("EngineVolume", 0.74f);
            Preferences.SetFloat("MusicVolume", 1f);
            Preferences.SetInt("ShowDistance", GarageKeys.Yes);
            Preferences.SetInt("CoinAudio", GarageKeys.Yes);
            Preferences.SetInt("Car0", GarageKeys.Yes);
            Preferences.SetInt("Level0", GarageKeys.Yes);
        }
        // the update bonus: paid once, so a fresh install gets it on top of the first-run coins
        if (Preferences.GetString("Update") != "True")
        {
            Preferences.SetString("Update", "True");
            AddCoins(startScore);
        }
        ShowWallet();
        developer = DeveloperOptions.Enabled(World);
    }

    protected override void Update()
    {
        if (!developer) return;
        if (Input.GetKeyDown(Key.H))
        {
            Log.Info("MenuTools: developer key H erased every stored preference");
            Preferences.DeleteAll();
            ShowWallet();
        }
        if (Input.GetKeyDown(Key.V))
        {
            AddCoins(startScore);
            ShowWallet();
        }
    }

    /// <summary>Opens the store's page of the app with this id.</summary>
    public void OpenGooglePlay(string packageName) => OpenGooglePlay(this, packageName);

    /// <summary>The same page, for rating.</summary>
    public void RateAPP(string packageName) => OpenGooglePlay(this, packageName);

    /// <summary>
    /// Opens the store page of a package: through the store's own link scheme where the platform has one, else the
    /// configured web page of the store. Only a plain app id is taken (the news and poster links come from outside),
    /// so an id cannot turn the page into another.
    /// </summary>
    public static bool OpenGooglePlay(Component from, string packageName)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!PromoLink.IsAppId(packageName))
        {
            Log.Warn("MenuTools: " + Engine.Net.LogText.Quote(packageName) + " is not a store app id; not opened");
            return false;
        }
        var platform = from.World.Platform;
        string? scheme = platform.UrlGate.StoreScheme;
        if (scheme is not null) return LinkNotice.Open(from, scheme + "://details?id=" + packageName);
        string page = platform.Configuration.Get(TankMenus.AppDetailsSetting);
        if (page.Length == 0)
        {
            Log.Warn("MenuTools: no store page is configured (\"" + TankMenus.AppDetailsSetting + "\")");
            return LinkNotice.Open(from, null);
        }
        return LinkNotice.Open(from, page + packageName);
    }

    public void SetTrue(SceneObject target)
    {
        if (target.Exists()) target.SetActive(true);
    }

    public void SetFalse(SceneObject target)
    {
        if (target.Exists()) target.SetActive(false);
    }

    public void ToggleObject(SceneObject target)
    {
        if (target.Exists()) target.SetActive(!target.ActiveSelf);
    }

    public void LoadLevel(string name) => Scenes.Load(name);

    public void LoadLevelAsync(string name) => Scenes.LoadInBackground(name);

    public void OpenURL(string url) => World.Platform.OpenUrl(url);

    public void Exit() => World.Platform.Quit();

    private void AddCoins(int coins) => Preferences.SetInt(GarageKeys.Coins, Preferences.GetInt(GarageKeys.Coins, 0) + coins);

    private void ShowWallet()
    {
        if (CoinsTXT.Exists()) CoinsTXT.Text = GarageKeys.Number(Preferences.GetInt(GarageKeys.Coins, 0));
    }
}
