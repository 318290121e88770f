/*
 * Keeps the run manager's isDead flag in step with the roof sensor's ground contacts, so that its
 * delayed check can tell whether the car still lies on its roof.
 */
using Playroom.Engine.Physics;

namespace Playroom.Game.Driving;

/// <summary>The car's roof sensor: touching the ground starts the run manager's 3-second roof check.</summary>
public sealed class DeadTrigger : Behaviour, ITriggerEnter2D, ITriggerExit2D
{
    public const string GroundTag = "Ground";

    public GameManager? manager;
    public bool enter;

    /// <summary>
    /// Looked up once; without a manager, contacts only change enter.
    /// </summary>
    protected override void Start() => manager = World.FindFirst<GameManager>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != GroundTag) return;
        if (manager.Exists())
        {
            manager!.isDead = true;
            manager.StartDead();
        }
        enter = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.Tag != GroundTag) return;
        // The started check is not stopped; it reads this flag after its wait and ends without a
        // loss if false.
        if (manager.Exists()) manager.isDead = false;
        enter = false;
    }
}
