using System.Numerics;
using Playroom.Engine.Animation;
using Playroom.Engine.Assets;
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Shell;

/// <summary>Scenes with an audio manager (one clip per source, so what is heard tells the sources apart) and a settings panel.</summary>
internal static class ShellRig
{
    /// <summary>The volume the scene gives the star, burst, jump and slide sources, which the effects slider leaves alone.</summary>
    public const float OwnVolume = 0.7f;

    public static readonly string[] EffectNames =
        ["btnClick", "settingClick", "reveal", "drop", "fire", "levelFinish", "particle1", "particle2", "special1", "special2", "star", "burst", "jump", "slide"];

    public static readonly string[] OwnVolumeNames = ["star", "burst", "jump", "slide"];

    public static readonly AudioClip[] Music = [Clip("bgm0", 8f, true), Clip("bgm1", 8f, true), Clip("bgm2", 8f, true)];
    public static readonly AudioClip[] Clips = [Clip("clip0", 0.5f), Clip("clip1", 0.5f), Clip("clip2", 0.5f)];
    public static readonly AudioClip[] ParticleClips = [Clip("particle0", 0.5f), Clip("particle1", 0.5f)];
    public static readonly Dictionary<string, AudioClip> SourceClips = EffectNames.ToDictionary(n => n, n => Clip(n + "Clip", 1f, n == "fire"));

    public static readonly Sprite[] SwitchSprites =
        [new("Art/music-on.svg", 100, 100), new("Art/music-off.svg", 100, 100), new("Art/sound-on.svg", 100, 100), new("Art/sound-off.svg", 100, 100)];

    private static AudioClip Clip(string name, float seconds, bool loop = false) =>
        new(name, new short[(int)(AudioClip.DefaultSampleRate * seconds)], loop: loop);

    /// <summary>The audio manager object, tagged "Audio", its sources on children; the music starts by itself.</summary>
    public static SceneObject AudioManager(SceneBuilder b)
    {
        var root = b.Object("AudioManager");
        root.Tag = "Audio";
        var m = root.Add<AudioManager>(a =>
        {
            a.BGMClips = Music;
            a.clips = Clips;
            a.particleClips = ParticleClips;
        });
        m.bgmSrc = b.Object("bgm", root).Add<AudioSource>(s =>
        {
            s.Clip = Music[0];
            s.PlayOnAwake = true;
        });
        foreach (var name in EffectNames)
        {
            var src = b.Object(name, root).Add<AudioSource>(s =>
            {
                s.Clip = SourceClips[name];
                if (OwnVolumeNames.Contains(name)) s.Volume = OwnVolume;
            });
            SetSource(m, name, src);
        }
        return root;
    }

    /// <summary>A settings manager with its panel: a spinning button, the mask, the button group and the two switches.</summary>
    public static SettingsManager Settings(SceneBuilder b, SceneObject canvas)
    {
        var panel = b.UI("SettingPanel", canvas);
        var s = panel.Add<SettingsManager>();
        // the mask lies under the settings button, which must stay tappable to close the panel
        s.btnsMask = GameFixture.Image(b, "BtnsMask", canvas, 0f, 0f, 1920f, 1080f);
        // the group of buttons grows out of the settings button when the panel opens
        s.btns = b.UI("Btns", canvas);
        s.btns.Transform.LocalScale = Vector3.Zero;
        s.btns.Add<Animator>().Controller = PanelAnimation;
        s.bgmBtn = GameFixture.Image(b, "BgmBtn", s.btns, 800f, 250f);
        s.bgmBtn.Add<Button>().OnClick.Add(s, "BGMControl", 1);
        s.soundBtn = GameFixture.Image(b, "SoundBtn", s.btns, 800f, 100f);
        s.soundBtn.Add<Button>().OnClick.Add(s, "SoundControl", 1);
        s.BGMSlider = Bar(b, s.btns, "BGMSlider", 250f);
        s.BGMSlider.OnValueChanged.Add(s, "BGMVolumeControl");
        s.soundSlider = Bar(b, s.btns, "SoundSlider", 100f);
        s.soundSlider.OnValueChanged.Add(s, "SoundVolumeControl");
        s.VibrateToggle = GameFixture.Image(b, "VibrateToggle", s.btns, 400f, -50f).Add<Toggle>();
        s.VibrateToggle.OnValueChanged.Add(s, "vibrateToggleControl");
        s.TutorialToggle = GameFixture.Image(b, "TutorialToggle", s.btns, 600f, -50f).Add<Toggle>();
        s.TutorialToggle.OnValueChanged.Add(s, "TutorialToggleControl");
        s.settingsBtn = GameFixture.Image(b, "SettingsBtn", canvas, 800f, 400f);
        s.settingsBtn.Add<Button>().OnClick.Add(s, "SettingsControl");
        s.btnSprs = SwitchSprites;
        return s;
    }

    /// <summary>Closed, then growing in or shrinking away in half a second.</summary>
    public static readonly AnimatorController PanelAnimation = new AnimatorController()
        .AddState("Closed", null)
        .AddState("SettingsAnimIn", new AnimationClip("SettingsAnimIn", 0.5f).Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.One)))
        .AddState("SettingsAnimOut", new AnimationClip("SettingsAnimOut", 0.5f).Track("", AnimatedProperty.LocalScale, Keyframe.At(0f, Vector3.One), Keyframe.At(0.5f, Vector3.Zero)));

    private static Slider Bar(SceneBuilder b, SceneObject parent, string name, float y) =>
        GameFixture.Image(b, name, parent, 400f, y, 400f, 40f).Add<Slider>();

    /// <summary>Taps the settings button and waits for the panel to finish opening.</summary>
    public static void OpenPanel(this HeadlessHost host)
    {
        host.TapObject(host.Find("SettingsBtn"));
        host.Advance(0.85f);
    }

    /// <summary>A host over a scene with an audio manager and a settings panel, loaded and past the 0.3 s wait.</summary>
    public static HeadlessHost Host(IPreferences? prefs = null, bool settle = true, Action<SceneBuilder, SceneObject>? more = null)
    {
        var host = new HeadlessHost(Catalog(more), prefs);
        host.Load("Fixture");
        if (settle) host.Advance(0.35f);
        return host;
    }

    /// <summary>"Fixture" and "Second" (each with its own audio manager and settings), and empty "Home", "Shop" and "HomeTitle".</summary>
    public static SceneCatalog Catalog(Action<SceneBuilder, SceneObject>? more = null)
    {
        var catalog = new SceneCatalog();
        foreach (var name in new[] { "Fixture", "Second" })
            catalog.Add(name, b =>
            {
                var canvas = Stage(b);
                AudioManager(b);
                Settings(b, canvas);
                more?.Invoke(b, canvas);
            });
        foreach (var name in new[] { "Home", "Shop", "HomeTitle" }) catalog.Add(name, b => Stage(b));
        return catalog;
    }

    public static SceneObject Stage(SceneBuilder b)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        var canvas = b.UI("Canvas");
        canvas.Add<Canvas>();
        return canvas;
    }

    public static AudioManager Audio(this HeadlessHost host) => host.World.FindWithTag("Audio")!.GetComponent<AudioManager>()!;

    public static SettingsManager Settings(this HeadlessHost host) => SettingsManager.Instance!;

    public static RecordingSoundDevice Device(this HeadlessHost host) => host.World.Audio.Recording!;

    public static AudioSource Source(this AudioManager m, string name) => name switch
    {
        "bgm" => m.bgmSrc!,
        "btnClick" => m.btnClickSrc!,
        "settingClick" => m.settingClickSrc!,
        "reveal" => m.revealSrc!,
        "drop" => m.dropSrc!,
        "fire" => m.fireSrc!,
        "levelFinish" => m.levelFinishSrc!,
        "particle1" => m.particleSrc1!,
        "particle2" => m.particleSrc2!,
        "special1" => m.specialSrc1!,
        "special2" => m.specialSrc2!,
        "star" => m.starSrc!,
        "burst" => m.burstSrc!,
        "jump" => m.jumpSrc!,
        "slide" => m.slideSrc!,
        _ => throw new ArgumentException(name),
    };

    private static void SetSource(AudioManager m, string name, AudioSource src)
    {
        switch (name)
        {
            case "btnClick": m.btnClickSrc = src; break;
            case "settingClick": m.settingClickSrc = src; break;
            case "reveal": m.revealSrc = src; break;
            case "drop": m.dropSrc = src; break;
            case "fire": m.fireSrc = src; break;
            case "levelFinish": m.levelFinishSrc = src; break;
            case "particle1": m.particleSrc1 = src; break;
            case "particle2": m.particleSrc2 = src; break;
            case "special1": m.specialSrc1 = src; break;
            case "special2": m.specialSrc2 = src; break;
            case "star": m.starSrc = src; break;
            case "burst": m.burstSrc = src; break;
            case "jump": m.jumpSrc = src; break;
            default: m.slideSrc = src; break;
        }
    }

    /// <summary>The clip <see cref="PlayEveryEffect"/> sounds on an effect source.</summary>
    public static AudioClip HeardFrom(string source) => source switch
    {
        "particle1" => ParticleClips[0],
        "particle2" => ParticleClips[1],
        "special1" => Clips[0],
        "special2" => Clips[1],
        _ => SourceClips[source],
    };

    /// <summary>Asks for every effect sound by the operation a component would use.</summary>
    public static void PlayEveryEffect(SettingsManager s)
    {
        s.BtnClickSnd();
        s.SettingBtnClickSnd();
        s.RevealSnd();
        s.DropSnd();
        s.FireSnd();
        s.LevelFinishSnd();
        s.PlayParticleSnd(0);
        s.audioMngr?.PlayParticle2Snd(1);
        s.PlayAtOnce(0);
        s.PlayAtOnce1(1);
        s.StarSnd();
        s.BurstSnd();
        s.JumpSnd();
        s.SlideSnd();
    }
}
