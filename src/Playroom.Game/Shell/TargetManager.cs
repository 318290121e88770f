using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// A level-select panel with a progress string of its own, kept under the preference key <see cref="levelMode"/>:
/// locks over the closed levels, and one more level opened each time a level of the panel ends.
/// </summary>
public sealed class TargetManager : Behaviour
{
    private const string FreshString = "100000";

    public string levelMode = "";
    public string levelStr = "";
    public SceneObject?[] locks = [];
    public SceneObject?[] btns = [];
    public SceneObject?[] texts = [];
    public bool[] lockBools = [];

    protected override void Start()
    {
        if (!HasKey()) return;
        if (string.IsNullOrEmpty(Preferences.GetString(levelMode, ""))) Preferences.SetString(levelMode, FreshString);
        levelStr = Preferences.GetString(levelMode, FreshString);
        lockBools = new bool[levelStr.Length];
        Dolock();
        ShowCaption(0);
    }

    /// <summary>Shows a lock over every closed level and lets the open ones be pressed.</summary>
    public void Dolock()
    {
        if (!HasKey()) return;
        string stored = Preferences.GetString(levelMode, "");
        Log.Info("Dolock");
        Log.Info(stored);
        lockBools = lockBools.CheckLevels(stored);
        int n = Math.Min(locks.Length, btns.Length);
        if (locks.Length != btns.Length || n > lockBools.Length)
            Log.Warn("TargetManager on '" + Name + "': " + locks.Length + " locks and " + btns.Length + " buttons for " + lockBools.Length + " levels");
        for (int i = 0; i < n; i++)
        {
            // a level the string has no character for stays closed
            bool open = i < lockBools.Length && lockBools[i];
            if (locks[i].Exists()) locks[i]!.SetActive(!open);
            btns[i].EnableDrag(open);
        }
    }

    /// <summary>A level of this panel ended: show the second caption, open the next level and show the panel again.</summary>
    public void LevelEndCheck()
    {
        ShowCaption(1);
        int open = 0;
        for (int i = 0; i < lockBools.Length; i++)
            if (lockBools[i]) open++;
        Log.Info("open levels " + open);
        if (HasKey() && open < lockBools.Length)
            Preferences.SetString(levelMode, CommonManager.UpdateLevels(Preferences.GetString(levelMode, ""), open));
        CallLater(nameof(Dolock), 0.3f);
        SceneObject.VisibleObj(true);
    }

    /// <summary>Hides the panel (it stays active, so its timed calls go on).</summary>
    public void HidePop() => SceneObject.VisibleObj(false);

    private void ShowCaption(int shown)
    {
        if (texts.Length == 0) return;
        for (int i = 0; i < texts.Length && i < 2; i++)
            if (texts[i].Exists()) texts[i]!.SetActive(i == shown);
    }

    private bool HasKey()
    {
        if (!string.IsNullOrEmpty(levelMode)) return true;
        Log.Warn("TargetManager on '" + Name + "': no preference key in levelMode; the panel keeps no progress");
        return false;
    }
}
