using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>
/// Lets a frozen drag task go again: when its task freezes after a placement, a light blinks for a moment and then
/// the task takes drags again. The pause gives the child time to see where the thing went.
/// </summary>
public sealed class FreezeBlink : Behaviour
{
    public DragAndDropManager? dragManager;
    public SceneObject? light;
    public float holdTime = 0.5f;
    public float blinksPerSecond = 4f;
    private bool holding;
    private Image? lightImage;

    protected override void Start()
    {
        if (dragManager is null) Log.Warn("FreezeBlink on '" + Name + "': no drag task to release");
        if (!light.Exists()) return;
        lightImage = light!.GetComponent<Image>();
        light.SetActive(false);
    }

    protected override void Update()
    {
        if (dragManager is null) return;
        if (!holding && dragManager.isFreeze)
        {
            holding = true;
            if (light.Exists()) light.SetActive(true);
            CallLater("Release", holdTime);
        }
        if (holding && lightImage is not null)
            lightImage.RenderAlpha = 0.55f + 0.45f * MathF.Cos(Clock.Time * blinksPerSecond * 2f * MathF.PI);
    }

    /// <summary>The light goes out and the task takes drags again.</summary>
    public void Release()
    {
        holding = false;
        if (dragManager is not null) dragManager.isFreeze = false;
        if (light.Exists()) light.SetActive(false);
    }
}
