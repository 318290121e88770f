using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>
/// A clean tool that marks the mess with an arrow, turns to its working angle while held, shows its finished picture
/// and chimes when it is done (see <see cref="CleanToolBase"/> for the cleaning itself).
/// </summary>
public sealed class CleanToolSetup : CleanToolBase
{
    public float rotZ;
    public Sprite? endSpr;
    public SceneObject?[] enableObjs = [];
    private float startRotZ;

    protected override void BeforeStart()
    {
        startRotZ = Transform.EulerZ;
        SceneObject.EnableDrag(false);
    }

    protected override void OnShown()
    {
        if (arrow.Exists() && endObj.Exists())
        {
            arrow!.Transform.Position = endObj!.Transform.Position;
            arrow.SetActive(true);
        }
        if (enableObjs.Length > 0) enableObjs.Active(true);
    }

    protected override void OnPickUp()
    {
        if (arrow.Exists()) arrow.SetActive(false);
        Transform.EulerAngles = new Vector3(0f, 0f, rotZ);
    }

    protected override void OnLetGo() => Transform.EulerAngles = new Vector3(0f, 0f, startRotZ);

    // a counterpart is used only where one is set
    protected override SceneObject? Counterpart(int i)
    {
        var c = ToolSteps.At(dust1, i);
        return c.Exists() ? c : null;
    }

    protected override float AddingPartAlpha(float progress) => 1f - progress;

    protected override SceneObject? BottleTarget => endObj;

    protected override bool RevealsWhenDone => true;

    protected override void OnDone()
    {
        if (endSpr is not null && CurObj.Exists()) CurObj.SetSprite(endSpr, 100f, true);
    }

    /// <summary>Opens the rubbing stage after the squeeze; otherwise the tool stops taking the pointer, goes, and the hook fires.</summary>
    public override void DoInvoke()
    {
        if (OpenRubbing()) return;
        SceneObject.EnableDrag(false);
        if (isLastHide)
        {
            if (SlideOut()) return;
            SceneObject.SetActive(false);
        }
        DoInvoke1();
    }
}
