namespace Playroom.Game.Shell;

/// <summary>
/// The exit question, for the whole run: the back key opens it in every scene and, pressed again, closes it (no); its
/// yes button quits. The first one lives on across scene loads; the copy each later scene brings removes itself.
/// </summary>
public sealed class ExitPanel : Behaviour
{
    /// <summary>The tag of the object this sits on.</summary>
    public const string ControllerTag = "GameController";

    public PanelHandler? panelCtrl;
    public SceneObject? panel;
    private bool isPanelIn;

    protected override void Created()
    {
        World.KeepAcrossLoads(SceneObject);
        var controllers = World.FindAllWithTag(ControllerTag);
        if (controllers.Length >= 2) Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (isPanelIn)
        {
            // back again means no; a question still spinning in keeps going and takes the next back key
            if (!Moving()) ClosePanel();
            return;
        }
        // still closing: it is not opened again halfway
        if (panel.Exists() && panel.ActiveSelf) return;
        isPanelIn = true;
        PanelIn();
    }

    private bool Moving() =>
        panel.Exists() && panel.Transform.ChildCount > 0 && World.Tweens.IsRunning(panel.Transform.GetChild(0).SceneObject);

    /// <summary>Opens the exit question.</summary>
    public void PanelIn()
    {
        if (!panelCtrl.Exists())
        {
            Log.Warn("ExitPanel on '" + Name + "': no panel handler");
            return;
        }
        panelCtrl!.ShowPanel(panel);
    }

    /// <summary>The "no" button: closes the question; the next back key opens it again.</summary>
    public void ClosePanel()
    {
        isPanelIn = false;
        if (panelCtrl.Exists()) panelCtrl.HidePanel(panel);
    }

    /// <summary>The "yes" button: the preferences are written and the window closes.</summary>
    public void ExitApplication() => World.Platform.Quit();
}
