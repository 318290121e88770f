namespace Playroom.Engine.Physics;

/// <summary>How a body moves: by the simulation, only by its velocity and code, or not at all.</summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and by code; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself.</summary>
    Static,
}
