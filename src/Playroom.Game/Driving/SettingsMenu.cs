using System.Collections;

namespace Playroom.Game.Driving;

/// <summary>
/// The drive's settings screen: engine and music volume, the distance bar and coin sound switches, screen size and
/// graphics quality, and a developer code box that works (and shows) only when the settings switch it on.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public Slider? engineVolume;
    public Slider? musicVolume;
    public Toggle? showDistance;
    public Toggle? coinAudio;
    public InputField? cheatBox;
    public TextLabel? currentResolution;
    public TextLabel? currentQuality;
    public bool activateCheats;

    private bool CodesWork => activateCheats && DeveloperOptions.Enabled(World);

    protected override void Start()
    {
        if (showDistance.Exists()) showDistance.IsOn = Preferences.GetInt(DriveSettings.ShowDistance, 0) == GarageKeys.Yes;
        if (coinAudio.Exists()) coinAudio.IsOn = Preferences.GetInt(DriveSettings.CoinAudio, 0) == GarageKeys.Yes;
        ShowResolution(Preferences.GetInt(DriveSettings.Resolution, 0));
        // nothing chosen yet: the label says what the game runs at, not "Low" for a key never written
        ShowQuality(Preferences.HasKey(DriveSettings.Quality) ? Preferences.GetInt(DriveSettings.Quality, 0) : World.Platform.QualityLevel);
        if (engineVolume.Exists()) engineVolume.Value = Preferences.GetFloat(DriveSettings.EngineVolume, 0f);
        if (musicVolume.Exists()) musicVolume.Value = Preferences.GetFloat(DriveSettings.MusicVolume, 0f);
        // a child never meets the code box
        if (cheatBox.Exists()) cheatBox.SceneObject.SetActive(CodesWork);
    }

    public void SetEngineVolume()
    {
        if (engineVolume.Exists()) Preferences.SetFloat(DriveSettings.EngineVolume, engineVolume.Value);
    }

    public void SetMusicVolume()
    {
        if (musicVolume.Exists()) Preferences.SetFloat(DriveSettings.MusicVolume, musicVolume.Value);
    }

    public void SetShowDistance() => StartSequence(StoreSwitch(showDistance, DriveSettings.ShowDistance));

    public void SetCoinAudio() => StartSequence(StoreSwitch(coinAudio, DriveSettings.CoinAudio));

    /// <summary>A screen size button: 0 "500", 1 "720P", 2 "1080P"; it applies when the next level starts.</summary>
    public void SetResolution(int val)
    {
        Preferences.SetInt(DriveSettings.Resolution, val);
        ShowResolution(val);
    }

    /// <summary>A quality button: 0 "Low", 3 "Medium", 5 "High"; it applies at once.</summary>
    public void SetQualityLevel(int val)
    {
        Preferences.SetInt(DriveSettings.Quality, val);
        ShowQuality(val);
        World.Platform.QualityLevel = val;
    }

    /// <summary>The code box's submit: applies every row whose code is exactly the typed text. Nothing is shown or logged.</summary>
    public void EnterCheat()
    {
        if (!CodesWork || !cheatBox.Exists()) return;
        string typed = cheatBox!.Text;
        // the box forgets what was typed, so no code is left on show
        cheatBox.Text = "";
        if (typed.Length == 0) return;
        var codes = DeveloperOptions.Codes(World);
        for (int row = 1; row <= codes.Length; row++)
            if (codes[row - 1].Length > 0 && string.Equals(codes[row - 1], typed, StringComparison.Ordinal)) Apply(row);
    }

    private void Apply(int row)
    {
        switch (row)
        {
            case 1: AddCoins(10000); break;
            case 2: AddCoins(100000); break;
            case 3: AddCoins(1000000); break;
            case >= 4 and <= 13: Unlock(ItemType.Level, row - 3); break;
            case 14: UnlockAll(ItemType.Level); break;
            case >= 15 and <= 24: Unlock(ItemType.Car, row - 14); break;
            case 25: UnlockAll(ItemType.Car); break;
        }
    }

    private void AddCoins(int coins)
    {
        // a wallet near the top must not wrap round to a debt
        long sum = (long)Preferences.GetInt(GarageKeys.Coins, 0) + coins;
        Preferences.SetInt(GarageKeys.Coins, (int)Math.Min(int.MaxValue, sum));
    }

    private void Unlock(ItemType type, int i) => Preferences.SetInt(GarageKeys.Unlock(type, i), GarageKeys.Yes);

    private void UnlockAll(ItemType type)
    {
        for (int i = 0; i < 100; i++) Unlock(type, i);
    }

    private IEnumerator StoreSwitch(Toggle? toggle, string key)
    {
        // the switch has its new value only once the frame is over
        yield return WaitEndOfFrame.Instance;
        Preferences.SetInt(key, toggle.Exists() && toggle.IsOn ? GarageKeys.Yes : 0);
    }

    private void ShowResolution(int val)
    {
        if (currentResolution.Exists() && (uint)val < (uint)DriveSettings.Screens.Length) currentResolution.Text = DriveSettings.Screens[val].Label;
    }

    private void ShowQuality(int val)
    {
        if (currentQuality.Exists() && DriveSettings.QualityLabel(val) is { } label) currentQuality.Text = label;
    }
}
