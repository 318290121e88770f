namespace Playroom.Game.Animation;

/// <summary>
/// Makes a button breathe: its scale swings about its rest scale in real time, so it goes on on the pause screen.
/// A button that takes no taps stands still at the size it has.
/// </summary>
public sealed class Pulsate : Behaviour
{
    public bool Pulsating = true;
    private float pulseScale = 0.1f;
    public float speed = 4f;
    public Vector3 startScale = Vector3.One;
    private bool isEnabled;
    private UIGroup? canvasGrp;

    protected override void Update()
    {
        canvasGrp = GetComponent<UIGroup>();
        isEnabled = canvasGrp is null || canvasGrp.Interactable;
        if (!Pulsating || !isEnabled) return;
        Transform.LocalScale = startScale + new Vector3(MathF.Cos(speed * Clock.RealTime) * pulseScale);
    }

    /// <summary>Stops the pulse for good and puts the button back at its rest size.</summary>
    public void StopPulsate()
    {
        Pulsating = false;
        Transform.LocalScale = startScale;
    }
}
