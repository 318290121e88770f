/*
 * Runs the driving game's rules on a headless track: distance awards, the win, fuel, the roof
 * touching the ground and the distance display. TrackRig builds the run at a given start x, so a
 * test can begin just short of the point it cares about instead of driving the whole way. The host
 * then drives, holds pedals or lets time pass, and the checks read the GameManager, the on-screen
 * texts, the clock's time scale and the preferences. The preferences outlive a retry, which is how
 * a second run knows what was already paid.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Driving;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Driving;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other, so the scene
/// tests take turns.
/// </summary>
[Collection("Scene")]
public sealed class GameManagerTests
{
    [Fact]
    public void Driving_past_500_pays_1000_coins_once_shows_the_award_and_remembers_it_for_the_next_run()
    {
        var prefs = new MemoryPreferences();
        // The level number becomes the end of each milestone key: 500 on level 2 is stored as
        // "c5002".
        prefs.SetInt("SelectedLevel", 2);
        var host = TrackRig.Host(470f, prefs);
        Assert.Equal("", host.Text("LastRecord"));

        host.DriveTo(520f);

        var m = host.Manager();
        Assert.True(host.Car().Transform.Position.X >= 520f, "the car stopped at " + host.Car().Transform.Position.X);
        Assert.Equal(1000, m.Coins);
        Assert.Equal("1000", host.Text("CoinTXT"));
        Assert.Equal(1f, host.Find("CoinTXT").Transform.LocalScale.Y, 1e-4f); // popped and back
        Assert.True(host.Shows("CoinAwardedBox"));
        Assert.Equal("1000 Coins Awarded", host.Text("AwardedText"));
        Assert.Equal("Record:500", host.Text("LastRecord"));
        Assert.Equal(3, prefs.GetInt("c5002"));
        Assert.Equal(1000, prefs.GetInt("Coins"));
        // The 1000 mark was not reached, so its flag for level 2 must still be unset.
        Assert.Equal(0, prefs.GetInt("c1000" + "2"));
        int distance = int.Parse(host.Text("DistanceTXT"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(distance, 520, 540);

        // the banner folds away after a while
        host.Advance(6.2f);
        Assert.False(host.Shows("CoinAwardedBox"));

        // the same level again: the record shows at once and 500 pays nothing more
        host.Tap("PauseBtn");
        Assert.True(host.Shows("PauseMenu"));
        // The retry starts a new run on the same preferences, so the record and the c500 flag come
        // from what the first run stored.
        host.Retry();
        Assert.Equal("Record:500", host.Text("LastRecord"));
        Assert.True(host.Manager().c500);
        host.DriveTo(520f);
        Assert.Equal(1000, host.Manager().Coins);
        Assert.False(host.Shows("CoinAwardedBox"));
    }

    [Fact]
    public void The_1000_milestone_is_not_paid_before_the_500_one()
    {
        // The store is empty, so 500 counts as unpaid although the car starts beyond it. Passing
        // 1000 must then pay nothing and leave "c10000" (1000 on level 0) unset.
        var prefs = new MemoryPreferences();
        var host = TrackRig.Host(1005f, prefs);
        host.DriveTo(1030f);
        Assert.True(host.Car().Transform.Position.X >= 1030f);
        Assert.Equal(0, host.Manager().Coins);
        Assert.Equal(0, prefs.GetInt("c10000"));
    }

    [Fact]
    public void The_first_win_pays_8000_and_30000_stops_the_car_and_freezes_time_and_a_later_win_only_shows_the_menu()
    {
        var prefs = new MemoryPreferences();
        // Marks the seven milestones from 500 to 3500 as paid on level 0, with keys from "c5000"
        // to "c35000". That leaves the finish as the only payment, so the wallet shows 8000 +
        // 30000 = 38000 and nothing else.
        for (int i = 500; i <= 3500; i += 500) prefs.SetInt("c" + i + "0", 3);
        var host = TrackRig.Host(3685f, prefs);
        Assert.Equal("Record:3500", host.Text("LastRecord"));

        host.DriveTo(3700f);

        Assert.True(host.Shows("YouWinMenu"));
        Assert.True(host.Shows("FinishCheer"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(38000, host.Manager().Coins);
        Assert.Equal("Record:4000", host.Text("LastRecord"));
        Assert.Equal(3, prefs.GetInt("c40000"));
        Assert.Equal(RigidBodyType2D.Kinematic, host.Car().rb!.BodyType);

        // The finish froze time at scale 0, so the retry has to bring it back to 1 before the car
        // can be driven again.
        host.Retry();
        Assert.Equal(1f, host.World.Clock.TimeScale);
        host.DriveTo(3700f);
        Assert.True(host.Shows("YouWinMenu"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.Equal(38000, host.Manager().Coins);
    }

    [Fact]
    public void A_full_tank_runs_dry_after_334_ticks_and_the_run_is_lost_3_seconds_later()
    {
        var host = TrackRig.Host(0f);
        var m = host.Manager();
        float last = m.TotalFuel;
        // The loop ends on the first value below zero; the limit of 4200 frames keeps the test
        // from hanging if the fuel never runs out.
        for (int frames = 0; m.TotalFuel >= 0f && frames < 60 * 70; frames++)
        {
            last = m.TotalFuel;
            host.Step();
        }
        // the last tick with fuel left: 333 ticks of 0.3 leave about 0.1, shown as 0
        Assert.Equal(0.1f, last, 0.01f);
        // Works the tick count back from the fuel: 334 ticks of 0.3 use 100.2, which leaves -0.2,
        // and 100.2 / 0.3 is 334.
        Assert.Equal(334, (int)MathF.Round((100f - m.TotalFuel) / 0.3f));
        Assert.Equal("0", host.Text("FuelTXT"));
        Assert.True(m.fuelFinished);
        Assert.Equal(0f, host.Find("FuelBar").GetComponent<Slider>()!.Value); // an empty bar, not below empty

        // These waits straddle the 3 second mark: no menu after 2.9, the menu after 3.1.
        host.Advance(2.9f);
        Assert.False(host.Shows("YouLostMenu"));
        host.Advance(0.2f);
        Assert.True(host.Shows("YouLostMenu"));
        Assert.Equal(0f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_fuel_can_taken_while_the_empty_tank_ticks_away_saves_the_run_and_fills_to_100_not_more()
    {
        var host = TrackRig.Host(0f, more: b => Can(b, new Vector2(12f, 1.4f)));
        var m = host.Manager();
        // Less than one tick of 0.3, so the next tick empties the tank. The 0.4 seconds here and
        // at most 2.5 of driving come to 2.9, so the can at x 12 is reached before the 3 second
        // limit.
        m.TotalFuel = 0.1f;
        host.Advance(0.4f);
        Assert.True(m.fuelFinished);

        host.DriveTo(14f, seconds: 2.5f);

        Assert.False(m.fuelFinished);
        Assert.InRange(m.TotalFuel, 99f, 100f);
        // Goes well past the moment when the loss would have come, to show that it was cancelled
        // and not merely late.
        host.Advance(3f);
        Assert.False(host.Shows("YouLostMenu"));
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_fuel_can_with_80_left_fills_the_tank_to_100()
    {
        var host = TrackRig.Host(0f, more: b => Can(b, new Vector2(10f, 1.4f)));
        var m = host.Manager();
        m.TotalFuel = 80f;
        // The burn goes on after the pickup, so the tank is checked as a range just under 100
        // rather than as exactly 100.
        host.DriveTo(12f, seconds: 3f);
        Assert.InRange(m.TotalFuel, 99f, 100f);
    }

    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.05f, true)]
    public void The_roof_on_the_ground_loses_the_run_only_after_3_seconds(float seconds, bool lost)
    {
        var host = TrackRig.Host(0f, more: b =>
        {
            var roof = b.Object("TestRoof");
            roof.Transform.Position = new Vector3(-20f, 5f, 0f);
            roof.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            roof.Add<BoxCollider2D>(c => { c.Size = new Vector2(1f, 0.3f); c.IsTrigger = true; });
            roof.Add<DeadTrigger>();
        });
        var roof = host.Find("TestRoof");
        var m = host.Manager();
        // Far more than a full tank, so that a loss here can come from the roof and not from the
        // fuel.
        m.TotalFuel = 1000f;

        // Lowers the roof onto the ground to start the count. It is lifted again after 2.9
        // seconds, which calls the loss off, or after 3.05, when the run is already lost. The
        // further 3.5 seconds would show a count that had wrongly kept going.
        roof.Transform.Position = new Vector3(-20f, 0f, 0f);
        host.Advance(seconds);
        Assert.True(m.isDead);
        Assert.True(roof.GetComponent<DeadTrigger>()!.enter);
        roof.Transform.Position = new Vector3(-20f, 5f, 0f);
        host.Advance(3.5f);

        Assert.Equal(lost, host.Shows("YouLostMenu"));
        Assert.Equal(lost ? 0f : 1f, host.World.Clock.TimeScale);
        Assert.Equal(lost, m.isDead); // a lost run stands still where it ended
    }

    [Fact]
    public void Driving_back_leaves_the_distance_at_the_farthest_point()
    {
        var host = TrackRig.Host(0f);
        host.DriveTo(15f);
        host.Hold("BrakePedal", 5f);

        float bar = host.Find("DistanceBar").GetComponent<Slider>()!.Value;
        // The bar holds the farthest point, so this makes sure the car really came back by more
        // than 3 units before the display is judged.
        Assert.True(host.Car().Transform.Position.X < bar - 3f, "the car did not roll back");
        Assert.True(bar > 15f);
        // The text drops the fraction: a bar at 17.9 reads "17".
        Assert.Equal(((int)bar).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("DistanceTXT"));
    }

    /// <summary>
    /// Places a fuel can as a trigger, so the car drives through it instead of bumping into it.
    /// </summary>
    private static void Can(SceneBuilder b, Vector2 at)
    {
        var can = b.Object("TestCan");
        can.Transform.Position = new Vector3(at, 0f);
        can.Add<WorldSprite>();
        can.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        can.Add<ScoreItem>(s => s.type = ScoreType.Fuel);
    }
}
