/*
 * Checks that the on-screen pedals pass their command on to the car, and what they do while there
 * is none. CarInput looks the car up some time after the scene starts, so the tests let time pass
 * before they press.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class CarInputTests
{
    [Fact]
    public void The_pedals_reach_the_car_once_it_has_been_found_and_not_before()
    {
        CarInput? input = null;
        CarController? car = null;
        var host = GameFixture.Host((b, canvas) =>
        {
            DriveRig.Ground(b);
            car = DriveRig.Car(b, new Vector2(0f, 1.2f));
            input = canvas.Add<CarInput>();
        });

        // At 0.1 seconds the car is not yet found and the press is dropped, not kept for later; by
        // 0.4 seconds it is.
        host.Advance(0.1f);
        input!.Gas();
        Assert.Equal(0f, car!.HoriTemp);

        host.Advance(0.3f);
        input.Gas();
        Assert.Equal(1f, car.HoriTemp);
        input.ReleaseGasBrake();
        Assert.Equal(0f, car.HoriTemp);
        input.Brake();
        Assert.Equal(-1f, car.HoriTemp);
    }

    [Fact]
    public void Without_a_car_the_pedals_do_nothing_and_say_why_once()
    {
        using var log = new LogCapture();
        CarInput? input = null;
        var host = GameFixture.Host((_, canvas) => input = canvas.Add<CarInput>());
        host.Advance(0.5f);

        // Three presses must leave a single line in the log, so the message is not repeated per
        // press.
        input!.Gas();
        input.Brake();
        input.ReleaseGasBrake();

        Assert.Null(input.carController);
        Assert.Equal(1, log.Count("no car in this scene"));
    }
}
