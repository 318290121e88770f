using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>A crate in the way: when the player drives into it, it is kicked forward and up.</summary>
public sealed class Hurdle : Behaviour, ITriggerEnter2D
{
    /// <summary>The tag of what kicks the hurdle.</summary>
    public const string PlayerTag = "Player";

    private static readonly Vector2 Kick = new(200f, 60f);

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != PlayerTag) return;
        GetComponent<RigidBody2D>()?.AddForce(Kick);
    }
}
