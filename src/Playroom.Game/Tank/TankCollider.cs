using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>
/// The player's hit receiver on the tank's "Collider" object: it sets the clock going when the battle starts, and
/// collects the coins on the field, each flying to the coin counter and counted once.
/// </summary>
public sealed class TankCollider : Behaviour, ITriggerEnter2D
{
    /// <summary>The tag of a coin on the field.</summary>
    public const string CoinTag = "coin";

    /// <summary>The HUD object collected coins fly to.</summary>
    public const string CoinCounterName = "TotalCoins";

    private const float CoinFlight = 1f;
    private const float CoinLife = 0.5f;

    public SceneObject? coinposition;
    public SceneObject? Soldier;
    public int Power = 10;
    public SceneObject? circleEffect;
    public SceneObject?[] Wheels = [];
    public SceneObject? Blast;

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
}
