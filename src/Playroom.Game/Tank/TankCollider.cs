using System.Collections;
using Playroom.Engine.Physics;
using Playroom.Game.Driving;

namespace Playroom.Game.Tank;

/// <summary>
/// The player's hit receiver on the tank's "Collider" object: it sets the clock going when the battle starts, collects
/// the coins on the field (each flies to the coin counter and is counted once), and takes the enemy shells: a knock
/// back, sparks, a ring and one hit off the health bar each, until the tank pops apart and the battle is over.
/// </summary>
public sealed class TankCollider : Behaviour, ITriggerEnter2D
{
    /// <summary>The tag of a coin on the field.</summary>
    public const string CoinTag = "coin";

    /// <summary>The tag of an enemy's shell.</summary>
    public const string EnemyShellTag = "EnemyShell";

    /// <summary>The HUD object collected coins fly to.</summary>
    public const string CoinCounterName = "TotalCoins";

    private const float CoinFlight = 1f;
    private const float CoinLife = 0.5f;
    private const float RingTime = 0.23f;
    private const int PartTorque = 150;
    private static readonly Vector2 KnockBack = new(-1200f, 100f);
    private const float KnockSpin = 850f;

    public SceneObject? coinposition;
    public SceneObject? Soldier;
    public int Power = 10;
    public SceneObject? circleEffect;
    public SceneObject?[] Wheels = [];
    public SceneObject? Blast;

    private bool exploded;

    protected override void Start()
    {
        // also undoes the stopped clock a replay from the pause or game-over screen leaves behind
        Clock.TimeScale = 1f;
        coinposition = Find(CoinCounterName);
        Soldier = Transform.Parent?.Find("Head")?.SceneObject;
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == CoinTag) Collect(other);
        else if (other.Tag == EnemyShellTag) Hit(other.SceneObject);
    }

    private void Collect(Collider2D coin)
    {
        // a coin already on its way is not counted again, however many contacts it still makes
        if (!coin.Enabled) return;
        coin.Enabled = false;
        var o = coin.SceneObject;
        if (coinposition.Exists())
            World.Tweens.Start(TweenRequest.MoveTo(o, coinposition!.Transform.Position, CoinFlight));
        Destroy(o, CoinLife);
        LevelManager.instance?.UpdateCoins();
    }

    private void Hit(SceneObject shell)
    {
        // a tank already in pieces takes no more hits: the battle ends once
        if (exploded) return;
        Destroy(shell);
        var body = Transform.Parent?.SceneObject.GetComponent<RigidBody2D>();
        if (body is not null)
        {
            body.AddForce(KnockBack);
            body.AddTorque(KnockSpin);
        }
        var sparks = CarController.Instance?.shellEffect;
        if (sparks.Exists()) sparks.Play();
        if (circleEffect.Exists())
        {
            circleEffect!.SetActive(true);
            circleEffect.GetComponent<AnimationPlayer>()?.Play();
            StartSequence(RingOff());
        }
        LevelManager.instance?.Fired();
        Power--;
        if (Power <= 0) Explode();
    }

    private IEnumerator RingOff()
    {
        yield return new WaitSeconds(RingTime);
        if (circleEffect.Exists()) circleEffect.SetActive(false);
    }

    private void Explode()
    {
        exploded = true;
        // the camera stays where the tank was
        var follow = World.UI.MainCamera?.GetComponent<SmoothFollow2D>();
        if (follow is not null) follow.Enabled = false;
        LevelManager.instance?.GameOver();
        TankBlast.Explode(this, Soldier, Blast, Wheels, PartTorque);
        StartSequence(AfterBlast());
    }

    private IEnumerator AfterBlast()
    {
        yield return new WaitSeconds(TankBlast.BlastLife);
        if (Blast.Exists()) Blast.SetActive(false);
    }
}
