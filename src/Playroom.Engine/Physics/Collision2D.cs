using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Physics;

/// <summary>A solid contact as the receiving collider sees it: what it touched, where, and how fast they met.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D other, Collider2D own, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = other;
        OwnCollider = own;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider (the one that was touched).</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.Tag;

    /// <summary>A world point of the contact when it began (the other collider's position for an ending contact).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal { get; }

    /// <summary>The other body's velocity minus the receiving body's, at the moment of the event.</summary>
    public Vector2 RelativeVelocity { get; }
}
