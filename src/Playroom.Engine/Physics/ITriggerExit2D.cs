namespace Playroom.Engine.Physics;

/// <summary>A component that hears when a trigger overlap with one of its object's colliders ends.</summary>
public interface ITriggerExit2D
{
    /// <summary>Called once per collider pair after the overlap ended (also when either collider is switched off).</summary>
    void OnTriggerExit2D(Collider2D other);
}
