/*
 * Stops the run by setting the clock's time scale to 0, and every way out, resume, retry or exit,
 * puts it back to 1 before hiding the menu or loading a scene.
 */
namespace Playroom.Game.Driving;

/// <summary>The run's pause, retry and exit buttons (on the pause, win and lose menus).</summary>
public sealed class Pause : Behaviour
{
    public SceneObject? PauseMen;
    /// <summary>
    /// Exit hands this to Scenes.Load unchecked, so it must name a loadable scene.
    /// </summary>
    public string menuLevelName = "MainMenu";
    public TextLabel? loadingText;

    public void Pausing()
    {
        Clock.TimeScale = 0f;
        if (PauseMen.Exists()) PauseMen.SetActive(true);
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        if (PauseMen.Exists()) PauseMen.SetActive(false);
    }

    public void Retry()
    {
        Clock.TimeScale = 1f;
        Scenes.Reload();
    }

    public void Exit()
    {
        if (loadingText.Exists()) loadingText.Text = "Please Wait ...";
        Clock.TimeScale = 1f;
        Scenes.Load(menuLevelName);
    }
}
