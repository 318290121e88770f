namespace Playroom.Game.Shell;

/// <summary>Button operations beside the settings manager: reload this scene, or load a named one after the click.</summary>
public sealed class SwitchSceneCS : Behaviour
{
    private const float ClickDelay = 0.3f;

    public SettingsManager? settingMngr;
    public string levelName = "";

    protected override void Start() => settingMngr = GetComponent<SettingsManager>();

    /// <summary>Plays the click and loads the active scene again.</summary>
    public void LoadCurrentScene()
    {
        Click();
        Scenes.Load(Scenes.ActiveSceneName);
    }

    /// <summary>Plays the click at once and loads str 0.3 s later, so the click is heard.</summary>
    public void LoadLevel(string str)
    {
        Click();
        levelName = str ?? "";
        CallLater("LoadScene", ClickDelay);
    }

    public void LoadScene() => Scenes.Load(levelName);

    // the scene's own settings manager, or the current one when this object has none
    private void Click() => (settingMngr.Exists() ? settingMngr : SettingsManager.Instance)?.BtnClickSnd();
}
