using Playroom.Engine.Physics;

namespace Playroom.Game.Tank;

/// <summary>
/// What both hit receivers do when their tank's hit points run out: the driver ducks away, the pop shows where the
/// tank stood, and the parts under the hit receiver (and the wheel of the same index) tumble off and vanish.
/// Not a component: the shared half of <see cref="TankCollider"/> and <see cref="EnemyCollider"/>.
/// </summary>
public static class TankBlast
{
    /// <summary>How long a thrown part stays in sight, in seconds.</summary>
    public const float PartLife = 0.7f;

    /// <summary>How long the pop stays on, in seconds.</summary>
    public const float BlastLife = 2f;

    private const float PartRadius = 0.3f;
    private const float PartMass = 0.6f;

    /// <summary>
    /// Hides the driver, shows the pop at the hit receiver and throws its parts with a random push (x in -150..149, y
    /// in -100..99) and a random spin of -torque..torque-1.
    /// </summary>
    public static void Explode(Behaviour receiver, SceneObject? soldier, SceneObject? blast, SceneObject?[] wheels, int torque)
    {
        if (soldier.Exists()) soldier.SetActive(false);
        if (blast.Exists())
        {
            blast!.Transform.Position = receiver.Transform.Position;
            blast.SetActive(true);
        }
        var t = receiver.Transform;
        var parts = new SceneObject[t.ChildCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = t.GetChild(i).SceneObject;
        var body = t.Parent?.SceneObject;
        for (int i = 0; i < parts.Length; i++)
        {
            Throw(receiver, parts[i], body, torque);
            if (i < wheels.Length && wheels[i].Exists()) Throw(receiver, wheels[i]!, body, torque);
        }
    }

    private static void Throw(Behaviour receiver, SceneObject part, SceneObject? body, int torque)
    {
        // the part leaves the tank first, so the body's own motion no longer carries it
        part.Transform.SetParent(null, true);
        if (body.Exists()) LetGo(body, part);
        var rb = part.GetComponent<RigidBody2D>() ?? Body(part);
        rb.BodyType = RigidBodyType2D.Dynamic;
        rb.Simulated = true;
        rb.GravityScale = 0f;
        var random = receiver.Random;
        rb.AddForce(new Vector2(random.Range(-150, 150), random.Range(-100, 100)));
        rb.AddTorque(random.Range(-torque, torque));
        receiver.Destroy(part, PartLife);
    }

    // a part that rode on the tank without a body of its own (a body per part, carried along every step, would cost
    // the battle more than all its tanks' drives) gets one now, with a little shape so it can spin
    private static RigidBody2D Body(SceneObject part)
    {
        if (part.GetComponent<Collider2D>() is null)
        {
            var shape = part.AddComponent<CircleCollider2D>();
            shape.Radius = PartRadius;
            shape.IsTrigger = true;
        }
        var rb = part.AddComponent<RigidBody2D>();
        rb.Mass = PartMass;
        return rb;
    }

    // a wheel hangs on a joint of the body: the joint lets go so the wheel can fly
    private static void LetGo(SceneObject body, SceneObject part)
    {
        var rb = part.GetComponent<RigidBody2D>();
        if (rb is null) return;
        var joints = body.GetComponents<WheelJoint2D>();
        for (int i = 0; i < joints.Length; i++)
            if (joints[i].ConnectedBody == rb) joints[i].Enabled = false;
    }
}
