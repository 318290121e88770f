/*
 * Opens a level of the playroom scene in a headless host, plays it with simulated pointer drags
 * and simulated time, and checks what the hint objects do and where dropped things end up. Open
 * builds the host together with a LevelPlayer for the same grade. A test then reaches a task by
 * name, drops its objects on their targets and reads positions and active flags between advances.
 * The running game moves the hand and the arrow, so a check means something only after enough
 * frames or seconds have passed, and the order of drops, advances and checks matters.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The hints of the real levels, played with the pointer: the hand that comes back, the arrow that moves on, and where placed things land.</summary>
[Collection("Scene")]
public sealed class HintsAgainTests
{
    /// <summary>
    /// The grade goes to two places that must agree: the preferences, written before the scene
    /// loads, and the LevelPlayer. Extra settings are handed to the host as key and value pairs.
    /// </summary>
    private static (HeadlessHost Host, LevelPlayer Player) Open(int grade, params (string Key, string Value)[] settings)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var host = ScenePlay.Host(L1.Name, prefs, settings);
        return (host, new LevelPlayer(host, grade));
    }

    /// <summary>
    /// Reads the hand from the first manager the world finds, not from the task under test, so the
    /// tests rely on that task using the same hand.
    /// </summary>
    private static SceneObject Hand(HeadlessHost host) => host.World.FindFirst<DragAndDropManager>(true)!.HandArrow!;

    /// <summary>
    /// The null row leaves the setting out and expects the default wait of 6 seconds; the other row
    /// sets it to 2 and expects 2.
    /// </summary>
    [Theory]
    [InlineData(null, 6f)]
    [InlineData("2", 2f)]
    public void After_a_while_without_a_placement_the_hand_shows_again_from_the_next_thing_to_its_place(string? setting, float wait)
    {
        var (host, player) = setting is null ? Open(0) : Open(0, (HandHintAgain.WaitSetting, setting));
        var root = player.Reach("ToysAndBooks");
        var toys = root.GetComponent<DragAndDropManager>()!;
        var hand = Hand(host);
        Assert.True(hand.ActiveSelf, "the task's first hint shows when it starts");

        // the first toy goes in: the hand went at the first touch
        var ball = toys.DragObjects[0]!;
        player.Drop(ball, LevelPlayer.TargetFor(toys, ball).Transform.Position);
        Assert.False(hand.ActiveSelf);

        // Checks both sides of the wait. With 6 seconds the hand must still be hidden 5.7 seconds
        // after the drop and be showing at 6.2.
        host.Advance(wait - 0.3f);
        Assert.False(hand.ActiveSelf);
        host.Advance(0.5f);
        Assert.True(hand.ActiveSelf);
        // it glides from the next toy (the car) towards the toy box
        var car = toys.DragObjects[1]!;
        var box = LevelPlayer.TargetFor(toys, car);
        host.Advance(0.5f);
        var at = hand.Transform.Position;
        // The way through a point is as short as the direct way only when the point lies between
        // the two ends. If car and box were 4 apart, a hand 1 unit beside the middle would give
        // about 4.47 and fail the 0.05 slack.
        Assert.True(LevelPlayer.Distance(at, car.Transform.Position) + LevelPlayer.Distance(at, box.Transform.Position)
                    < LevelPlayer.Distance(car.Transform.Position, box.Transform.Position) + 0.05f, "the hand is on the way from the car to the box");

        // a drag hides it again, and the wait starts over
        player.Drop(car, LevelPlayer.TargetFor(toys, car).Transform.Position);
        Assert.False(hand.ActiveSelf);
        host.Advance(wait - 0.3f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_ring_picked_out_of_turn_goes_back_while_the_ring_whose_turn_it_is_wiggles_and_the_hand_shows_it()
    {
        var (host, player) = Open(0);
        var rings = player.Reach("Rings").GetComponent<DragAndDropManager>()!;
        var first = rings.DragObjects[0]!;
        var third = rings.DragObjects[2]!;
        var hand = Hand(host);
        // Starts counts up over the whole run, so the number before the pick is kept and the check
        // below asks for exactly one more.
        int boings = player.Starts("boing");

        host.PointerDown(host.ScreenPointOf(third));
        // The ring is moved but still held here, so the wiggle and the sound must answer the
        // picking up and not the drop.
        host.PointerMove(host.ScreenPointOf(third) + new Vector2(60f, 60f));
        float swing = 0f;
        // The largest angle over 20 frames is kept, because a wiggle passes through zero and a
        // single reading could catch it upright.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // Angles above 180 are turned into negative ones: 355 becomes -5 and counts as a swing
            // of 5, where the raw value would pass the check even for a tiny tilt.
            swing = MathF.Max(swing, MathF.Abs(first.Transform.EulerZ > 180f ? first.Transform.EulerZ - 360f : first.Transform.EulerZ));
        }
        Assert.True(swing > 3f, "the first ring wiggles (" + swing + " degrees)");
        Assert.Equal(boings + 1, player.Starts("boing"));
        // The third ring is let go on its own target, so if it is refused the reason is its turn
        // and not the place.
        host.PointerMove(host.ScreenPointOf(LevelPlayer.TargetFor(rings, third)));
        host.PointerUp();
        host.Step(2);

        Assert.True(third.ActiveSelf, "the third ring is not taken before the first");
        Assert.True(hand.ActiveSelf);
        host.Advance(0.5f);
        var at = hand.Transform.Position;
        var pole = LevelPlayer.TargetFor(rings, first).Transform.Position;
        Assert.True(LevelPlayer.Distance(at, first.Transform.Position) + LevelPlayer.Distance(at, pole)
                    < LevelPlayer.Distance(first.Transform.Position, pole) + 0.05f, "the hand shows the first ring to the pole");
        // The last argument is a number of decimals: the first ring must stand upright again to
        // one decimal place.
        Assert.Equal(0f, first.Transform.EulerZ, 1);
    }

    [Fact]
    public void The_step_arrow_moves_from_the_toy_box_to_the_shelf_and_hides_while_the_task_flies_out()
    {
        var (host, player) = Open(0);
        var toys = player.Reach("ToysAndBooks");
        var task = toys.GetComponent<DragAndDropManager>()!;
        var arrow = host.World.Find("Arrow")!;
        var boxSpot = LevelPlayer.TargetFor(task, task.DragObjects[0]!);
        var shelfSpot = LevelPlayer.TargetFor(task, task.DragObjects[3]!);
        GameFixture.Near(boxSpot.Transform.Position, arrow.Transform.Position);

        // Objects 0 to 2 belong in the toy box and 3 to 5 on the shelf, so the third drop is the
        // one that must send the arrow on.
        for (int i = 0; i < 3; i++) player.Drop(task.DragObjects[i]!, boxSpot.Transform.Position);
        host.Step();
        GameFixture.Near(shelfSpot.Transform.Position, arrow.Transform.Position);

        for (int i = 3; i < 6; i++) player.Drop(task.DragObjects[i]!, shelfSpot.Transform.Position);
        host.Advance(0.3f);
        Assert.False(arrow.ActiveSelf, "nothing to point at while the done task goes and the bin slides in");

        var balls = Array.Find(player.Flow.objs, o => o!.Name == "PaperBalls")!;
        // The next task has to be in place before the arrow is compared with its bin.
        player.WaitUntilReady(balls);
        Assert.True(arrow.ActiveSelf);
        var bin = balls.GetComponent<DustbinCleanup>()!;
        GameFixture.Near(bin.DragHit[0]!.Transform.Position, arrow.Transform.Position);
    }

    [Fact]
    public void The_bolts_land_inside_the_jar()
    {
        var (host, player) = Open(2);
        var bolts = player.Reach("Bolts");
        player.PlayStep(bolts);
        var jar = (UIRect)bolts.GetComponent<DustbinCleanup>()!.DragHit[0]!.Transform;
        jar.GetWorldBounds(out var min, out var max);

        var inside = bolts.GetComponent<DustbinCleanup>()!.DragEndObjects;
        // The count comes first because the loop below would pass on an empty array.
        Assert.Equal(5, inside.Length);
        foreach (var bolt in inside)
        {
            Assert.True(bolt!.ActiveSelf);
            ((UIRect)bolt.Transform).GetWorldBounds(out var bMin, out var bMax);
            // Both corners are compared, so a bolt whose middle is in the jar but whose edge
            // sticks out fails.
            Assert.True(bMin.X >= min.X && bMax.X <= max.X && bMin.Y >= min.Y && bMax.Y <= max.Y,
                "a bolt at " + bMin + ".." + bMax + " is not inside the jar at " + min + ".." + max);
        }
    }
}
