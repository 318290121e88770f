using System.Collections;
using Playroom.Engine.Particles;
using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// The screen where the child picks a level: a title pops in and bobs, a row of objects flies in one after another,
/// then each level shows a lock or an open button (with a sparkle and the reveal sound), finished levels show their
/// rewards, and a tap on an open level starts it.
/// </summary>
public sealed class HomeManager : Behaviour
{
    /// <summary>The configuration value holding the privacy page's address.</summary>
    public const string PrivacyPageSetting = "privacyPage";

    public LoadSceneControl? loadSceneCtrl;
    public SceneObject? Title;
    public SceneObject? particleP;
    public SceneObject? termsPanel;
    public SceneObject? termsPanelStartPos;
    public bool isTitleAnim;
    public bool isMenu;
    public string levelStr = "";
    public string levelFinishStr = "";
    public SceneObject?[] moveObjs = [];
    public SceneObject?[] startPoses = [];
    public SceneObject?[] btns = [];
    public SceneObject?[] locks = [];
    public SceneObject?[] showGroup0 = [];
    public SceneObject?[] showGroup1 = [];
    public SceneObject?[] showGroup2 = [];
    public SceneObject?[] showGroup3 = [];
    public ParticleEffect?[] rewParticles = [];
    public float[] nextMoveObjDelayies = [];
    public float[] animTimes = [];
    public bool[] isLockOpened = [];
    public bool[] isLevelComplete = [];
    public ParticleEffect?[] particles = [];
    private float posY;
    private float[] floatYs = [];
    private SceneObject?[] tempAry = [];

    protected override void Start()
    {
        if (isTitleAnim)
        {
            if (Title.Exists())
            {
                Title!.Transform.LocalScale = Vector3.Zero;
                posY = Title.Transform.Position.Y;
            }
            CallLater(nameof(AnimateIntro), 0.3f);
        }

        // the sparkles are gathered first: with nothing to fly in, the fly-in below ends at once and starts them
        if (particleP.Exists())
        {
            var t = particleP!.Transform;
            var found = new List<ParticleEffect>(t.ChildCount);
            for (int i = 0; i < t.ChildCount; i++)
            {
                var p = t.GetChild(i).SceneObject.GetComponent<ParticleEffect>();
                if (p is not null) found.Add(p);
                else Log.Warn("HomeManager: '" + t.GetChild(i).SceneObject.Name + "' under the particle parent has no particle effect");
            }
            particles = found.ToArray();
        }

        floatYs = new float[moveObjs.Length];
        moveObjs.Active(false);
        if (termsPanel.Exists()) termsPanel.SetActive(false);
        // with nothing to fly in, the fly-in ends at once: the terms panel, the sparkles and the locks still come
        StartSequence(StartMoveObjsMove());
    }

    /// <summary>Flies the objects in one after another, then shows the terms panel once, starts the sparkles and shows the locks.</summary>
    public IEnumerator StartMoveObjsMove()
    {
        if (startPoses.Length < moveObjs.Length || animTimes.Length < moveObjs.Length || nextMoveObjDelayies.Length < moveObjs.Length)
            Log.Warn("HomeManager: " + moveObjs.Length + " objects to fly in, but " + startPoses.Length + " start places, " +
                     animTimes.Length + " times and " + nextMoveObjDelayies.Length + " delays; the missing ones just appear");
        for (int i = 0; i < moveObjs.Length; i++)
        {
            var ease = isMenu || i is 0 or 1 or 9 ? EaseType.EaseOutCirc : i == 2 ? EaseType.EaseOutElastic : EaseType.EaseOutBack;
            var obj = moveObjs[i];
            var from = i < startPoses.Length ? startPoses[i] : null;
            float time = i < animTimes.Length ? animTimes[i] : 0f;
            if (obj.Exists() && from.Exists())
            {
                obj.moveToEffectHome(obj, from, ease, time, SceneObject, nameof(EnableFloating), i);
            }
            else if (obj.Exists())
            {
                obj!.SetActive(true);
                EnableFloating(i);
            }
            yield return new WaitSeconds(i < nextMoveObjDelayies.Length ? nextMoveObjDelayies[i] : 0f);
        }

        if (termsPanel.Exists() && Preferences.GetInt("Term", 0) == 0)
        {
            Preferences.SetInt("Term", 1);
            termsPanel.moveFromEffect(termsPanelStartPos, EaseType.EaseOutCirc, 0.4f);
        }
        if (particles.Length > 0) CallRepeating(nameof(ParticleControl), 0.2f, 0.2f);
        LockControl();
    }

    /// <summary>A fly-in object arrived: its resting height is remembered.</summary>
    public void EnableFloating(int n)
    {
        if (n < 0 || n >= floatYs.Length || !moveObjs[n].Exists()) return;
        floatYs[n] = moveObjs[n]!.Transform.Position.Y;
    }

    /// <summary>Pops the title in from nothing.</summary>
    public void AnimateIntro()
    {
        if (Title.Exists()) Title.popUp(0f, 1f, 1.5f);
    }

    /// <summary>Plays one of the sparkles, picked at random.</summary>
    public void ParticleControl()
    {
        if (particles.Length == 0) return;
        var p = particles[Random.Range(0, particles.Length)];
        if (p.Exists()) p.Play();
    }

    /// <summary>Reads the progress strings and shows, per level, a lock or an open button, and the rewards of finished levels.</summary>
    public void LockControl()
    {
        if (locks.Length == 0) return;
        levelStr = Preferences.GetString("level", CommonManager.DefaultLevel);
        // a level the string has no character for reads as closed and not finished
        isLockOpened = new bool[Math.Max(levelStr.Length, locks.Length)].CheckLevels(levelStr);
        int n = Math.Min(locks.Length, btns.Length);
        if (locks.Length != btns.Length || (rewParticles.Length > 0 && rewParticles.Length < n))
            Log.Warn("HomeManager: " + locks.Length + " locks, " + btns.Length + " buttons and " + rewParticles.Length + " reward sparkles");
        for (int i = 0; i < n; i++)
        {
            if (isLockOpened[i])
            {
                if (locks[i].Exists()) locks[i]!.SetActive(false);
                btns[i].EnableDrag(true);
                if (rewParticles.Length > 0)
                {
                    if (i < rewParticles.Length && rewParticles[i].Exists()) rewParticles[i]!.Play();
                    // the reveal source restarts on each request, so one reveal is heard however many levels open
                    SettingsManager.Instance?.RevealSnd();
                }
            }
            else
            {
                if (locks[i].Exists()) locks[i]!.SetActive(true);
                btns[i].EnableDrag(false);
            }
        }

        levelFinishStr = Preferences.GetString("levelFin", CommonManager.DefaultLevelFin);
        isLevelComplete = new bool[Math.Max(levelFinishStr.Length, locks.Length)].CheckLevels(levelFinishStr);
        for (int i = 0; i < n && i < 4; i++)
        {
            if (!isLevelComplete[i]) continue;
            tempAry = i switch
            {
                0 => showGroup0,
                1 => showGroup1,
                2 => showGroup2,
                _ => showGroup3,
            };
            tempAry.Active(true);
        }
    }

    protected override void Update()
    {
        if (!isTitleAnim || !Title.Exists()) return;
        var t = Title!.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, posY + 0.5f * MathF.Sin(2f * Clock.Time), p.Z);
    }

    /// <summary>A level was tapped: remember which one and start the activity scene.</summary>
    public void LoadScene(int n)
    {
        Preferences.SetInt("Grade", n);
        Scenes.Load("L1");
    }

    /// <summary>The parents' reset: every stored key is erased and the app starts over at the menu.</summary>
    public void ResetAndLoadMenu()
    {
        Preferences.DeleteAll();
        if (loadSceneCtrl.Exists()) loadSceneCtrl.LoadScene("menu");
        else
        {
            Log.Warn("HomeManager: no scene loader for the reset; loading \"menu\" directly");
            Scenes.Load("menu");
        }
    }

    /// <summary>Opens the privacy page in the browser, through the platform's link gate.</summary>
    public void LearnMore()
    {
        string page = World.Platform.Configuration.Get(PrivacyPageSetting);
        if (string.IsNullOrEmpty(page))
        {
            Log.Warn("LearnMore: no privacy page is configured (\"" + PrivacyPageSetting + "\")");
            LinkNotice.Open(this, null);
            return;
        }
        LinkNotice.Open(this, page);
    }
}
