/*
 * Runs cars, rays and a finish region in a headless physics world and checks them by their visible
 * results: positions, joint readings, ray hits and recorded events. A test builds its scene in the
 * callback given to PhysicsScene.Load, looks objects up by name afterwards, advances simulated
 * time and only then asserts. Simulated values are compared with tolerances or bounds, because a
 * wheel or body settles near its target. Physics2D and ContactRecorder are reached through static
 * members, so the classes share the "Scene" collection, which keeps xUnit from running them in
 * parallel.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;

namespace Playroom.Engine.Tests.Physics;

[Collection("Scene")]
public sealed class VehicleTests
{
    [Theory]
    [InlineData(-720f, 1)]
    [InlineData(720f, -1)]
    public void A_two_wheel_car_drives_toward_plus_x_on_a_negative_motor_speed(float motorSpeed, int direction)
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            PhysicsScene.Car(b, new Vector2(0f, 1.2f), motorSpeed);
        });
        var car = host.World.Find("Car")!;
        var front = car.Transform.Find("WheelFront")!;

        host.Advance(2f);

        float x = car.Transform.Position.X;
        // Multiplying by direction lets one bound serve both rows: at motor speed 720 the
        // direction is -1, so the car must be beyond x = -3.
        Assert.True(x * direction > 3f, "the car went " + x);
        // wheels stay hung under the body, and the body rides upright on them
        Assert.Equal(0.7f, front.Transform.Position.X - x, 0.15f);
        // A flipped car could still travel far enough to pass the distance check, so its tilt is
        // bounded as well.
        Assert.InRange(car.GetComponent<RigidBody2D>()!.Rotation, -10f, 10f);
        var joint = car.GetComponent<WheelJoint2D>()!;
        Assert.True(joint.IsConnected);
        // The allowance is a tenth of the motor speed, 72 for 720. Abs keeps it positive for the
        // -720 row.
        Assert.Equal(motorSpeed, joint.JointSpeed, MathF.Abs(motorSpeed) * 0.1f);
    }

    [Fact]
    public void Joints_on_one_object_keep_the_order_they_were_added_and_a_motor_change_takes_effect()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            PhysicsScene.Car(b, new Vector2(0f, 1.2f));
        });
        var car = host.World.Find("Car")!;
        var joints = car.GetComponents<WheelJoint2D>();
        // Other code picks wheels by index, as the motor test below does with joints[1] for the
        // front wheel, so this order must hold.
        Assert.Equal(["WheelBack", "WheelFront"], joints.Select(j => j.ConnectedBody!.Name));
        host.Advance(0.5f);
        // The car must stand still first; otherwise the later movement would not prove that the
        // motor change caused it.
        Assert.Equal(0f, car.Transform.Position.X, 0.1f);

        // The motor is replaced as a whole, so the joint's own torque limit is copied in. Leaving
        // it out would put the type's default there instead.
        foreach (var j in joints) j.Motor = new JointMotor2D { MotorSpeed = -720f, MaxMotorTorque = j.MaxMotorTorque };
        host.Advance(1f);
        Assert.True(car.Transform.Position.X > 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_suspension_frequency_of_zero_or_less_is_a_rigid_axle_and_the_wheels_stay_under_the_car(float frequency)
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            var car = PhysicsScene.Car(b, new Vector2(0f, 2f), -720f);
            // Set while the scene is still being built, so the simulation starts with this
            // frequency and never runs on the car's usual spring.
            foreach (var j in car.GetComponents<WheelJoint2D>()) j.SuspensionFrequency = frequency;
        });
        var car = host.World.Find("Car")!;
        var joints = car.GetComponents<WheelJoint2D>();

        host.Advance(2f);

        foreach (var j in joints)
        {
            // The -3 row must read back as 0 too: a negative frequency is not kept.
            Assert.Equal(0f, j.SuspensionFrequency);
            Assert.InRange(j.JointTranslation, -0.05f, 0.05f);
            var wheel = j.ConnectedBody!.Transform.Position;
            // Measured in the car's own space, so neither the distance driven nor the body's tilt
            // counts, only how far the wheel sits below the body.
            Assert.Equal(-0.5f, car.Transform.InverseTransformPoint(wheel).Y, 0.05f);
        }
        Assert.True(car.Transform.Position.X > 2f, "the car still drives: " + car.Transform.Position.X);
    }

    [Fact]
    public void Writing_every_wheels_motor_each_step_drives_only_the_wheels_whose_motor_is_on()
    {
        // the car hangs from a fixed body so its wheels spin in the air; the front wheel is content-free (motor off)
        var host = PhysicsScene.Load(b =>
        {
            var car = PhysicsScene.Car(b, new Vector2(0f, 3f));
            // With a static body and no ground in this scene, nothing but its motor can turn a
            // wheel, so the joint speeds show the motors alone.
            car.GetComponent<RigidBody2D>()!.BodyType = RigidBodyType2D.Static;
            car.GetComponents<WheelJoint2D>()[1].UseMotor = false;
            car.Add<WriteMotorsEveryStep>(w => w.Speed = -720f);
        });
        var joints = host.World.Find("Car")!.GetComponents<WheelJoint2D>();

        host.Advance(1f);

        Assert.Equal(-720f, joints[0].JointSpeed, 72f);
        // The component wrote -720 to this joint as well. Assigning Motor must leave UseMotor off,
        // and the wheel must stay nearly still.
        Assert.False(joints[1].UseMotor);
        Assert.Equal(0f, joints[1].JointSpeed, 5f);
    }

    /// <summary>What a drive model does: writes the motor of every wheel joint of its object every physics step.</summary>
    private sealed class WriteMotorsEveryStep : Component
    {
        public float Speed;

        /// <summary>
        /// Writes to the joint with its motor off too, and repeats it each step, so a motor write
        /// that switched the joint on would show up in the test.
        /// </summary>
        protected internal override void PhysicsStep()
        {
            foreach (var j in GetComponents<WheelJoint2D>())
                j.Motor = new JointMotor2D { MotorSpeed = Speed, MaxMotorTorque = j.MaxMotorTorque };
        }
    }

    [Fact]
    public void A_ray_from_above_a_car_meets_the_car_unless_told_to_skip_its_body_and_then_meets_the_ground()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            PhysicsScene.Car(b, new Vector2(0f, 1.2f));
            // A trigger of radius 0.3 at y = 3 has its top at 3.3, between the ray's start at y =
            // 5 and the car, so it is met first unless triggers are left out.
            var coin = b.Object("Coin");
            coin.Transform.Position = new Vector3(0f, 3f, 0f);
            coin.Add<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        });
        host.Advance(1f);
        var carBody = host.World.Find("Car")!.GetComponent<RigidBody2D>()!;
        var origin = new Vector2(0f, 5f);

        var onCoin = Physics2D.Raycast(origin, -Vector2.UnitY);
        Assert.Equal("Coin", onCoin.Collider!.Name);

        var onCar = Physics2D.Raycast(origin, -Vector2.UnitY, 100f, hitTriggers: false);
        Assert.Same(carBody, onCar.RigidBody);

        // Skipping the car's body lets the same ray go on to the ground at y = 0, hence a distance
        // of 5 - 0 = 5.
        var onGround = Physics2D.Raycast(origin, -Vector2.UnitY, 100f, carBody, hitTriggers: false);
        Assert.True(onGround.Hit);
        Assert.Equal("Ground", onGround.Collider!.Name);
        Assert.Equal(0f, onGround.Point.Y, 0.001f);
        Assert.Equal(5f, onGround.Distance, 0.001f);
        Assert.Equal(Vector2.UnitY, onGround.Normal);

        // A ray of length 4 from y = 5 ends at y = 1, short of the ground, so a surface beyond the
        // length is not reported.
        Assert.False(Physics2D.Raycast(origin, -Vector2.UnitY, 4f, carBody, false).Hit);
        Assert.False(Physics2D.Raycast(origin, Vector2.UnitY).Hit);
    }

    [Fact]
    public void A_ray_with_no_direction_meets_nothing_and_says_why()
    {
        var host = PhysicsScene.Load(PhysicsScene.Ground_);
        // Opened after the scene has loaded, so lines written during loading cannot satisfy the
        // check.
        using var log = new Playroom.Engine.Logging.LogCapture();

        var hit = host.World.Physics.Raycast(new Vector2(0f, 5f), Vector2.Zero);

        Assert.False(hit);
        Assert.Contains(log.Lines, l => l.Contains("no direction", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finish_region_hears_the_player_enter_once_as_it_drives_through()
    {
        var host = PhysicsScene.Load(b =>
        {
            PhysicsScene.Ground(b);
            PhysicsScene.Car(b, new Vector2(0f, 1.2f), -720f);
            var finish = b.Object("Finish");
            // The region lies between the car's start at x = 0 and the x = 8 it must pass, so the
            // car has to go in and come out again.
            finish.Transform.Position = new Vector3(6f, 1f, 0f);
            finish.Add<BoxRegionTrigger>(r => r.Size = new Vector3(0.5f, 4f, 10f));
            finish.Add<ContactRecorder>();
            var decoy = PhysicsScene.Box(b, "Crate", new Vector2(6f, 0.5f), Vector2.One);
            var flag = b.Object("Flag"); // fixed in place, inside the region, not watched yet
            flag.Transform.Position = new Vector3(6f, 2.8f, 0f);
            flag.Add<BoxCollider2D>(c => { c.Size = Vector2.One; c.IsTrigger = true; });
        });

        host.Advance(3f);

        Assert.True(host.World.Find("Car")!.Transform.Position.X > 8f);
        Assert.Equal(1, ContactRecorder.Count("Finish:RegionEnter:Car"));
        Assert.Equal(1, ContactRecorder.Count("Finish:RegionExit:Car"));
        // Crate and Flag stand at the region without the watched tag, so neither may leave an
        // entry.
        Assert.DoesNotContain(ContactRecorder.Journal, e => e.Contains("Crate", StringComparison.Ordinal) || e.Contains("Flag", StringComparison.Ordinal));

        // a collider without a body that takes the watched tag is heard, and heard leaving when it gives it up
        var flag = host.World.Find("Flag")!;
        flag.Tag = "Player";
        // Nothing moves the flag between these steps, so the enter and exit events can only come
        // from the tag change.
        host.Step(3);
        Assert.Equal(1, ContactRecorder.Count("Finish:RegionEnter:Flag"));
        flag.Tag = "Untagged";
        host.Step(3);
        Assert.Equal(1, ContactRecorder.Count("Finish:RegionExit:Flag"));
    }
}
