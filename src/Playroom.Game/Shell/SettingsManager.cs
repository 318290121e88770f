namespace Playroom.Game.Shell;

/// <summary>
/// The scene's way to the sounds and its settings panel. Every component asks <see cref="Instance"/> for a sound;
/// it forwards to the surviving audio manager, found 0.3 s after the scene starts (sounds asked for earlier are
/// silent). The panel is a spinning settings button that opens music and sound switches, two volume sliders and
/// two toggles; the volumes and toggles are stored, the switches are not.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    private const float PanelTime = 0.8f;
    private const float SpinPerFrame = 5f;

    public Slider? BGMSlider;
    public Slider? soundSlider;
    public Toggle? VibrateToggle;
    public Toggle? TutorialToggle;
    public SceneObject? settingsBtn;
    public SceneObject? btnsMask;
    public SceneObject? btns;
    public SceneObject? bgmBtn;
    public SceneObject? soundBtn;
    public Sprite?[] btnSprs = new Sprite?[4];

    private float rotSpeed;
    private bool isSettingsOpen;
    private bool isRotating;

    public bool isVibrate;
    public bool isTutorial;
    public AudioManager? audioMngr;

    /// <summary>The current scene's settings manager.</summary>
    public static SettingsManager? Instance;

    // a new run of the app starts without a settings manager
    static SettingsManager() => StaticState.Register(static () => Instance = null);

    protected override void Created() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        if (btnsMask.Exists()) btnsMask.SetActive(false);
        // the panel shows the stored settings from the first frame; the volumes reach the sources once the audio manager is found
        VolumeControl();
        CallLater("GetAudioManager", 0.3f);
    }

    protected override void Update()
    {
        if (!isRotating || !settingsBtn.Exists()) return;
        // per frame, not per second: the spin lasts as many frames as the panel's 0.8 s take
        var t = settingsBtn!.Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotSpeed * (MathF.PI / 180f));
    }

    protected override void OnDestroyed()
    {
        // a scene without a settings manager of its own stays silent rather than reach into a dead one
        if (Instance == this) Instance = null;
    }

    // ---- sounds ----

    public void BtnClickSnd() => Play(audioMngr?.btnClickSrc);

    public void SettingBtnClickSnd() => Play(audioMngr?.settingClickSrc);

    public void RevealSnd() => Play(audioMngr?.revealSrc);

    public void DropSnd() => Play(audioMngr?.dropSrc);

    public void LevelFinishSnd() => Play(audioMngr?.levelFinishSrc);

    public void StarSnd() => Play(audioMngr?.starSrc);

    public void BurstSnd() => Play(audioMngr?.burstSrc);

    public void JumpSnd() => Play(audioMngr?.jumpSrc);

    public void SlideSnd() => Play(audioMngr?.slideSrc);

    public void FireSnd() => Play(audioMngr?.fireSrc);

    public void StopFire()
    {
        var src = audioMngr?.fireSrc;
        if (src.Exists()) src.Stop();
    }

    public void PlayParticleSnd(int n) => audioMngr?.PlayParticle1Snd(n);

    public void PlayAtOnce(int n) => audioMngr?.PlayAtOnce(n);

    public void PlayAtOnce1(int n) => audioMngr?.PlayAtOnce1(n);

    public void StopSounds() => audioMngr?.StopSounds();

    public void PlayBGM() => Play(audioMngr?.bgmSrc);

    public void PauseBGM()
    {
        var src = audioMngr?.bgmSrc;
        if (src.Exists()) src.Pause();
    }

    public void ChangeBGM(int n) => audioMngr?.ChangeBGM(n);

    private static void Play(AudioSource? src)
    {
        if (src.Exists()) src.Play();
    }

    // ---- the panel ----

    /// <summary>Opens or closes the panel; the button spins and takes no taps until the panel has finished moving.</summary>
    public void SettingsControl()
    {
        var button = settingsBtn?.GetComponent<Button>();
        if (button is not null) button.Enabled = false;
        else Log.Warn("SettingsManager.SettingsControl: the settings button is missing or has no button");
        isRotating = true;
        if (!isSettingsOpen)
        {
            if (btnsMask.Exists()) btnsMask.SetActive(true);
            PlayPanel("SettingsAnimIn");
            rotSpeed = -SpinPerFrame;
        }
        else
        {
            PlayPanel("SettingsAnimOut");
            CallLater("HideMask", PanelTime);
            rotSpeed = SpinPerFrame;
        }
        isSettingsOpen = !isSettingsOpen;
        CallLater("EnableSettingsBtn", PanelTime);
        SettingBtnClickSnd();
    }

    /// <summary>Lets the settings button take taps again and stops its spin.</summary>
    public void EnableSettingsBtn()
    {
        var button = settingsBtn?.GetComponent<Button>();
        if (button is not null) button.Enabled = true;
        isRotating = false;
    }

    /// <summary>Takes the blocker away once the panel has closed.</summary>
    public void HideMask()
    {
        if (btnsMask.Exists()) btnsMask.SetActive(false);
    }

    /// <summary>The music button (n = 1): a click, then the music switch flips; n = 0 only shows the switch.</summary>
    public void BGMControl(int n)
    {
        if (audioMngr is null) return;
        if (n != 0) BtnClickSnd();
        bool on = audioMngr.BGMControl(n);
        ShowSwitch(bgmBtn, on ? 0 : 1);
    }

    /// <summary>The sound button (n = 1): a click, then the sound switch flips; n = 0 only shows the switch.</summary>
    public void SoundControl(int n)
    {
        if (audioMngr is null) return;
        // the click sounds before the switch can mute it
        if (n != 0) BtnClickSnd();
        bool on = audioMngr.SoundControl(n);
        ShowSwitch(soundBtn, on ? 2 : 3);
    }

    /// <summary>Stores the music slider's value and, once the audio manager is known, applies it.</summary>
    public void BGMVolumeControl()
    {
        if (!BGMSlider.Exists())
        {
            Log.Warn("SettingsManager.BGMVolumeControl: there is no music slider");
            return;
        }
        float v = BGMSlider!.Value;
        Preferences.SetFloat("BGMVolume", v);
        if (audioMngr is null) return;
        audioMngr.BGMvolume = v;
        audioMngr.BGMVolumeControl();
    }

    /// <summary>Stores the effects slider's value and, once the audio manager is known, applies it.</summary>
    public void SoundVolumeControl()
    {
        if (!soundSlider.Exists())
        {
            Log.Warn("SettingsManager.SoundVolumeControl: there is no effects slider");
            return;
        }
        float v = soundSlider!.Value;
        Preferences.SetFloat("SoundVolume", v);
        if (audioMngr is null) return;
        audioMngr.soundVolume = v;
        audioMngr.SoundVolumeControl();
    }

    /// <summary>Stores the vibration toggle: 1 on, 0 off.</summary>
    public void vibrateToggleControl()
    {
        if (!VibrateToggle.Exists())
        {
            Log.Warn("SettingsManager.vibrateToggleControl: there is no vibration toggle");
            return;
        }
        Preferences.SetInt("Vibrate", VibrateToggle!.IsOn ? 1 : 0);
    }

    /// <summary>Stores the tutorial toggle: 1 on, 0 off.</summary>
    public void TutorialToggleControl()
    {
        if (!TutorialToggle.Exists())
        {
            Log.Warn("SettingsManager.TutorialToggleControl: there is no tutorial toggle");
            return;
        }
        Preferences.SetInt("MiniTutor", TutorialToggle!.IsOn ? 1 : 0);
    }

    /// <summary>Shows the stored settings on the panel and, once the audio manager is known, applies the stored volumes.</summary>
    public void VolumeControl()
    {
        float bgm = StoredVolume("BGMVolume");
        float sound = StoredVolume("SoundVolume");
        // setting a slider from code does not fire its hook, so showing a volume never writes it back
        if (BGMSlider.Exists()) BGMSlider.Value = bgm;
        if (soundSlider.Exists()) soundSlider.Value = sound;
        isVibrate = Preferences.GetInt("Vibrate", 1) == 1;
        isTutorial = Preferences.GetInt("MiniTutor", 1) == 1;
        if (VibrateToggle.Exists()) VibrateToggle.IsOn = isVibrate;
        if (TutorialToggle.Exists()) TutorialToggle.IsOn = isTutorial;
        if (audioMngr is null) return;
        audioMngr.BGMvolume = bgm;
        audioMngr.soundVolume = sound;
        audioMngr.VolumeControl();
    }

    /// <summary>Finds the surviving audio manager, shows its switches and gives it the stored volumes; without one the scene stays silent.</summary>
    public void GetAudioManager()
    {
        var holder = FindWithTag(AudioManager.AudioTag);
        if (holder is null)
        {
            Log.Info("SettingsManager: no audio manager in scene '" + Scenes.ActiveSceneName + "'; the scene stays silent");
            return;
        }
        var found = holder.GetComponent<AudioManager>();
        if (found is null)
        {
            Log.Warn("SettingsManager: '" + holder.Name + "' is tagged " + AudioManager.AudioTag + " but has no audio manager");
            return;
        }
        audioMngr = found;
        BGMControl(0);
        SoundControl(0);
        VolumeControl();
    }

    /// <summary>Loads the scene "Home" at once; n is not used.</summary>
    public void GotoHome(int n) => Scenes.Load("Home");

    /// <summary>Loads the scene "Shop" at once; n is not used.</summary>
    public void GotoMenu(int n) => Scenes.Load("Shop");

    /// <summary>Loads the active scene again.</summary>
    public void GotoRestart() => Scenes.Load(Scenes.ActiveSceneName);

    private float StoredVolume(string key)
    {
        float v = Preferences.GetFloat(key, 1f);
        if (v >= 0f && v <= 1f) return v;
        // a damaged store must not leave the game silent or past full volume
        float kept = float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
        Log.Warn("SettingsManager: stored " + key + " " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside 0..1; using " + kept.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return kept;
    }

    private void ShowSwitch(SceneObject? btn, int sprite)
    {
        var img = btn?.GetComponent<Image>();
        if (img is null)
        {
            Log.Warn("SettingsManager: a switch button is missing or has no image");
            return;
        }
        if (btnSprs is null || sprite >= btnSprs.Length)
        {
            Log.Warn("SettingsManager: btnSprs needs four sprites");
            return;
        }
        img.Sprite = btnSprs[sprite];
    }

    private void PlayPanel(string state)
    {
        var animator = btns?.GetComponent<Animator>();
        if (animator is null)
        {
            Log.Warn("SettingsManager: the panel's buttons are missing or have no animation controller");
            return;
        }
        animator.Play(state);
    }
}
