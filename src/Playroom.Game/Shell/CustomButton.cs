namespace Playroom.Game.Shell;

/// <summary>
/// A tappable control that breathes: while it can be used its scale swings gently around <see cref="startScale"/>, in
/// real time so it keeps going on a paused screen; a tap fires <see cref="OnClick"/>.
/// </summary>
public sealed class CustomButton : Behaviour, IPointerClickHandler, IPointerEventFilter
{
    public bool Pulsate = true;
    private float pulseScale = 0.1f;
    public float speed = 4f;
    public Vector3 startScale = Vector3.One;
    public EventHook OnClick = new();
    private bool isClicked = false; // nothing sets it: a tapped button goes on pulsing
    private bool isEnabled;
    private UIGroup? canvasGrp;

    protected override void Update()
    {
        canvasGrp = GetComponent<UIGroup>();
        isEnabled = canvasGrp is null || canvasGrp.Interactable;
        // a control that cannot be used holds still where it is, so it looks asleep rather than snapping back
        if (!Pulsate || !isEnabled || isClicked) return;
        float swing = MathF.Cos(Clock.RealTime * speed) * pulseScale;
        Transform.LocalScale = new Vector3(startScale.X + swing, startScale.Y + swing, startScale.Z + swing);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data)
    {
        if (OnClick.ListenerCount > 0) OnClick.Fire();
    }

    /// <inheritdoc />
    public bool Binds(PointerEventKind kind) => kind == PointerEventKind.Click && OnClick.ListenerCount > 0;
}
