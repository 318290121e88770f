using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>
/// A coin or a fuel can on the track: the car's pick-up collider ("CoinTrigger") takes it, it pays once, then rises
/// and fades away.
/// </summary>
public sealed class ScoreItem : Behaviour, ITriggerEnter2D
{
    public const string PickerTag = "CoinTrigger";

    public int Score = 100;
    public GameManager? man;
    public WorldSprite? sprite;
    public Vector3 Up__Vector3 = new(0f, 7f, 0f);
    public float speed = 2.3f;
    public float FadeSpeed = 2.3f;
    public ScoreType type;
    public Transform? trans;
    public bool Fade;
    public bool canCompute;

    protected override void Start()
    {
        man = World.FindFirst<GameManager>();
        sprite ??= GetComponent<WorldSprite>();
        trans = Transform;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // once taken it pays nothing more: not while it rises, nor from a second pick-up collider
        if (Fade || other.Tag != PickerTag) return;
        if (man.Exists())
        {
            if (type == ScoreType.Coin) man!.AddCoin(Score);
            else man!.AddFuel(100);
        }
        Fade = true;
        canCompute = true;
    }

    protected override void Update()
    {
        if (!Fade || !canCompute) return;
        var t = trans ?? Transform;
        t.LocalPosition += Vector3.Transform(Up__Vector3 * (Clock.DeltaTime * speed), t.LocalRotation);
        if (!sprite.Exists() || sprite.Colour.A <= 0f)
        {
            Destroy(SceneObject);
            canCompute = false;
            return;
        }
        sprite.Colour = Colour.White.WithAlpha(sprite.Colour.A - FadeSpeed * Clock.DeltaTime);
    }
}
