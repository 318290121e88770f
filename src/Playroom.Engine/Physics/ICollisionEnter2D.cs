namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a solid contact with one of its object's colliders begins.</summary>
public interface ICollisionEnter2D
{
    /// <summary>Called once per collider pair after the physics step in which the touch began.</summary>
    void OnCollisionEnter2D(Collision2D collision);
}
