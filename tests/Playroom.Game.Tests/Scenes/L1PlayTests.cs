/*
 * Plays the levels of the playroom scene with simulated pointer input and checks what a child
 * would meet: the arrow, the tasks, the cheering bubble, the counters, the ending and the stored
 * progress. Flow.objs holds the task roots of a level; the tests go through it from the front, and
 * LevelPlayer waits for a root to be ready and does the drags. Three theories take one case for
 * each entry of L1.Levels, while the facts look at single tasks, the door and the whole road from
 * the splash to four stars. Time moves only when a test steps or advances the host, so the
 * durations between actions are part of what is tested.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;

namespace Playroom.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class L1PlayTests
{
    /// <summary>
    /// The grade is stored before the scene loads, since the scene opens the level it names, and
    /// the LevelPlayer must be given the same one.
    /// </summary>
    private static (HeadlessHost Host, LevelPlayer Player, MemoryPreferences Prefs) Open(int grade)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        var host = ScenePlay.Host(L1.Name, prefs);
        return (host, new LevelPlayer(host, grade), prefs);
    }

    /// <summary>One row a level of "L1", in "Grade" order.</summary>
    public static TheoryData<int> Levels()
    {
        var rows = new TheoryData<int>();
        // The rows come from the length of the level array, so an added level gets its cases
        // without a change here.
        for (int g = 0; g < L1.Levels.Length; g++) rows.Add(g);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_plays_task_by_task_to_the_confetti_the_next_button_and_its_progress_with_nothing_logged_amiss(int grade)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Grade", grade);
        // The host is made without a scene so that the watch is already listening when the level
        // loads; otherwise anything logged during loading would be missed.
        var host = ScenePlay.Unloaded(prefs, []);
        using var watch = new PlayWatch(host.World);
        host.Load(L1.Name);
        var player = new LevelPlayer(host, grade);
        // Just the chosen level may exist: for grade 2, Level2 is found and the other lookups give
        // null.
        for (int g = 0; g < L1.Levels.Length; g++) Assert.Equal(g == grade, host.World.Find("Level" + g) is not null);
        Assert.Null(host.World.Find("Confetti"));
        Assert.Null(host.World.Find("NextBtn"));

        var roots = player.Flow.objs;
        Assert.True(roots.Length >= 2, "a level has at least two step objects");
        Assert.Equal(L1.Levels[grade].Tasks.Length, roots.Length);
        int tasksPlayed = 0;
        foreach (var root in roots)
        {
            player.WaitUntilReady(root!);
            // Picks the way of playing that fits the component on this root, so one loop can play
            // every sort of task.
            var (kind, task) = TaskKinds.On(root!);
            // the arrow points at where the next thing of the task in front of the child goes, or at what it picks up
            ArrowShowsTheWay(player, root!, task);
            kind.Play(player, task);
            tasksPlayed++;
            // The last task is left out of this check, because the next button is due once it is
            // done.
            if (tasksPlayed < roots.Length) Assert.Null(host.World.Find("NextBtn"));
        }

        host.Advance(1f);
        Assert.True(host.Find("Confetti").ActiveInHierarchy);
        Assert.True(host.Find("NextBtn").ActiveInHierarchy);
        Assert.Equal(1, player.Starts("level_finished"));
        // The stored string has one character a level, so the grade is also the index into it.
        Assert.Equal('1', prefs.GetString("levelFin", "")[grade]);
        // Finishing a level opens the one after it: grade 1 expects what UpdateLevels makes of
        // "1000" and 2. Grade 3 has no next level, so the key must not be written at all.
        if (grade <= 2) Assert.Equal(Game.Core.CommonManager.UpdateLevels("1000", grade + 1), prefs.GetString("level", ""));
        else Assert.False(prefs.HasKey("level"), "the last level unlocks nothing");

        host.TapObject(host.Find("NextBtn"));
        host.Step();
        Assert.Equal(HomeScene.Name, host.SceneName);
        // Checked last, so that the trip home after the next button is watched as well.
        watch.AssertQuiet();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_friends_bubble_after_a_task_is_drawn_over_everything_of_the_tasks(int grade)
    {
        var (host, player, _) = Open(grade);
        host.Step();
        var dream = player.Level.GetComponent<Playroom.Game.Animation.DreamControl>()!.dream!;
        foreach (var root in player.Flow.objs)
        {
            // Tasks are played until one brings up the bubble and the rest are left alone, since
            // the drawing order has to be read while the bubble is showing.
            player.PlayStep(root!);
            host.Advance(0.3f);
            if (dream.ActiveInHierarchy) break;
        }
        Assert.True(dream.ActiveInHierarchy, "no task was cheered");

        var list = host.BuildDrawList();
        // Entries later in the list are drawn over earlier ones. The loop runs upwards, so each
        // variable ends on the highest index of its kind, and -1 means nothing of that kind was
        // drawn.
        int bubble = -1, lastTask = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var source = list[i].Source;
            if (source is null) continue;
            // The bubble is tested first, so a part of it that also sits under a task root counts
            // as bubble and not as task.
            if (source == dream || source.Transform.IsChildOf(dream.Transform)) bubble = i;
            else if (player.Flow.objs.Any(o => o is not null && source.Transform.IsChildOf(o.Transform))) lastTask = i;
        }
        Assert.True(bubble >= 0, "the bubble is not drawn");
        Assert.True(bubble > lastTask, "a task's picture (draw " + lastTask + ") lies over the bubble (draw " + bubble + ")");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_counter_hides_a_thing_of_its_task_when_the_task_is_ready(int grade)
    {
        var (host, player, _) = Open(grade);
        host.Step();
        foreach (var root in player.Flow.objs)
        {
            player.WaitUntilReady(root!);
            var task = LevelPlayer.TaskOn(root!);
            // The two types joined by "or" form one pattern, so the counter is asked for with
            // either kind of task, and a task without a counter is passed over.
            if (task is DragAndDropManager or DustbinCleanup && LevelPlayer.CounterOf(task) is { } counter)
            {
                var (cMin, cMax) = BannerStrip.ScreenBounds(host, (UIRect)counter.Transform);
                foreach (var item in LevelPlayer.ItemsOf(task))
                {
                    if (item is not { ActiveInHierarchy: true }) continue;
                    var (min, max) = BannerStrip.ScreenBounds(host, (UIRect)item.Transform);
                    // Rectangles overlap when they do so on both axes. The comparisons are strict,
                    // so touching is allowed: an item ending at x 100 beside a counter starting at
                    // 100 passes.
                    bool under = min.X < cMax.X && max.X > cMin.X && min.Y < cMax.Y && max.Y > cMin.Y;
                    Assert.False(under, "'" + item.Name + "' of " + root!.Name + " at " + min + ".." + max + " lies under its counter at " + cMin + ".." + cMax);
                }
            }
            // Playing the task comes after the check, because items are compared where they lie at
            // the start and the next root needs this one done.
            player.PlayStep(root!);
        }
    }

    [Fact]
    public void In_the_fridge_the_next_thing_waits_while_the_light_blinks_after_each_placement()
    {
        var (host, player, _) = Open(3);
        var root = player.Flow.objs[0]!;
        player.WaitUntilReady(root);
        var fridge = root.GetComponent<DragAndDropManager>()!;
        var light = host.World.FindFirst<FreezeBlink>(true)!.light!;
        var milk = fridge.DragObjects[0]!;
        var juice = fridge.DragObjects[1]!;
        var juiceAt = juice.Transform.Position;
        var ghost = fridge.DragEndObjects[0]!.GetComponent<Image>()!;
        // The place in the fridge already shows a tinted picture of the milk; placing the milk
        // turns that same picture white.
        Assert.NotEqual(Colour.White, ghost.Colour);

        player.Drop(milk, LevelPlayer.TargetFor(fridge, milk).Transform.Position);
        Assert.Equal(Colour.White, ghost.Colour);
        Assert.True(light.ActiveInHierarchy);

        // The juice is dropped on its own target, so the light is the one thing that can turn it
        // back. It must return to the position noted before.
        player.Drop(juice, LevelPlayer.TargetFor(fridge, juice).Transform.Position);
        Assert.True(juice.ActiveSelf, "the juice went in while the fridge was frozen");
        GameFixture.Near(juiceAt, juice.Transform.Position);

        // Half a second outlasts the blinking, and the very same drop is then accepted.
        host.Advance(0.5f);
        Assert.False(light.ActiveInHierarchy);
        player.Drop(juice, LevelPlayer.TargetFor(fridge, juice).Transform.Position);
        Assert.False(juice.ActiveSelf);
    }

    // a drag task's arrow stands on the place of its first thing left; where the child must first pick up a tool
    // beside the task's middle (the jug, the puff, the tray's tools, a cleaning tool, the room's first thing to tidy,
    // the spoon, the cake, the candle) or tap the card's play button, the arrow points at that from clear above it;
    // other tasks keep it on their root
    private static void ArrowShowsTheWay(LevelPlayer player, SceneObject root, Behaviour task)
    {
        // Arms are tried from the top, so the one for a DragToolSetup with its card open must
        // stand before the plain one, which would match that case too. A task that fits no arm
        // gives null and is checked by position below.
        var first = task switch
        {
            MixToolControl jug => jug.SceneObject,
            DragLimitControl tool => tool.SceneObject,
            CleanToolBase tool => tool.SceneObject,
            PathAnimControl scissors => scissors.SceneObject,
            DragToolManager spoon => spoon.toolObj!,
            DragToolControlWAnim tray => tray.SceneObject,
            DragToolSingleSetup thing => thing.SceneObject,
            DragToolControl thing => thing.SceneObject,
            // the guest is the feeding's first picture; the arrow stands over its head, off its face
            Content.Scenes.Kit.FeedingWish feeding => feeding.Transform.GetChild(0).SceneObject,
            CleanControl wash => wash.cleanObjs.First(o => o!.ActiveInHierarchy),
            CleaningManager room => room.DragObjects.First(o => o!.ActiveInHierarchy),
            DragToolSetup { myPopup: { ActiveInHierarchy: true } card } => card.Transform.Find("CardPlay")!.SceneObject,
            DragToolSetup tray => tray.dragObjs.First(o => o!.ActiveInHierarchy),
            _ => null,
        };
        // For something to pick up, the arrow has to point clearly at it from wherever it stands,
        // so no exact position is compared.
        if (first is not null)
        {
            ArrowSight.PointsClearlyAt(player, first);
            return;
        }
        var at = root.Transform.Position;
        if (task is DragAndDropManager or DustbinCleanup)
        {
            // Placed items are switched off, so the first one still active is next. With items 0
            // and 1 gone, the arrow must be on the target of item 2.
            var next = LevelPlayer.ItemsOf(task).First(i => i!.ActiveSelf)!;
            at = LevelPlayer.TargetFor(task, next).Transform.Position;
        }
        GameFixture.Near(at, player.Arrow.Transform.Position);
    }

    [Fact]
    public void Shape_blocks_go_onto_their_outlines_in_any_order_and_pop_up_there_without_end_objects()
    {
        var (host, player, _) = Open(2);
        var flow = player.Flow;
        // the talk, the tools and the bolts come first
        for (int i = 0; i < 3; i++) player.PlayStep(flow.objs[i]!);
        var blocksRoot = flow.objs[3]!;
        player.WaitUntilReady(blocksRoot);
        var blocks = blocksRoot.GetComponent<DragAndDropManager>()!;
        // every block has its own outline, so no hidden order refuses the circle first
        Assert.False(blocks.Isonebyone);
        // With the end objects hidden, the pictures of the PlacementCheer are what appears on the
        // outlines.
        Assert.False(blocks.EndObjectVisible);
        var cheer = blocksRoot.GetComponent<PlacementCheer>()!;

        // The square is object 0 and the circle object 1, so dropping the circle first goes
        // against the order of the array.
        var square = blocks.DragObjects[0]!;
        var circle = blocks.DragObjects[1]!;
        player.Drop(circle, LevelPlayer.TargetFor(blocks, circle).Transform.Position);
        Assert.False(circle.ActiveSelf);
        // the circle still on the square's outline would go back
        player.Drop(square, LevelPlayer.TargetFor(blocks, circle).Transform.Position);
        Assert.True(square.ActiveSelf);
        player.Drop(square, LevelPlayer.TargetFor(blocks, square).Transform.Position);
        Assert.False(square.ActiveSelf);
        // Gives the pictures time to grow; the scale is compared with full size just below.
        host.Advance(0.7f);
        Assert.True(cheer.pictures[0]!.ActiveSelf);
        Assert.True(cheer.pictures[1]!.ActiveSelf);
        GameFixture.Near(Vector3.One, cheer.pictures[1]!.Transform.LocalScale, 0.05f);
        // Pictures share their index with the blocks, and block 2 was never placed, so its picture
        // must still be hidden.
        Assert.False(cheer.pictures[2]!.ActiveSelf);
    }

    [Fact]
    public void The_door_home_opens_its_two_halves_and_then_goes_to_the_title()
    {
        var (host, _, _) = Open(1);
        var door = host.Find("HomeDoor");
        var left = host.Find("DoorL").GetComponent<Image>()!;
        var right = host.Find("DoorR").GetComponent<Image>()!;

        host.TapObject(door);
        host.Advance(0.5f);
        // After half a second the halves are about half filled, which shows an opening in progress
        // and not a jump, and the scene must not have changed yet.
        Assert.InRange(left.FillAmount, 0.3f, 0.7f);
        Assert.Equal(left.FillAmount, right.FillAmount, 0.05f);
        Assert.DoesNotContain("HomeTitle", host.World.Scenes.History);

        // This makes 1.1 seconds since the tap, enough for the doors to finish and the title to
        // load.
        host.Advance(0.6f);
        Assert.Equal(HomeTitleScene.Name, host.SceneName);
    }

    [Fact]
    public void The_whole_game_from_the_splash_through_all_four_levels_comes_home_to_four_stars()
    {
        var prefs = new MemoryPreferences();
        // Starts from empty preferences, so every star and unlocked level at the end was earned in
        // this run. Ads are set not to fill, which leads to the waiting path further down.
        var host = ScenePlay.Host(SplashScene.Name, prefs, ("adFill", "false"));
        host.Advance(3f);
        host.Tap("House");
        host.Advance(3.5f);
        Assert.Equal(HomeTitleScene.Name, host.SceneName);
        for (int i = 0; i < 3; i++) host.Tap("Gift");
        host.Advance(0.5f);
        host.Tap("Play");
        // no interstitial comes: the loader gives up waiting after five seconds and shows the promotion
        host.Advance(5.5f);
        host.Tap("Continue");
        host.Advance(0.6f);
        Assert.Equal(HomeScene.Name, host.SceneName);
        // the house flies in and the greeting with it, on this first visit
        host.Advance(1.5f);
        host.Tap("OK");
        host.Advance(0.5f);

        for (int g = 0; g < 4; g++)
        {
            // The index doubles as the expected number of stars: before level 2 is opened, levels
            // 0 and 1 are done, so two must show.
            Assert.Equal(g, Stars(host));
            host.Tap("Window" + g);
            host.Step();
            Assert.True(L1.Name == host.SceneName, "level " + g + " did not open");
            PlayLevel(new LevelPlayer(host, g));
            // The next button appears a little after the last task, and the way home takes time
            // too, hence the waits on both sides of the tap.
            host.Advance(1f);
            host.Tap("NextBtn");
            host.Advance(1.5f);
            Assert.Equal(HomeScene.Name, host.SceneName);
        }
        Assert.Equal(4, Stars(host));
        Assert.Equal("1111", prefs.GetString("levelFin", ""));
        // Level 0 is open from the start and finishing levels 0 to 2 opens the other three, which
        // gives four ones.
        Assert.Equal("1111", prefs.GetString("level", ""));
    }

    private static void PlayLevel(LevelPlayer player)
    {
        // Plays the roots strictly in array order, with no checks of its own; the caller looks at
        // the result in the house.
        foreach (var root in player.Flow.objs) player.PlayStep(root!);
    }

    // the windows of the house whose level's star shows
    private static int Stars(HeadlessHost host)
    {
        // Counts by the star's own active flag, so the four windows must exist in the current
        // scene when this is called.
        int n = 0;
        for (int i = 0; i < 4; i++)
            if (host.Find("Window" + i).Transform.Find("Star")!.SceneObject.ActiveSelf) n++;
        return n;
    }
}
