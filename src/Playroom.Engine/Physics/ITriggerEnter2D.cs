namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a trigger overlap with one of its object's colliders begins.</summary>
public interface ITriggerEnter2D
{
    /// <summary>Called once per collider pair after the physics step in which the overlap began.</summary>
    void OnTriggerEnter2D(Collider2D other);
}
