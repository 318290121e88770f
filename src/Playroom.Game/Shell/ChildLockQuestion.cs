namespace Playroom.Game.Shell;

/// <summary>
/// Under the child lock, the full-screen key asks "Leave full screen?" instead of leaving: yes is a grown-ups' hold,
/// which lets the lock go for the rest of the run (the window then leaves full screen); no closes the question.
/// It lives with the exit question, so every scene has it.
/// </summary>
public sealed class ChildLockQuestion : Behaviour
{
    public PanelHandler? panelCtrl;
    public SceneObject? panel;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F11) || !ChildLock.IsOn(World)) return;
        if (!panelCtrl.Exists() || !panel.Exists() || panel.ActiveSelf) return;
        panelCtrl.ShowPanel(panel);
    }

    /// <summary>The grown-up's yes: the lock goes for this run and the question closes.</summary>
    public void LiftLock()
    {
        World.Platform.ChildLockLifted = true;
        Log.Info("child lock: let go by a grown-up for this run");
        ClosePanel();
    }

    /// <summary>The "no" button: the lock stays.</summary>
    public void ClosePanel()
    {
        if (panelCtrl.Exists() && panel.Exists()) panelCtrl.HidePanel(panel);
    }
}
