namespace Playroom.Game.Animation;

/// <summary>
/// Reads a swipe of the primary pointer from press to release. A swipe counts in a direction when it runs within 30
/// degrees of that axis; a diagonal or a tap fires nothing. Only the directions switched on are reported.
/// </summary>
public sealed class SwipeControl : Behaviour
{
    public bool Left;
    public bool Right;
    public bool Up;
    public bool Down;
    public bool isDetecting = true;
    public EventHook SwipeLeft = new();
    public EventHook SwipeRight = new();
    public EventHook SwipeUp = new();
    public EventHook SwipeDown = new();
    private Vector2 firstPressPos;
    private Vector2 secondPressPos;
    private Vector2 currentSwipe;

    protected override void Update()
    {
        if (!isDetecting) return;
        if (Input.PointerPressedThisFrame) firstPressPos = Input.PointerPosition;
        if (!Input.PointerReleasedThisFrame) return;
        secondPressPos = Input.PointerPosition;
        var d = secondPressPos - firstPressPos;
        currentSwipe = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        float x = currentSwipe.X, y = currentSwipe.Y;
        bool upright = x > -0.5f && x < 0.5f;
        bool level = y > -0.5f && y < 0.5f;
        if (y > 0f && upright && Up) Fire(SwipeUp);
        if (y < 0f && upright && Down) Fire(SwipeDown);
        if (x < 0f && level && Left) Fire(SwipeLeft);
        if (x > 0f && level && Right) Fire(SwipeRight);
    }

    private static void Fire(EventHook hook)
    {
        if (hook.ListenerCount > 0) hook.Fire();
    }
}
