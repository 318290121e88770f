using System.Collections;
using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>
/// An enemy tank's hit receiver on its collider object: the player's shells take one hit point and bombs two, each
/// knocking the tank away; when none are left the tank stops, pops apart, and two seconds later the battle manager
/// hears of it (the boss, whose collider object is "BossCollider", wins the level) and the tank is gone.
/// </summary>
public sealed class EnemyCollider : Behaviour, ITriggerEnter2D
{
    /// <summary>The tag of the player's shell.</summary>
    public const string ShellTag = "shel";

    /// <summary>The tag of the player's bomb.</summary>
    public const string BombTag = "Bomb";

    /// <summary>The name of the boss's collider object.</summary>
    public const string BossName = "BossCollider";

    /// <summary>The object whose sound is an enemy tank blowing apart.</summary>
    public const string BlastSoundName = "EnemyTankBlast";

    private const int PartTorque = 170;
    private static readonly Vector2 KnockBack = new(800f, 50f);
    private const float KnockSpin = 850f;

    public int Power = 2;
    public SceneObject? Soldier;
    public SceneObject?[] Wheels = [];
    public SceneObject? Blast;

    private bool exploded;

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        Soldier = Transform.Parent?.Find("Head")?.SceneObject;
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == ShellTag) Hit(other.SceneObject, 1);
        else if (other.Tag == BombTag) Hit(other.SceneObject, 2);
    }

    private void Hit(SceneObject projectile, int damage)
    {
        // a tank already in pieces takes no more hits, so it is counted and removed once
        if (exploded) return;
        Destroy(projectile);
        var body = Transform.Parent?.SceneObject.GetComponent<RigidBody2D>();
        if (body is not null)
        {
            body.AddForce(KnockBack);
            body.AddTorque(KnockSpin);
        }
        Power -= damage;
        if (Power <= 0) DestroyTank();
    }

    private void DestroyTank()
    {
        exploded = true;
        var driver = Transform.Parent?.SceneObject.GetComponent<EnemyTankController>();
        if (driver is not null)
        {
            driver.isDead = true;
            driver.Enabled = false;
            // this tank's own last shell goes with it, never another tank's
            if (driver.LastShellFlying) Destroy(driver.temp34);
        }
        TankBlast.Explode(this, Soldier, Blast, Wheels, PartTorque);
        StartSequence(AfterBlast());
    }

    private IEnumerator AfterBlast()
    {
        var sound = Find(BlastSoundName)?.GetComponent<AudioSource>();
        if (sound.Exists()) sound.Play();
        yield return new WaitSeconds(TankBlast.BlastLife);
        if (Blast.Exists()) Blast.SetActive(false);
        var manager = LevelManager.instance;
        if (SceneObject.Name == BossName) manager?.LevelComplete();
        manager?.BlastEnemy();
        var root = Transform.Parent?.Parent;
        if (root is not null) Destroy(root.SceneObject);
    }
}
