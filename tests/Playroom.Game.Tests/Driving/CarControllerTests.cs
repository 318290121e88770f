/*
 * Drives a car with real wheels, motors and physics through a headless host and checks what it
 * does with each pedal and key. A test starts from Parked, which lets the car settle on the
 * ground, or from Flying, which leaves it high in the air. It then sets a pedal, a key or a launch
 * speed and lets the host advance by frames or by physics steps. What is read back is the state
 * the car keeps on itself, such as its speed, motors, lean and dust. The order matters wherever
 * speed counts: a launch needs one whole frame before the car knows its new speed.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.Physics;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class CarControllerTests
{
    /// <summary>
    /// The motor blend rates in MotorCases are multiples of this step, so the expected values hold
    /// only while the host runs its physics at the same step.
    /// </summary>
    private const float Dt = GameClock.DefaultFixedStep;

    // a car resting on flat ground, found grounded
    private static (HeadlessHost Host, CarController Car) Parked(bool isMobile = true, string groundTag = "Ground")
    {
        // Filled by the scene builder below, which is why it starts as null and is read with a
        // null override once the host has run.
        CarController? car = null;
        var host = GameFixture.Host((b, _) =>
        {
            DriveRig.Ground(b, groundTag);
            car = DriveRig.Car(b, new Vector2(0f, 1.2f), isMobile);
        });
        // A second gives the car time to drop from its start height and settle. The check after it
        // keeps a test from running on a car that is still falling.
        host.Advance(1f);
        Assert.True(car!.isGrounded, "the parked car should stand on the ground");
        return (host, car);
    }

    // a car high above a world with no ground at all
    private static (HeadlessHost Host, CarController Car) Flying(float angle = 0f)
    {
        CarController? car = null;
        var host = GameFixture.Host((b, _) =>
        {
            car = DriveRig.Car(b, new Vector2(0f, 40f));
            // The angle comes in degrees and the quaternion wants radians, so 55 becomes about
            // 0.96. A positive angle turns counter-clockwise and lifts the nose.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        });
        host.Step(2);
        return (host, car!);
    }

    [Fact]
    public void Holding_gas_on_flat_ground_drives_the_car_right_upright_with_the_engine_rising()
    {
        var (host, car) = Parked();
        float start = car.Transform.Position.X;

        car.Acceleration();
        host.Advance(4f);

        Assert.True(car.Transform.Position.X - start > 15f, "the car went " + (car.Transform.Position.X - start));
        Assert.True(car.speed > 5f, "speed " + car.speed);
        Assert.InRange(car.CurrentDirection, -15f, 15f);
        // Driving right rolls the wheels clockwise, so gas means a negative motor speed. Closing
        // one Dt of the gap to -1400 per step gives about -1374 after four seconds, and -1000
        // leaves room for slip in the timing.
        Assert.True(car.motorWheel!.MotorSpeed < -1000f && car.FrontMotorWheel!.MotorSpeed < -1000f);
        Assert.Equal(2.4f, car.EngineSoundS!.Pitch, 0.05f);
        Assert.Same(car, CarController.Instance);

        car.GasBrakeRelease();
        host.Advance(2f);
        Assert.Equal(1f, car.EngineSoundS.Pitch, 0.05f);
    }

    /// <summary>
    /// The rows sit on both sides of the two limits: 70 is over both, so it is cut to 55 and shifts
    /// the weight. 45 passes only the 40 degree limit and keeps its angle, and 30 passes neither,
    /// so the weight stays in the middle.
    /// </summary>
    [Theory]
    [InlineData(70f, 55f, 0.9f)]
    [InlineData(-70f, -55f, -0.9f)]
    [InlineData(45f, 45f, 0.9f)]
    [InlineData(30f, 30f, 0f)]
    public void A_tilted_body_is_held_within_55_degrees_and_its_weight_shifts_past_40(float tilt, float held, float markerX)
    {
        var (host, car) = Flying(tilt);
        // Without any spin left over, the angle after the step comes from the starting tilt and
        // the limit, not from a turn already under way.
        car.rb!.AngularVelocity = 0f;

        DriveRig.StepPhysics(host);

        Assert.Equal(held, car.CurrentDirection, 0.5f);
        Assert.Equal(held, car.rb.Rotation, 1f);
        Assert.Equal(markerX, car.centerOfMass!.LocalPosition.X);
        Assert.Equal(-0.3f, car.centerOfMass.LocalPosition.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void In_the_air_a_pedal_leaves_the_motors_alone_but_leans_the_car(float command)
    {
        var (host, car) = Flying();
        // The command is written straight to the car. In the check below, multiplying by it folds
        // both rows into one: a spin of -25 under the brake counts as 25.
        car.HoriTemp = command;

        host.Advance(0.4f);

        Assert.False(car.isGrounded);
        Assert.Equal(0f, car.motorWheel!.MotorSpeed);
        Assert.Equal(0f, car.FrontMotorWheel!.MotorSpeed);
        // gas leans the nose up (counter-clockwise), the brake leans it down
        Assert.True(car.rb!.AngularVelocity * command > 20f, "spin " + car.rb.AngularVelocity);
    }

    [Fact]
    public void The_ground_ray_skips_the_cars_own_wheels_and_finds_nothing_in_empty_air()
    {
        // at 55 degrees the rear wheel hangs straight under the body's centre
        var (host, car) = Flying(55f);
        // Further frames give the ground check new chances to mistake the car's own wheel for
        // ground.
        host.Step(3);
        Assert.False(car.isGrounded);
    }

    /// <summary>
    /// Each row names the target and the share of the remaining gap that one physics step closes.
    /// The speeds 18 and 6 lie above and below the car's top speed.
    /// </summary>
    public static TheoryData<float, float, float, float, float> MotorCases => new()
    {
        // command, speed along x, motor at the start, target, blend rate per step
        { 1f, 18f, -1400f, 0f, Dt },            // above the top speed the gas lets the motors run down
        { 1f, 6f, 0f, -1400f, Dt },              // below it the gas winds them up
        { -1f, -18f, 1400f, 0f, 3f * Dt },       // reversing too fast brakes the motors three times as hard
        { -1f, -6f, 0f, 1400f, 1.4f * Dt },      // reversing winds them the other way
        { 0f, 6f, -1400f, 0f, 0.3f * Dt },       // no pedal: a slow coast
    };

    [Theory]
    [MemberData(nameof(MotorCases))]
    public void On_the_ground_the_motors_blend_toward_the_pedals_target(float command, float vx, float motor, float target, float rate)
    {
        var (host, car) = Parked();
        DriveRig.Launch(car, new Vector2(vx, 0f));
        car.HoriTemp = command;
        host.Step(); // the signed speed is read at the end of a frame
        // The motors are preset only after the frame above, because that frame runs with the pedal
        // already down and could move them off the row's start value.
        car.motorBack.MotorSpeed = motor;
        car.motorBack2.MotorSpeed = motor;

        int steps = DriveRig.StepPhysics(host);

        // Each step leaves 1 - rate of the gap, so the gap shrinks as a power of the step count.
        // From 0 toward -1400 at a rate of 0.02, one step gives -1400 + 1400 * 0.98 = -28.
        float expected = target + (motor - target) * MathF.Pow(1f - rate, steps);
        Assert.Equal(expected, car.motorBack.MotorSpeed, 0.5f);
        Assert.Equal(expected, car.motorBack2.MotorSpeed, 0.5f);
        Assert.Equal(expected, car.motorWheel!.MotorSpeed, 0.5f);
        // Power is cut only for forward speed above the limit. The row at -18 keeps 1400, since
        // its sign puts it below maxSpeed.
        Assert.Equal(vx > car.maxSpeed ? 0f : 1400f, car.motorPower);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(6f, false)]
    public void Wheel_dust_flies_only_while_pulling_away_slower_than_4_3(float vx, bool dust)
    {
        var (host, car) = Parked();
        DriveRig.Launch(car, new Vector2(vx, 0f));
        // The dust depends on the speed the car has read, so the launch must pass through a frame
        // before the pedal is tested.
        host.Step();
        car.Acceleration();

        DriveRig.StepPhysics(host);

        Assert.Equal(dust, car.em.enabled);
        if (dust) GameFixture.Near(car.particlePosition!.Position, car.wheelParticle!.Transform.Position, 0.05f);
        car.GasBrakeRelease();
        DriveRig.StepPhysics(host);
        Assert.Equal(dust, car.em.enabled); // letting go leaves the dust as it was
    }

    [Fact]
    public void No_dust_flies_in_the_air()
    {
        var (host, car) = Flying();
        car.Acceleration();
        // A car falling straight down has almost no forward speed, well under 4.3, so only the
        // missing ground can hold the dust back.
        host.Advance(0.2f);
        Assert.False(car.em.enabled);
        Assert.False(car.wheelParticle!.IsEmitting);
    }

    /// <summary>
    /// The pedal sets the command to 1 first, so a 0 or -1 afterwards shows it was overwritten. On
    /// a mobile car the 1 survives even with the left arrow held.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0f)]
    [InlineData(false, Key.Right, 1f)]
    [InlineData(false, Key.Left, -1f)]
    [InlineData(true, null, 1f)]
    [InlineData(true, Key.Left, 1f)]
    public void Off_mobile_the_arrow_keys_overwrite_the_pedal_after_each_step(bool isMobile, Key? key, float command)
    {
        var (host, car) = Parked(isMobile);
        if (key is { } k) host.KeyDown(k);
        car.Acceleration();

        DriveRig.StepPhysics(host);

        Assert.Equal(command, car.HoriTemp);
    }

    [Fact]
    public void The_arrow_keys_drive_a_mobile_car_too()
    {
        var (host, car) = Parked(isMobile: true);
        float start = car.Transform.Position.X;
        // No pedal is pressed here, so the distance covered can come only from the key.
        host.KeyDown(Key.Right);
        host.Advance(2f);
        Assert.True(car.Transform.Position.X - start > 3f);
        host.KeyUp(Key.Right);
    }

    [Theory]
    [InlineData("map", true)]
    [InlineData("Ground", false)]
    public void A_wheel_can_jump_only_while_it_rests_on_a_bridge_or_ramp(string groundTag, bool onMap)
    {
        var (host, car) = Parked(groundTag: groundTag);
        var wheel = car.Transform.Find("WheelBack")!.SceneObject.GetComponent<Wheels>()!;
        Assert.Equal(onMap, wheel.canJump);
        Assert.NotNull(Wheels.Instance);

        // Rising at 12 for half a second takes the wheel clear of the ground, and the jump must be
        // withdrawn even on the bridge tag.
        DriveRig.Launch(car, new Vector2(0f, 12f));
        host.Advance(0.5f);
        Assert.False(wheel.canJump);
    }

    [Fact]
    public void A_missing_part_ends_the_step_without_a_fault_and_the_car_still_reports_its_speed()
    {
        var (host, car) = Parked();
        // Opened after the car has settled, so the check for an empty log covers only what happens
        // once the part is gone.
        using var log = new LogCapture();
        car.centerOfMass = null;
        car.Acceleration();
        DriveRig.Launch(car, new Vector2(3f, 0f));

        host.Advance(0.3f);

        Assert.Empty(log.Lines);
        Assert.Equal(0f, car.motorWheel!.MotorSpeed); // the step ended before the motors
        // Speed is still reported although the physics step stopped early, so the reading must not
        // depend on that step reaching its end.
        Assert.True(car.speed > 0f);
    }
}
