namespace Playroom.Game.Shell;

/// <summary>A second, smaller key-to-panel chooser that hands its panels to a <see cref="PanelHandler"/> (the banner stays).</summary>
public sealed class PanelControl : Behaviour
{
    public PanelHandler? panelHndlr;
    public SceneObject? privacyPanel;
    public SceneObject? moregamePanel;
    public SceneObject? bigAdPanel;

    /// <summary>Opens the panel of a key ("Privacy", "Moregame", "BigAd") through the handler.</summary>
    public void ShowPanel(string panel)
    {
        var chosen = ChoosePanel(panel);
        if (chosen is null)
        {
            Log.Warn("PanelControl.ShowPanel: no panel for \"" + panel + "\"");
            return;
        }
        if (!panelHndlr.Exists())
        {
            Log.Warn("PanelControl on '" + Name + "': no panel handler");
            return;
        }
        panelHndlr!.ShowPanel(chosen);
    }

    private SceneObject? ChoosePanel(string panel) => panel switch
    {
        "Privacy" => privacyPanel,
        "Moregame" => moregamePanel,
        "BigAd" => bigAdPanel,
        _ => null,
    };
}
