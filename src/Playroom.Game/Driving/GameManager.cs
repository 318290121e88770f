using System.Collections;
using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>
/// One hill-drive run: shows the distance and the fuel, burns fuel on a steady tick, pays coins at distance
/// milestones (each once per level, remembered), and ends the run with the win menu at the level's end or the lose
/// menu when the fuel is gone or the car has lain on its roof for 3 seconds.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string PlayerTag = "Player";
    public const string CoinsKey = "Coins";
    public const string SelectedLevelKey = "SelectedLevel";
    public const string AwardBool = "Award";

    // the milestones in the order they are paid: key prefix, window of x, coins, banner and record words
    private static readonly string[] MilestoneKeys = ["c500", "c1000", "c1500", "c2000", "c2500", "c3000", "c3500", "c4000"];
    private static readonly float[] WindowFrom = [500f, 1000f, 1500f, 2000f, 2500f, 3000f, 3500f, 3700f];
    private static readonly float[] WindowTo = [1000f, 1500f, 2000f, 2500f, 3000f, 3500f, 4000f, 4500f];
    private static readonly int[] MilestoneCoins = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000];
    private static readonly string[] BannerTexts =
    [
        "1000 Coins Awarded", "2000 Coins Awarded", "3000 Coins Awarded", "4000 Coins Awarded",
        "5000 Coins Awarded", "6000 Coins Awarded", "7000 Coins Awarded", "8000 Coins Awarded",
    ];
    private static readonly string[] RecordTexts =
    [
        "Record:500", "Record:1000", "Record:1500", "Record:2000", "Record:2500", "Record:3000", "Record:3500", "Record:4000",
    ];

    public TextLabel? DistanceTXT;
    public TextLabel? CoinTXT;
    public TextLabel? FuelTXT;
    public TextLabel? LastRecord;
    public Slider? FuelSlider;
    public Slider? DitanceSlider;
    public Transform? player;
    public bool Started;
    public float TotalFuel = 100f;
    public float FuelTime = 0.17f;
    public float FuelVal = 0.3f;
    public int Coins;
    public AudioSource? coinSound;
    public SceneObject? coinAwardedBox;
    public TextLabel? awardedText;
    public Animator? awardAnimator;
    public SceneObject? youWinMenu;
    public SceneObject? youLostMenu;
    public float levelLength = 3700f;
    public int winnerAwardedCoins = 30000;
    public float DistanceTemp;
    public bool c500;
    public bool c1000;
    public bool c1500;
    public bool c2000;
    public bool c2500;
    public bool c3000;
    public bool c3500;
    public bool c4000;
    public bool isDead;
    public bool fuelFinished;

    private string[] levelKeys = [];
    private bool won;
    private WaitSeconds? fuelWait;

    protected override void Start() => StartSequence(Run());

    protected override void Update()
    {
        // once won, the run stands still: a retry pressed in that frame must not be frozen again by this frame's check
        if (!Started || won || !player.Exists()) return;
        float x = player!.Position.X;
        Milestones(x);
        if (x >= DistanceTemp)
        {
            if (DistanceTXT.Exists()) DistanceTXT.Text = NumberTexts.Of((int)MathF.Floor(x));
            DistanceTemp = x;
            if (DitanceSlider.Exists()) DitanceSlider.Value = x;
        }
    }

    /// <summary>Pays coins into the driving wallet, with a pop of the counter and the coin sound.</summary>
    public void AddCoin(int value)
    {
        // the counter pops up now and back a moment later (a timed call: a coin taken makes no garbage for it)
        CallLater(nameof(CoinPopBack), 0.03f);
        Stretch(CoinTXT, 0.7f);
        if (coinSound.Exists()) coinSound.Play();
        Coins += value;
        ShowCoins();
        Preferences.SetInt(CoinsKey, Coins);
    }

    /// <summary>A fuel can: fills the tank up to the value (a refill, not an addition), and saves a run that ran dry.</summary>
    public void AddFuel(int value)
    {
        if (coinSound.Exists()) coinSound.Play();
        TotalFuel = value;
        // a can taken while the empty tank's last seconds tick away saves the run
        fuelFinished = false;
    }

    /// <summary>The roof touched the ground: the run is lost if it still does 3 seconds from now.</summary>
    public void StartDead() => StartSequence(DeadCheck());

    /// <summary>The tank is empty: the run is lost if it still is 3 seconds from now.</summary>
    public void StartFuelFinish() => StartSequence(FuelCheck());

    private IEnumerator Run()
    {
        Coins = Preferences.GetInt(CoinsKey, 0);
        ShowCoins();
        yield return WaitEndOfFrame.Instance; // the start point spawns the car in the first frame

        player = FindWithTag(PlayerTag)?.Transform;
        Started = true;
        int level = Preferences.GetInt(SelectedLevelKey, 0);
        string suffix = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        levelKeys = new string[MilestoneKeys.Length];
        for (int i = 0; i < MilestoneKeys.Length; i++)
        {
            levelKeys[i] = MilestoneKeys[i] + suffix;
            if (Preferences.GetInt(levelKeys[i], 0) != 3) continue;
            SetFlag(i, true);
            if (LastRecord.Exists()) LastRecord.Text = RecordTexts[i];
        }

        fuelWait = new WaitSeconds(FuelTime);
        while (true)
        {
            yield return fuelWait;
            TotalFuel -= FuelVal;
            if (FuelSlider.Exists()) FuelSlider.Value = TotalFuel;
            if (TotalFuel >= 0f && FuelTXT.Exists()) FuelTXT.Text = NumberTexts.Of((int)MathF.Floor(TotalFuel));
            if (TotalFuel < 0f)
            {
                fuelFinished = true;
                StartFuelFinish();
            }
        }
    }

    private void Milestones(float x)
    {
        for (int i = 0; i < MilestoneKeys.Length; i++)
        {
            if (Flag(i) || (i > 0 && !Flag(i - 1))) continue;
            if (x < WindowFrom[i] || x >= WindowTo[i]) continue;
            AddCoin(MilestoneCoins[i]);
            if (coinAwardedBox.Exists()) coinAwardedBox.SetActive(true);
            if (awardAnimator.Exists()) awardAnimator.SetBool(AwardBool, true);
            if (awardedText.Exists()) awardedText.Text = BannerTexts[i];
            StartSequence(Banner());
            SetFlag(i, true);
            Preferences.SetInt(levelKeys[i], 3);
            if (LastRecord.Exists()) LastRecord.Text = RecordTexts[i];
            if (i == MilestoneKeys.Length - 1)
            {
                if (youWinMenu.Exists()) youWinMenu.SetActive(true);
                AddCoin(winnerAwardedCoins);
                StopPlayer();
            }
        }
        if (x >= levelLength)
        {
            won = true;
            if (youWinMenu.Exists()) youWinMenu.SetActive(true);
            StopPlayer();
            Clock.TimeScale = 0f;
        }
    }

    private void StopPlayer()
    {
        var body = FindWithTag(PlayerTag)?.GetComponent<RigidBody2D>();
        if (body.Exists()) body.BodyType = RigidBodyType2D.Kinematic;
    }

    /// <summary>The second half of a coin's pop: the counter back to its height.</summary>
    public void CoinPopBack() => Stretch(CoinTXT, -0.7f);

    private IEnumerator Banner()
    {
        yield return new WaitSeconds(3f);
        if (awardAnimator.Exists()) awardAnimator.SetBool(AwardBool, false);
        yield return new WaitSeconds(3f);
        if (coinAwardedBox.Exists()) coinAwardedBox.SetActive(false);
    }

    private IEnumerator DeadCheck()
    {
        yield return new WaitSeconds(3f);
        if (isDead) Lose();
    }

    private IEnumerator FuelCheck()
    {
        yield return new WaitSeconds(3f);
        if (fuelFinished) Lose();
    }

    private void Lose()
    {
        if (youLostMenu.Exists()) youLostMenu.SetActive(true);
        Clock.TimeScale = 0f;
    }

    private void ShowCoins()
    {
        if (CoinTXT.Exists()) CoinTXT.Text = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Stretch(TextLabel? label, float by)
    {
        if (!label.Exists()) return;
        var s = label!.Transform.LocalScale;
        label.Transform.LocalScale = new Vector3(s.X, s.Y + by, s.Z);
    }

    private bool Flag(int i) => i switch
    {
        0 => c500,
        1 => c1000,
        2 => c1500,
        3 => c2000,
        4 => c2500,
        5 => c3000,
        6 => c3500,
        _ => c4000,
    };

    private void SetFlag(int i, bool value)
    {
        switch (i)
        {
            case 0: c500 = value; break;
            case 1: c1000 = value; break;
            case 2: c1500 = value; break;
            case 3: c2000 = value; break;
            case 4: c2500 = value; break;
            case 5: c3000 = value; break;
            case 6: c3500 = value; break;
            default: c4000 = value; break;
        }
    }
}
