namespace Playroom.Game.Shell;

/// <summary>
/// The rest scene's friend: awake for a moment, a big yawn with a stretch, eyes growing heavy, then asleep with a
/// slow breath and z's drifting up. The scene has nothing for a child to press; the grown-ups' gate calls
/// <see cref="LetPlay"/>, which gives another stretch of playtime and goes back.
/// </summary>
public sealed class TimeToRest : Behaviour
{
    public SceneObject? friend;
    public Image? lids;
    public Image? lips;
    public Sprite?[] lidSprs = [];   // half shut, shut
    public Sprite?[] lipSprs = [];   // closed, yawning
    public SceneObject?[] zs = [];
    public float yawnAt = 1f;
    public float heavyAt = 2.4f;
    public float asleepAt = 3.2f;
    public float zRise = 160f;       // UI units a z drifts up before it starts again
    public float zTime = 3f;
    public string fallbackScene = "Home";
    private float time;
    private int stage;
    private Vector2[] zStarts = [];

    /// <summary>True once the friend is asleep.</summary>
    public bool Asleep => stage >= 3;

    protected override void Start()
    {
        zStarts = new Vector2[zs.Length];
        for (int i = 0; i < zs.Length; i++)
        {
            if (!zs[i].Exists()) continue;
            zStarts[i] = ((UIRect)zs[i]!.Transform).AnchoredPosition;
            zs[i]!.SetActive(false);
        }
        if (lids.Exists()) lids.Enabled = false;
        SetLips(0);
    }

    protected override void Update()
    {
        // real time: the friend falls asleep the same on a paused clock
        time += Clock.RealDeltaTime;
        if (stage == 0 && time >= yawnAt)
        {
            stage = 1;
            SetLips(1);
            if (friend.Exists())
                World.Tweens.Start(TweenRequest.ScaleTo(friend!, new Vector3(1.04f, 1.1f, 1f), heavyAt - yawnAt) with { Ease = EaseType.EaseOutQuad });
        }
        else if (stage == 1 && time >= heavyAt)
        {
            stage = 2;
            SetLips(0);
            SetLids(0);
            if (friend.Exists())
                World.Tweens.Start(TweenRequest.ScaleTo(friend!, Vector3.One, asleepAt - heavyAt) with { Ease = EaseType.EaseInOutSine });
        }
        else if (stage == 2 && time >= asleepAt)
        {
            stage = 3;
            SetLids(1);
            if (friend.Exists())
                World.Tweens.Start(TweenRequest.RotateTo(friend!, new Vector3(0f, 0f, 8f), 1.2f) with { Ease = EaseType.EaseInOutSine });
            for (int i = 0; i < zs.Length; i++)
                if (zs[i].Exists()) zs[i]!.SetActive(true);
        }
        if (stage < 3) return;

        float asleep = time - asleepAt;
        for (int i = 0; i < zs.Length; i++)
        {
            if (!zs[i].Exists()) continue;
            // each z a third of the way behind the one before, drifting up and to the side
            float k = (asleep / zTime + i / (float)Math.Max(1, zs.Length)) % 1f;
            var rect = (UIRect)zs[i]!.Transform;
            rect.AnchoredPosition = zStarts[i] + new Vector2(40f * k, zRise * k);
            float s = 0.6f + 0.6f * k;
            rect.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The grown-ups' gate: more playtime, and back to where the child was.</summary>
    public void LetPlay()
    {
        var playtime = World.FindFirst<Playtime>();
        if (playtime is not null) playtime.PlayMore();
        else World.Scenes.Load(fallbackScene);
    }

    private void SetLids(int frame)
    {
        if (!lids.Exists() || frame >= lidSprs.Length) return;
        lids!.Sprite = lidSprs[frame];
        lids.Enabled = true;
    }

    private void SetLips(int frame)
    {
        if (lips.Exists() && frame < lipSprs.Length) lips.Sprite = lipSprs[frame];
    }
}
