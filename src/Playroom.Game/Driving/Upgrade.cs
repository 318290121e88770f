/*
 * Shows and sells car upgrades, keeping wallet and levels in Preferences rather than in fields.
 * LoadUpgrade picks the car and fills the labels through Show. Each purchase method hands its
 * track's price table and labels to BuyLevel, which rereads wallet and level, stores the new
 * values and redraws through ShowWallet and Write. UpgradeLoader reads the stored levels when a
 * car is created.
 */
using System.Collections;

namespace Playroom.Game.Driving;

/// <summary>
/// The garage's upgrade screen: four tracks (engine, suspension, fuel, speed) of the chosen car, each bought a level
/// at a time with the drive wallet "Coins"; the start button loads the chosen level.
/// </summary>
public sealed class Upgrade : Behaviour
{
    public int[] enginePrice = [];
    public int[] fuelPrice = [];
    public int[] suspensionPrice = [];
    public int[] speedPrice = [];
    public int id;
    public TextLabel? CoinsTXT;
    public TextLabel? TorqueTXT;
    public TextLabel? SuspensionTXT;
    public TextLabel? FuelTXT;
    public TextLabel? SpeedTXT;
    public TextLabel? priceTorqueTXT;
    public TextLabel? priceSuspensionTXT;
    public TextLabel? priceFuelTXT;
    public TextLabel? priceSpeedTXT;
    public SceneObject? Shop;
    public SceneObject? Loading;
    public AudioClip? Buy;
    public AudioClip? Caution;
    public AudioSource? audioSource;
    public Toggle? ControllAsist;

    protected override void Start() => LoadUpgrade();

    public void LoadUpgrade()
    {
        // Comes first, because Show and BuyLevel build their keys from id; a purchase goes to
        // whichever car id holds.
        id = Preferences.GetInt(GarageKeys.SelectedCar, 0);
        ShowWallet();
        Show("Engine", enginePrice, TorqueTXT, priceTorqueTXT, "Level: ");
        Show("Suspension", suspensionPrice, SuspensionTXT, priceSuspensionTXT, "Level: ");
        Show("Fuel", fuelPrice, FuelTXT, priceFuelTXT, "Level: ");
        Show("Speed", speedPrice, SpeedTXT, priceSpeedTXT, "Level: ");
    }

    public void EngineUpgrade() => BuyLevel("Engine", enginePrice, TorqueTXT, priceTorqueTXT);

    public void SuspensionUpgrade() => BuyLevel("Suspension", suspensionPrice, SuspensionTXT, priceSuspensionTXT);

    public void FuelUpgrade() => BuyLevel("Fuel", fuelPrice, FuelTXT, priceFuelTXT);

    public void SpeedUpgrade() => BuyLevel("Speed", speedPrice, SpeedTXT, priceSpeedTXT);

    /// <summary>The start button: remembers the wallet and loads "Level" + the chosen level.</summary>
    public void StartGame()
    {
        if (Loading.Exists()) Loading.SetActive(true);
        Preferences.SetInt("AllScoreTemp", Preferences.GetInt(GarageKeys.Coins, 0));
        Scenes.LoadInBackground("Level" + GarageKeys.Number(Preferences.GetInt(GarageKeys.SelectedLevel, 0)));
        SceneObject.SetActive(false);
    }

    /// <summary>The control-assistance switch.</summary>
    public void SetControll() => StartSequence(StoreAssistance());

    private IEnumerator StoreAssistance()
    {
        // the switch has its new value only once the frame is over
        yield return WaitEndOfFrame.Instance;
        // A missing toggle stores 0, the same as a switched-off one.
        Preferences.SetInt("Assistance", ControllAsist.Exists() && ControllAsist.IsOn ? GarageKeys.Yes : 0);
    }

    private void BuyLevel(string prefix, int[] prices, TextLabel? levelText, TextLabel? priceText)
    {
        // For car 2 the engine key is "Engine2"; UpgradeLoader builds its key the same way from
        // carID, so prefixes and ids must agree on both sides.
        string key = prefix + GarageKeys.Number(id);
        int level = Preferences.GetInt(key, 0);
        // The stored level counts the levels bought and is also the index of the next price: with
        // 3 prices, level 3 means fully upgraded, and returning here keeps prices[level] from
        // running past the end.
        if (level >= prices.Length) return;
        int wallet = Preferences.GetInt(GarageKeys.Coins, 0);
        // A wallet equal to the price is enough: 500 coins buy a level costing 500 and leave 0.
        // With too few, nothing stored changes.
        if (wallet < prices[level])
        {
            if (Shop.Exists()) Shop.SetActive(true);
            Play(Caution);
            return;
        }
        Play(Buy);
        Preferences.SetInt(GarageKeys.Coins, wallet - prices[level]);
        Preferences.SetInt(key, level + 1);
        ShowWallet();
        Write(level + 1, prices, levelText, priceText, "Level : ");
    }

    private void Show(string prefix, int[] prices, TextLabel? levelText, TextLabel? priceText, string words) =>
        Write(Preferences.GetInt(prefix + GarageKeys.Number(id), 0), prices, levelText, priceText, words);

    /// <summary>
    /// With prices 100 and 200, level 1 writes "1 / 2" and "200 $", level 2 writes "2 / 2" and
    /// "Completed". An empty table at level 0 also reads "Completed". Either label may be absent
    /// without stopping the other.
    /// </summary>
    private static void Write(int level, int[] prices, TextLabel? levelText, TextLabel? priceText, string words)
    {
        if (levelText.Exists()) levelText.Text = words + GarageKeys.Number(level) + " / " + GarageKeys.Number(prices.Length);
        if (!priceText.Exists()) return;
        // a stored level below 0 would index nothing: it shows as the first price
        priceText!.Text = level < prices.Length ? GarageKeys.Number(prices[Math.Max(0, level)]) + " $" : "Completed";
    }

    private void ShowWallet()
    {
        if (CoinsTXT.Exists()) CoinsTXT.Text = GarageKeys.Number(Preferences.GetInt(GarageKeys.Coins, 0));
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource.Exists() && clip is not null) audioSource.PlayOneShot(clip);
    }
}
