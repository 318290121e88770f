/*
 * Checks how the engine reports 2D contacts to behaviours: one enter and one exit per pair of
 * colliders, whatever their shapes, speed or body types. Each test builds a scene through
 * PhysicsScene.Load, which also empties the shared journal, finds its objects by name, advances
 * simulated time and reads what the ContactRecorder components wrote. Contacts are delivered while
 * the host advances, so a test moves or switches something first, advances, and only then asserts.
 * Entries pile up during a test, so later counts include the earlier ones.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel. The static journal depends on
/// that: a second scene loading meanwhile would clear it.
/// </summary>
[Collection("Scene")]
public sealed class ContactTests
{
    [Fact]
    public void A_box_falls_onto_an_edge_chain_and_rests_on_it_with_one_collision_enter()
    {
        var host = PhysicsScene.Load(b =>
        {
            var ground = b.Object("Ground");
            // 41 heights one unit apart from x = -20 put a joint at x = 0. The box spans -0.2 to
            // 0.8, so it lands across that joint.
            ground.Add<EdgeCollider2D>(e => e.SetHeights(-20f, 1f, Enumerable.Repeat(0f, 41).ToArray()));
            ground.Add<ContactRecorder>();
            PhysicsScene.Box(b, "Box", new Vector2(0.3f, 3f), Vector2.One).Add<ContactRecorder>();
        });
        var box = host.World.Find("Box")!;

        host.Advance(3f);

        // the chain is 40 segments: the box sits across two of them, still one pair
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(1, ContactRecorder.Count("Box:CollisionEnter:Ground"));
        Assert.Equal(1, ContactRecorder.Count("Ground:CollisionEnter:Box"));
        // An exit here would mean the pair broke and formed again, by a bounce or at the joint
        // between segments.
        Assert.DoesNotContain(ContactRecorder.Journal, e => e.Contains("Exit", StringComparison.Ordinal));
        // Both recorders add their own view of the collision to the list, so the box's must be
        // picked out. In that view the normal points up, from the ground to the box.
        var hit = ContactRecorder.Collisions.First(c => c.OwnCollider.Name == "Box");
        Assert.Equal(Vector2.UnitY, hit.Normal);
        Assert.True(hit.RelativeVelocity.Y > 3f, "the ground meets the falling box from below");
        Assert.Equal(0f, hit.Point.Y, 0.15f); // found at the end of a step, a little into the ground
    }

    [Fact]
    public void A_trigger_coin_hears_one_enter_and_one_exit_per_collider_though_two_pieces_of_it_overlap()
    {
        var host = PhysicsScene.Load(b =>
        {
            var coin = b.Object("Coin");
            coin.Tag = "coin";
            coin.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            coin.Add<ContactRecorder>();

            // a U-shaped body: both arms reach around the coin's middle
            var cup = b.Object("Cup");
            cup.Transform.Position = new Vector3(0f, 3f, 0f);
            cup.Add<RigidBody2D>(r => r.GravityScale = 0f);
            // The gap between the arms is 0.6 wide and the coin 1 wide, so with the cup centred on
            // the coin both arms overlap it.
            cup.Add<PolygonCollider2D>(p => p.Points = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(0.3f, 1f), new(0.3f, -0.3f), new(-0.3f, -0.3f), new(-0.3f, 1f), new(-1f, 1f)]);
            cup.Add<ContactRecorder>();
        });
        var cup = host.World.Find("Cup")!;
        // Guards the premise: if the concave outline became a single fixture, the test would no
        // longer show that several touching pieces count as one contact.
        Assert.True(cup.GetComponent<PolygonCollider2D>()!._fixtures.Count >= 2);
        var body = cup.GetComponent<RigidBody2D>()!;

        body.Velocity = new Vector2(0f, -4f);
        // 4 units a second for 0.75 s brings the cup from y = 3 down to the coin at 0. Without
        // gravity it then stays there once its velocity is zeroed.
        host.Advance(0.75f);
        body.Velocity = Vector2.Zero;
        host.Advance(0.2f);
        Assert.Equal(1, ContactRecorder.Count("Coin:TriggerEnter:Cup"));
        Assert.Equal(1, ContactRecorder.Count("Cup:TriggerEnter:Coin"));

        body.Velocity = new Vector2(0f, 4f);
        // Six units up puts the cup's underside at y = 5, well clear of the coin's top at 0.5.
        host.Advance(1.5f);
        Assert.Equal(1, ContactRecorder.Count("Coin:TriggerExit:Cup"));
        Assert.Equal(1, ContactRecorder.Count("Cup:TriggerExit:Coin"));
        // Two enters and two exits in all, so no further entry of another kind slipped in.
        Assert.Equal(4, ContactRecorder.Journal.Count);
    }

    [Fact]
    public void A_handler_may_turn_a_body_dynamic_and_destroy_another_object_inside_its_callback()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b, -10f);
            var sensor = b.Object("Sensor");
            sensor.Add<BoxCollider2D>(c => { c.Size = new Vector2(2f, 2f); c.IsTrigger = true; });
            sensor.Add<ContactRecorder>();
            PhysicsScene.Box(b, "Crate", new Vector2(5f, 0f), Vector2.One, RigidBodyType2D.Kinematic);
            PhysicsScene.Box(b, "Doomed", new Vector2(-5f, 0f), Vector2.One, RigidBodyType2D.Static);
            PhysicsScene.Box(b, "Ball", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f));
        });
        var crate = host.World.Find("Crate")!.GetComponent<RigidBody2D>()!;
        var doomed = host.World.Find("Doomed")!;
        // Set after loading because the handler needs the crate and the doomed object from the
        // finished world. It changes three bodies during contact delivery, among them the one
        // whose contact is being reported.
        host.World.Find("Sensor")!.GetComponent<ContactRecorder>()!.OnTriggerEnter = other =>
        {
            crate.BodyType = RigidBodyType2D.Dynamic;
            doomed.SetActive(false);
            host.World.Destroy(doomed);
            other.AttachedRigidBody!.BodyType = RigidBodyType2D.Static;
        };
        using var log = new LogCapture();

        host.Advance(2f);

        Assert.Equal(1, ContactRecorder.Count("Sensor:TriggerEnter:Ball"));
        // The engine catches and logs what a handler throws, so a failure inside the callback
        // would not fail the test by itself; the log has to be searched.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(RigidBodyType2D.Dynamic, crate.BodyType);
        // The ground is at -10, so the crate can fall past -5 before anything stops it.
        Assert.True(crate.Transform.Position.Y < -5f, "the crate falls once it is dynamic");
        // The sensor's top is at 1 and the ball is 0.5 high, so they first touch with the ball's
        // centre near 1.25. A ball that had stayed dynamic would have fallen on through the
        // trigger.
        Assert.InRange(host.World.Find("Ball")!.Transform.Position.Y, 0.5f, 1.5f); // made static where it met the sensor
    }

    [Fact]
    public void Two_kinematic_triggers_moved_by_code_hear_enter_and_exit()
    {
        var host = PhysicsScene.Load(b =>
        {
            foreach (var (name, x) in new[] { ("Left", -3f), ("Right", 3f) })
            {
                var o = b.Object(name);
                o.Transform.Position = new Vector3(x, 0f, 0f);
                o.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
                o.Add<BoxCollider2D>(c => c.IsTrigger = true);
                o.Add<ContactRecorder>();
            }
        });
        var left = host.World.Find("Left")!.Transform;

        // Only the transform is written and no velocity is set, so the contact has to come from
        // the new position: the centres are now 0.5 apart.
        left.Position = new Vector3(2.5f, 0f, 0f);
        host.Advance(0.1f);
        // Comparing the whole journal also fixes the order of the two sides and rules out repeats.
        Assert.Equal(["Left:TriggerEnter:Right", "Right:TriggerEnter:Left"], ContactRecorder.Journal);

        left.Position = new Vector3(-3f, 0f, 0f);
        host.Advance(0.1f);
        Assert.Equal(1, ContactRecorder.Count("Left:TriggerExit:Right"));
        Assert.Equal(1, ContactRecorder.Count("Right:TriggerExit:Left"));
    }

    /// <summary>
    /// A receiver and the shell overlap along 1.2 units of travel, which takes about 17 ms at 70
    /// units a second and 12 ms at 100. The start offsets shift where the steps end relative to the
    /// receivers.
    /// </summary>
    [Theory]
    [InlineData(70f, 0.0f, true)]
    [InlineData(70f, 0.7f, false)]
    [InlineData(85f, 0.3f, true)]
    [InlineData(85f, 1.1f, false)]
    [InlineData(100f, 0.5f, true)]
    [InlineData(100f, 0.9f, false)]
    [InlineData(100f, 1.6f, true)]
    [InlineData(92f, 1.3f, false)]
    public void A_fast_continuous_shell_never_passes_a_one_unit_trigger_and_each_hears_it_once(float speed, float startX, bool shellIsTrigger)
    {
        var host = PhysicsScene.Load(b =>
        {
            // three receivers in the shell's lane: loose, on a kinematic hull, on a floating dynamic body
            var loose = b.Object("Loose");
            loose.Transform.Position = new Vector3(10f, 0f, 0f);
            loose.Add<BoxCollider2D>(c => { c.Size = Vector2.One; c.IsTrigger = true; });
            loose.Add<ContactRecorder>();
            foreach (var (name, x, type) in new[] { ("Hull", 20f, RigidBodyType2D.Kinematic), ("Floating", 30f, RigidBodyType2D.Dynamic) })
            {
                var hull = b.Object(name);
                hull.Transform.Position = new Vector3(x, 0f, 0f);
                hull.Add<RigidBody2D>(r => { r.BodyType = type; r.GravityScale = 0f; });
                var receiver = b.Object(name + "Receiver", hull);
                receiver.Add<BoxCollider2D>(c => { c.Size = Vector2.One; c.IsTrigger = true; });
                // The recorder sits on the child that holds the collider while the body is on the
                // parent, so the journal must name the child, such as "HullReceiver".
                receiver.Add<ContactRecorder>();
            }
            var shell = b.Object("Shell");
            shell.Transform.Position = new Vector3(startX, 0.2f, 0f);
            shell.Add<RigidBody2D>(r => { r.ContinuousCollision = true; r.GravityScale = 0f; r.Velocity = new Vector2(speed, 0f); r.Mass = 0.1f; });
            shell.Add<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = shellIsTrigger; });
        });

        host.Advance(0.6f);

        // The slowest case covers 70 x 0.6 = 42 units, so passing 35 shows that the shell cleared
        // the last receiver at 30 and that no trigger stopped it, solid or not.
        Assert.True(host.World.Find("Shell")!.Transform.Position.X > 35f);
        foreach (var receiver in new[] { "Loose", "HullReceiver", "FloatingReceiver" })
        {
            Assert.Equal(1, ContactRecorder.Count(receiver + ":TriggerEnter:Shell"));
            Assert.Equal(1, ContactRecorder.Count(receiver + ":TriggerExit:Shell"));
        }
    }

    [Fact]
    public void A_loose_collider_follows_its_transform_and_two_loose_colliders_never_report()
    {
        var host = PhysicsScene.Load(b =>
        {
            var gate = b.Object("Gate");
            gate.Transform.Position = new Vector3(10f, 0f, 0f);
            gate.Add<BoxCollider2D>(c => c.IsTrigger = true);
            gate.Add<ContactRecorder>();
            var wall = b.Object("Wall");
            wall.Add<BoxCollider2D>();
            wall.Add<ContactRecorder>();
            PhysicsScene.Box(b, "Floater", new Vector2(-10f, 0f), Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f;
        });
        var gate = host.World.Find("Gate")!.Transform;

        gate.Position = Vector3.Zero; // onto the wall: both have no body, so nothing is reported
        host.Advance(0.1f);
        Assert.Empty(ContactRecorder.Journal);

        gate.Position = new Vector3(-10f, 0f, 0f); // onto the floating body
        host.Advance(0.1f);
        // Shows that the gate can report at all, so the empty journal above was no accident. The
        // single entry also means that leaving the wall gave no exit.
        Assert.Equal(["Gate:TriggerEnter:Floater"], ContactRecorder.Journal);
    }

    [Fact]
    public void Switching_a_trigger_off_reports_the_exit_and_switching_it_on_again_reports_a_new_enter()
    {
        var host = PhysicsScene.Load(b =>
        {
            var coin = b.Object("Coin");
            coin.Add<CircleCollider2D>(c => c.IsTrigger = true);
            coin.Add<ContactRecorder>();
            // Placed on top of the coin, so they overlap from the start and the first advance
            // reports the enter.
            PhysicsScene.Box(b, "Player", Vector2.Zero, Vector2.One).GetComponent<RigidBody2D>()!.GravityScale = 0f;
        });
        var coin = host.World.Find("Coin")!.GetComponent<CircleCollider2D>()!;
        host.Advance(0.1f);
        Assert.Equal(["Coin:TriggerEnter:Player"], ContactRecorder.Journal);

        coin.Enabled = false;
        // The exit is heard during this advance, and by the very object whose collider is now off.
        host.Advance(0.1f);
        Assert.Equal(1, ContactRecorder.Count("Coin:TriggerExit:Player"));

        coin.Enabled = true;
        host.Advance(0.1f);
        // Two in total: the first enter and the new one.
        Assert.Equal(2, ContactRecorder.Count("Coin:TriggerEnter:Player"));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_side_still_hears_the_contact()
    {
        var host = PhysicsScene.Load(b =>
        {
            var coin = b.Object("Coin");
            coin.Add<CircleCollider2D>(c => c.IsTrigger = true);
            coin.Add<ContactRecorder>().OnTriggerEnter = _ => throw new InvalidOperationException("boom");
            var ball = PhysicsScene.Box(b, "Ball", Vector2.Zero, Vector2.One);
            ball.GetComponent<RigidBody2D>()!.GravityScale = 0f;
            ball.Add<ContactRecorder>();
        });
        using var log = new LogCapture();

        host.Advance(0.1f);

        // The log line names the behaviour type, the callback and the object, which is how a
        // failing handler can be traced.
        Assert.Contains(log.Lines, l => l.Contains("ContactRecorder.OnTriggerEnter2D on 'Coin'", StringComparison.Ordinal));
        Assert.Equal(1, ContactRecorder.Count("Ball:TriggerEnter:Coin"));
    }

    [Fact]
    public void A_roof_trigger_on_a_falling_body_hears_the_ground_and_the_body_hears_its_own_landing()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b).Tag = "Ground";
            var car = PhysicsScene.Box(b, "Car", new Vector2(0f, 3f), new Vector2(2f, 0.5f));
            car.Transform.EulerZ = 180f; // upside down
            car.Add<ContactRecorder>();
            var roof = b.Object("Roof", car);
            // In the car's frame the roof spans y 0.2 to 0.4 and the body ends at 0.25. Upside
            // down, the roof therefore sticks out 0.15 below the car and reaches the ground first.
            roof.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            roof.Add<BoxCollider2D>(c => { c.Size = new Vector2(0.6f, 0.2f); c.IsTrigger = true; });
            roof.Add<ContactRecorder>();
        });

        host.Advance(2f);

        Assert.Equal(1, ContactRecorder.Count("Roof:TriggerEnter:Ground"));
        Assert.Equal(1, ContactRecorder.Count("Car:CollisionEnter:Ground"));
        // The roof's trigger contact goes to the roof alone and is not passed up to the car that
        // owns the body.
        Assert.DoesNotContain(ContactRecorder.Journal, e => e.StartsWith("Car:Trigger", StringComparison.Ordinal));
        // The roof has no body of its own, so its collider belongs to the one on its parent.
        Assert.Same(host.World.Find("Car")!.GetComponent<RigidBody2D>(), host.World.Find("Roof")!.GetComponent<BoxCollider2D>()!.AttachedRigidBody);
    }
}
