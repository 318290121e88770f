using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

[Collection("Scene")]
public sealed class BodyTests
{
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(-60f, 300f)]
    [InlineData(400f, 40f)]
    [InlineData(-725f, 355f)]
    public void A_rotation_set_on_a_body_reads_back_signed_and_unwrapped_while_the_transform_shows_it_in_a_turn(float degrees, float eulerZ)
    {
        var host = PhysicsScene.Load(b => PhysicsScene.Box(b, "Box", Vector2.Zero, Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f);
        var box = host.World.Find("Box")!;
        var body = box.GetComponent<RigidBody2D>()!;

        body.Rotation = degrees;
        Assert.Equal(degrees, body.Rotation, 0.001f);
        host.Advance(0.1f);

        Assert.Equal(degrees, body.Rotation, 0.01f);
        Assert.Equal(eulerZ, box.Transform.EulerZ, 0.01f);
    }

    [Fact]
    public void The_simulation_moves_the_transform_and_a_transform_moved_by_code_moves_the_body()
    {
        var host = PhysicsScene.Load(b => PhysicsScene.Box(b, "Box", new Vector2(0f, 10f), Vector2.One));
        var box = host.World.Find("Box")!;
        var body = box.GetComponent<RigidBody2D>()!;

        host.Advance(1f);
        // about g/2 in the first second
        Assert.InRange(box.Transform.Position.Y, 4.5f, 5.5f);
        Assert.Equal(body.Position.Y, box.Transform.Position.Y, 0.001f);

        box.Transform.Position = new Vector3(7f, 20f, 0f);
        box.Transform.EulerZ = 90f;
        host.Step(2);
        Assert.Equal(7f, body.Position.X, 0.01f);
        Assert.InRange(body.Position.Y, 19f, 20f);
        Assert.Equal(90f, body.Rotation, 0.1f);
        Assert.Equal(7f, box.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_and_no_step_is_taken()
    {
        var host = PhysicsScene.Load(b => PhysicsScene.Box(b, "Box", new Vector2(0f, 10f), Vector2.One));
        var box = host.World.Find("Box")!;
        host.Advance(0.5f);
        var y = box.Transform.Position.Y;
        var steps = host.World.Physics.StepCount;

        host.World.Clock.TimeScale = 0f;
        host.Advance(2f);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Equal(steps, host.World.Physics.StepCount);

        host.World.Clock.TimeScale = 1f;
        host.Advance(0.5f);
        Assert.True(box.Transform.Position.Y < y - 1f);
    }

    [Fact]
    public void The_fixed_step_is_a_setting_of_the_world_and_a_bad_one_is_refused_with_a_log_line()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Box(b, "Box", new Vector2(0f, 10f), Vector2.One).Add<StepCounter>();
        });
        var clock = host.World.Clock;
        var counter = host.World.Find("Box")!.GetComponent<StepCounter>()!;
        Assert.Equal(0.02f, clock.FixedStep);

        clock.FixedStep = 0.01f;
        int steps = host.World.Physics.StepCount;
        host.Advance(1f);
        Assert.InRange(host.World.Physics.StepCount - steps, 99, 101);
        Assert.InRange(counter.calls, 99, 101);

        using var log = new Playroom.Engine.Logging.LogCapture();
        foreach (var bad in new[] { 0f, -0.02f, float.NaN, float.PositiveInfinity, 0.5f })
            clock.FixedStep = bad;
        Assert.Equal(0.01f, clock.FixedStep);
        Assert.Equal(5, log.Lines.Count(l => l.Contains("keeping 0.01 s", StringComparison.Ordinal)));
    }

    private sealed class StepCounter : Component
    {
        public int calls;

        protected internal override void PhysicsStep() => calls++;
    }

    [Fact]
    public void Gravity_scale_and_simulation_switch_decide_whether_a_body_falls_and_touches()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Box(b, "Normal", new Vector2(-4f, 10f), Vector2.One);
            PhysicsScene.Box(b, "Double", new Vector2(0f, 10f), Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 2f;
            PhysicsScene.Box(b, "Weightless", new Vector2(4f, 10f), Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f;
            var off = PhysicsScene.Box(b, "Off", new Vector2(8f, 0.5f), Vector2.One);
            off.GetComponent<RigidBody2D>()!.Simulated = false;
            var sensor = b.Object("Sensor");
            sensor.Transform.Position = new Vector3(8f, 0f, 0f);
            sensor.Add<BoxCollider2D>(c => { c.Size = new Vector2(3f, 3f); c.IsTrigger = true; });
            sensor.Add<ContactRecorder>();
        });
        float Y(string n) => host.World.Find(n)!.Transform.Position.Y;

        host.Advance(1f);

        float normalDrop = 10f - Y("Normal");
        Assert.Equal(2f * normalDrop, 10f - Y("Double"), 0.3f);
        Assert.Equal(10f, Y("Weightless"), 0.001f);
        Assert.Equal(0.5f, Y("Off"), 0.001f);
        Assert.Empty(ContactRecorder.Journal);

        host.World.Find("Off")!.GetComponent<RigidBody2D>()!.Simulated = true;
        host.Advance(0.1f);
        Assert.Equal(["Sensor:TriggerEnter:Off"], ContactRecorder.Journal);
    }

    [Fact]
    public void A_collider_on_a_child_is_part_of_the_parent_body_and_the_chosen_centre_of_mass_survives_a_new_collider()
    {
        var host = PhysicsScene.Load(b =>
        {
            var hull = PhysicsScene.Box(b, "Hull", Vector2.Zero, new Vector2(2f, 1f));
            var body = hull.GetComponent<RigidBody2D>()!;
            body.GravityScale = 0f;
            body.Mass = 3f;
            body.CenterOfMass = new Vector2(0.5f, 0f);
            var turret = b.Object("Turret", hull);
            turret.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            turret.Add<CircleCollider2D>();
        });
        var hull = host.World.Find("Hull")!.GetComponent<RigidBody2D>()!;
        var turret = host.World.Find("Turret")!.GetComponent<CircleCollider2D>()!;

        Assert.Same(hull, turret.AttachedRigidBody);
        Assert.Equal(new Vector2(0.5f, 0f), hull.CenterOfMass);
        Assert.Equal(3f, hull._body!.Mass, 0.001f);

        // a push at the centre of mass moves the body without turning it
        hull.AddForce(new Vector2(30f, 0f), ForceMode2D.Impulse);
        host.Advance(0.5f);
        Assert.Equal(10f, hull.Velocity.X, 0.01f);
        Assert.Equal(0f, hull.AngularVelocity, 0.01f);
        Assert.Equal(0f, host.World.Find("Turret")!.Transform.Position.X - host.World.Find("Hull")!.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Removing_a_body_hands_its_colliders_to_the_next_body_above_and_then_to_the_fixed_world()
    {
        var host = PhysicsScene.Load(b =>
        {
            var outer = PhysicsScene.Box(b, "Outer", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
            var inner = b.Object("Inner", outer);
            inner.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            var leaf = b.Object("Leaf", inner);
            leaf.Add<CircleCollider2D>();
        });
        var leaf = host.World.Find("Leaf")!.GetComponent<CircleCollider2D>()!;
        var inner = host.World.Find("Inner")!.GetComponent<RigidBody2D>()!;
        var outer = host.World.Find("Outer")!.GetComponent<RigidBody2D>()!;
        Assert.Same(inner, leaf.AttachedRigidBody);

        host.World.Destroy(inner);
        host.Step(2);
        Assert.Same(outer, leaf.AttachedRigidBody);

        host.World.Destroy(outer);
        host.Step(2);
        Assert.Null(leaf.AttachedRigidBody);
        Assert.True(leaf.Bounds.Size.X > 0.9f, "the collider is still in the world, fixed in place");
    }

    [Fact]
    public void A_collider_below_a_body_follows_its_place_under_the_body_when_a_part_turns_or_moves()
    {
        var host = PhysicsScene.Load(b =>
        {
            var hull = PhysicsScene.Box(b, "Hull", new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), RigidBodyType2D.Kinematic);
            var pivot = b.Object("Pivot", hull);
            var barrel = b.Object("Barrel", pivot);
            barrel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            barrel.Add<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 0.2f));
            var arm = b.Object("Arm", hull);
            arm.Add<CircleCollider2D>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
            arm.Add<ContactRecorder>();
            var target = b.Object("Target");
            target.Transform.Position = new Vector3(-3f, 5f, 0f);
            target.Add<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
        });
        var hull = host.World.Find("Hull")!.GetComponent<RigidBody2D>()!;
        var pivot = host.World.Find("Pivot")!.Transform;
        var barrel = host.World.Find("Barrel")!;
        var collider = barrel.GetComponent<BoxCollider2D>()!;
        host.Step();
        Near(new Vector2(1f, 5f), collider.Bounds.Center);

        pivot.EulerZ = 90f; // the barrel turns up
        host.Step();
        Near(new Vector2(0f, 6f), collider.Bounds.Center);
        Assert.Same(hull, collider.AttachedRigidBody);

        barrel.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        host.Step();
        Near(new Vector2(0f, 7f), collider.Bounds.Center);

        // a sensor on a moving part hears what it is moved onto
        host.World.Find("Arm")!.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        host.Step();
        Assert.Equal(["Arm:TriggerEnter:Target"], ContactRecorder.Journal);
    }

    [Fact]
    public void A_collider_moved_to_another_parent_joins_the_body_above_it_there_or_stands_alone()
    {
        var host = PhysicsScene.Load(b =>
        {
            var a = PhysicsScene.Box(b, "A", Vector2.Zero, Vector2.One, RigidBodyType2D.Kinematic);
            PhysicsScene.Box(b, "B", new Vector2(10f, 0f), Vector2.One, RigidBodyType2D.Kinematic);
            var part = b.Object("Part", a);
            part.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            part.Add<CircleCollider2D>(c => c.Radius = 0.5f);
        });
        var a = host.World.Find("A")!.GetComponent<RigidBody2D>()!;
        var bBody = host.World.Find("B")!.GetComponent<RigidBody2D>()!;
        var part = host.World.Find("Part")!;
        var collider = part.GetComponent<CircleCollider2D>()!;
        Assert.Same(a, collider.AttachedRigidBody);

        part.Transform.SetParent(bBody.Transform, keepWorldPlacement: false);
        host.Step();
        Assert.Same(bBody, collider.AttachedRigidBody);
        Near(new Vector2(10f, 2f), collider.Bounds.Center);

        part.Transform.SetParent(null);
        bBody.Transform.Position = new Vector3(20f, 0f, 0f);
        a.Transform.Position = new Vector3(-20f, 0f, 0f);
        host.Step();
        Assert.Null(collider.AttachedRigidBody);
        Near(new Vector2(10f, 2f), collider.Bounds.Center);
        Assert.Single(a._colliders);
        Assert.Single(bBody._colliders);
    }

    [Fact]
    public void A_spawned_copy_of_a_body_gets_a_body_of_its_own()
    {
        var host = PhysicsScene.Load(b => PhysicsScene.Box(b, "Box", new Vector2(0f, 10f), Vector2.One));
        var original = host.World.Find("Box")!;

        var copy = host.World.Spawn(original, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        host.Advance(0.5f);

        var a = original.GetComponent<RigidBody2D>()!;
        var b2 = copy.GetComponent<RigidBody2D>()!;
        Assert.NotSame(a._body, b2._body);
        Assert.Equal(5f, copy.Transform.Position.X, 0.01f);
        Assert.True(copy.Transform.Position.Y < 9.5f);
        Assert.Equal(2, host.World.Physics.BodyCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_continuous_body_is_stopped_by_a_thin_ground_it_would_cross_within_one_step(bool continuous, bool passesThrough)
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            var shell = b.Object("Shell");
            shell.Transform.Position = new Vector3(0f, 6.3f, 0f); // at the largest move per step, a step ends 0.3 above the ground, the next 1.7 below
            shell.Add<RigidBody2D>(r => { r.ContinuousCollision = continuous; r.GravityScale = 0f; r.Velocity = new Vector2(0f, -250f); });
            shell.Add<CircleCollider2D>(c => c.Radius = 0.1f);
        });

        host.Advance(0.2f);

        Assert.Equal(passesThrough, host.World.Find("Shell")!.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_moving_body_made_kinematic_stops_and_then_moves_only_as_code_tells_it()
    {
        var host = PhysicsScene.Load(b =>
        {
            var car = PhysicsScene.Box(b, "Car", Vector2.Zero, Vector2.One);
            car.GetComponent<RigidBody2D>()!.GravityScale = 0f;
        });
        var car = host.World.Find("Car")!;
        var body = car.GetComponent<RigidBody2D>()!;
        body.Velocity = new Vector2(8f, 0f);
        body.AngularVelocity = 90f;
        host.Advance(0.5f);
        float x = car.Transform.Position.X;
        float angle = body.Rotation;

        body.BodyType = RigidBodyType2D.Kinematic;
        host.Advance(1f);

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
        Assert.Equal(x, car.Transform.Position.X, 0.001f);
        Assert.Equal(angle, body.Rotation, 0.001f);

        body.Velocity = new Vector2(-2f, 0f);
        host.Advance(1f);
        Assert.Equal(x - 2f, car.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Torque_and_angular_impulse_turn_a_body_counter_clockwise_when_positive()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Box(b, "Pushed", new Vector2(-3f, 0f), Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f;
            PhysicsScene.Box(b, "Kicked", new Vector2(3f, 0f), Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f;
        });
        var pushed = host.World.Find("Pushed")!.GetComponent<RigidBody2D>()!;
        var kicked = host.World.Find("Kicked")!.GetComponent<RigidBody2D>()!;

        kicked.AddTorque(-0.5f, ForceMode2D.Impulse);
        for (int i = 0; i < 10; i++)
        {
            pushed.AddTorque(5f);
            host.Step();
        }

        Assert.True(pushed.Rotation > 5f, "a continuous positive torque turns it left: " + pushed.Rotation);
        Assert.True(kicked.AngularVelocity < -100f, "a negative kick spins it right at once: " + kicked.AngularVelocity);
        Assert.Equal(0f, pushed.Position.X + 3f, 0.001f);
    }

    [Fact]
    public void A_bouncy_ball_comes_back_up_and_a_dull_one_stays_down()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            foreach (var (name, x, bounce) in new[] { ("Bouncy", -2f, 0.9f), ("Dull", 2f, 0f) })
            {
                var ball = b.Object(name);
                ball.Transform.Position = new Vector3(x, 4f, 0f);
                ball.Add<RigidBody2D>();
                ball.Add<CircleCollider2D>(c => c.Bounciness = bounce);
            }
        });
        float highestAfterBounce(string name)
        {
            float best = float.MinValue;
            var t = host.World.Find(name)!.Transform;
            for (int i = 0; i < 90; i++) { host.Step(); if (i > 60) best = MathF.Max(best, t.Position.Y); }
            return best;
        }

        float bouncy = highestAfterBounce("Bouncy");
        Assert.True(bouncy > 2f, "the bouncy ball rose again to " + bouncy);
        Assert.Equal(0.5f, host.World.Find("Dull")!.Transform.Position.Y, 0.05f);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + ", was " + actual);
}
