using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Points the hand at the thing to tap: after a while with no touch at all, or at once when something closed was
/// poked. The thing is the last of <see cref="Targets"/> that is live, takes taps and is not done yet (the newest open
/// window whose level is not finished). The hand follows it while it bobs, and goes at the next touch or while a panel
/// is up.
/// </summary>
internal sealed class TapHint : Behaviour
{
    public SceneObject? Hand;
    public SceneObject?[] Targets = [];

    /// <summary>Per target, what shows once it is done (a finished level's star); a done target is not pointed at.</summary>
    public SceneObject?[] Done = [];

    /// <summary>Panels that, while showing, keep the hand away (the child is busy with them).</summary>
    public SceneObject?[] Blockers = [];

    /// <summary>Seconds without a touch before the hand comes by itself; 0 or less: only when <see cref="Point"/> is called.</summary>
    public float Wait = 6f;

    /// <summary>Where the hand sits from the thing's centre, in UI units.</summary>
    public Vector2 Offset = new(40f, -60f);

    private float _idle;
    private bool _wasPressed;
    private SceneObject? _shown;

    protected override void Start()
    {
        if (Hand.Exists()) Hand.SetActive(false);
    }

    /// <summary>Shows the hand on the thing to tap now.</summary>
    public void Point()
    {
        _idle = 0f;
        var target = Current();
        if (target is null || !Hand.Exists()) return;
        _shown = target;
        Hand!.SetActive(true);
        Follow();
        // the thing itself gives a little jump, so the eye goes to it; a jump swings about the scale it starts from, so
        // quick pokes let the running one finish rather than start another mid-swing and leave the thing shrunk
        if (World.Tweens.IsRunning(target, TweenKind.ScaleTo)) return;
        var rest = target.Transform.LocalScale;
        World.Tweens.Start(TweenRequest.ScaleTo(target, rest * 1.12f, 0.6f) with { Ease = EaseType.Punch });
    }

    protected override void Update()
    {
        bool pressed = World.UI.Pointer.IsPressed;
        bool pressStarted = pressed && !_wasPressed;
        _wasPressed = pressed;
        if (pressStarted || Blocked())
        {
            _idle = 0f;
            Hide();
            return;
        }
        if (_shown is not null)
        {
            if (!Takes(_shown)) Hide();
            else Follow();
            return;
        }
        if (pressed || Wait <= 0f) return;
        _idle += Clock.DeltaTime;
        if (_idle >= Wait) Point();
    }

    private void Follow()
    {
        var hand = Hand!;
        hand.Transform.Position = _shown!.Transform.Position;
        float bob = MathF.Sin(Clock.Time * 5f);
        ((UIRect)hand.Transform).AnchoredPosition += Offset + new Vector2(20f, -20f) * bob;
    }

    private void Hide()
    {
        _shown = null;
        if (Hand.Exists() && Hand.ActiveSelf) Hand.SetActive(false);
    }

    private bool Blocked()
    {
        foreach (var b in Blockers)
            if (b.Exists() && b.ActiveInHierarchy) return true;
        return false;
    }

    private SceneObject? Current()
    {
        for (int i = Targets.Length - 1; i >= 0; i--)
            if (Targets[i] is { } t && Takes(t) && !(i < Done.Length && Done[i] is { ActiveSelf: true })) return t;
        return null;
    }

    private static bool Takes(SceneObject o) =>
        o.Exists() && o.ActiveInHierarchy && UIGroup.InheritedInteractable(o) && UIGroup.InheritedBlocksRaycasts(o);
}
