using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Physics;

/// <summary>Queries and settings of the running engine's 2D physics.</summary>
public static class Physics2D
{
    /// <summary>The world's gravity (default (0, -9.81)).</summary>
    public static Vector2 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>The nearest collider along a ray from <paramref name="origin"/>; skips the colliders of <paramref name="ignoreBody"/>, and triggers when <paramref name="hitTriggers"/> is false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, RigidBody2D? ignoreBody = null, bool? hitTriggers = null) =>
        World.Current.Physics.Raycast(origin, direction, distance, ignoreBody, hitTriggers);
}
