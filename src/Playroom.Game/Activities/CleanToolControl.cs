using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>
/// The plainer clean tool: no arrow of its own, upright while held (when it is an ordinary tool), no finished picture
/// and no chime at the end; the bottle of its paste flow is let go over the paste's group (see
/// <see cref="CleanToolBase"/> for the cleaning itself).
/// </summary>
public sealed class CleanToolControl : CleanToolBase
{
    protected override void OnPickUp()
    {
        if (cleanId == 0) Transform.EulerAngles = Vector3.Zero;
    }

    protected override void OnLetGo() => Transform.EulerAngles = Vector3.Zero;

    // with counterparts at all, every patch has one; a gap is reported
    protected override SceneObject? Counterpart(int i)
    {
        if (dust1.Length == 0) return null;
        var c = ToolSteps.At(dust1, i);
        if (!c.Exists()) Log.Warn("CleanToolControl on '" + Name + "': patch " + i + " has no counterpart");
        return c.Exists() ? c : null;
    }

    protected override float AddingPartAlpha(float progress) => progress;

    protected override SceneObject? BottleTarget => shamppastParent;

    protected override bool RevealsWhenDone => false;

    /// <summary>Opens the rubbing stage after the squeeze, or ends the tool (sliding out or going first when asked); then the tool takes no more drags.</summary>
    public override void DoInvoke()
    {
        if (!OpenRubbing())
        {
            if (!isLastHide) DoInvoke1();
            else if (!SlideOut())
            {
                if (CurObj.Exists()) CurObj.SetActive(false);
                DoInvoke1();
            }
        }
        SceneObject.EnableDrag(false);
    }
}
