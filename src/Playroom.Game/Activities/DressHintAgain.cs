using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>
/// Brings the pointing hand to a dress-up when the child is stuck: after <see cref="idleTime"/> seconds (the setting
/// "hintAgainAfter") without a touch, with a part's props open it glides from a free prop to that part, otherwise it
/// points at the button of the next part still to dress. Any touch puts it away. It sits beside the dress-up and only
/// reads it, so the dress-up's own rules stay as they are.
/// </summary>
public sealed class DressHintAgain : Behaviour
{
    public DressupManagerWOVideoAd? dressup;
    public SceneObject? hand;

    /// <summary>The parts panel's buttons, one a part, in part order.</summary>
    public SceneObject?[] partButtons = [];

    public float idleTime = 6f;
    private float idle;
    private bool showing;

    protected override void Start() => idleTime = World.Platform.Configuration.GetFloat(HandHintAgain.WaitSetting, idleTime);

    protected override void Update()
    {
        var m = dressup;
        if (m is null || !hand.Exists()) return;
        // a quick tap may go down and up between two frames: its press still counts
        if (World.UI.Pointer.IsPressed || World.Input.PointerPressedThisFrame || World.Input.PointerReleasedThisFrame)
        {
            idle = 0f;
            if (showing) Hide();
            return;
        }

        // the clock runs only while the parts can be dressed: panels up and standing, done not yet showing
        var parts = m.isScrollAvailable ? m.panel2S : m.panel2;
        if (!parts.Exists() || !parts.ActiveInHierarchy || (m.doneBtn.Exists() && m.doneBtn.ActiveSelf) || !UIGroup.InheritedInteractable(m.SceneObject)
            || World.Tweens.IsRunning(m.SceneObject.Transform.Parent?.SceneObject ?? m.SceneObject))
        {
            idle = 0f;
            if (showing) Hide();
            return;
        }
        if (showing) return;
        idle += Clock.DeltaTime;
        if (idle < idleTime) return;
        idle = 0f;
        Show(m);
    }

    private void Show(DressupManagerWOVideoAd m)
    {
        var props = m.isScrollAvailable ? m.panel3S : m.panel3;
        int open = m.OpenPart;
        if (props.Exists() && props.ActiveInHierarchy && !m.IsPartDone(open) && FreeProp(m) is { } prop && open < m.modelParts.Length)
        {
            hand.arrowhandAnim(prop, m.modelParts[open], 1f);
            showing = true;
            return;
        }
        for (int p = 0; p < m.modelParts.Length && p < partButtons.Length; p++)
        {
            if (m.IsPartDone(p) || !partButtons[p].Exists()) continue;
            hand.arrowhandAnim(partButtons[p], partButtons[p], 1f);
            showing = true;
            return;
        }
    }

    // the first prop of the open page a child can drag now: shown, draggable and not under a lock
    private static SceneObject? FreeProp(DressupManagerWOVideoAd m)
    {
        foreach (var cell in m.CellData)
        {
            var btn = cell?.btn;
            if (cell is null || !btn.Exists() || !btn.ActiveInHierarchy || !cell.isDragable) continue;
            if (cell.myParts.Length > 0 && cell.myParts[0].Exists()) continue;
            if (m.isScrollAvailable && !Visible(m, btn)) continue;
            return btn;
        }
        return null;
    }

    // a prop scrolled out of the window is no prop to point at
    private static bool Visible(DressupManagerWOVideoAd m, SceneObject btn)
    {
        if (m.panel3Content?.Parent is not UIRect window) return true;
        var at = btn.Transform.Position;
        return window.ContainsWorldPoint(new System.Numerics.Vector2(at.X, at.Y));
    }

    private void Hide()
    {
        showing = false;
        hand.HideHand();
    }
}
