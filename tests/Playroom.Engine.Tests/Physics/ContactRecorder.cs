/*
 * Turns each contact callback its object receives into a line of text, so a test can check who
 * heard what, how often and in which order. The lists are static and shared by all recorders, so
 * PhysicsScene.Load empties them before it builds a scene, and tests that use them must not run at
 * the same time.
 */
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

/// <summary>Writes every contact its object hears into a shared journal as "Own:Kind:Other".</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerEnter2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D, IRegionEnter, IRegionExit
{
    public static readonly List<string> Journal = [];
    public static readonly List<Collision2D> Collisions = [];

    public Action<Collider2D>? OnTriggerEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Written before the hook runs, so the entry stands even when the hook throws.
        Journal.Add(Name + ":TriggerEnter:" + other.Name);
        OnTriggerEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => Journal.Add(Name + ":TriggerExit:" + other.Name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Journal.Add(Name + ":CollisionEnter:" + collision.Collider.Name);
        Collisions.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Journal.Add(Name + ":CollisionExit:" + collision.Collider.Name);

    public void OnRegionEnter(SceneObject other) => Journal.Add(Name + ":RegionEnter:" + other.Name);

    public void OnRegionExit(SceneObject other) => Journal.Add(Name + ":RegionExit:" + other.Name);

    public static int Count(string entry) => Journal.Count(e => e == entry);

    public static void Clear()
    {
        Journal.Clear();
        Collisions.Clear();
    }
}
