using System.Collections;
using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>A menu of big buttons that bob gently, each loading its own scene; buttons of closed levels sit under locks.</summary>
public sealed class MenuManager : Behaviour
{
    private const float LoadDelay = 0.3f;

    public string levelStr = "";
    public bool isAnimationOn;
    public bool isAnimationRandomMode;
    public string[] levelNames = [];
    public bool[] isLockOpened = [];
    public SceneObject?[] btns = [];
    public SceneObject?[] locks = [];
    private float[] posY = [];
    private float[] randRanges = [];
    private float[] randSpeeds = [];
    private bool[] isReached = [];

    protected override void Start()
    {
        if (isAnimationOn)
        {
            posY = new float[btns.Length];
            randRanges = new float[btns.Length];
            randSpeeds = new float[btns.Length];
            isReached = new bool[btns.Length];
            StartSequence(StartLoopAnim());
        }
        LockControl();
    }

    /// <summary>Switches the buttons' bobbing on one frame apart, each with its own height and direction.</summary>
    public IEnumerator StartLoopAnim()
    {
        for (int n = 0; n < btns.Length; n++)
        {
            if (isAnimationRandomMode) randSpeeds[n] = Random.Range(0, 2) == 0 ? -1f : 1f;
            else randSpeeds[n] = n % 2 == 1 ? 1f : -1f;
            randRanges[n] = Random.Range(0.2f, 0.25f);
            if (btns[n].Exists())
            {
                posY[n] = btns[n]!.Transform.Position.Y;
                isReached[n] = true;
            }
            yield return null;
        }
    }

    protected override void Update()
    {
        if (!isAnimationOn) return;
        float t = Clock.Time;
        for (int n = 0; n < isReached.Length; n++)
        {
            if (!isReached[n] || !btns[n].Exists()) continue;
            var tr = btns[n]!.Transform;
            var p = tr.Position;
            tr.Position = new Vector3(p.X, posY[n] + randRanges[n] * MathF.Sin(randSpeeds[n] * t), p.Z);
        }
    }

    /// <summary>Shows a lock over every button whose level is still closed and lets the open ones be pressed.</summary>
    public void LockControl()
    {
        if (locks.Length == 0) return;
        levelStr = Preferences.GetString("level", CommonManager.DefaultLevel);
        isLockOpened = new bool[Math.Max(levelStr.Length, locks.Length)].CheckLevels(levelStr);
        int n = Math.Min(locks.Length, btns.Length);
        if (locks.Length != btns.Length)
            Log.Warn("MenuManager on '" + Name + "': " + locks.Length + " locks for " + btns.Length + " buttons");
        for (int i = 0; i < n; i++)
        {
            if (isLockOpened[i])
            {
                if (locks[i].Exists()) locks[i]!.SetActive(false);
                btns[i].EnableDrag(true);
            }
            else
            {
                if (locks[i].Exists()) locks[i]!.SetActive(true);
                btns[i].EnableDrag(false);
                Log.Info("level " + i + " is locked");
            }
        }
    }

    /// <summary>A button was tapped: it stops bobbing, clicks, and its scene loads 0.3 s later.</summary>
    public void LoadLevel(int n)
    {
        if (n < 0 || n >= levelNames.Length)
        {
            Log.Warn("MenuManager.LoadLevel: no scene for button " + n + " (" + levelNames.Length + " names)");
            return;
        }
        if (isAnimationOn && n < isReached.Length) isReached[n] = false;
        SettingsManager.Instance?.BtnClickSnd();
        StartSequence(Load(n));
    }

    /// <summary>Waits a moment, so the click is heard and seen, then loads the button's scene.</summary>
    public IEnumerator Load(int n)
    {
        yield return new WaitSeconds(LoadDelay);
        Scenes.Load(levelNames[n]);
    }
}
