using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// Keeps a grown-ups' button from small fingers: it answers only to a press held on it for <see cref="holdTime"/>
/// seconds, while a ring fills around it. A short tap wobbles the button and shows the hint instead; a finger that
/// slides off the button lets the hold go, so a press that wanders over it from elsewhere opens nothing.
/// </summary>
public sealed class GrownUpGate : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float holdTime = 2f;
    public SceneObject? ring;
    public SceneObject? hint;
    public float hintTime = 2f;
    public EventHook OnPassed = new();
    public int shortTapSound = 6; // the one-shot clip a short tap plays (the sound bank's "boing")
    private bool holding;
    private float held;
    private float hintLeft;
    private float restZ;

    protected override void Start()
    {
        restZ = Transform.EulerZ;
        ShowRing(0f);
        if (hint.Exists()) hint.SetActive(false);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data)
    {
        holding = true;
        held = 0f;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data)
    {
        if (!holding) return;
        holding = false;
        ShowRing(0f);
        // a tap is answered, so a child sees the button is alive, but nothing opens
        SettingsManager.Instance?.PlayAtOnce(shortTapSound);
        Wobble();
        if (!hint.Exists()) return;
        hint!.SetActive(true);
        hintLeft = hintTime;
    }

    protected override void Update()
    {
        // real time, so the gate works the same on a paused screen
        float dt = Clock.RealDeltaTime;
        if (hintLeft > 0f)
        {
            hintLeft -= dt;
            if (hintLeft <= 0f && hint.Exists()) hint.SetActive(false);
        }
        if (!holding) return;
        if (!PointerOnButton())
        {
            // slid off: the hold is given up quietly, and the release later is no tap either
            holding = false;
            ShowRing(0f);
            return;
        }
        held += dt;
        ShowRing(MathF.Min(1f, held / holdTime));
        if (held < holdTime) return;
        holding = false;
        ShowRing(0f);
        if (hint.Exists()) hint.SetActive(false);
        hintLeft = 0f;
        SettingsManager.Instance?.BtnClickSnd();
        OnPassed.Fire();
    }

    protected override void OnDisabled()
    {
        holding = false;
        ShowRing(0f);
    }

    private bool PointerOnButton()
    {
        var hit = World.UI.HitTest(Input.PointerPosition);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    // a punch swings about where it starts, so each wobble starts from rest and a quick second tap cannot tilt it
    private void Wobble()
    {
        Transform.EulerZ = restZ;
        World.Tweens.Start(TweenRequest.RotateTo(SceneObject, new Vector3(0f, 0f, restZ + 12f), 0.4f) with { Ease = EaseType.Punch });
    }

    private void ShowRing(float amount)
    {
        if (!ring.Exists()) return;
        ring!.SetActive(amount > 0f);
        ring.FillValue(amount);
    }
}
