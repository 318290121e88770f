using System.Collections;
using System.Globalization;
using Playroom.Engine.Physics;
using Playroom.Game.Ads;
using Playroom.Game.Driving;

namespace Playroom.Game.Tank;

/// <summary>
/// The one manager of a tank battle: it starts the chosen tank, fires its shells and bombs with a kick back, passes
/// the pedals on to the tank's drive, counts the coins into the battle wallet ("TotalCoins"), keeps the health and
/// progress bars, and runs the pause, game-over and level-complete screens.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The app's home menu.</summary>
    public const string MenuScene = "menu";

    /// <summary>The tank and map selection.</summary>
    public const string SelectionScene = "Selection";

    /// <summary>The object whose sound is the player's tank blowing apart.</summary>
    public const string PlayerTankBlastName = "PlayerTankBlast";

    private const float Cooldown = 1f;
    private const float GameOverWait = 2f;
    private const float Recoil = 20f;
    private const float OneEnemy = 0.11111111f;
    private static readonly Vector2 Kick = new(-10f, 0f);

    public SceneObject? firePos;
    public SceneObject? CurrentTank;
    public SceneObject? TankBarel;
    public RigidBody2D? rb;

    /// <summary>The battle's manager, set when it is first enabled.</summary>
    public static LevelManager? Instance;

    public SceneObject?[] PlayerTanks = [];
    public TextLabel? BombText;
    public SceneObject? FirePreFabe;
    public float FireVelocity = 12f;
    public Button? fireButton;
    public ParticleEffect? blast1;
    public ParticleEffect? blast2;
    public AudioSource? FiringSound;
    public Button? BombButton;
    public SceneObject? BombPrefabe;
    public int BombCounter = 3;
    public AudioSource? BombSound;
    public TextLabel? CoinsText;
    public int coinsCounter;
    public AudioSource? CoinsSound;
    public SceneObject? LevelCompletePanel;
    public TextLabel? TimeText;
    public TextLabel? GameOverScore;
    public string timerFormatted = "";
    public SceneObject? gameOverPanel;
    public SceneObject? PausePanel;
    public Slider? healthSlider;
    public float power;
    public Slider? LevelSlider;

    /// <summary>The rewarded video service's game id.</summary>
    public string gameId = "playroom-video";

    /// <summary>How long a shell or bomb that hit nothing stays in the world, in seconds.</summary>
    public float projectileLife = 4f;

    // a new run of the app starts without a battle
    static LevelManager() => StaticState.Register(static () => Instance = null);

    /// <summary>The battle's manager.</summary>
    public static LevelManager? instance => Instance;

    protected override void Created()
    {
        if (PlayerTanks.Length == 0)
        {
            Log.Warn("LevelManager on '" + Name + "': no player tanks");
            return;
        }
        int n = Preferences.GetInt("CarNumber", 0);
        if (n < 0 || n >= PlayerTanks.Length || !PlayerTanks[n].Exists())
        {
            // a stored number from an older game or a hand-edited file: the first tank drives
            Log.Warn("LevelManager: no tank number " + n + " in this battle; tank 0 drives");
            n = 0;
        }
        CurrentTank = PlayerTanks[n];
        CurrentTank!.SetActive(true);
        healthSlider = CurrentTank.Transform.Find("Body/Canvas2/HealthBar")?.SceneObject.GetComponent<Slider>();
        // only the chosen tank is ever switched on, so only its components start
        for (int i = 0; i < PlayerTanks.Length; i++)
            if (PlayerTanks[i].Exists()) PlayerTanks[i]!.SetActive(i == n);
    }

    protected override void OnEnabled() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        BombCounter = 3;
        ShowNumber(BombText, BombCounter);
        AdMobManager.Instance?.ShowBannerAd();
        if (CurrentTank.Exists())
        {
            var t = CurrentTank!.Transform;
            firePos = t.Find("Body/FirePos")?.SceneObject;
            TankBarel = t.Find("Body/Collider/barelPart1")?.SceneObject;
            rb = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<RigidBody2D>() : null;
            var receiver = t.Find("Body/Collider")?.SceneObject.GetComponent<TankCollider>();
            power = receiver?.Power ?? 0;
        }
        if (healthSlider.Exists()) healthSlider.Value = 1f;
        if (LevelSlider.Exists()) LevelSlider.Value = 0f;
        World.Platform.RewardedVideo.Initialize(gameId, false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // the key fires at once, whatever the cooldown says: it is for grown-ups trying the battle at a desk
        if (Input.GetKeyDown(Key.Space)) Fire();
    }

    /// <summary>Fires one shell from the muzzle, with a flash, a puff, a kick back and a second's cooldown on the button.</summary>
    public void Fire()
    {
        if (FiringSound.Exists()) FiringSound.Play();
        MuzzleBlast();
        if (fireButton.Exists()) fireButton.Interactable = false;
        Launch(FirePreFabe);
        PlayBarrel();
        if (rb.Exists())
        {
            // the body reads back a lean of exactly -20 as a hair under it, so the edge is given a thousandth of a degree
            rb!.AddTorque(rb.Rotation <= -Recoil + 0.001f ? Recoil : -Recoil, ForceMode2D.Impulse);
            rb.AddForce(Kick, ForceMode2D.Impulse);
        }
        StartSequence("back");
    }

    /// <summary>Throws one of the three bombs; both buttons wait out the cooldown, and the bomb button goes with the last bomb.</summary>
    public void BombFire()
    {
        if (BombSound.Exists()) BombSound.Play();
        BombCounter--;
        ShowNumber(BombText, BombCounter);
        if (BombCounter <= 0 && BombButton.Exists()) BombButton.SceneObject.SetActive(false);
        MuzzleBlast();
        if (fireButton.Exists()) fireButton.Interactable = false;
        if (BombButton.Exists()) BombButton.Interactable = false;
        Launch(BombPrefabe);
        PlayBarrel();
        if (rb.Exists())
        {
            rb!.AddTorque(Recoil, ForceMode2D.Impulse);
            rb.AddForce(Kick, ForceMode2D.Impulse);
        }
        StartSequence("back");
    }

    /// <summary>The cooldown: a second of game time, then both buttons answer again.</summary>
    public IEnumerator back()
    {
        yield return new WaitSeconds(Cooldown);
        if (fireButton.Exists()) fireButton.Interactable = true;
        if (BombButton.Exists()) BombButton.Interactable = true;
    }

    /// <summary>The forward pedal pressed: the tank drives on.</summary>
    public void Acceleration() => CarController.Instance?.Acceleration();

    /// <summary>The back pedal pressed: the tank drives back.</summary>
    public void Brake() => CarController.Instance?.Brake();

    /// <summary>A pedal let go: the tank rolls to a stop.</summary>
    public void GasBrakeRelease() => CarController.Instance?.GasBrakeRelease();

    /// <summary>One coin picked up: counted here and added to the battle wallet at once.</summary>
    public void UpdateCoins()
    {
        coinsCounter++;
        if (CoinsSound.Exists()) CoinsSound.Play();
        Preferences.SetInt("TotalCoins", Preferences.GetInt("TotalCoins", 0) + 1);
        ShowNumber(CoinsText, coinsCounter);
        Preferences.SetInt("coins", coinsCounter);
    }

    /// <summary>An enemy shell hit the tank: the health bar drops by one hit.</summary>
    public void Fired()
    {
        if (!healthSlider.Exists()) return;
        // a tank without hit points empties the bar at the first hit
        healthSlider!.Value -= power > 0f ? 1f / power : 1f;
    }

    /// <summary>An enemy tank was destroyed: the progress bar grows by one ninth.</summary>
    public void BlastEnemy()
    {
        if (LevelSlider.Exists()) LevelSlider.Value += OneEnemy;
    }

    /// <summary>The player's tank blew apart: the game-over screen follows two real seconds later.</summary>
    public void GameOver()
    {
        if (healthSlider.Exists()) healthSlider.Value = 0f;
        StartSequence(GameOverScreen());
    }

    /// <summary>The boss is beaten: the level-complete screen, the world still and the bar full.</summary>
    public void LevelComplete()
    {
        if (LevelCompletePanel.Exists()) LevelCompletePanel.SetActive(true);
        Clock.TimeScale = 0f;
        if (LevelSlider.Exists()) LevelSlider.Value = 1f;
    }

    public void Pause()
    {
        ShowVideoIfReady();
        Clock.TimeScale = 0f;
        if (PausePanel.Exists()) PausePanel.SetActive(true);
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        if (PausePanel.Exists()) PausePanel.SetActive(false);
    }

    /// <summary>Plays the battle again; the tank's hit receiver puts the clock back to speed when it starts.</summary>
    public void Replay() => Scenes.Load(Scenes.ActiveSceneName);

    public void Home()
    {
        Clock.TimeScale = 1f;
        Scenes.Load(MenuScene);
    }

    public void Selection()
    {
        Clock.TimeScale = 1f;
        Scenes.Load(SelectionScene);
    }

    /// <summary>The playing time as hours, minutes and seconds ("00:03:07").</summary>
    public static string FormatTime(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    private IEnumerator GameOverScreen()
    {
        var blast = Find(PlayerTankBlastName)?.GetComponent<AudioSource>();
        if (blast.Exists()) blast.Play();
        yield return new WaitRealSeconds(GameOverWait);
        ShowVideoIfReady();
        if (gameOverPanel.Exists()) gameOverPanel.SetActive(true);
        Clock.TimeScale = 0f;
        timerFormatted = FormatTime(Clock.TimeSinceSceneLoad);
        if (TimeText.Exists()) TimeText.Text = timerFormatted;
        ShowNumber(GameOverScore, coinsCounter);
    }

    // a video the service has ready plays; nothing is paid for it
    private void ShowVideoIfReady()
    {
        var video = World.Platform.RewardedVideo;
        if (video.IsReady()) video.Show();
    }

    private void MuzzleBlast()
    {
        if (!firePos.Exists()) return;
        var at = firePos!.Transform.Position;
        PlayAt(blast1, at);
        PlayAt(blast2, at);
    }

    private static void PlayAt(ParticleEffect? effect, Vector3 at)
    {
        if (!effect.Exists()) return;
        effect!.Transform.Position = at;
        effect.Play();
    }

    private void Launch(SceneObject? template)
    {
        if (!template.Exists() || !firePos.Exists())
        {
            Log.Warn("LevelManager on '" + Name + "': no projectile or no muzzle to fire from");
            return;
        }
        var muzzle = firePos!.Transform;
        var copy = SpawnPooled(template!, muzzle.Position, muzzle.Rotation);
        var body = copy.GetComponent<RigidBody2D>();
        var right = muzzle.Right * FireVelocity;
        if (body is not null) body.Velocity = new Vector2(right.X, right.Y);
        // a shot that hits nothing (the ground, the sky) is tidied away
        Destroy(copy, projectileLife);
    }

    private void PlayBarrel()
    {
        if (!TankBarel.Exists() || TankBarel.Transform.ChildCount == 0) return;
        TankBarel.Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()?.Play();
    }

    private static void ShowNumber(TextLabel? label, int n)
    {
        if (label.Exists()) label.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}
