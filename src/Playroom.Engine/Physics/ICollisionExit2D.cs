namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a solid contact with one of its object's colliders ends.</summary>
public interface ICollisionExit2D
{
    /// <summary>Called once per collider pair after the touch ended (also when either collider is switched off).</summary>
    void OnCollisionExit2D(Collision2D collision);
}
