using System.Numerics;

namespace Playroom.Engine.Physics;

/// <summary>The nearest collider a ray met, or no hit (<see cref="Hit"/> false, <see cref="Collider"/> null).</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>True when the ray met a collider.</summary>
    public bool Hit => Collider is not null;

    /// <summary>The collider met, or null.</summary>
    public Collider2D? Collider { get; }

    /// <summary>The collider's body, or null.</summary>
    public RigidBody2D? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The world point where the ray met the surface.</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal there.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>The distance as a fraction of the ray's length.</summary>
    public float Fraction { get; }

    /// <summary>True when the ray met a collider.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
